using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;

namespace Coralune.Game.Dive;

/// <summary>
/// The breath meter: under the water surface it empties over 30 s (twice as fast while the sprint button is held),
/// tanks refill it, and an empty meter raises <see cref="OnOxygenEnded"/> once per emptying. The amount is shared by
/// every dive of a run; every level starts with a full meter, so a diver is never out of air before finding a tank.
/// </summary>
public sealed class OxygenController : Behaviour
{
    public const float breathTime = 30f;
    public const float waterPlaneOffset = 0.22f;

    public static float amountOfOxygen;
    public static bool oxygenEnded;

    public PlayerCharacterController? characterController;
    public RectTransform? bar;
    public Transform? waterPlane;
    public BoxCollider? water;
    public float initialBarWidth;
    public float initialBarHeight;
    public bool disableOxygenFeature;

    private bool measured;

    static OxygenController() => EngineLoop.RegisterReset(static () =>
    {
        amountOfOxygen = 0f;
        oxygenEnded = false;
        OnOxygenEnded = null;
    });

    public static event Action? OnOxygenEnded;

    public void RefuelOxygen(float refuelValue)
    {
        amountOfOxygen = MathF.Min(amountOfOxygen + refuelValue, 1f);
        SetBarWidth();
    }

    public void DisableOxygenFeature() => disableOxygenFeature = !disableOxygenFeature;

    protected override void Start()
    {
        MeasureBar();
        amountOfOxygen = 1f;
        oxygenEnded = false;
        SetBarWidth();
    }

    protected override void Update()
    {
        Image? image = bar?.GetComponent<Image>();
        bool underWater = characterController?.SwimmingReferencePoint is { } reference && waterPlane is not null
            && reference.Position.Y < waterPlane.Position.Y - waterPlaneOffset;
        if (!underWater || GameManager.GamePoused || disableOxygenFeature)
        {
            if (image is not null)
            {
                image.Color = new Color(1f, 1f, 1f, 0.2f);
            }

            return;
        }

        if (amountOfOxygen > 0f)
        {
            oxygenEnded = false;
            float m = CameraSwipeZone.SprintPressed ? 2f : 1f;
            amountOfOxygen -= m * Time.DeltaTime / breathTime;
            SetBarWidth();
            if (image is not null)
            {
                image.Color = CameraSwipeZone.SprintPressed ? PulseColor(Time.TimeSinceStart) : Color.White;
            }

            return;
        }

        if (!oxygenEnded)
        {
            OnOxygenEnded?.Invoke();
        }

        oxygenEnded = true;
    }

    /// <summary>The red-to-white pulse shown while the sprint drains the meter faster.</summary>
    public static Color PulseColor(float gameTime)
    {
        float p = Mathf.Clamp01(Mathf.PingPong(3f * gameTime, 1f));
        return new Color(1f, 0.4f + 0.6f * p, 0.4f + 0.6f * p, 1f);
    }

    // The bar's full size is taken before its first change, which a location start can make before the meter's first
    // frame; measured later, the emptied bar would be taken for the full one.
    private void MeasureBar()
    {
        if (measured || bar is null)
        {
            return;
        }

        initialBarWidth = bar.SizeDelta.X;
        initialBarHeight = bar.SizeDelta.Y;
        measured = true;
    }

    private void SetBarWidth()
    {
        MeasureBar();
        if (bar is not null)
        {
            bar.SizeDelta = new Vector2(amountOfOxygen * initialBarWidth, initialBarHeight);
        }
    }
}

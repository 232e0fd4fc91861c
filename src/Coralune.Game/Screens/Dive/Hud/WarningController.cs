using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// The dive's one warning banner: it scales in, stays a while and scales out. It says the boat is full (and then pumps
/// the boat's slot counter in a highlight colour) or that a chest needs a key the player lacks. A new warning while the
/// banner is shown only restarts its stay; while it is scaling in or out only its text changes.
/// </summary>
public sealed class WarningController : Behaviour
{
    public string notEnoughSpaceText = string.Empty;
    public string notEnoughKeysText = string.Empty;
    public Text? warningLabel;
    public Transform? WarningTextTransform;
    public float warningTextShowTime = 0.5f;
    public float warningTextHideTime = 0.5f;
    public float warningTextNotEnoughKeysTime = 10f;
    public float warningTextDisplayTime = 2f;
    public AnimationCurve showWarningTextCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve hideWarningTextCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
    public Text? inventorySlotsText;
    public float highlightInventoryTime = 0.6f;
    public Color higlightedColor = Color.Red;
    public AnimationCurve pumpAnimationInventorySlotsCurve = AnimationCurve.Constant(0f, 1f, 1f);

    private readonly CancellationTokenSource onDestroyCancellation = new();
    private float displayingTimer;
    private bool pumping;
    private ArtefactCollectorManager? artefactCollectorManager;
    private bool displaying;
    private Color initialColor;
    private ChestsManager? chestsManager;

    /// <summary>A warning is scaling in, shown or scaling out.</summary>
    public bool Displaying => displaying;

    /// <summary>Seconds the shown warning still stays; above 0 only while it is fully shown.</summary>
    public float DisplayingTimer => displayingTimer;

    /// <summary>The slot counter's pump runs.</summary>
    public bool Pumping => pumping;

    /// <summary>Starts the slot counter's pump unless one runs.</summary>
    public void PumpInventorySlots()
    {
        if (!pumping)
        {
            Pump(onDestroyCancellation.Token).Forget("Boat slots pump");
        }
    }

    protected override void Awake()
    {
        if (Alive(inventorySlotsText))
        {
            initialColor = inventorySlotsText.Color;
        }
    }

    protected override void Update()
    {
        if (!(displayingTimer > 0f))
        {
            return;
        }

        displayingTimer -= Time.DeltaTime;
        if (!(displayingTimer > 0f))
        {
            displayingTimer = 0f;
            ScaleOut(onDestroyCancellation.Token).Forget("Warning scale-out");
        }
    }

    protected override void OnDestroy()
    {
        onDestroyCancellation.Cancel();
        if (artefactCollectorManager is not null)
        {
            artefactCollectorManager.OnNotEnoghSpaceInvoked -= HandleNotEnoughSpace;
        }

        if (chestsManager is not null)
        {
            chestsManager.OnNotEnoughKeysCalled -= HandleNotEnoughKeys;
        }
    }

    private void Construct(ArtefactCollectorManager artefactCollectorManager, ChestsManager chestsManager)
    {
        this.artefactCollectorManager = artefactCollectorManager;
        this.chestsManager = chestsManager;
        chestsManager.OnNotEnoughKeysCalled += HandleNotEnoughKeys;
        artefactCollectorManager.OnNotEnoghSpaceInvoked += HandleNotEnoughSpace;
    }

    private void HandleNotEnoughSpace()
    {
        SetText(notEnoughSpaceText);
        Show(warningTextDisplayTime);
        PumpInventorySlots();
    }

    private void HandleNotEnoughKeys(ChestKeyRarity rarity)
    {
        SetText(notEnoughKeysText);
        Show(warningTextNotEnoughKeysTime);
    }

    private void SetText(string text)
    {
        if (Alive(warningLabel))
        {
            warningLabel.Value = text;
        }
    }

    // Shown: stay this long from now. Hidden: scale in, then stay. Scaling in or out: the running animation decides.
    private void Show(float displayTime)
    {
        if (displayingTimer > 0f)
        {
            displayingTimer = displayTime;
        }
        else if (!displaying)
        {
            ScaleIn(displayTime, onDestroyCancellation.Token).Forget("Warning scale-in");
        }
    }

    private async Task ScaleIn(float displayTime, CancellationToken token)
    {
        displaying = true;
        if (Alive(WarningTextTransform))
        {
            WarningTextTransform.GameObject.SetActive(true);
        }

        if (!await Scale(warningTextShowTime, showWarningTextCurve, token))
        {
            return;
        }

        displayingTimer = displayTime;
    }

    private async Task ScaleOut(CancellationToken token)
    {
        if (!await Scale(warningTextHideTime, hideWarningTextCurve, token))
        {
            return;
        }

        if (Alive(WarningTextTransform))
        {
            WarningTextTransform.GameObject.SetActive(false);
        }

        displaying = false;
    }

    // Answers whether the animation ran to its end (false when the banner went with its scene).
    private async Task<bool> Scale(float time, AnimationCurve curve, CancellationToken token)
    {
        float timer = time;
        if (!(timer > 0f) && Alive(WarningTextTransform))
        {
            // No time to animate: the banner takes the curve's end pose at once.
            WarningTextTransform.LocalScale = new Vector3(curve.Evaluate(1f));
        }

        while (timer > 0f)
        {
            if (await Frames.NextFrame(token).SuppressCancellationThrow() || !IsAlive)
            {
                return false;
            }

            timer -= Time.DeltaTime;
            if (Alive(WarningTextTransform))
            {
                WarningTextTransform.LocalScale = new Vector3(curve.Evaluate(1f - (timer / time)));
            }
        }

        return true;
    }

    private async Task Pump(CancellationToken token)
    {
        pumping = true;
        try
        {
            float timer = highlightInventoryTime;
            while (timer > 0f)
            {
                if (await Frames.NextFrame(token).SuppressCancellationThrow() || !IsAlive)
                {
                    return;
                }

                timer -= Time.DeltaTime;
                float p = 1f - (timer / highlightInventoryTime);
                if (Alive(inventorySlotsText))
                {
                    inventorySlotsText.Transform.LocalScale = new Vector3(pumpAnimationInventorySlotsCurve.Evaluate(p));
                    // The end is the counter's own colour exactly, not a blend that rounds near it.
                    inventorySlotsText.Color = p <= 0.5f
                        ? Color.Lerp(initialColor, higlightedColor, Mathf.Clamp01(2f * p))
                        : p >= 1f ? initialColor : Color.Lerp(higlightedColor, initialColor, Mathf.Clamp01((2f * p) - 1f));
                }
            }
        }
        finally
        {
            pumping = false;
        }
    }
}

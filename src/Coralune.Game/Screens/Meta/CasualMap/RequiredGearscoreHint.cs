using System.Globalization;
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// The bubble at a locked pin of the casual map: it names the equipment level that opens the pin (shown from 1) and
/// leads to the equipment tab on that level. It follows its pin on screen until its hide has ended; the pin is a 3D
/// marker, so its position is taken to the canvas every frame rather than copied.
/// </summary>
public sealed class RequiredGearscoreHint : Behaviour
{
    public Text? requredGearScoreText;
    public Button? goToEquipmentButton;
    public RectTransform? controllerTransform;
    public AnimatedShowHideControll? showHideControll;

    /// <summary>Where on the marker the hint points, above the pin's origin.</summary>
    public Vector3 targetOffset;

    /// <summary>The bubble and its stem, bottom-centred on the pin point; kept whole on screen by moving them.</summary>
    public RectTransform? bubble;
    public RectTransform? stem;
    public float lift;
    public float topClearance;
    public float sideClearance;

    private int requiredGearScoreLevel;
    private Transform? target;
    private UIInjector? injector;
    private CasualUIStateSwitcher? stateSwitcher;
    private Action? goToEquipment;

    // Counts the shows, so a hide broken off by a newer show does not stop the hint following its new pin.
    private int showGeneration;

    /// <summary>The level the hint names, 0-based.</summary>
    public int RequiredGearScoreLevel => requiredGearScoreLevel;

    /// <summary>The pin's transform while the hint follows it.</summary>
    public Transform? Target => target;

    public void Show(LocationDataAsset location, Transform target)
    {
        ArgumentNullException.ThrowIfNull(location);
        ArgumentNullException.ThrowIfNull(target);
        showGeneration++;
        this.target = target;
        Follow();
        requiredGearScoreLevel = location.Value.RequiredGearscoreLevel;
        if (requredGearScoreText is not null)
        {
            requredGearScoreText.Value = (requiredGearScoreLevel + 1).ToString(CultureInfo.InvariantCulture);
        }

        showHideControll?.Show().Forget("Gear level hint show");
        GameObject.SetActive(true);
    }

    public async Task Hide()
    {
        int shown = showGeneration;
        if (showHideControll is not null)
        {
            await showHideControll.Hide();
        }

        if (shown == showGeneration)
        {
            target = null;
        }
    }

    protected override void Awake()
    {
        goToEquipment = HandleGoToEquipmentButton;
        goToEquipmentButton?.OnClick.AddListener(goToEquipment);
    }

    protected override void LateUpdate() => Follow();

    protected override void OnDestroy()
    {
        if (goToEquipment is not null)
        {
            goToEquipmentButton?.OnClick.RemoveListener(goToEquipment);
        }
    }

    private void Construct(UIInjector injector, CasualUIStateSwitcher stateSwitcher)
    {
        this.injector = injector;
        this.stateSwitcher = stateSwitcher;
    }

    private void Follow()
    {
        if (controllerTransform is not null && Alive(target))
        {
            if (PinScreenFollower.Place(controllerTransform, injector, target.Position + targetOffset, Vector2.Zero))
            {
                KeepOnScreen(controllerTransform);
            }
        }
    }

    // A pin near the top of the view would push its bubble under the bars: the bubble then hangs below the pin, and near
    // a side it slides along, so the whole hint stays readable and pressable.
    private void KeepOnScreen(RectTransform root)
    {
        if (!Alive(bubble) || root.Parent is not RectTransform layer)
        {
            return;
        }

        Vector2 half = layer.Size * 0.5f;
        Vector2 size = bubble.SizeDelta;
        Vector2 at = root.AnchoredPosition;
        bool below = at.Y + lift + size.Y > half.Y - topClearance;
        float x = Math.Clamp(at.X, -half.X + sideClearance + size.X * 0.5f, half.X - sideClearance - size.X * 0.5f) - at.X;
        bubble.AnchoredPosition = new Vector2(x, below ? -lift - size.Y : lift);
        if (Alive(stem))
        {
            stem.Pivot = new Vector2(0.5f, below ? 1f : 0f);
            stem.AnchoredPosition = Vector2.Zero;
        }
    }

    private void HandleGoToEquipmentButton()
    {
        stateSwitcher?.SwitchState(CasualUIState.EQUIPMENT, false);
        injector?.GetUI<EquipmentUICasual>(UIKeys.EQUIPMENT_UPGRADE)?.SelectEquipmentLevel(requiredGearScoreLevel);
    }
}

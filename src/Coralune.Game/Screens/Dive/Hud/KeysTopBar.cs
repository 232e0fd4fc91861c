using System.Globalization;
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// The keys bar of the dive HUD: the rare, epic and legendary keys the player holds. Collapsed it shows the three key
/// icons on a narrow background; expanded the background widens, the icons move to their expanded places and the
/// counters appear. It expands by itself while a chest is near and collapses when none is; buttons and the closing zone
/// toggle it too. A spent key is not counted down at once: the key flight writes the counters when it sets off. A chest
/// tried without its key flashes that rarity's icon and counter.
/// </summary>
/// <remarks>
/// The icons rest mirrored (x scale -1): the flash writes the icon's scale as (-a, a, a), so a flash that ends on
/// a = 1 leaves an icon exactly as it rests. Poses are anchored positions and local rotations, so an icon's expanded
/// pose is a sibling rectangle with the same anchors; they follow the canvas when the window is resized.
/// </remarks>
public sealed class KeysTopBar : Behaviour
{
    /// <summary>The key icons' resting scale: their sprites are drawn mirrored.</summary>
    public static readonly Vector3 IconRestScale = new(-1f, 1f, 1f);

    // Rare keys controls
    public Text? rareKeys;
    public Image? rareKeysIcon;
    public RectTransform? unhidedRareTransform;

    // Epic keys controls
    public Text? epicKeys;
    public Image? epicKeysIcon;
    public RectTransform? unhidedEpicTransform;

    // Legendary keys controls
    public Text? legendaryKeys;
    public Image? legendaryKeysIcon;
    public RectTransform? unhidedLegendaryTransform;

    // Button controlls
    public Button? OpenControllButton;
    public Button? CloseControllButton;
    public Button? AlterCloseControllButton;

    // Not enough animation
    public float animationTime = 0.6f;
    public Color notEnoughColor = Color.Red;
    public AnimationCurve scalingAnimationCurve = AnimationCurve.Constant(0f, 1f, 1f);

    // Show/Hide animation
    public RectTransform? backgroundRect;
    public float showAnimationTime = 0.3f;
    public float hideAnimationTime = 0.3f;
    public float shownWidth = 500f;
    public float hidedWidth = 200f;

    private readonly CancellationTokenSource ondestroyCancellation = new();
    private CancellationTokenSource? onBreakCancellation;
    private PlayerMetaController? playerMetaController;
    private ChestsManager? chestsManager;
    private Color rareColor;
    private Color epicColor;
    private Color legendaryColor;
    private Color textColor;
    private Vector2 startPositionRare;
    private Vector2 startPositionEpic;
    private Vector2 startPositionLegendary;
    private Quaternion startRotationRare;
    private Quaternion startRotationEpic;
    private Quaternion startRotationLegendary;
    private bool posesTaken;
    private bool listenersAttached;
    private bool shown;
    private float displayedPercent;
    private int rareAmount;
    private int epicAmount;
    private int legendaryAmount;

    /// <summary>The bar is expanded or expanding.</summary>
    public bool Shown => shown;

    /// <summary>How far the bar is expanded: 0 collapsed, 1 expanded.</summary>
    public float DisplayedPercent => displayedPercent;

    /// <summary>Collapses the bar (the closing zone's touch); the alternative close button is left as it is.</summary>
    public void InvokeHide()
    {
        SetButtonActive(OpenControllButton, true);
        SetButtonActive(CloseControllButton, false);
        Collapse();
    }

    /// <summary>Writes the three counts last read into the counters.</summary>
    public void ApplyTexts()
    {
        Write(rareKeys, rareAmount);
        Write(epicKeys, epicAmount);
        Write(legendaryKeys, legendaryAmount);
    }

    protected override void Start()
    {
        TakeCollapsedPoses();
        if (!listenersAttached)
        {
            listenersAttached = true;
            OpenControllButton?.OnClick.AddListener(Open);
            CloseControllButton?.OnClick.AddListener(Close);
            AlterCloseControllButton?.OnClick.AddListener(Close);
        }
    }

    protected override void OnDestroy()
    {
        if (playerMetaController is not null)
        {
            playerMetaController.OnStateChanged -= RefreshCounts;
        }

        if (chestsManager is not null)
        {
            chestsManager.OnNotEnoughKeysCalled -= Flash;
            chestsManager.OnChestToShowUIChanged -= HandleChestToShowUIChanged;
        }

        if (listenersAttached)
        {
            OpenControllButton?.OnClick.RemoveListener(Open);
            CloseControllButton?.OnClick.RemoveListener(Close);
            AlterCloseControllButton?.OnClick.RemoveListener(Close);
        }

        ondestroyCancellation.Cancel();
        onBreakCancellation?.Cancel();
    }

    private void Construct(PlayerMetaController playerMetaController, ChestsManager chestsManager)
    {
        this.playerMetaController = playerMetaController;
        this.chestsManager = chestsManager;
        playerMetaController.OnStateChanged += RefreshCounts;
        chestsManager.OnNotEnoughKeysCalled += Flash;
        chestsManager.OnChestToShowUIChanged += HandleChestToShowUIChanged;
        rareColor = ColorOf(rareKeysIcon);
        epicColor = ColorOf(epicKeysIcon);
        legendaryColor = ColorOf(legendaryKeysIcon);
        textColor = ColorOf(rareKeys);
        Write(rareKeys, "0");
        Write(epicKeys, "0");
        Write(legendaryKeys, "0");
        RefreshCounts();
    }

    // ----- counts -----

    // A spent key leaves the counters alone: its flight writes them when it sets off.
    private void RefreshCounts()
    {
        if (playerMetaController is null)
        {
            return;
        }

        int rare = rareAmount;
        int epic = epicAmount;
        int legendary = legendaryAmount;
        rareAmount = AmountOf(ChestKeyRarity.RARE);
        epicAmount = AmountOf(ChestKeyRarity.EPIC);
        legendaryAmount = AmountOf(ChestKeyRarity.LEGENDARY);
        if (rareAmount >= rare && epicAmount >= epic && legendaryAmount >= legendary)
        {
            ApplyTexts();
        }
    }

    private int AmountOf(ChestKeyRarity rarity)
    {
        List<ChestKeyData> keys = playerMetaController!.ChestKeys;
        for (int i = 0; i < keys.Count; i++)
        {
            if (keys[i].Rarity == rarity)
            {
                return keys[i].Amount;
            }
        }

        return 0;
    }

    // ----- buttons and chests -----

    private void Open()
    {
        SetButtonActive(OpenControllButton, false);
        SetButtonActive(CloseControllButton, true);
        SetButtonActive(AlterCloseControllButton, true);
        Expand();
    }

    private void Close()
    {
        SetButtonActive(OpenControllButton, true);
        SetButtonActive(CloseControllButton, false);
        SetButtonActive(AlterCloseControllButton, false);
        Collapse();
    }

    private void HandleChestToShowUIChanged()
    {
        if (chestsManager is null)
        {
            return;
        }

        if (chestsManager.ChestToShowUIAmount > 0)
        {
            if (!shown)
            {
                Expand();
            }

            SetButtonActive(OpenControllButton, false);
            SetButtonActive(CloseControllButton, false);
            SetButtonActive(AlterCloseControllButton, false);
            return;
        }

        if (shown)
        {
            Collapse();
        }

        SetButtonActive(CloseControllButton, shown);
        SetButtonActive(AlterCloseControllButton, shown);
        SetButtonActive(OpenControllButton, !shown);
    }

    // ----- expand and collapse -----

    private CancellationToken Restart()
    {
        onBreakCancellation?.Cancel();
        onBreakCancellation = new CancellationTokenSource();
        return onBreakCancellation.Token;
    }

    private void Expand()
    {
        CancellationToken token = Restart();
        shown = true;
        AnimateExpand(token).Forget("Keys bar expand");
    }

    private void Collapse()
    {
        CancellationToken token = Restart();
        shown = false;
        SetCountersActive(false);
        AnimateCollapse(token).Forget("Keys bar collapse");
    }

    // The time left is the share of a full expand still to go, so turning back midway takes as long as the way back.
    private async Task AnimateExpand(CancellationToken token)
    {
        float remaining = showAnimationTime * (1f - displayedPercent);
        if (!(remaining > 0f))
        {
            SetCountersActive(true);
            return;
        }

        TakeCollapsedPoses();
        while (true)
        {
            if (await Frames.NextFrame(token).SuppressCancellationThrow() || ondestroyCancellation.IsCancellationRequested)
            {
                return;
            }

            remaining -= Time.DeltaTime;
            displayedPercent = Mathf.Clamp01(1f - (remaining / showAnimationTime));
            MoveIcons(displayedPercent);
            SetBackgroundWidth(hidedWidth + ((shownWidth - hidedWidth) * displayedPercent));
            if (!(remaining > 0f))
            {
                SetCountersActive(true);
                return;
            }
        }
    }

    private async Task AnimateCollapse(CancellationToken token)
    {
        float remaining = hideAnimationTime * displayedPercent;
        if (!(remaining > 0f))
        {
            return;
        }

        TakeCollapsedPoses();
        while (true)
        {
            if (await Frames.NextFrame(token).SuppressCancellationThrow() || ondestroyCancellation.IsCancellationRequested)
            {
                return;
            }

            remaining -= Time.DeltaTime;
            displayedPercent = Mathf.Clamp01(remaining / hideAnimationTime);
            MoveIcons(displayedPercent);
            SetBackgroundWidth(shownWidth + ((hidedWidth - shownWidth) * (1f - displayedPercent)));
            if (!(remaining > 0f))
            {
                return;
            }
        }
    }

    // p = 0 is the collapsed pose taken on the first frame, p = 1 the expanded rectangle's current pose.
    private void MoveIcons(float p)
    {
        Move(rareKeysIcon, startPositionRare, startRotationRare, unhidedRareTransform, p);
        Move(epicKeysIcon, startPositionEpic, startRotationEpic, unhidedEpicTransform, p);
        Move(legendaryKeysIcon, startPositionLegendary, startRotationLegendary, unhidedLegendaryTransform, p);
    }

    private static void Move(Image? icon, Vector2 fromPosition, Quaternion fromRotation, RectTransform? to, float p)
    {
        if (!Alive(icon) || !Alive(to))
        {
            return;
        }

        float t = Mathf.Clamp01(p);
        RectTransform rect = icon.RectTransform;
        rect.AnchoredPosition = fromPosition + ((to.AnchoredPosition - fromPosition) * t);
        rect.LocalRotation = Quaternion.Slerp(fromRotation, to.LocalRotation, t);
    }

    private void TakeCollapsedPoses()
    {
        if (posesTaken)
        {
            return;
        }

        posesTaken = true;
        Take(rareKeysIcon, ref startPositionRare, ref startRotationRare);
        Take(epicKeysIcon, ref startPositionEpic, ref startRotationEpic);
        Take(legendaryKeysIcon, ref startPositionLegendary, ref startRotationLegendary);
    }

    private static void Take(Image? icon, ref Vector2 position, ref Quaternion rotation)
    {
        if (Alive(icon))
        {
            position = icon.RectTransform.AnchoredPosition;
            rotation = icon.RectTransform.LocalRotation;
        }
    }

    private void SetBackgroundWidth(float width)
    {
        if (Alive(backgroundRect))
        {
            backgroundRect.SizeDelta = new Vector2(width, backgroundRect.SizeDelta.Y);
        }
    }

    private void SetCountersActive(bool active)
    {
        SetActive(rareKeys, active);
        SetActive(epicKeys, active);
        SetActive(legendaryKeys, active);
    }

    // ----- the flash -----

    private void Flash(ChestKeyRarity rarity)
    {
        switch (rarity)
        {
            case ChestKeyRarity.RARE:
                AnimateFlash(rareKeysIcon, rareKeys, rareColor).Forget("Keys bar flash");
                break;
            case ChestKeyRarity.EPIC:
                AnimateFlash(epicKeysIcon, epicKeys, epicColor).Forget("Keys bar flash");
                break;
            case ChestKeyRarity.LEGENDARY:
                AnimateFlash(legendaryKeysIcon, legendaryKeys, legendaryColor).Forget("Keys bar flash");
                break;
        }
    }

    // The icon and counter swell by the curve and go to the warning colour and back; a new flash does not stop a running
    // one. The last frame is the curve's end, so the icon is left in its resting pose whatever the frame step.
    private async Task AnimateFlash(Image? icon, Text? counter, Color iconColor)
    {
        float remaining = animationTime;
        if (!(remaining > 0f))
        {
            return;
        }

        while (true)
        {
            if (await Frames.NextFrame(ondestroyCancellation.Token).SuppressCancellationThrow())
            {
                return;
            }

            float t = 1f - (remaining / animationTime);
            FlashPose(icon, counter, iconColor, t);
            remaining -= Time.DeltaTime;
            if (!(remaining > 0f))
            {
                FlashPose(icon, counter, iconColor, 1f);
                return;
            }
        }
    }

    private void FlashPose(Image? icon, Text? counter, Color iconColor, float t)
    {
        float a = scalingAnimationCurve.Evaluate(t);
        bool rising = t < 0.5f;
        bool done = t >= 1f;
        float factor = rising ? Mathf.Clamp01(2f * t) : Mathf.Clamp01((2f * t) - 1f);
        if (Alive(icon))
        {
            icon.Transform.LocalScale = new Vector3(-a, a, a);
            icon.Color = rising ? Color.Lerp(iconColor, notEnoughColor, factor) : done ? iconColor : Color.Lerp(notEnoughColor, iconColor, factor);
        }

        if (Alive(counter))
        {
            counter.Transform.LocalScale = new Vector3(a, a, a);
            counter.Color = rising ? Color.Lerp(textColor, notEnoughColor, factor) : done ? textColor : Color.Lerp(notEnoughColor, textColor, factor);
        }
    }

    // ----- helpers -----

    private static Color ColorOf(Graphic? graphic) => Alive(graphic) ? graphic.Color : Color.White;

    private static void Write(Text? counter, int amount) => Write(counter, amount.ToString(CultureInfo.InvariantCulture));

    private static void Write(Text? counter, string text)
    {
        if (Alive(counter))
        {
            counter.Value = text;
        }
    }

    private static void SetActive(Component? component, bool active)
    {
        if (Alive(component))
        {
            component.GameObject.SetActive(active);
        }
    }

    private static void SetButtonActive(Button? button, bool active) => SetActive(button, active);
}

/*
 * Shows one equipment level and starts its upgrade. SetupEquipmentData gives the card its level,
 * texts, icon and lines; CheckCurrentState then compares that level with the current one and sets
 * the background, selector, button, price colours and leaf border, and can be called again
 * whenever the level or gold changes. Awake has to run before it, because the normal and dimmed
 * colours are taken from the wired components there. A press goes to the shared upgrade command,
 * and the card itself changes no level.
 */
using System.Globalization;
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// One level's card on the casual equipment tab. It is bought (its level is reached), next (the selector and the
/// upgrade button, which stays visible but dimmed and not pressable while the gold is short) or locked.
/// </summary>
public sealed class EquipmentUIItem : Behaviour
{
    public Template? descriptionIconPrefab;
    public LeafesBordersController? leafesBordersController;
    public Image? background;
    public Image? icon;
    public Text? levelText;

    /// <summary>The caption of <see cref="levelText"/>, with the level counted from 1 as {0}.</summary>
    public string levelCaptionFormat = "{0}";
    public Text? title;
    public Text? description;
    public Text? priceText;
    public Image? upgradeIcon;
    public Button? upgradeButton;
    public Transform? descriptionIconsContent;
    public Sprite? availableItemSprite;
    public Sprite? unavailableItemSprite;
    public GameObject? selectorImage;
    public float timerForPumpButton = 0.7f;
    public AnimationCurve? animationCurveForPumpButton;
    public float inactiveTextTransparency = 0.5f;
    public float inactiveIconTransparency = 0.1f;
    /// <summary>
    /// Grows to the largest number of lines the card has needed; SetupMetaInfo reuses the entries.
    /// </summary>
    public List<EquipmentDescriptionIcon> descriptionIcons = new();
    public RectTransform? Rect;

    private EquipmentStateData? state;
    /// <summary>
    /// Stops the running bounce, both when a new one begins and when the card is destroyed.
    /// </summary>
    private CancellationTokenSource? onDestroyCancellation;
    private Color upgradeIconInitColor = Color.White;
    private Color upgradeTextInitColor = Color.White;
    private Color transparentIconColor;
    private Color transparentTextColor;
    /// <summary>
    /// The border entry worked out from the level in SetupEquipmentData; CheckCurrentState combines
    /// it with the purchased state.
    /// </summary>
    private int leafesIndex;

    public int EquipmentLevel { get; private set; }

    public bool Purchased { get; private set; }

    public EquipmentStateData? State => state;

    /// <summary>The rectangle of the upgrade button's image: where the tutorial's hand points.</summary>
    public RectTransform? UpgradeButtonRect => upgradeButton?.TargetGraphic?.RectTransform ?? upgradeButton?.RectTransform;

    /// <summary>
    /// Call this before CheckCurrentState, which reads the level and leaf index stored here. The
    /// level counts from 0, while the caption shows it from 1: level 3 reads as 4.
    /// </summary>
    public void SetupEquipmentData(EquipmentStateData stateData, int level, string price)
    {
        ArgumentNullException.ThrowIfNull(stateData);
        state = stateData;
        EquipmentLevel = level;
        if (priceText is not null)
        {
            priceText.Value = price;
        }

        if (levelText is not null)
        {
            levelText.Value = string.Format(CultureInfo.InvariantCulture, levelCaptionFormat, level + 1);
        }

        if (title is not null)
        {
            title.Value = stateData.title;
        }

        if (description is not null)
        {
            description.Value = stateData.description;
        }

        if (icon is not null)
        {
            icon.Sprite = SpriteRegistry.Get(stateData.ColoredIcon);
        }

        SetupMetaInfo(stateData.metaInfo);
        // Without a border controller the amount is 0, and CheckCurrentState then leaves the
        // borders alone.
        int amount = leafesBordersController?.ImagesAmount ?? 0;
        leafesIndex = LeafesBordersController.LeafIndexOf(level, amount);
    }

    public void CheckCurrentState(int currentEquipmentLevel, bool hasGoldForUpgrade)
    {
        // With the current level at 2, cards 0 to 2 are purchased, card 3 is next and the cards
        // from 4 on are locked.
        Purchased = currentEquipmentLevel >= EquipmentLevel;
        bool next = EquipmentLevel == currentEquipmentLevel + 1;
        SetSelected(next);
        if (background is not null)
        {
            background.Sprite = Purchased ? availableItemSprite : unavailableItemSprite;
        }

        if (upgradeButton is not null)
        {
            // Gold decides whether the button can be pressed, not whether it is seen: the next
            // card keeps it visible even when the player cannot pay.
            upgradeButton.GameObject.SetActive(next);
            upgradeButton.Interactable = hasGoldForUpgrade;
        }

        if (priceText is not null)
        {
            priceText.Color = hasGoldForUpgrade ? upgradeTextInitColor : transparentTextColor;
        }

        if (upgradeIcon is not null)
        {
            upgradeIcon.Color = hasGoldForUpgrade ? upgradeIconInitColor : transparentIconColor;
        }

        if (leafesBordersController is not null)
        {
            leafesBordersController.SetLeafesData(LeafesBordersController.EntryOf(leafesIndex, leafesBordersController.ImagesAmount, Purchased));
        }
    }

    public void SetSelected(bool selected) => selectorImage?.SetActive(selected);

    /// <summary>Bounces the upgrade button along its curve, stopping a bounce already running.</summary>
    public void AnimateUpgradeButton()
    {
        onDestroyCancellation?.Cancel();
        // The cancelled source cannot be used again, so each bounce gets a new one.
        onDestroyCancellation = new CancellationTokenSource();
        PumpButton(onDestroyCancellation.Token).Forget("Upgrade button pump");
    }

    protected override void Awake()
    {
        upgradeButton?.OnClick.AddListener(Upgrade);
        if (upgradeIcon is not null)
        {
            upgradeIconInitColor = upgradeIcon.Color;
        }

        if (priceText is not null)
        {
            upgradeTextInitColor = priceText.Color;
        }

        // Replaces the alpha alone, so the dimmed versions keep the hue set on the components.
        // This must follow the two reads above, or the dimmed colours would be made from white.
        transparentIconColor = upgradeIconInitColor with { a = inactiveIconTransparency };
        transparentTextColor = upgradeTextInitColor with { a = inactiveTextTransparency };
    }

    protected override void OnDestroy()
    {
        upgradeButton?.OnClick.RemoveListener(Upgrade);
        onDestroyCancellation?.Cancel();
    }

    /// <summary>
    /// The command is given no level, so the card does not choose what is bought; CheckCurrentState
    /// shows the button on the next level's card alone.
    /// </summary>
    private static void Upgrade() => SimpleCommandRunner.UpgradeEquipment.Execute();

    // Lines are made until there are as many as entries and never destroyed; the extra ones hide.
    private void SetupMetaInfo(List<EquipmentMetaInfoData> metaInfo)
    {
        if (descriptionIconPrefab is null || descriptionIconsContent is null)
        {
            return;
        }

        while (descriptionIcons.Count < metaInfo.Count)
        {
            GameObject line = descriptionIconPrefab.Instantiate(descriptionIconsContent);
            // The template must carry an EquipmentDescriptionIcon, as the code below uses it
            // without a check.
            descriptionIcons.Add(line.GetComponent<EquipmentDescriptionIcon>()!);
        }

        for (int i = 0; i < descriptionIcons.Count; i++)
        {
            // If the card had 4 lines and now needs 2, the first two are refilled and the others
            // are hidden.
            bool shown = i < metaInfo.Count;
            descriptionIcons[i].GameObject.SetActive(shown);
            if (shown)
            {
                descriptionIcons[i].SetContent(metaInfo[i]);
            }
        }
    }

    private async Task PumpButton(CancellationToken token)
    {
        // A duration of zero or less skips the loop, so the division by it below is never reached.
        float remaining = timerForPumpButton;
        while (remaining > 0f)
        {
            // Cancellation comes back as true instead of an exception, so a stopped bounce ends
            // quietly. The button is checked after the wait because it may be destroyed in the
            // meantime.
            if (await Frames.NextFrame(token).SuppressCancellationThrow() || !Alive(upgradeButton))
            {
                return;
            }

            remaining -= Time.DeltaTime;
            // Progress goes from 0 to 1: with 0.7 seconds in total and 0.35 remaining it is 0.5.
            // The last frame can pass 1 slightly. Without a curve the scale stays at 1.
            float e = animationCurveForPumpButton?.Evaluate(1f - (remaining / timerForPumpButton)) ?? 1f;
            // The scale is set outright, not multiplied, so a bounce that interrupts another does
            // not build on its size.
            upgradeButton.Transform.LocalScale = Vector3.One * e;
        }
    }
}

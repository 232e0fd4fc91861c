using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// Builds the artefact card on the 1920x1080 reference: a backdrop the size of the card (all that shows while there is
/// nothing to show), and the card that pops in over it: the turnable model on the left with its drag arrows, the title,
/// level, description, the stack's bar with its amount and "+1" look, the income and capacity lines, and in meta mode
/// the upgrade button. Screens place it and add their own controls to <see cref="ItemInfoPopup.showHideControll"/>'s
/// object (the card).
/// </summary>
public static class ItemInfoPopupBuilder
{
    public static readonly Vector2 CardSize = new(1180f, 640f);

    /// <summary>Width of the stack's bar background.</summary>
    public const float BarWidth = 480f;

    public const float ShowTime = 0.25f;

    public const float HideTime = 0.15f;

    private static readonly Color CardColor = new(0.04f, 0.15f, 0.22f, 0.97f);
    private static readonly Color EdgeColor = new(0.35f, 0.75f, 0.82f, 0.9f);
    private static readonly Color Gold = new(0.98f, 0.78f, 0.2f, 1f);
    private static readonly Color Cream = new(1f, 0.95f, 0.82f, 1f);
    private static readonly Color Pale = new(0.8f, 0.9f, 0.93f, 1f);

    /// <summary>
    /// The popup under <paramref name="parent"/>, stretched over it with the card at <paramref name="cardPosition"/>
    /// (from the parent's centre); <paramref name="backdropCaption"/> is written on the backdrop.
    /// </summary>
    public static ItemInfoPopup Build(Transform parent, Vector2 cardPosition, string backdropCaption = "")
    {
        ArgumentNullException.ThrowIfNull(parent);
        using ObjectBatch batch = ObjectBatch.Begin();
        var centre = new Vector2(0.5f, 0.5f);
        RectTransform root = Ui.Create("ItemInfoPopup", parent);
        root.Fill();

        // The backdrop: the shape of the card, dimmer, with its caption.
        Image backdrop = Ui.CreatePanel(root, "Backdrop", new Color(0.02f, 0.09f, 0.13f, 0.86f));
        backdrop.RectTransform.Place(centre, cardPosition, CardSize);
        Text caption = Ui.CreateText(backdrop.Transform, "Caption", backdropCaption, 36f);
        caption.Color = Pale;
        caption.WordWrap = true;
        caption.RectTransform.Fill(80f, 40f, 80f, 40f);

        // The card: an edge behind a body, scaled in and out from its centre.
        RectTransform card = Ui.Create("Panel", root);
        card.Place(centre, cardPosition, CardSize);
        Image edge = Ui.CreatePanel(card, "Edge", EdgeColor);
        edge.RectTransform.Fill(-4f, -4f, -4f, -4f);
        Image body = Ui.CreatePanel(card, "Body", CardColor);
        body.RectTransform.Fill();
        AnimatedScalingControll scaling = card.GameObject.AddComponent<AnimatedScalingControll>();
        scaling.showCurve = new AnimationCurve(new Keyframe(0f, 0.82f), new Keyframe(0.65f, 1.03f), new Keyframe(1f, 1f));
        scaling.hideCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 0.6f));
        AnimatedShowHideControll showHide = card.GameObject.AddComponent<AnimatedShowHideControll>();
        showHide.showTimer = ShowTime;
        showHide.hideTimer = HideTime;

        ItemInfoPopup popup = root.GameObject.AddComponent<ItemInfoPopup>();
        popup.showHideControll = showHide;
        popup.shadowMaterial = new Material(Shader.Unlit, "Item preview shadow") { Color = new Color(0f, 0.03f, 0.05f, 0.5f) };
        BuildPreview(card, popup);
        BuildTexts(card, popup);
        BuildProgress(card, popup);
        BuildUpgrade(card, popup);

        Button close = Ui.CreateButton(card, "CloseButton", "×", null, new Color(0.1f, 0.3f, 0.4f, 1f));
        close.GameObject.Rect().Place(new Vector2(1f, 1f), new Vector2(-18f, -18f), new Vector2(72f, 72f));
        close.GetComponentInChildren<Text>()!.FontSize = 36f;
        popup.closeButton = close;
        return popup;
    }

    // The model stands on a soft glow with a shadow under it; a drag on it turns it, the arrows say so.
    private static void BuildPreview(RectTransform card, ItemInfoPopup popup)
    {
        RectTransform area = Ui.Create("PreviewArea", card);
        area.Place(new Vector2(0f, 0.5f), new Vector2(40f, 20f), new Vector2(480f, 480f));
        Image glow = Ui.CreateImage(area, "Glow", new Color(0.3f, 0.62f, 0.7f, 0.22f), BuiltInSprites.Circle);
        glow.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(420f, 420f));
        glow.RaycastTarget = false;
        Image shadow = Ui.CreateImage(area, "Shadow", new Color(0f, 0.02f, 0.04f, 0.55f), BuiltInSprites.SoftDot);
        shadow.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -175f), new Vector2(300f, 56f));
        shadow.RaycastTarget = false;

        ModelPreview preview = ModelPreview.Create(area, "Preview", new Vector2(480f, 480f), 512);
        preview.GameObject.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(480f, 480f));
        PreviewRotator rotator = preview.GameObject.AddComponent<PreviewRotator>();
        rotator.targetRotationObject = preview.modelRoot;
        popup.modelPreview = preview;
        popup.artefactPreviewTransform = preview.modelRoot;
        popup.previewRorator = rotator;

        popup.RotationArrowDisplayLeft = Arrow(area, "RotationArrowLeft", "«", new Vector2(0f, 0.5f), new Vector2(6f, 0f));
        popup.RotationArrowDisplayRight = Arrow(area, "RotationArrowRight", "»", new Vector2(1f, 0.5f), new Vector2(-6f, 0f));
    }

    private static GameObject Arrow(RectTransform area, string name, string glyph, Vector2 anchor, Vector2 position)
    {
        Text arrow = Ui.CreateText(area, name, glyph, 56f);
        arrow.Color = new Color(0.8f, 0.93f, 0.96f, 0.65f);
        arrow.RectTransform.Place(anchor, position, new Vector2(56f, 80f));
        return arrow.GameObject;
    }

    private static void BuildTexts(RectTransform card, ItemInfoPopup popup)
    {
        var topLeft = new Vector2(0f, 1f);

        // "New find" rides above the title, gold like the coins.
        Image badge = Ui.CreatePanel(card, "NewItemLabel", Gold);
        badge.RectTransform.Place(topLeft, new Vector2(560f, -30f), new Vector2(250f, 46f));
        badge.RaycastTarget = false;
        Text badgeText = Ui.CreateText(badge.Transform, "Text", "Новая находка!", 26f);
        badgeText.Color = new Color(0.1f, 0.16f, 0.2f, 1f);
        badgeText.Bold = true;
        badgeText.RectTransform.Fill();
        popup.NewItemLabel = badge.GameObject;

        // Long titles take a second line.
        Text title = Ui.CreateText(card, "TitleText", string.Empty, 40f, TextAnchor.MiddleLeft);
        title.Bold = true;
        title.Color = Cream;
        title.WordWrap = true;
        title.RectTransform.Place(topLeft, new Vector2(560f, -72f), new Vector2(560f, 96f));
        popup.titleText = title;

        Text level = Ui.CreateText(card, "LevelText", string.Empty, 30f, TextAnchor.MiddleLeft);
        level.Color = Gold;
        level.Bold = true;
        level.RectTransform.Place(topLeft, new Vector2(560f, -172f), new Vector2(540f, 40f));
        popup.levelText = level;

        Text description = Ui.CreateText(card, "DescriptionText", string.Empty, 28f, TextAnchor.UpperLeft);
        description.Color = Pale;
        description.WordWrap = true;
        description.LineSpacing = 1.1f;
        description.RectTransform.Place(topLeft, new Vector2(560f, -216f), new Vector2(580f, 140f));
        popup.descriptionText = description;

        Text income = Ui.CreateText(card, "IncomeText", string.Empty, 30f, TextAnchor.MiddleLeft);
        income.Color = Cream;
        income.RectTransform.Place(topLeft, new Vector2(560f, -440f), new Vector2(580f, 44f));
        popup.incomeText = income;

        Text capacity = Ui.CreateText(card, "CapacityText", string.Empty, 30f, TextAnchor.MiddleLeft);
        capacity.Color = Cream;
        capacity.RectTransform.Place(topLeft, new Vector2(560f, -488f), new Vector2(580f, 44f));
        popup.capacityText = capacity;
    }

    // The bar: its background, the "with this one" part, the stack's own part over it, the count and the "+1" badge.
    private static void BuildProgress(RectTransform card, ItemInfoPopup popup)
    {
        RectTransform holder = Ui.Create("ProgressControll", card);
        holder.Place(new Vector2(0f, 1f), new Vector2(560f, -374f), new Vector2(BarWidth + 90f, 48f));
        Image back = Ui.CreatePanel(holder, "ProgressBack", new Color(0.01f, 0.07f, 0.1f, 0.95f));
        back.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(BarWidth, 44f));
        back.RaycastTarget = false;
        Image additional = Ui.CreatePanel(back.Transform, "AdditionalProgress", new Color(0.45f, 0.9f, 0.55f, 0.95f));
        additional.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(MathF.Max(ItemInfoPopup.MinProgressBarWidth, 0f), 44f));
        additional.RaycastTarget = false;
        Image bar = Ui.CreatePanel(back.Transform, "Progress", Gold);
        bar.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(ItemInfoPopup.MinProgressBarWidth, 44f));
        bar.RaycastTarget = false;
        Text amount = Ui.CreateText(back.Transform, "AmountText", string.Empty, 28f);
        amount.Bold = true;
        amount.Color = Color.White;
        amount.RectTransform.Fill();

        Image plus = Ui.CreatePanel(holder, "PlusOneLabel", new Color(0.3f, 0.78f, 0.42f, 1f));
        plus.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(BarWidth + 14f, 0f), new Vector2(72f, 44f));
        plus.RaycastTarget = false;
        Text plusText = Ui.CreateText(plus.Transform, "Text", "+1", 28f);
        plusText.Bold = true;
        plusText.RectTransform.Fill();

        popup.progressControll = holder.GameObject;
        popup.progressBack = back.RectTransform;
        popup.additionalProgress = additional.RectTransform;
        popup.progress = bar.RectTransform;
        popup.amountText = amount;
        popup.PlusOneLabel = plus.GameObject;
    }

    // Meta mode only: the upgrade and a warm glow behind it while it is affordable in copies.
    private static void BuildUpgrade(RectTransform card, ItemInfoPopup popup)
    {
        Image glow = Ui.CreateImage(card, "UpgradeGlow", new Color(1f, 0.8f, 0.3f, 0.35f), BuiltInSprites.SoftDot);
        glow.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-20f, 10f), new Vector2(440f, 130f));
        glow.RaycastTarget = false;

        // Behind the card's contents, just over its body.
        glow.Transform.SetSiblingIndex(2);
        popup.upgradeObjects.Add(glow.GameObject);

        Button upgrade = Ui.CreateButton(card, "UpgradeButton", string.Empty, null, new Color(0.9f, 0.6f, 0.12f, 1f));
        upgrade.GameObject.Rect().Place(new Vector2(1f, 0f), new Vector2(-60f, 22f), new Vector2(360f, 74f));
        Text label = upgrade.GetComponentInChildren<Text>()!;
        label.FontSize = 30f;
        label.Bold = true;
        popup.upgradeButton = upgrade;
        popup.upgradeText = label;
        upgrade.GameObject.SetActive(false);
        glow.GameObject.SetActive(false);
    }
}

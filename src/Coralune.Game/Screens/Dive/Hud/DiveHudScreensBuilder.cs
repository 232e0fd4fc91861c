using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// Puts the dive's warning banner, research toast and keys bar on the HUD canvas (1920x1080 reference), laid out and
/// tuned from <see cref="DiveHudScreensSettings"/>. The keys bar sits along the top, right of the minimap's square in the
/// top-left corner; the banner high in the middle; the toast drops from the top edge right of the middle. Everything
/// that takes injection lies under the canvas, so the scope that injects the HUD injects these too.
/// </summary>
public static class DiveHudScreensBuilder
{
    private const float KeysBarHeight = 92f;
    private const float IconSize = 68f;

    /// <summary>
    /// Builds the screens under <paramref name="canvas"/>. <paramref name="inventorySlotsText"/> is the boat's slot
    /// counter the full-boat warning pumps (none: nothing pumps).
    /// </summary>
    public static DiveHudScreens Build(Canvas canvas, Text? inventorySlotsText, DiveHudScreensSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        settings ??= new DiveHudScreensSettings();

        // Built asleep: the components wake with every field in place.
        RectTransform root = Ui.Create("DiveHudScreens", canvas.Transform);
        root.Fill();
        root.GameObject.SetActive(false);

        // The zone comes first, under the bar, so the bar's own buttons are hit before it.
        CloseKeysUIZone zone = BuildCloseZone(root);
        KeysTopBar bar = BuildKeysBar(root, settings);
        zone.keysUI = bar;
        WireZone(bar, zone);
        (WarningController warning, Text label) = BuildWarning(root, settings, inventorySlotsText);
        (ResearchUI research, FindArtifactsResearchUI widget) = BuildResearch(root, settings);
        FlyKeyTween flight = BuildKeyFlight(root, settings, bar);

        root.GameObject.SetActive(true);
        return new DiveHudScreens
        {
            Root = root.GameObject,
            Warning = warning,
            WarningLabel = label,
            Research = research,
            ResearchWidget = widget,
            KeysBar = bar,
            KeyFlight = flight,
            CloseZone = zone,
        };
    }

    // ----- the keys bar -----

    private static CloseKeysUIZone BuildCloseZone(RectTransform root)
    {
        Image image = Ui.CreateImage(root, "CloseKeysUIZone", new Color(0f, 0f, 0f, 0f));
        image.RectTransform.Fill();
        CloseKeysUIZone zone = image.GameObject.AddComponent<CloseKeysUIZone>();
        image.GameObject.SetActive(false);
        return zone;
    }

    // The zone comes out with the bar opened by hand, so a touch anywhere else closes it; closing by a button puts it
    // away too.
    private static void WireZone(KeysTopBar bar, CloseKeysUIZone zone)
    {
        GameObject zoneObject = zone.GameObject;
        bar.OpenControllButton!.OnClick.AddListener(() => zoneObject.SetActive(true));
        bar.CloseControllButton!.OnClick.AddListener(() => zoneObject.SetActive(false));
        bar.AlterCloseControllButton!.OnClick.AddListener(() => zoneObject.SetActive(false));
    }

    private static KeysTopBar BuildKeysBar(RectTransform root, DiveHudScreensSettings s)
    {
        RectTransform barRect = Ui.Create("KeysTopBar", root);
        barRect.Place(new Vector2(0f, 1f), s.keysBarPosition, new Vector2(s.keysShownWidth, KeysBarHeight));

        Image background = Ui.CreatePanel(barRect, "KeysBackground", s.keysPanelColor);
        background.RectTransform.Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(s.keysHidedWidth, KeysBarHeight));

        // A tap on the opened bar closes it; the chevron at its right end opens and closes it.
        background.RaycastTarget = false;
        Image tapArea = Ui.CreateImage(background.Transform, "AlterCloseKeysButton", new Color(0f, 0f, 0f, 0f));
        tapArea.RectTransform.Fill();
        Button alterClose = tapArea.GameObject.AddComponent<Button>();
        Button open = Chevron(background.RectTransform, "OpenKeysButton", "»", s.keysButtonColor);
        Button close = Chevron(background.RectTransform, "CloseKeysButton", "«", s.keysButtonColor);
        close.GameObject.SetActive(false);
        alterClose.GameObject.SetActive(false);

        KeysTopBar bar = barRect.GameObject.AddComponent<KeysTopBar>();
        bar.backgroundRect = background.RectTransform;
        bar.OpenControllButton = open;
        bar.CloseControllButton = close;
        bar.AlterCloseControllButton = alterClose;
        bar.showAnimationTime = s.keysShowAnimationTime;
        bar.hideAnimationTime = s.keysHideAnimationTime;
        bar.shownWidth = s.keysShownWidth;
        bar.hidedWidth = s.keysHidedWidth;
        bar.animationTime = s.keysFlashTime;
        bar.notEnoughColor = s.notEnoughColor;
        bar.scalingAnimationCurve = s.keysFlashCurve;

        // Collapsed, the keys lie fanned on the narrow background; expanded, they stand in a row, each with its count.
        (bar.rareKeysIcon, bar.unhidedRareTransform, bar.rareKeys) =
            Key(barRect, ChestKeyRarity.RARE, s.rareKeyColor, new Vector2(46f, -6f), 35f, 52f, s);
        (bar.epicKeysIcon, bar.unhidedEpicTransform, bar.epicKeys) =
            Key(barRect, ChestKeyRarity.EPIC, s.epicKeyColor, new Vector2(86f, 4f), 0f, 216f, s);
        (bar.legendaryKeysIcon, bar.unhidedLegendaryTransform, bar.legendaryKeys) =
            Key(barRect, ChestKeyRarity.LEGENDARY, s.legendaryKeyColor, new Vector2(126f, -6f), -35f, 380f, s);
        return bar;
    }

    private static (Image Icon, RectTransform Expanded, Text Counter) Key(RectTransform bar, ChestKeyRarity rarity, Color color,
        Vector2 collapsed, float collapsedAngle, float expandedX, DiveHudScreensSettings s)
    {
        string name = rarity switch
        {
            ChestKeyRarity.EPIC => "Epic",
            ChestKeyRarity.LEGENDARY => "Legendary",
            _ => "Rare",
        };

        // The expanded pose is a sibling with the icon's anchors, so the two poses are in the same frame.
        RectTransform expanded = Ui.Create("Unhided" + name + "Key", bar);
        Centre(expanded, new Vector2(0f, 0.5f), new Vector2(expandedX, 0f), new Vector2(IconSize, IconSize));
        expanded.LocalRotation = QuaternionMath.Euler(0f, 0f, -8f);

        // A pale key tinted in its rarity's colour: the flash's warning tint then reads red, and the flying copy, which
        // takes only the sprite, still reads as that rarity.
        Image icon = Ui.CreateImage(bar, name + "KeysIcon", color);
        icon.Sprite = ChestKeySprites.Ensure(rarity, Color.Lerp(color, Color.White, 0.35f));
        icon.RaycastTarget = false;
        Centre(icon.RectTransform, new Vector2(0f, 0.5f), collapsed, new Vector2(IconSize, IconSize));
        icon.RectTransform.LocalRotation = QuaternionMath.Euler(0f, 0f, collapsedAngle);
        icon.Transform.LocalScale = KeysTopBar.IconRestScale;

        Text counter = Ui.CreateText(bar, name + "Keys", "0", 40f, TextAnchor.MiddleLeft);
        Centre(counter.RectTransform, new Vector2(0f, 0.5f), new Vector2(expandedX + 78f, 0f), new Vector2(76f, 60f));
        counter.Color = s.keysCounterColor;
        counter.Bold = true;
        counter.GameObject.SetActive(false);
        return (icon, expanded, counter);
    }

    private static Button Chevron(RectTransform background, string name, string mark, Color color)
    {
        Button button = Ui.CreateButton(background, name, mark, null, color);
        button.GameObject.Rect().Place(new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(50f, 62f));
        button.StyleLabel(40f, new Color(0.06f, 0.16f, 0.22f, 1f), bold: false);
        return button;
    }

    private static FlyKeyTween BuildKeyFlight(RectTransform root, DiveHudScreensSettings s, KeysTopBar bar)
    {
        RectTransform target = Ui.Create("KeyFlightTarget", root);
        target.Place(new Vector2(0.5f, 0.5f), s.keyFlightTarget, new Vector2(10f, 10f));

        Image flying = Ui.CreateIcon(root, "FlyingKey", Color.White, null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(IconSize * 1.2f, IconSize * 1.2f));
        flying.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        flying.Transform.LocalScale = KeysTopBar.IconRestScale;
        flying.GameObject.SetActive(false);

        FlyKeyTween flight = root.GameObject.AddComponent<FlyKeyTween>();
        flight.targetPosition = target;
        flight.keyIconImage = flying;
        flight.rareKeySource = bar.rareKeysIcon;
        flight.epicKeySource = bar.epicKeysIcon;
        flight.legendaryKeySource = bar.legendaryKeysIcon;
        flight.flyTime = s.keyFlyTime;
        flight.startAnimationDelay = s.keyStartAnimationDelay;
        flight.rotationSpeed = s.keyRotationSpeed;
        flight.keysTopBar = bar;
        return flight;
    }

    // ----- the warning banner -----

    private static (WarningController Controller, Text Label) BuildWarning(RectTransform root, DiveHudScreensSettings s, Text? slots)
    {
        RectTransform holder = Ui.Create("Warning", root);
        holder.Fill();

        RectTransform banner = Ui.Create("WarningText", holder);
        Centre(banner, new Vector2(0.5f, 1f), s.warningPosition, s.warningSize);
        Image panel = Ui.CreatePanel(banner, "WarningPanel", s.warningPanelColor);
        panel.RectTransform.Fill();
        panel.RaycastTarget = false;
        Image edge = Ui.CreatePanel(banner, "WarningEdge", s.warningAccentColor);
        edge.RectTransform.Fill(0f, 0f, 0f, s.warningSize.Y - 6f);
        edge.RaycastTarget = false;
        Image sign = Ui.CreateIcon(banner, "WarningSign", s.warningAccentColor, BuiltInSprites.Circle, new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(64f, 64f));
        Text mark = Ui.CreateText(sign.Transform, "Mark", "!", 44f);
        mark.RectTransform.Fill();
        mark.Color = s.warningPanelColor with { a = 1f };
        mark.Bold = true;
        Text label = Ui.CreateText(banner, "WarningLabel", string.Empty, 42f);
        label.RectTransform.Fill(100f, 4f, 24f, 4f);
        label.Color = s.warningTextColor;
        label.Bold = true;
        banner.LocalScale = Vector3.Zero;
        banner.GameObject.SetActive(false);

        WarningController warning = holder.GameObject.AddComponent<WarningController>();
        warning.notEnoughSpaceText = s.notEnoughSpaceText;
        warning.notEnoughKeysText = s.notEnoughKeysText;
        warning.warningLabel = label;
        warning.WarningTextTransform = banner;
        warning.warningTextShowTime = s.warningTextShowTime;
        warning.warningTextHideTime = s.warningTextHideTime;
        warning.warningTextNotEnoughKeysTime = s.warningTextNotEnoughKeysTime;
        warning.warningTextDisplayTime = s.warningTextDisplayTime;
        warning.showWarningTextCurve = s.showWarningTextCurve;
        warning.hideWarningTextCurve = s.hideWarningTextCurve;
        warning.inventorySlotsText = slots;
        warning.highlightInventoryTime = s.highlightInventoryTime;
        warning.higlightedColor = s.higlightedColor;
        warning.pumpAnimationInventorySlotsCurve = s.pumpAnimationInventorySlotsCurve;
        return (warning, label);
    }

    // ----- the research toast -----

    private static (ResearchUI Toast, FindArtifactsResearchUI Widget) BuildResearch(RectTransform root, DiveHudScreensSettings s)
    {
        Canvas canvas = Ui.CreateSubCanvas(root, "ResearchCanvas", s.researchSortingOrder);
        canvas.Enabled = false;

        RectTransform tooltip = Ui.Create("ResearchTooltip", canvas.Transform);
        tooltip.Place(new Vector2(0.5f, 1f), new Vector2(s.researchX, ResearchUI.HIDED_Y_POSITION), new Vector2(500f, 180f));

        // The panel reaches above the tooltip, so its rounded top corners stay off the screen when it is down.
        Image panel = Ui.CreatePanel(tooltip, "ResearchPanel", s.researchPanelColor);
        panel.RectTransform.Fill(0f, 0f, 0f, -24f);
        Image rim = Ui.CreatePanel(tooltip, "ResearchRim", s.researchBarColor);
        rim.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(460f, 5f));
        Text heading = Ui.CreateText(tooltip, "Heading", s.researchHeading, 24f);
        heading.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(470f, 34f));
        heading.Color = s.researchBarColor;
        Text description = Ui.CreateText(tooltip, "DescriptionText", string.Empty, 28f);
        description.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -52f), new Vector2(470f, 44f));
        description.Bold = true;

        Image barBack = Ui.CreatePanel(tooltip, "ProgressBack", new Color(0.01f, 0.05f, 0.08f, 0.9f));
        barBack.RectTransform.Place(new Vector2(0f, 0f), new Vector2(26f, 30f), new Vector2(330f, 28f));
        Image bar = Ui.CreateImage(barBack.Transform, "ProgressBar", s.researchBarColor, BuiltInSprites.White, ImageType.Filled);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.RectTransform.Fill(4f, 4f, 4f, 4f);
        Text progress = Ui.CreateText(tooltip, "ProgressText", string.Empty, 30f, TextAnchor.MiddleRight);
        progress.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-26f, 22f), new Vector2(110f, 44f));
        progress.Bold = true;

        FindArtifactsResearchUI widget = tooltip.GameObject.AddComponent<FindArtifactsResearchUI>();
        widget.DescriptionText = description;
        widget.progressBar = bar;
        widget.progressText = progress;

        ResearchUI toast = canvas.GameObject.AddComponent<ResearchUI>();
        toast.canvas = canvas;
        toast.UI = widget;
        toast.tooltipTransform = tooltip;
        toast.TimeForShow = s.researchShowTime;
        toast.TimeForHide = s.researchHideTime;
        toast.TimeForDisplay = s.researchDisplayTime;
        return (toast, widget);
    }

    // Anchored at one point of the parent with the pivot in the middle, so the rectangle scales and turns about its centre.
    private static void Centre(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rect.SetAnchors(anchor, anchor);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
    }
}

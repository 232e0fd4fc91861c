/*
 * Assembles the museum inventory's whole object tree in one call to Build and hands back the
 * InventoryUI component that the widgets are wired into. Build creates the canvas and that
 * component first, because BuildRow, BuildDetails and BuildStandPanel store what they make in its
 * fields or in the StandControllingUI it refers to. Positions are offsets from a corner of the
 * parent, so the parts line up through sums spread over several methods, and a size changed in one
 * place has to be checked against its neighbours. The tree is returned hidden, with texts that
 * depend on a selection still empty.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// Builds the museum inventory popup on the 1920x1080 reference, laid out from <see cref="MuseumInventorySettings"/>:
/// on a canvas of its own (disabled while hidden) the bottom row of artefact cells under its region filter and close
/// button, the selected artefact's details at the left with the command buttons, and the stand panel at the right, so
/// the stand the camera turns to stays in view between them. The open and cancel buttons stand on the museum's screen,
/// clear of the view buttons in the lower right corner; the hologram's root is a scene object moved onto the selected
/// stand. A raycaster stack makes the open popup the only screen that takes taps (the stands in the scene still do).
/// </summary>
public static class MuseumInventoryBuilder
{
    /// <summary>
    /// These names are given to the created objects, so a lookup by name depends on them;
    /// StandPreviewButtonName is set by renaming a panel that was first created under another name.
    /// </summary>
    public const string CanvasName = "InventoryUI";
    public const string PopupName = "InventoryPopup";
    public const string RowName = "ArtefactRow";
    public const string CellName = "InventoryArtefactCell";
    public const string PlaceholderName = "InventoryEmptyCell";
    public const string CloseButtonName = "CloseInventoryButton";
    public const string OpenButtonName = "OpenInventoryButton";
    public const string CancelPlacingButtonName = "CancelPlacingArtifactButton";
    public const string SellButtonName = "SellArtifactButton";
    public const string RepairButtonName = "RepairArtifactButton";
    public const string PlaceButtonName = "PlaceArtifactOnStandButton";
    public const string RemoveButtonName = "RemoveArtifactFromStandButton";
    public const string StandPreviewButtonName = "StandPreviewSelectButton";
    public const string BuyStandButtonName = "BuyStandButton";
    public const string UpgradeStandButtonName = "UpgradeStandButton";
    public const string NextStandButtonName = "NextStandButton";
    public const string PrevStandButtonName = "PrevStandButton";
    public const string PreviewRootName = "ArtefactPreviewRoot";

    /// <summary>Above the view buttons (10) and the map's popups (20).</summary>
    public const int SortingOrder = 30;

    /// <summary>
    /// The popup, with its open and cancel buttons under <paramref name="museumCanvas"/> (the museum's screen). Everything
    /// is handed to <paramref name="scope"/> for injection.
    /// </summary>
    public static InventoryUI Build(SceneScope scope, Transform museumCanvas, MuseumInventorySettings? settings = null)
    {
        // Both checks come before anything is created, so a null argument throws without leaving
        // half a popup in the scene.
        ArgumentNullException.ThrowIfNull(scope);
        ArgumentNullException.ThrowIfNull(museumCanvas);
        // Settings passed by the caller win; null falls back to the asset in the game content.
        MuseumInventorySettings s = settings ?? GameContent.Settings<MuseumInventorySettings>();
        using ObjectBatch batch = ObjectBatch.Begin();
        // Has to come before BuildRow, whose empty-cell template asks ArtefactCellSprites for its
        // background.
        ArtefactCellSprites.Ensure();

        // The hidden state has two switches: the canvas is disabled here and the popup object is
        // deactivated at the end of Build. Both must be reversed before the popup can be seen.
        Canvas canvas = Ui.CreateCanvas(CanvasName, SortingOrder);
        canvas.Enabled = false;
        UICanvasRaycasterOverlap overlap = canvas.GameObject.AddComponent<UICanvasRaycasterOverlap>();
        overlap.raycaster = canvas.GameObject.GetComponent<GraphicRaycaster>();
        overlap.Overlaping = true;
        InventoryUI ui = canvas.GameObject.AddComponent<InventoryUI>();
        ui.InventoryCanvas = canvas;
        ui.RaycasterOverlap = overlap;

        // Stretched over the canvas, so the corner offsets of the row, the details and the stand
        // panel are measured from the screen's own corners.
        RectTransform popup = Ui.Create(PopupName, canvas.Transform);
        popup.Fill();
        ui.PopupObject = popup.GameObject;

        // With the default settings on a 1080 high screen the row spans 20 to 350 from the bottom.
        // The two upper panels start 150 below the top and are 560 high, so they end at 370, which
        // leaves 20 between them and the row.
        BuildRow(ui, popup, s);
        BuildDetails(ui, popup, s);
        ui.StandControllingUI = BuildStandPanel(ui, popup, s);
        // AddRange fills the component's own list, so adding or removing entries there leaves the
        // settings asset's list as it was.
        ui.RarityColors.AddRange(s.rarityColors);
        ui.HologramMaterial = HologramCopy.CreateMaterial();

        // Created without a parent, so neither the canvas switch nor the popup's active state
        // affects it. Artefact copies go under the child root, and deactivating the outer object
        // hides them with it.
        GameObject previewRoot = GameObject.Create(PreviewRootName);
        GameObject spawnRoot = GameObject.Create("SpawnArtefactRoot", previewRoot.Transform);
        previewRoot.SetActive(false);
        ui.artefactPreviewUIRoot = previewRoot;
        ui.SpawnArtefactRoot = spawnRoot.Transform;

        // Both buttons take openButtonPosition and therefore cover the same spot. The cancel
        // button starts inactive, and showing it should go together with hiding the open button.
        ui.openInventoryButton = MuseumButton(museumCanvas, OpenButtonName, s.openInventoryText, s.openButtonPosition, s);
        ui.cancelPlacingArtifactButton = MuseumButton(museumCanvas, CancelPlacingButtonName, s.cancelPlacingText, s.openButtonPosition, s);
        ui.cancelPlacingArtifactButton.GameObject.SetActive(false);
        popup.GameObject.SetActive(false);

        BuildOverlaps(museumCanvas, overlap);
        // This entry covers the canvas object, which carries InventoryUI and the overlap
        // components and has the stand panel below it. The preview root and the two museum buttons
        // lie outside that tree, so a component added to them is not reached through this entry.
        scope.AutoInjectGameObjects.Add(canvas.GameObject);
        return ui;
    }

    // The museum's screen (and the view buttons, when the scene has them) lie below the popup: while it is shown they
    // take no taps, so nothing there can move the camera away from the stand it shows.
    private static void BuildOverlaps(Transform museumCanvas, UICanvasRaycasterOverlap inventory)
    {
        // Entries go in from the lowest screen up, with the popup's own entry last. The view
        // switch is looked for even while inactive, and a scene without one simply gets no entry
        // for it.
        UICanvasRaycasterOverlapHandler handler = inventory.GameObject.AddComponent<UICanvasRaycasterOverlapHandler>();
        handler.RaycasterOverlaps.Add(EntryOf(museumCanvas.GameObject));
        if (Objects.FindFirst<SwitchStateViewUI>(includeInactive: true) is { } viewSwitch)
        {
            handler.RaycasterOverlaps.Add(EntryOf(viewSwitch.GameObject));
        }

        handler.RaycasterOverlaps.Add(inventory);
    }

    /// <summary>
    /// Reuses an overlap component already on the canvas, so a second call for the same object adds
    /// no duplicate, and a raycaster that was already assigned is kept.
    /// </summary>
    private static UICanvasRaycasterOverlap EntryOf(GameObject canvas)
    {
        UICanvasRaycasterOverlap entry = canvas.GetComponent<UICanvasRaycasterOverlap>() ?? canvas.AddComponent<UICanvasRaycasterOverlap>();
        entry.raycaster ??= canvas.GetComponent<GraphicRaycaster>();
        return entry;
    }

    /// <summary>
    /// The row is split into a header band, holding the filter, the caption and the close button,
    /// and the scrolling cells below it.
    /// </summary>
    private static void BuildRow(InventoryUI ui, RectTransform popup, MuseumInventorySettings s)
    {
        Image row = Ui.CreatePanel(popup, RowName, s.panelColor);
        row.RectTransform.Place(new Vector2(0f, 0f), s.rowPosition, s.rowSize);

        // Height of the header band kept free above the cells. The caption ends at 10 + 84 = 94
        // and the close button at 16 + 76 = 92, so both fit. A default row of 330 leaves 330 - 104
        // - 12 = 214 for the scroll view, and 202 inside its padding of 6, just enough for a cell
        // 200 high.
        const float strip = 104f;
        Text caption = Ui.CreateText(row.Transform, "Caption", s.rowCaption, 34f, TextAnchor.MiddleLeft);
        caption.Color = s.captionColor;
        caption.Bold = true;
        // Starts 400 from the left to leave room for the region filter, which shares this band
        // from 16 onwards.
        caption.RectTransform.Place(new Vector2(0f, 1f), new Vector2(400f, -10f), new Vector2(700f, 84f));

        // The one button in this class that gets its click handler at creation; the others are
        // reached through fields of InventoryUI or StandControllingUI.
        Button close = Ui.CreateButton(row.Transform, CloseButtonName, s.closeText, ui.CloseUI, s.buttonColor);
        close.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-16f, -16f), new Vector2(76f, 76f));
        close.GetComponentInChildren<Text>()!.FontSize = 38f;

        ScrollRect scroll = Ui.CreateScrollView(row.Transform, "Scroll", vertical: false, spacing: s.cellSpacing);
        scroll.RectTransform.Fill(16f, 12f, 16f, strip);
        scroll.GameObject.GetComponent<Image>()!.Color = new Color(0f, 0f, 0f, 0.18f);
        scroll.Inertia = true;
        RectTransform content = scroll.Content!;
        HorizontalLayoutGroup layout = content.GameObject.GetComponent<HorizontalLayoutGroup>()!;
        // The group positions the cells but does not resize them, so they keep the size from their
        // template. Artefact cells and placeholders both use cellSize, which gives a step of 170 +
        // 14 = 184 per cell with the defaults.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        layout.Padding = new RectOffset(6);
        ui.scrollView = scroll;
        ui.ScrollViewPortTransform = scroll.Viewport;
        ui.ContentTransform = content;
        ui.scrollLayout = layout;
        ui.ElementDiplayerUIPrefab = CellTemplate(s);
        ui.emptyCellPrefab = Ui.CreateTemplate(PlaceholderName, go =>
        {
            // Sized like an artefact cell so that an empty slot takes the same room, and not a
            // raycast target, so it takes no taps itself.
            go.Rect().SizeDelta = s.cellSize;
            Image back = go.AddComponent<Image>();
            back.Sprite = ArtefactCellSprites.Get(ArtefactCellSprites.Background);
            back.Type = ImageType.Sliced;
            back.Color = s.placeholderColor;
            back.RaycastTarget = false;
        });

        // The filter: the drop-down, or the fixed tabs (storage first, then the regions in configured order).
        ui.regionSelector = RegionTabsBuilder.BuildSelector(row.Transform, new Vector2(16f, -10f));
        // The null entry stands for the storage tab. Without loaded content or configured regions
        // it remains the single entry.
        var regions = new List<RegionDataAsset?> { null };
        if (GameContent.Current?.GlobalData.Value.Regions is { } all)
        {
            foreach (RegionDataAsset? region in all)
            {
                // A null in the configured list is dropped, since it would otherwise read as a
                // second storage tab.
                if (region is not null)
                {
                    regions.Add(region);
                }
            }
        }

        ui.regionTabs = RegionTabsBuilder.BuildFixedTabs(row.Transform, new Vector2(16f, -10f), regions);
        // Both filters are built and assigned whichever is chosen, so neither field of InventoryUI
        // is null; the setting decides which one is active.
        ui.regionSelector.GameObject.SetActive(!s.fixedRegionTabs);
        ui.regionTabs.GameObject.SetActive(s.fixedRegionTabs);
        if (!s.fixedRegionTabs)
        {
            // Drawn last, so the open list lies over the cells.
            ui.regionSelector.Transform.SetAsLastSibling();
        }
    }

    // The shared cell with a double-tap detector: a double tap on an artefact on display selects its stand.
    private static Template CellTemplate(MuseumInventorySettings s) =>
        ArtefactWidgets.CellTemplate(CellName, s.cellSize, s.rarityColors, doubleTap: true);

    /// <summary>
    /// The card holds a hint and, above it, a body that fills the same area. The body starts
    /// inactive, so the hint shows until an artefact's details are switched on.
    /// </summary>
    private static void BuildDetails(InventoryUI ui, RectTransform popup, MuseumInventorySettings s)
    {
        Image card = Ui.CreatePanel(popup, "SelectedArtefact", s.panelColor);
        card.RectTransform.Place(new Vector2(0f, 1f), s.detailsPosition, s.detailsSize);
        Text hint = Ui.CreateText(card.Transform, "EmptyHint", s.emptyHint, 30f);
        hint.Color = s.textColor;
        hint.WordWrap = true;
        hint.RectTransform.Fill(40f, 40f, 40f, 40f);

        // Created after the hint so that it is drawn over it. The hint is not stored on
        // InventoryUI, so it is the body's opaque default cardColor that covers it; a translucent
        // colour would let the hint show through.
        Image body = Ui.CreatePanel(card.Transform, "SelectedArtefactControll", s.cardColor);
        body.RectTransform.Fill();
        body.RaycastTarget = false;
        // Leaves a margin of 24 on both sides: 560 - 48 = 512 with the default size.
        float w = s.detailsSize.X - 48f;
        Text title = Ui.CreateText(body.Transform, "Title", string.Empty, 36f, TextAnchor.UpperLeft);
        title.Bold = true;
        title.WordWrap = true;
        title.RectTransform.Place(new Vector2(0f, 1f), new Vector2(24f, -20f), new Vector2(w, 92f));
        ui.selectedArtefactTitleText = title;
        ui.selectedArtefactLevelAndRarity = Row(body.Transform, "LevelAndRarity", 0, w, s);
        ui.selectedArtefactPrice = Row(body.Transform, "Price", 1, w, s);
        ui.selectedArtefactIncome = Row(body.Transform, "Income", 2, w, s);
        ui.selectedArtefactCondition = Row(body.Transform, "Condition", 3, w, s);
        ui.selectedArtefactFame = Row(body.Transform, "Fame", 4, w, s);
        Text description = Ui.CreateText(body.Transform, "Description", string.Empty, 24f, TextAnchor.UpperLeft);
        description.WordWrap = true;
        description.Color = s.textColor;
        // The five rows end at 124 + 4 * 48 + 44 = 360, so the description starts at 366. It stops
        // 110 above the bottom edge, clear of the buttons, which reach 22 + 76 = 98. At the
        // default height of 560 that leaves 84, so a shorter card quickly uses up this space.
        description.RectTransform.Place(new Vector2(0f, 1f), new Vector2(24f, -366f), new Vector2(w, s.detailsSize.Y - 366f - 110f));
        ui.selectedArtefactDescriptionText = description;

        // Left: sell or take off; right: repair or place. The rules never show both of a side at once.
        Vector2 size = new((w - 16f) / 2f, 76f);
        // With w = 512 a button is (512 - 16) / 2 = 248 wide. The right column starts at 24 + 248
        // + 16 = 288 and ends at 536, which keeps the margin of 24. Buttons of one column share
        // the same rectangle.
        ui.sellArifactButton = CommandButton(body.Transform, SellButtonName, s.sellText, s.sellColor, 24f, size);
        ui.removeArtifactFromStandButton = CommandButton(body.Transform, RemoveButtonName, s.removeText, s.removeColor, 24f, size);
        ui.repairArtifactButton = CommandButton(body.Transform, RepairButtonName, s.repairText, s.buttonColor, 24f + size.X + 16f, size);
        ui.placeArtifactOnStandButton = CommandButton(body.Transform, PlaceButtonName, s.placeText, s.buttonColor, 24f + size.X + 16f, size);
        body.GameObject.SetActive(false);
        ui.SelectedArtefactControll = body.GameObject;
    }

    /// <summary>
    /// Rows are 44 high on a step of 48, with index 0 at 124, below the title that ends at 112. A
    /// sixth row would run into the description.
    /// </summary>
    private static ContentComparableElement Row(Transform parent, string name, int index, float width, MuseumInventorySettings s)
    {
        ContentComparableElement row = ArtefactWidgets.ComparableRow(parent, name, 27f, s.textColor);
        row.GameObject.Rect().Place(new Vector2(0f, 1f), new Vector2(24f, -124f - (index * 48f)), new Vector2(width, 44f));

        // Incomes per hour run to five digits: the difference gets room for them.
        row.descriptionText!.RectTransform.Fill(0f, 0f, 170f, 0f);
        // Only the width changes; the height set by the shared row is kept.
        row.deltaText!.RectTransform.SizeDelta = new Vector2(140f, row.deltaText.RectTransform.SizeDelta.Y);
        return row;
    }

    /// <summary>
    /// Starts inactive, because nothing is selected when the popup is built and the two buttons of
    /// a column lie on top of each other.
    /// </summary>
    private static Button CommandButton(Transform parent, string name, string label, Color color, float x, Vector2 size)
    {
        Button button = Ui.CreateButton(parent, name, label, color: color);
        button.RectTransform.Place(new Vector2(0f, 0f), new Vector2(x, 22f), size);
        Text text = button.GetComponentInChildren<Text>()!;
        text.Bold = true;
        text.Color = new Color(1f, 0.97f, 0.9f, 1f);
        button.GameObject.SetActive(false);
        return button;
    }

    /// <summary>
    /// Returns the panel's component for Build to store, but writes the header button straight into
    /// InventoryUI, since tapping it concerns the artefact list.
    /// </summary>
    private static StandControllingUI BuildStandPanel(InventoryUI ui, RectTransform popup, MuseumInventorySettings s)
    {
        Image panel = Ui.CreatePanel(popup, "StandControllingUI", s.panelColor);
        panel.RectTransform.Place(new Vector2(1f, 1f), s.standPanelPosition, s.standPanelSize);
        StandControllingUI stand = panel.GameObject.AddComponent<StandControllingUI>();
        float w = s.standPanelSize.X - 40f;
        Text caption = Ui.CreateText(panel.Transform, "Caption", s.standPanelCaption, 30f, TextAnchor.MiddleLeft);
        caption.Color = s.captionColor;
        caption.Bold = true;
        caption.RectTransform.Place(new Vector2(0f, 1f), new Vector2(20f, -12f), new Vector2(w, 44f));

        // The artefact on the stand; a tap on it shows that artefact in the list.
        Image header = Ui.CreatePanel(panel.Transform, "ArtifactRarityHeader", Color.White);
        header.RectTransform.Place(new Vector2(0f, 1f), new Vector2(20f, -62f), new Vector2(w, 64f));
        Button headerButton = header.GameObject.AddComponent<Button>();
        headerButton.TargetGraphic = header;
        // Replaces the name given at creation, so the strip has to be looked up as
        // StandPreviewButtonName.
        header.GameObject.Name = StandPreviewButtonName;
        ui.standPreviewSelectButton = headerButton;
        // A sibling of the strip, not a child: it is created later so that it is drawn on top, and
        // hiding the strip alone would leave the text visible.
        Text headerText = Ui.CreateText(panel.Transform, "ArtefactHeaderText", string.Empty, 28f);
        headerText.Bold = true;
        headerText.RectTransform.Place(new Vector2(0f, 1f), new Vector2(28f, -62f), new Vector2(w - 16f, 64f));
        stand.ArtifactRarityHeader = header;
        stand.ArtefactHeaderText = headerText;
        // The two lists are matched by rarity, so a rarity added to one needs an entry at the same
        // position in the other.
        stand.rarityColors.AddRange(s.headerColors);
        stand.rarityTextColors.AddRange(s.headerTextColors);

        RectTransform body = Ui.Create("SelectedStandControl", panel.Transform);
        // The insets clear the step buttons below (20 + 80 = 100) and the header strip above (62 +
        // 64 = 126). Those parts belong to the panel, so they stay when SelectedStandControl is
        // hidden.
        body.Fill(0f, 110f, 0f, 140f);
        stand.SelectedStandControl = body.GameObject;
        // The default body is 560 - 110 - 140 = 310 high. Five lines end at 4 * 46 + 44 = 228 and
        // the price button takes the bottom 80, from 230 on, so a sixth line would not fit without
        // a taller panel.
        stand.StandTitle = Line(body, "StandTitle", 0, 34f, s.captionColor, w, bold: true);
        stand.StandLvl = Line(body, "StandLvl", 1, 28f, s.textColor, w);
        stand.StandIncomeMultiplier = Line(body, "StandIncomeMultiplier", 2, 28f, s.textColor, w);
        stand.StandFameMultiplier = Line(body, "StandFameMultiplier", 3, 28f, s.textColor, w);
        stand.StandCapacityPercent = Line(body, "StandCapacityPercent", 4, 28f, s.textColor, w);
        (stand.BuyStandButton, stand.BuyStandPrice) = PriceButton(body, BuyStandButtonName, s.buyStandText, BuiltInSprites.Coin, s.sellColor, w);
        (stand.UpgradeStandButton, stand.UpgradeStandPrice) = PriceButton(body, UpgradeStandButtonName, s.upgradeStandText, BuiltInSprites.Gem, s.buttonColor, w);

        stand.PrevStandButton = StepButton(panel.Transform, PrevStandButtonName, "‹", 0f, s);
        stand.NextStandButton = StepButton(panel.Transform, NextStandButtonName, "›", 1f, s);
        return stand;
    }

    private static Text Line(RectTransform parent, string name, int index, float size, Color color, float width, bool bold = false)
    {
        Text text = Ui.CreateText(parent, name, string.Empty, size, TextAnchor.MiddleLeft);
        text.Color = color;
        text.Bold = bold;
        text.RectTransform.Place(new Vector2(0f, 1f), new Vector2(20f, -(index * 46f)), new Vector2(width, 44f));
        return text;
    }

    /// <summary>
    /// Buy and upgrade get the same rectangle at the bottom of the body and neither is hidden here;
    /// while both are active, the upgrade button, made later, covers the other.
    /// </summary>
    private static (Button Button, Text Price) PriceButton(RectTransform parent, string name, string label, string icon, Color color, float width)
    {
        Button button = Ui.CreateButton(parent, name, label, color: color);
        button.RectTransform.Place(new Vector2(0f, 0f), new Vector2(20f, 0f), new Vector2(width, 80f));
        Text text = button.GetComponentInChildren<Text>()!;
        text.Bold = true;
        text.Alignment = TextAnchor.MiddleLeft;
        text.Color = new Color(1f, 0.97f, 0.9f, 1f);
        // The right 150 are reserved for the icon and the price. The icon lies between 110 and 150
        // from the right edge and the price ends 20 from it, so about 90 remain for the digits
        // before they reach the icon.
        text.RectTransform.Fill(24f, 0f, 150f, 0f);
        Image mark = Ui.CreateImage(button.Transform, "Icon", Color.White, icon);
        mark.RaycastTarget = false;
        mark.PreserveAspect = true;
        mark.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-110f, 0f), new Vector2(40f, 40f));
        Text price = Ui.CreateText(button.Transform, "Price", string.Empty, 30f, TextAnchor.MiddleRight);
        price.Bold = true;
        price.Color = new Color(1f, 0.97f, 0.9f, 1f);
        price.RectTransform.Fill(0f, 0f, 20f, 0f);
        return (button, price);
    }

    /// <summary>
    /// The side is both the horizontal anchor and the choice of inset: 0 puts the button 20 in from
    /// the left edge, 1 puts it 20 in from the right.
    /// </summary>
    private static Button StepButton(Transform parent, string name, string glyph, float side, MuseumInventorySettings s)
    {
        Button button = Ui.CreateButton(parent, name, glyph, color: s.buttonColor);
        button.RectTransform.Place(new Vector2(side, 0f), new Vector2(side == 0f ? 20f : -20f, 20f), new Vector2(120f, 80f));
        button.GetComponentInChildren<Text>()!.FontSize = 56f;
        return button;
    }

    /// <summary>
    /// Hangs on the lower right corner of the museum's screen. With the defaults it spans 1540 to
    /// 1880 across and 170 to 266 up from the bottom, so it begins where the artefact row ends.
    /// </summary>
    private static Button MuseumButton(Transform parent, string name, string label, Vector2 corner, MuseumInventorySettings s)
    {
        Button button = Ui.CreateButton(parent, name, label, color: s.buttonColor);
        button.RectTransform.Place(new Vector2(1f, 0f), corner, s.openButtonSize);
        Text text = button.GetComponentInChildren<Text>()!;
        text.FontSize = 36f;
        text.Bold = true;
        text.Color = new Color(1f, 0.97f, 0.9f, 1f);
        return button;
    }
}

/*
 * Assembles the equipment popup as a tree of UI objects and hands the parts to the
 * EquipmentUpgradePopup component that runs it. Build first gets the sprites ready, then makes the
 * opening button, the hidden canvas and its panel, and lets BuildList and BuildDetail fill the two
 * halves and set the popup's fields. Rows and meta-information lines are left as templates, which
 * the popup instantiates later from the equipment data. Nothing is kept between calls except
 * sprites in the shared registry, and the object batch holds back the components until the wiring
 * is done.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.World;

namespace Coralune.Game.Screens;

/// <summary>
/// Builds the normal mode's equipment popup on the 1920x1080 reference, tuned by <see cref="EquipmentPopupSettings"/>:
/// the museum's button that opens it (bottom left), and the popup on a canvas of its own over the museum: the level
/// list at the left (row template with its backgrounds, icon, glow and caption; the joining line), the selected level's
/// detail at the right (title, description, meta-information lines, the research widget, the upgrade button with its
/// price), the inventory and close buttons. The rows' icons are the casual cards' pictures of the models in
/// content/models/equipment.json; the grey ones, of levels not bought yet, are the same models drawn in grey.
/// </summary>
public static class EquipmentUpgradePopupBuilder
{
    public const string PopupName = "EquipmentUpgradePopup";
    public const string OpenButtonName = "EquipmentPopupButton";
    public const string UpgradeButtonName = "EquipmentUpgradeButton";
    public const string InventoryButtonName = "EquipmentInventoryButton";
    public const string CloseButtonName = "EquipmentCloseButton";

    /// <summary>
    /// The order given to the popup's own canvas, which has to place it above the museum's
    /// interface.
    /// </summary>
    private const int PopupOrder = 30;

    /// <summary>Where the grey icons' stage stands: below the scenes and the other icon stages.</summary>
    private static readonly Vector3 GreyStageOrigin = new(0f, -7000f, 0f);

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so offsets from the top edge are
    /// negative: -16 means 16 pixels below it.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>The popup (its canvas object) and its opening button, under <paramref name="parent"/>.</summary>
    public static EquipmentUpgradePopup Build(Transform parent, EquipmentPopupSettings? settings = null)
    {
        // The parent is required; null settings mean the shipped ones.
        ArgumentNullException.ThrowIfNull(parent);
        EquipmentPopupSettings s = settings ?? EquipmentPopupSettings.FromContent();

        // The components wake once every reference is set.
        using ObjectBatch batch = ObjectBatch.Begin();
        CasualEquipmentSettings cards = CasualEquipmentSettings.FromContent();
        // Sprites come before any object that uses them: RowTemplate looks the row backgrounds up
        // in the registry by name, so they must be registered by then.
        EquipmentSpritePainter.PaintMissing(cards);
        CasualEquipmentBuilder.BakeIcons(cards);
        BakeGreyIcons(cards, s);

        BuildOpenButton(parent, s);

        Canvas canvas = Ui.CreateSubCanvas(parent, PopupName, PopupOrder);
        Image backdrop = Ui.CreateImage(canvas.Transform, "Backdrop", s.backdropColor);
        backdrop.RectTransform.Fill();
        Image panel = Ui.CreatePanel(canvas.Transform, "Panel", s.panelColor);
        RectTransform root = panel.RectTransform;
        root.Place(Centre, s.panelPosition, s.panelSize);
        root.Pivot = Centre;
        // Set again after the pivot, so that it is the panel's centre that lies at this offset.
        // With the default values the panel covers heights 90 to 890 of 1080, leaving 190 pixels
        // free at the top.
        root.AnchoredPosition = s.panelPosition;

        // The component sits on the canvas object, and showing or hiding the popup switches the
        // canvas alone, so the component stays active while the popup is out of sight.
        EquipmentUpgradePopup popup = canvas.GameObject.AddComponent<EquipmentUpgradePopup>();
        popup.popupCanvas = canvas;

        Text title = Ui.CreateText(root, "Title", s.title, 54f);
        title.Color = s.titleColor;
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(700f, 70f));
        Image stripe = Ui.CreatePanel(root, "TitleStripe", s.accentColor);
        stripe.RaycastTarget = false;
        stripe.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -88f), new Vector2(200f, 6f));

        // This button and the upgrade button get no listener here, because the popup's Awake
        // attaches theirs; adding one here would make a press count twice.
        popup.InventoryButton = SmallButton(root, InventoryButtonName, s.inventoryLabel, s.secondaryButtonColor, TopLeft, new Vector2(24f, -22f));
        Button close = SmallButton(root, CloseButtonName, s.closeLabel, s.closeButtonColor, Vector2.One, new Vector2(-24f, -22f));
        // Wired to InvokeCloseUI and not to HideUI, because closing must also switch the meta view
        // back to the museum.
        close.OnClick.AddListener(popup.InvokeCloseUI);

        BuildList(root, popup, s);
        BuildDetail(root, popup, s);
        // The popup starts hidden. Its object stays active, so it can still wake, be registered
        // and build its rows before it is first shown.
        canvas.Enabled = false;
        return popup;
    }

    private static void BuildOpenButton(Transform parent, EquipmentPopupSettings s)
    {
        Button button = Ui.CreateButton(parent, OpenButtonName, s.openButtonLabel, color: s.secondaryButtonColor);
        button.RectTransform.Place(s.openButtonAnchor, s.openButtonPosition, s.openButtonSize);
        // Relies on CreateButton making a child named "Label" that carries a Text; the other
        // buttons here depend on the same name.
        Text label = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        label.FontSize = 36f;
        label.Bold = true;
        label.Color = s.titleColor;
        label.Alignment = TextAnchor.MiddleLeft;
        // Keeps a square as wide as the button is high free for the gem. At a height of 100 the
        // gem is 70 pixels wide and starts at 15, so it ends at 85, and the text starts at 100.
        label.RectTransform.Fill(s.openButtonSize.Y, 0f, 10f, 0f);
        Image gem = Ui.CreateImage(button.Transform, "Icon", Color.White, BuiltInSprites.Gem);
        gem.RaycastTarget = false;
        gem.PreserveAspect = true;
        float icon = s.openButtonSize.Y * 0.7f;
        gem.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(s.openButtonSize.Y * 0.15f, 0f), new Vector2(icon, icon));
        // The opener gets its button in the same step, while the batch still keeps components from
        // waking.
        button.GameObject.AddComponent<EquipmentPopupOpener>().button = button;
    }

    private static void BuildList(RectTransform root, EquipmentUpgradePopup popup, EquipmentPopupSettings s)
    {
        ScrollRect scroll = Ui.CreateScrollView(root, "EquipmentList", vertical: true, spacing: s.rowSpacing);
        scroll.GameObject.GetComponent<Image>()!.Color = s.listColor;
        // The right margin is what remains of the panel: 1560 - 30 - 560 = 970, so the list is
        // exactly listWidth wide. The 110 at the top clears the corner buttons, which end 94
        // pixels below the panel's edge.
        scroll.RectTransform.Fill(30f, 30f, s.panelSize.X - 30f - s.listWidth, 110f);
        scroll.MovementType = ScrollMovementType.Clamped;
        RectTransform content = scroll.Content!;
        // Centres the rows in the list: (560 - 500) / 2 = 30 on either side. Rows wider than the
        // list get no padding instead of a negative one.
        float side = Math.Max(0f, (s.listWidth - s.rowSize.X) * 0.5f);
        VerticalLayoutGroup column = content.GameObject.GetComponent<VerticalLayoutGroup>()!;
        column.Padding = new RectOffset(side, side, 0f, 0f);

        // The line runs through the rows' icons, behind them; the layout leaves it be.
        float lineX = side + 20f + (s.rowIconSize * 0.5f);
        // Made before the rows, the line stays the content's first child and is drawn behind them.
        // The popup inserts every new row directly after the children that were there at the
        // start, which depends on this order.
        Image line = Ui.CreateImage(content, "Line", s.lineColor);
        line.RaycastTarget = false;
        line.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        RectTransform rt = line.RectTransform;
        // With the defaults lineX is 30 + 20 + 60 = 110, and the anchor is 110 / 560 of the width.
        // The 20 is the icon's left offset in RowTemplate, so change the two together.
        var anchor = new Vector2(lineX / s.listWidth, 0f);
        rt.SetAnchors(anchor, anchor);
        // Pivoted at its bottom, the line grows upwards. Its height stays 0 here, because the
        // popup's LayLine can work it out only after layout has sized the content.
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(s.lineWidth, 0f);

        popup.ContentTransform = content;
        popup.line = rt;
        popup.scrollView = scroll;
        popup.ElementUiPrefab = RowTemplate(s);
    }

    /// <summary>
    /// Describes one row, which the popup instantiates once per level. Children are made from back
    /// to front: glow, background, disc, icon and then the texts.
    /// </summary>
    private static Template RowTemplate(EquipmentPopupSettings s)
    {
        Sprite? active = SpriteRegistry.Get(s.activeBackground);
        Sprite? inactive = SpriteRegistry.Get(s.inactiveBackground);
        return Ui.CreateTemplate("EquipmentLevelRow", go =>
        {
            RectTransform row = go.Rect();
            // The size is given twice for different readers: the layout group uses the preferred
            // size below, while the popup reads SizeDelta when it scrolls to a row and places the
            // line.
            row.SizeDelta = s.rowSize;
            LayoutElement element = go.AddComponent<LayoutElement>();
            element.PreferredHeight = s.rowSize.Y;
            element.PreferredWidth = s.rowSize.X;

            Image glow = Ui.CreatePanel(row, "Glow", s.glowColor);
            glow.RaycastTarget = false;
            // Negative margins make the glow 6 pixels larger than the row on every side, so it
            // shows as a frame around the background that covers its middle.
            glow.RectTransform.Fill(-6f, -6f, -6f, -6f);
            Image background = Ui.CreateImage(row, "Background", Color.White, s.inactiveBackground, ImageType.Sliced);
            background.RectTransform.Fill();
            // The background takes the presses for the whole row, which is why the glow, disc and
            // icon have their raycasts switched off.
            Button select = background.GameObject.AddComponent<Button>();

            Image disc = Ui.CreateImage(row, "IconDisc", new Color(1f, 1f, 1f, 0.16f), BuiltInSprites.Circle);
            disc.RaycastTarget = false;
            // The disc is 12 pixels larger than the icon and starts 6 further left, so both share
            // a centre: 14 + 66 = 80 and 20 + 60 = 80.
            disc.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(s.rowIconSize + 12f, s.rowIconSize + 12f));
            Image icon = Ui.CreateImage(row, "Icon", Color.White);
            icon.RaycastTarget = false;
            icon.PreserveAspect = true;
            icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(s.rowIconSize, s.rowIconSize));

            // The texts start 20 pixels after the icon: at 160 with the default size, which leaves
            // 500 - 160 - 16 = 324 pixels for them.
            float left = 40f + s.rowIconSize;
            Text level = Ui.CreateText(row, "Level", string.Empty, 26f, TextAnchor.MiddleLeft);
            level.Color = s.accentColor;
            level.Bold = true;
            level.RectTransform.Place(TopLeft, new Vector2(left, -14f), new Vector2(s.rowSize.X - left - 16f, 36f));
            Text title = Ui.CreateText(row, "Title", string.Empty, 30f, TextAnchor.UpperLeft);
            title.Color = s.titleColor;
            title.Bold = true;
            title.WordWrap = true;
            title.RectTransform.Place(TopLeft, new Vector2(left, -54f), new Vector2(s.rowSize.X - left - 16f, s.rowSize.Y - 64f));

            UpgradableElementUI view = go.AddComponent<UpgradableElementUI>();
            view.Background = background;
            view.Icon = icon;
            view.SelectThisButton = select;
            view.Glow = glow.GameObject;
            view.ActiveBackground = active;
            view.InactiveBackground = inactive;
            view.Rect = row;
            view.LevelText = level;
            view.TitleText = title;
            view.levelCaptionFormat = s.levelCaptionFormat;
            // A new row is unselected, so its glow starts switched off.
            glow.GameObject.SetActive(false);
        });
    }

    private static void BuildDetail(RectTransform root, EquipmentUpgradePopup popup, EquipmentPopupSettings s)
    {
        // With the defaults the detail starts at 30 + 560 + 40 = 630 and is 1560 - 630 - 40 = 890
        // wide. It takes all the space right of the list, so a wider list narrows it.
        float left = 30f + s.listWidth + 40f;
        float width = s.panelSize.X - left - 40f;
        RectTransform detail = Ui.Create("Description", root);
        detail.Fill(left, 30f, 40f, 110f);
        // The popup switches this object as a whole, so the texts, research and upgrade button all
        // disappear when no row is selected.
        popup.DescriptionControl = detail.GameObject;

        Text title = Ui.CreateText(detail, "LevelTitle", string.Empty, 46f, TextAnchor.MiddleLeft);
        title.Color = s.titleColor;
        title.Bold = true;
        title.RectTransform.Place(TopLeft, Vector2.Zero, new Vector2(width, 60f));
        popup.TitleText = title;
        Text description = Ui.CreateText(detail, "LevelDescription", string.Empty, 28f, TextAnchor.UpperLeft);
        description.Color = s.textColor;
        description.WordWrap = true;
        description.RectTransform.Place(TopLeft, new Vector2(0f, -70f), new Vector2(width, 96f));
        popup.DescriptionText = description;

        RectTransform lines = Ui.Create("MetaInfo", detail);
        // The blocks are stacked at fixed heights: description to 166, these lines from 176 to
        // 406, research from 420 to 550. The area is 660 high by default and the upgrade button
        // takes the lowest 96, so it begins at 564. Enlarging one block means moving those below
        // it.
        lines.Place(TopLeft, new Vector2(0f, -176f), new Vector2(width, 230f));
        VerticalLayoutGroup column = lines.GameObject.AddComponent<VerticalLayoutGroup>();
        // Lines of 42 pixels with gaps of 4 let five fit: 5 x 42 + 4 x 4 = 226 of the 230
        // available.
        column.Spacing = 4f;
        column.ChildControlHeight = true;
        column.ChildForceExpandHeight = false;
        column.ChildAlignment = TextAnchor.UpperLeft;
        popup.DescritpionIconsControll = lines;
        // The popup makes lines from this template when a level needs more than exist, and stops
        // if the made object has no EquipmentDescriptionIcon, so BuildMetaLine must add one.
        popup.equipmentDescriptionIconPrefab = Ui.CreateTemplate("EquipmentPopupMetaLine", go => BuildMetaLine(go, s, width));

        popup.researchUI = BuildResearch(detail, s, width);

        Button upgrade = Ui.CreateButton(detail, UpgradeButtonName, string.Empty, color: s.buttonColor);
        upgrade.RectTransform.Place(new Vector2(1f, 0f), Vector2.Zero, new Vector2(440f, 96f));
        Text label = upgrade.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        label.Value = s.upgradeLabel;
        label.FontSize = 36f;
        label.Bold = true;
        label.Color = s.titleColor;
        label.Alignment = TextAnchor.MiddleLeft;
        label.RectTransform.Fill(28f, 0f, 200f, 0f);
        Text price = Ui.CreateText(upgrade.Transform, "Price", "0", 36f, TextAnchor.MiddleRight);
        price.Color = s.titleColor;
        price.Bold = true;
        // The right margin keeps the price clear of the coin: the price ends at 440 - 84 = 356 and
        // the coin covers 364 to 420.
        price.RectTransform.Fill(220f, 0f, 84f, 0f);
        Image coin = Ui.CreateImage(upgrade.Transform, "Coin", Color.White, BuiltInSprites.Coin);
        coin.RaycastTarget = false;
        coin.PreserveAspect = true;
        coin.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(56f, 56f));
        popup.UpgradeButton = upgrade;
        popup.UpgradePriceText = price;
    }

    private static FindArtifactsResearchUI BuildResearch(RectTransform detail, EquipmentPopupSettings s, float width)
    {
        RectTransform box = Ui.Create("Research", detail);
        box.Place(TopLeft, new Vector2(0f, -420f), new Vector2(width, 130f));
        Text caption = Ui.CreateText(box, "Caption", s.researchCaption, 26f, TextAnchor.MiddleLeft);
        caption.Color = s.accentColor;
        caption.Bold = true;
        caption.RectTransform.Place(TopLeft, Vector2.Zero, new Vector2(width, 34f));
        Text text = Ui.CreateText(box, "DescriptionText", string.Empty, 28f, TextAnchor.MiddleLeft);
        text.Color = s.textColor;
        text.RectTransform.Place(TopLeft, new Vector2(0f, -36f), new Vector2(width, 40f));

        Image back = Ui.CreatePanel(box, "ProgressBack", s.researchBarBackColor);
        back.RaycastTarget = false;
        // The bar leaves 150 pixels at the right for the progress text, which is 140 wide, so a
        // gap of 10 stays between them.
        back.RectTransform.Place(TopLeft, new Vector2(0f, -84f), new Vector2(width - 150f, 34f));
        Image bar = Ui.CreateImage(back.Transform, "ProgressBar", s.researchBarColor, BuiltInSprites.White, ImageType.Filled);
        bar.RaycastTarget = false;
        bar.FillMethod = FillMethod.Horizontal;
        // Empty until the popup hands a research to the widget.
        bar.FillAmount = 0f;
        bar.RectTransform.Fill(4f, 4f, 4f, 4f);
        Text progress = Ui.CreateText(box, "ProgressText", string.Empty, 30f, TextAnchor.MiddleRight);
        progress.Color = s.titleColor;
        progress.Bold = true;
        progress.RectTransform.Place(new Vector2(1f, 1f), new Vector2(0f, -80f), new Vector2(140f, 40f));

        // Placed on the box itself because the popup hides the research by switching the widget's
        // object, which takes the caption and the bar with it.
        FindArtifactsResearchUI widget = box.GameObject.AddComponent<FindArtifactsResearchUI>();
        widget.DescriptionText = text;
        widget.progressBar = bar;
        widget.progressText = progress;
        return widget;
    }

    private static void BuildMetaLine(GameObject go, EquipmentPopupSettings s, float width)
    {
        RectTransform rt = go.Rect();
        rt.SizeDelta = new Vector2(width, 42f);
        // The column controls its children's heights, so it takes this preferred height and not
        // the rectangle's.
        go.AddComponent<LayoutElement>().PreferredHeight = 42f;
        Image icon = Ui.CreateImage(rt, "Icon", Color.White);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
        Text text = Ui.CreateText(rt, "Text", string.Empty, 28f, TextAnchor.MiddleLeft);
        text.Color = s.textColor;
        // The text starts 14 pixels after the 40 pixel icon.
        text.RectTransform.Fill(54f, 0f, 0f, 0f);
        EquipmentDescriptionIcon view = go.AddComponent<EquipmentDescriptionIcon>();
        view.Icon = icon;
        view.Text = text;
    }

    /// <summary>
    /// Makes a button for an upper corner of the panel. The offset's sign follows the anchor:
    /// positive x moves in from the left edge, negative x from the right.
    /// </summary>
    private static Button SmallButton(RectTransform parent, string name, string label, Color color, Vector2 anchor, Vector2 position)
    {
        Button button = Ui.CreateButton(parent, name, label, color: color);
        button.RectTransform.Place(anchor, position, new Vector2(250f, 72f));
        Text text = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        text.FontSize = 30f;
        text.Bold = true;
        return button;
    }

    // A level not bought yet shows its model in grey: the model its coloured icon is drawn from, in one grey material.
    private static void BakeGreyIcons(CasualEquipmentSettings cards, EquipmentPopupSettings s)
    {
        // Without loaded content or an equipment database there are no levels to draw for, and the
        // popup is built without baking grey icons.
        if (GameContent.Current?.GlobalData.Value.EquipmentDataBase is not { } database)
        {
            return;
        }

        var models = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (EquipmentModelIcon entry in cards.modelIcons)
        {
            // If an icon is listed twice, the first model is kept and no exception is thrown.
            models.TryAdd(entry.icon, entry.model);
        }

        ArtefactModelLibrary? library = null;
        var cells = new List<(string Icon, ArtefactModelDescription Model)>();
        foreach (EquipmentStateData state in database.equipmentStates)
        {
            // Leaves out levels with no grey icon name, those whose grey sprite is already
            // registered, and those whose coloured icon has no known model. The registry check
            // spares a second bake when the popup is built again.
            if (string.IsNullOrEmpty(state.GrayIcon) || SpriteRegistry.TryGet(state.GrayIcon, out _)
                || state.ColoredIcon is null || !models.TryGetValue(state.ColoredIcon, out string? name))
            {
                continue;
            }

            // Loaded at the first level that needs it and reused for the others, so no model file
            // is read when every level is skipped.
            library ??= ArtefactModelLibrary.LoadShipped(Path.Combine("content", "models", CasualEquipmentBuilder.ModelsFile));
            if (library.Find(name) is { } model)
            {
                cells.Add((state.GrayIcon, model));
            }
        }

        if (cells.Count > 0)
        {
            // All the missing icons are baked in one call with one shared material, and the stage
            // is not set up when there is nothing to draw.
            ArtefactIconBaker.Bake("EquipmentGreyIcons", GreyStageOrigin, cells, new Material(Shader.Lit, "Equipment grey") { Color = s.greyIconColor });
        }
    }
}

/*
 * Assembles the equipment tab in code and hands the finished pieces to the components that run it.
 * Build prepares the sprites first, then creates the scroll view, its seabed and the card
 * template, and finally wires EquipmentUICasual and the icon flight. Cards and their meta lines
 * are not created directly: CardTemplate wraps BuildCard and BuildMetaLine as callbacks that fill
 * a template's GameObject. AimFlightAt is a separate step after Build, because it also needs the
 * top bar. BakeIcons can be called on its own and returns early once its first sprite is
 * registered.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.World;

namespace Coralune.Game.Screens;

/// <summary>
/// Builds the casual equipment tab on the 1920x1080 reference, tuned by <see cref="CasualEquipmentSettings"/>: its
/// title, the horizontal scroll of level cards over an endless seabed strip, the card template (background, leaf
/// borders, icon, level caption, title, description, meta-information lines, selector and the upgrade button with its
/// price and coin) and the gear icon that flies to the top bar after an upgrade. The level icons and the meta-line
/// icons are pictures of the models in content/models/equipment.json, taken once per run.
/// </summary>
public static class CasualEquipmentBuilder
{
    /// <summary>
    /// Used both for the path that is loaded and for the warning text, so the two name the same
    /// file.
    /// </summary>
    public const string ModelsFile = "equipment.json";

    /// <summary>Where the icons' stage stands: far below the scenes and below the artefact icons' stage.</summary>
    private static readonly Vector3 IconStageOrigin = new(0f, -6000f, 0f);

    /// <summary>
    /// Serves as an anchor in the Place and CreateIcon calls and as the new pivot of the top bar's
    /// gem.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The tab's root (named "EquipmentTab"), under <paramref name="parent"/>.</summary>
    public static GameObject Build(Transform parent, CasualEquipmentSettings? settings = null)
    {
        // Only the parent is mandatory; without settings the tab falls back to those from the
        // content.
        ArgumentNullException.ThrowIfNull(parent);
        CasualEquipmentSettings s = settings ?? CasualEquipmentSettings.FromContent();
        // Painting and baking come before CardTemplate, which looks sprites up by name in the
        // registry and keeps the references it gets.
        EquipmentSpritePainter.PaintMissing(s);
        BakeIcons(s);

        RectTransform root = Ui.Create("EquipmentTab", parent);
        root.Place(Centre, s.tabPosition, s.tabSize);

        Text title = Ui.CreateText(root, "Title", s.tabTitle, 52f);
        title.Color = s.titleColor;
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(900f, 70f));
        Image stripe = Ui.CreatePanel(root, "TitleStripe", s.selectorColor);
        stripe.RaycastTarget = false;
        stripe.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -76f), new Vector2(200f, 6f));

        ScrollRect scroll = Ui.CreateScrollView(root, "EquipmentScroll", vertical: false, spacing: s.cardSpacing);
        // Only the colour is cleared, so the scroll view shows no panel of its own while its Image
        // component stays in place.
        scroll.GameObject.GetComponent<Image>()!.Color = new Color(0f, 0f, 0f, 0f);
        // The 90 units left free at the top hold the title and its stripe, which starts 76 units
        // down and is 6 high.
        scroll.RectTransform.Fill(0f, 0f, 0f, 90f);
        scroll.MovementType = ScrollMovementType.Elastic;
        RectTransform content = scroll.Content!;
        HorizontalLayoutGroup row = content.GameObject.GetComponent<HorizontalLayoutGroup>()!;
        // Padding applies at both ends: with the defaults, three cards need 2 x 120 + 3 x 420 + 2
        // x 40 = 1580 units.
        row.Padding = new RectOffset(s.contentPadding, s.contentPadding, 0f, 0f);
        row.ChildAlignment = TextAnchor.MiddleLeft;
        row.ChildControlHeight = true;
        // Without forced expansion the cards keep their preferred height instead of stretching to
        // the full row.
        row.ChildForceExpandHeight = false;

        // The tiles must enter the content before any card does, since later siblings are drawn
        // over earlier ones.
        BuildSeabed(scroll, content, s);
        ScrollRectOcclusion occlusion = scroll.GameObject.AddComponent<ScrollRectOcclusion>();
        occlusion.DeactivateItems = false;
        occlusion.Margin = s.occlusionMargin;

        EquipmentUICasual tab = root.GameObject.AddComponent<EquipmentUICasual>();
        tab.canvasObject = root.GameObject;
        tab.itemPrefab = CardTemplate(s);
        tab.ContentTransform = content;
        tab.occlusion = occlusion;
        tab.onUpgradeDelay = s.onUpgradeDelay;
        tab.scrollView = scroll;

        // Comes last because the flight keeps a reference to the wired tab, which it asks for the
        // button to start from.
        BuildFlight(root, tab, s);
        return root.GameObject;
    }

    /// <summary>
    /// Points the tab's icon flight at the top bar's gear counter: the icon lands on the counter's gem, which bounces.
    /// </summary>
    public static void AimFlightAt(GameObject tab, PlayerMetaUICasual topBar, CasualEquipmentSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(tab);
        ArgumentNullException.ThrowIfNull(topBar);
        CasualEquipmentSettings s = settings ?? CasualEquipmentSettings.FromContent();
        // Looks for the flight on the tab's root, where BuildFlight puts it, and for a sibling of
        // the gear score named "Icon". If either is missing nothing is changed, and a flight
        // without a target spins where it started.
        if (tab.GetComponent<EquipmentIconFlyTween>() is not { } flight || topBar.gearScore?.Transform.Parent?.Find("Icon") is not RectTransform gem)
        {
            return;
        }

        // The gem bounces about its centre.
        Vector2 size = gem.SizeDelta;
        gem.Pivot = Centre;
        // Moving the pivot alone would shift the picture. Half the width makes up for a pivot that
        // was on the left edge at mid-height: a gem 40 wide moves its anchored position by 20. The
        // shift and the new PumpHandler are added on each call, so aim a given top bar once.
        gem.AnchoredPosition += new Vector2(size.X * 0.5f, 0f);
        PumpHandler pump = gem.GameObject.AddComponent<PumpHandler>();
        pump.pumpingTime = s.gearPumpTime;
        pump.pumpingCurve = s.gearPumpCurve;
        pump.targetTransform = gem;
        // The flight reads the target's position each frame and pumps the handler on arrival, so
        // both must belong to the same gem.
        flight.target = gem;
        flight.targetPumpHandler = pump;
    }

    // The tiles ride in the content behind the cards (the layout leaves them be); the borders are the viewport's edges.
    private static void BuildSeabed(ScrollRect scroll, RectTransform content, CasualEquipmentSettings s)
    {
        InfinityScroollingBackGround background = scroll.GameObject.AddComponent<InfinityScroollingBackGround>();
        background.scrollRect = scroll;
        background.partSize = s.partSize;
        background.partsAmount = s.partsAmount;
        for (int i = 0; i < s.partsAmount; i++)
        {
            Image tile = Ui.CreateImage(content, "SeabedTile", Color.White, EquipmentSpritePainter.SeabedSprite);
            tile.RaycastTarget = false;
            // Without this the row would line the tiles up as if they were cards and override the
            // positions set below.
            tile.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
            RectTransform rt = tile.RectTransform;
            rt.SetAnchors(Vector2.Zero, Vector2.Zero);
            rt.Pivot = Vector2.Zero;
            // Two extra units of width make neighbours overlap and hide the seam. The height keeps
            // a 640 to 200 proportion, so a partSize of 640 gives a tile of 642 x 200.
            rt.SizeDelta = new Vector2(s.partSize + 2f, s.partSize * 200f / 640f);
            // Starts one tile left of the content's edge, so there is already ground there when
            // the elastic scroll is pulled past its start. Five tiles of 640 begin at -640, 0,
            // 640, 1280 and 1920.
            rt.AnchoredPosition = new Vector2((i - 1) * s.partSize, 0f);
            background.parts.Add(rt);
        }

        // The borders are children of the viewport, not of the content, so they stand still while
        // the tiles scroll past them.
        RectTransform viewport = scroll.ViewRect;
        RectTransform left = Ui.Create("LeftBorder", viewport);
        left.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(2f, 2f));
        RectTransform right = Ui.Create("RightBorder", viewport);
        right.Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(2f, 2f));
        background.leftBorder = left;
        background.rightBorder = right;
    }

    // The gear gem that flies to the top bar, on a canvas of its own above the bars so it crosses them.
    private static void BuildFlight(RectTransform root, EquipmentUICasual tab, CasualEquipmentSettings s)
    {
        Canvas layer = Ui.CreateSubCanvas(root, "FlightLayer", 40);
        // The layer lies above the tab, so its raycaster is switched off to let clicks reach the
        // cards below.
        layer.GameObject.GetComponent<GraphicRaycaster>()!.Enabled = false;
        Image gem = Ui.CreateIcon(layer.Transform, "FlyingGearIcon", s.flyingIconColor, BuiltInSprites.Gem, Centre, Vector2.Zero, new Vector2(84f, 84f), preserveAspect: true);
        // Stays hidden until a flight places it at the bought card's button and activates it.
        gem.GameObject.SetActive(false);

        // Sits on the tab's root because AimFlightAt finds it there with GetComponent.
        EquipmentIconFlyTween flight = root.GameObject.AddComponent<EquipmentIconFlyTween>();
        flight.icon = gem.Transform;
        flight.equipmentUICasual = tab;
        flight.animationTime = s.animationTime;
        flight.animationDelay = s.animationDelay;
        flight.rotationSpeed = s.rotationSpeed;
    }

    /// <summary>
    /// Creates the line template first, since the card callback captures it. The two background
    /// sprites are looked up once here and shared by the cards built from the template.
    /// </summary>
    private static Template CardTemplate(CasualEquipmentSettings s)
    {
        Template line = Ui.CreateTemplate("EquipmentMetaLine", go => BuildMetaLine(go, s));
        Sprite? available = SpriteRegistry.Get(s.availableItemSprite);
        Sprite? unavailable = SpriteRegistry.Get(s.unavailableItemSprite);
        return Ui.CreateTemplate("EquipmentCard", go => BuildCard(go, s, line, available, unavailable));
    }

    /// <summary>
    /// Fills one card from back to front: children added later are drawn over earlier ones, so the
    /// order of the blocks matters. Positions hang from the card's top, except for the button,
    /// which is anchored to the bottom.
    /// </summary>
    private static void BuildCard(GameObject go, CasualEquipmentSettings s, Template line, Sprite? available, Sprite? unavailable)
    {
        RectTransform card = go.Rect();
        Vector2 size = s.cardSize;
        card.SizeDelta = size;
        // The row sizes its children by their preferred sizes, so the card's size is repeated here
        // for the layout.
        LayoutElement element = go.AddComponent<LayoutElement>();
        element.PreferredWidth = size.X;
        element.PreferredHeight = size.Y;

        Image selector = Ui.CreatePanel(card, "Selector", s.selectorColor);
        selector.RaycastTarget = false;
        // Negative insets push the selector 10 units past each edge, 440 x 600 for a 420 x 580
        // card. The background covers its middle, leaving only a rim visible.
        selector.RectTransform.Fill(-10f, -10f, -10f, -10f);

        // Begins with the unavailable look; the item receives both sprites below and can swap
        // them.
        Image background = Ui.CreateImage(card, "Background", Color.White, s.unavailableItemSprite, ImageType.Sliced);
        background.RectTransform.Fill();

        // The leaf images start without a sprite; the controller added below gets both of them
        // together with the list of looks. With a leafWidth of 70 each is shifted outwards by 31.5
        // units.
        Image leftLeaves = Ui.CreateIcon(card, "LeftLeaves", Color.White, null, new Vector2(0f, 0.5f), new Vector2(-s.leafWidth * 0.45f, 0f), new Vector2(s.leafWidth, size.Y * 0.92f));
        Image rightLeaves = Ui.CreateIcon(card, "RightLeaves", Color.White, null, new Vector2(1f, 0.5f), new Vector2(s.leafWidth * 0.45f, 0f), new Vector2(s.leafWidth, size.Y * 0.92f));
        LeafesBordersController leaves = go.AddComponent<LeafesBordersController>();
        leaves.leftBorder = leftLeaves;
        leaves.rightBorder = rightLeaves;
        // The controller gets its own list, but the entries in it are the settings' objects,
        // shared by the cards.
        leaves.leafesImages.AddRange(s.leafesImages);

        Text level = Ui.CreateText(card, "Level", string.Empty, 26f);
        level.Color = s.selectorColor;
        level.Bold = true;
        level.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(size.X - 40f, 36f));

        // Added before the icon to lie behind it. At 1.2 times the icon's size, 192 for 160, it
        // starts 14 units higher so that it shows on all sides.
        Image glow = Ui.CreateIcon(card, "IconGlow", new Color(1f, 1f, 1f, 0.22f), BuiltInSprites.SoftDot, new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(s.iconSize * 1.2f, s.iconSize * 1.2f));
        Image icon = Ui.CreateIcon(card, "Icon", Color.White, null, new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(s.iconSize, s.iconSize), preserveAspect: true);

        // The texts follow the icon's size: with 160, y is -212, which puts the title at -212, the
        // description at -278 and the meta lines at -348. A larger icon pushes them down towards
        // the button, which does not move.
        float y = -50f - s.iconSize - 2f;
        Text title = Ui.CreateText(card, "Title", string.Empty, 27f);
        title.Color = s.cardTextColor;
        title.Bold = true;
        title.WordWrap = true;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(size.X - 60f, 64f));
        Text description = Ui.CreateText(card, "Description", string.Empty, 19f, TextAnchor.UpperCenter);
        description.Color = s.cardTextColor with { a = 0.85f };
        description.WordWrap = true;
        description.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, y - 66f), new Vector2(size.X - 56f, 66f));

        RectTransform metaLines = Ui.Create("MetaLines", card);
        // Room for four meta lines: each is 24 high with 2 between them, so four take 102 of the
        // 125 units and five would need 128.
        metaLines.Place(new Vector2(0.5f, 1f), new Vector2(0f, y - 136f), new Vector2(size.X - 70f, 125f));
        VerticalLayoutGroup column = metaLines.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 2f;
        column.ChildControlHeight = true;
        column.ChildForceExpandHeight = false;
        column.ChildControlWidth = true;
        column.ChildAlignment = TextAnchor.UpperLeft;

        Button button = Ui.CreateButton(card, "UpgradeButton", string.Empty, color: s.buttonColor);
        button.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(size.X - 70f, 78f));
        // The button is created with an empty caption; StyleLabel returns its text, which then
        // gets the caption and makes room on the right for price and coin.
        Text label = button.StyleLabel(30f, s.priceColor);
        label.Value = s.upgradeLabel;
        label.Alignment = TextAnchor.MiddleLeft;
        label.RectTransform.Fill(26f, 0f, 150f, 0f);
        Text price = Ui.CreateText(button.Transform, "Price", "0", 30f, TextAnchor.MiddleRight);
        price.Color = s.priceColor;
        price.Bold = true;
        // The right inset of 74 keeps the number clear of the coin, which is 48 wide and set 18 in
        // from the edge.
        price.RectTransform.Fill(size.X * 0.45f, 0f, 74f, 0f);
        Image coin = Ui.CreateIcon(button.Transform, "Coin", s.coinIconColor, BuiltInSprites.Coin, new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(48f, 48f), preserveAspect: true);

        // Added after the parts exist, because the item works only through the references assigned
        // here.
        EquipmentUIItem item = go.AddComponent<EquipmentUIItem>();
        item.descriptionIconPrefab = line;
        item.leafesBordersController = leaves;
        item.background = background;
        item.icon = icon;
        item.levelText = level;
        item.levelCaptionFormat = s.levelCaptionFormat;
        item.title = title;
        item.description = description;
        item.priceText = price;
        item.upgradeIcon = coin;
        item.upgradeButton = button;
        item.descriptionIconsContent = metaLines;
        item.availableItemSprite = available;
        item.unavailableItemSprite = unavailable;
        item.selectorImage = selector.GameObject;
        item.timerForPumpButton = s.timerForPumpButton;
        item.animationCurveForPumpButton = s.animationCurveForPumpButton;
        item.inactiveTextTransparency = s.inactiveTextTransparency;
        item.inactiveIconTransparency = s.inactiveIconTransparency;
        item.Rect = card;
    }

    /// <summary>
    /// Builds one line as wide as the card's meta column, 350 units for a card of 420, and gives
    /// its icon and text to EquipmentDescriptionIcon, whose SetContent fills them.
    /// </summary>
    private static void BuildMetaLine(GameObject go, CasualEquipmentSettings s)
    {
        RectTransform rt = go.Rect();
        rt.SizeDelta = new Vector2(s.cardSize.X - 70f, 24f);
        // The column controls its children's heights, so the line states its 24 units to the
        // layout as well.
        go.AddComponent<LayoutElement>().PreferredHeight = 24f;
        Image icon = Ui.CreateIcon(rt, "Icon", Color.White, null, new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(28f, 28f), preserveAspect: true);
        Text text = Ui.CreateText(rt, "Text", string.Empty, 19f, TextAnchor.MiddleLeft);
        text.Color = s.metaLineColor;
        // Text starts at 40, which leaves 12 units after the 28-unit icon.
        text.RectTransform.Fill(40f, 0f, 0f, 0f);
        EquipmentDescriptionIcon view = go.AddComponent<EquipmentDescriptionIcon>();
        view.Icon = icon;
        view.Text = text;
    }

    /// <summary>
    /// Pictures of the described models, taken once per run; the sprites exist at once, their pictures a few frames
    /// later. Both meta modes' equipment screens show them.
    /// </summary>
    public static void BakeIcons(CasualEquipmentSettings s)
    {
        // The first entry's sprite stands for the whole list: once it is registered, later calls
        // return before the models file is read. An empty list returns here too.
        if (s.modelIcons.Count == 0 || SpriteRegistry.TryGet(s.modelIcons[0].icon, out _))
        {
            return;
        }

        ArtefactModelLibrary library = ArtefactModelLibrary.LoadShipped(Path.Combine("content", "models", ModelsFile));
        var models = new List<(string Icon, ArtefactModelDescription Model)>(s.modelIcons.Count);
        foreach (EquipmentModelIcon entry in s.modelIcons)
        {
            // An unknown model costs only its own icon; the warning names it and the rest are
            // still baked.
            if (library.Find(entry.model) is { } model)
            {
                models.Add((entry.icon, model));
            }
            else
            {
                Log.Warning($"No equipment model is described as \"{entry.model}\" in content/models/{ModelsFile}; the icon \"{entry.icon}\" stays empty");
            }
        }

        // With no model matched there is nothing to picture, so the baker is not started.
        if (models.Count > 0)
        {
            ArtefactIconBaker.Bake("EquipmentIcons", IconStageOrigin, models);
        }
    }
}

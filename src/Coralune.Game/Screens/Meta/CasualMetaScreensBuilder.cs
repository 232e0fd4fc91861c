/*
 * Assembles the casual meta scene under one canvas in a single call to Build. The three tab roots
 * come from their own builders, and Build registers them with a CasualUIStateSwitcherHandler,
 * which later turns them on and off as the tab changes. The private helpers make the backdrop, the
 * tab bar and the top bar, and return the objects or text fields that the view components need.
 * Creation order matters because later siblings lie over earlier ones: backdrop, tabs, bars,
 * popup. The canvas goes to the scope for injection at the end, once the whole tree stands.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// Builds the casual meta scene's screens on the 1920x1080 reference: a sea-coloured backdrop, one panel per tab (the
/// map, the collection, the equipment) switched by <see cref="CasualUIStateSwitcherHandler"/>, the tab bar along the
/// bottom with its highlights and badges, and the top bar with the coins and the gear level. Everything it makes is
/// injected by <paramref name="scope"/>.
/// </summary>
public static class CasualMetaScreensBuilder
{
    /// <summary>
    /// These three titles are also the captions that BuildTabBar puts on the tab buttons, so a
    /// longer one has to fit a button 370 units wide.
    /// </summary>
    public const string MapTitle = "Карта мира";
    public const string CollectionTitle = "Коллекция";
    public const string EquipmentTitle = "Снаряжение";

    /// <summary>
    /// At the reference height of 1080 each band's share is 1080 / 72 = 15 units; fewer bands would
    /// make the colour steps coarser.
    /// </summary>
    private const int BackdropBands = 72;

    /// <summary>
    /// The two ends of the backdrop's gradient: band 0, at the top, is exactly DeepSea, and the
    /// last band, at the bottom, exactly Shallows.
    /// </summary>
    private static readonly Color DeepSea = new(0.05f, 0.27f, 0.42f, 1f);
    private static readonly Color Shallows = new(0.30f, 0.74f, 0.78f, 1f);
    private static readonly Color BarColor = new(0.03f, 0.18f, 0.28f, 0.92f);
    private static readonly Color ButtonColor = new(0.10f, 0.42f, 0.58f, 1f);
    private static readonly Color Highlight = new(0.98f, 0.80f, 0.30f, 1f);
    private static readonly Color BadgeColor = new(0.92f, 0.22f, 0.24f, 1f);
    private static readonly Color PanelColor = new(0.04f, 0.20f, 0.30f, 0.78f);
    private static readonly Color Cream = new(1f, 0.96f, 0.86f, 1f);
    private static readonly Color Pale = new(0.78f, 0.92f, 0.95f, 1f);

    /// <summary>
    /// Throws on a null scope or map before any object is made, so a bad call leaves no half-built
    /// canvas behind.
    /// </summary>
    public static void Build(SceneScope scope, WorldMapView map)
    {
        ArgumentNullException.ThrowIfNull(scope);
        ArgumentNullException.ThrowIfNull(map);
        using ObjectBatch batch = ObjectBatch.Begin();
        Canvas canvas = Ui.CreateCanvas("CasualMetaScreens");
        // Made before the tabs so that it lies behind them. The reference is kept because two tabs
        // list it below.
        GameObject backdrop = BuildBackdrop(canvas.Transform);

        GameObject mapTab = CasualGlobalMapBuilder.Build(canvas.Transform, map);
        GameObject collection = CasualCollectionBuilder.Build(canvas.Transform, CasualCollectionBuilder.ShippedSettings());
        GameObject equipment = CasualEquipmentBuilder.Build(canvas.Transform);

        // The handler forces the map tab in its Start, so its list has to be complete by then. The
        // backdrop stands in two entries: going from COLLECTION to EQUIPMENT, the handler first
        // turns off the collection and the backdrop, then turns on the equipment and the backdrop,
        // which therefore ends visible. A tab object missing from this list would never be
        // switched by it.
        CasualUIStateSwitcherHandler handler = canvas.GameObject.AddComponent<CasualUIStateSwitcherHandler>();
        handler.settingsList.Add(new CasualStateSwitcherSettings { State = CasualUIState.GLOBAL_MAP, TabObjects = { mapTab } });
        handler.settingsList.Add(new CasualStateSwitcherSettings { State = CasualUIState.COLLECTION, TabObjects = { collection, backdrop } });
        handler.settingsList.Add(new CasualStateSwitcherSettings { State = CasualUIState.EQUIPMENT, TabObjects = { equipment, backdrop } });

        BuildTabBar(canvas.Transform);
        PlayerMetaUICasual topBar = BuildTopBar(canvas.Transform);
        // Both calls take the finished top bar as well as a tab's root, so they can only come
        // after BuildTopBar.
        CasualEquipmentBuilder.AimFlightAt(equipment, topBar);
        CasualIncomeWidgetBuilder.Build(handler, CasualUIState.COLLECTION, collection, topBar);
        EarlyAccessPopupBuilder.Build(canvas.Transform);
        // Injection hands the handler its state switcher through Construct; without it the
        // handler's Start does nothing and no tab is ever selected.
        scope.AutoInjectGameObjects.Add(canvas.GameObject);
    }

    // Overlapping horizontal bands from the deep water at the top to the sunlit shallows below, behind the collection and
    // the equipment; the map tab shows the 3D chart instead.
    private static GameObject BuildBackdrop(Transform parent)
    {
        RectTransform backdrop = Ui.Create("Backdrop", parent);
        backdrop.Fill();
        float bandHeight = 1f / BackdropBands;
        for (int i = 0; i < BackdropBands; i++)
        {
            // Dividing by one less than the count makes t reach 1 on the last band: i = 0 gives 0
            // and i = 71 gives 71 / 71 = 1. The cast keeps the division from being done in
            // integers, which would give 0 for all bands but the last.
            float t = i / (float)(BackdropBands - 1);
            Color color = Color.Lerp(DeepSea, Shallows, t);
            Image band = Ui.CreateImage(backdrop, "Band", color);
            band.RaycastTarget = false;
            RectTransform rt = band.RectTransform;
            // Anchors count from the bottom while i counts from the top, hence the subtraction:
            // band 0 spans 71/72 to 1 and band 71 spans 0 to 1/72.
            rt.SetAnchors(new Vector2(0f, 1f - ((i + 1) * bandHeight)), new Vector2(1f, 1f - (i * bandHeight)));
            // With stretched anchors this is added to the anchored size: no extra width, and 4
            // units of extra height, so a band is 19 units high instead of 15 at the reference and
            // no seam shows between neighbours.
            rt.SizeDelta = new Vector2(0f, 4f);
            rt.AnchoredPosition = Vector2.Zero;
        }

        // A few soft bubbles rising through the water.
        ReadOnlySpan<Vector3> bubbles = [new(160f, 820f, 46f), new(250f, 700f, 22f), new(1720f, 880f, 38f), new(1790f, 760f, 18f), new(1640f, 640f, 26f), new(90f, 520f, 30f)];
        // X and Y are measured from the bottom left corner and Z is the diameter. The values keep
        // to the sides of the view, x 90 to 250 and 1640 to 1790.
        foreach (Vector3 bubble in bubbles)
        {
            Image dot = Ui.CreateImage(backdrop, "Bubble", new Color(0.85f, 0.97f, 1f, 0.35f), BuiltInSprites.SoftDot);
            dot.RaycastTarget = false;
            dot.RectTransform.Place(Vector2.Zero, new Vector2(bubble.X, bubble.Y), new Vector2(bubble.Z, bubble.Z));
        }

        return backdrop.GameObject;
    }

    private static GameObject BuildTabPanel(Transform parent, string name, string title, string subtitle)
    {
        Image panel = Ui.CreatePanel(parent, name, PanelColor);
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(1560f, 700f));
        Image stripe = Ui.CreatePanel(panel.Transform, "TitleStripe", new Color(0.98f, 0.80f, 0.30f, 0.9f));
        stripe.RaycastTarget = false;
        stripe.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -128f), new Vector2(220f, 8f));
        Text caption = Ui.CreateText(panel.Transform, "Title", title, 64f);
        caption.Color = Cream;
        caption.Bold = true;
        caption.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(1400f, 90f));
        Text line = Ui.CreateText(panel.Transform, "Subtitle", subtitle, 36f);
        line.Color = Pale;
        line.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(1400f, 80f));
        return panel.GameObject;
    }

    private static void BuildTabBar(Transform parent)
    {
        Image bar = Ui.CreatePanel(parent, "ControllsPanel", BarColor);
        // The tabs sit 400 apart and each highlight is 384 wide, which leaves 16 between
        // highlights and 28 from the outer ones to the bar's ends (620 - 400 - 192).
        bar.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(1240f, 150f));
        ControllsPanel panel = bar.GameObject.AddComponent<ControllsPanel>();
        (panel.GlobalMapButton, panel.GlobalMapSelector, _) = BuildTab(bar.Transform, "GlobalMapButton", MapTitle, -400f, withBadge: false);
        (panel.CollecitonButton, panel.CollectionSelector, panel.HasNewArtefactsNotification) = BuildTab(bar.Transform, "CollectionButton", CollectionTitle, 0f, withBadge: true);
        (panel.EquipmentButton, panel.EquipmentSelector, panel.EquipmentNotification) = BuildTab(bar.Transform, "EquipmentButton", EquipmentTitle, 400f, withBadge: true);
    }

    // A tab button with its highlight (a gold frame behind it) and its badge (a red dot on its corner).
    private static (Button Button, GameObject Selector, GameObject? Badge) BuildTab(Transform bar, string name, string label, float x, bool withBadge)
    {
        var size = new Vector2(370f, 116f);
        Image selector = Ui.CreatePanel(bar, name + "Selector", Highlight);
        selector.RaycastTarget = false;
        // Same centre as the button but 14 larger each way, so 7 units show as a frame on every
        // side. It must be created before the button, which would otherwise be covered by it.
        selector.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0f), size + new Vector2(14f, 14f));
        Button button = Ui.CreateButton(bar, name, label, color: ButtonColor);
        button.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0f), size);
        // Relies on Ui.CreateButton naming its caption child "Label"; under another name Find
        // would give null and this line would throw, as the null-forgiving marks check nothing at
        // run time.
        Text text = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        text.FontSize = 38f;
        text.Color = Cream;
        if (!withBadge)
        {
            return (button, selector.GameObject, null);
        }

        // A child of the button, unlike the highlight, so it moves and hides with the button. It
        // takes no raycasts, which leaves a tap on the dot to the button below.
        Image badge = Ui.CreateImage(button.Transform, name + "Badge", BadgeColor, BuiltInSprites.Circle);
        badge.RaycastTarget = false;
        badge.RectTransform.Place(new Vector2(1f, 1f), new Vector2(14f, 14f), new Vector2(44f, 44f));
        Text mark = Ui.CreateText(badge.Transform, "Mark", "!", 32f);
        mark.Bold = true;
        mark.RectTransform.Fill();
        return (button, selector.GameObject, badge.GameObject);
    }

    private static PlayerMetaUICasual BuildTopBar(Transform parent)
    {
        RectTransform top = Ui.Create("PlayerMetaUICasual", parent);
        // Holds two counters of 400 with a gap of 20: the first starts at 0, the second at 420 and
        // ends at 820, the full width.
        top.Place(new Vector2(0f, 1f), new Vector2(40f, -28f), new Vector2(820f, 100f));
        PlayerMetaUICasual view = top.GameObject.AddComponent<PlayerMetaUICasual>();
        view.coins = BuildCounter(top, "Coins", BuiltInSprites.Coin, "Монеты", 0f);
        view.gearScore = BuildCounter(top, "GearScore", BuiltInSprites.Gem, "Уровень снаряжения", 420f);
        // BuildCounter returns the value text, so its parent is the pill and the icon is a sibling
        // found by the name "Icon". Renaming that child there would leave coinsIcon null without
        // an error.
        view.coinsIcon = view.coins.Transform.Parent!.Find("Icon") as RectTransform;
        return view;
    }

    /// <summary>
    /// Builds one pill and returns only its number text, the part that changes during play.
    /// </summary>
    private static Text BuildCounter(Transform parent, string name, string icon, string caption, float x)
    {
        Image pill = Ui.CreatePanel(parent, name + "Panel", BarColor);
        pill.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(400f, 100f));
        Image sprite = Ui.CreateImage(pill.Transform, "Icon", Color.White, icon);
        sprite.RaycastTarget = false;
        sprite.PreserveAspect = true;
        sprite.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(72f, 72f));
        Text label = Ui.CreateText(pill.Transform, "Caption", caption, 22f, TextAnchor.UpperLeft);
        label.Color = Pale;
        label.RectTransform.Place(new Vector2(0f, 1f), new Vector2(104f, -10f), new Vector2(290f, 30f));
        // The text starts at 104, clear of the icon, which covers 16 to 88, and shows "0" until a
        // value is written to it.
        Text value = Ui.CreateText(pill.Transform, name, "0", 44f, TextAnchor.LowerLeft);
        value.Color = Cream;
        value.Bold = true;
        value.RectTransform.Place(new Vector2(0f, 0f), new Vector2(104f, 8f), new Vector2(290f, 56f));
        return value;
    }
}

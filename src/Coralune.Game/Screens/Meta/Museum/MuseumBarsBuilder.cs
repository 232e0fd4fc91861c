/*
 * Creates the museum's heads-up widgets in code and wires them to the components that drive them.
 * Build fills in missing settings, registers the icon sprites, then makes three branches under the
 * canvas: the gold-and-fame bar, the room panel and the stand panel. Each branch gets one
 * behaviour component on its root, whose fields are pointed at the texts, images and buttons just
 * made. The room and stand panels keep that root active and switch off only an inner object, so
 * the component stays on an active object while its panel is hidden. Icon, Value and Label hold
 * the shared placing and styling.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;

namespace Coralune.Game.Screens;

/// <summary>
/// Builds the museum's bars on the museum screens' canvas (1920x1080 reference): the top bar along the top left with
/// gold, hard currency, fame and gear score and the collect-all button under it, the room's restoration panel in the
/// bottom-left corner (the bottom-right one belongs to the view buttons), and the floating stand panel, hidden.
/// Everything is injected with the canvas.
/// </summary>
public static class MuseumBarsBuilder
{
    public const string TopBarName = "PlayerMetaUI";
    public const string GoldName = "Gold";
    public const string HardCurrencyName = "HardCurrency";
    public const string FameLevelName = "FameLevel";
    public const string GearScoreName = "GearScore";
    public const string CoinIconName = "CoinIcon";
    public const string FameBarBackName = "FameBarBack";
    public const string FameBarName = "FameBar";
    /// <summary>
    /// This button is parented to the canvas, not to the bar's root, so a search below
    /// "PlayerMetaUI" will not find it and hiding the bar leaves it visible.
    /// </summary>
    public const string CollectAllButtonName = "CollectAllButton";
    public const string RoomPanelName = "RoomUI";
    public const string RoomControllName = "RoomControll";
    public const string RestoreButtonName = "RestoreRoomButton";
    public const string RestorePriceName = "RestorePrice";
    public const string RestoreDescriptionName = "RestoreDescription";
    /// <summary>
    /// Two easily confused names: "StandUI" is the full-canvas root that carries the component,
    /// while "StandPanel" below is the 300 by 300 box inside it that is shown and hidden.
    /// </summary>
    public const string StandPanelName = "StandUI";
    public const string StandControllName = "StandPanel";
    public const string BuyStandButtonName = "BuyStandButton";
    public const string UpgradeStandButtonName = "UpgradeStandButton";
    public const string GettingIncomeButtonName = "GettingIncomeButton";

    /// <summary>
    /// Side of a bar icon in canvas units. Callers add half of it to a left edge to get the centre
    /// Icon expects: 24 + 28 = 52 covers 24 to 80, leaving 12 before the gold number at 92.
    /// </summary>
    private const float IconSize = 56f;

    /// <summary>
    /// Settings left null are read from the game content, so a caller can pass its own to override
    /// either one separately. A null canvas throws before anything is loaded or created.
    /// </summary>
    public static MuseumBars Build(Canvas canvas, MuseumTopBarSettings? bar = null, StandPanelSettings? stand = null)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        bar ??= Foundation.GameContent.Settings<MuseumTopBarSettings>();
        stand ??= Foundation.GameContent.Settings<StandPanelSettings>();
        // Must run before the top bar is built, because its icons refer to these sprites by name.
        // Calling it on each build is harmless: names already present are skipped.
        MuseumBarSprites.EnsureRegistered();
        using ObjectBatch batch = ObjectBatch.Begin();
        // The three panels are made while the batch is open; it is disposed when the method
        // leaves, also when one of the builders throws.
        PlayerMetaUI top = BuildTopBar(canvas.Transform, bar);
        RoomUI room = BuildRoomPanel(canvas.Transform, bar);
        StandUI panel = BuildStandPanel(canvas.Transform, stand);
        return new MuseumBars(top, room, panel);
    }

    /// <summary>
    /// Lays out the bar from left to right with fixed x offsets: gold from 24, hard currency from
    /// 310, fame from 540, gear score from 980 to 1146 within a width of 1160. Moving or widening
    /// one slot means shifting those after it by hand.
    /// </summary>
    private static PlayerMetaUI BuildTopBar(Transform canvas, MuseumTopBarSettings s)
    {
        RectTransform root = Ui.Create(TopBarName, canvas);
        // The vertical margin is negated because the anchor is the top-left corner and y grows
        // upward.
        root.Place(new Vector2(0f, 1f), new Vector2(s.barMargin, -s.barMargin), new Vector2(1160f, s.barHeight));
        Image back = Ui.CreatePanel(root, "Back", s.barColor);
        back.RectTransform.Fill();
        // The backing takes no pointer hits, so a drag that starts on the bar's empty space
        // reaches whatever lies beneath it.
        back.RaycastTarget = false;
        PlayerMetaUI ui = root.GameObject.AddComponent<PlayerMetaUI>();

        // Zero is the bar's vertical middle, since Icon and Value anchor at half height; the row
        // stays centred when barHeight changes.
        float y = 0f;
        Image coin = Icon(root, CoinIconName, BuiltInSprites.Coin, new Vector2(24f + (IconSize / 2f), y));
        ui.coinsIconRectTransform = coin.RectTransform;
        ui.Gold = Value(root, GoldName, new Vector2(92f, y), 200f, s);

        Icon(root, "HardIcon", MuseumBarSprites.HardGem, new Vector2(310f + (IconSize / 2f), y));
        ui.HardCurrency = Value(root, HardCurrencyName, new Vector2(378f, y), 140f, s);

        Icon(root, "FameIcon", MuseumBarSprites.FameStar, new Vector2(540f + (IconSize / 2f), y));
        ui.FameLevel = Value(root, FameLevelName, new Vector2(606f, y), 70f, s);
        Text fame = Ui.CreateText(root, "FameCaption", s.fameCaption, 24f, TextAnchor.MiddleLeft);
        fame.Color = s.captionColor;
        // The caption and the bar under it share the strip from x 686 to the gear icon at 980, so
        // fameBarWidth has to stay below 294 to keep them apart.
        fame.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(686f, 14f), new Vector2(s.fameBarWidth, 30f));
        Image barBack = Ui.CreatePanel(root, FameBarBackName, s.fameBarBackColor);
        barBack.RaycastTarget = false;
        barBack.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(686f, -22f), new Vector2(s.fameBarWidth, 20f));
        barBack.RectTransform.Pivot = new Vector2(0f, 0.5f);
        // This is the offset that counts, replacing the -22 given to Place: with the pivot at half
        // height, the 20-high bar covers -26 to -6 from the middle.
        barBack.RectTransform.AnchoredPosition = new Vector2(686f, -16f);
        Image barFront = Ui.CreateImage(barBack.Transform, FameBarName, s.fameBarColor, BuiltInSprites.Panel, ImageType.Sliced);
        barFront.PixelsPerUnitMultiplier = 2f;
        barFront.RaycastTarget = false;
        // Starts with zero width and is anchored to the back's left edge, so the bar reads as
        // empty and grows to the right once its width is set. The height matches the back's 20.
        barFront.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 20f));
        ui.progressBarBack = barBack.RectTransform;
        ui.progressBarFront = barFront.RectTransform;

        Icon(root, "GearIcon", MuseumBarSprites.GearHelmet, new Vector2(980f + (IconSize / 2f), y));
        ui.GearScore = Value(root, GearScoreName, new Vector2(1046f, y), 100f, s);

        Button collect = Ui.CreateButton(canvas, CollectAllButtonName, s.collectAllText, color: s.collectAllColor);
        // Leaves one margin between bar and button: with a margin of 20 and a height of 90 the bar
        // ends at -110 and the button starts at -130.
        collect.RectTransform.Place(new Vector2(0f, 1f), new Vector2(s.barMargin, -(s.barMargin * 2f) - s.barHeight), new Vector2(330f, 80f));
        Text label = Label(collect);
        // The inset of 70 keeps the caption clear of the coin, which covers 18 to 66 from the
        // button's left edge.
        label.RectTransform.Fill(70f, 0f, 12f, 0f);
        Image mark = Ui.CreateImage(collect.Transform, "Coin", Color.White, BuiltInSprites.Coin);
        mark.RaycastTarget = false;
        mark.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(48f, 48f));
        ui.collectAllButton = collect;

        ui.scaleIconOnIncomeCollectedCurve = s.scaleIconOnIncomeCollectedCurve;
        ui.coinsScalingTime = s.coinsScalingTime;
        ui.coinsScaleMultiplier = s.coinsScaleMultiplier;
        return ui;
    }

    /// <summary>
    /// Builds the restoration panel. RoomUI sits on the root and the visible pieces hang under the
    /// wrapper it receives as controllWrapper, so switching the wrapper hides the panel without
    /// deactivating the component.
    /// </summary>
    private static RoomUI BuildRoomPanel(Transform canvas, MuseumTopBarSettings s)
    {
        RectTransform root = Ui.Create(RoomPanelName, canvas);
        root.Place(Vector2.Zero, new Vector2(24f, 24f), new Vector2(620f, 250f));
        RoomUI ui = root.GameObject.AddComponent<RoomUI>();
        RectTransform wrapper = Ui.Create(RoomControllName, root);
        wrapper.Fill();
        Image back = Ui.CreatePanel(wrapper, "Back", s.roomPanelColor);
        back.RectTransform.Fill();
        Text title = Ui.CreateText(wrapper, "Title", s.roomTitle, 30f, TextAnchor.MiddleLeft);
        title.Bold = true;
        title.Color = s.accentColor;
        title.RectTransform.Place(new Vector2(0f, 1f), new Vector2(28f, -16f), new Vector2(560f, 44f));
        Text description = Ui.CreateText(wrapper, RestoreDescriptionName, string.Empty, 28f, TextAnchor.UpperLeft);
        description.Color = s.textColor;
        description.WordWrap = true;
        // Top and bottom rows share 250 units: this text ends 148 below the top, leaving 102, and
        // the restore button reaches 98 above the bottom. Wrapping keeps longer descriptions
        // within the width, but a taller box would run into the button.
        description.RectTransform.Place(new Vector2(0f, 1f), new Vector2(28f, -68f), new Vector2(564f, 80f));

        Image coin = Ui.CreateImage(wrapper, "Coin", Color.White, BuiltInSprites.Coin);
        coin.RaycastTarget = false;
        coin.RectTransform.Place(Vector2.Zero, new Vector2(28f, 30f), new Vector2(48f, 48f));
        Text price = Ui.CreateText(wrapper, RestorePriceName, "0", 36f, TextAnchor.MiddleLeft);
        price.Bold = true;
        price.Color = s.accentColor;
        price.RectTransform.Place(Vector2.Zero, new Vector2(86f, 26f), new Vector2(200f, 56f));
        Button restore = Ui.CreateButton(wrapper, RestoreButtonName, s.restoreText, color: s.restoreColor);
        restore.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-24f, 22f), new Vector2(280f, 76f));
        Label(restore);

        ui.controllWrapper = wrapper.GameObject;
        ui.priceText = price;
        ui.restorationDescription = description;
        ui.restoreRoomButton = restore;

        // Nothing is selected yet: the room selector hands the panel its room.
        wrapper.GameObject.SetActive(false);
        return ui;
    }

    /// <summary>
    /// Builds the floating panel. The root fills the canvas so the inner box, handed over as
    /// controllRect, can be placed anywhere on it.
    /// </summary>
    private static StandUI BuildStandPanel(Transform canvas, StandPanelSettings s)
    {
        RectTransform root = Ui.Create(StandPanelName, canvas);
        root.Fill();
        StandUI ui = root.GameObject.AddComponent<StandUI>();
        ui.lerpingRadialSpeed = s.lerpingRadialSpeed;

        RectTransform panel = Ui.Create(StandControllName, root);
        panel.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 300f));
        // With the pivot at the bottom middle, the panel's position is where its lower edge lands
        // and it extends 300 upward from there.
        panel.Pivot = new Vector2(0.5f, 0f);
        Image back = Ui.CreatePanel(panel, "Back", s.panelColor);
        back.RectTransform.Fill();

        Text level = Ui.CreateText(panel, "Level", string.Empty, 28f);
        level.Bold = true;
        level.Color = s.textColor;
        level.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(260f, 40f));
        ui.currentLevelText = level;

        Image gaugeBack = Ui.CreateImage(panel, "IncomeBack", s.gaugeBackColor, BuiltInSprites.Circle);
        gaugeBack.RaycastTarget = false;
        gaugeBack.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(120f, 120f));
        ui.IncomeBack = gaugeBack.GameObject;
        // The ring has the same rectangle as the circle before it and is created later, so it
        // draws on top. The amount text is its child and hides with it, while IncomeBack has to be
        // switched separately.
        Image gauge = Ui.CreateImage(panel, "IncomePercent", s.gaugeColor, BuiltInSprites.Ring, ImageType.Filled);
        gauge.FillMethod = FillMethod.Radial360;
        gauge.FillOrigin = 2;
        gauge.FillClockwise = true;
        gauge.FillAmount = 0f;
        gauge.RaycastTarget = false;
        gauge.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(120f, 120f));
        ui.IncomePercentImage = gauge;
        Text amount = Ui.CreateText(gauge.Transform, "IncomeAmount", "0", 26f);
        amount.Color = s.textColor;
        amount.RectTransform.Fill();
        ui.incomeAmountText = amount;

        Button collect = Ui.CreateButton(panel, GettingIncomeButtonName, s.collectText, color: s.buttonColor);
        collect.RectTransform.Place(new Vector2(0f, 0f), new Vector2(14f, 14f), new Vector2(130f, 60f));
        // The size is set after Label has run, because Label resets it to 32.
        Label(collect).FontSize = 26f;
        ui.GettingIncomeButton = collect;

        Button upgrade = Ui.CreateButton(panel, UpgradeStandButtonName, string.Empty, color: s.upgradeColor);
        upgrade.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-14f, 14f), new Vector2(130f, 60f));
        // The button starts without a caption; its text is kept as upgradeStandText so StandUI can
        // fill it in.
        Text upgradeLabel = Label(upgrade);
        upgradeLabel.FontSize = 24f;
        ui.UpgradeStandButton = upgrade;
        ui.upgradeStandText = upgradeLabel;

        Button buy = Ui.CreateButton(panel, BuyStandButtonName, s.buyText, color: s.buttonColor);
        // Buy and price share space with collect and upgrade: the price covers x 50 to 250 and y
        // 24 to 68, the two buttons x 14 to 144 and 156 to 286 up to y 74. Showing both sets
        // together would overlap them.
        buy.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(200f, 60f));
        Label(buy).FontSize = 28f;
        ui.BuyStandButton = buy;
        Text price = Ui.CreateText(panel, "Price", "0", 30f);
        price.Bold = true;
        price.Color = s.textColor;
        price.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(200f, 44f));
        ui.PriceText = price;
        ui.controllRect = panel;

        // No stand is handed to it: it stays hidden until one is.
        panel.GameObject.SetActive(false);
        return ui;
    }

    /// <summary>
    /// Creates a square icon whose middle lies at the given offset from the parent's left edge at
    /// half height. It ignores pointer hits, and a picture that is not square keeps its
    /// proportions.
    /// </summary>
    private static Image Icon(RectTransform parent, string name, string sprite, Vector2 centre)
    {
        Image icon = Ui.CreateImage(parent, name, Color.White, sprite);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.RectTransform.Place(new Vector2(0f, 0.5f), centre, new Vector2(IconSize, IconSize));
        icon.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        // Set again after the pivot moved to the middle, so the offset means the icon's centre and
        // not its left edge.
        icon.RectTransform.AnchoredPosition = centre;
        return icon;
    }

    /// <summary>
    /// Creates a bold number that starts as "0" and grows rightward from its left edge, so longer
    /// values do not shift the start next to the icon.
    /// </summary>
    private static Text Value(RectTransform parent, string name, Vector2 left, float width, MuseumTopBarSettings s)
    {
        Text text = Ui.CreateText(parent, name, "0", 40f, TextAnchor.MiddleLeft);
        text.Bold = true;
        text.Color = s.textColor;
        text.RectTransform.Place(new Vector2(0f, 0.5f), left, new Vector2(width, 56f));
        text.RectTransform.Pivot = new Vector2(0f, 0.5f);
        text.RectTransform.AnchoredPosition = left;
        return text;
    }

    /// <summary>
    /// Restyles the caption of a button made by Ui.CreateButton and returns it for further changes.
    /// It relies on a child named "Label" with a Text on it; without one the lookup fails with a
    /// null reference.
    /// </summary>
    private static Text Label(Button button)
    {
        Text text = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        text.FontSize = 32f;
        text.Bold = true;
        text.Color = new Color(1f, 0.97f, 0.9f, 1f);
        return text;
    }
}

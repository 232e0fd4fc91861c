/*
 * Builds the level mode's HUD parts and popups as a tree of UI objects and wires up the components
 * that drive them. Build is the way in: it puts the coin counters and the stars bar straight on
 * the canvas, then the win, lose and artefact popups on a sub-canvas, and returns references to
 * all five. The stars bar and the win popup depend on each other: the popup takes the bar's star
 * images, and the bar is given the popup objects once they exist. The private builders share
 * helpers for panels, headers, buttons, star pairs and digit rows. Object names are part of the
 * wiring, since the win clips find their targets by path.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Animation;
using Coralune.Engine.Audio;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using MyCharacterController;

namespace Coralune.Game.Screens;

/// <summary>
/// The five screens of the older level mode on a dive HUD (1920x1080 reference): the stars bar at the top centre with
/// the coin and artefact counters under it, and over everything, centred, the win and lose popups and the
/// found-artefact card. The top-left corner stays free for the minimap and the top right for the boat and the settings.
/// </summary>
public sealed class LevelModeScreens
{
    /// <summary>Seconds into a win clip at which each gold star pops in.</summary>
    public static readonly float[] StarPopTimes = [0.45f, 0.85f, 1.25f];

    /// <summary>Per rarity (Poor to Heirloom): the rays' colour behind a found artefact and its header's text.</summary>
    public static readonly (Color Rays, string Header)[] Rarities =
    [
        (new Color(0.72f, 0.72f, 0.68f, 0.55f), "Простая находка"),
        (new Color(0.92f, 0.94f, 0.9f, 0.6f), "Обычная находка"),
        (new Color(0.45f, 0.92f, 0.48f, 0.7f), "Необычная находка"),
        (new Color(0.35f, 0.62f, 1f, 0.75f), "Редкая находка!"),
        (new Color(0.74f, 0.42f, 1f, 0.8f), "Эпическая находка!"),
        (new Color(1f, 0.66f, 0.18f, 0.85f), "Легендарная находка!"),
        (new Color(1f, 0.36f, 0.3f, 0.85f), "Древний артефакт!"),
        (new Color(0.95f, 0.86f, 0.45f, 0.9f), "Фамильная реликвия!"),
    ];

    private static readonly Color PanelColor = new(0.04f, 0.15f, 0.22f, 0.97f);
    private static readonly Color GoldText = new(1f, 0.84f, 0.32f, 1f);

    /// <summary>
    /// Private so that instances come from Build, whose initialiser has to set all five required
    /// properties.
    /// </summary>
    private LevelModeScreens()
    {
    }

    public required CoinsBar CoinsBar { get; init; }

    public required StarsHud StarsHud { get; init; }

    public required WinPopup WinPopup { get; init; }

    public required LoosePopup LoosePopup { get; init; }

    public required ArtefactPopup ArtefactPopup { get; init; }

    /// <summary>
    /// Builds the screens under <paramref name="canvas"/> (the dive's HUD). <paramref name="player"/>,
    /// <paramref name="joystick"/> and <paramref name="oxygenIcon"/> are the diver's input, its on-screen stick and the
    /// meter's icon, which the artefact card stops, releases and hides; any may be missing.
    /// </summary>
    public static LevelModeScreens Build(Transform canvas, MyPlayer? player = null, Joystick? joystick = null, Image? oxygenIcon = null)
    {
        // The canvas alone is required; the three optional references are handed to the card as
        // they come, null included.
        ArgumentNullException.ThrowIfNull(canvas);
        // Runs ahead of the popup builders, which load their clips by GameSounds names.
        GameSounds.UseSoundsFolder();

        // In the order they find each other when they wake: the counters, the stars, then the popups.
        CoinsBar coins = BuildCoinsBar(canvas);
        StarsHud stars = BuildStarsHud(canvas);

        // The popups share one canvas stretched over the whole HUD, so each popup's full-size
        // backdrop can dim everything beneath it.
        Canvas popups = Ui.CreateSubCanvas(canvas, "LevelModePopups", 60);
        popups.GetComponent<RectTransform>()!.Fill();
        // Needs the finished stars bar, because the popup stores the bar's six star images.
        WinPopup win = BuildWinPopup(popups.Transform, stars);
        LoosePopup lose = BuildLoosePopup(popups.Transform);
        ArtefactPopup card = BuildArtefactCard(popups.Transform);
        card.myPlayer = player;
        card.fixedJoystick = joystick;
        card.OxygenIcon = oxygenIcon;

        // The other half of the link between bar and popups. It can only be made here, as the bar
        // is built before either popup exists.
        stars.winPopup = win.GameObject;
        stars.loosePopup = lose.GameObject;
        // Hides the whole popup, its component included, so something outside has to switch it on
        // again; the stars bar holds both objects. The artefact card differs: its component stays
        // on an active holder and only the inner card is hidden.
        win.GameObject.SetActive(false);
        lose.GameObject.SetActive(false);
        return new LevelModeScreens { CoinsBar = coins, StarsHud = stars, WinPopup = win, LoosePopup = lose, ArtefactPopup = card };
    }

    // ----- the head-up parts -----

    private static CoinsBar BuildCoinsBar(Transform canvas)
    {
        Image back = Ui.CreatePanel(canvas, "CoinsBar", new Color(0.02f, 0.1f, 0.15f, 0.7f));
        // Measured down from the top edge: the stars bar starts at 18 and is 112 high, so it ends
        // at 130 and this bar begins 8 units below it.
        back.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -138f), new Vector2(520f, 56f));
        back.RaycastTarget = false;
        // Two halves 250 wide, centred at -130 and 130, cover -255 to -5 and 5 to 255, which fits
        // the 520-wide panel with a gap of 10 in the middle.
        Text coinsText = Counter(back.Transform, "Coins", -130f, HudMarkerSprites.ByType[1], new Color(1f, 0.84f, 0.3f, 1f));
        Text artText = Counter(back.Transform, "Artefacts", 130f, HudMarkerSprites.ByType[0], new Color(0.55f, 0.9f, 1f, 1f));
        CoinsBar bar = back.GameObject.AddComponent<CoinsBar>();
        bar.coinsText = coinsText;
        bar.artText = artText;
        // Both texts start from CoinsBar's own formatter, so the first value shown has the same
        // form as other text made with it.
        coinsText.Value = CoinsBar.CounterText(0, 0);
        artText.Value = CoinsBar.CounterText(0, 0);
        return bar;
    }

    /// <summary>
    /// Makes one half of the counter bar, an icon with a text to its right. The text is returned
    /// because CoinsBar has to rewrite it; the icon is set once here.
    /// </summary>
    private static Text Counter(Transform parent, string name, float x, Sprite icon, Color tint)
    {
        RectTransform half = Ui.Create(name, parent);
        half.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(250f, 56f));
        Image image = Ui.CreateImage(half, name + "Icon", tint);
        image.Sprite = icon;
        image.RaycastTarget = false;
        image.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(46f, 46f));
        Text text = Ui.CreateText(half, name + "Text", string.Empty, 34f, TextAnchor.MiddleLeft);
        text.Bold = true;
        // The icon takes 18 to 64 (18 + 46), so a left inset of 76 leaves 12 units before the
        // text.
        text.RectTransform.Fill(76f, 0f, 8f, 0f);
        return text;
    }

    /// <summary>
    /// Returns the bar with winPopup and loosePopup still unset; Build assigns them once the popups
    /// are made.
    /// </summary>
    private static StarsHud BuildStarsHud(Transform canvas)
    {
        Image background = Ui.CreateImage(canvas, "StarsHud", Color.White);
        background.Sprite = LevelModeSprites.StarsBar;
        background.RaycastTarget = false;
        // The backing is drawn at BarSize pixels and shown at the same size. That keeps the slots
        // painted into it under the stars, which are placed at the same BarSlots offsets from the
        // centre; scaling one without the other would pull them apart.
        background.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -18f), LevelModeSprites.BarSize);
        Transform root = background.Transform;
        var size = new Vector2(LevelModeSprites.BarStarSize, LevelModeSprites.BarStarSize);
        StarsHud stars = background.GameObject.AddComponent<StarsHud>();
        stars.background = background;
        (stars.leftStarSilver, stars.leftStarGold) = StarPair(root, "LeftStar", LevelModeSprites.BarSlots[0], size);
        (stars.centerStarSilver, stars.centerStarGold) = StarPair(root, "CenterStar", LevelModeSprites.BarSlots[1], size);
        (stars.rightStarSilver, stars.rightStarGold) = StarPair(root, "RightStar", LevelModeSprites.BarSlots[2], size);

        // As at a share of 0: the left star starts to fill.
        stars.leftStarSilver.FillAmount = StarsHud.LeftFill(0f);
        stars.centerStarSilver.GameObject.SetActive(false);
        stars.rightStarSilver.GameObject.SetActive(false);
        stars.leftStarGold.GameObject.SetActive(false);
        stars.centerStarGold.GameObject.SetActive(false);
        stars.rightStarGold.GameObject.SetActive(false);
        return stars;
    }

    // A silver star filling from the bottom, with its gold star over it.
    private static (Image Silver, Image Gold) StarPair(Transform parent, string name, Vector2 at, Vector2 size)
    {
        // The suffixes "Silver" and "Gold" matter: WinClip animates the popup's gold stars by
        // names such as "LeftStarGold". The same pair serves the HUD bar and the win popup.
        Image silver = Ui.CreateImage(parent, name + "Silver", Color.White, null, ImageType.Filled);
        silver.Sprite = LevelModeSprites.SilverStar;
        silver.FillMethod = FillMethod.Vertical;
        silver.FillOrigin = 0;
        // An amount of 0 draws nothing of the silver star, so it stays unseen until its fill is
        // raised.
        silver.FillAmount = 0f;
        silver.RaycastTarget = false;
        silver.RectTransform.Place(new Vector2(0.5f, 0.5f), at, size);
        // Created after the silver star so that it draws on top. It has no fill amount: a gold
        // star is switched on or off whole.
        Image gold = Ui.CreateImage(parent, name + "Gold", Color.White);
        gold.Sprite = LevelModeSprites.GoldStar;
        gold.RaycastTarget = false;
        gold.RectTransform.Place(new Vector2(0.5f, 0.5f), at, size);
        return (silver, gold);
    }

    // ----- the popups -----

    private static RectTransform Popup(Transform parent, string name, Vector2 size, out RectTransform panel)
    {
        // Makes a full-screen root with a dimming backdrop and a centred panel. The root is
        // returned for showing and hiding the popup as one, while the panel comes out separately
        // for the contents and the opening animation, which can then scale it without scaling the
        // backdrop.
        RectTransform root = Ui.Create(name, parent);
        root.Fill();
        Image backdrop = Ui.CreateImage(root, "Backdrop", new Color(0f, 0.03f, 0.06f, 0.62f));
        backdrop.RectTransform.Fill();
        Image face = Ui.CreatePanel(root, "Panel", PanelColor);
        face.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        face.RaycastTarget = true;
        Image accent = Ui.CreatePanel(face.Transform, "Accent", new Color(0.98f, 0.78f, 0.2f, 1f));
        // The stripe stops 30 units short of each side: on a panel 1000 wide it is 940.
        accent.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -3f), new Vector2(size.X - 60f, 6f));
        accent.RaycastTarget = false;
        panel = face.RectTransform;
        return root;
    }

    /// <summary>
    /// Places a title at y from the panel's top edge. With the default of -40 and a height of 84 it
    /// ends at 124, clear of the level row, which starts at 142.
    /// </summary>
    private static Text Header(Transform panel, string text, Color color, float y = -40f)
    {
        Text header = Ui.CreateText(panel, "Header", text, 60f);
        header.Bold = true;
        header.Color = color;
        header.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(920f, 84f));
        return header;
    }

    /// <summary>
    /// Places a button at an offset from the middle of the panel's bottom edge. At 280 wide, the
    /// win popup's three buttons at -310, 0 and 310 stand 30 units apart.
    /// </summary>
    private static Button PopupButton(Transform panel, string name, string label, Vector2 at, Color color, Action onClick)
    {
        Button button = Ui.CreateButton(panel, name, label, onClick, color);
        button.GameObject.Rect().Place(new Vector2(0.5f, 0f), at, new Vector2(280f, 92f));
        // The label is a child made by CreateButton; the code relies on there being one.
        Text text = button.GetComponentInChildren<Text>()!;
        text.FontSize = 36f;
        text.Bold = true;
        return button;
    }

    // A caption and a row of digit images, centred on the panel at height y from the top.
    private static Image[] DigitsRow(Transform panel, string name, string caption, float y, int digits, float scale, Color captionColor)
    {
        RectTransform row = Ui.Create(name, panel);
        row.Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(640f, 80f * scale));
        Text label = Ui.CreateText(row, "Caption", caption, 40f, TextAnchor.MiddleRight);
        label.Color = captionColor;
        label.Bold = true;
        label.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-20f, 0f), new Vector2(300f, 70f));
        // Pivoting on the right edge makes the caption end 20 units left of the row's centre,
        // while the digits, pivoted on their left edge, begin at the centre. The gap therefore
        // stays the same for any caption or number of digits.
        label.RectTransform.Pivot = new Vector2(1f, 0.5f);
        RectTransform holder = Ui.Create("Digits", row);
        holder.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(300f, 80f * scale));
        holder.Pivot = new Vector2(0f, 0.5f);
        HorizontalLayoutGroup layout = holder.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        layout.Spacing = 2f;
        // The layout group only sets positions; with control and expansion off, each digit keeps
        // the size given to it below.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        // Index 0 is the leftmost digit. The images get no sprite here; the popup that receives
        // them also receives the digit sprites to put in them.
        var images = new Image[digits];
        for (int i = 0; i < digits; i++)
        {
            Image image = Ui.CreateImage(holder, "Digit" + (i + 1), Color.White);
            image.RaycastTarget = false;
            // The digit sprites are 50 by 70 pixels, so this keeps their proportions. At scale 1.1
            // a digit is 55 wide, and four with 2 units between them take 226 of the holder's 300.
            image.RectTransform.SizeDelta = new Vector2(50f * scale, 70f * scale);
            images[i] = image;
        }

        return images;
    }

    /// <summary>
    /// Assembles the win popup and connects it to both sets of stars: its own, made here, and those
    /// of the HUD bar passed in.
    /// </summary>
    private static WinPopup BuildWinPopup(Transform parent, StarsHud stars)
    {
        RectTransform root = Popup(parent, "WinPopup", new Vector2(1000f, 800f), out RectTransform panel);
        Header(panel, "Уровень пройден!", GoldText);
        // Two images give room for level numbers up to 99.
        Image[] level = DigitsRow(panel, "LevelRow", "Уровень", -142f, 2, 0.9f, new Color(0.85f, 0.92f, 1f, 1f));

        // The stars: the middle one larger and raised, each over its empty place, with rays behind the middle.
        RectTransform starsRow = Ui.Create("Stars", panel);
        // "Stars" and the names of its children form the paths used in WinClip, so renaming either
        // means changing the clips too.
        starsRow.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(800f, 260f));
        // Created before the stars so that it lies behind them.
        Image rays = Ui.CreateImage(starsRow, "Rays", new Color(1f, 0.86f, 0.4f, 0.35f));
        rays.Sprite = LevelModeSprites.Rays;
        rays.RaycastTarget = false;
        rays.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(520f, 520f));
        (Image leftSilver, Image leftGold) = PopupStar(starsRow, "LeftStar", new Vector2(-240f, -12f), 176f);
        (Image centerSilver, Image centerGold) = PopupStar(starsRow, "CenterStar", new Vector2(0f, 22f), 220f);
        (Image rightSilver, Image rightGold) = PopupStar(starsRow, "RightStar", new Vector2(240f, -12f), 176f);

        // Four images give room for scores up to 9999.
        Image[] score = DigitsRow(panel, "ScoreRow", "Очки", -560f, 4, 1.1f, GoldText);

        // Added before the buttons because their handlers are methods of this instance. Its fields
        // are filled only further down, so nothing that runs on adding the component can count on
        // them.
        WinPopup win = root.GameObject.AddComponent<WinPopup>();
        // Kept from playing on waking, so that opening the popup does not sound the
        // score-multiplying clip. The source sits on WinPopup's own object and is not passed to it
        // through a field.
        root.GameObject.AddComponent<AudioSource>().PlayOnAwake = false;
        root.GameObject.GetComponent<AudioSource>()!.Clip = AudioClips.Load(GameSounds.ScoreMultiply);
        PopupButton(panel, "MultiplyButton", "Умножить", new Vector2(-310f, 44f), new Color(0.95f, 0.55f, 0.12f, 1f), win.GetScoresMultiply);
        PopupButton(panel, "ReplayButton", "Ещё раз", new Vector2(0f, 44f), new Color(0.16f, 0.45f, 0.7f, 1f), win.ReplayLocation);
        // The one button WinPopup keeps a reference to; the other two are tied to it by their
        // click handlers alone.
        win.NextLevelButton = PopupButton(panel, "NextLevelButton", "Дальше", new Vector2(310f, 44f), new Color(0.2f, 0.62f, 0.3f, 1f), win.StartNextLocation);

        // These are the bar's own images, not copies, so a change made through the popup shows on
        // the HUD.
        win.LeftStarSilverHud = stars.leftStarSilver;
        win.LeftStarGoldHud = stars.leftStarGold;
        win.CenterStarSilverHud = stars.centerStarSilver;
        win.CenterStarGoldHud = stars.centerStarGold;
        win.RightStarSilverHud = stars.rightStarSilver;
        win.RightStarGoldHud = stars.rightStarGold;
        win.LeftStarSilver = leftSilver;
        win.LeftStarGold = leftGold;
        win.CenterStarSilver = centerSilver;
        win.CenterStarGold = centerGold;
        win.RightStarSilver = rightSilver;
        win.RightStarGold = rightGold;
        // The digits are handed over twice, as single fields and as arrays, both pointing to the
        // same images. Keep the two in step if the number of digits changes.
        win.LevelDigit1 = level[0];
        win.LevelDigit2 = level[1];
        win.ScoreDigit1 = score[0];
        win.ScoreDigit2 = score[1];
        win.ScoreDigit3 = score[2];
        win.ScoreDigit4 = score[3];
        win.levelDigits = level;
        win.scoreDigits = score;
        win.SilverDigits = LevelModeSprites.SilverDigits;
        win.GoldDigits = LevelModeSprites.GoldDigits;

        // Sits on the panel because clip paths are relative to it: an empty path is the panel
        // itself, and "Stars/Rays" a descendant. It does not start by itself, as the clip to play
        // depends on the stars earned.
        AnimationPlayer animation = panel.GameObject.AddComponent<AnimationPlayer>();
        animation.PlayAutomatically = false;
        // The index into WinClips is the number of stars earned, so the order of those names
        // decides which clip shows how many stars.
        for (int stars0 = 0; stars0 < WinPopup.WinClips.Length; stars0++)
        {
            animation.AddClip(WinClip(stars0));
        }

        win.winAnimation = animation;
        return win;
    }

    /// <summary>
    /// Stacks three images at one spot: the empty place, the silver star over it and the gold star
    /// on top. The gold one starts hidden and is switched on by a win clip if earned.
    /// </summary>
    private static (Image Silver, Image Gold) PopupStar(Transform parent, string name, Vector2 at, float size)
    {
        Image empty = Ui.CreateImage(parent, name + "Place", Color.White);
        empty.Sprite = LevelModeSprites.EmptyStar;
        empty.RaycastTarget = false;
        empty.RectTransform.Place(new Vector2(0.5f, 0.5f), at, new Vector2(size, size));
        (Image silver, Image gold) = StarPair(parent, name, at, new Vector2(size, size));
        gold.GameObject.SetActive(false);
        return (silver, gold);
    }

    // A win clip: the panel pops open, then each earned gold star pops in over its silver one, one after another.
    private static AnimationClip WinClip(int earned)
    {
        var clip = new AnimationClip(WinPopup.WinClips[earned]);
        clip.AddScale(string.Empty, ClipInterpolation.Linear, Ease.OutBack, (0f, new Vector3(0.82f)), (0.3f, Vector3.One));
        // The rays stay at zero size for 0.3 s while the panel opens, then grow for 0.4 s per
        // star: until 0.7 s for one star and 1.5 s for three. Math.Max gives zero stars the same
        // 0.7 s; without it the last two keys would both fall at 0.3 s with different sizes.
        clip.AddScale("Stars/Rays", ClipInterpolation.Linear, Ease.OutCubic, (0f, Vector3.Zero), (0.3f, Vector3.Zero), (0.3f + (0.4f * Math.Max(earned, 1)), Vector3.One));
        string[] names = ["LeftStarGold", "CenterStarGold", "RightStarGold"];
        for (int i = 0; i < names.Length; i++)
        {
            string path = "Stars/" + names[i];
            if (i < earned)
            {
                // Stars are earned from left to right. With 2 earned, the left one pops at 0.45 s,
                // the centre one at 0.85 s, and the right one takes the other branch.
                float t = StarPopTimes[i];
                clip.AddActive(path, (0f, false), (t, true));
                // The second zero key holds the star at nothing until its moment; without it the
                // star would grow from the clip's start. Each pop lasts 0.35 s, so the left star
                // ends at 0.8 s, just before the centre one starts.
                clip.AddScale(path, ClipInterpolation.Linear, Ease.OutBack, (0f, Vector3.Zero), (t, Vector3.Zero), (t + 0.35f, Vector3.One));
            }
            else
            {
                // An unearned star gets an explicit off key, so one left on by another clip does
                // not linger.
                clip.AddActive(path, (0f, false));
            }
        }

        return clip;
    }

    private static LoosePopup BuildLoosePopup(Transform parent)
    {
        RectTransform root = Popup(parent, "LoosePopup", new Vector2(860f, 620f), out RectTransform panel);
        Header(panel, "Кислород закончился", new Color(1f, 0.56f, 0.46f, 1f));
        Image[] level = DigitsRow(panel, "LevelRow", "Уровень", -142f, 2, 0.9f, new Color(0.85f, 0.92f, 1f, 1f));
        Image tank = Ui.CreateImage(panel, "EmptyTank", new Color(1f, 0.55f, 0.45f, 0.9f));
        tank.Sprite = HudMarkerSprites.ByType[2];
        tank.RaycastTarget = false;
        tank.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(170f, 170f));
        Text hint = Ui.CreateText(panel, "Hint", "Собирайте баллоны, чтобы дышать дольше", 30f);
        hint.Color = new Color(0.85f, 0.92f, 1f, 0.9f);
        hint.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 160f), new Vector2(780f, 50f));

        // Added before the button, whose handler is a method of this instance.
        LoosePopup lose = root.GameObject.AddComponent<LoosePopup>();
        lose.levelDigits = level;
        lose.SilverDigits = LevelModeSprites.SilverDigits;
        PopupButton(panel, "RestartButton", "Заново", new Vector2(0f, 44f), new Color(0.16f, 0.45f, 0.7f, 1f), lose.RestartLocation);

        AnimationPlayer animation = panel.GameObject.AddComponent<AnimationPlayer>();
        // LoosePopup is given no reference to this player, so its single clip is set to play
        // automatically, unlike the win popup's.
        animation.Clip = new AnimationClip("LoosePopupShow")
            .AddScale(string.Empty, ClipInterpolation.Linear, Ease.OutBack, (0f, new Vector3(0.82f)), (0.3f, Vector3.One));
        animation.PlayAutomatically = true;
        return lose;
    }

    private static ArtefactPopup BuildArtefactCard(Transform parent)
    {
        // The component and its sound source live on this holder, which stays active, and only the
        // card inside is switched off. Hiding the card therefore disables neither of them.
        RectTransform holder = Ui.Create("ArtefactPopup", parent);
        holder.Fill();
        RectTransform card = Popup(holder, "Card", new Vector2(1060f, 880f), out RectTransform panel);

        // Left white here; ArtefactPopup receives the image together with the colours per rarity
        // to tint it with.
        Image rays = Ui.CreateImage(panel, "Rays", Color.White);
        rays.Sprite = LevelModeSprites.Rays;
        rays.RaycastTarget = false;
        rays.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 90f), new Vector2(760f, 760f));
        SimpleUiRotator spin = rays.GameObject.AddComponent<SimpleUiRotator>();
        spin.rotationSpeed = 12f;

        // One header per rarity, all stacked in the same place and left active. Choosing which one
        // shows is up to ArtefactPopup, which gets them as an array.
        var headers = new GameObject?[Rarities.Length];
        for (int i = 0; i < Rarities.Length; i++)
        {
            // The ray colours are translucent, with alpha from 0.55 to 0.9, so the text takes the
            // same hue at full opacity.
            Text header = Header(panel, Rarities[i].Header, Rarities[i].Rays with { a = 1f });
            // Header gives each object the same name; the index, which is also the rarity's place
            // in Rarities, tells them apart.
            header.GameObject.Name = "Header" + i;
            headers[i] = header.GameObject;
        }

        ModelPreview preview = ModelPreview.Create(panel, "ArtefactModel", new Vector2(520f, 520f), 512, 40f);
        preview.GameObject.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(520f, 520f));
        preview.image!.RaycastTarget = false;

        Text title = Ui.CreateText(panel, "Title", string.Empty, 46f);
        title.Bold = true;
        title.Color = new Color(1f, 0.93f, 0.72f, 1f);
        title.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 262f), new Vector2(960f, 64f));
        Text description = Ui.CreateText(panel, "Description", string.Empty, 30f);
        description.WordWrap = true;
        description.Color = new Color(0.86f, 0.93f, 1f, 1f);
        // Measured up from the panel's bottom edge: the button takes 40 to 132, the description
        // 150 to 260 and the title 262 to 326. A taller description would run into the title.
        description.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(940f, 110f));

        ArtefactPopup popup = holder.GameObject.AddComponent<ArtefactPopup>();
        PopupButton(panel, "CloseButton", "Закрыть", new Vector2(0f, 40f), new Color(0.16f, 0.45f, 0.7f, 1f), popup.ClosePopud);
        popup.UIpopup = card.GameObject;
        popup.popupBackground = rays;
        popup.preview = preview;
        popup.aninatedRoot = preview.modelRoot;
        popup.title = title;
        popup.description = description;
        popup.rariryHeaders = headers;
        // Filled in the order of Rarities, like the headers, so one rarity index picks both the
        // colour and the header.
        popup.raysColor = new Color[Rarities.Length];
        for (int i = 0; i < Rarities.Length; i++)
        {
            popup.raysColor[i] = Rarities[i].Rays;
        }

        // Placed on the holder, not the card, so a sound's source is not switched off along with
        // the card.
        popup.audioSource = holder.GameObject.AddComponent<AudioSource>();
        popup.audioSource.PlayOnAwake = false;
        popup.collectSound = AudioClips.Load(GameSounds.ArtefactFound);

        // Closed once awake, so the preview switches its camera and its stage's light off.
        card.GameObject.SetActive(false);
        return popup;
    }
}

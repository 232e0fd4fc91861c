/*
 * Creates the map's user interface in code from a settings asset and stores the made texts, images
 * and buttons in the fields of the components that run them. BuildPinLayer and BuildNormalScreens
 * are the entry points; both append each finished root object to the caller's inject list. The two
 * popups start from BuildPopupShell, which returns an inactive canvas; the caller then adds its
 * component, fills the fields, wires the close button and activates the object last. The view
 * switch follows the same order by itself. Nothing is kept between calls, so a second call builds
 * a second set.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// The world map's screens on the 1920x1080 reference, laid out from <see cref="WorldMapSettings"/>: the pin layer with
/// its widget template (both meta modes), and in the normal mode the region popup and the expedition popup (panels at
/// the right of the screen, so the chart stays in view and its pins stay tappable) and the two view buttons at the
/// lower right. Everything it makes is injected by the scene's scope.
/// </summary>
public static class WorldMapScreensBuilder
{
    public const string PinLayerName = "GlobalMapPinsUI";
    public const string PinTemplateName = "PinUI";
    public const string ScanRegionName = "ScanRegionUI";
    public const string StartExpiditionName = "StartExpiditionUI";
    public const string ViewSwitchName = "SwitchStateViewUI";
    public const string ChooseMissionButtonName = "ChooseMissionButton";
    public const string MuseumButtonName = "MuseumButton";
    public const string ScanButtonName = "ScanButton";
    public const string RescanButtonName = "RescanButton";
    public const string StartButtonName = "StartExpiditionButton";

    /// <summary>
    /// Handed to Ui.CreateCanvas as the canvas order. Keep the ranking: pins lowest, view buttons
    /// next, popups highest, since popups and pins can share the screen.
    /// </summary>
    private const int PinLayerOrder = 5;
    private const int ViewSwitchOrder = 10;
    private const int PopupOrder = 20;

    /// <summary>The pin layer, which every meta scene with pins holds.</summary>
    public static GlobalMapPinsUI BuildPinLayer(WorldMapSettings s, List<GameObject> inject)
    {
        // Both arguments are checked before anything is created, so a null one throws without
        // leaving a half-built canvas behind.
        ArgumentNullException.ThrowIfNull(s);
        ArgumentNullException.ThrowIfNull(inject);
        Canvas canvas = Ui.CreateCanvas(PinLayerName, PinLayerOrder, withRaycaster: false);
        RectTransform pins = Ui.Create("Pins", canvas.Transform);
        pins.Fill();
        GlobalMapPinsUI layer = canvas.GameObject.AddComponent<GlobalMapPinsUI>();
        layer.canvas = canvas;
        layer.PinsTransform = pins;
        layer.PinPrefab = PinTemplate(s);
        inject.Add(canvas.GameObject);
        return layer;
    }

    /// <summary>The normal mode's region and expedition popups and the view buttons.</summary>
    public static void BuildNormalScreens(WorldMapSettings s, List<GameObject> inject)
    {
        ArgumentNullException.ThrowIfNull(s);
        ArgumentNullException.ThrowIfNull(inject);
        // Each root is complete and active by the time it joins the list, so whoever walks the
        // list meets the components after activation, not before.
        inject.Add(BuildScanRegion(s).GameObject);
        inject.Add(BuildStartExpidition(s).GameObject);
        inject.Add(BuildViewSwitch(s).GameObject);
    }

    /// <summary>
    /// The widget: centred on its pin's screen point, a name plate under the marker and, above the flag, the quest
    /// badge. Nothing in it catches the pointer, so a tap goes through to the marker.
    /// </summary>
    public static Template PinTemplate(WorldMapSettings s) => Template.With<RectTransform>(PinTemplateName, root =>
    {
        ((RectTransform)root.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(8f, 8f));
        Image plate = Ui.CreatePanel(root.Transform, "NamePlate", s.pinLabelBackColor);
        plate.RaycastTarget = false;
        // Offsets count from the root's centre, the pin's screen point. With the defaults the
        // plate is 52 high and centred at -34, so it spans -60 to -8 and stays below that point.
        plate.RectTransform.PlaceCentre(new Vector2(0.5f, 0.5f), s.pinLabelOffset, s.pinLabelSize);
        Text title = Ui.CreateText(plate.Transform, "Title", string.Empty, s.pinLabelFontSize);
        title.Color = s.pinLabelColor;
        title.Bold = true;
        title.RectTransform.Fill(10f, 0f, 10f, 0f);

        Image quest = Ui.CreateImage(root.Transform, "HasQuestIcon", s.questIconColor, BuiltInSprites.Circle);
        quest.RaycastTarget = false;
        quest.RectTransform.PlaceCentre(new Vector2(0.5f, 0.5f), s.questIconOffset, new Vector2(s.questIconSize, s.questIconSize));
        Image ring = Ui.CreateImage(quest.Transform, "Rim", new Color(1f, 1f, 1f, 0.9f), BuiltInSprites.Ring);
        ring.RaycastTarget = false;
        ring.RectTransform.Fill();
        Text mark = Ui.CreateText(quest.Transform, "Mark", "!", s.questIconSize * 0.7f);
        mark.Bold = true;
        mark.Color = new Color(0.3f, 0.15f, 0.02f, 1f);
        mark.RectTransform.Fill();
        // Rim and mark are children of this image, so switching this one object, handed to the
        // widget as hasQuestIcon, shows or hides the whole badge.
        quest.GameObject.SetActive(false);

        PinUI widget = root.AddComponent<PinUI>();
        widget.rectTransform = (RectTransform)root.Transform;
        widget.scaleIconOnCollectedCurve = s.pinPumpCurve;
        widget.pumpIconTime = s.pumpIconTime;
        widget.pumpScaleMultiplier = s.pumpScaleMultiplier;
        widget.hasQuestIcon = quest.GameObject;
        widget.titleText = title;
    });

    /// <summary>
    /// Fills a ScanRegionUI on the inactive shell and returns it active but with its canvas still
    /// disabled, so it is not seen yet. Vertical offsets are fixed numbers, while most widths
    /// follow popupSize.
    /// </summary>
    private static ScanRegionUI BuildScanRegion(WorldMapSettings s)
    {
        (Canvas canvas, RectTransform panel, Button close) = BuildPopupShell(s, ScanRegionName, new Vector2(s.popupSize.X, s.popupSize.Y));
        ScanRegionUI popup = canvas.GameObject.AddComponent<ScanRegionUI>();
        popup.canvas = canvas;
        popup.showHide = ShowHide(s, panel);
        close.OnClick.AddListener(popup.InvokeCloseUI);

        // Shifted 20 left and 160 narrower than the panel to keep clear of the close button: at
        // the default width of 980 the box spans 60 to 880, and the button begins at 888.
        popup.RegionTitleText = Label(panel, "RegionTitle", string.Empty, 52f, s.popupTitleColor, new Vector2(0.5f, 1f), new Vector2(-20f, -52f), new Vector2(s.popupSize.X - 160f, 70f), bold: true);
        popup.RegionIcon = Ui.CreateImage(panel, "RegionIcon", Color.White);
        popup.RegionIcon.PreserveAspect = true;
        popup.RegionIcon.RectTransform.PlaceCentre(new Vector2(0f, 1f), new Vector2(130f, -210f), new Vector2(180f, 180f));
        popup.ScanProgress = Radial(panel, "ScanProgress", s.popupAccent, new Vector2(0f, 1f), new Vector2(130f, -210f), new Vector2(214f, 214f));

        // Boxes are placed by their centre, so half the width is added to the wanted left edge. At
        // width 980 the box is 690 wide, its centre is 250 + 345 = 595, and it runs from 250 to
        // 940, 40 short of the panel's edge.
        popup.RequiredGSText = Label(panel, "RequiredGS", string.Empty, 34f, s.popupTitleColor, new Vector2(0f, 1f), new Vector2(250f + ((s.popupSize.X - 290f) / 2f), -150f), new Vector2(s.popupSize.X - 290f, 56f), TextAnchor.MiddleLeft);
        popup.RequiredGSText.RichText = true;
        popup.ScanCooldownText = Label(panel, "ScanCooldown", s.scanCooldownText, 28f, s.popupTextColor, new Vector2(0f, 1f), new Vector2(250f + ((s.popupSize.X - 290f) / 2f), -212f), new Vector2(s.popupSize.X - 290f, 44f), TextAnchor.MiddleLeft);
        popup.ScanPriceText = Label(panel, "ScanPrice", s.scanPriceText, 28f, s.popupAccent, new Vector2(0f, 1f), new Vector2(250f + ((s.popupSize.X - 290f) / 2f), -260f), new Vector2(s.popupSize.X - 290f, 44f), TextAnchor.MiddleLeft);

        // Measured from the top, while the scan button is measured from the bottom, so the panel's
        // height sets the gap. The text box ends 465 down; the button's top is 124 up, or 496 down
        // at the default height of 620. Below a height of 589 the two would overlap.
        popup.RegionDescriptionText = Label(panel, "RegionDescription", string.Empty, 30f, s.popupTextColor, new Vector2(0.5f, 1f), new Vector2(0f, -390f), new Vector2(s.popupSize.X - 80f, 150f), TextAnchor.UpperLeft);
        popup.RegionDescriptionText.WordWrap = true;

        popup.ScanButton = ActionButton(panel, ScanButtonName, s.scanButtonText, s.buttonColor, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(460f, 108f));
        canvas.GameObject.SetActive(true);
        return popup;
    }

    private static StartExpiditionUI BuildStartExpidition(WorldMapSettings s)
    {
        var size = new Vector2(s.popupSize.X, s.popupSize.Y + 240f);
        (Canvas canvas, RectTransform panel, Button close) = BuildPopupShell(s, StartExpiditionName, size);
        StartExpiditionUI popup = canvas.GameObject.AddComponent<StartExpiditionUI>();
        popup.canvas = canvas;
        popup.showHide = ShowHide(s, panel);
        // A copy, so a change to the popup's list does not reach the settings.
        popup.richnessTextColors = new List<Color>(s.richnessTextColors);
        popup.nothingFoundTitle = s.nothingFoundTitle;
        popup.nothingFoundDescription = s.nothingFoundDescription;
        close.OnClick.AddListener(popup.InvokeCloseUI);

        popup.RegionTitleText = Label(panel, "RegionTitle", string.Empty, 30f, s.popupTextColor, new Vector2(0.5f, 1f), new Vector2(-20f, -40f), new Vector2(size.X - 160f, 44f));
        popup.LocationTitleText = Label(panel, "LocationTitle", string.Empty, 50f, s.popupTitleColor, new Vector2(0.5f, 1f), new Vector2(-20f, -92f), new Vector2(size.X - 160f, 66f), bold: true);

        popup.ExpidionIcon = Ui.CreateImage(panel, "ExpidionIcon", Color.White);
        popup.ExpidionIcon.PreserveAspect = true;
        // The 512 by 320 box has the same 1.6 ratio as the 256 by 160 views drawn by
        // WorldMapSprites, which therefore fill it at twice their size; PreserveAspect keeps a
        // picture of another ratio undistorted.
        popup.ExpidionIcon.RectTransform.PlaceCentre(new Vector2(0.5f, 1f), new Vector2(0f, -290f), new Vector2(512f, 320f));

        popup.GearScoreText = Label(panel, "GearScore", string.Empty, 36f, s.popupTitleColor, new Vector2(0f, 1f), new Vector2(40f + 160f, -490f), new Vector2(320f, 52f), TextAnchor.MiddleLeft, bold: true);
        popup.RichnessText = Label(panel, "Richness", string.Empty, 34f, s.popupTitleColor, new Vector2(1f, 1f), new Vector2(-40f - 260f, -490f), new Vector2(520f, 52f), TextAnchor.MiddleRight);
        popup.RichnessText.RichText = true;
        popup.LocationDescriptionText = Label(panel, "LocationDescription", string.Empty, 28f, s.popupTextColor, new Vector2(0.5f, 1f), new Vector2(0f, -590f), new Vector2(size.X - 80f, 130f), TextAnchor.UpperLeft);
        popup.LocationDescriptionText.WordWrap = true;

        // The bottom row: re-scan with its (static) labels on the left, the price and the start button on the right.
        popup.RescanButton = ActionButton(panel, RescanButtonName, s.rescanButtonText, s.buttonColor, new Vector2(0f, 0f), new Vector2(40f + 170f, 110f), new Vector2(340f, 100f));
        // ActionButton has already styled the label at 36, so this smaller size must be set after
        // it. The lookup relies on the button's text child being named Label; a missing child or
        // Text would throw here.
        popup.RescanButton.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.FontSize = 31f;
        // Centred on the re-scan button, over which it lies. Radial turns its raycasts off, so the
        // button can still be tapped.
        popup.ScanProgress = Radial(panel, "ScanProgress", s.popupAccent, new Vector2(0f, 0f), new Vector2(40f + 170f, 110f), new Vector2(118f, 118f));
        // The button spans 60 to 160 from the panel's bottom, this text 168 to 204 and the price
        // 22 to 58, so a change to one height or offset must respect the other two.
        popup.RescanCooldownText = Label(panel, "RescanCooldown", s.rescanCooldownText, 24f, s.popupTextColor, new Vector2(0f, 0f), new Vector2(40f + 170f, 186f), new Vector2(340f, 36f));
        popup.RescanPriceText = Label(panel, "RescanPrice", s.rescanPriceText, 24f, s.popupAccent, new Vector2(0f, 0f), new Vector2(40f + 170f, 40f), new Vector2(340f, 36f));

        popup.StartExpiditionButton = ActionButton(panel, StartButtonName, s.startButtonText, s.startButtonColor, new Vector2(1f, 0f), new Vector2(-40f - 190f, 110f), new Vector2(380f, 100f));
        popup.StartExpiditionButton.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.FontSize = 31f;

        // The price over the start button: the caption, the coin, then the amount.
        RectTransform price = Ui.Create("PriceRow", popup.StartExpiditionButton.Transform);
        // A child of the button, so it moves with it. The centre is 34 above the button's top edge
        // and the row is 48 high, so it starts 10 above the button.
        price.PlaceCentre(new Vector2(0.5f, 1f), new Vector2(0f, 34f), new Vector2(380f, 48f));
        // Right-aligned with its right edge at -20, while the amount is left-aligned from 20, so
        // texts of different length grow away from the coin between them.
        Label(price, "PriceCaption", s.priceCaption, 28f, s.popupTextColor, new Vector2(0.5f, 0.5f), new Vector2(-100f, 0f), new Vector2(160f, 48f), TextAnchor.MiddleRight);
        Image coin = Ui.CreateImage(price, "Coin", Color.White, BuiltInSprites.Coin);
        coin.RaycastTarget = false;
        coin.RectTransform.PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(2f, 0f), new Vector2(38f, 38f));
        popup.StartExpiditionPrice = Label(price, "StartExpiditionPrice", string.Empty, 34f, s.popupAccent, new Vector2(0.5f, 0.5f), new Vector2(110f, 0f), new Vector2(180f, 48f), TextAnchor.MiddleLeft, bold: true);
        canvas.GameObject.SetActive(true);
        return popup;
    }

    private static SwitchStateViewUI BuildViewSwitch(WorldMapSettings s)
    {
        Canvas canvas = Ui.CreateCanvas(ViewSwitchName, ViewSwitchOrder);
        // Inactive so that the component does not wake before both button fields are set. The
        // canvas itself stays enabled, unlike a popup's, so it is visible as soon as the object is
        // activated.
        canvas.GameObject.SetActive(false);
        SwitchStateViewUI view = canvas.GameObject.AddComponent<SwitchStateViewUI>();
        view.ChooseMissionButton = ViewButton(canvas.Transform, ChooseMissionButtonName, s.mapButtonText, s, BuiltInSprites.Ring);
        view.MuseumButton = ViewButton(canvas.Transform, MuseumButtonName, s.museumButtonText, s, BuiltInSprites.Panel);

        // The museum opens first, so its button starts hidden.
        view.MuseumButton.GameObject.SetActive(false);
        canvas.GameObject.SetActive(true);
        return view;
    }

    /// <summary>
    /// Gives both view buttons the same rectangle, so just one of them should be active at a time.
    /// </summary>
    private static Button ViewButton(Transform parent, string name, string label, WorldMapSettings s, string icon)
    {
        // The setting names the button's lower right corner but placement is by centre, hence half
        // the size to the left and up: corner (-40, 40) with size (340, 110) gives centre (-210,
        // 95).
        Button button = ActionButton(parent, name, label, s.buttonColor, new Vector2(1f, 0f),
            s.viewButtonCorner + new Vector2(-s.viewButtonSize.X / 2f, s.viewButtonSize.Y / 2f), s.viewButtonSize);
        Text text = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        text.RectTransform.Fill(70f, 0f, 10f, 0f);
        Image mark = Ui.CreateImage(button.Transform, "Icon", s.popupAccent, icon);
        mark.RaycastTarget = false;
        mark.RectTransform.PlaceCentre(new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(48f, 48f));
        return button;
    }

    // A popup's canvas (disabled: popups start hidden) with its panel at the right of the screen, the accent stripe and
    // the close button.
    private static (Canvas Canvas, RectTransform Panel, Button Close) BuildPopupShell(WorldMapSettings s, string name, Vector2 size)
    {
        Canvas canvas = Ui.CreateCanvas(name, PopupOrder);

        // Off while it is put together, so its parts wake with every field set even outside a scene's build.
        canvas.GameObject.SetActive(false);
        canvas.GameObject.AddComponent<UIRaycasterCanvasLinker>();
        Image panel = Ui.CreatePanel(canvas.Transform, "Panel", s.popupColor);
        // Half the panel's width is added to a margin of 40, so the right edge keeps its distance
        // whatever the size: a width of 980 gives a centre of -530.
        panel.RectTransform.PlaceCentre(new Vector2(1f, 0.5f), new Vector2(-40f - (size.X / 2f), 60f), size);
        Image stripe = Ui.CreatePanel(panel.Transform, "Stripe", s.popupAccent);
        stripe.RaycastTarget = false;
        stripe.RectTransform.PlaceCentre(new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(size.X - 80f, 8f));
        Button close = Ui.CreateButton(panel.Transform, "CloseButton", s.closeButtonText, color: new Color(1f, 1f, 1f, 0.12f));
        close.RectTransform.PlaceCentre(new Vector2(1f, 1f), new Vector2(-56f, -56f), new Vector2(72f, 72f));
        // A second switch, apart from the object's active flag: the caller activates the object,
        // and this keeps the popup undrawn until the canvas is enabled.
        canvas.Enabled = false;
        return (canvas, panel.RectTransform, close);
    }

    private static AnimatedShowHideControll ShowHide(WorldMapSettings s, RectTransform panel)
    {
        AnimatedScalingControll scale = panel.GameObject.AddComponent<AnimatedScalingControll>();
        scale.showCurve = s.popupShowCurve;
        // Flat at 1 and paired with a hide time of 0, so closing plays no scaling; only the
        // opening is animated.
        scale.hideCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 1f));
        AnimatedShowHideControll control = panel.GameObject.AddComponent<AnimatedShowHideControll>();
        control.showTimer = s.popupShowTime;
        control.hideTimer = 0f;
        control.disableOnHide = false;
        return control;
    }

    private static Text Label(Transform parent, string name, string value, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        Text text = Ui.CreateText(parent, name, value, size, alignment);
        text.Color = color;
        text.Bold = bold;
        text.RectTransform.PlaceCentre(anchor, position, box);
        return text;
    }

    private static Button ActionButton(Transform parent, string name, string label, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        Button button = Ui.CreateButton(parent, name, label, color: color);
        button.RectTransform.PlaceCentre(anchor, position, size);
        button.StyleLabel(36f, new Color(1f, 0.97f, 0.9f, 1f));
        return button;
    }

    // Positions here are of the rectangle's centre from its anchor, so a layout reads the same on every edge.
    private static RectTransform PlaceCentre(this RectTransform rt, Vector2 anchor, Vector2 centre, Vector2 size)
    {
        rt.Place(anchor, centre, size);
        // Forces the centre pivot after Place and then writes the position again, because an
        // anchored position is measured to the pivot. The result so does not depend on the pivot
        // Place leaves.
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = centre;
        return rt;
    }

    // A ring that fills round from the top while a scan runs; hidden until one starts.
    private static Image Radial(Transform parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        Image ring = Ui.CreateImage(parent, name, color, BuiltInSprites.Ring, ImageType.Filled);
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.FillClockwise = true;
        ring.FillAmount = 0f;
        ring.RaycastTarget = false;
        ring.RectTransform.PlaceCentre(anchor, position, size);
        // Starts both empty and inactive, so showing progress takes two steps: activating the
        // object and raising FillAmount.
        ring.GameObject.SetActive(false);
        return ring;
    }
}

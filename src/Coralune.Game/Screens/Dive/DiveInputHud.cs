/*
 * Builds the touch controls of a dive entirely in code and hands them back as one object of
 * references. Build is the way in: it makes the canvas, adds the widgets from back to front, links
 * the components that need each other through their fields, and fills the required properties at
 * the end. Of the buttons, only the settings button and the panel's close button get click
 * handlers here; the scheme, inversion and oxygen buttons come back without any. Later siblings
 * draw over earlier ones, so the order of creation is part of the layout.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// The dive's input widgets on their own overlay canvas, laid out on the 1920x1080 reference: the swipe zone over the
/// screen below the top bar, the sprint button bottom right with the stamina bar above it and the gun button beside
/// it, the joystick (scheme 0) and the run button (scheme 1) bottom left, and a settings button top right opening the
/// panel with the three schemes, inversion and the oxygen switch.
/// </summary>
public sealed class DiveInputHud
{
    public static readonly Color SelectedColor = new(0.16f, 0.62f, 0.78f, 1f);
    /// <summary>
    /// The colour PanelButton gives each button it makes, so all five choices in the settings panel
    /// look unselected until something recolours them.
    /// </summary>
    public static readonly Color UnselectedColor = new(0.2f, 0.26f, 0.32f, 1f);

    /// <summary>
    /// Private, so an instance comes only from Build, where the required properties make the
    /// compiler reject a widget left out.
    /// </summary>
    private DiveInputHud()
    {
    }

    public required Canvas Canvas { get; init; }

    public required CameraSwipeZone SwipeZone { get; init; }

    public required Image SprintButton { get; init; }

    /// <summary>
    /// Sits on the same object as SprintButton and scales that object's own transform.
    /// </summary>
    public required PumpHandler SprintPump { get; init; }

    public required RectTransform GunButton { get; init; }

    public required PumpHandler GunPump { get; init; }

    public required Joystick Joystick { get; init; }

    /// <summary>The joystick's visible parts: its ring and its knob.</summary>
    public required Image[] JoystickImages { get; init; }

    /// <summary>
    /// Shares the bottom left corner with the joystick, and Build leaves both active, so whoever
    /// applies the scheme has to hide the one not in use.
    /// </summary>
    public required Image RunButton { get; init; }

    public required LongPressUIComponent RunButtonPress { get; init; }

    public required DashSkillUIController StaminaBar { get; init; }

    public required Button SettingsButton { get; init; }

    /// <summary>
    /// Inactive when Build returns; the settings button toggles it and the close button hides it.
    /// </summary>
    public required GameObject SettingsPanel { get; init; }

    public required Button SchemeJoystickButton { get; init; }

    public required Button SchemeRunButton { get; init; }

    public required Button SchemeTouchButton { get; init; }

    public required Button InvertButton { get; init; }

    public required Button OxygenOffButton { get; init; }

    /// <summary>The oxygen meter's bar, shown only when the dive has a meter.</summary>
    public required RectTransform OxygenBar { get; init; }

    /// <summary>Builds the widgets under a new overlay canvas (inactive objects stay as built until the caller activates them).</summary>
    public static DiveInputHud Build(Transform? parent = null, int sortingOrder = 10)
    {
        Canvas canvas = Ui.CreateCanvas("DiveInputHud", sortingOrder);
        if (parent is not null)
        {
            // With false the canvas keeps its local values under the new parent instead of being
            // adjusted to hold its world position.
            canvas.Transform.SetParent(parent, false);
        }

        Transform root = canvas.Transform;

        // The zone comes first so every button drawn after it is hit before it.
        Image zoneImage = Ui.CreateImage(root, "CameraSwipeZone", new Color(0f, 0f, 0f, 0f));
        // The insets run left, bottom, right, top: on the 1080-high reference the zone covers the
        // lower 940 units and leaves the top 140 free.
        zoneImage.RectTransform.Fill(0f, 0f, 0f, 140f);
        CameraSwipeZone zone = zoneImage.GameObject.AddComponent<CameraSwipeZone>();

        // Buttons inside the zone: rectangles it tests itself, so they catch no pointer of their own.
        Image sprint = Ui.CreateImage(zoneImage.Transform, "SprintButton", new Color(0.95f, 0.62f, 0.18f, 0.92f), BuiltInSprites.Circle);
        sprint.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-90f, 90f), new Vector2(240f, 240f));
        sprint.RaycastTarget = false;
        Label(sprint.Transform, "Рывок", 38f);
        PumpHandler sprintPump = AddPump(sprint.GameObject);

        Image gun = Ui.CreateImage(zoneImage.Transform, "BubbleGunButton", new Color(0.35f, 0.78f, 0.95f, 0.9f), BuiltInSprites.Circle);
        gun.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-370f, 80f), new Vector2(180f, 180f));
        gun.RaycastTarget = false;
        Label(gun.Transform, "Пузыри", 30f);
        PumpHandler gunPump = AddPump(gun.GameObject);

        // Stamina above the sprint button: background, glow and fill, shown while stamina is below full.
        RectTransform stamina = Ui.Create("StaminaBar", root);
        stamina.Place(new Vector2(1f, 0f), new Vector2(-90f, 350f), new Vector2(240f, 26f));
        Image glow = Ui.CreatePanel(stamina, "StaminaGlow", new Color(1f, 0.85f, 0.35f, 0.55f));
        // Negative insets push the glow 6 units past the bar on each side, 252 by 38 around 240 by
        // 26, so a rim of it shows behind the background made next.
        glow.RectTransform.Fill(-6f, -6f, -6f, -6f);
        glow.RaycastTarget = false;
        Image back = Ui.CreatePanel(stamina, "StaminaBack", new Color(0.05f, 0.1f, 0.14f, 0.8f));
        back.RectTransform.Fill();
        back.RaycastTarget = false;
        Image fill = Ui.CreatePanel(stamina, "StaminaFill", new Color(0.98f, 0.78f, 0.2f, 1f));
        // Unlike the glow and the background, which follow the bar's size, the fill has a fixed
        // one. It repeats the bar's 240 by 26, so the two must be changed together.
        fill.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(240f, 26f));
        fill.RaycastTarget = false;
        // The controller goes on the bar's parent, which stays active; only the three pictures
        // below are switched off. Hiding the parent instead would switch off the controller and
        // the double press handler with them.
        DashSkillUIController staminaBar = stamina.GameObject.AddComponent<DashSkillUIController>();
        staminaBar.staminaProgress = fill.RectTransform;
        staminaBar.staminaProgressBack = back.RectTransform;
        staminaBar.progressGlow = glow.GameObject;
        staminaBar.DoubleTapComponent = stamina.GameObject.AddComponent<DoublePressHandler>();
        glow.GameObject.SetActive(false);
        back.GameObject.SetActive(false);
        fill.GameObject.SetActive(false);

        // Joystick bottom left (scheme 0).
        Image ring = Ui.CreateImage(root, "Joystick", new Color(1f, 1f, 1f, 0.28f), BuiltInSprites.Circle);
        ring.RectTransform.Place(new Vector2(0f, 0f), new Vector2(90f, 90f), new Vector2(300f, 300f));
        Image knob = Ui.CreateImage(ring.Transform, "Handle", new Color(1f, 1f, 1f, 0.75f), BuiltInSprites.Circle);
        knob.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130f, 130f));
        // The knob lies over the ring's centre, so it must let the pointer through: a touch there
        // has to reach the ring, which carries the Joystick.
        knob.RaycastTarget = false;
        Joystick joystick = ring.GameObject.AddComponent<Joystick>();
        joystick.Background = ring.RectTransform;
        joystick.Handle = knob.RectTransform;

        // Run button bottom left (scheme 1): held, the diver swims ahead.
        Image run = Ui.CreateImage(root, "RunButton", Color.White, BuiltInSprites.Circle);
        run.RectTransform.Place(new Vector2(0f, 0f), new Vector2(110f, 110f), new Vector2(240f, 240f));
        Text runLabel = Label(run.Transform, "Плыть", 38f);
        runLabel.Color = new Color(0.05f, 0.2f, 0.28f, 1f);
        LongPressUIComponent runPress = run.GameObject.AddComponent<LongPressUIComponent>();

        // Oxygen bar top left, for dives with a meter.
        RectTransform oxygenRoot = Ui.Create("OxygenMeter", root);
        oxygenRoot.Place(new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(380f, 60f));
        Text oxygenLabel = Ui.CreateText(oxygenRoot, "Label", "Кислород", 26f, TextAnchor.UpperLeft);
        // Leaves the lower 28 of the root's 60 units free: 24 for the bar and 4 as a gap under the
        // text.
        oxygenLabel.RectTransform.Fill(0f, 28f, 0f, 0f);
        Image oxygenBack = Ui.CreatePanel(oxygenRoot, "OxygenBack", new Color(0.05f, 0.1f, 0.14f, 0.7f));
        oxygenBack.RectTransform.Place(new Vector2(0f, 0f), Vector2.Zero, new Vector2(380f, 24f));
        oxygenBack.RaycastTarget = false;
        Image oxygenBar = Ui.CreatePanel(oxygenRoot, "OxygenBar", Color.White);
        // Same corner and size as the background, which it hides completely at its full width of
        // 380.
        oxygenBar.RectTransform.Place(new Vector2(0f, 0f), Vector2.Zero, new Vector2(380f, 24f));
        oxygenBar.RaycastTarget = false;
        // The whole meter is hidden through its root, while the returned OxygenBar is a child of
        // it. Activating the bar alone shows nothing; its parent has to be activated.
        oxygenRoot.GameObject.SetActive(false);

        // Settings: a small button top right and its panel.
        Button settings = Ui.CreateButton(root, "SettingsButton", "Настройки", null, new Color(0.1f, 0.3f, 0.4f, 0.9f));
        settings.GetComponent<RectTransform>()!.Place(new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(210f, 64f));
        settings.GetComponentInChildren<Text>()!.FontSize = 26f;

        // Made after the other widgets on this canvas, so the open panel is drawn over them.
        Image panel = Ui.CreatePanel(root, "SettingsPanel", new Color(0.04f, 0.14f, 0.2f, 0.95f));
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820f, 560f));
        Text title = Ui.CreateText(panel.Transform, "Title", "Управление", 44f);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(760f, 64f));
        Text schemeCaption = Ui.CreateText(panel.Transform, "SchemeCaption", "Как плыть", 28f);
        schemeCaption.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(760f, 40f));
        // The digit in each object name is the scheme's number: 0 joystick, 1 run button, 2 touch.
        // Centres 260 apart and a width of 240 leave gaps of 20.
        Button scheme0 = PanelButton(panel.Transform, "ControlType0", "Джойстик", new Vector2(-260f, -170f));
        Button scheme1 = PanelButton(panel.Transform, "ControlType1", "Кнопка", new Vector2(0f, -170f));
        Button scheme2 = PanelButton(panel.Transform, "ControlType2", "Касание", new Vector2(260f, -170f));
        // This row sits 120 below the schemes, which are 80 high, so 40 stays free between them.
        Button invert = PanelButton(panel.Transform, "InverseControls", "Инверсия", new Vector2(-135f, -290f), 250f);
        Button oxygenOff = PanelButton(panel.Transform, "DisableOxygen", "Без кислорода", new Vector2(135f, -290f), 250f);
        Button close = Ui.CreateButton(panel.Transform, "CloseSettings", "Закрыть", null, new Color(0.1f, 0.3f, 0.4f, 1f));
        close.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(260f, 72f));
        GameObject panelObject = panel.GameObject;
        // Reads the panel's own flag at each click, so a second press of the same button closes it
        // again.
        settings.OnClick.AddListener(() => panelObject.SetActive(!panelObject.ActiveSelf));
        close.OnClick.AddListener(() => panelObject.SetActive(false));
        panelObject.SetActive(false);

        return new DiveInputHud
        {
            Canvas = canvas,
            SwipeZone = zone,
            SprintButton = sprint,
            SprintPump = sprintPump,
            GunButton = gun.RectTransform,
            GunPump = gunPump,
            Joystick = joystick,
            JoystickImages = [ring, knob],
            RunButton = run,
            RunButtonPress = runPress,
            StaminaBar = staminaBar,
            SettingsButton = settings,
            SettingsPanel = panelObject,
            SchemeJoystickButton = scheme0,
            SchemeRunButton = scheme1,
            SchemeTouchButton = scheme2,
            InvertButton = invert,
            OxygenOffButton = oxygenOff,
            OxygenBar = oxygenBar.RectTransform,
        };
    }

    private static Text Label(Transform parent, string text, float size)
    {
        Text label = Ui.CreateText(parent, "Label", text, size);
        label.RectTransform.Stretch();
        return label;
    }

    /// <summary>
    /// Positions are measured from the panel's top centre, so y is negative going down. The
    /// null-forgiving calls rely on Ui.CreateButton supplying both a RectTransform and a Text
    /// child.
    /// </summary>
    private static Button PanelButton(Transform parent, string name, string label, Vector2 position, float width = 240f)
    {
        Button button = Ui.CreateButton(parent, name, label, null, UnselectedColor);
        button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), position, new Vector2(width, 80f));
        button.GetComponentInChildren<Text>()!.FontSize = 28f;
        return button;
    }

    private static PumpHandler AddPump(GameObject go)
    {
        PumpHandler pump = go.AddComponent<PumpHandler>();
        pump.pumpingTime = 0.2f;
        pump.crossingPump = true;
        pump.targetTransform = go.Transform;
        // The curve starts and ends at 1 and peaks at 1.15, so a finished pump leaves the button
        // at its normal size.
        pump.pumpingCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.4f, 1.15f), new Keyframe(1f, 1f));
        return pump;
    }
}

using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Motor;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Screens;
using EngineCamera = Coralune.Engine.Rendering.Camera;

namespace Coralune.Game.Dive;

/// <summary>
/// Builds the whole diver into the current scene: the capsule motor and its controller, the input owner, the swimming
/// reference, camera follow and look points, the orbit rig on the main camera, the figure, the walls checker, the hub
/// link, the interaction animation, the inverse kinematics, the dash with its effects, and the input HUD.
/// </summary>
public static class DiverFactory
{
    /// <summary>Layers the foot rays of the inverse kinematics pass through.</summary>
    public const int FootRayIgnoredLayers = (1 << DiveLayers.Water) | (1 << DiveLayers.Diver) | (1 << DiveLayers.Minimap)
        | (1 << DiveLayers.Interactive) | (1 << DiveLayers.Decoration);

    /// <summary>
    /// Builds the diver standing at <paramref name="position"/>. Everything is configured before it wakes. The camera is
    /// <paramref name="camera"/>, else the scene's main camera, else a new one. With <paramref name="waterPlane"/> the
    /// dive gets the breath meter measured against that surface. The components that take injection are listed in
    /// <see cref="DiverRig.InjectRoots"/>.
    /// </summary>
    public static DiverRig Build(DiveTuning tuning, Vector3 position, Quaternion rotation, EngineCamera? camera = null, Transform? waterPlane = null)
    {
        ArgumentNullException.ThrowIfNull(tuning);
        var asleep = new List<GameObject>();

        // ----- the camera and its rig -----
        camera ??= EngineCamera.Main;
        if (camera is null)
        {
            GameObject cameraObject = GameObject.Create("Main Camera");
            cameraObject.Tag = EngineCamera.MainCameraTag;
            camera = cameraObject.AddComponent<EngineCamera>();
        }

        camera.FieldOfView = tuning.cameraFieldOfView;
        ExampleCharacterCamera orbit = camera.GameObject.AddComponent<ExampleCharacterCamera>();
        orbit.Camera = camera;
        orbit.initialFov = camera.FieldOfView;
        orbit.ObstructionLayers = DiveLayers.CameraObstructionMask;
        orbit.MinDistance = tuning.cameraMinDistance;

        // ----- the diver -----
        GameObject diver = Asleep("Diver", null, asleep);
        diver.Layer = DiveLayers.Diver;
        diver.Transform.SetPositionAndRotation(position, rotation);
        CharacterMotor motor = diver.AddComponent<CharacterMotor>();
        motor.CollidableLayers = DiveLayers.DiverCollidableMask;
        motor.SetCapsuleDimensions(0.27f, 1.7f, 0.84f);

        Transform reference = Point("SwimmingReferencePoint", diver.Transform, tuning.swimmingReferencePoint);
        Transform follow = Point("CameraFollowPoint", diver.Transform, tuning.cameraFollowPoint);
        Transform look = Point("LookObject", diver.Transform, tuning.lookObject);
        DiverFigure figure = DiverFigure.Build(diver.Transform, DiveLayers.Diver);

        PlayerCharacterController controller = diver.AddComponent<PlayerCharacterController>();
        controller.Motor = motor;
        controller.SwimmingReferencePoint = reference;
        controller.WaterLayer = DiveLayers.WaterMask;
        controller.tiltAngle = tuning.tiltAngle;
        controller.MeshRoot = figure.MeshRoot.Transform;
        controller.CharacterAnimator = figure.CharacterAnimator;
        controller.lookObj = look;
        controller.PlayerCameraTransform = camera.Transform;

        diver.AddComponent<PlayerTransformPositionLinker>();
        reference.GameObject.AddComponent<PlayerWallsChecker>();

        PlayerInteractionAnimatorHandler interaction = figure.MeshRoot.AddComponent<PlayerInteractionAnimatorHandler>();
        interaction.animator = figure.CharacterAnimator;
        MyCharacterIKControl ik = figure.MeshRoot.AddComponent<MyCharacterIKControl>();
        ik.animator = figure.CharacterAnimator;
        ik.RightFoof = figure.RightFoof;
        ik.LeftFoof = figure.LeftFoof;
        ik.RightFootIK = figure.RightFootIK;
        ik.LeftFootIK = figure.LeftFootIK;
        ik.IgnoreLayer = FootRayIgnoredLayers;
        ik.lookObj = look;

        // The tracked transform the pick-ups measure their distance to.
        GameObject tracker = Asleep("DiverTracker", null, asleep);
        tracker.AddComponent<TransformSnapping>().snapPoint = diver.Transform;

        // ----- the dash -----
        GameObject dashObject = Asleep("DashSkill", null, asleep);
        DashSkill dash = dashObject.AddComponent<DashSkill>();
        dash.StaminaRedusing = tuning.StaminaRedusing;
        dash.StaminaRedusingOnImpulse = tuning.StaminaRedusingOnImpulse;
        dash.StaminaRestoring = tuning.StaminaRestoring;
        dash.CanStartDashStaminaPercent = tuning.CanStartDashStaminaPercent;
        dash.player = controller;
        DashSkillVfxController vfx = dashObject.AddComponent<DashSkillVfxController>();
        vfx.Bind(figure);

        // ----- the HUD -----
        DiveInputHud hud = DiveInputHud.Build();
        hud.Canvas.GameObject.SetActive(false);
        asleep.Add(hud.Canvas.GameObject);
        CameraSwipeZone zone = hud.SwipeZone;
        zone.characterController = controller;
        zone.SprintButton = hud.SprintButton;
        zone.SprintPump = hud.SprintPump;
        zone.BubbleGunButtonTransform = hud.GunButton;
        zone.BubbleGunPump = hud.GunPump;
        hud.StaminaBar.playerCharacterController = controller;

        MyPlayer player = diver.AddComponent<MyPlayer>();
        player.OrbitCamera = orbit;
        player.CameraFollowPoint = follow;
        player.Character = controller;
        player.cameraSwipeSensitivity = tuning.cameraSwipeSensitivity;
        player.controlButtonType0 = hud.SchemeJoystickButton;
        player.controlButtonType1 = hud.SchemeRunButton;
        player.controlButtonType2 = hud.SchemeTouchButton;
        player.inverseControls = hud.InvertButton;
        player.disableOxygenFeature = hud.OxygenOffButton;
        player.joystic = hud.JoystickImages;
        player.runButton = hud.RunButton;
        player.ButtonEnabled = DiveInputHud.SelectedColor;
        player.ButtonDisabled = DiveInputHud.UnselectedColor;
        zone.myPlayer = player;
        hud.InvertButton.OnClick.AddListener(player.InverseControls);
        hud.OxygenOffButton.OnClick.AddListener(player.OxygenFeature);
        hud.RunButtonPress.OnStartPressing += player.Run;
        hud.RunButtonPress.OnResetPressing += player.StopRun;

        // ----- the breath meter -----
        OxygenController? oxygen = null;
        if (waterPlane is not null)
        {
            oxygen = BuildOxygenMeter(controller, hud, waterPlane, asleep);
        }

        foreach (GameObject go in asleep)
        {
            go.SetActive(true);
        }

        return new DiverRig
        {
            Root = diver,
            Motor = motor,
            Controller = controller,
            Player = player,
            OrbitCamera = orbit,
            Camera = camera,
            CameraFollowPoint = follow,
            SwimmingReferencePoint = reference,
            Figure = figure,
            Dash = dash,
            DashVfx = vfx,
            Hud = hud,
            Oxygen = oxygen,
            InjectRoots = [camera.GameObject, dashObject, diver, hud.Canvas.GameObject],
        };
    }

    /// <summary>
    /// The breath meter measured against <paramref name="waterPlane"/>, drawing into the HUD's oxygen bar (shown from
    /// now on). Built asleep into <paramref name="asleep"/> when given, else awake at once.
    /// </summary>
    public static OxygenController BuildOxygenMeter(PlayerCharacterController controller, DiveInputHud hud, Transform waterPlane, List<GameObject>? asleep = null)
    {
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(waterPlane);
        var own = new List<GameObject>(1);
        GameObject oxygenObject = Asleep("OxygenController", null, asleep ?? own);
        OxygenController oxygen = oxygenObject.AddComponent<OxygenController>();
        oxygen.characterController = controller;
        oxygen.waterPlane = waterPlane;
        oxygen.bar = hud.OxygenBar;
        hud.OxygenBar.Parent?.GameObject.SetActive(true);
        if (asleep is null)
        {
            oxygenObject.SetActive(true);
        }

        return oxygen;
    }

    private static GameObject Asleep(string name, Transform? parent, List<GameObject> asleep)
    {
        GameObject go = GameObject.Create(name, parent);
        go.SetActive(false);
        asleep.Add(go);
        return go;
    }

    private static Transform Point(string name, Transform parent, Vector3 local)
    {
        GameObject go = GameObject.Create(name, parent);
        go.Layer = DiveLayers.Diver;
        go.Transform.LocalPosition = local;
        return go.Transform;
    }
}

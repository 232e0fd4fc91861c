/*
 * Checks ViewStateSwitcher alone, then together with the camera controller that reacts to it.
 * SwitchState records the state, logs it and raises StateChanged, while SetState only records it.
 * In the camera test a state switch or a stand-view command enables one VirtualCamera and disables
 * the others, and CameraBrain takes over the enabled pose when the next frame runs.
 */
using System.Numerics;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Engine;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;

namespace Coralune.Game.Tests.Meta;

public sealed class ViewStateAndCameraTests : IDisposable
{
    private readonly MetaFixture _fx = new(MetaGameplayType.NORMAL);

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void Switching_states_logs_and_tells_listeners_while_setting_is_silent()
    {
        var switcher = new ViewStateSwitcher();
        var told = new List<MetaGameplayViewState>();
        switcher.StateChanged += told.Add;
        using var log = Log.Capture();

        // Switching a new switcher to MUSEUM tells nobody, so the lists checked further down begin
        // with CHOOSE_MISSION.
        switcher.SwitchState(MetaGameplayViewState.MUSEUM);
        Assert.Empty(told);
        Assert.Empty(log.Lines);

        switcher.SwitchState(MetaGameplayViewState.CHOOSE_MISSION);
        switcher.SwitchState(MetaGameplayViewState.EQUIPMENT);
        Assert.Equal(new[] { MetaGameplayViewState.CHOOSE_MISSION, MetaGameplayViewState.EQUIPMENT }, told);
        Assert.Equal(MetaGameplayViewState.CHOOSE_MISSION, switcher.PreviousState);
        Assert.Equal(new[] { "SWITCH STATE CHOOSE_MISSION", "SWITCH STATE EQUIPMENT" }, log.Messages);

        switcher.SwitchState(MetaGameplayViewState.GAMEPLAY);
        switcher.SetState(MetaGameplayViewState.MUSEUM);
        // SetState still shifts the current state into PreviousState; only the notification is
        // skipped. The three told states are CHOOSE_MISSION, EQUIPMENT and GAMEPLAY.
        Assert.Equal((MetaGameplayViewState.GAMEPLAY, MetaGameplayViewState.MUSEUM), (switcher.PreviousState, switcher.CurrentState));
        Assert.Equal(3, told.Count);
    }

    [Fact]
    public void The_camera_command_moves_the_linked_live_controller_between_its_poses()
    {
        var command = new MoveMetaGameplayCameraToPointCommand(new ViewStateSwitcher());
        command.ExecuteToMuseum(); // nothing linked yet: nothing happens

        VirtualCamera Pose(string name, Vector3 at)
        {
            var go = new GameObject(name);
            go.Transform.Position = at;
            var camera = go.AddComponent<VirtualCamera>();
            // Poses start disabled, so one found enabled later must have been switched on by the
            // code under test.
            camera.Enabled = false;
            return camera;
        }

        VirtualCamera museum = Pose("museum", new Vector3(1, 2, 3));
        VirtualCamera map = Pose("map", new Vector3(0, 50, 0));
        VirtualCamera close = Pose("stand close-up", new Vector3(5, 1, 5));
        var cameraObject = new GameObject("camera");
        cameraObject.AddComponent<Camera>();
        var brain = cameraObject.AddComponent<CameraBrain>();
        brain.DefaultBlend = CameraBlend.Cut; // the poses are checked where they land, not mid-blend
        var rig = new GameObject("rig").AddComponent<MetaGameplayCameraController>();
        rig.MuseumCameraView = museum;
        rig.ChooseMissionCameraView = map;
        var standView = new GameObject("stand view").AddComponent<StandView>();
        standView.virtualCamera = close;
        _fx.Host.Frames(1); // the rig links itself on its first frame

        // This switcher is created after the rig has linked itself and is never handed to it, yet
        // its switches must move the cameras.
        var switcher = new ViewStateSwitcher();
        switcher.SwitchState(MetaGameplayViewState.CHOOSE_MISSION);
        _fx.Host.Frames(1);
        Assert.True(map.Enabled);
        Assert.False(museum.Enabled);
        Assert.Equal(new Vector3(0, 50, 0), brain.Transform.Position);

        // The close-up camera is not one of the rig's own views; the command takes it from the
        // StandView and must also turn the map view off.
        SimpleCommandRunner.MoveMetaGameplayCameraToPointCommand.ExecuteToStandView(standView);
        _fx.Host.Frames(1);
        Assert.Equal((true, false, false), (close.Enabled, map.Enabled, museum.Enabled));
        Assert.Equal(new Vector3(5, 1, 5), brain.Transform.Position);

        switcher.SwitchState(MetaGameplayViewState.MUSEUM);
        _fx.Host.Frames(1);
        Assert.Equal((false, false, true), (close.Enabled, map.Enabled, museum.Enabled));
        // The museum pose was created at (1, 2, 3). Returning to it resets its local position, so
        // the brain lands at the origin and not at the old place.
        Assert.Equal(Vector3.Zero, museum.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, brain.Transform.Position);

        EngineObject.DestroyImmediate(rig.GameObject); // the meta scene went away
        // The map camera sits on its own object and outlives the rig. The switch must not throw,
        // and must leave that camera disabled.
        switcher.SwitchState(MetaGameplayViewState.CHOOSE_MISSION);
        Assert.False(map.Enabled);
    }
}

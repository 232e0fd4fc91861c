using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;

namespace Coralune.Game.Meta;

/// <summary>
/// The meta scene's camera rig: the museum pose, the world-map pose, and a stand's close-up while one is in use.
/// It only switches virtual cameras on and off; the scene's <see cref="CameraBrain"/> picks the live one and blends
/// to it as the brain is set up. It links itself to the camera command on its first frame; the command is the only
/// way to move it.
/// </summary>
public sealed class MetaGameplayCameraController : Behaviour
{
    public CameraBrain? Brain;
    public VirtualCamera? MuseumCameraView;
    public VirtualCamera? ChooseMissionCameraView;
    private VirtualCamera? customVirtualCamera;

    public void ChangeCamera(MetaGameplayViewState state)
    {
        if (EngineObject.Alive(customVirtualCamera))
        {
            customVirtualCamera!.Enabled = false;
        }

        if (state == MetaGameplayViewState.CHOOSE_MISSION)
        {
            SetEnabled(ChooseMissionCameraView, true);
            SetEnabled(MuseumCameraView, false);
            return;
        }

        if (EngineObject.Alive(MuseumCameraView))
        {
            MuseumCameraView!.Transform.LocalPosition = Vector3.Zero;
        }

        SetEnabled(MuseumCameraView, true);
        SetEnabled(ChooseMissionCameraView, false);
    }

    public void SetCustomCamera(VirtualCamera? camera)
    {
        SetEnabled(customVirtualCamera, false);
        customVirtualCamera = camera;
        SetEnabled(camera, true);
        SetEnabled(MuseumCameraView, false);
        SetEnabled(ChooseMissionCameraView, false);
    }

    protected override void Start() => SimpleCommandRunner.MoveMetaGameplayCameraToPointCommand.LinkCameraController(this);

    private static void SetEnabled(VirtualCamera? camera, bool enabled)
    {
        if (EngineObject.Alive(camera))
        {
            camera!.Enabled = enabled;
        }
    }
}

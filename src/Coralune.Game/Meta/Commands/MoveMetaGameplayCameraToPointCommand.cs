using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Foundation;
using Coralune.Game.Screens;

namespace Coralune.Game.Meta;

/// <summary>
/// Moves the meta camera. The controller is linked by the meta scene on its first frame and shared by every copy of
/// the command; while none is alive (before the first meta scene, in a dive) the moves do nothing.
/// </summary>
public readonly struct MoveMetaGameplayCameraToPointCommand
{
    private static MetaGameplayCameraController? cameraController;
    private readonly ViewStateSwitcher viewStateSwitcher;

    static MoveMetaGameplayCameraToPointCommand()
    {
        EngineLoop.RegisterReset(static () => cameraController = null);
    }

    public MoveMetaGameplayCameraToPointCommand(ViewStateSwitcher viewStateSwitcher)
    {
        this.viewStateSwitcher = viewStateSwitcher;
    }

    public void LinkCameraController(MetaGameplayCameraController cameraController) =>
        MoveMetaGameplayCameraToPointCommand.cameraController = cameraController;

    public void ExecuteToMuseum()
    {
        if (EngineObject.Alive(cameraController))
        {
            cameraController.ChangeCamera(MetaGameplayViewState.MUSEUM);
        }
    }

    public void ExecuteToChooseMission()
    {
        if (EngineObject.Alive(cameraController))
        {
            cameraController.ChangeCamera(MetaGameplayViewState.CHOOSE_MISSION);
        }
    }

    public void ExecuteToStandView(StandView standView)
    {
        if (EngineObject.Alive(cameraController) && EngineObject.Alive(standView))
        {
            cameraController.SetCustomCamera(standView.virtualCamera);
        }
    }
}

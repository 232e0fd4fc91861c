using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Game.Restoration;

/// <summary>
/// The completion camera of the cloth-free games (puzzle, hammer): the stage camera is put under a camera brain with
/// a view of its own pose, and a closer view of the artefact waits switched off; switching it on blends the camera
/// there.
/// </summary>
public static class RestorationCompletionCamera
{
    public static GameObject Build(RestorationStage stage, Vector3 offset, float fieldOfView, Vector3 lookAt)
    {
        ArgumentNullException.ThrowIfNull(stage);
        Camera camera = stage.Camera;
        if (camera.GetComponent<CameraBrain>() is null)
        {
            camera.GameObject.AddComponent<CameraBrain>().DefaultBlend = new CameraBlend(CameraBlendStyle.EaseInOut, 1.4f);
            GameObject play = GameObject.Create("PlayView");
            play.Transform.Position = camera.Transform.Position;
            play.Transform.Rotation = camera.Transform.Rotation;
            VirtualCamera playView = play.AddComponent<VirtualCamera>();
            playView.FieldOfView = camera.FieldOfView;
            playView.NearClipPlane = camera.NearClipPlane;
            playView.FarClipPlane = camera.FarClipPlane;
        }

        GameObject complete = GameObject.Create("CompleteCamera");
        Vector3 at = stage.Artefact.Position + offset;
        complete.Transform.Position = at;
        complete.Transform.Rotation = QuaternionMath.LookRotation(lookAt - at);
        VirtualCamera view = complete.AddComponent<VirtualCamera>();
        view.Priority = 20;
        view.FieldOfView = fieldOfView;
        view.NearClipPlane = camera.NearClipPlane;
        view.FarClipPlane = camera.FarClipPlane;
        complete.SetActive(false);
        return complete;
    }
}

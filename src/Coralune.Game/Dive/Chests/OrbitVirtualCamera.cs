using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using EngineCamera = Coralune.Engine.Rendering.Camera;

namespace Coralune.Game.Dive;

/// <summary>
/// The orbit rig's view as the camera brain's base virtual camera, so the brain blends from it into the chest close-up
/// and back. It sits on the main camera itself: its pose is wherever the orbit rig put the camera this frame. Its lens
/// follows the camera's only while it is the settled live view, so a close-up's narrow lens blends back out instead of
/// lingering in the orbit view.
/// </summary>
public sealed class OrbitVirtualCamera : Behaviour
{
    /// <summary>The lowest priority of the dive: any other view wins over the orbit view.</summary>
    public const int BasePriority = 0;

    /// <summary>Seconds the view takes to come back from a higher-priority camera.</summary>
    public const float ReturnBlendTime = 1f;

    public VirtualCamera? view;
    public CameraBrain? brain;
    public EngineCamera? lens;

    /// <summary>Adds the brain and the orbit view to the camera (once).</summary>
    public static OrbitVirtualCamera Attach(EngineCamera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (camera.GetComponent<OrbitVirtualCamera>() is { } existing)
        {
            return existing;
        }

        GameObject go = camera.GameObject;
        CameraBrain brain = go.GetComponent<CameraBrain>() ?? go.AddComponent<CameraBrain>();
        brain.DefaultBlend = new CameraBlend(CameraBlendStyle.EaseInOut, ReturnBlendTime);
        VirtualCamera view = go.AddComponent<VirtualCamera>();
        view.Priority = BasePriority;
        OrbitVirtualCamera orbit = go.AddComponent<OrbitVirtualCamera>();
        orbit.view = view;
        orbit.brain = brain;
        orbit.lens = camera;
        orbit.CopyLens();
        return orbit;
    }

    protected override void LateUpdate()
    {
        if (Alive(brain) && ReferenceEquals(brain.ActiveVirtualCamera, view) && !brain.IsBlending)
        {
            CopyLens();
        }
    }

    private void CopyLens()
    {
        if (!Alive(view) || !Alive(lens))
        {
            return;
        }

        view.FieldOfView = lens.FieldOfView;
        view.NearClipPlane = lens.NearClipPlane;
        view.FarClipPlane = lens.FarClipPlane;
        view.OrthographicSize = lens.OrthographicSize;
    }
}

using System.Numerics;
using Coralune.Engine.Core;

namespace Coralune.Engine.Rendering;

/// <summary>
/// Drives the <see cref="Camera"/> on its object from the live <see cref="VirtualCamera"/>, once a frame after every
/// LateUpdate (so follow scripts have moved their virtual cameras). When the live camera changes the view blends from
/// wherever it was (even mid-blend) to the new camera over <see cref="DefaultBlend"/> or the new camera's
/// <see cref="VirtualCamera.BlendIn"/>. With no virtual camera enabled the camera is left where it is.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    private static readonly ComponentRegistry<CameraBrain> Registry = new();

    private CameraState _from;
    private float _blendElapsed;
    private CameraBlend _blend;

    static CameraBrain()
    {
        Hook();
        EngineLoop.RegisterReset(Hook);
    }

    /// <summary>Raised when the live camera changes: previous (may be null), then new (may be null).</summary>
    public event Action<VirtualCamera?, VirtualCamera?>? LiveCameraChanged;

    public CameraBlend DefaultBlend { get; set; } = new(CameraBlendStyle.EaseInOut, 1f);

    /// <summary>Blend on unscaled time (cut-scenes while the game is paused).</summary>
    public bool IgnoreTimeScale { get; set; }

    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    public bool IsBlending => _blend.Style != CameraBlendStyle.Cut && _blendElapsed < _blend.Duration;

    /// <summary>The view the brain put on the camera at its last update.</summary>
    public CameraState CurrentState { get; private set; }

    /// <summary>Picks the live camera and moves the real camera now (normally done after LateUpdate).</summary>
    public void ManualUpdate(float deltaTime)
    {
        Camera? camera = GetComponent<Camera>();
        VirtualCamera? live = VirtualCamera.SelectLive(VirtualCamera.AllVirtualCameras);
        if (!ReferenceEquals(live, ActiveVirtualCamera) && !(live is null && ActiveVirtualCamera is null))
        {
            VirtualCamera? previous = ActiveVirtualCamera;
            ActiveVirtualCamera = live;
            _from = camera is not null ? CameraState.Of(camera) : CurrentState;
            _blend = previous is null || live is null ? CameraBlend.Cut : live.BlendIn ?? DefaultBlend;
            _blendElapsed = 0f;
            LiveCameraChanged?.Invoke(previous, live);
        }
        else
        {
            _blendElapsed += deltaTime;
        }

        if (live is null)
        {
            return;
        }

        CameraState target = live.State;
        CameraState state = IsBlending ? CameraState.Lerp(_from, target, _blend.Evaluate(_blendElapsed)) : target;
        CurrentState = state;
        if (camera is not null)
        {
            camera.Transform.Position = state.Position;
            camera.Transform.Rotation = state.Rotation;
            camera.FieldOfView = state.FieldOfView;
            camera.OrthographicSize = state.OrthographicSize;
            camera.NearClipPlane = state.NearClipPlane;
            camera.FarClipPlane = state.FarClipPlane;
        }
    }

    protected override void OnEnable() => Registry.Add(this);

    protected override void OnDisable() => Registry.Remove(this);

    protected override void OnDestroy() => Registry.Remove(this);

    private static void Hook()
    {
        EngineLoop.AfterLateUpdate -= UpdateAll;
        EngineLoop.AfterLateUpdate += UpdateAll;
    }

    private static void UpdateAll()
    {
        foreach (CameraBrain brain in Registry.Items)
        {
            try
            {
                brain.ManualUpdate(brain.IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Camera brain '" + brain.Name + "'");
            }
        }
    }
}

using System.Numerics;

namespace Coralune.Engine.Rendering;

public enum CameraBlendStyle
{
    /// <summary>Jump straight to the new view.</summary>
    Cut,
    Linear,
    EaseInOut,
}

/// <summary>How a <see cref="CameraBrain"/> moves from one virtual camera to the next.</summary>
public readonly record struct CameraBlend(CameraBlendStyle Style, float Duration)
{
    public static CameraBlend Cut => new(CameraBlendStyle.Cut, 0f);

    /// <summary>The share of the way done after <paramref name="elapsed"/> seconds (1 when finished).</summary>
    public float Evaluate(float elapsed)
    {
        if (Style == CameraBlendStyle.Cut || Duration <= 0f)
        {
            return 1f;
        }

        float t = Math.Clamp(elapsed / Duration, 0f, 1f);
        return Style == CameraBlendStyle.EaseInOut ? t * t * (3f - (2f * t)) : t;
    }
}

/// <summary>The parts of a view a virtual camera decides: where it stands, where it looks, its lens.</summary>
public struct CameraState
{
    public Vector3 Position;
    public Quaternion Rotation;
    public float FieldOfView;
    public float OrthographicSize;
    public float NearClipPlane;
    public float FarClipPlane;

    public static CameraState Lerp(in CameraState a, in CameraState b, float t) => new()
    {
        Position = Vector3.Lerp(a.Position, b.Position, t),
        Rotation = QuaternionMath.Slerp(a.Rotation, b.Rotation, t),
        FieldOfView = a.FieldOfView + ((b.FieldOfView - a.FieldOfView) * t),
        OrthographicSize = a.OrthographicSize + ((b.OrthographicSize - a.OrthographicSize) * t),
        NearClipPlane = a.NearClipPlane + ((b.NearClipPlane - a.NearClipPlane) * t),
        FarClipPlane = a.FarClipPlane + ((b.FarClipPlane - a.FarClipPlane) * t),
    };

    /// <summary>The state a real camera is in now.</summary>
    public static CameraState Of(Camera camera) => new()
    {
        Position = camera.Transform.Position,
        Rotation = camera.Transform.Rotation,
        FieldOfView = camera.FieldOfView,
        OrthographicSize = camera.OrthographicSize,
        NearClipPlane = camera.NearClipPlane,
        FarClipPlane = camera.FarClipPlane,
    };
}

/// <summary>
/// A candidate view for a <see cref="CameraBrain"/>: a pose (its transform, or following and looking at targets)
/// and a lens. Among the enabled virtual cameras the one with the highest <see cref="Priority"/> is live; on a tie
/// the one enabled (or raised) most recently wins.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private static readonly ComponentRegistry<VirtualCamera> Registry = new();
    private static long _activationCounter;
    private int _priority = 10;

    static VirtualCamera()
    {
        EngineLoop.RegisterReset(static () => _activationCounter = 0);
    }

    /// <summary>Every enabled virtual camera, in the order enabled.</summary>
    public static ReadOnlySpan<VirtualCamera> AllVirtualCameras => Registry.Items;

    public int Priority
    {
        get => _priority;
        set
        {
            if (value != _priority)
            {
                _priority = value;
                ActivationOrder = ++_activationCounter;
            }
        }
    }

    /// <summary>Grows each time the camera is enabled or its priority changes; breaks priority ties.</summary>
    public long ActivationOrder { get; private set; }

    public float FieldOfView { get; set; } = 60f;

    public float OrthographicSize { get; set; } = 5f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>When set, the camera stands at this target plus <see cref="FollowOffset"/> (in the target's frame).</summary>
    public Transform? Follow { get; set; }

    public Vector3 FollowOffset { get; set; } = new(0f, 2f, -6f);

    /// <summary>When set, the camera turns to look at this target's position (world up).</summary>
    public Transform? LookAt { get; set; }

    /// <summary>Overrides the brain's default blend when this camera becomes live.</summary>
    public CameraBlend? BlendIn { get; set; }

    /// <summary>The view this camera asks for now.</summary>
    public CameraState State
    {
        get
        {
            Vector3 position = Transform.Position;
            Quaternion rotation = Transform.Rotation;
            if (Follow is { } follow && follow.IsAlive)
            {
                position = follow.TransformPoint(FollowOffset);
            }

            if (LookAt is { } look && look.IsAlive)
            {
                Vector3 dir = look.Position - position;
                if (dir.LengthSquared() > 1e-10f)
                {
                    rotation = QuaternionMath.LookRotation(dir, Vector3.UnitY);
                }
            }

            return new CameraState
            {
                Position = position,
                Rotation = rotation,
                FieldOfView = FieldOfView,
                OrthographicSize = OrthographicSize,
                NearClipPlane = NearClipPlane,
                FarClipPlane = FarClipPlane,
            };
        }
    }

    /// <summary>Makes this camera the most recent among its priority, so it wins ties.</summary>
    public void MoveToTopOfPrioritySubqueue() => ActivationOrder = ++_activationCounter;

    /// <summary>The live camera among <paramref name="cameras"/>: highest priority, then latest activation; null when empty.</summary>
    public static VirtualCamera? SelectLive(ReadOnlySpan<VirtualCamera> cameras)
    {
        VirtualCamera? best = null;
        foreach (VirtualCamera c in cameras)
        {
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationOrder > best.ActivationOrder))
            {
                best = c;
            }
        }

        return best;
    }

    protected override void OnEnable()
    {
        ActivationOrder = ++_activationCounter;
        Registry.Add(this);
    }

    protected override void OnDisable() => Registry.Remove(this);

    protected override void OnDestroy() => Registry.Remove(this);
}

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

using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Rendering;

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

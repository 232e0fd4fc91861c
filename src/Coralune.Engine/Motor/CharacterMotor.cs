using System.Numerics;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Motor;

/// <summary>
/// A kinematic capsule moved by collide-and-slide against the non-trigger colliders of <see cref="CollidableLayers"/>,
/// stepped at the start of every fixed step (before the behaviours' FixedUpdate) and driven by an
/// <see cref="ICharacterController"/>. It keeps its own <see cref="CapsuleCollider"/> in step with its dimensions, so
/// the character is seen by queries, triggers, bodies and ropes, and never blocks itself.
/// </summary>
/// <remarks>
/// <para><b>Simulated pose and visual pose.</b> <see cref="TransientPosition"/> and <see cref="TransientRotation"/> are
/// the simulated pose, changed only by the fixed step. During fixed steps (FixedUpdate, trigger calls) the transform
/// holds that pose. Once per frame, after the fixed steps and before Update, the motor writes the visual pose to the
/// transform: the pose between the last two steps by <see cref="Time.FixedStepFraction"/> (one step behind, smooth at
/// any frame rate). Per-frame code, cameras and rendering therefore read the visual pose from the transform; movement
/// logic reads the Transient properties. With <see cref="Interpolate"/> off the transform always holds the simulated
/// pose.</para>
/// <para><b>Moving the character from code.</b> <see cref="Teleport"/> moves it at once and skips interpolation (no
/// glide from the old spot). Setting the transform directly works the same way: the next step takes the new pose.</para>
/// <para>The object is expected to be unscaled; the capsule stands on the transform's position, its centre
/// <see cref="CapsuleYOffset"/> up along the character's up axis.</para>
/// </remarks>
public sealed class CharacterMotor : Behaviour
{
    private const int HitBufferSize = 16;

    private readonly RaycastHit[] _hits = new RaycastHit[HitBufferSize];
    private readonly Collider[] _overlaps = new Collider[HitBufferSize];
    private Func<Collider, bool>? _mayCollide;
    private CapsuleCollider? _capsule;
    private float _radius = 0.5f;
    private float _height = 2f;
    private float _yOffset = 1f;
    private float _ungroundTime;
    private int _writtenVersion = int.MinValue;
    private bool _placed;

    /// <summary>Layers whose (non-trigger) colliders block the capsule.</summary>
    public LayerMask CollidableLayers { get; set; } = LayerMask.Everything;

    /// <summary>The steepest slope, in degrees from flat, the character stands on.</summary>
    public float MaxStableSlopeAngle { get; set; } = 60f;

    /// <summary>How far below the capsule the probe looks for ground while the character stands (it snaps down that far).</summary>
    public float GroundSnapDistance { get; set; } = 0.3f;

    /// <summary>Gap the capsule keeps from what it slides along.</summary>
    public float ContactSkin { get; set; } = 0.01f;

    /// <summary>Slide passes per step; what is left of the move after the last one is dropped.</summary>
    public int MaxMovementIterations { get; set; } = 5;

    /// <summary>Show the pose between the last two fixed steps on the transform (on by default).</summary>
    public bool Interpolate { get; set; } = true;

    /// <summary>The controller the motor calls; set by the controller itself.</summary>
    public ICharacterController? Controller { get; set; }

    /// <summary>The capsule collider the motor keeps in step with its dimensions.</summary>
    public CapsuleCollider? Capsule => _capsule;

    /// <summary>Whether the step probes for ground and stands on it (off: the character floats or swims freely).</summary>
    public bool GroundSolvingEnabled { get; private set; } = true;

    public float CapsuleRadius => _radius;

    public float CapsuleHeight => _height;

    /// <summary>Height of the capsule's centre above the transform's position, along the character's up.</summary>
    public float CapsuleYOffset => _yOffset;

    /// <summary>Simulated position (see the remarks on simulated and visual poses).</summary>
    public Vector3 TransientPosition { get; private set; }

    public Quaternion TransientRotation { get; private set; } = Quaternion.Identity;

    /// <summary>The simulated pose of the step before, which interpolation starts from.</summary>
    public Vector3 PreviousPosition { get; private set; }

    public Quaternion PreviousRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Velocity the character moves with, as the controller set it and the slide left it.</summary>
    public Vector3 BaseVelocity { get; set; }

    /// <summary>Total velocity; without moving platforms it is <see cref="BaseVelocity"/>.</summary>
    public Vector3 Velocity => BaseVelocity;

    public GroundingReport GroundingStatus { get; private set; } = new() { GroundNormal = Vector3.UnitY };

    /// <summary>The grounding of the step before.</summary>
    public GroundingReport LastGroundingStatus { get; private set; } = new() { GroundNormal = Vector3.UnitY };

    public Vector3 CharacterUp => Vector3.Transform(Vector3.UnitY, TransientRotation);

    public Vector3 CharacterForward => Vector3.Transform(Vector3.UnitZ, TransientRotation);

    public Vector3 CharacterRight => Vector3.Transform(Vector3.UnitX, TransientRotation);

    /// <summary>Switches ground probing and standing on or off.</summary>
    public void SetGroundSolving(bool enabled)
    {
        GroundSolvingEnabled = enabled;
        if (!enabled)
        {
            GroundingStatus = new GroundingReport { GroundNormal = CharacterUp };
        }
    }

    /// <summary>Sets the capsule: radius, overall height (caps included) and the centre's height above the feet.</summary>
    public void SetCapsuleDimensions(float radius, float height, float yOffset)
    {
        _radius = MathF.Max(0.001f, radius);
        _height = MathF.Max(2f * _radius, height);
        _yOffset = yOffset;
        _capsule?.SetDimensions(_radius, _height, new Vector3(0f, _yOffset, 0f));
    }

    /// <summary>Keeps the character off the ground (no probing, no snapping) for <paramref name="time"/> seconds, e.g. to jump.</summary>
    public void ForceUnground(float time = 0.1f)
    {
        _ungroundTime = MathF.Max(_ungroundTime, time);
    }

    /// <summary>Whether <see cref="ForceUnground"/> is still in effect.</summary>
    public bool MustUnground() => _ungroundTime > 0f;

    /// <summary>
    /// The unit direction along a surface that keeps <paramref name="direction"/>'s heading relative to the character's
    /// up: walking "forward" up or down a slope.
    /// </summary>
    public Vector3 GetDirectionTangentToSurface(Vector3 direction, Vector3 surfaceNormal)
    {
        Vector3 right = Vector3.Cross(direction, CharacterUp);
        return Vector3.Cross(surfaceNormal, right).NormalizedSafe();
    }

    /// <summary>
    /// The colliders the capsule would touch at a pose, into <paramref name="results"/>; returns the count. The
    /// character's own colliders are left out; the controller's <see cref="ICharacterController.MayCollide"/> is not asked.
    /// </summary>
    public int OverlapAtPose(Vector3 position, Quaternion rotation, Span<Collider> results, int layerMask, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        PhysicsWorld.Sync();
        CapsuleAt(position, rotation, out Vector3 p, out Vector3 q);
        return Physics.OverlapInto(p, q, _radius, layerMask, Physics.HitsTriggers(queryTriggerInteraction), Transform, null, results);
    }

    /// <summary>Moves the character at once to a pose, with no interpolation from the old one.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        TransientPosition = position;
        TransientRotation = Quaternion.Normalize(rotation);
        PreviousPosition = position;
        PreviousRotation = TransientRotation;
        _placed = true;
        WriteTransform(position, TransientRotation);
    }

    /// <summary>Teleports keeping the rotation.</summary>
    public void Teleport(Vector3 position) => Teleport(position, TransientRotation);

    // ----- lifecycle -----

    protected override void Awake()
    {
        _mayCollide = c => Controller?.MayCollide(c) ?? true;
        _capsule = GetComponent<CapsuleCollider>() ?? GameObject.AddComponent<CapsuleCollider>();
        _capsule.Direction = 1;
        _capsule.SetDimensions(_radius, _height, new Vector3(0f, _yOffset, 0f));
    }

    protected override void OnEnable()
    {
        if (!_placed || Transform.Version != _writtenVersion)
        {
            AdoptTransform();
        }

        PhysicsWorld.Add(PhysicsWorld.Motors, this);
    }

    protected override void OnDisable()
    {
        PhysicsWorld.Motors.Remove(this);
        if (Interpolate && Transform.Version == _writtenVersion)
        {
            WriteTransform(TransientPosition, TransientRotation);
        }
    }

    private void AdoptTransform()
    {
        Transform t = Transform;
        TransientPosition = t.Position;
        TransientRotation = t.Rotation;
        PreviousPosition = TransientPosition;
        PreviousRotation = TransientRotation;
        _writtenVersion = t.Version;
        _placed = true;
    }

    private void WriteTransform(Vector3 position, Quaternion rotation)
    {
        Transform t = Transform;
        t.SetPositionAndRotation(position, rotation);
        _writtenVersion = t.Version;
    }

    // ----- the fixed step -----

    internal void Simulate(float dt)
    {
        if (Transform.Version != _writtenVersion)
        {
            AdoptTransform(); // moved from code: a teleport
        }

        PhysicsWorld.Sync();
        PreviousPosition = TransientPosition;
        PreviousRotation = TransientRotation;
        ICharacterController? controller = Controller;
        controller?.BeforeStep(dt);

        LastGroundingStatus = GroundingStatus;
        GroundingStatus = new GroundingReport { GroundNormal = CharacterUp };
        bool unground = _ungroundTime > 0f;
        _ungroundTime = MathF.Max(0f, _ungroundTime - dt);
        if (GroundSolvingEnabled && !unground)
        {
            ProbeGround(controller);
        }

        controller?.AfterGrounding(dt);

        Quaternion rotation = TransientRotation;
        controller?.ComputeRotation(ref rotation, dt);
        TransientRotation = QuaternionMath.NormalizeSafe(rotation);

        Vector3 velocity = BaseVelocity;
        controller?.ComputeVelocity(ref velocity, dt);
        if (!float.IsFinite(velocity.X) || !float.IsFinite(velocity.Y) || !float.IsFinite(velocity.Z))
        {
            velocity = Vector3.Zero;
        }

        Slide(ref velocity, dt, controller);
        ResolveOverlaps(ref velocity, controller);
        BaseVelocity = velocity;
        WriteTransform(TransientPosition, TransientRotation);
        controller?.AfterStep(dt);
    }

    /// <summary>Writes the visual pose between the last two steps (called once a frame after the fixed steps).</summary>
    internal void WriteVisualPose(float fraction)
    {
        if (!Interpolate || Transform.Version != _writtenVersion)
        {
            return; // a pose set from code wins; the next step takes it over
        }

        WriteTransform(
            Vector3.Lerp(PreviousPosition, TransientPosition, fraction),
            Quaternion.Slerp(PreviousRotation, TransientRotation, fraction));
    }

    private void ProbeGround(ICharacterController? controller)
    {
        float skin = ContactSkin;
        float probe = LastGroundingStatus.IsStableOnGround ? MathF.Max(GroundSnapDistance, 2f * skin) : 2f * skin + 0.01f;
        Vector3 down = -CharacterUp;
        if (!Sweep(TransientPosition, TransientRotation, down, probe + skin, allowStartOverlap: true, out RaycastHit hit))
        {
            return;
        }

        var report = new HitStabilityReport { IsStable = IsStableNormal(hit.normal) };
        controller?.OnHitStability(hit.collider!, hit.normal, hit.point, TransientPosition, TransientRotation, ref report);
        controller?.OnGroundHit(hit.collider!, hit.normal, hit.point, ref report);
        GroundingStatus = new GroundingReport
        {
            FoundAnyGround = true,
            IsStableOnGround = report.IsStable,
            GroundNormal = hit.normal,
            GroundPoint = hit.point,
            GroundCollider = hit.collider,
        };

        if (report.IsStable && hit.distance > skin)
        {
            TransientPosition += down * (hit.distance - skin);
        }
    }

    private void Slide(ref Vector3 velocity, float dt, ICharacterController? controller)
    {
        Vector3 remaining = velocity * dt;
        Vector3 up = CharacterUp;
        Vector3 lastNormal = default;
        int planes = 0;
        for (int iteration = 0; iteration < MaxMovementIterations; iteration++)
        {
            float distance = remaining.Length();
            if (distance < 1e-6f)
            {
                return;
            }

            Vector3 dir = remaining / distance;
            if (!Sweep(TransientPosition, TransientRotation, dir, distance + ContactSkin, allowStartOverlap: false, out RaycastHit hit))
            {
                TransientPosition += remaining;
                return;
            }

            // Stop short so the gap to the surface, measured along its normal, is the skin.
            float facing = MathF.Max(-Vector3.Dot(dir, hit.normal), 0.05f);
            float advance = Math.Clamp(hit.distance - ContactSkin / facing, 0f, distance);
            TransientPosition += dir * advance;
            remaining = dir * (distance - advance);

            var report = new HitStabilityReport { IsStable = GroundSolvingEnabled && IsStableNormal(hit.normal) };
            controller?.OnHitStability(hit.collider!, hit.normal, hit.point, TransientPosition, TransientRotation, ref report);
            controller?.OnMoveHit(hit.collider!, hit.normal, hit.point, ref report);

            // Standing characters treat slopes too steep to stand on as walls, so they do not climb them.
            Vector3 n = hit.normal;
            if (GroundSolvingEnabled && GroundingStatus.IsStableOnGround && !report.IsStable)
            {
                Vector3 flat = VectorMath.ProjectOnPlane(n, up);
                if (flat.LengthSquared() > 1e-8f)
                {
                    n = Vector3.Normalize(flat);
                }
            }

            if (planes > 0)
            {
                // Second surface: if sliding along this one would push back into the last, follow their crease.
                Vector3 crease = Vector3.Cross(lastNormal, n);
                Vector3 along = RemoveInto(remaining, n);
                if (crease.LengthSquared() > 1e-8f && Vector3.Dot(along, lastNormal) < -1e-6f)
                {
                    crease = Vector3.Normalize(crease);
                    remaining = crease * Vector3.Dot(remaining, crease);
                    velocity = crease * Vector3.Dot(velocity, crease);
                }
                else
                {
                    remaining = along;
                    velocity = RemoveInto(velocity, n);
                }
            }
            else
            {
                remaining = RemoveInto(remaining, n);
                velocity = RemoveInto(velocity, n);
            }

            lastNormal = n;
            planes++;
        }
    }

    // The part of v going into the surface is removed; the part leaving it is kept.
    private static Vector3 RemoveInto(Vector3 v, Vector3 n)
    {
        float into = Vector3.Dot(v, n);
        return into < 0f ? v - n * into : v;
    }

    private void ResolveOverlaps(ref Vector3 velocity, ICharacterController? controller)
    {
        for (int pass = 0; pass < 3; pass++)
        {
            CapsuleAt(TransientPosition, TransientRotation, out Vector3 p, out Vector3 q);
            int count = Physics.OverlapInto(p, q, _radius, CollidableLayers, false, Transform, _mayCollide, _overlaps);
            bool moved = false;
            for (int i = 0; i < count; i++)
            {
                Collider c = _overlaps[i];
                _overlaps[i] = null!;
                CapsuleAt(TransientPosition, TransientRotation, out p, out q);
                if (!Narrow.Penetration(c, p, q, _radius, out Vector3 normal, out float depth) || depth <= 1e-5f)
                {
                    continue;
                }

                TransientPosition += normal * (depth + 1e-4f);
                velocity = RemoveInto(velocity, normal);
                moved = true;
                controller?.OnOverlapResolved(c);
            }

            if (!moved)
            {
                return;
            }
        }
    }

    private bool IsStableNormal(Vector3 normal)
        => Vector3.Dot(normal, CharacterUp) >= MathF.Cos(MaxStableSlopeAngle * Mathf.Deg2Rad) - 1e-5f;

    /// <summary>The nearest blocking hit of the capsule swept from a pose.</summary>
    private bool Sweep(Vector3 position, Quaternion rotation, Vector3 dir, float distance, bool allowStartOverlap, out RaycastHit hit)
    {
        CapsuleAt(position, rotation, out Vector3 p, out Vector3 q);
        int n = Physics.CastInto(p, q, _radius, dir, distance, CollidableLayers, false, Transform, _mayCollide, _hits);
        for (int i = 0; i < n; i++)
        {
            RaycastHit h = _hits[i];
            _hits[i] = default;

            // Already touching and moving away (or along): not in the way; the overlap pass deals with true overlaps.
            if (!allowStartOverlap && h.distance <= 0f && Vector3.Dot(h.normal, dir) >= -1e-3f)
            {
                continue;
            }

            hit = h;
            for (int k = i + 1; k < n; k++)
            {
                _hits[k] = default;
            }

            return true;
        }

        hit = default;
        return false;
    }

    private void CapsuleAt(Vector3 position, Quaternion rotation, out Vector3 p, out Vector3 q)
    {
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 centre = position + up * _yOffset;
        float half = MathF.Max(0f, _height * 0.5f - _radius);
        p = centre - up * half;
        q = centre + up * half;
    }
}

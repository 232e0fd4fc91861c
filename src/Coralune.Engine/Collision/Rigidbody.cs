using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Collision;

/// <summary>
/// A simple simulated body: a sphere or box (the <see cref="SphereCollider"/> or <see cref="BoxCollider"/> on its object)
/// with mass, gravity, drag, forces and impulses, colliding with every non-trigger collider and with other bodies. It
/// goes to sleep after resting a while and wakes when pushed or touched by a moving body. A kinematic body is not
/// simulated: code moves it, and dynamic bodies meet it as an immovable obstacle moving at its speed.
/// </summary>
/// <remarks>
/// Bodies step after the behaviours' FixedUpdate. The transform holds the simulated pose; with <see cref="Interpolate"/>
/// it shows the pose between the last two steps instead, while <see cref="Position"/> and <see cref="Rotation"/> keep
/// the simulated one. Moving the transform from code teleports the body.
/// </remarks>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private bool _isKinematic;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _force;
    private Vector3 _torque;
    private int _writtenVersion = int.MinValue;
    private Vector3 _previousPosition;
    private Quaternion _previousRotation = Quaternion.Identity;
    private Vector3 _kinematicLastPosition;
    private Quaternion _kinematicLastRotation = Quaternion.Identity;

    /// <summary>Kilograms; at least 1e-4.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = MathF.Max(1e-4f, value);
    }

    /// <summary>Linear drag: velocity is divided by (1 + drag × dt) each step.</summary>
    public float Drag { get; set; }

    /// <summary>Angular drag, as <see cref="Drag"/> for the spin.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    public bool UseGravity { get; set; } = true;

    /// <summary>Not simulated; moved by code. Turning it off wakes the body.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            if (value)
            {
                _velocity = Vector3.Zero;
                _angularVelocity = Vector3.Zero;
            }
            else
            {
                _writtenVersion = int.MinValue;
            }

            WakeUp();
        }
    }

    /// <summary>Bounce: 0 keeps nothing of the approach speed, 1 keeps all of it.</summary>
    public float Bounciness { get; set; }

    /// <summary>Coulomb friction coefficient against whatever the body touches.</summary>
    public float Friction { get; set; } = 0.5f;

    /// <summary>Speed (m/s) below which, held for <see cref="SleepDelay"/>, the body falls asleep.</summary>
    public float SleepThreshold { get; set; } = 0.05f;

    /// <summary>Seconds of rest before sleeping.</summary>
    public float SleepDelay { get; set; } = 0.5f;

    /// <summary>Show the pose between the last two fixed steps instead of the last one.</summary>
    public bool Interpolate { get; set; }

    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            WakeUp();
        }
    }

    /// <summary>Spin in radians per second about a world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set
        {
            _angularVelocity = value;
            WakeUp();
        }
    }

    public bool IsSleeping { get; private set; }

    /// <summary>The simulated position of the object (its transform's, unless interpolating).</summary>
    public Vector3 Position { get; private set; }

    public Quaternion Rotation { get; private set; } = Quaternion.Identity;

    /// <summary>The sphere or box collider on this object the body is simulated with (null: it only falls).</summary>
    public Collider? Collider { get; private set; }

    internal float RestTime;
    internal int SolverIndex;

    internal Vector3 Force => _force;

    internal Vector3 Torque => _torque;

    internal Vector3 KinematicVelocity { get; private set; }

    internal Vector3 KinematicAngularVelocity { get; private set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                _force += force;
                break;
            case ForceMode.Acceleration:
                _force += force * _mass;
                break;
            case ForceMode.Impulse:
                _velocity += force / _mass;
                break;
            default:
                _velocity += force;
                break;
        }

        WakeUp();
    }

    /// <summary>A force at a world point: it pushes the body and turns it about its centre.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>A torque (N·m) or, with the impulse modes, an angular impulse.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                _torque += torque;
                break;
            case ForceMode.Acceleration:
                _torque += ApplyInertia(torque);
                break;
            case ForceMode.Impulse:
                _angularVelocity += ApplyInverseInertia(torque);
                break;
            default:
                _angularVelocity += torque;
                break;
        }

        WakeUp();
    }

    /// <summary>Velocity of a world point fixed to the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        Vector3 v = _isKinematic ? KinematicVelocity : _velocity;
        Vector3 w = _isKinematic ? KinematicAngularVelocity : _angularVelocity;
        return v + Vector3.Cross(w, worldPoint - WorldCenterOfMass);
    }

    public void Sleep()
    {
        IsSleeping = true;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        RestTime = 0f;
    }

    public void WakeUp()
    {
        IsSleeping = false;
        RestTime = 0f;
    }

    /// <summary>The centre of the body's collider in world space at the simulated pose (the position without one).</summary>
    public Vector3 WorldCenterOfMass => Position + CenterOffset;

    /// <summary>From the object's position to the centre of mass, in world space.</summary>
    internal Vector3 CenterOffset => Vector3.Transform(LocalCenter * Transform.LossyScale, Rotation);

    private Vector3 LocalCenter => Collider switch
    {
        SphereCollider s => s.Center,
        BoxCollider b => b.Center,
        _ => Vector3.Zero,
    };

    // ----- inertia -----

    /// <summary>Diagonal of the inverse inertia tensor in the body's local axes.</summary>
    internal Vector3 InverseInertiaLocal
    {
        get
        {
            if (_isKinematic)
            {
                return Vector3.Zero;
            }

            Vector3 scale = Vector3.Abs(Transform.LossyScale);
            switch (Collider)
            {
                case SphereCollider s:
                {
                    float r = s.Radius * Collider.MaxAbs(scale);
                    float i = 0.4f * _mass * MathF.Max(r * r, 1e-6f);
                    return new Vector3(1f / i);
                }

                case BoxCollider b:
                {
                    Vector3 size = b.Size * scale;
                    Vector3 sq = size * size;
                    float k = _mass / 12f;
                    return new Vector3(
                        1f / MathF.Max(k * (sq.Y + sq.Z), 1e-6f),
                        1f / MathF.Max(k * (sq.X + sq.Z), 1e-6f),
                        1f / MathF.Max(k * (sq.X + sq.Y), 1e-6f));
                }

                default:
                    return Vector3.Zero;
            }
        }
    }

    internal Vector3 ApplyInverseInertia(Vector3 v)
    {
        Quaternion q = Rotation;
        Vector3 local = Vector3.Transform(v, Quaternion.Conjugate(q)) * InverseInertiaLocal;
        return Vector3.Transform(local, q);
    }

    private Vector3 ApplyInertia(Vector3 v)
    {
        Vector3 inv = InverseInertiaLocal;
        Vector3 inertia = new(inv.X > 0f ? 1f / inv.X : 0f, inv.Y > 0f ? 1f / inv.Y : 0f, inv.Z > 0f ? 1f / inv.Z : 0f);
        Quaternion q = Rotation;
        return Vector3.Transform(Vector3.Transform(v, Quaternion.Conjugate(q)) * inertia, q);
    }

    // ----- lifecycle -----

    protected override void OnEnable()
    {
        FindCollider();
        IReadOnlyList<Component> components = GameObject.Components;
        for (int ci = 0; ci < components.Count; ci++)
        {
            Component c = components[ci];
            if (c is Collider collider)
            {
                collider.Body = this;
            }
        }

        Position = Transform.Position;
        Rotation = Transform.Rotation;
        _previousPosition = Position;
        _previousRotation = Rotation;
        _kinematicLastPosition = Position;
        _kinematicLastRotation = Rotation;
        _writtenVersion = Transform.Version;
        PhysicsWorld.Add(PhysicsWorld.Bodies, this);
    }

    protected override void OnDisable()
    {
        PhysicsWorld.Bodies.Remove(this);
        IReadOnlyList<Component> components = GameObject.Components;
        for (int ci = 0; ci < components.Count; ci++)
        {
            Component c = components[ci];
            if (c is Collider collider && ReferenceEquals(collider.Body, this))
            {
                collider.Body = null;
            }
        }
    }

    /// <summary>Picks up a collider added after the body.</summary>
    internal void FindCollider()
    {
        Collider = null;
        IReadOnlyList<Component> components = GameObject.Components;
        for (int ci = 0; ci < components.Count; ci++)
        {
            Component c = components[ci];
            if (c is SphereCollider or BoxCollider && c is Collider col && col.IsRegistered && !col.IsTrigger)
            {
                Collider = col;
                return;
            }
        }

        components = GameObject.Components;
        for (int ci = 0; ci < components.Count; ci++)
        {
            Component c = components[ci];
            if (c is SphereCollider or BoxCollider && c is Collider col && col.IsRegistered)
            {
                Collider = col;
                return;
            }
        }
    }

    // ----- stepping (called by the solver) -----

    /// <summary>Takes a pose set on the transform from outside as a teleport; records a kinematic body's motion.</summary>
    internal void BeginStep(float dt)
    {
        if (Collider is null || !Collider.IsRegistered || !ReferenceEquals(Collider.GameObject, GameObject))
        {
            FindCollider();
        }

        Transform t = Transform;
        if (_isKinematic)
        {
            Vector3 p = t.Position;
            Quaternion q = t.Rotation;
            KinematicVelocity = (p - _kinematicLastPosition) / dt;
            Quaternion delta = q * Quaternion.Conjugate(_kinematicLastRotation);
            QuaternionMath.ToAngleAxis(delta, out float angle, out Vector3 axis);
            if (angle > 180f)
            {
                angle -= 360f;
            }

            KinematicAngularVelocity = axis * (angle * Mathf.Deg2Rad / dt);
            _kinematicLastPosition = p;
            _kinematicLastRotation = q;
            Position = p;
            Rotation = q;
            _previousPosition = p;
            _previousRotation = q;
            _writtenVersion = t.Version;
            return;
        }

        if (t.Version != _writtenVersion)
        {
            Position = t.Position;
            Rotation = t.Rotation;
            _previousPosition = Position;
            _previousRotation = Rotation;
            WakeUp();
        }
    }

    internal void ClearForces()
    {
        _force = Vector3.Zero;
        _torque = Vector3.Zero;
    }

    internal void SetVelocities(Vector3 v, Vector3 w)
    {
        _velocity = v;
        _angularVelocity = w;
    }

    internal void SetPose(Vector3 position, Quaternion rotation)
    {
        _previousPosition = Position;
        _previousRotation = Rotation;
        Position = position;
        Rotation = Quaternion.Normalize(rotation);
        Transform.SetPositionAndRotation(Position, Rotation);
        _writtenVersion = Transform.Version;
    }

    internal void MarkSleeping() => IsSleeping = true;

    /// <summary>Shows the pose between the last two steps (only when <see cref="Interpolate"/> is set).</summary>
    internal void WriteVisualPose(float fraction)
    {
        if (!Interpolate || _isKinematic)
        {
            return;
        }

        Transform t = Transform;
        if (t.Version != _writtenVersion)
        {
            return; // moved from code: the next step takes it as a teleport
        }

        t.SetPositionAndRotation(
            Vector3.Lerp(_previousPosition, Position, fraction),
            Quaternion.Slerp(_previousRotation, Rotation, fraction));
        _writtenVersion = t.Version;
    }

    /// <summary>Puts the transform back on the simulated pose before a step reads it.</summary>
    internal void RestoreSimulatedPose()
    {
        if (!Interpolate || _isKinematic || Transform.Version != _writtenVersion)
        {
            return;
        }

        Transform.SetPositionAndRotation(Position, Rotation);
        _writtenVersion = Transform.Version;
    }
}

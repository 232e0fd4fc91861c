using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Collision;

/// <summary>
/// A shape physics queries, character motors, rigid bodies and ropes collide with. It takes part while enabled and its
/// object is active; its layer is its object's <see cref="GameObject.Layer"/>. A trigger collider blocks nothing: it is
/// reported by queries that include triggers and raises <see cref="ITriggerReceiver"/> calls when a moving body passes.
/// </summary>
/// <remarks>
/// The world shape follows the object's transform (position, rotation and scale) on the next query or step after the
/// transform changes; shape properties (radius, size...) take effect at once.
/// </remarks>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;

    internal WorldShape Shape;
    internal Vector3 WorldMin;
    internal Vector3 WorldMax;
    internal int Proxy = -1;
    internal int RegistryIndex = -1;
    internal int Id;
    internal int ShapeVersion = int.MinValue;
    internal bool ShapeDirty = true;
    internal Rigidbody? Body;

    /// <summary>Triggers report contacts and queries that ask for them; they never block movement.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>The object's layer (0 to 31).</summary>
    public int Layer => GameObject.Layer;

    /// <summary>The world-space box around the collider.</summary>
    public Bounds Bounds
    {
        get
        {
            PhysicsWorld.EnsureShape(this);
            return Bounds.FromMinMax(WorldMin, WorldMax);
        }
    }

    /// <summary>The rigid body on this object or its nearest ancestor with one, while enabled.</summary>
    public Rigidbody? AttachedRigidbody => Body is { } b && EngineObject.Alive(b) ? b : null;

    /// <summary>Whether the collider currently takes part in physics (enabled, active and registered).</summary>
    public bool IsRegistered => Proxy >= 0;

    /// <summary>The point of the collider nearest to <paramref name="position"/>; the position itself when it is inside.</summary>
    public Vector3 ClosestPoint(Vector3 position) => Physics.ClosestPoint(position, this);

    /// <summary>The point of <see cref="Bounds"/> nearest to <paramref name="position"/>.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 position)
    {
        PhysicsWorld.EnsureShape(this);
        return Vector3.Clamp(position, WorldMin, WorldMax);
    }

    /// <summary>A ray against this collider alone (its layer and trigger flag are not looked at).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        PhysicsWorld.EnsureShape(this);
        return Narrow.Raycast(this, ray.origin, ray.direction, maxDistance, Physics.QueriesHitBackfaces, out hit);
    }

    protected override void OnEnable() => PhysicsWorld.Register(this);

    protected override void OnDisable() => PhysicsWorld.Unregister(this);

    /// <summary>Recomputes <see cref="Shape"/> and the world box from the transform.</summary>
    internal abstract void ComputeShape(Transform t);

    /// <summary>A shape property changed: refresh the world shape now.</summary>
    internal void OnShapeChanged()
    {
        ShapeDirty = true;
        if (Proxy >= 0)
        {
            PhysicsWorld.Refresh(this);
        }
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}

internal enum ShapeKind : byte
{
    Sphere,
    Capsule,
    Box,
    Mesh,
}

/// <summary>A collider's shape in world space, as the narrow phase reads it.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;

    /// <summary>Sphere centre, capsule's first segment end, box centre.</summary>
    public Vector3 A;

    /// <summary>Capsule's second segment end.</summary>
    public Vector3 B;

    /// <summary>Sphere and capsule radius.</summary>
    public float Radius;

    public Quaternion Rotation;

    /// <summary>Box half-size.</summary>
    public Vector3 Extents;

    public CollisionMesh? Mesh;
    public Matrix4x4 ToWorld;
    public Matrix4x4 ToLocal;

    /// <summary>The least a unit local length becomes in world space (the smallest absolute scale).</summary>
    public float MinStretch;

    /// <summary>The mesh mirrors (negative scale), so its faces turn the other way in world space.</summary>
    public bool Mirrored;

    /// <summary>A heightfield: points below its surface count as inside.</summary>
    public bool IsHeightfield;
}

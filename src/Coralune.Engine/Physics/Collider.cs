using System.Numerics;

namespace Coralune.Engine;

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

/// <summary>A sphere around <see cref="Center"/> (local) of <see cref="Radius"/>, scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            OnShapeChanged();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(0f, value);
            OnShapeChanged();
        }
    }

    internal override void ComputeShape(Transform t)
    {
        Shape.Kind = ShapeKind.Sphere;
        Shape.A = t.TransformPoint(_center);
        Shape.Radius = _radius * MaxAbs(t.LossyScale);
        Vector3 r = new(Shape.Radius);
        WorldMin = Shape.A - r;
        WorldMax = Shape.A + r;
    }
}

/// <summary>
/// A capsule: a cylinder of <see cref="Radius"/> capped by half spheres, <see cref="Height"/> long overall (caps
/// included) along the local axis <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z) through <see cref="Center"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            OnShapeChanged();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(0f, value);
            OnShapeChanged();
        }
    }

    /// <summary>End-to-end length including the caps; never less than twice the radius in effect.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = MathF.Max(0f, value);
            OnShapeChanged();
        }
    }

    /// <summary>The local axis the capsule runs along: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            if ((uint)value > 2)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Direction is 0 (X), 1 (Y) or 2 (Z).");
            }

            _direction = value;
            OnShapeChanged();
        }
    }

    /// <summary>Sets radius, height and centre in one go.</summary>
    public void SetDimensions(float radius, float height, Vector3 center)
    {
        _radius = MathF.Max(0f, radius);
        _height = MathF.Max(0f, height);
        _center = center;
        OnShapeChanged();
    }

    /// <summary>The world ends of the capsule's inner segment and its world radius.</summary>
    public void GetWorldSegment(out Vector3 point0, out Vector3 point1, out float radius)
    {
        PhysicsWorld.EnsureShape(this);
        point0 = Shape.A;
        point1 = Shape.B;
        radius = Shape.Radius;
    }

    internal override void ComputeShape(Transform t)
    {
        Vector3 scale = Vector3.Abs(t.LossyScale);
        float axisScale = scale[_direction];
        float sideScale = _direction switch
        {
            0 => MathF.Max(scale.Y, scale.Z),
            1 => MathF.Max(scale.X, scale.Z),
            _ => MathF.Max(scale.X, scale.Y),
        };
        float radius = _radius * sideScale;
        float half = MathF.Max(0f, _height * axisScale * 0.5f - radius);
        Vector3 axis = Vector3.Zero;
        axis[_direction] = 1f;
        Vector3 worldAxis = Vector3.Transform(axis, t.Rotation);
        Vector3 centre = t.TransformPoint(_center);
        Shape.Kind = ShapeKind.Capsule;
        Shape.A = centre - worldAxis * half;
        Shape.B = centre + worldAxis * half;
        Shape.Radius = radius;
        Vector3 r = new(radius);
        WorldMin = Vector3.Min(Shape.A, Shape.B) - r;
        WorldMax = Vector3.Max(Shape.A, Shape.B) + r;
    }
}

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, turned and scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            OnShapeChanged();
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = Vector3.Abs(value);
            OnShapeChanged();
        }
    }

    /// <summary>World half-size (size × scale / 2).</summary>
    public Vector3 WorldExtents
    {
        get
        {
            PhysicsWorld.EnsureShape(this);
            return Shape.Extents;
        }
    }

    internal override void ComputeShape(Transform t)
    {
        Shape.Kind = ShapeKind.Box;
        Shape.A = t.TransformPoint(_center);
        Shape.Rotation = t.Rotation;
        Shape.Extents = Vector3.Abs(_size * t.LossyScale) * 0.5f;
        Geometry.BoxAabb(Shape.A, Shape.Rotation, Shape.Extents, out WorldMin, out WorldMax);
    }
}

/// <summary>
/// Triangles of a <see cref="CollisionMesh"/> placed by the object's transform. Rays hit front faces only (unless
/// <see cref="Physics.QueriesHitBackfaces"/>); casts and overlaps meet both sides. Hits carry the triangle index,
/// barycentric weights and interpolated texture coordinates.
/// </summary>
public sealed class MeshCollider : Collider
{
    private CollisionMesh? _mesh;

    public CollisionMesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            OnShapeChanged();
        }
    }

    internal override void ComputeShape(Transform t)
    {
        Shape.Kind = ShapeKind.Mesh;
        Shape.IsHeightfield = false;
        SetMeshShape(ref Shape, _mesh, _mesh?.Bounds ?? default, t, out WorldMin, out WorldMax);
    }

    internal static void SetMeshShape(ref WorldShape shape, CollisionMesh? mesh, Bounds local, Transform t, out Vector3 min, out Vector3 max)
    {
        shape.Mesh = mesh;
        shape.ToWorld = t.LocalToWorldMatrix;
        shape.ToLocal = t.WorldToLocalMatrix;
        Vector3 s = Vector3.Abs(t.LossyScale);
        shape.MinStretch = MathF.Min(s.X, MathF.Min(s.Y, s.Z));
        shape.Mirrored = shape.ToWorld.GetDeterminant() < 0f;
        if (mesh is null || mesh.TriangleCount == 0)
        {
            min = max = t.Position;
            return;
        }

        Vector3 centre = Vector3.Transform(local.center, shape.ToWorld);
        Vector3 half = Geometry.TransformHalfExtents(local.extents, shape.ToWorld);
        min = centre - half;
        max = centre + half;
    }
}

/// <summary>
/// A grid of heights: <see cref="SamplesX"/> × <see cref="SamplesZ"/> samples spread over <see cref="Size"/> (x and z)
/// from the object's origin, heights in local units. Two triangles per cell, facing up; texture coordinates run 0 to 1
/// across the grid. A point below the surface, down to <see cref="Depth"/> under the lowest sample, counts as inside
/// (its closest point is itself, overlaps find it).
/// </summary>
public sealed class HeightfieldCollider : Collider
{
    private float[] _heights = [];
    private CollisionMesh? _mesh;
    private float _depth = 10f;

    /// <summary>How far under its lowest sample the ground counts as solid (local units).</summary>
    public float Depth
    {
        get => _depth;
        set
        {
            _depth = MathF.Max(0f, value);
            OnShapeChanged();
        }
    }

    public int SamplesX { get; private set; }

    public int SamplesZ { get; private set; }

    /// <summary>Extent of the grid along local x and z (y is unused).</summary>
    public Vector3 Size { get; private set; }

    public CollisionMesh? Mesh => _mesh;

    internal float LowestHeight { get; private set; }

    /// <summary>Heights row by row: sample (x, z) at index z × samplesX + x.</summary>
    public ReadOnlySpan<float> Heights => _heights;

    /// <summary>Sets the grid; at least 2 × 2 samples.</summary>
    public void SetHeights(ReadOnlySpan<float> heights, int samplesX, int samplesZ, float sizeX, float sizeZ)
    {
        if (samplesX < 2 || samplesZ < 2)
        {
            throw new ArgumentException("A heightfield needs at least 2 × 2 samples.");
        }

        if (heights.Length != samplesX * samplesZ)
        {
            throw new ArgumentException($"Expected {samplesX * samplesZ} heights, got {heights.Length}.", nameof(heights));
        }

        SamplesX = samplesX;
        SamplesZ = samplesZ;
        Size = new Vector3(sizeX, 0f, sizeZ);
        _heights = heights.ToArray();
        LowestHeight = _heights.Min();

        var vertices = new Vector3[samplesX * samplesZ];
        var uv = new Vector2[vertices.Length];
        float dx = sizeX / (samplesX - 1), dz = sizeZ / (samplesZ - 1);
        for (int z = 0; z < samplesZ; z++)
        {
            for (int x = 0; x < samplesX; x++)
            {
                int i = z * samplesX + x;
                vertices[i] = new Vector3(x * dx, _heights[i], z * dz);
                uv[i] = new Vector2(x / (float)(samplesX - 1), z / (float)(samplesZ - 1));
            }
        }

        var indices = new int[(samplesX - 1) * (samplesZ - 1) * 6];
        int k = 0;
        for (int z = 0; z < samplesZ - 1; z++)
        {
            for (int x = 0; x < samplesX - 1; x++)
            {
                int i00 = z * samplesX + x, i10 = i00 + 1, i01 = i00 + samplesX, i11 = i01 + 1;

                // Clockwise seen from above (+y), so the faces point up.
                indices[k++] = i00;
                indices[k++] = i01;
                indices[k++] = i11;
                indices[k++] = i00;
                indices[k++] = i11;
                indices[k++] = i10;
            }
        }

        _mesh = new CollisionMesh(vertices, indices, uv);
        OnShapeChanged();
    }

    /// <summary>The surface height (world y) under a world point, or NaN outside the grid.</summary>
    public float SampleHeight(Vector3 worldPoint)
    {
        PhysicsWorld.EnsureShape(this);
        Vector3 local = Vector3.Transform(worldPoint, Shape.ToLocal);
        if (!TryLocalHeight(local.X, local.Z, out float h))
        {
            return float.NaN;
        }

        return Vector3.Transform(new Vector3(local.X, h, local.Z), Shape.ToWorld).Y;
    }

    /// <summary>The triangle of the grid under local (x, z), or -1 outside it (numbered as <see cref="SetHeights"/> builds them).</summary>
    internal int TriangleUnder(float x, float z)
    {
        if (SamplesX < 2 || x < 0f || z < 0f || x > Size.X || z > Size.Z)
        {
            return -1;
        }

        float fx = x / Size.X * (SamplesX - 1), fz = z / Size.Z * (SamplesZ - 1);
        int cx = Math.Min((int)fx, SamplesX - 2), cz = Math.Min((int)fz, SamplesZ - 2);
        int cell = cz * (SamplesX - 1) + cx;
        return cell * 2 + (fx - cx >= fz - cz ? 1 : 0);
    }

    internal bool TryLocalHeight(float x, float z, out float height)
    {
        height = 0f;
        if (SamplesX < 2 || x < 0f || z < 0f || x > Size.X || z > Size.Z)
        {
            return false;
        }

        float fx = x / Size.X * (SamplesX - 1), fz = z / Size.Z * (SamplesZ - 1);
        int cx = Math.Min((int)fx, SamplesX - 2), cz = Math.Min((int)fz, SamplesZ - 2);
        float u = fx - cx, v = fz - cz;
        float h00 = _heights[cz * SamplesX + cx], h10 = _heights[cz * SamplesX + cx + 1];
        float h01 = _heights[(cz + 1) * SamplesX + cx], h11 = _heights[(cz + 1) * SamplesX + cx + 1];

        // Same split as the triangles: the diagonal runs from (0,0) to (1,1).
        height = u >= v ? h00 + (h11 - h10) * v + (h10 - h00) * u : h00 + (h01 - h00) * v + (h11 - h01) * u;
        return true;
    }

    internal override void ComputeShape(Transform t)
    {
        Shape.Kind = ShapeKind.Mesh;
        Shape.IsHeightfield = true;
        Bounds local = _mesh?.Bounds ?? default;
        local.min -= new Vector3(0f, _depth, 0f);
        MeshCollider.SetMeshShape(ref Shape, _mesh, local, t, out WorldMin, out WorldMax);
    }
}

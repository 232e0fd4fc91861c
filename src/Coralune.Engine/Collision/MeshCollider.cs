using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Collision;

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

/*
 * Describes a box collider by a local centre and size; both setters report a change through
 * OnShapeChanged, and ComputeShape turns the values into the world-space shape and bounds.
 */
using System.Numerics;
using Coralune.Engine.Core;

namespace Coralune.Engine.Collision;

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
            // A negative size is mirrored, so (-2, 1, 1) is stored as (2, 1, 1).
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
        // Abs keeps the half-size positive under mirrored scale: size 2 at scale -3 gives 3.
        Shape.Extents = Vector3.Abs(_size * t.LossyScale) * 0.5f;
        Geometry.BoxAabb(Shape.A, Shape.Rotation, Shape.Extents, out WorldMin, out WorldMax);
    }
}

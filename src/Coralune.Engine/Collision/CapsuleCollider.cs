using System.Numerics;
using Coralune.Engine.Core;

namespace Coralune.Engine.Collision;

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

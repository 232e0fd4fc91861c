using System.Numerics;
using Coralune.Engine.Core;

namespace Coralune.Engine.Collision;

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

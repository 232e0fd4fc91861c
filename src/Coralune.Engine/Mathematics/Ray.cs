using System.Globalization;
using System.Numerics;

namespace Coralune.Engine.Mathematics;

// Value members keep the lower-case names every caller writes (hit.point, rect.xMin, bounds.center).
#pragma warning disable IDE1006

/// <summary>A half line from <see cref="origin"/> along a unit <see cref="direction"/>.</summary>
public struct Ray
{
    private Vector3 _direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        _direction = direction.NormalizedSafe();
    }

    public Vector3 origin;

    /// <summary>Always unit length (zero only when set from a zero vector).</summary>
    public Vector3 direction { readonly get => _direction; set => _direction = value.NormalizedSafe(); }

    /// <summary>The point <paramref name="distance"/> units along the ray.</summary>
    public readonly Vector3 GetPoint(float distance) => origin + _direction * distance;

    public override readonly string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"Ray(from {origin} along {_direction})");
}

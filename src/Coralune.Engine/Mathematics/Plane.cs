using System.Globalization;
using System.Numerics;

namespace Coralune.Engine.Mathematics;

// Value members keep the lower-case names every caller writes (hit.point, rect.xMin, bounds.center).
#pragma warning disable IDE1006

/// <summary>
/// An infinite plane: the points p with dot(normal, p) + distance = 0. The normal is unit length and points to the
/// plane's positive side.
/// </summary>
public struct Plane
{
    private Vector3 _normal;

    /// <summary>The plane with <paramref name="normal"/> through <paramref name="point"/>.</summary>
    public Plane(Vector3 normal, Vector3 point)
    {
        _normal = normal.NormalizedSafe();
        distance = -Vector3.Dot(_normal, point);
    }

    /// <summary>The plane with <paramref name="normal"/> at signed <paramref name="distance"/> (dot(normal, p) + distance = 0).</summary>
    public Plane(Vector3 normal, float distance)
    {
        _normal = normal.NormalizedSafe();
        this.distance = distance;
    }

    /// <summary>The plane through three points; its normal follows (b - a) × (c - a).</summary>
    public Plane(Vector3 a, Vector3 b, Vector3 c) : this(Vector3.Cross(b - a, c - a), a)
    {
    }

    public Vector3 normal { readonly get => _normal; set => _normal = value.NormalizedSafe(); }

    /// <summary>The signed distance of the origin from the plane, measured along the normal.</summary>
    public float distance;

    /// <summary>Signed distance of the point: positive on the side the normal points to.</summary>
    public readonly float GetDistanceToPoint(Vector3 point) => Vector3.Dot(_normal, point) + distance;

    /// <summary>Whether the point lies strictly on the positive side.</summary>
    public readonly bool GetSide(Vector3 point) => GetDistanceToPoint(point) > 0f;

    public readonly bool SameSide(Vector3 a, Vector3 b) => GetSide(a) == GetSide(b);

    public readonly Vector3 ClosestPointOnPlane(Vector3 point) => point - _normal * GetDistanceToPoint(point);

    /// <summary>The same plane facing the other way.</summary>
    public readonly Plane Flipped() => new(-_normal, -distance);

    /// <summary>
    /// Where the ray meets the plane. True with the distance along the ray when it hits in front of its origin;
    /// false when it runs parallel (<paramref name="enter"/> 0) or the plane is behind it (<paramref name="enter"/> negative).
    /// </summary>
    public readonly bool Raycast(Ray ray, out float enter)
    {
        float along = Vector3.Dot(ray.direction, _normal);
        float offset = -GetDistanceToPoint(ray.origin);
        if (MathF.Abs(along) < 1e-8f)
        {
            enter = 0f;
            return false;
        }
        enter = offset / along;
        return enter > 0f;
    }

    public override readonly string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"(normal:{_normal}, distance:{distance})");
}

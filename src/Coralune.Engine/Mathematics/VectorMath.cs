using System.Numerics;
using Coralune.Engine.Core;

namespace Coralune.Engine.Mathematics;

/// <summary>
/// Vector helpers for the game's left-handed world: +X right, +Y up, +Z forward, angles in degrees.
/// </summary>
public static class VectorMath
{
    /// <summary>Below this length a vector counts as zero and has no direction.</summary>
    public const float NormalizeEpsilon = 1e-5f;

    public static Vector3 Forward => Vector3.UnitZ;
    public static Vector3 Back => -Vector3.UnitZ;
    public static Vector3 Right => Vector3.UnitX;
    public static Vector3 Left => -Vector3.UnitX;
    public static Vector3 Up => Vector3.UnitY;
    public static Vector3 Down => -Vector3.UnitY;

    // ---- Normalisation and length ----

    /// <summary>The unit vector in the same direction, or zero when the vector is shorter than <see cref="NormalizeEpsilon"/>.</summary>
    public static Vector3 NormalizedSafe(this Vector3 v)
    {
        float length = v.Length();
        return length < NormalizeEpsilon ? Vector3.Zero : v / length;
    }

    /// <inheritdoc cref="NormalizedSafe(Vector3)"/>
    public static Vector2 NormalizedSafe(this Vector2 v)
    {
        float length = v.Length();
        return length < NormalizeEpsilon ? Vector2.Zero : v / length;
    }

    /// <summary>The vector shortened to at most <paramref name="maxLength"/>, direction kept.</summary>
    public static Vector3 ClampMagnitude(this Vector3 v, float maxLength)
    {
        float sqr = v.LengthSquared();
        if (sqr <= maxLength * maxLength)
        {
            return v;
        }

        return v * (maxLength / MathF.Sqrt(sqr));
    }

    /// <inheritdoc cref="ClampMagnitude(Vector3, float)"/>
    public static Vector2 ClampMagnitude(this Vector2 v, float maxLength)
    {
        float sqr = v.LengthSquared();
        if (sqr <= maxLength * maxLength)
        {
            return v;
        }

        return v * (maxLength / MathF.Sqrt(sqr));
    }

    public static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    public static float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);

    public static float SqrDistance(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b);

    public static float SqrDistance(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b);

    /// <summary>Distance measured in the horizontal XZ plane, height ignored.</summary>
    public static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>The vector with its Y set to <paramref name="y"/> (0 flattens it onto the ground plane).</summary>
    public static Vector3 WithY(this Vector3 v, float y) => new(v.X, y, v.Z);

    // ---- Interpolation and movement ----

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Mathf.Clamp01(t);

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * Mathf.Clamp01(t);

    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    /// <summary>
    /// Turns the direction of <paramref name="a"/> toward <paramref name="b"/> along the great circle while the length
    /// moves linearly; t limited to [0, 1]. Opposite directions turn about an arbitrary perpendicular axis.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Mathf.Clamp01(t);
        float lengthA = a.Length(), lengthB = b.Length();
        if (lengthA < NormalizeEpsilon || lengthB < NormalizeEpsilon)
        {
            return LerpUnclamped(a, b, t);
        }

        Vector3 dirA = a / lengthA, dirB = b / lengthB;
        float length = lengthA + (lengthB - lengthA) * t;
        Quaternion turn = QuaternionMath.FromToRotation(dirA, dirB);
        Quaternion partial = QuaternionMath.SlerpUnclamped(Quaternion.Identity, turn, t);
        return Vector3.Transform(dirA, partial) * length;
    }

    /// <summary>Moves in a straight line toward target by at most <paramref name="maxDistanceDelta"/>, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 delta = target - current;
        float sqr = delta.LengthSquared();
        if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta))
        {
            return target;
        }

        return current + delta / MathF.Sqrt(sqr) * maxDistanceDelta;
    }

    /// <inheritdoc cref="MoveTowards(Vector3, Vector3, float)"/>
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        Vector2 delta = target - current;
        float sqr = delta.LengthSquared();
        if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta))
        {
            return target;
        }

        return current + delta / MathF.Sqrt(sqr) * maxDistanceDelta;
    }

    /// <summary>
    /// Critically damped approach of a position, the vector form of <see cref="Mathf.SmoothDamp"/>: exact over any
    /// frame time, the offset limited to <paramref name="maxSpeed"/> × smoothTime, and never carried past the target.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f))
        {
            return current;
        }

        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float decay = MathF.Exp(-omega * deltaTime);

        Vector3 change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        Vector3 goal = current - change;
        Vector3 temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        Vector3 output = goal + (change + temp) * decay;

        // Passing the target means the step ended on the far side of it, as seen from where we started.
        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            velocity = Vector3.Zero;
        }
        return output;
    }

    /// <inheritdoc cref="SmoothDamp(Vector3, Vector3, ref Vector3, float, float, float)"/>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f))
        {
            return current;
        }

        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float decay = MathF.Exp(-omega * deltaTime);

        Vector2 change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        Vector2 goal = current - change;
        Vector2 temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        Vector2 output = goal + (change + temp) * decay;

        if (Vector2.Dot(target - current, output - target) > 0f)
        {
            output = target;
            velocity = Vector2.Zero;
        }
        return output;
    }

    // ---- Angles ----

    /// <summary>The unsigned angle between two directions in degrees, 0..180; 0 when either is (near) zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        double denominator = Math.Sqrt((double)from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15)
        {
            return 0f;
        }

        double cos = Math.Clamp(Vector3.Dot(from, to) / denominator, -1.0, 1.0);
        return (float)(Math.Acos(cos) * (180.0 / Math.PI));
    }

    /// <inheritdoc cref="Angle(Vector3, Vector3)"/>
    public static float Angle(Vector2 from, Vector2 to)
    {
        double denominator = Math.Sqrt((double)from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15)
        {
            return 0f;
        }

        double cos = Math.Clamp(Vector2.Dot(from, to) / denominator, -1.0, 1.0);
        return (float)(Math.Acos(cos) * (180.0 / Math.PI));
    }

    /// <summary>
    /// The angle from <paramref name="from"/> to <paramref name="to"/> in degrees, -180..180, positive when a positive
    /// rotation about <paramref name="axis"/> (<see cref="QuaternionMath.AngleAxis"/>) turns from toward to:
    /// SignedAngle(forward, right, up) = +90.
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        float side = Vector3.Dot(axis, Vector3.Cross(from, to));
        return side < 0f ? -angle : angle;
    }

    /// <summary>The signed angle in the plane in degrees, positive from +X toward +Y (a positive turn about +Z).</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        float angle = Angle(from, to);
        float side = from.X * to.Y - from.Y * to.X;
        return side < 0f ? -angle : angle;
    }

    // ---- Projection ----

    /// <summary>The part of <paramref name="v"/> along <paramref name="onNormal"/>; zero when the normal is (near) zero.</summary>
    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        float sqr = onNormal.LengthSquared();
        if (sqr < NormalizeEpsilon * NormalizeEpsilon)
        {
            return Vector3.Zero;
        }

        return onNormal * (Vector3.Dot(v, onNormal) / sqr);
    }

    /// <summary>The part of <paramref name="v"/> lying in the plane through the origin with normal <paramref name="planeNormal"/>.</summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal) => v - Project(v, planeNormal);

    /// <summary>Mirrors a direction off a surface with unit normal <paramref name="normal"/>.</summary>
    public static Vector3 Reflect(Vector3 direction, Vector3 normal) => direction - 2f * Vector3.Dot(direction, normal) * normal;

    /// <inheritdoc cref="Reflect(Vector3, Vector3)"/>
    public static Vector2 Reflect(Vector2 direction, Vector2 normal) => direction - 2f * Vector2.Dot(direction, normal) * normal;

    /// <summary>Componentwise product.</summary>
    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;

    /// <inheritdoc cref="Scale(Vector3, Vector3)"/>
    public static Vector2 Scale(Vector2 a, Vector2 b) => a * b;

    /// <summary>Whether two vectors are within 1e-5 of each other.</summary>
    public static bool Approximately(Vector3 a, Vector3 b, float tolerance = 1e-5f)
        => Vector3.DistanceSquared(a, b) <= tolerance * tolerance;

    /// <inheritdoc cref="Approximately(Vector3, Vector3, float)"/>
    public static bool Approximately(Vector2 a, Vector2 b, float tolerance = 1e-5f)
        => Vector2.DistanceSquared(a, b) <= tolerance * tolerance;
}

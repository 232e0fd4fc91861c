using System.Numerics;
using Coralune.Engine.Core;

namespace Coralune.Engine.Mathematics;

/// <summary>
/// Rotation helpers for the game's left-handed world (+X right, +Y up, +Z forward), angles in degrees.
/// A positive angle about an axis turns clockwise when looking along the axis: 90 about +Y turns forward into right,
/// 90 about +X turns forward into down, 90 about +Z turns right into up.
/// Euler angles apply Z first, then X, then Y: Euler(x, y, z) = rotY × rotX × rotZ.
/// Rotate a vector with <c>Vector3.Transform(v, q)</c>.
/// </summary>
public static class QuaternionMath
{
    private const double DegToRadD = Math.PI / 180.0;
    private const double RadToDegD = 180.0 / Math.PI;

    /// <summary>The rotation of Euler angles in degrees: Z (roll) first, then X (pitch), then Y (yaw).</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        double hx = x * DegToRadD * 0.5, hy = y * DegToRadD * 0.5, hz = z * DegToRadD * 0.5;
        double sx = Math.Sin(hx), cx = Math.Cos(hx);
        double sy = Math.Sin(hy), cy = Math.Cos(hy);
        double sz = Math.Sin(hz), cz = Math.Cos(hz);
        // Product qy * qx * qz written out.
        return new Quaternion(
            (float)(cy * sx * cz + sy * cx * sz),
            (float)(sy * cx * cz - cy * sx * sz),
            (float)(cy * cx * sz - sy * sx * cz),
            (float)(cy * cx * cz + sy * sx * sz));
    }

    /// <inheritdoc cref="Euler(float, float, float)"/>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// The Euler angles (degrees, each in [0, 360)) that <see cref="Euler(float, float, float)"/> turns back into
    /// <paramref name="q"/>. X is kept in [0, 90] ∪ [270, 360); at X = ±90 the roll is folded into Y and Z is 0.
    /// </summary>
    public static Vector3 ToEulerAngles(Quaternion q)
    {
        double lengthSq = (double)q.X * q.X + (double)q.Y * q.Y + (double)q.Z * q.Z + (double)q.W * q.W;
        if (lengthSq < 1e-12)
        {
            return Vector3.Zero;
        }

        double s = 2.0 / lengthSq;
        double x = q.X, y = q.Y, z = q.Z, w = q.W;

        // Elements of the rotation matrix (column vectors) that the Z-X-Y order needs.
        double m12 = s * (y * z - w * x);
        double sinX = Math.Clamp(-m12, -1.0, 1.0);
        double ex, ey, ez;
        if (Math.Abs(sinX) < 0.9999995)
        {
            double m02 = s * (x * z + w * y);
            double m22 = 1.0 - s * (x * x + y * y);
            double m10 = s * (x * y + w * z);
            double m11 = 1.0 - s * (x * x + z * z);
            ex = Math.Asin(sinX);
            ey = Math.Atan2(m02, m22);
            ez = Math.Atan2(m10, m11);
        }
        else
        {
            // Looking straight up or down: yaw and roll turn about the same axis, so all of it goes to yaw.
            double m00 = 1.0 - s * (y * y + z * z);
            double m20 = s * (x * z - w * y);
            ex = sinX > 0 ? Math.PI / 2 : -Math.PI / 2;
            ey = Math.Atan2(-m20, m00);
            ez = 0.0;
        }
        return new Vector3(WrapDegrees(ex * RadToDegD), WrapDegrees(ey * RadToDegD), WrapDegrees(ez * RadToDegD));
    }

    private static float WrapDegrees(double degrees)
    {
        double wrapped = degrees % 360.0;
        if (wrapped < 0)
        {
            wrapped += 360.0;
        }

        float result = (float)wrapped;
        return result >= 360f ? 0f : result;
    }

    /// <summary>A rotation of <paramref name="angleDegrees"/> about <paramref name="axis"/> (need not be unit); identity for a zero axis.</summary>
    public static Quaternion AngleAxis(float angleDegrees, Vector3 axis)
    {
        Vector3 unit = axis.NormalizedSafe();
        if (unit == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        double half = angleDegrees * DegToRadD * 0.5;
        float sin = (float)Math.Sin(half);
        return new Quaternion(unit * sin, (float)Math.Cos(half));
    }

    /// <summary>The angle (degrees, 0..180) and unit axis of a rotation; axis +X for the identity.</summary>
    public static void ToAngleAxis(Quaternion q, out float angleDegrees, out Vector3 axis)
    {
        q = NormalizeSafe(q);
        if (q.W < 0f)
        {
            q = -q;
        }

        float sin = MathF.Sqrt(MathF.Max(0f, 1f - q.W * q.W));
        angleDegrees = (float)(2.0 * Math.Acos(Math.Clamp(q.W, -1f, 1f)) * RadToDegD);
        axis = sin < 1e-6f ? Vector3.UnitX : new Vector3(q.X, q.Y, q.Z) / sin;
    }

    /// <summary>
    /// The shortest rotation turning direction <paramref name="from"/> into <paramref name="to"/>.
    /// Opposite directions give a half turn about an axis perpendicular to <paramref name="from"/> (up when possible);
    /// a zero vector gives the identity.
    /// </summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        Vector3 a = from.NormalizedSafe(), b = to.NormalizedSafe();
        if (a == Vector3.Zero || b == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        float dot = Vector3.Dot(a, b);
        if (dot < -0.999999f)
        {
            // Prefer turning about (the part of) up perpendicular to from, so a horizontal reversal stays upright;
            // a vertical reversal pitches over about right.
            Vector3 axis = Vector3.UnitY - a * a.Y;
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.UnitX - a * a.X;
            }

            axis = Vector3.Normalize(axis);
            return new Quaternion(axis, 0f);
        }
        Vector3 cross = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    /// <summary>
    /// The rotation that turns forward (+Z) into <paramref name="forward"/> and up (+Y) as close to
    /// <paramref name="up"/> as possible. A zero forward gives the identity; a forward parallel to up (or a zero up)
    /// gives the shortest turn from +Z to forward.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 f = forward.NormalizedSafe();
        if (f == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        Vector3 r = Vector3.Cross(up, f);
        float rLength = r.Length();
        if (rLength < 1e-6f || !float.IsFinite(rLength))
        {
            return FromToRotation(Vector3.UnitZ, f);
        }

        r /= rLength;
        Vector3 u = Vector3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    /// <inheritdoc cref="LookRotation(Vector3, Vector3)"/>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>The rotation mapping +X, +Y, +Z onto the orthonormal axes <paramref name="right"/>, <paramref name="up"/>, <paramref name="forward"/>.</summary>
    public static Quaternion FromBasis(Vector3 right, Vector3 up, Vector3 forward)
    {
        // Columns of the rotation matrix are the images of the axes: m[row, col].
        float m00 = right.X, m01 = up.X, m02 = forward.X;
        float m10 = right.Y, m11 = up.Y, m12 = forward.Y;
        float m20 = right.Z, m21 = up.Z, m22 = forward.Z;
        float trace = m00 + m11 + m22;
        Quaternion q;
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return Quaternion.Normalize(q);
    }

    /// <summary>The angle in degrees (0..180) of the smallest rotation between two orientations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // The relative rotation's half angle from atan2 keeps small angles precise, where acos of a dot near 1 would not.
        Quaternion relative = Quaternion.Conjugate(NormalizeSafe(a)) * NormalizeSafe(b);
        double sinHalf = Math.Sqrt((double)relative.X * relative.X + (double)relative.Y * relative.Y + (double)relative.Z * relative.Z);
        double angle = 2.0 * Math.Atan2(sinHalf, Math.Abs((double)relative.W)) * RadToDegD;
        return (float)Math.Min(angle, 180.0);
    }

    /// <summary>Turns <paramref name="from"/> toward <paramref name="to"/> by at most <paramref name="maxDegreesDelta"/>, never past it.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        float angle = Angle(from, to);
        if (angle <= maxDegreesDelta)
        {
            return to;
        }

        return SlerpUnclamped(from, to, maxDegreesDelta / angle);
    }

    /// <summary>Spherical interpolation along the shorter arc, t limited to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>Spherical interpolation along the shorter arc; t outside [0, 1] keeps turning at the same rate.</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        a = NormalizeSafe(a);
        b = NormalizeSafe(b);
        double dot = Quaternion.Dot(a, b);
        if (dot < 0)
        {
            b = -b;
            dot = -dot;
        }
        double wa, wb;
        if (dot > 0.9995)
        {
            // Nearly the same orientation: a normalised straight blend is as good and avoids dividing by sin 0.
            wa = 1.0 - t;
            wb = t;
        }
        else
        {
            double theta = Math.Acos(Math.Min(dot, 1.0));
            double sin = Math.Sin(theta);
            wa = Math.Sin((1.0 - t) * theta) / sin;
            wb = Math.Sin(t * theta) / sin;
        }
        var q = new Quaternion(
            (float)(wa * a.X + wb * b.X),
            (float)(wa * a.Y + wb * b.Y),
            (float)(wa * a.Z + wb * b.Z),
            (float)(wa * a.W + wb * b.W));
        return NormalizeSafe(q);
    }

    /// <summary>Normalised straight blend along the shorter arc, t limited to [0, 1]. Cheaper than slerp, uneven speed.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Quaternion LerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        if (Quaternion.Dot(a, b) < 0f)
        {
            b = -b;
        }

        return NormalizeSafe(new Quaternion(
            a.X + (b.X - a.X) * t,
            a.Y + (b.Y - a.Y) * t,
            a.Z + (b.Z - a.Z) * t,
            a.W + (b.W - a.W) * t));
    }

    /// <summary>The opposite rotation; identity for a zero quaternion.</summary>
    public static Quaternion Inverse(Quaternion q)
    {
        float lengthSq = q.LengthSquared();
        if (lengthSq < 1e-12f)
        {
            return Quaternion.Identity;
        }

        return Quaternion.Inverse(q);
    }

    /// <summary>The unit quaternion, or the identity when the length is (near) zero or not finite.</summary>
    public static Quaternion NormalizeSafe(Quaternion q)
    {
        float length = q.Length();
        if (length < 1e-6f || !float.IsFinite(length))
        {
            return Quaternion.Identity;
        }

        return q * (1f / length);
    }

    /// <summary>Where the rotation sends forward (+Z).</summary>
    public static Vector3 Forward(this Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);

    /// <summary>Where the rotation sends right (+X).</summary>
    public static Vector3 Right(this Quaternion q) => Vector3.Transform(Vector3.UnitX, q);

    /// <summary>Where the rotation sends up (+Y).</summary>
    public static Vector3 Up(this Quaternion q) => Vector3.Transform(Vector3.UnitY, q);

    /// <summary>Whether two quaternions describe the same orientation within <paramref name="toleranceDegrees"/>.</summary>
    public static bool Approximately(Quaternion a, Quaternion b, float toleranceDegrees = 1e-3f) => Angle(a, b) <= toleranceDegrees;
}

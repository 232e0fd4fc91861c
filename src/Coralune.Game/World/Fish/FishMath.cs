using System.Numerics;
using System.Runtime.CompilerServices;

namespace Coralune.Game.World;

/// <summary>
/// The vector helpers the fish jobs share: normalising with a small dead zone, unclamped spherical interpolation of
/// vectors, rotation about an axis by degrees, and the heading colour a fish's particle carries to the shader.
/// </summary>
public static class FishMath
{
    /// <summary>Vectors no longer than this normalise to zero.</summary>
    public const float NormalizeEpsilon = 0.00001f;

    public static readonly Vector3 Up = new(0f, 1f, 0f);
    public static readonly Vector3 Down = new(0f, -1f, 0f);
    public static readonly Vector3 Forward = new(0f, 0f, 1f);

    /// <summary><paramref name="v"/> divided by its length, or zero when it is 0.00001 long or shorter.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 Normalize(Vector3 v)
    {
        float length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector3.Zero;
    }

    /// <summary>
    /// Turns <paramref name="from"/> toward <paramref name="to"/> by <paramref name="t"/> of the angle between them and
    /// blends the length linearly; t is not clamped, so t above 1 turns past the target. Falls back to a straight
    /// blend when either vector is (nearly) zero.
    /// </summary>
    public static Vector3 SlerpUnclamped(Vector3 from, Vector3 to, float t)
    {
        const float eps2 = NormalizeEpsilon * NormalizeEpsilon;
        float la2 = from.LengthSquared();
        float lb2 = to.LengthSquared();
        if (la2 <= eps2 || lb2 <= eps2)
        {
            return from + ((to - from) * t);
        }

        float la = MathF.Sqrt(la2);
        float lb = MathF.Sqrt(lb2);
        Vector3 a = from * (1f / la);
        Vector3 b = to * (1f / lb);
        float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        float length = la + ((lb - la) * t);
        if (dot > 0.99999f)
        {
            // Nearly the same direction: the straight blend of the directions is as good and never divides by ~0.
            return Normalize(a + ((b - a) * t)) * length;
        }

        // The unit direction square to a in the plane of a and b (b's part across a), along which a turns toward b.
        Vector3 across = b - (a * dot);
        float acrossLength = across.Length();
        if (acrossLength <= NormalizeEpsilon)
        {
            // Opposite directions: any direction square to the first one does.
            across = Vector3.Cross(a, MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
            acrossLength = across.Length();
        }

        across *= 1f / acrossLength;
        (float s, float c) = MathF.SinCos(Acos(dot) * t);
        return ((a * c) + (across * s)) * length;
    }

    /// <summary>
    /// The arc cosine of <paramref name="x"/> in [-1, 1] by a polynomial (within 2e-8 radians of the exact value,
    /// several times cheaper than the library call the fish steering would otherwise make twice per fish and frame).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Acos(float x)
    {
        float ax = MathF.Abs(x);
        float p = -0.0012624911f;
        p = (p * ax) + 0.0066700901f;
        p = (p * ax) - 0.0170881256f;
        p = (p * ax) + 0.0308918810f;
        p = (p * ax) - 0.0501743046f;
        p = (p * ax) + 0.0889789874f;
        p = (p * ax) - 0.2145988016f;
        p = (p * ax) + 1.5707963050f;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - ax)) * p;
        return x >= 0f ? r : MathF.PI - r;
    }

    /// <summary>The rotation of <paramref name="degrees"/> about <paramref name="axis"/> (normalised first; identity for a zero axis).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        Vector3 n = Normalize(axis);
        if (n == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        (float s, float c) = MathF.SinCos(degrees * (MathF.PI / 360f));
        return new Quaternion(n.X * s, n.Y * s, n.Z * s, c);
    }

    /// <summary>Moves <paramref name="current"/> straight toward <paramref name="target"/> by at most <paramref name="maxStep"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep)
    {
        Vector3 d = target - current;
        float length = d.Length();
        if (length <= maxStep || length == 0f)
        {
            return target;
        }

        return current + (d / length * maxStep);
    }

    /// <summary>
    /// The colour a fish's particle carries: the side vector of its heading (heading × down, or × forward when it swims
    /// nearly straight up or down) mapped from [-1, 1] to [0, 1] in red, green and blue, and its tail-wag phase in alpha.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Engine.Mathematics.Color32 HeadingColor(Vector3 velocity, float wag)
    {
        Vector3 reference = MathF.Abs(velocity.Y) > 0.95f ? Forward : Down;
        Vector3 c = Vector3.Cross(velocity, reference);
        return new Engine.Mathematics.Color32(ToByte((c.X + 1f) * 0.5f), ToByte((c.Y + 1f) * 0.5f), ToByte((c.Z + 1f) * 0.5f), ToByte(wag));
    }

    /// <summary>[0, 1] to a byte: clamped, times 255, rounded to the nearest with ties to even.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static byte ToByte(float value)
    {
        float v = value > 0f ? (value < 1f ? value : 1f) : 0f;
        return (byte)MathF.Round(v * 255f, MidpointRounding.ToEven);
    }
}

namespace Coralune.Engine.Mathematics;

/// <summary>
/// Scalar helpers in single precision. Angles are in degrees unless a name says otherwise.
/// </summary>
public static class Mathf
{
    public const float PI = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>The smallest positive float (a subnormal), the usual "anything but zero" threshold.</summary>
    public const float Epsilon = float.Epsilon;

    public const float Infinity = float.PositiveInfinity;
    public const float NegativeInfinity = float.NegativeInfinity;

    public static float Clamp(float value, float min, float max)
    {
        if (value < min)
        {
            return min;
        }

        if (value > max)
        {
            return max;
        }

        return value;
    }

    public static int Clamp(int value, int min, int max)
    {
        if (value < min)
        {
            return min;
        }

        if (value > max)
        {
            return max;
        }

        return value;
    }

    public static float Clamp01(float value)
    {
        if (value < 0f)
        {
            return 0f;
        }

        if (value > 1f)
        {
            return 1f;
        }

        return value;
    }

    /// <summary>Interpolates from <paramref name="a"/> to <paramref name="b"/>, t limited to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where <paramref name="value"/> lies between a and b, limited to [0, 1]; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value)
    {
        if (a == b)
        {
            return 0f;
        }

        return Clamp01((value - a) / (b - a));
    }

    /// <summary>Like <see cref="Lerp"/> but takes the short way round the 360 degree circle.</summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>The shortest signed difference from <paramref name="current"/> to <paramref name="target"/>, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = Repeat(target - current, 360f);
        if (delta > 180f)
        {
            delta -= 360f;
        }

        return delta;
    }

    /// <summary>Wraps <paramref name="t"/> into [0, length).</summary>
    public static float Repeat(float t, float length)
    {
        float r = t - MathF.Floor(t / length) * length;
        // Tiny negative inputs can land exactly on length after rounding.
        if (r >= length)
        {
            r = 0f;
        }

        return Clamp(r, 0f, length);
    }

    /// <summary>Moves back and forth between 0 and <paramref name="length"/> as t grows.</summary>
    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>Steps toward target by at most <paramref name="maxDelta"/>; never passes it. A negative step moves away.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta)
        {
            return target;
        }

        return current + Sign(target - current) * maxDelta;
    }

    /// <summary><see cref="MoveTowards"/> for angles, taking the short way round.</summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = DeltaAngle(current, target);
        if (-maxDelta < delta && delta < maxDelta)
        {
            return target;
        }

        return MoveTowards(current, current + delta, maxDelta);
    }

    /// <summary>Hermite interpolation from <paramref name="from"/> to <paramref name="to"/>: zero slope at both ends.</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = t * t * (3f - 2f * t);
        return from + (to - from) * t;
    }

    /// <summary>
    /// Critically damped approach of <paramref name="target"/>, reaching it in roughly <paramref name="smoothTime"/> seconds.
    /// The step is the exact solution of the damped spring over <paramref name="deltaTime"/>, so any frame time is stable,
    /// and the result is never carried past the target. Speed is limited to <paramref name="maxSpeed"/>.
    /// A frame time of zero or less changes nothing.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f))
        {
            return current;
        }

        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float decay = MathF.Exp(-omega * deltaTime);

        float change = current - target;
        float maxChange = maxSpeed * smoothTime;
        change = Clamp(change, -maxChange, maxChange);
        float goal = current - change;

        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        float output = goal + (change + temp) * decay;

        // Stop on the target instead of swinging through it.
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }

    /// <summary>Whether two floats are equal within a relative tolerance of about one part in a million.</summary>
    public static bool Approximately(float a, float b)
        => MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8f);

    /// <summary>1 for zero and positive values, -1 for negative ones.</summary>
    public static float Sign(float f) => f >= 0f ? 1f : -1f;

    public static float Abs(float f) => MathF.Abs(f);

    public static float Min(float a, float b) => a < b ? a : b;

    public static float Max(float a, float b) => a > b ? a : b;

    public static float Sqrt(float f) => MathF.Sqrt(f);

    public static float Pow(float f, float p) => MathF.Pow(f, p);

    /// <summary>Rounds to the nearest integer value, ties to the even neighbour (2.5 → 2, 3.5 → 4, -0.5 → -0).
    /// The rounding is done on the value widened to double.</summary>
    public static float RoundHalfToEven(float f) => (float)Math.Round((double)f, MidpointRounding.ToEven);

    /// <summary>Rounds to the nearest int, ties to even. Out-of-range and NaN inputs give <see cref="int.MinValue"/>,
    /// as <see cref="TruncateToInt(float)"/> does.</summary>
    public static int RoundToInt(float f) => DoubleToIntLegacy(Math.Round((double)f, MidpointRounding.ToEven));

    /// <summary>The smallest int at or above <paramref name="f"/>; out-of-range and NaN give <see cref="int.MinValue"/>.</summary>
    public static int CeilToInt(float f) => DoubleToIntLegacy(Math.Ceiling((double)f));

    /// <summary>The largest int at or below <paramref name="f"/>; out-of-range and NaN give <see cref="int.MinValue"/>.</summary>
    public static int FloorToInt(float f) => DoubleToIntLegacy(Math.Floor((double)f));

    /// <summary>
    /// Converts to int by dropping the fraction (toward zero: 2.7 → 2, -2.7 → -2).
    /// NaN, both infinities and values outside the int range give <see cref="int.MinValue"/> (-2147483648):
    /// the result of an unchecked hardware conversion, which the economy formulas were tuned against.
    /// Plain casts in this runtime saturate instead, so every float-to-int truncation of game values goes through here.
    /// </summary>
    public static int TruncateToInt(float f)
    {
        // 2147483648f is 2^31, the first float past int.MaxValue; -2^31 itself is representable.
        if (float.IsNaN(f) || f >= 2147483648f || f < -2147483648f)
        {
            return int.MinValue;
        }

        return (int)f;
    }

    /// <summary>
    /// Converts to long by dropping the fraction. NaN, infinities and values outside the long range give
    /// <see cref="long.MinValue"/>, matching <see cref="TruncateToInt(float)"/>.
    /// </summary>
    public static long TruncateToLong(float f)
    {
        if (float.IsNaN(f) || f >= 9223372036854775808f || f < -9223372036854775808f)
        {
            return long.MinValue;
        }

        return (long)f;
    }

    private static int DoubleToIntLegacy(double d)
    {
        // d is already integral here (or NaN/infinite).
        if (double.IsNaN(d) || d >= 2147483648.0 || d < -2147483648.0)
        {
            return int.MinValue;
        }

        return (int)d;
    }
}

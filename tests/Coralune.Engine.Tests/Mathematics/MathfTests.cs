/*
 * Checks the scalar helpers in Mathf: rounding and conversion to integers, angles, repeating
 * ranges, interpolation and SmoothDamp. Many cases sit on boundaries, such as exact ties, the
 * limits of int and long, NaN, and zero-length ranges. SmoothDamp is run as a simulation, with the
 * position and the ref velocity of one step fed into the next.
 */
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Tests.Mathematics;

public class MathfTests
{
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(1.5f, 2f)]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(-1.5f, -2f)]
    [InlineData(-2.5f, -2f)]
    [InlineData(2.4999998f, 2f)]
    [InlineData(2.5000002f, 3f)]
    [InlineData(12.6f, 13f)]
    public void RoundHalfToEven_and_RoundToInt_send_ties_to_the_even_neighbour(float value, float expected)
    {
        Assert.Equal(expected, Mathf.RoundHalfToEven(value));
        // The expected values are whole numbers, so the cast to int loses nothing.
        Assert.Equal((int)expected, Mathf.RoundToInt(value));
    }

    [Fact]
    public void Economy_style_products_round_as_tuned()
    {
        // 0.4 × 5 × 1.25 and 0.4 × 15 × 1.25 land on exact ties in single precision.
        Assert.Equal(2, Mathf.RoundToInt(0.4f * 5f * 1.25f));
        // Here the tie 7.5 goes up to 8, while 2.5 above goes down to 2. Rounding halves up would
        // give 3 there.
        Assert.Equal(8, Mathf.RoundToInt(0.4f * 15f * 1.25f));
        // (1.125 - 1) × 100 = 12.5 → 12 and (1.375 - 1) × 100 = 37.5 → 38.
        Assert.Equal(12, Mathf.RoundToInt((1.125f - 1f) * 100f));
        Assert.Equal(38, Mathf.RoundToInt((1.375f - 1f) * 100f));
    }

    /// <summary>
    /// int.MinValue doubles as the result for values that do not fit. It is also the true result
    /// for -2^31, so a caller cannot tell the two apart from the result alone.
    /// </summary>
    [Theory]
    [InlineData(2.7f, 2)]
    [InlineData(-2.7f, -2)]
    [InlineData(9.99f, 9)]
    [InlineData(-0.9f, 0)]
    [InlineData(0f, 0)]
    [InlineData(2147483520f, 2147483520)] // largest float below 2^31
    [InlineData(-2147483648f, int.MinValue)] // -2^31 is in range
    [InlineData(2147483648f, int.MinValue)] // 2^31 is not
    [InlineData(3e9f, int.MinValue)]
    [InlineData(-3e9f, int.MinValue)]
    [InlineData(float.PositiveInfinity, int.MinValue)]
    [InlineData(float.NegativeInfinity, int.MinValue)]
    [InlineData(float.NaN, int.MinValue)]
    public void TruncateToInt_drops_the_fraction_and_gives_int_MinValue_for_unrepresentable_values(float value, int expected)
        => Assert.Equal(expected, Mathf.TruncateToInt(value));

    /// <summary>
    /// 5e9 is too big for int but fits long, while 1e19 lies beyond 2^63, about 9.22e18.
    /// </summary>
    [Theory]
    [InlineData(-2.7f, -2L)]
    [InlineData(5e9f, 5000000000L)]
    [InlineData(float.PositiveInfinity, long.MinValue)]
    [InlineData(float.NaN, long.MinValue)]
    [InlineData(1e19f, long.MinValue)]
    public void TruncateToLong_matches_the_int_rules(float value, long expected)
        => Assert.Equal(expected, Mathf.TruncateToLong(value));

    /// <summary>
    /// Ceiling and floor go by direction, not by size: -1.2 gives -1 and -2. Values that do not fit
    /// follow the same int.MinValue rule.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 2, 1)]
    [InlineData(-1.2f, -1, -2)]
    [InlineData(3f, 3, 3)]
    [InlineData(float.NaN, int.MinValue, int.MinValue)]
    [InlineData(1e10f, int.MinValue, int.MinValue)]
    public void CeilToInt_and_FloorToInt(float value, int ceil, int floor)
    {
        Assert.Equal(ceil, Mathf.CeilToInt(value));
        Assert.Equal(floor, Mathf.FloorToInt(value));
    }

    /// <summary>
    /// Whole turns drop out: 540 leaves 180, and 725 = 2 × 360 + 5 leaves 5. An exact half turn
    /// comes back as +180, not -180.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(-725f, 0f, 5f)]
    public void DeltaAngle_takes_the_short_way(float current, float target, float expected)
        => Assert.Equal(expected, Mathf.DeltaAngle(current, target), 4);

    [Fact]
    public void Angle_interpolation_wraps_through_zero()
    {
        // The short way from 350 to 10 is +20, so halfway is 360; Repeat brings that back to 0.
        Assert.Equal(0f, Mathf.Repeat(Mathf.LerpAngle(350f, 10f, 0.5f), 360f), 4);
        Assert.Equal(355f, Mathf.MoveTowardsAngle(350f, 10f, 5f), 4);
        // A step of 30 exceeds the 20 that remain, so the result is the target as given, 10 and
        // not 370.
        Assert.Equal(10f, Mathf.MoveTowardsAngle(350f, 10f, 30f), 4);
    }

    /// <summary>
    /// PingPong folds time with a period of twice the length: for length 2, t = 3 is on the way
    /// back at 4 - 3 = 1, and -0.5 gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 2f, 1.5f, 1.5f)]
    [InlineData(-0.5f, 2f, 1.5f, 0.5f)]
    [InlineData(3f, 2f, 1f, 1f)]
    [InlineData(4f, 2f, 0f, 0f)]
    [InlineData(-1e-9f, 2f, 0f, 0f)] // must not come back as the length itself
    public void Repeat_and_PingPong(float t, float length, float repeat, float pingPong)
    {
        Assert.Equal(repeat, Mathf.Repeat(t, length), 5);
        // -1e-9 + 2 rounds to exactly 2 in single precision, so a plain wrap would break the rule
        // that the result stays below the length.
        Assert.True(Mathf.Repeat(t, length) < length);
        Assert.Equal(pingPong, Mathf.PingPong(t, length), 5);
    }

    [Fact]
    public void Interpolation_helpers()
    {
        Assert.Equal(10f, Mathf.Lerp(0f, 10f, 2f));
        Assert.Equal(20f, Mathf.LerpUnclamped(0f, 10f, 2f));
        Assert.Equal(0.25f, Mathf.InverseLerp(10f, 20f, 12.5f));
        // An empty range gives 0 instead of dividing zero by zero.
        Assert.Equal(0f, Mathf.InverseLerp(5f, 5f, 5f));
        Assert.Equal(0.5f, Mathf.SmoothStep(0f, 1f, 0.5f));
        // 3t² - 2t³ at 0.25 is 0.1875 - 0.03125.
        Assert.Equal(0.15625f, Mathf.SmoothStep(0f, 1f, 0.25f));
        Assert.Equal(3f, Mathf.MoveTowards(0f, 10f, 3f));
        Assert.Equal(10f, Mathf.MoveTowards(9f, 10f, 3f));
        // Zero counts as positive, so Sign does not return 0 here.
        Assert.Equal(1f, Mathf.Sign(0f));
        Assert.Equal(-1f, Mathf.Sign(-0.1f));
        Assert.True(Mathf.Approximately(1f, 1f + 1e-7f));
        Assert.False(Mathf.Approximately(1f, 1.0001f));
        Assert.True(Mathf.Approximately(0f, 0f));
    }

    /// <summary>
    /// From a millisecond to 1000 seconds, because a long stall must not make the damping unstable.
    /// </summary>
    public static TheoryData<float> FrameTimes => new() { 0.001f, 1f / 60f, 0.1f, 0.5f, 1f, 5f, 1000f };

    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void SmoothDamp_approaches_monotonically_and_never_overshoots(float dt)
    {
        float current = 0f, velocity = 0f, previous = 0f;
        // Simulates about ten seconds. The ceiling gives at least one step even when dt is 1000.
        int steps = (int)MathF.Min(20000f, MathF.Ceiling(10f / dt));
        for (int i = 0; i < steps; i++)
        {
            current = Mathf.SmoothDamp(current, 10f, ref velocity, 0.3f, float.PositiveInfinity, dt);
            Assert.True(current <= 10f, $"overshot to {current} at step {i}");
            Assert.True(current >= previous, $"went backwards at step {i}");
            Assert.True(float.IsFinite(velocity));
            previous = current;
        }
        // Five seconds is more than sixteen smoothing times of 0.3, so by then the gap must have
        // vanished to three decimals.
        if (dt * steps >= 5f) Assert.Equal(10f, current, 3);
    }

    [Fact]
    public void SmoothDamp_stops_on_the_target_when_moving_fast_toward_it_and_respects_max_speed()
    {
        // At speed 500 a step of 0.1 would fly far past a target 1 away. The value must stop on
        // the target and the velocity drop to 0, or the next step would carry on beyond it.
        float velocity = 500f;
        float value = Mathf.SmoothDamp(9f, 10f, ref velocity, 0.3f, float.PositiveInfinity, 0.1f);
        Assert.Equal(10f, value);
        Assert.Equal(0f, velocity);

        // Approaching from above works the same way.
        velocity = 0f;
        value = Mathf.SmoothDamp(20f, 10f, ref velocity, 0.3f, float.PositiveInfinity, 0.05f);
        Assert.InRange(value, 10f, 20f);
        Assert.True(velocity < 0f);

        float position = 0f;
        velocity = 0f;
        // 60 steps of 1/60 make one second, so a top speed of 2 allows about 2 units. The lower
        // bound leaves room for speeding up.
        for (int i = 0; i < 60; i++) position = Mathf.SmoothDamp(position, 100f, ref velocity, 0.1f, 2f, 1f / 60f);
        Assert.InRange(position, 1.5f, 2.01f);

        // With zero elapsed time the value and the velocity must both come back unchanged, with no
        // division by the time step.
        velocity = 3f;
        Assert.Equal(4f, Mathf.SmoothDamp(4f, 10f, ref velocity, 0.3f, 10f, 0f));
        Assert.Equal(3f, velocity);
    }
}

/*
 * Tests how AnimationCurve interpolates between keys, wraps times outside its range and keeps keys
 * sorted while they are edited. Expected values come from cubic Hermite interpolation, in which
 * each tangent is a slope multiplied by the length of its segment. Most tests build a small curve
 * and compare Evaluate with numbers worked out by hand; the last checks that evaluation allocates
 * no memory.
 */
using Coralune.Engine.Mathematics;
using Coralune.Engine.Tests.Core;

namespace Coralune.Engine.Tests.Mathematics;

public class AnimationCurveTests
{
    [Fact]
    public void Linear_curve_is_a_straight_line_with_slope_tangents()
    {
        // The slope is (10 - 2) / 4 = 2, so time 0.5 gives 2 + 0.5 * 2 = 3.
        var curve = AnimationCurve.Linear(0f, 2f, 4f, 10f);
        Assert.Equal(6f, curve.Evaluate(2f), 5);
        Assert.Equal(3f, curve.Evaluate(0.5f), 5);
        Assert.Equal(2f, curve[0].outTangent);
        Assert.Equal(2f, curve[1].inTangent);
        Assert.Equal(2f, curve.Evaluate(-1f));   // clamped before
        Assert.Equal(10f, curve.Evaluate(9f));   // and after
    }

    /// <summary>
    /// Flat tangents reduce the cubic to 3t² - 2t³; at 0.25 that is 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    public void EaseInOut_has_flat_ends(float t, float expected)
        => Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t), 6);

    [Theory]
    // Segment [0,1] with slopes 2 and 0; segment [1,3] with slopes 0 and -1 (scaled by its 2 s duration).
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.75f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.9375f)]
    [InlineData(2f, 0.75f)]
    [InlineData(3f, 0f)]
    public void Three_key_curve_uses_out_and_in_tangents_scaled_by_segment_length(float t, float expected)
    {
        var curve = new AnimationCurve(
            new Keyframe(3f, 0f, -1f, -1f), // given out of order on purpose
            new Keyframe(0f, 0f, 0f, 2f),
            new Keyframe(1f, 1f, 0f, 0f));
        // Time 1.5 is a quarter into the second segment. The fall from 1 to 0 contributes 0.84375,
        // and the end slope, -1 * 2 = -2, contributes -0.046875 * -2 = 0.09375, together 0.9375.
        Assert.Equal(expected, curve.Evaluate(t), 5);
    }

    /// <summary>
    /// The curve returns its own time, so each expected value is the wrapped time. Loop takes 2.75
    /// to 0.75, while PingPong runs backwards on odd passes, taking 1.25 to 2 - 1.25 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Loop, 1.25f, 0.25f)]
    [InlineData(WrapMode.Loop, 2.75f, 0.75f)]
    [InlineData(WrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(WrapMode.PingPong, 2.25f, 0.25f)]
    [InlineData(WrapMode.Clamp, 1.25f, 1f)]
    [InlineData(WrapMode.Once, 1.25f, 1f)]
    [InlineData(WrapMode.ClampForever, 1.25f, 1f)]
    public void Post_wrap_modes(WrapMode mode, float t, float expected)
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        curve.PostWrapMode = mode;
        Assert.Equal(expected, curve.Evaluate(t), 5);
    }

    /// <summary>
    /// Before the first key, Loop counts back from the end (1 - 0.25 = 0.75) and PingPong mirrors
    /// around 0.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Loop, -0.25f, 0.75f)]
    [InlineData(WrapMode.PingPong, -0.25f, 0.25f)]
    [InlineData(WrapMode.Clamp, -0.25f, 0f)]
    public void Pre_wrap_modes(WrapMode mode, float t, float expected)
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        curve.PreWrapMode = mode;
        Assert.Equal(expected, curve.Evaluate(t), 5);
    }

    [Fact]
    public void Infinite_tangent_makes_a_step_that_holds_the_earlier_value()
    {
        // An infinite out tangent on the left key is enough to make the step; the later value
        // applies from exactly its own time.
        var outStep = new AnimationCurve(new Keyframe(0f, 0f, 0f, float.PositiveInfinity), new Keyframe(1f, 1f));
        Assert.Equal(0f, outStep.Evaluate(0.5f));
        Assert.Equal(0f, outStep.Evaluate(0.999f));
        Assert.Equal(1f, outStep.Evaluate(1f));

        // Here the infinite tangent is on the right key's incoming side, so only the segment
        // ending at that key becomes a step.
        var inStep = new AnimationCurve(new Keyframe(0f, 5f), new Keyframe(1f, 1f, float.NegativeInfinity, 0f), new Keyframe(2f, 3f));
        Assert.Equal(5f, inStep.Evaluate(0.9f));
        Assert.Equal(1f, inStep.Evaluate(1f));
        Assert.InRange(inStep.Evaluate(1.5f), 1.01f, 2.99f); // the next segment is smooth again
    }

    [Fact]
    public void Empty_and_single_key_curves()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        // With a single key there is no segment, so its tangents of 5 have no effect and its value
        // holds everywhere.
        Assert.Equal(7f, new AnimationCurve(new Keyframe(2f, 7f, 5f, 5f)).Evaluate(-10f));
        Assert.Equal(4f, AnimationCurve.Constant(0f, 1f, 4f).Evaluate(0.3f));
    }

    [Fact]
    public void Many_keys_are_found_by_search_and_editing_keeps_order()
    {
        var curve = new AnimationCurve();
        // Keys arrive in descending time, so each one has to be inserted ahead of those already
        // present.
        for (int i = 100; i >= 0; i--) Assert.True(curve.AddKey(new Keyframe(i, i * 2f, 2f, 2f)) >= 0);
        Assert.Equal(101, curve.Length);
        Assert.Equal(-1, curve.AddKey(50f, 0f)); // time already keyed
        for (float t = 0f; t <= 100f; t += 0.37f) Assert.Equal(t * 2f, curve.Evaluate(t), 3);

        int index = curve.MoveKey(0, new Keyframe(50.5f, 0f));
        // Taking out time 0 leaves 1 to 100; fifty of those lie before 50.5, so the moved key
        // lands at index 50.
        Assert.Equal(50, index);
        Assert.Equal(1f, curve[0].time);
        curve.RemoveKey(index);
        Assert.Equal(100, curve.Length);
        // With 100 keys left, the last valid index is 99.
        Assert.Throws<ArgumentOutOfRangeException>(() => curve.RemoveKey(100));

        Keyframe[] copy = curve.Keys;
        copy[0].value = 999f;
        Assert.NotEqual(999f, curve[0].value); // Keys hands out a copy
    }

    [Fact]
    public void Evaluate_allocates_nothing()
    {
        var curve = new AnimationCurve();
        for (int i = 0; i < 64; i++) curve.AddKey(new Keyframe(i, i % 3, 1f, -1f));
        curve.PostWrapMode = WrapMode.PingPong;
        // One call before measuring keeps first-use costs out of the count.
        curve.Evaluate(1f);
        long before = ThreadAllocations.Start();
        float sum = 0f;
        // Times run to almost 500 while the keys end at 63, so the wrapping path is measured as
        // well as the key search.
        for (int i = 0; i < 10000; i++) sum += curve.Evaluate(i * 0.05f);
        // Nothing between the two readings may allocate, as any allocation on this thread would
        // raise the counter.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(float.IsFinite(sum));
    }
}

/*
 * Checks the easing curves through Easing.Evaluate, first by rules they share and then by known
 * values. The shared rules are exact end points, clamped time, and the symmetry between the In,
 * Out and InOut forms of a family. The known values then pin the actual shape, which symmetry
 * alone would leave open.
 */
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Tests.Mathematics;

public class EasingTests
{
    /// <summary>
    /// Built from the enum itself, so a newly added Ease member is tested without editing this
    /// list.
    /// </summary>
    public static TheoryData<Ease> AllEases
    {
        get
        {
            var data = new TheoryData<Ease>();
            foreach (Ease ease in Enum.GetValues<Ease>()) data.Add(ease);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_ends_at_1_and_clamps_time(Ease ease)
    {
        // Exact equality on purpose: curves that overshoot on the way must still land on 0 and 1.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // Continuity at the ends: no jump just inside either (Circ is vertical at its ends, hence the tiny step).
        Assert.InRange(Easing.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-6f), 0.99f, 1.01f);
    }

    [Theory]
    [InlineData("Sine")]
    [InlineData("Quad")]
    [InlineData("Cubic")]
    [InlineData("Quart")]
    [InlineData("Quint")]
    [InlineData("Expo")]
    [InlineData("Circ")]
    [InlineData("Back")]
    [InlineData("Elastic")]
    [InlineData("Bounce")]
    public void In_mirrors_Out_and_InOut_passes_the_middle_continuously(string family)
    {
        // Members are found by name, so a family lacking one of the three prefixed names makes
        // Enum.Parse throw.
        Ease easeIn = Enum.Parse<Ease>("In" + family), easeOut = Enum.Parse<Ease>("Out" + family), inOut = Enum.Parse<Ease>("InOut" + family);
        // For Quad, In(0.25) = 0.0625 and Out(0.75) = 0.9375 add up to 1. Four decimals absorb the
        // rounding that builds up in t.
        for (float t = 0.05f; t < 1f; t += 0.05f)
            Assert.Equal(1f, Easing.Evaluate(easeIn, t) + Easing.Evaluate(easeOut, 1f - t), 4);
        Assert.Equal(0.5f, Easing.Evaluate(inOut, 0.5f), 5);
        // Steps across the middle, where a gap between the two halves would show.
        Assert.InRange(Easing.Evaluate(inOut, 0.5f + 1e-6f) - Easing.Evaluate(inOut, 0.5f - 1e-6f), -0.01f, 0.01f);
        for (float t = 0.05f; t < 1f; t += 0.05f)
            Assert.Equal(1f, Easing.Evaluate(inOut, t) + Easing.Evaluate(inOut, 1f - t), 4);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289323f)]
    [InlineData(Ease.OutBounce, 0.36363637f, 1f)] // first bounce lands at 1/2.75
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]  // overshoots
    public void Known_midpoints(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
}

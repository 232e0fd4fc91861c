/*
 * Checks how Gradient turns a time into a colour, with colour keys and alpha keys looked up
 * separately and then combined. It covers the Blend and Fixed modes, times outside the keys, and
 * gradients with no keys set. The last test also requires that Evaluate allocates nothing on the
 * calling thread.
 */
using Coralune.Engine.Mathematics;
using Coralune.Engine.Tests.Core;

namespace Coralune.Engine.Tests.Mathematics;

public class GradientTests
{
    /// <summary>
    /// Compares to five decimals per channel, because blended floats need not be exact.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.r, actual.r, 5);
        Assert.Equal(expected.g, actual.g, 5);
        Assert.Equal(expected.b, actual.b, 5);
        Assert.Equal(expected.a, actual.a, 5);
    }

    [Fact]
    public void Blend_interpolates_colour_and_alpha_on_their_own_keys()
    {
        var gradient = new Gradient();
        gradient.SetKeys(
            [new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Blue, 1f)],
            [new GradientAlphaKey(1f, 0.5f), new GradientAlphaKey(0f, 1f)]);
        // Colour is a quarter of the way from red to blue, while alpha still holds 1 because its
        // first key is at 0.5.
        AssertColor(new Color(0.75f, 0f, 0.25f, 1f), gradient.Evaluate(0.25f));
        // 0.75 lies halfway between the alpha keys at 0.5 and 1, hence alpha 0.5.
        AssertColor(new Color(0.25f, 0f, 0.75f, 0.5f), gradient.Evaluate(0.75f));
        AssertColor(new Color(1f, 0f, 0f, 1f), gradient.Evaluate(-3f));  // ends hold
        AssertColor(new Color(0f, 0f, 1f, 0f), gradient.Evaluate(3f));
    }

    [Fact]
    public void Fixed_takes_the_next_keys_value_between_keys()
    {
        var gradient = new Gradient { Mode = GradientMode.Fixed };
        // The colour keys are deliberately out of time order; evaluation must still treat them as
        // sorted.
        gradient.SetKeys(
            [new GradientColorKey(Color.Green, 0.5f), new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Blue, 1f)],
            [new GradientAlphaKey(0.2f, 0f), new GradientAlphaKey(0.8f, 0.6f)]);
        AssertColor(Color.Red.WithAlpha(0.2f), gradient.Evaluate(0f));
        AssertColor(Color.Green.WithAlpha(0.8f), gradient.Evaluate(0.25f));
        AssertColor(Color.Green.WithAlpha(0.8f), gradient.Evaluate(0.5f));
        // Just past the green key the next one, blue, takes over, while alpha is still heading for
        // its key at 0.6.
        AssertColor(Color.Blue.WithAlpha(0.8f), gradient.Evaluate(0.51f));
        AssertColor(Color.Blue.WithAlpha(0.8f), gradient.Evaluate(1f));
    }

    [Fact]
    public void Defaults_and_empty_keys_are_opaque_white_and_evaluate_allocates_nothing()
    {
        var gradient = new Gradient();
        AssertColor(Color.White, gradient.Evaluate(0.3f));
        gradient.SetKeys([], []);
        AssertColor(Color.White, gradient.Evaluate(0.3f));

        gradient.SetKeys(
            [new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Green, 0.3f), new GradientColorKey(Color.Blue, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
        // A first call outside the measurement keeps one-time start-up costs out of the count.
        gradient.Evaluate(0.5f);
        long before = ThreadAllocations.Start();
        for (int i = 0; i < 1000; i++) gradient.Evaluate(i / 1000f);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}

/*
 * Checks the FishMath helpers by feeding them hand-worked inputs and comparing against closed-form
 * answers. The tests share no state, so they can run in any order. Vector results go through
 * AssertClose, which allows a distance of 1e-4, while byte results must match exactly.
 */
using System.Numerics;
using Coralune.Game.World;
using Xunit;

namespace Coralune.Game.Tests.World.Fish;

public sealed class FishMathTests
{
    /// <summary>
    /// The dead zone includes its edge: a length of 0.00001 still gives zero, while 0.000011
    /// already gives a full unit vector.
    /// </summary>
    [Theory]
    [InlineData(0.00001f, 0f)]
    [InlineData(0.000011f, 1f)]
    [InlineData(3f, 1f)]
    public void Normalising_gives_zero_for_vectors_within_the_dead_zone(float length, float expected) =>
        Assert.Equal(expected, FishMath.Normalize(new Vector3(0f, length, 0f)).Length(), 5);

    [Fact]
    public void Unclamped_slerp_turns_by_angle_blends_length_and_runs_past_the_end()
    {
        var a = new Vector3(2f, 0f, 0f);
        var b = new Vector3(0f, 0f, 4f);
        AssertClose(a, FishMath.SlerpUnclamped(a, b, 0f));
        AssertClose(b, FishMath.SlerpUnclamped(a, b, 1f));
        // The ends are 90 degrees apart with lengths 2 and 4, so halfway means 45 degrees and
        // length 3.
        AssertClose(new Vector3(MathF.Sqrt(0.5f), 0f, MathF.Sqrt(0.5f)) * 3f, FishMath.SlerpUnclamped(a, b, 0.5f));

        // t = 2 turns 180 degrees from a and grows the length on to 6.
        AssertClose(new Vector3(-6f, 0f, 0f), FishMath.SlerpUnclamped(a, b, 2f));

        // A zero end falls back to the straight blend.
        AssertClose(new Vector3(1f, 0f, 0f), FishMath.SlerpUnclamped(a, Vector3.Zero, 0.5f));
    }

    [Fact]
    public void The_polynomial_arc_cosine_matches_the_library_one()
    {
        // Steps by 0.001 over the whole domain, both ends included, where the arc cosine is
        // steepest.
        for (int i = -1000; i <= 1000; i++)
        {
            float x = i / 1000f;
            Assert.True(MathF.Abs(FishMath.Acos(x) - MathF.Acos(x)) < 2e-6f, $"acos({x})");
        }
    }

    [Fact]
    public void Rotation_about_a_short_axis_is_still_a_unit_rotation()
    {
        // The axis is only 0.3 long, so the unit result depends on it being normalised first. A
        // quarter turn about +Y takes +X to -Z.
        Quaternion q = FishMath.AngleAxis(90f, new Vector3(0f, 0.3f, 0f));
        Assert.Equal(1f, q.Length(), 5);
        AssertClose(new Vector3(0f, 0f, -1f), Vector3.Transform(Vector3.UnitX, q));
        Assert.Equal(Quaternion.Identity, FishMath.AngleAxis(45f, Vector3.Zero));
    }

    [Theory]

    // Level heading: the side vector is v × down = (v.z, 0, -v.x).
    [InlineData(1f, 0f, 0f, 128, 128, 0)]
    [InlineData(0f, 0f, 1f, 255, 128, 128)]
    [InlineData(-1f, 0f, 0f, 128, 128, 255)]

    // Straight up or down: against forward instead, (v.y, -v.x, 0).
    [InlineData(0f, 1f, 0f, 255, 128, 128)]
    [InlineData(0f, -1f, 0f, 0, 128, 128)]
    public void Heading_colour_is_the_side_vector_mapped_to_bytes(float x, float y, float z, byte r, byte g, byte b)
    {
        // Each component goes from -1..1 to 0..255, so 0 lands on 127.5 and rounds to 128. Alpha
        // is scaled directly: 0.25 * 255 = 63.75, giving 64.
        var c = FishMath.HeadingColor(new Vector3(x, y, z), 0.25f);
        Assert.Equal((r, g, b, (byte)64), (c.r, c.g, c.b, c.a));
    }

    [Theory]
    [InlineData(0.5f, 128)] // 127.5 rounds to the even 128
    [InlineData(-0.2f, 0)]
    [InlineData(1.7f, 255)]
    [InlineData(float.NaN, 0)]
    public void Channels_are_clamped_and_rounded_to_even(float value, byte expected) => Assert.Equal(expected, FishMath.ToByte(value));

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

/*
 * Pins down the rotation conventions that QuaternionMath and VectorMath must keep: angles in
 * degrees, +Z forward, +X right, +Y up, left-handed turns, and Euler angles applied as roll, then
 * pitch, then yaw. The theories take their rows from static tables or inline data, while several
 * facts compare two routes to the same rotation, some over seeded random angles. Vectors and
 * orientations mostly go through two tolerance helpers, and the vector one also serves
 * VectorMathTests. The tests share no mutable state, so their order does not matter.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Tests.Mathematics;

public class RotationTests
{
    private static readonly Vector3 Forward = Vector3.UnitZ, Back = -Vector3.UnitZ;
    private static readonly Vector3 Right = Vector3.UnitX, Left = -Vector3.UnitX;
    private static readonly Vector3 Up = Vector3.UnitY, Down = -Vector3.UnitY;

    /// <summary>
    /// Measures the length of the error vector, so the tolerance bounds the whole error and not
    /// each component. A NaN component makes the comparison false and so fails the assertion.
    /// </summary>
    internal static void AssertVector(Vector3 expected, Vector3 actual, float tolerance = 1e-5f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares by the angle in degrees between the two orientations, not by components, because q
    /// and -q turn vectors identically and a component check would reject one of them.
    /// </summary>
    internal static void AssertSameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 1e-2f)
        => Assert.True(QuaternionMath.Angle(expected, actual) <= toleranceDegrees, $"expected {expected}, got {actual}");

    public static TheoryData<Vector3, Vector3, Vector3> EulerCases => new()
    {
        // The world's conventions.
        { new(0, 90, 0), Forward, Right },
        { new(90, 0, 0), Forward, Down },
        { new(0, 0, 90), Right, Up },
        { new(0, -90, 0), Forward, Left },
        { new(-90, 0, 0), Forward, Up },
        { new(0, 180, 0), Forward, Back },
        // Order: Z first, then X, then Y.
        { new(90, 90, 0), Forward, Down },  // pitch down, then yaw leaves down alone
        { new(90, 90, 0), Right, Back },    // pitch leaves right alone, then yaw turns it back
        { new(0, 90, 90), Up, Forward },    // roll turns up to left, then yaw turns left to forward
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_follows_the_left_handed_conventions(Vector3 euler, Vector3 vector, Vector3 expected)
        => AssertVector(expected, Vector3.Transform(vector, QuaternionMath.Euler(euler)));

    [Fact]
    public void Euler_is_yaw_times_pitch_times_roll_and_matches_AngleAxis()
    {
        // The fixed seed repeats the same 200 triples on each run, so a failure can be reproduced.
        var random = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            float x = random.NextSingle() * 720f - 360f, y = random.NextSingle() * 720f - 360f, z = random.NextSingle() * 720f - 360f;
            // A System.Numerics product applies its right-hand factor first, so this reads from
            // right to left: roll about forward, pitch about right, yaw about up.
            Quaternion composed = QuaternionMath.AngleAxis(y, Up) * QuaternionMath.AngleAxis(x, Right) * QuaternionMath.AngleAxis(z, Forward);
            AssertSameRotation(composed, QuaternionMath.Euler(x, y, z));
            Vector3 v = new(0.3f, -0.2f, 0.9f);
            // Turns the vector by one axis at a time, innermost first, which checks the order
            // without relying on the quaternion product. The tolerance below is looser because
            // three transforms add up their rounding.
            Vector3 stepwise = Vector3.Transform(Vector3.Transform(Vector3.Transform(v, QuaternionMath.AngleAxis(z, Forward)), QuaternionMath.AngleAxis(x, Right)), QuaternionMath.AngleAxis(y, Up));
            AssertVector(stepwise, Vector3.Transform(v, QuaternionMath.Euler(x, y, z)), 1e-4f);
        }
    }

    /// <summary>
    /// The first three numbers go in and the last three must come out. In the 180 row, pitching by
    /// 180 maps (x, y, z) to (x, -y, -z), and rolling then yawing by 180 does the same. In the row
    /// with pitch 90, yaw and roll turn about the same axis, and the expected answer gives the
    /// whole turn to yaw.
    /// </summary>
    [Theory]
    [InlineData(30f, 45f, 60f, 30f, 45f, 60f)]
    [InlineData(-30f, 0f, 0f, 330f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, 0f, 270f, 0f)]
    [InlineData(0f, 360f, 0f, 0f, 0f, 0f)]
    [InlineData(90f, 30f, 0f, 90f, 30f, 0f)]
    [InlineData(180f, 0f, 0f, 0f, 180f, 180f)] // upside down is expressed with X kept within ±90
    public void ToEulerAngles_gives_canonical_degrees_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        Vector3 angles = QuaternionMath.ToEulerAngles(QuaternionMath.Euler(x, y, z));
        // The angles are compared as plain numbers, so 359.99 where 0 is expected would fail
        // although the orientation is nearly the same.
        AssertVector(new Vector3(ex, ey, ez), angles, 2e-3f);
    }

    [Fact]
    public void ToEulerAngles_round_trips_any_rotation_including_gimbal_lock()
    {
        var random = new Random(11);
        // These three sit at or next to a pitch of ±90, which random angles would hardly ever hit.
        var cases = new List<Vector3> { new(90, 30, 20), new(-90, 10, 70), new(89.99f, 0, 45) };
        for (int i = 0; i < 300; i++) cases.Add(new(random.NextSingle() * 360f, random.NextSingle() * 360f, random.NextSingle() * 360f));
        foreach (Vector3 euler in cases)
        {
            Quaternion q = QuaternionMath.Euler(euler);
            Vector3 angles = QuaternionMath.ToEulerAngles(q);
            Assert.All([angles.X, angles.Y, angles.Z], a => Assert.InRange(a, 0f, 359.99999f));
            // The orientation is compared, not the triple, because a pitch beyond ±90 comes back
            // as other angles: (180, 0, 0) returns as (0, 180, 180).
            AssertSameRotation(q, QuaternionMath.Euler(angles), 0.05f);
        }
    }

    [Fact]
    public void Forward_Right_Up_helpers_rotate_the_axes()
    {
        Quaternion q = QuaternionMath.Euler(0, 90, 0);
        AssertVector(Right, q.Forward());
        AssertVector(Back, q.Right());
        AssertVector(Up, q.Up());
    }

    /// <summary>
    /// The expected up is the given up with its part along forward removed, then normalized. For
    /// forward (0, 1, 1), up (0, 1, 0) loses (0, 0.5, 0.5), which leaves (0, 0.5, -0.5).
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> LookCases => new()
    {
        // forward, up, expected forward, expected up
        { Forward, Up, Forward, Up },
        { Right, Up, Right, Up },
        { Back, Up, Back, Up },
        { new(1, 0, 1), Up, Vector3.Normalize(new(1, 0, 1)), Up },
        { Forward, Right, Forward, Right },               // rolled: up points right
        { new(0, 1, 1), Up, Vector3.Normalize(new(0, 1, 1)), Vector3.Normalize(new(0, 1, -1)) }, // looking up 45°, up tilts back
        { new(0, 0, 5), new(0, 3, 0), Forward, Up },      // neither needs to be unit
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotation_points_forward_and_keeps_up_close(Vector3 forward, Vector3 up, Vector3 expectedForward, Vector3 expectedUp)
    {
        Quaternion q = QuaternionMath.LookRotation(forward, up);
        AssertVector(expectedForward, q.Forward());
        AssertVector(expectedUp, q.Up());
        // The last argument is a number of decimal places, not a tolerance.
        Assert.Equal(1f, q.Length(), 5);
    }

    [Fact]
    public void LookRotation_matches_Euler_yaw_and_pitch()
    {
        AssertSameRotation(QuaternionMath.Euler(0, 45, 0), QuaternionMath.LookRotation(new Vector3(1, 0, 1)));
        // A positive pitch looks down, so a direction 45° above the horizon is a pitch of -45.
        AssertSameRotation(QuaternionMath.Euler(-45, 0, 0), QuaternionMath.LookRotation(new Vector3(0, 1, 1)));
        // This works for yaw and pitch because the roll is 0; a rolled rotation could not be
        // rebuilt from its forward direction alone.
        AssertSameRotation(QuaternionMath.Euler(30, 120, 0), QuaternionMath.LookRotation(QuaternionMath.Euler(30, 120, 0).Forward()));
    }

    /// <summary>
    /// With forward along up, their cross product is zero or tiny and gives no usable right axis;
    /// normalizing a zero one would spread NaN. The roll is left open here, so up is not checked.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(0f, 3f, 0f)]
    [InlineData(1e-4f, 1f, 0f)] // nearly parallel
    public void LookRotation_along_up_is_finite_and_still_points_forward(float x, float y, float z)
    {
        Vector3 forward = new(x, y, z);
        Quaternion q = QuaternionMath.LookRotation(forward, Up);
        Assert.True(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W));
        AssertVector(Vector3.Normalize(forward), q.Forward(), 1e-4f);
    }

    [Fact]
    public void LookRotation_of_zero_is_identity()
    {
        // This comparison is exact, so the identity itself must come back and not something close
        // to it.
        Assert.Equal(Quaternion.Identity, QuaternionMath.LookRotation(Vector3.Zero));
        Quaternion zeroUp = QuaternionMath.LookRotation(Right, Vector3.Zero);
        AssertVector(Right, zeroUp.Forward());
    }

    /// <summary>
    /// For the opposite pairs the cross product is zero and gives no axis, so one perpendicular to
    /// the pair has to be chosen. The last two rows also mix lengths, which must not affect the
    /// result.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromToCases => new()
    {
        { Forward, Right },
        { Forward, Back },
        { Back, Forward },
        { Up, Down },
        { Down, Up },
        { Right, Left },
        { new(1, 1, 1), new(-1, -1, -1) },
        { new(0.2f, -3f, 1f), new(4f, 0.5f, -2f) },
        { new(2, 0, 0), new(0, 0, 7) },
    };

    [Theory]
    [MemberData(nameof(FromToCases))]
    public void FromToRotation_turns_from_into_to_even_when_opposite(Vector3 from, Vector3 to)
    {
        Quaternion q = QuaternionMath.FromToRotation(from, to);
        Assert.Equal(1f, q.Length(), 5);
        AssertVector(Vector3.Normalize(to), Vector3.Transform(Vector3.Normalize(from), q), 1e-4f);
        // The turn must be the shortest one. An extra twist about the target direction would pass
        // the check above but make this angle larger.
        Assert.Equal(VectorMath.Angle(from, to), QuaternionMath.Angle(Quaternion.Identity, q), 2);
    }

    [Fact]
    public void FromToRotation_reversing_a_horizontal_direction_turns_about_up()
    {
        // A half turn about the right axis would also take forward to back, but it would leave up
        // pointing down.
        Quaternion q = QuaternionMath.FromToRotation(Forward, Back);
        AssertVector(Up, q.Up());
        Assert.Equal(Quaternion.Identity, QuaternionMath.FromToRotation(Vector3.Zero, Forward));
    }

    /// <summary>
    /// The sign is that of the turn about the axis that takes the first vector to the second. The
    /// last two rows use the same pair, and reversing the axis flips 45 to -45.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, float> SignedAngleCases => new()
    {
        { Forward, Right, Up, 90f },
        { Right, Forward, Up, -90f },
        { Forward, Down, Right, 90f },
        { Right, Up, Forward, 90f },
        { Forward, Back, Up, 180f },
        { Forward, new(1, 0, 1), Up, 45f },
        { Forward, new(1, 0, 1), Down, -45f },
    };

    [Theory]
    [MemberData(nameof(SignedAngleCases))]
    public void SignedAngle_is_positive_for_positive_rotations_about_the_axis(Vector3 from, Vector3 to, Vector3 axis, float expected)
        => Assert.Equal(expected, VectorMath.SignedAngle(from, to, axis), 3);

    [Fact]
    public void SignedAngle_agrees_with_AngleAxis()
    {
        Vector3 axis = Vector3.Normalize(new Vector3(0.3f, 1f, -0.2f));
        // The start vector must be perpendicular to the axis. Any part along the axis stays put
        // during the turn, so the angle between the two vectors would come out smaller than the
        // turn itself.
        Vector3 from = VectorMath.ProjectOnPlane(new Vector3(1, 0.4f, 0.5f), axis);
        // Stops short of ±180, where both signs describe the same turn.
        for (float angle = -170f; angle <= 170f; angle += 20f)
        {
            Vector3 to = Vector3.Transform(from, QuaternionMath.AngleAxis(angle, axis));
            Assert.Equal(angle, VectorMath.SignedAngle(from, to, axis), 2);
        }
        Assert.Equal(90f, VectorMath.SignedAngle(Vector2.UnitX, Vector2.UnitY), 4);
        Assert.Equal(-90f, VectorMath.SignedAngle(Vector2.UnitY, Vector2.UnitX), 4);
    }

    [Fact]
    public void Quaternion_Angle_is_precise_for_small_and_opposite_rotations()
    {
        // An arc cosine of the dot product would fail here: the cosine of the 0.005° half angle is
        // about 1 - 4e-9, which rounds to 1 in a float and gives 0°.
        Assert.Equal(0.01f, QuaternionMath.Angle(Quaternion.Identity, QuaternionMath.AngleAxis(0.01f, Up)), 4);
        Assert.Equal(180f, QuaternionMath.Angle(Quaternion.Identity, QuaternionMath.AngleAxis(180f, Up)), 3);
        // q and -q are the same orientation.
        Quaternion q = QuaternionMath.Euler(10, 20, 30);
        Assert.Equal(0f, QuaternionMath.Angle(q, -q), 3);
        Assert.Equal(90f, QuaternionMath.Angle(QuaternionMath.Euler(0, 10, 0), QuaternionMath.Euler(0, 100, 0)), 3);
    }

    [Fact]
    public void RotateTowards_steps_by_at_most_the_given_angle_and_lands_exactly()
    {
        Quaternion target = QuaternionMath.Euler(0, 90, 0);
        Quaternion step = QuaternionMath.RotateTowards(Quaternion.Identity, target, 30f);
        Assert.Equal(30f, QuaternionMath.Angle(Quaternion.Identity, step), 2);
        AssertSameRotation(QuaternionMath.Euler(0, 30, 0), step);
        // The step of 100 exceeds the 90° that remain, so the target itself must be returned; the
        // comparison is exact. The next line covers a remaining angle of zero, where dividing by
        // it would give NaN.
        Assert.Equal(target, QuaternionMath.RotateTowards(Quaternion.Identity, target, 100f));
        Assert.Equal(target, QuaternionMath.RotateTowards(target, target, 5f));
    }

    [Fact]
    public void Slerp_takes_the_short_arc_and_clamps_while_unclamped_extrapolates()
    {
        Quaternion a = QuaternionMath.Euler(0, 10, 0), b = QuaternionMath.Euler(0, 50, 0);
        AssertSameRotation(QuaternionMath.Euler(0, 30, 0), QuaternionMath.Slerp(a, b, 0.5f));
        // -b is the same orientation as b, but its dot product with a is negative. Blending
        // without flipping the sign would go the long way round.
        AssertSameRotation(QuaternionMath.Euler(0, 30, 0), QuaternionMath.Slerp(a, -b, 0.5f));
        AssertSameRotation(b, QuaternionMath.Slerp(a, b, 3f));
        // The two yaws are 40° apart, so twice the way from a is 10 + 2 × 40 = 90. The clamped
        // call above stops at b even for a factor of 3.
        AssertSameRotation(QuaternionMath.Euler(0, 90, 0), QuaternionMath.SlerpUnclamped(a, b, 2f));
        AssertSameRotation(QuaternionMath.Euler(0, 30, 0), QuaternionMath.Lerp(a, b, 0.5f), 0.1f);
        AssertSameRotation(Quaternion.Identity, QuaternionMath.Inverse(a) * a);
        // The default quaternion has length zero and cannot be scaled to unit length, so the
        // identity stands in for it.
        Assert.Equal(Quaternion.Identity, QuaternionMath.NormalizeSafe(default));
    }
}

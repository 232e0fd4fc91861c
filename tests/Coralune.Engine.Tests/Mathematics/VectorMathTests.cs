/*
 * Checks the vector helpers of VectorMath: damped and limited motion, safe normalization,
 * projection, angles and direction blending. The damping tests run small simulations that carry
 * position and velocity from step to step, the velocity by reference. The others compare single
 * calls with results worked out by hand, often exactly, so a change in the order of arithmetic can
 * break them by rounding alone.
 */
using System.Numerics;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Tests.Mathematics;

public class VectorMathTests
{
    /// <summary>
    /// Runs from far below to far above the 0.25 smoothing time, since an unstable integrator would
    /// overshoot or blow up on the long steps.
    /// </summary>
    public static TheoryData<float> FrameTimes => new() { 0.001f, 1f / 60f, 0.1f, 0.5f, 2f, 1000f };

    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void SmoothDamp_vector_converges_without_passing_the_target(float dt)
    {
        Vector3 target = new(3f, -4f, 12f);
        Vector3 current = Vector3.Zero, velocity = new(0f, 0f, 40f); // a sideways-and-forward start
        float previousDistance = float.PositiveInfinity;
        // Covers about ten simulated seconds: 600 steps at 1/60, 5 steps at 2, and a single step
        // at 1000.
        int steps = (int)MathF.Min(20000f, MathF.Ceiling(10f / dt));
        for (int i = 0; i < steps; i++)
        {
            current = VectorMath.SmoothDamp(current, target, ref velocity, 0.25f, float.PositiveInfinity, dt);
            // The motion starts at the origin, so the target vector is also the direction of
            // travel. A positive dot product means the point lies beyond the plane through the
            // target, while a sideways swing is still allowed.
            Assert.True(Vector3.Dot(target, current - target) <= 1e-4f, $"passed the target at step {i}: {current}");
            float distance = Vector3.Distance(current, target);
            Assert.True(float.IsFinite(distance));
            if (i > 0) Assert.True(distance <= previousDistance + 1e-4f, $"moved away at step {i}");
            previousDistance = distance;
        }
        // Five seconds is twenty smoothing times, enough to settle. The step cap would skip this
        // check for a frame time below 0.00025.
        if (dt * steps >= 5f) RotationTests.AssertVector(target, current, 1e-3f);

        Vector2 current2 = Vector2.Zero, velocity2 = Vector2.Zero;
        for (int i = 0; i < steps; i++)
        {
            current2 = VectorMath.SmoothDamp(current2, new Vector2(5, 5), ref velocity2, 0.25f, float.PositiveInfinity, dt);
            // There is no tolerance here: neither component may exceed the target even by
            // rounding.
            Assert.True(current2.X <= 5f && current2.Y <= 5f);
        }
    }

    [Fact]
    public void SmoothDamp_vector_limits_speed()
    {
        Vector3 current = Vector3.Zero, velocity = Vector3.Zero;
        // Sixty steps make one second, so a limit of 2 allows about 2 units however far the target
        // is. The lower bound leaves room for speeding up from rest.
        for (int i = 0; i < 60; i++) current = VectorMath.SmoothDamp(current, new Vector3(100, 0, 0), ref velocity, 0.1f, 2f, 1f / 60f);
        Assert.InRange(current.X, 1.5f, 2.01f);
    }

    [Fact]
    public void MoveTowards_and_ClampMagnitude_never_pass_their_limit()
    {
        Assert.Equal(new Vector3(0, 0, 3), VectorMath.MoveTowards(Vector3.Zero, new Vector3(0, 0, 10), 3f));
        Assert.Equal(new Vector3(0, 0, 10), VectorMath.MoveTowards(new Vector3(0, 0, 9), new Vector3(0, 0, 10), 3f));
        // The distance is zero here, and dividing by it would give NaN.
        Assert.Equal(new Vector2(3, 4), VectorMath.MoveTowards(new Vector2(3, 4), new Vector2(3, 4), 1f));
        Assert.Equal(new Vector2(0.6f, 0.8f), VectorMath.MoveTowards(Vector2.Zero, new Vector2(3, 4), 1f));
        // The length is 5, so a limit of 1 scales by 0.2. The shorter vector below, of length 0.5,
        // must come back unchanged.
        Assert.Equal(new Vector3(0, 3, 4) * 0.2f, new Vector3(0, 3, 4).ClampMagnitude(1f));
        Assert.Equal(new Vector2(0.3f, 0.4f), new Vector2(0.3f, 0.4f).ClampMagnitude(1f));
    }

    [Fact]
    public void NormalizedSafe_returns_zero_below_the_threshold()
    {
        // Together with the next line this places the threshold between 1e-6 and 1e-4.
        Assert.Equal(Vector3.Zero, new Vector3(1e-6f, 0, 0).NormalizedSafe());
        Assert.Equal(Vector3.UnitY, new Vector3(0, 1e-4f, 0).NormalizedSafe());
        Assert.Equal(Vector2.Zero, Vector2.Zero.NormalizedSafe());
    }

    [Fact]
    public void Projection_and_reflection()
    {
        Vector3 v = new(3, 4, 5);
        // The length of the axis must cancel out: (4 × 2) / (2 × 2) = 2, times (0, 2, 0), gives
        // (0, 4, 0).
        Assert.Equal(new Vector3(0, 4, 0), VectorMath.Project(v, new Vector3(0, 2, 0)));
        Assert.Equal(new Vector3(3, 0, 5), VectorMath.ProjectOnPlane(v, Vector3.UnitY * 7f));
        Assert.Equal(Vector3.Zero, VectorMath.Project(v, Vector3.Zero));
        Assert.Equal(new Vector3(1, 1, 0), VectorMath.Reflect(new Vector3(1, -1, 0), Vector3.UnitY));
        Assert.Equal(new Vector3(2, 6, 12), VectorMath.Scale(new Vector3(1, 2, 3), new Vector3(2, 3, 4)));
        // The height difference of 107 is ignored, which leaves the 3-4-5 triangle in X and Z.
        Assert.Equal(5f, VectorMath.HorizontalDistance(new Vector3(0, 100, 0), new Vector3(3, -7, 4)));
    }

    [Fact]
    public void Angle_between_directions()
    {
        Assert.Equal(90f, VectorMath.Angle(Vector3.UnitZ, Vector3.UnitX), 4);
        Assert.Equal(180f, VectorMath.Angle(Vector3.UnitZ, -Vector3.UnitZ * 3f), 4);
        Assert.Equal(0f, VectorMath.Angle(Vector3.UnitZ, Vector3.UnitZ * 2f), 2);
        // A zero vector has no direction, so the answer is defined as 0 instead of NaN.
        Assert.Equal(0f, VectorMath.Angle(Vector3.Zero, Vector3.UnitZ));
        Assert.Equal(45f, VectorMath.Angle(Vector2.UnitX, Vector2.One), 4);
    }

    [Fact]
    public void Slerp_turns_direction_and_blends_length()
    {
        // The lengths 1 and 3 blend to 2 while the direction turns by 45°. A straight blend would
        // give (1.5, 0, 0.5), which is shorter and points elsewhere.
        Vector3 mid = VectorMath.Slerp(Vector3.UnitZ, Vector3.UnitX * 3f, 0.5f);
        RotationTests.AssertVector(Vector3.Normalize(new Vector3(1, 0, 1)) * 2f, mid);
        RotationTests.AssertVector(Vector3.UnitX * 3f, VectorMath.Slerp(Vector3.UnitZ, Vector3.UnitX * 3f, 4f));
        // Opposite directions have no single arc between them, so the test asks for unit length
        // and a right angle to Z, not for a certain side. A straight blend would collapse to zero.
        Vector3 half = VectorMath.Slerp(Vector3.UnitZ, -Vector3.UnitZ, 0.5f);
        Assert.Equal(1f, half.Length(), 4);
        Assert.Equal(0f, half.Z, 4);
    }
}

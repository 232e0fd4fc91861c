/*
 * Tests the two-bone solver on a hip, knee and foot chain by solving once for a goal and measuring
 * where the joints end up. Leg builds the chain in its rest pose, and the solver changes the
 * transforms directly, so no frame has to run between solving and checking. The host only supplies
 * a running scene to create the objects in.
 */
using System.Numerics;
using Coralune.Engine.Animation;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Tests.Animation;

public sealed class TwoBoneIKTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);

    public TwoBoneIKTests()
    {
        _host.Scene("Main", _ => { });
        _host.Start();
    }

    public void Dispose() => _host.Dispose();

    // A leg: hip at (0, 1, 0), knee 0.5 below (bent forward by kneeForward), foot 0.5 below the knee.
    private static (Transform Hip, Transform Knee, Transform Foot) Leg(float kneeForward = 0.05f)
    {
        Transform hip = GameObject.Create("hip").Transform;
        hip.Position = new Vector3(0f, 1f, 0f);
        Transform knee = GameObject.Create("knee", hip).Transform;
        // The forward offset is undone at the foot, which therefore rests at the origin. With 0.05
        // a bone is about 0.5025 long, a little more than 0.5.
        knee.LocalPosition = new Vector3(0f, -0.5f, kneeForward);
        Transform foot = GameObject.Create("foot", knee).Transform;
        foot.LocalPosition = new Vector3(0f, -0.5f, -kneeForward);
        return (hip, knee, foot);
    }

    /// <summary>
    /// The goals lie between about 0.51 and 0.95 from the hip, inside the leg's reach of about
    /// 1.005. A new case has to stay within that range.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f, 0.3f)]
    [InlineData(0.4f, 0.3f, -0.2f)]
    [InlineData(-0.3f, 0.6f, 0.1f)]
    [InlineData(0f, 0.05f, 0f)]
    [InlineData(0.2f, 1.5f, 0.5f)] // above the hip
    public void A_reachable_goal_is_reached_and_the_bones_keep_their_lengths(float x, float y, float z)
    {
        var (hip, knee, foot) = Leg();
        // Measured before solving, since the solver may turn the bones but must not stretch them
        // or move the hip.
        float upper = Vector3.Distance(hip.Position, knee.Position);
        float lower = Vector3.Distance(knee.Position, foot.Position);
        var goal = new Vector3(x, y, z);
        TwoBoneIK.Solve(hip, knee, foot, goal);
        Assert.True(Vector3.Distance(goal, foot.Position) < 1e-3f, $"foot at {foot.Position}");
        Assert.Equal(upper, Vector3.Distance(hip.Position, knee.Position), 4);
        Assert.Equal(lower, Vector3.Distance(knee.Position, foot.Position), 4);
        Assert.Equal(new Vector3(0f, 1f, 0f), hip.Position);
    }

    [Fact]
    public void An_unreachable_goal_straightens_the_limb_toward_it()
    {
        var (hip, knee, foot) = Leg();
        float reach = Vector3.Distance(hip.Position, knee.Position) + Vector3.Distance(knee.Position, foot.Position);
        // About 3.3 away from the hip, more than three times the reach, so the foot can only end
        // on the line toward it.
        var goal = new Vector3(1f, -2f, 1f);
        TwoBoneIK.Solve(hip, knee, foot, goal);
        Vector3 toGoal = Vector3.Normalize(goal - hip.Position);
        Assert.True(VectorMath.Approximately(hip.Position + toGoal * reach, foot.Position, 2e-3f), foot.Position.ToString());
        Assert.True(VectorMath.Angle(knee.Position - hip.Position, toGoal) < 1f);
    }

    [Fact]
    public void Weight_moves_part_way_and_a_straight_limb_bends_its_knee_forward_or_toward_the_hint()
    {
        var (hip, knee, foot) = Leg();
        // At weight 0.5 the foot goes half way from its rest at 0 to the goal at 0.4.
        TwoBoneIK.Solve(hip, knee, foot, new Vector3(0f, 0.4f, 0f), 0.5f);
        Assert.True(VectorMath.Approximately(new Vector3(0f, 0.2f, 0f), foot.Position, 1e-3f), foot.Position.ToString());

        // A perfectly straight leg has no bend of its own to follow, so the solver must choose a
        // side. With the goal 0.7 from the hip the knee moves out by about 0.36, well over the 0.1
        // asked for.
        var (h2, k2, f2) = Leg(kneeForward: 0f);
        TwoBoneIK.Solve(h2, k2, f2, new Vector3(0f, 0.3f, 0f));
        Assert.True(VectorMath.Approximately(new Vector3(0f, 0.3f, 0f), f2.Position, 1e-3f));
        Assert.True(k2.Position.Z > 0.1f, "knee " + k2.Position);

        var (h3, k3, f3) = Leg(kneeForward: 0f);
        // The hint lies to the side on X. At full hint weight it replaces the forward bend, so the
        // knee's Z has to stay near zero.
        TwoBoneIK.Solve(h3, k3, f3, new Vector3(0f, 0.3f, 0f), 1f, new Vector3(2f, 0.5f, 0f), 1f);
        Assert.True(VectorMath.Approximately(new Vector3(0f, 0.3f, 0f), f3.Position, 1e-3f));
        Assert.True(k3.Position.X > 0.1f && MathF.Abs(k3.Position.Z) < 0.05f, "knee " + k3.Position);
    }
}

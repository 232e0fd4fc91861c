using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.World;

namespace Coralune.Game.Tests.World.Vegetation;

/// <summary>A flowing plant's bones: pushed out to the diver's rim, drifting, springing back with a growing speed, snapping home.</summary>
public sealed class FlowingGrassTests : IDisposable
{
    // A step that divides the push and restore timers exactly, so the phase changes land on known frames.
    private const float Dt = 0.125f;
    private readonly HeadlessHost _host = new(1f / 60f);

    public FlowingGrassTests()
    {
        _host.Scene("Grass", _ => { });
        _host.Start("Grass");
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0.5f, 0f, 1f, -0.5f, 0f)] // inside: out to the rim, away from the diver
    [InlineData(0f, 0.6f, 1f, 0f, -0.4f)]
    [InlineData(0.3f, 0.4f, 1f, -0.3f, -0.4f)]
    [InlineData(1.5f, 0f, 1f, 0f, 0f)] // outside: left alone
    [InlineData(1f, 0f, 1f, 0f, 0f)] // exactly on the rim is outside (strictly less counts)
    [InlineData(0f, 0f, 1f, 0f, 0f)] // on the diver's centre: no direction to push along
    public void A_bone_inside_the_range_is_placed_exactly_on_the_rim(float dx, float dy, float range, float endX, float endY)
    {
        (FlowingGrass grass, Transform bone) = Grass();
        Vector3 rest = bone.Position;
        Influencer diver = Diver(rest + new Vector3(dx, dy, 0f), range);

        grass.DoCalculation(diver);
        grass.RunInfluence(Dt);

        Vector3 expected = rest + new Vector3(endX, endY, 0f);
        Assert.True(Vector3.Distance(expected, bone.Position) < 1e-4f, $"bone at {bone.Position}, expected {expected}");
        Assert.False(grass.doCalculation);
        Assert.Equal(0, grass.influencersPositions!.Count);
    }

    [Fact]
    public void After_a_push_the_bone_drifts_for_half_a_second_springs_back_for_three_seconds_then_snaps_to_rest()
    {
        (FlowingGrass grass, Transform bone) = Grass();
        Vector3 rest = bone.Position;
        Influencer diver = Diver(rest + new Vector3(0.5f, 0f, 0f), 1f);
        Drive(grass, diver);
        Vector3 rim = rest + new Vector3(-0.5f, 0f, 0f);
        Assert.True(Vector3.Distance(rim, bone.Position) < 1e-5f);
        Assert.Equal(rim + new Vector3(-1f, 0f, 0f), grass.targetsPositions![0]);
        Assert.Equal(1f, grass.currentInfluencePower![0]);
        Assert.Equal(3f, grass.timersToRestorePosition![0]);

        // The diver leaves; its cube still drives the plant. Four frames of drift toward the target, 2.5 % each.
        diver.Transform.Position = rest + new Vector3(20f, 0f, 0f);
        float x = rim.X;
        for (int i = 0; i < 4; i++)
        {
            Drive(grass, diver);
            x += (rim.X - 1f - x) * (Dt * 0.2f);
            Assert.Equal(x, bone.Position.X, 4);
        }

        Assert.Equal(0f, grass.timersForPush![0]);
        Assert.Equal(3f, grass.timersToRestorePosition[0]);

        // 24 frames of spring-back, the return speed growing from 1 by 1 a second; the bone closes in on its rest.
        float distance = Vector3.Distance(bone.Position, rest);
        for (int i = 1; i <= 24; i++)
        {
            Drive(grass, diver);
            Assert.Equal(1f + (i * Dt), grass.currentInfluencePower[0], 4);
            float now = Vector3.Distance(bone.Position, rest);
            Assert.True(now < distance, $"frame {i}: {now} is not closer than {distance}");
            distance = now;
        }

        Assert.Equal(0f, grass.timersToRestorePosition[0], 5);
        Assert.NotEqual(grass.startPositoins![0], bone.LocalPosition); // close, but the spring alone never lands on it
        Drive(grass, diver);
        Assert.Equal(grass.startPositoins[0], bone.LocalPosition);
    }

    [Fact]
    public void The_return_speed_never_grows_past_its_highest()
    {
        (FlowingGrass grass, Transform bone) = Grass();
        grass.timerToRestorePosition = 20f;
        Influencer diver = Diver(bone.Position + new Vector3(0.5f, 0f, 0f), 1f);
        Drive(grass, diver);
        diver.Transform.Position += new Vector3(30f, 0f, 0f);
        for (int i = 0; i < 100; i++)
        {
            Drive(grass, diver);
        }

        Assert.Equal(10f, grass.currentInfluencePower![0], 4);
    }

    [Fact]
    public void Bones_move_only_on_frames_an_influencer_was_gathered()
    {
        (FlowingGrass grass, Transform bone) = Grass();
        Influencer diver = Diver(bone.Position + new Vector3(0.5f, 0f, 0f), 1f);
        Drive(grass, diver);
        Vector3 pushed = bone.Position;
        for (int i = 0; i < 10; i++)
        {
            grass.RunInfluence(Dt);
        }

        Assert.Equal(pushed, bone.Position);
        Assert.Equal(0.5f, grass.timersForPush![0]);
    }

    [Fact]
    public void A_pushed_lower_bone_carries_the_ones_above_and_each_influencer_pushes_in_turn()
    {
        (FlowingGrass grass, Transform bone) = Grass(bones: 2);
        Transform top = grass.bones[1];
        Vector3 topRest = top.Position;
        Influencer low = Diver(bone.Position + new Vector3(0.4f, 0f, 0f), 0.5f);
        Influencer high = Diver(topRest + new Vector3(-0.4f, 0f, 0f), 0.3f);
        grass.DoCalculation(low);
        grass.DoCalculation(high);
        grass.RunInfluence(Dt);

        // The low bone went 0.1 m left of its rest; the top bone came with it, out of the high diver's reach.
        Assert.Equal(3f - 0.1f, bone.Position.X, 4);
        Assert.Equal(topRest.X - 0.1f, top.Position.X, 4);
        Assert.Equal(0f, grass.timersForPush![1]);
        Assert.Equal(0.5f, grass.timersForPush[0]);
    }

    private static void Drive(FlowingGrass grass, Influencer diver)
    {
        grass.DoCalculation(diver);
        grass.RunInfluence(Dt);
    }

    private static (FlowingGrass Grass, Transform FirstBone) Grass(int bones = 1)
    {
        GameObject root = GameObject.Create("Grass");
        root.SetActive(false);
        root.Transform.Position = new Vector3(3f, 0f, 2f);
        var chain = new Transform[bones];
        Transform parent = root.Transform;
        for (int i = 0; i < bones; i++)
        {
            GameObject bone = GameObject.Create("Bone " + (i + 1), parent);
            bone.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            chain[i] = bone.Transform;
            parent = bone.Transform;
        }

        FlowingGrass grass = root.AddComponent<FlowingGrass>();
        grass.bones = chain;
        root.SetActive(true);
        return (grass, chain[0]);
    }

    private static Influencer Diver(Vector3 at, float range)
    {
        GameObject go = GameObject.Create("Diver");
        go.Transform.Position = at;
        Influencer influencer = go.AddComponent<Influencer>();
        influencer.influenceRange = range;
        return influencer;
    }
}

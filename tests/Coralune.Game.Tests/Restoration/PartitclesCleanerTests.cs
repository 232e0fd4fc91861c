using System.Numerics;
using Coralune.Engine.Mathematics;
using Coralune.Game.Restoration;

namespace Coralune.Game.Tests.Restoration;

/// <summary>
/// The dirt flakes: pinned in the system's frame and following it, touched flakes of the working tool given a second
/// and rising as they die (also after the tool has gone on), untouched ones kept, idle lifetimes left alone, the reach
/// compared as a squared distance, the sparkle's size range, and the completion's clearing and wind-down.
/// </summary>
public sealed class PartitclesCleanerTests
{
    [Fact]
    public void A_flake_the_working_tool_reaches_dies_within_a_second_rising_on_the_way_and_the_others_stay()
    {
        using var scene = new FlakesScene();
        for (int i = 0; i < 4; i++)
        {
            scene.Pin(i, new Vector3(i, 0f, 0f));
        }

        scene.Tool.Position = new Vector3(0.05f, 0f, 2f);
        scene.Paint.SetEnabled(true);
        scene.Host.Frames(1);
        Assert.Equal(PartitclesCleaner.DyingLifetime, scene.Lifetime(0));
        Assert.Equal(PartitclesCleaner.RestingLifetime, scene.Lifetime(1));

        // The tool moves on: the touched flake keeps dying and rising; half a second in it has risen by about half.
        scene.Tool.Position = new Vector3(2.5f, 3f, 2f);
        scene.Host.Seconds(0.5f);
        Vector3 risen = scene.Cleaner.Particles[0].Position;
        Assert.InRange(risen.Y, 0.13f, 0.17f);
        Assert.Equal(0f, risen.X, 4);
        scene.Host.Seconds(0.55f);
        Assert.True(scene.Lifetime(0) <= 0f);
        Assert.True(scene.Cleaner.Particles[0].Position.Y <= scene.Cleaner.cleanVelocityUp + 0.02f);
        Assert.Equal(3, scene.Cleaner.particleSystem!.ParticleCount);
        Assert.Equal(PartitclesCleaner.RestingLifetime, scene.Lifetime(3));
    }

    [Theory]
    [InlineData(0.19f, true)]
    [InlineData(0.21f, false)]
    public void The_reach_is_a_squared_distance(float distance, bool reached)
    {
        using var scene = new FlakesScene(cleanRange: 0.04f);
        scene.Pin(0, Vector3.Zero);
        scene.Tool.Position = new Vector3(0f, distance, 2f);
        scene.Paint.SetEnabled(true);
        scene.Host.Frames(1);
        Assert.Equal(reached ? PartitclesCleaner.DyingLifetime : PartitclesCleaner.RestingLifetime, scene.Lifetime(0));
    }

    [Fact]
    public void While_the_tool_is_idle_lifetimes_are_left_as_they_are()
    {
        using var scene = new FlakesScene();
        scene.Pin(0, Vector3.Zero);
        scene.Cleaner.Particles[0].RemainingLifetime = 3f;
        scene.Tool.Position = new Vector3(0f, 0f, 2f);
        scene.Host.Frames(10);
        Assert.Equal(3f, scene.Lifetime(0));
    }

    [Fact]
    public void The_flakes_turn_with_their_system_and_sparkle_within_the_size_range()
    {
        using var scene = new FlakesScene();
        scene.Pin(0, new Vector3(1f, 0f, 0f));
        scene.Host.Frames(1);
        scene.Stand.Rotation = QuaternionMath.Euler(0f, 90f, 0f);
        scene.Host.Frames(1);
        Vector3 p = scene.Cleaner.Particles[0].Position;
        Assert.Equal(2f - 1f, p.Z, 3);
        Assert.Equal(0f, p.X, 3);

        Assert.Equal(0.04f, scene.Cleaner.baseSize, 5);
        for (int s = 0; s < 3; s++)
        {
            scene.Host.Seconds(1.05f);
            foreach (float size in scene.Cleaner.Sizes)
            {
                Assert.InRange(size, 0.75f * 0.04f, 1.25f * 0.04f);
            }
        }
    }

    [Fact]
    public void At_completion_every_flake_dies_within_a_second_the_other_effects_stop_and_updates_end_five_seconds_on()
    {
        using var scene = new FlakesScene();
        scene.Host.Frames(2);
        Assert.True(scene.Dust.IsEmitting);
        scene.Checker.Fraction = 0f;
        scene.Host.Frames(1);
        Assert.All(scene.Cleaner.Particles, p => Assert.True(p.RemainingLifetime <= 1f));
        Assert.False(scene.Dust.IsEmitting);
        scene.Host.Seconds(1.05f);
        Assert.Equal(0, scene.Cleaner.particleSystem!.ParticleCount);
        Assert.True(scene.Cleaner.inited);
        scene.Host.Seconds(PartitclesCleaner.WindDownTime - 1f);
        Assert.False(scene.Cleaner.inited);
    }
}

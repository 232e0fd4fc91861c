/*
 * Drives a hiding plant with a simulated diver and checks the value that scrubs its clip. Worms
 * builds the plant and the crown its clip shrinks, and Diver builds an influencer with a given
 * range. DoCalculation only sets the target, 1 in range and 0 out of it; the value moves when the
 * host steps a frame, so tests gather first and step after. The constructor has to start the scene
 * before either helper creates objects, and xUnit makes a new instance, hence a new host, for each
 * test case.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Animation;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Game.World;

namespace Coralune.Game.Tests.World.Vegetation;

/// <summary>A hiding plant scrubbing its held hide clip toward hidden while the diver is near and back up after.</summary>
public sealed class HidableGrassTests : IDisposable
{
    /// <summary>
    /// Each host frame moves the hide value by this times the speed, so every expected number here
    /// follows from it: four frames at speed 2 give 4 * 0.05 * 2 = 0.4.
    /// </summary>
    private const float Delta = 0.05f;
    private readonly HeadlessHost _host = new(Delta);

    public HidableGrassTests()
    {
        _host.Scene("Worms", _ => { });
        _host.Start("Worms");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// In the third row 30 frames at speed 2 would add up to 3, so it shows the value stopping at
    /// 1. In the last row the diver stands 3 away with a range of 1, so the target stays 0, where
    /// the value already is.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 1f, 4, 0.2f)] // near: toward hidden at the increase speed
    [InlineData(0.5f, 2f, 1f, 4, 0.4f)]
    [InlineData(0.5f, 2f, 1f, 30, 1f)] // lands on hidden and stays there
    [InlineData(3f, 1f, 1f, 4, 0f)] // far: stays up
    public void The_hide_value_moves_toward_its_target_by_frame_time_times_the_speed(float distance, float increase, float decrease, int frames, float value)
    {
        (HidableGrass grass, Transform crown) = Worms(increase, decrease);
        Influencer diver = Diver(grass.Transform.Position + new Vector3(distance, 0f, 0f), 1f);
        for (int i = 0; i < frames; i++)
        {
            grass.DoCalculation(diver);
            _host.Frames(1);
        }

        Assert.Equal(value, grass.currentAnimationValue, 4);
        AnimationState state = grass.animation![grass.animationName]!;
        Assert.True(state.IsPlaying);
        // The clip counts as playing but has no speed of its own; its time comes from the hide
        // value alone.
        Assert.Equal(0f, state.Speed);
        Assert.Equal(value, state.NormalizedTime, 4);
        // The clip scales the crown from 1 to 0.1, so a value of 0.4 leaves it at 1 - 0.36 = 0.64.
        Assert.Equal(1f - (0.9f * value), crown.LocalScale.Y, 3);
    }

    [Fact]
    public void A_hidden_plant_comes_back_up_at_the_decrease_speed_once_the_diver_is_out_of_range()
    {
        (HidableGrass grass, Transform crown) = Worms(increase: 4f, decrease: 0.5f);
        Influencer diver = Diver(grass.Transform.Position + new Vector3(0.5f, 0f, 0f), 1f);
        // At 0.05 * 4 = 0.2 a frame the plant is fully hidden after five frames; the other five
        // show that it holds there.
        for (int i = 0; i < 10; i++)
        {
            grass.DoCalculation(diver);
            _host.Frames(1);
        }

        Assert.Equal(1f, grass.currentAnimationValue);
        Assert.Equal(0.1f, crown.LocalScale.Y, 3);
        diver.Transform.Position += new Vector3(5f, 0f, 0f);
        // The gathering goes on with the diver out of range, because that call is what turns the
        // target back to 0.
        for (int i = 0; i < 10; i++)
        {
            grass.DoCalculation(diver);
            _host.Frames(1);
        }

        Assert.Equal(0f, grass.currentNormilizeTarget);
        // Ten frames at 0.05 * 0.5 take off 0.25, which leaves 0.75.
        Assert.Equal(1f - (10 * Delta * 0.5f), grass.currentAnimationValue, 4);
    }

    [Fact]
    public void With_several_influencers_in_a_frame_the_last_decides_and_the_correction_widens_the_range()
    {
        (HidableGrass grass, _) = Worms(1f, 1f);
        Influencer near = Diver(grass.Transform.Position + new Vector3(0.5f, 0f, 0f), 1f);
        Influencer far = Diver(grass.Transform.Position + new Vector3(1.5f, 0f, 0f), 1f);
        // Each call overwrites the target instead of combining it with the one before, so the same
        // two divers give opposite results in opposite order. No frame is stepped, as only the
        // target is read.
        grass.DoCalculation(far);
        grass.DoCalculation(near);
        Assert.Equal(1f, grass.currentNormilizeTarget);
        grass.DoCalculation(near);
        grass.DoCalculation(far);
        Assert.Equal(0f, grass.currentNormilizeTarget);
        // The far diver is 1.5 away: outside its range of 1, but inside 1 + 0.6.
        grass.influenceCorrectionRange = 0.6f;
        grass.DoCalculation(far);
        Assert.Equal(1f, grass.currentNormilizeTarget);
    }

    [Fact]
    public void A_copy_hidden_and_shown_again_holds_its_clip_where_its_value_left_it()
    {
        (HidableGrass grass, Transform crown) = Worms(2f, 1f);
        Influencer diver = Diver(grass.Transform.Position, 1f);
        for (int i = 0; i < 5; i++)
        {
            grass.DoCalculation(diver);
            _host.Frames(1);
        }

        grass.GameObject.SetActive(false);
        _host.Frames(3);
        grass.GameObject.SetActive(true);
        _host.Frames(1);
        // Five frames at 0.1 reach 0.5, the three frames spent inactive add nothing, and the one
        // after adds 0.1 although nothing was gathered for it, since the target is still 1.
        Assert.Equal(0.5f + (Delta * 2f), grass.currentAnimationValue, 4);
        Assert.True(grass.animation![grass.animationName]!.IsPlaying);
        Assert.Equal(1f - (0.9f * grass.currentAnimationValue), crown.LocalScale.Y, 3);
    }

    private static (HidableGrass Grass, Transform Crown) Worms(float increase, float decrease)
    {
        GameObject root = GameObject.Create("Worms");
        // The plant stays inactive until its speeds and clip are in place, so activation finds it
        // complete.
        root.SetActive(false);
        root.Transform.Position = new Vector3(4f, 0f, -3f);
        GameObject pieces = GameObject.Create("Pieces", root.Transform);
        GameObject crown = GameObject.Create("Crown", pieces.Transform);
        AnimationPlayer player = pieces.AddComponent<AnimationPlayer>();
        player.PlayAutomatically = false;
        // With a length of one second, normalized time and seconds are the same number. The track
        // path is relative to the object that holds the player, so Crown has to be a child of
        // Pieces.
        player.Clip = new AnimationClip("Hide") { WrapMode = WrapMode.ClampForever, Length = 1f }
            .AddScale("Crown", (0f, Vector3.One), (1f, new Vector3(0.1f)));
        HidableGrass grass = root.AddComponent<HidableGrass>();
        grass.IncreaseDeltaSpeed = increase;
        grass.DecreaseDeltaSpeed = decrease;
        grass.TakeAnimationFromChildren();
        root.SetActive(true);
        return (grass, crown.Transform);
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

/*
 * Follows a sonar pulse from ActivateSonar until Pulsing turns false. The first tests compare the
 * radius with the values published for the shaders and with the fade computed by FadedColor. The
 * later ones place targets on a SonarStage and check which are revealed, when, and how often.
 * Markers must be built before the pulse where a test checks a target's animation or sound, as
 * both live on the icon. Shader values and keywords are global, so they are read through
 * ShaderGlobals and not from the sonar.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Animation;
using Coralune.Engine.Audio;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Game.Dive;

namespace Coralune.Game.Tests.Dive;

/// <summary>The sonar's wave: its growth and fade, the global values the shaders draw it from, and the targets it reveals.</summary>
public sealed class SonarWaveTests
{
    /// <summary>
    /// Matches the step of the stage's host, so a frame count times this gives seconds.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_pulse_grows_for_five_seconds_to_fade_radius_plus_offset_publishing_its_front_and_a_linear_fade()
    {
        using var stage = new SonarStage(fadeRadius: 40f, fadeOffset: 10f);
        Sonar sonar = stage.Sonar;
        Assert.Equal(40f, sonar.currentFadeRadius);
        Assert.False(ShaderGlobals.IsKeywordEnabled(Sonar.WaveKeyword));
        Assert.False(sonar.sonarMesh!.Enabled);
        Assert.False(sonar.MiniMapWave!.ActiveSelf);
        stage.Diver.Position = new Vector3(3f, 2f, 4f);
        Color start = sonar.sonarColor;

        sonar.ActivateSonar();
        Assert.Equal(new Vector3(3f, 2f, 4f), sonar.Transform.Position);
        // The minimap's wave follows the diver in x and z only; its height is a constant, so the
        // diver's y of 2 does not move it.
        Assert.Equal(new Vector3(3f, Sonar.MiniMapWaveHeight, 4f), sonar.MiniMapWave.Transform.Position);
        Assert.Equal(Sonar.MainShaderLod, Shader.Lit.MaximumLod);
        Assert.True(sonar.sonarSound!.IsPlaying);

        // The diver swims on: the wave keeps the centre it started from.
        stage.Diver.Position = new Vector3(20f, 2f, 4f);
        int frames = 0;
        bool sawFade = false;
        while (sonar.Pulsing)
        {
            float r = sonar.sonarRadius;
            Assert.True(ShaderGlobals.IsKeywordEnabled(Sonar.WaveKeyword));
            Assert.True(sonar.sonarMesh.Enabled);
            Assert.True(sonar.MiniMapWave.ActiveSelf);
            Assert.Equal(r, ShaderGlobals.GetFloat(Sonar.RadiusGlobal));
            Assert.Equal(new Vector4(3f, 2f, 4f, 0f), ShaderGlobals.GetVector(Sonar.OriginGlobal));
            // The scale is the wave's diameter, twice the radius.
            Assert.Equal(new Vector3(2f * r), sonar.Transform.LocalScale);
            Assert.Equal(new Vector3(2f * r), sonar.MiniMapWave.Transform.LocalScale);
            Assert.Equal(stage.Camera.Transform.Rotation, sonar.Transform.Rotation);
            Color published = ShaderGlobals.GetColor(Sonar.ColorGlobal);
            // Full colour for the first 10 units, then a linear fade over the next 40: at a radius
            // of 30 the share is 1 - 20/40 = 0.5. All four channels are scaled, alpha included.
            Color expected = start * (1f - Math.Clamp((r - 10f) / 40f, 0f, 1f));
            AssertColor(expected, published);
            if (r <= 10f)
            {
                AssertColor(start, published);
            }
            else
            {
                sawFade = true;
            }

            stage.Host.Frames(1);
            // The wave needs about 300 frames, so 400 turns an endless pulse into a failure
            // instead of a hang.
            Assert.True(++frames < 400, "the wave never ended");
        }

        // 50 units at 10 a second: 300 steps of a sixtieth of a second, the first taken as the pulse starts.
        Assert.InRange(frames, 298, 301);
        Assert.True(sawFade);
        Assert.True(sonar.sonarRadius >= 50f);
        AssertColor(new Color(0f, 0f, 0f, 0f), ShaderGlobals.GetColor(Sonar.ColorGlobal));
        Assert.False(ShaderGlobals.IsKeywordEnabled(Sonar.WaveKeyword));
        Assert.False(sonar.sonarMesh.Enabled);
        Assert.False(sonar.MiniMapWave.ActiveSelf);
    }

    /// <summary>
    /// The share is 1 - (radius - 10) / 40 held between 0 and 1. At radius 0 it would be 1.25 and
    /// at 70 it would be -0.5 without the limits.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(10f, 1f)]
    [InlineData(30f, 0.5f)]
    [InlineData(50f, 0f)]
    [InlineData(70f, 0f)]
    public void The_wave_colour_is_full_up_to_the_offset_and_fades_linearly_to_transparent_black_over_the_fade_radius(float radius, float share)
    {
        var start = new Color(0.4f, 0.9f, 1f, 0.8f);
        AssertColor(start * share, Sonar.FadedColor(start, radius, 10f, 40f));
    }

    [Fact]
    public void A_target_twenty_units_away_is_revealed_about_two_seconds_in_once_with_its_marker_animation_and_sound()
    {
        using var stage = new SonarStage();
        MiniMapItem target = stage.Target(new Vector3(0f, 0f, 20f));
        // Differs from the usual 30 so that the check after the reveal can tell that the sonar's
        // own view distance has replaced hudViewDistance.
        target.spottedBySonarHudViewDistance = 45f;
        // Beyond the wave's end at 30 + 5 = 35 units, so no pulse in this test reaches it.
        MiniMapItem far = stage.Target(new Vector3(0f, 0f, 60f));
        stage.BuildMarkers();
        AnimationPlayer appear = target.icon!.GetComponent<AnimationPlayer>()!;
        AudioSource ping = target.audioSource!;
        Assert.Same(target.icon.GetComponent<AudioSource>(), ping);
        Assert.False(appear.IsPlaying || ping.IsPlaying);

        stage.Sonar.ActivateSonar();
        // Starts at one because ActivateSonar has already taken the first step.
        int frames = 1;
        while (!target.onceSpotted)
        {
            Assert.Equal(0, stage.Spotted);
            stage.Host.Frames(1);
            Assert.True(++frames < 200, "the target was never revealed");
        }

        // Passed when the radius goes beyond 20: the 121st step of a sixth of a unit.
        Assert.InRange(frames * Frame, 1.99f, 2.04f);
        Assert.Equal(1, stage.Spotted);
        Assert.True(target.spottedBySonar);
        Assert.Equal(45f, target.hudViewDistance);
        Assert.True(appear.IsPlaying);
        Assert.True(ping.IsPlaying);
        Assert.Equal(Sonar.TargetSoundStart, ping.Time, 4);
        Assert.True(target.icon.Transform.GetChild(1).GameObject.ActiveSelf);

        stage.Host.FramesUntil(() => !stage.Sonar.Pulsing, 400);
        stage.Sonar.ActivateSonar();
        stage.Host.FramesUntil(() => !stage.Sonar.Pulsing, 400);
        Assert.Equal(1, stage.Spotted);
        // The sonar's counter starts again with each pulse, while the stage's Spotted adds up over
        // all of them. The second pulse finds nothing new because a spotted target is not revealed
        // twice.
        Assert.Equal(0, stage.Sonar.spotedTaggets);
        Assert.False(far.onceSpotted || far.spottedBySonar);
        Assert.Equal(30f, far.hudViewDistance);
    }

    [Fact]
    public void One_pulse_reveals_at_most_one_hundred_targets_in_list_order_skipping_destroyed_ones_and_the_next_reveals_the_rest()
    {
        using var stage = new SonarStage();
        var targets = new List<MiniMapItem>();
        for (int i = 0; i < 130; i++)
        {
            // Spreads the targets evenly on a circle of 5 units, so the wave meets them
            // practically together and the limit, not distance, decides who is left.
            float a = i * MathF.Tau / 130f;
            targets.Add(stage.Target(new Vector3(5f * MathF.Cos(a), 0f, 5f * MathF.Sin(a))));
        }

        stage.BuildMarkers();
        stage.Sonar.ActivateSonar();
        // Destroyed after the pulse has gathered its targets, so the wave meets a dead entry in
        // its list. It uses up none of the hundred: indexes 1 to 100 are revealed, not 1 to 99.
        EngineObject.Destroy(targets[0].GameObject);
        stage.Host.FramesUntil(() => !stage.Sonar.Pulsing, 400);
        Assert.Equal(100, stage.Sonar.spotedTaggets);
        Assert.Equal(100, stage.Spotted);
        Assert.Equal(Enumerable.Range(1, 100), Enumerable.Range(0, 130).Where(i => targets[i].onceSpotted));

        stage.Sonar.ActivateSonar();
        stage.Host.FramesUntil(() => !stage.Sonar.Pulsing, 400);
        // Of 130 targets one is destroyed and 100 are already spotted, which leaves 29.
        Assert.Equal(29, stage.Sonar.spotedTaggets);
        Assert.Equal(129, stage.Spotted);
        Assert.All(targets.Skip(1), t => Assert.True(t.onceSpotted && t.spottedBySonar));
    }

    [Fact]
    public void Without_the_minimap_s_list_the_pulse_looks_for_every_target_of_the_scene()
    {
        using var stage = new SonarStage();
        MiniMapItem target = stage.Target(new Vector3(2f, 0f, 2f));
        // The target's object stays in the scene and only the list is emptied, which makes
        // ActivateSonar search the scene instead.
        stage.Map.AllItems.Clear();
        stage.Sonar.ActivateSonar();
        Assert.Same(target, Assert.Single(stage.Sonar.uiTagrets));
        // The target is about 2.83 units away, reached in under 0.3 seconds. No markers were
        // built, so this also covers revealing a target without an icon.
        stage.Host.Seconds(1f);
        Assert.True(target.onceSpotted);
    }

    /// <summary>
    /// Compares channel by channel to four decimals, since the published colour comes from float
    /// arithmetic.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.r, actual.r, 4);
        Assert.Equal(expected.g, actual.g, 4);
        Assert.Equal(expected.b, actual.b, 4);
        Assert.Equal(expected.a, actual.a, 4);
    }
}

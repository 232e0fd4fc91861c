/*
 * Starts complete dives through RealDive and reads what the ambience components have left in the
 * shader globals, the main camera's passes and the scene objects. Expected water measurements are
 * taken from the built location through BuiltLocationCheck, and the other values from the shipped
 * settings or fixed numbers. Two tests go beyond the grotto dive: one plays through to the meta
 * scene to see the caustics switched off, and the last compares the shipped settings with the
 * built-in ones without starting a dive.
 */
using System.Numerics;
using Coralune.Engine.Audio;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Tests.Dive;
using Coralune.Game.World;
using EngineCamera = Coralune.Engine.Rendering.Camera;

namespace Coralune.Game.Tests.World;

/// <summary>The ambience as a dive started through the real start-up has it, in the shipped reef grotto.</summary>
public sealed class DiveAmbienceRealDiveTests
{
    private const string Scene = "Location_ReefGrotto";

    [Fact]
    public void A_dive_has_moving_caustics_its_regions_strength_the_diver_in_the_shaders_and_one_sun_shaft_band_under_the_surface()
    {
        using var game = new RealDive(scene: Scene);
        BuiltLocationCheck location = BuiltLocationCheck.Of(game.Location);
        DiveAmbienceSettings shipped = GameContent.Settings<DiveAmbienceSettings>();

        // The flipbook is the shipped one and moves on: 16 frames at 10 a second.
        Texture2D[] frames = CausticFrames.For(shipped);
        Assert.Equal(16, frames.Length);
        // IndexOf gives -1 when the published texture is not among the frames, which the next line
        // rules out before the index is used.
        int before = Array.IndexOf(frames, ShaderGlobals.GetTexture(AnimateCoustic.TextureName));
        Assert.True(before >= 0, "the published caustics frame is one of the flipbook's");
        // At 10 frames a second this is 3.5 flipbook steps, so 3 or 4 changes are seen depending
        // on where in a step it began.
        game.Seconds(0.35f);
        int after = Array.IndexOf(frames, ShaderGlobals.GetTexture(AnimateCoustic.TextureName));
        // Adding 16 before the remainder keeps the result positive when the flipbook wraps: from
        // frame 14 to frame 1 is (1 - 14 + 16) % 16 = 3.
        Assert.InRange((after - before + 16) % 16, 3, 4);
        Assert.Equal(0.02f, ShaderGlobals.GetFloat(AnimateCoustic.ScaleName));
        Assert.Equal(4f, ShaderGlobals.GetFloat(AnimateCoustic.PowerName));
        Assert.Equal(0.5f, ShaderGlobals.GetFloat(CausticLook.StrengthName)); // the coral reef's own strength

        // The ambience starts after the quality manager, so its 120 frames a second stand.
        Assert.Equal(AnimateCoustic.TargetFrameRate, Application.TargetFrameRate);

        // The diver's place reaches the world shaders, and the point ahead of it the sun-shaft material.
        Assert.Equal(new Vector4(game.Player.Transform.Position, 0f), ShaderGlobals.GetVector(PlayerPositionUpd.GlobalName));
        SphererTransformController ahead = Objects.FindFirst<SphererTransformController>()!;
        Assert.Equal(DiveAmbienceBuilder.SunShaftsShader, ahead.WorldMaterial!.Shader.Name);
        // The point lies one unit along the diver's forward direction.
        Assert.True(Vector3.Distance(game.Player.Transform.Position + game.Player.Transform.Forward, ahead.SpherePosition) < 1e-3f);

        // One band per location: the top 13 m of its water, published as box 1.
        Assert.Equal(1, MaskingBox.index);
        Vector4 size = ShaderGlobals.GetVector(MaskingBox.SizeName(1));
        Vector4 centre = ShaderGlobals.GetVector(MaskingBox.PositionName(1));
        Assert.Equal(new Vector4(location.WaterSize.X, shipped.sunShaftDepth, location.WaterSize.Z, 0f), size);
        // The box hangs from the surface, so its centre is half its depth below: with a depth of
        // 13 and the surface at 0 it is at -6.5.
        Assert.Equal(location.SurfaceY - (shipped.sunShaftDepth * 0.5f), centre.Y, 3);
        List<MeshRenderer> beams = Objects.FindAll<MeshRenderer>().Where(r => r.SharedMaterial?.Shader.Name == DiveAmbienceBuilder.SunShaftsShader).ToList();
        Assert.Equal(shipped.sunShaftBeams, beams.Count);
        Assert.All(beams, b => Assert.InRange(b.Transform.Position.Y, location.SurfaceY, location.SurfaceY + 1f));
        // The forward direction has unit length, so -0.2 means at least about 11.5 degrees below
        // the horizontal.
        Assert.All(beams, b => Assert.True(b.Transform.Forward.Y < -0.2f, "beams run down along the sun"));
    }

    [Fact]
    public void The_vignette_is_the_last_pass_of_the_main_camera_fed_its_pitch_and_the_speed_lines_rest_hidden()
    {
        using var game = new RealDive(scene: Scene);
        EngineCamera camera = EngineCamera.Main!;
        // Passes draw in list order, so the vignette must be at the end to lie over the others.
        // The contrast stretch looked for below shows that it is not simply the only one.
        FullScreenPass last = camera.PostProcess[^1];
        Assert.Equal(VignettePass.ShaderName, last.Material.Shader.Name);
        Assert.Contains(camera.PostProcess, p => p is ContrastStretchPass);
        Assert.Equal(VignettePass.PitchAngle(camera.Transform.Forward), last.Material.GetFloat(InteractiveVignette.AngleName), 3);
        Assert.Equal(1f, last.Material.GetFloat(InteractiveVignette.BrightnessName));

        SpeedlinesTube tube = Objects.FindFirst<SpeedlinesTube>()!;
        game.Seconds(1f);
        Assert.False(tube.SpeedLineTube!.ActiveSelf);
        Assert.Equal(10f, tube.startSprintSpeed);
    }

    [Fact]
    public void A_dash_shows_the_speed_lines_and_splashes_and_they_end_with_it()
    {
        // Equipment level 4 dashes in two steps; the first press is a dash step at once.
        using var game = new RealDive(scene: Scene,
            save: store => MetaScenes.PastTheTutorial(store, 0f, new EquipmentSaveData { EquipmentLevel = 4 }));
        Assert.Equal(2, DashSkill.maxDashesAmount);
        SpeedlinesTube tube = Objects.FindFirst<SpeedlinesTube>()!;
        AudioSource splashes = Objects.FindFirst<CharacterSounds>()!.Puddles!;
        Assert.Equal(3, Objects.FindFirst<CharacterSounds>()!.puddlesSounds.Length);

        // The input feed is shared between tests, so the finally block lets the key go even when
        // an assertion fails.
        Input.Feed.SetKey(KeyCode.W, true);
        try
        {
            // Swimming without a dash stays at or below the tube's start speed, which makes this
            // the resting state to compare with.
            game.Seconds(1f);
            Assert.False(tube.SpeedLineTube!.ActiveSelf);
            Assert.Equal(0, splashes.OneShotCount);

            // The dash clip's two kicks each splash while it plays (a splash lasts under half a second).
            var events = new List<string>();
            game.Player.Character!.CharacterAnimator!.EventFired += (_, name) => events.Add(name);
            game.Ui.PressAt(game.Ui.CenterOf("SprintButton"));
            int loudest = 0;
            // The one-shot count falls again as splashes end, so it is sampled each frame; a
            // single reading after the loop could miss them.
            for (int i = 0; i < 72; i++)
            {
                game.Host.Frames(1);
                loudest = Math.Max(loudest, splashes.OneShotCount);
            }

            Assert.Equal([CharacterSounds.PuddleEvent, CharacterSounds.PuddleEvent], events);
            Assert.True(loudest >= 1, "the dash kicks splashed");
            Assert.True(DashSkill.IsDashing);
            Assert.True(tube.SpeedLineTube.ActiveSelf, $"speed {game.Player.Character!._currentSalarVelocity}");
            // The published value is the speed beyond the start speed of 10, so this range stands
            // for roughly 10 to 18.
            Assert.InRange(tube.SpeedTubeMat!.GetFloat(SpeedlinesTube.SpeedName), 0.01f, 8f);

            // The button has been held since the press; letting it go and waiting gives the dash
            // time to end and the speed to drop.
            game.Ui.Release();
            game.Seconds(2.5f);
            Assert.False(DashSkill.IsDashing);
            Assert.False(tube.SpeedLineTube.ActiveSelf);
        }
        finally
        {
            Input.Feed.SetKey(KeyCode.W, false);
        }
    }

    [Fact]
    public void Leaving_the_dive_takes_the_caustics_strength_away_from_the_meta_scene()
    {
        using var game = new RealDive();
        Assert.Equal(0.5f, ShaderGlobals.GetFloat(CausticLook.StrengthName));
        game.PlayFirstDive(3);
        Assert.True(RealDive.InMetaScene);
        // Shader globals outlive a scene, so without the reset the meta scene would be drawn with
        // the reef's caustics.
        Assert.Equal(0f, ShaderGlobals.GetFloat(CausticLook.StrengthName));
    }

    [Fact]
    public void The_shipped_ambience_file_holds_the_built_in_defaults()
    {
        GameContent content = GameContent.Load(GameContent.FindDataDirectory()!);
        DiveAmbienceSettings shipped = Assert.Single(content.Assets.All<DiveAmbienceSettings>());
        var defaults = new DiveAmbienceSettings();
        // GetFields also returns inherited public fields; the filter keeps those the settings type
        // declares itself.
        foreach (System.Reflection.FieldInfo field in typeof(DiveAmbienceSettings).GetFields().Where(f => f.DeclaringType == typeof(DiveAmbienceSettings)))
        {
            object? a = field.GetValue(defaults), b = field.GetValue(shipped);
            if (a is Engine.Mathematics.Color ca && b is Engine.Mathematics.Color cb)
            {
                // Colours may differ slightly, with the differences of all four channels added up:
                // 0.004 in each gives 0.016 and passes, 0.006 in each gives 0.024 and fails. Other
                // fields must be equal.
                Assert.True(MathF.Abs(ca.r - cb.r) + MathF.Abs(ca.g - cb.g) + MathF.Abs(ca.b - cb.b) + MathF.Abs(ca.a - cb.a) < 0.02f, field.Name);
            }
            else
            {
                Assert.True(Equals(a, b), $"{field.Name}: {a} built in, {b} shipped");
            }
        }
    }

    /// <summary>
    /// The water's size and surface height as built, so the expected mask box follows the location
    /// and not fixed numbers.
    /// </summary>
    private readonly record struct BuiltLocationCheck(Vector3 WaterSize, float SurfaceY)
    {
        public static BuiltLocationCheck Of(Location location)
        {
            Engine.Collision.BoxCollider water = location.GetComponentsInChildren<Engine.Collision.BoxCollider>(includeInactive: true)
                .First(b => b.GameObject.Name == "Water");
            // The surface is the top face of the box: centred at -10 and 20 high, it gives 0. This
            // takes the collider as unscaled and centred on its object.
            return new BuiltLocationCheck(water.Size, water.Transform.Position.Y + (water.Size.Y * 0.5f));
        }
    }
}

using System.Numerics;
using Coralune.Engine.Animation;
using Coralune.Engine.Collision;
using Coralune.Game.Dive;

namespace Coralune.Game.Tests.Dive.Minimap;

/// <summary>
/// When a target's icon shows: a clear line of sight from the main camera, checked every 0.1 s for targets near the
/// diver and in view (or pinged by the sonar), makes it opaque and seen for good, with its reveal animation once; a
/// rock in the way hides it again at alpha 0.15; a target never seen stays transparent.
/// </summary>
public sealed class MiniMapVisibilityTests : IDisposable
{
    private readonly MiniMapStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void An_artefact_behind_a_rock_stays_transparent_turns_opaque_with_its_reveal_once_seen_and_dims_when_hidden_again()
    {
        BoxCollider rock = MiniMapStage.Rock(new Vector3(0f, 1f, 2f), new Vector3(4f, 4f, 1f));
        _stage.Artefact(new Vector3(0f, 0.5f, 10f), 0);
        _stage.Build();
        MiniMapItem item = MiniMapStage.ItemOf(_stage.Map.spawnedMiniMapArtefacts[0]);
        _stage.Pass();
        Assert.False(item.onceSpotted);
        Assert.False(item.isVisible);
        Assert.Equal(0, MiniMapStage.Alpha(item));
        Assert.False(item.doOnce);

        // The rock gone, the next pass sees it; the icon pops up once: smaller, past full size, back to full.
        rock.Transform.Position = new Vector3(50f, 1f, 2f);
        AnimationPlayer reveal = item.GetComponent<AnimationPlayer>()!;
        float smallest = float.PositiveInfinity, largest = 0f;
        for (int i = 0; i < 16; i++)
        {
            _stage.Fx.Host.Frames(1);
            smallest = MathF.Min(smallest, item.Transform.LocalScale.X);
            largest = MathF.Max(largest, item.Transform.LocalScale.X);
        }

        Assert.True(item.onceSpotted);
        Assert.True(item.isVisible);
        Assert.Equal(255, MiniMapStage.Alpha(item));
        Assert.True(item.doOnce);
        Assert.True(smallest < 0.9f && largest > 1.2f, $"the reveal went from {smallest} to {largest}");
        Assert.False(reveal.IsPlaying);
        Assert.Equal(Vector3.One, item.Transform.LocalScale);

        // The icon takes the rarity's colour (a pearl is rare).
        Color32Like(item, _stage.Map.ArtefactColors[3]);

        rock.Transform.Position = new Vector3(0f, 1f, 2f);
        _stage.Pass();
        Assert.True(item.onceSpotted);
        Assert.False(item.isVisible);
        Assert.Equal(38, MiniMapStage.Alpha(item)); // 0.15

        // Seen again, it does not pop a second time.
        rock.Transform.Position = new Vector3(50f, 1f, 2f);
        for (int i = 0; i < 8; i++)
        {
            _stage.Fx.Host.Frames(1);
            Assert.False(reveal.IsPlaying);
        }

        Assert.Equal(255, MiniMapStage.Alpha(item));
    }

    [Theory]
    [InlineData(0f, 21.5f, false, true)] // near and in view: tested, seen
    [InlineData(0f, 22.5f, false, false)] // farther than 22: never tested
    [InlineData(0f, 22.5f, true, true)] // ... unless the sonar pinged it
    [InlineData(0f, -12f, false, false)] // near but behind the camera: not in view, not tested
    [InlineData(0f, -12f, true, true)]
    public void Only_targets_within_22_m_and_in_view_or_pinged_by_the_sonar_are_tested(float x, float z, bool sonar, bool seen)
    {
        _stage.Artefact(new Vector3(x, 0f, z), 0);
        _stage.Build();
        MiniMapItem item = MiniMapStage.ItemOf(_stage.Map.spawnedMiniMapArtefacts[0]);
        item.spottedBySonar = sonar;
        _stage.Pass();
        Assert.Equal(seen, item.onceSpotted);
        Assert.Equal(seen ? 255 : 0, MiniMapStage.Alpha(item));
    }

    [Fact]
    public void Icons_left_out_of_the_check_keep_their_colours_and_a_test_needs_the_main_camera()
    {
        _stage.Artefact(new Vector3(0f, 0.5f, 10f), 0);
        _stage.Build();
        MiniMapItem item = MiniMapStage.ItemOf(_stage.Map.spawnedMiniMapArtefacts[0]);
        _stage.Pass();
        Assert.Equal(255, MiniMapStage.Alpha(item));

        // Swum away: out of range, so the icon stays as last drawn although nothing sees it any more.
        _stage.Diver.Position = new Vector3(0f, 0f, -30f);
        _stage.Pass();
        Assert.True(item.isVisible);
        Assert.Equal(255, MiniMapStage.Alpha(item));
    }

    private static void Color32Like(MiniMapItem item, Coralune.Engine.Mathematics.Color color)
    {
        Coralune.Engine.Mathematics.Color32 c = item.GetComponent<Coralune.Engine.Rendering.MeshRenderer>()!.Mesh!.Colors[0];
        Assert.Equal(color.WithAlpha(1f).ToColor32(), c);
        Assert.Equal(color, item.color);
    }
}

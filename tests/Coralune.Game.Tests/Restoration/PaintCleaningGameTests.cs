using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Particles;
using Coralune.Engine.Rendering;
using Coralune.Engine.Tests.Core;
using Coralune.Engine.UI;
using Coralune.Game.Restoration;

namespace Coralune.Game.Tests.Restoration;

/// <summary>
/// The two cleaning scenes through the real start-up, driven by the pointer: a brush stroke takes dirt off where it
/// goes and undo and redo put it back and take it off again (counts and the ring with them), the sliders set the brush,
/// a painting frame allocates nothing, and a sweep over the artefact (turning it at the edges) plays each game to its
/// completion card, with the layer hidden, the brush frozen and hidden, the flakes gone and the artefact turned back.
/// </summary>
public sealed class PaintCleaningGameTests
{
    public const string PaintScene = "Restore_PaintCleaning";
    public const string ParticleScene = "Restore_ParticleCleaning";

    [Fact]
    public void A_stroke_takes_the_dirt_off_where_the_brush_goes_and_undo_and_redo_restore_it()
    {
        using var game = new RealRestoration(PaintScene);
        PaintChannelCounter counter = Objects.FindFirst<PaintChannelCounter>()!;
        QVPaintingPercentChecker checker = (QVPaintingPercentChecker)game.Checker;
        Assert.True(checker.initialized);
        int initial = counter.GetCount(checker.ChannelType);
        Assert.Equal(initial, (int)checker.initialCount);
        Assert.Equal(1f, checker.CurrentPercent);

        Vector2 centre = RealRestoration.ScreenPoint(Objects.FindFirst<Engine.Collision.MeshCollider>()!.Bounds.center);
        game.Stroke(centre, [centre + new Vector2(-90f, 60f), centre + new Vector2(60f, -80f)]);
        game.Host.Frames(2);
        int painted = counter.GetCount(checker.ChannelType);
        Assert.True(painted < initial - 200, $"{initial} -> {painted}");
        Assert.Equal(painted / (float)initial, checker.CurrentPercent, 4);
        Image ring = Objects.FindObject("ProgressRing")!.GetComponent<Image>()!;
        Assert.Equal(checker.CurrentPercent, ring.FillAmount, 4);

        game.Ui.Tap(PaintCleaningBuilder.UndoButtonName);
        game.Host.Frames(2);
        Assert.Equal(initial, counter.GetCount(checker.ChannelType));
        Assert.Equal(1f, checker.CurrentPercent);

        game.Ui.Tap(PaintCleaningBuilder.RedoButtonName);
        game.Host.Frames(2);
        Assert.Equal(painted, counter.GetCount(checker.ChannelType));
        Assert.Equal(painted / (float)initial, checker.CurrentPercent, 4);
    }

    [Fact]
    public void The_sliders_set_the_brushs_size_opacity_and_hardness()
    {
        using var game = new RealRestoration(PaintScene);
        SphereBrush brush = Objects.FindFirst<SphereBrush>(includeInactive: true)!;
        ControlsManager controls = Objects.FindFirst<ControlsManager>()!;
        Assert.Same(brush, Assert.Single(controls.PaintSpheres));
        Assert.Single(controls.PaintableTextures);

        Slider size = game.Ui.Find<Slider>(PaintCleaningBuilder.SizeSliderName);
        RectTransform track = size.GameObject.Rect();
        Rect r = RectTransformUtility.ScreenRect(track);
        game.Ui.TapAt(new Vector2(r.xMax - 2f, r.center.Y));
        Assert.Equal(size.MaxValue, brush.Radius, 2);
        game.Ui.TapAt(new Vector2(r.xMin + 1f, r.center.Y));
        Assert.Equal(size.MinValue, brush.Radius, 2);

        game.Ui.Find<Slider>(PaintCleaningBuilder.OpacitySliderName).Value = 0.5f;
        game.Ui.Find<Slider>(PaintCleaningBuilder.HardnessSliderName).Value = 0.25f;
        Assert.Equal(0.5f, brush.Opacity);
        Assert.Equal(0.25f, brush.Hardness);
    }

    [Fact]
    public void A_painting_frame_allocates_nothing()
    {
        using var game = new RealRestoration(ParticleScene);

        // A debug build's frame counter rewrites its label until its five-round average has settled (3 s).
        game.Host.Seconds(3.5f);
        Vector2 centre = RealRestoration.ScreenPoint(Objects.FindFirst<Engine.Collision.MeshCollider>()!.Bounds.center);
        game.Ui.PressAt(centre);
        for (int i = 0; i < 30; i++)
        {
            game.Ui.MoveTo(centre + new Vector2(MathF.Sin(i * 0.3f) * 60f, i * 2f));
        }

        // The ring's number is rewritten only when its whole percent changes, and setting a text allocates its layout;
        // everything else runs every frame.
        EngineObject.DestroyImmediate(Objects.FindFirst<RestorationProgressText>());
        long before = ThreadAllocations.Start();
        for (int i = 0; i < 60; i++)
        {
            game.Ui.MoveTo(centre + new Vector2(MathF.Sin(i * 0.3f) * 60f, 60f - i));
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(Objects.FindFirst<QvPaintObject>()!.Enabled);
        game.Ui.Release();
        Assert.True(allocated == 0, $"{allocated} bytes over 60 painting frames");
    }

    [Theory]
    [InlineData(PaintScene)]
    [InlineData(ParticleScene)]
    public void Sweeping_the_brush_over_the_artefact_plays_the_game_to_its_completion(string scene)
    {
        using var game = new RealRestoration(scene);
        using LogCapture log = Log.Capture();
        QVPaintingPercentChecker checker = (QVPaintingPercentChecker)game.Checker;
        PartitclesCleaner cleaner = Objects.FindFirst<PartitclesCleaner>()!;
        QvPaintObject paint = Objects.FindFirst<QvPaintObject>()!;
        GameObject layer = checker.TargetObject!;
        Transform artefact = game.Rotator.rotationObject!;
        Transform tool = Objects.FindFirst<PaintableToolMover>()!.target!;
        Bounds box = Objects.FindFirst<Engine.Collision.MeshCollider>()!.Bounds;
        Vector2 low = RealRestoration.ScreenPoint(new Vector3(box.center.X, box.min.Y, box.min.Z));
        Vector2 high = RealRestoration.ScreenPoint(new Vector3(box.center.X, box.max.Y, box.min.Z));
        float half = (RealRestoration.ScreenPoint(new Vector3(box.max.X, box.center.Y, box.min.Z)).X - low.X) * 1.5f;
        bool turned = false;

        // Rows from the bottom to the top, each swept from edge to edge and a little past, so the artefact turns; the
        // pointer starts where the brush is, and the brush keeps up with it.
        for (int pass = 0; pass < 16 && !checker.Restored; pass++)
        {
            var path = new List<Vector2> { new(low.X - half, low.Y + 8f) };
            for (int row = 0; row <= 9; row++)
            {
                float y = Mathf.Lerp(low.Y + 8f, high.Y - 8f, row / 9f);
                path.Add(new Vector2(row % 2 == 0 ? low.X + half : low.X - half, y));
                if (row < 9)
                {
                    path.Add(new Vector2(row % 2 == 0 ? low.X + half : low.X - half, Mathf.Lerp(low.Y + 8f, high.Y - 8f, (row + 1) / 9f)));
                }
            }

            game.Stroke(RealRestoration.ScreenPoint(tool.Position), path, stepPixels: 16f);
            turned |= QuaternionMath.Angle(Quaternion.Identity, artefact.LocalRotation) > 20f;
            game.Host.Frames(2);
        }

        Assert.True(checker.Restored, $"{scene}: {checker.CurrentPercent:P1} of the dirt left");
        Assert.True(turned, "the artefact never turned at the edges");
        Assert.Equal(1, log.Messages.Count(m => m == RestoreArtifactPercentChecker.CompleteLogLine));
        Assert.False(layer.ActiveSelf);
        Assert.False(paint.Enabled);
        Assert.False(paint.view!.ActiveSelf);
        Assert.False(paint.paintTool!.ActiveSelf);
        Assert.True(game.Completion.IsShown);

        // Every flake dies within a second; the artefact eases back to its front view and stays there.
        game.Host.Seconds(1.1f);
        Assert.Equal(0, cleaner.particleSystem!.ParticleCount);
        game.Host.FramesUntil(() => !game.Rotator.Finishing, 2000);
        Assert.True(QuaternionMath.Angle(Quaternion.Identity, artefact.LocalRotation) < 0.02f);
        game.Host.Seconds(PartitclesCleaner.WindDownTime);
        Assert.False(cleaner.inited);
    }
}

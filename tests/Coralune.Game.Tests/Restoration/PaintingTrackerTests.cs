/*
 * Drives QVPaintingPercentChecker with a PaintChannelCounter that counts the dirty texels of a
 * PaintableTexture; the checker divides the current count by the first one. TrackerScene builds
 * and starts all three. Tests change the mask with real brush strokes or with SetDirty, then run
 * frames, because the checker takes up a new count on one frame and compares it with the threshold
 * on the next.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Game.Restoration;

namespace Coralune.Game.Tests.Restoration;

/// <summary>
/// The painting tracker over a real paintable quad of 100x100 texels: the full ring before the first count, the strict
/// threshold on the counted texels, the layer hidden at completion, the fraction frozen after it (undo does not re-arm
/// the painting game), painting counts falling and rising again on undo, and a channel that can never count.
/// </summary>
public sealed class PaintingTrackerTests
{
    [Theory]
    [InlineData(1001, false)]
    [InlineData(1000, true)]
    public void With_a_tenth_as_threshold_and_ten_thousand_texels_the_game_completes_at_a_thousand_left_not_more(int dirty, bool completes)
    {
        // The constructor has already run the frames for the first count, so initialCount is set
        // before any texel is cleaned.
        using var scene = new TrackerScene();
        Assert.Equal(10000f, scene.Checker.initialCount);
        scene.SetDirty(dirty);
        scene.Host.Frames(1); // refreshed here, compared on the next frame
        Assert.False(scene.Checker.Restored);
        scene.Host.Frames(1);
        // 1001 / 10000 is 0.1001, still above the threshold of 0.1, while 1000 / 10000 reaches it,
        // and reaching it is enough.
        Assert.Equal(completes, scene.Checker.Restored);
        Assert.Equal(!completes, scene.Layer.ActiveSelf);
    }

    [Fact]
    public void Before_the_first_count_the_remaining_work_reads_whole()
    {
        // With the counter disabled no first count arrives, so the checker has nothing to divide
        // by and must report 1, not 0 or NaN.
        using var scene = new TrackerScene(countAtStart: false);
        scene.Host.Frames(5);
        Assert.False(scene.Checker.initialized);
        Assert.Equal(1f, scene.Checker.CurrentPercent);
        scene.Counter.Enabled = true;
        // Enabling the counter late is enough: the checker keeps waiting and takes its initial
        // count when one appears.
        scene.Host.Frames(3);
        Assert.True(scene.Checker.initialized);
        Assert.Equal(10000f, scene.Checker.initialCount);
    }

    [Fact]
    public void Painting_lowers_the_count_undo_restores_it_redo_lowers_it_again_and_completion_freezes_the_fraction()
    {
        using var scene = new TrackerScene();
        TexturePainter painter = scene.Paintable.Painter!;
        // A radius of 0.2 on a quad 1 unit wide and 100 texels across is 20 texels, an area of
        // about 1257. The brush writes zero to alpha only, which is what makes a texel clean.
        var brush = new PaintBrush(0.2f, 1f, 1f, new Color(0f, 0f, 0f, 0f), ColorChannels.Alpha);
        painter.Paint(Vector3.Zero, brush);
        // Closes the stroke, so the Undo below takes it back as a whole.
        painter.EndStroke();
        // The counter is up to date straight after painting; only the checker needs frames to
        // catch up.
        int afterStroke = scene.Counter.AlphaCount;
        Assert.InRange(afterStroke, 10000 - 1400, 10000 - 1100); // a disc of radius 20 texels
        scene.Host.Frames(2);
        Assert.Equal(afterStroke / 10000f, scene.Checker.CurrentPercent, 4);

        painter.Undo();
        Assert.Equal(10000, scene.Counter.AlphaCount);
        scene.Host.Frames(2);
        Assert.Equal(1f, scene.Checker.CurrentPercent);
        painter.Redo();
        Assert.Equal(afterStroke, scene.Counter.AlphaCount);

        // Completion, then dirt back: the painting game stays complete (its count is no longer refreshed).
        scene.SetDirty(500);
        // 500 / 10000 is 0.05, below the threshold, and three frames cover both the refresh and
        // the comparison after it.
        scene.Host.Frames(3);
        Assert.True(scene.Checker.Restored);
        float done = scene.Checker.CurrentPercent;
        // If the count were still refreshed, the fraction would now read 0.9.
        scene.SetDirty(9000);
        scene.Host.Frames(3);
        Assert.True(scene.Checker.Restored);
        Assert.Equal(done, scene.Checker.CurrentPercent);
    }

    [Fact]
    public void A_channel_that_is_no_colour_channel_is_reported_and_leaves_the_work_whole()
    {
        using LogCapture log = Log.Capture();
        // The cast yields a value that selects no colour channel. It must end in a logged error
        // and a checker that stays uninitialized, not in an exception or a false completion.
        using var scene = new TrackerScene(channel: (ColorChannel)7);
        scene.Host.Frames(5);
        Assert.Contains(log.Errors, e => e.Contains("dirt channel 7", StringComparison.Ordinal));
        Assert.False(scene.Checker.initialized);
        Assert.Equal(1f, scene.Checker.CurrentPercent);
    }

    private sealed class TrackerScene : IDisposable
    {
        public TrackerScene(bool countAtStart = true, ColorChannel channel = ColorChannel.Alpha)
        {
            Host = new HeadlessHost();
            Host.Scene("Tracker", _ =>
            {
                GameObject layer = GameObject.Create("Layer");
                MeshRenderer renderer = layer.AddComponent<MeshRenderer>();
                renderer.Mesh = MeshBuilder.Quad(1f, 1f);
                renderer.SharedMaterial = new Material(Shader.Lit);
                Paintable = layer.AddComponent<PaintableTexture>();
                Paintable.TextureProperty = "_DirtMask";
                // 100 x 100 gives the 10,000 texels the expectations rest on. The white initial
                // colour has full alpha, so each texel starts dirty.
                Paintable.Width = 100;
                Paintable.Height = 100;
                Paintable.InitialColor = Color.White;
                Counter = GameObject.Create("Counter").AddComponent<PaintChannelCounter>();
                Counter.Target = Paintable;
                Counter.Enabled = countAtStart;
                Checker = GameObject.Create("Checker").AddComponent<QVPaintingPercentChecker>();
                Checker.CompleteThreshold = 0.1f;
                Checker.counter = Counter;
                Checker.ChannelType = channel;
                // This object is deactivated on completion. The counter and the checker sit on
                // objects of their own, so they stay active.
                Checker.TargetObject = layer;
                Layer = layer;
            });
            Host.Start("Tracker");
            // Lets the first count reach the checker, so a test with counting on starts from an
            // initialized one.
            Host.Frames(3);
        }

        public HeadlessHost Host { get; }

        /// <summary>
        /// This and the other scene objects are assigned in the build callback, which has run by
        /// the time the constructor returns.
        /// </summary>
        public GameObject Layer { get; private set; } = null!;

        public PaintableTexture Paintable { get; private set; } = null!;

        public PaintChannelCounter Counter { get; private set; } = null!;

        public QVPaintingPercentChecker Checker { get; private set; } = null!;

        /// <summary>Leaves exactly <paramref name="count"/> texels dirty and recounts.</summary>
        public void SetDirty(int count)
        {
            Span<Color32> pixels = Paintable.Texture!.Pixels;
            for (int i = 0; i < pixels.Length; i++)
            {
                // Only alpha differs between dirty (255) and clean (0), and the first texels in
                // buffer order stay dirty. A count of 0 cleans them all.
                pixels[i] = i < count ? new Color32(255, 255, 255, 255) : new Color32(255, 255, 255, 0);
            }

            // Writing the pixels directly bypasses the painter, so without a recount the counter
            // would keep its old number.
            Paintable.Painter!.Recount();
        }

        public void Dispose() => Host.Dispose();
    }
}

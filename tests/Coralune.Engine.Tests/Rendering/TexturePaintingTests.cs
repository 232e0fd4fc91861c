/*
 * Checks painting into a texture through a mesh, from the painter itself up to the brush and
 * counter components. A painter maps each texel to a position on the mesh, and a paint call
 * affects the texels within the brush radius of a point. Calls collect into a stroke until it is
 * ended, and undo and redo work on whole strokes. Channel counts follow these steps once a first
 * count has been made. Expected counts are worked out separately here by measuring texel centres
 * on the unit quad.
 */
using System.Numerics;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

using Coralune.Engine.Tests.Core;

namespace Coralune.Engine.Tests.Rendering;

public sealed class TexturePaintingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // The unit quad maps texture coordinates straight onto the plane z = 0: uv (u, v) lies at (u - 0.5, v - 0.5).
    private static (TexturePainter Painter, Texture2D Texture) WhiteQuad(int size = 16)
    {
        var texture = new Texture2D(size, size);
        texture.Fill(new Color32(255, 255, 255, 255));
        return (new TexturePainter(texture, new TexelPositionMap(MeshBuilder.Quad(), size, size)), texture);
    }

    /// <summary>
    /// Counts texels whose centre lies strictly inside the radius, in quad units. Texels outside
    /// the quad do not exist, so a circle reaching over the edge counts in part.
    /// </summary>
    private static int TexelsWithin(int size, Vector2 centre, float radius)
    {
        int n = 0;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // The half texel moves from corner to centre: for size 16, index 8 lies at 8.5 /
                // 16 - 0.5 = 0.03125.
                var p = new Vector2(((x + 0.5f) / size) - 0.5f, ((y + 0.5f) / size) - 0.5f);
                n += Vector2.Distance(p, centre) < radius ? 1 : 0;
            }
        }

        return n;
    }

    [Fact]
    public void Counts_start_at_zero_follow_paint_and_return_with_undo_and_redo()
    {
        (TexturePainter painter, _) = WhiteQuad();
        Assert.Equal(256, painter.Map.CoveredCount);
        Assert.Equal(0, painter.GetCount(ColorChannel.Red));
        // Until this call the counts read zero even though all 256 texels are white.
        painter.Recount();
        Assert.Equal([256, 256, 256, 256], Counts(painter));

        var brush = new PaintBrush(0.25f, 1f, 1f, Color.Black, ColorChannels.Red);
        painter.Paint(new Vector3(0.1f, 0f, 0f), brush);
        // Belongs to the same stroke as the call above, as no stroke was ended between them, so
        // one undo must take back both.
        painter.Paint(new Vector3(-0.1f, 0f, 0f), brush);
        painter.EndStroke();
        int painted = 256 - painter.GetCount(ColorChannel.Red);
        int expected = 0;
        for (int y = 0; y < 16; y++)
        {
            for (int x = 0; x < 16; x++)
            {
                var p = new Vector2(((x + 0.5f) / 16) - 0.5f, ((y + 0.5f) / 16) - 0.5f);
                // Counts the union: the centres are 0.2 apart with a radius of 0.25, so the
                // circles overlap and a texel in both counts once.
                expected += Vector2.Distance(p, new Vector2(0.1f, 0)) < 0.25f || Vector2.Distance(p, new Vector2(-0.1f, 0)) < 0.25f ? 1 : 0;
            }
        }

        Assert.Equal(expected, painted);
        Assert.Equal([256 - expected, 256, 256, 256], Counts(painter));

        Assert.True(painter.Undo());
        Assert.Equal([256, 256, 256, 256], Counts(painter));
        Assert.True(painter.CanRedo);
        Assert.True(painter.Redo());
        Assert.Equal(256 - expected, painter.GetCount(ColorChannel.Red));

        // A new stroke after an undo drops what could be redone.
        painter.Undo();
        painter.Paint(new Vector3(0.3f, 0.3f, 0f), brush);
        painter.EndStroke();
        Assert.False(painter.CanRedo);
        // The undone stroke must leave no trace, so the new circle is taken from the full 256. It
        // reaches past the quad at 0.3 + 0.25 = 0.55.
        Assert.Equal(256 - TexelsWithin(16, new Vector2(0.3f, 0.3f), 0.25f), painter.GetCount(ColorChannel.Red));
        Assert.False(painter.Redo());
    }

    [Fact]
    public void One_stroke_never_goes_past_its_opacity_however_often_it_passes()
    {
        (TexturePainter painter, Texture2D texture) = WhiteQuad();
        var brush = new PaintBrush(0.1f, 0.5f, 1f, Color.Black, ColorChannels.RGB);
        for (int i = 0; i < 10; i++)
        {
            painter.Paint(Vector3.Zero, brush);
        }

        painter.EndStroke();
        // Ten passes count as one at half opacity: 255 * 0.5 = 127.5, rounded to 128. Alpha stays
        // at 255 because the brush writes RGB.
        Assert.Equal(new Color32(128, 128, 128, 255), texture.GetPixel32(8, 8));

        painter.Paint(Vector3.Zero, brush);
        painter.EndStroke();
        // A new stroke starts from the result of the last one: 128 * 0.5 = 64.
        Assert.Equal(new Color32(64, 64, 64, 255), texture.GetPixel32(8, 8));
        Assert.Equal(new Color32(255, 255, 255, 255), texture.GetPixel32(0, 0));
    }

    [Theory]
    [InlineData(1f, 1f, 0.99f, 0.8f)]  // fully hard: full opacity up to the rim
    [InlineData(1f, 0.5f, 0.3f, 0.8f)] // inside the hard core
    [InlineData(1f, 0.5f, 0.75f, 0.4f)] // halfway through the soft rim: half
    [InlineData(1f, 0.5f, 1f, 0f)]     // the rim itself
    [InlineData(1f, 0f, 0.5f, 0.4f)]   // no core: the whole radius fades
    [InlineData(0f, 0.5f, 0.1f, 0f)]   // a brush without size paints nothing
    public void Hardness_keeps_a_full_core_and_fades_to_the_rim(float radius, float hardness, float distance, float weight)
    {
        // With an opacity of 0.8, radius 1 and hardness 0.5, the core ends at 0.5. A distance of
        // 0.75 is halfway from there to the rim, so the weight is 0.8 * 0.5 = 0.4.
        var brush = new PaintBrush(radius, 0.8f, hardness, Color.Black);
        Assert.Equal(weight, brush.WeightAt(distance), 4);
    }

    [Fact]
    public void A_brush_component_paints_in_strokes_the_counter_reads_zero_until_its_first_count_and_steady_painting_allocates_nothing()
    {
        PaintableTexture paintable = null!;
        SphereBrush brush = null!;
        PaintChannelCounter counter = null!;
        _host.Scene("paint", _ =>
        {
            GameObject target = GameObject.Create("artefact");
            target.Transform.LocalScale = new Vector3(2f, 2f, 2f); // a 2 m quad: the brush radius halves in texels
            target.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Quad();
            paintable = target.AddComponent<PaintableTexture>();
            paintable.Width = paintable.Height = 32;
            paintable.TextureProperty = "_DirtMask";
            counter = GameObject.Create("counter").AddComponent<PaintChannelCounter>();
            counter.Target = paintable;
            GameObject tool = GameObject.Create("tool");
            // Keeps the brush from painting until the counter has made its first count of the
            // untouched texture.
            tool.SetActive(false);
            brush = tool.AddComponent<SphereBrush>();
            brush.Radius = 0.5f;
            brush.Hardness = 1f;
            brush.Channels = ColorChannels.Alpha;
            brush.Color = new Color(0, 0, 0, 0);
        });

        _host.Start();
        Assert.Equal(0, counter.AlphaCount);
        Assert.False(counter.HasCounted);
        _host.Frames(1);
        // All 32 * 32 texels, before any painting.
        Assert.Equal(1024, counter.AlphaCount);
        Assert.Same(paintable.Texture, paintable.Renderer!.Material.GetTexture("_DirtMask"));

        brush.GameObject.SetActive(true);
        _host.Frames(1);
        int afterOne = counter.AlphaCount;
        // The 0.5 m radius on a quad scaled by 2 is 0.25 in quad units, which is what the helper
        // expects.
        Assert.Equal(1024 - TexelsWithin(32, Vector2.Zero, 0.25f), afterOne);

        brush.Transform.Position = new Vector3(0.5f, 0f, 0f);
        // Frames at a steady pose let one-time allocations happen before measuring starts.
        _host.Frames(10);
        long before = ThreadAllocations.Start();
        for (int i = 0; i < 20; i++)
        {
            // Moves the brush from x = 0.5 to 0.12, so the measured frames really paint new texels
            // and do not just repeat a finished spot.
            brush.Transform.Position = new Vector3(0.5f - (i * 0.02f), 0.1f, 0f);
            _host.Frames(1);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(counter.AlphaCount < afterOne);

        // Switching the tool off closes the stroke: one undo brings back every texel it cleaned.
        brush.GameObject.SetActive(false);
        Assert.True(paintable.Undo());
        Assert.Equal(1024, counter.AlphaCount);
        // All the painting was one stroke, so nothing is left to undo.
        Assert.False(paintable.Undo());
    }

    /// <summary>
    /// Gives the counts in the order red, green, blue, alpha, which the expected arrays follow.
    /// </summary>
    private static int[] Counts(TexturePainter p) =>
        [p.GetCount(ColorChannel.Red), p.GetCount(ColorChannel.Green), p.GetCount(ColorChannel.Blue), p.GetCount(ColorChannel.Alpha)];
}

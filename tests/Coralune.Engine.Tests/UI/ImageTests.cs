/*
 * Checks the quads and texture coordinates that an Image emits for filled and sliced drawing, and
 * the size it takes from its sprite. Most of the geometry goes through Draw, which builds the
 * image on first use, applies the given settings, runs one frame and returns a copy of the
 * canvas's draw commands. Area and Triangle turn those quads into a covered area, so a radial fill
 * can be checked without fixing how it is cut up.
 */
using System.Numerics;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;

namespace Coralune.Engine.Tests.UI;

public sealed class ImageTests : UiFixture
{
    private Image _image = null!;

    // A 200x100 image with its lower-left corner at (100, 100).
    private UiDrawCommand[] Draw(Action<Image> setup)
    {
        // xUnit creates a new instance for each test case, so the image starts out null. Within
        // one case a second Draw reuses it, and settings made by the first call stay in force.
        if (_image is null)
        {
            Build(root =>
            {
                _image = Ui.CreateImage(root, "Image", Color.White, BuiltInSprites.Circle);
                _image.RectTransform.Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(200f, 100f));
            });
        }

        setup(_image!);
        Host.Frames(1);
        return Canvas.DrawList.Commands.ToArray();
    }

    /// <summary>
    /// Splits the quad along P0 to P2. A triangle passed as a quad with a repeated corner still
    /// adds up correctly, since the flat half counts as zero.
    /// </summary>
    private static float Area(UiDrawCommand c) => Triangle(c.P0, c.P1, c.P2) + Triangle(c.P0, c.P2, c.P3);

    /// <summary>
    /// Half the absolute cross product, so winding does not matter: (0,0), (200,0), (200,100) gives
    /// 10000.
    /// </summary>
    private static float Triangle(Vector2 a, Vector2 b, Vector2 c) => MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) * 0.5f;

    // Bounds as fractions of the image: (xMin, yMin, xMax, yMax).
    [Theory]
    [InlineData(0f, 0, true, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.25f, 0, true, 0.25f, 0f, 0f, 0.5f, 0.5f)]
    [InlineData(0.25f, 0, false, 0.25f, 0.5f, 0f, 1f, 0.5f)]
    [InlineData(0.5f, 2, false, 0.5f, 0f, 0f, 0.5f, 1f)]
    [InlineData(0.125f, 1, true, 0.125f, 0.5f, 0f, 1f, 0.5f)]
    [InlineData(0.75f, 3, true, 0.75f, 0f, 0f, 1f, 1f)]
    [InlineData(1f, 0, true, 1f, 0f, 0f, 1f, 1f)]
    public void Radial_fills_sweep_from_their_origin_and_cover_the_expected_share(
        float amount, int origin, bool clockwise, float share, float minX, float minY, float maxX, float maxY)
    {
        // The cases place origin 0 at the bottom, 1 at the right, 2 at the top and 3 at the left.
        // The sweep is measured as if the image were square and then stretched: an eighth
        // clockwise from the right ends exactly in the bottom-right corner, covering 0.125 of the
        // area despite the 2:1 shape.
        UiDrawCommand[] cmds = Draw(i =>
        {
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Radial360;
            i.FillOrigin = origin;
            i.FillClockwise = clockwise;
            i.FillAmount = amount;
        });

        Assert.Equal(share, cmds.Sum(Area) / (200f * 100f), 3);
        // An empty fill emits no commands, and Min and Max below would throw on an empty sequence.
        if (amount <= 0f)
        {
            Assert.Empty(cmds);
            return;
        }

        Vector2[] points = cmds.SelectMany(c => new[] { c.P0, c.P1, c.P2, c.P3 }).ToArray();
        Assert.Equal(100f + (minX * 200f), points.Min(p => p.X), 2);
        Assert.Equal(100f + (minY * 100f), points.Min(p => p.Y), 2);
        Assert.Equal(100f + (maxX * 200f), points.Max(p => p.X), 2);
        Assert.Equal(100f + (maxY * 100f), points.Max(p => p.Y), 2);

        // Texture coordinates follow the positions across the whole sprite.
        foreach (UiDrawCommand c in cmds)
        {
            Assert.Equal((c.P0.X - 100f) / 200f, c.Uv0.X, 3);
            Assert.Equal((c.P1.Y - 100f) / 100f, c.Uv1.Y, 3);
        }
    }

    [Fact]
    public void Linear_fills_cut_the_quad_and_its_texture_from_their_origin()
    {
        UiDrawCommand c = Assert.Single(Draw(i =>
        {
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.FillOrigin = 1;
            i.FillAmount = 0.3f;
        }));
        // Origin 1 fills from the right: 0.3 of 200 is 60, so the left edge moves to 300 - 60 =
        // 240 and its texture coordinate to 0.7.
        Assert.Equal((240f, 300f), (c.P0.X, c.P2.X));
        Assert.Equal((0.7f, 1f), (c.Uv0.X, c.Uv2.X));

        // Type is still Filled from the first Draw. Origin 0 now means the bottom, so half of 100
        // reaches y = 150.
        c = Assert.Single(Draw(i =>
        {
            i.FillMethod = FillMethod.Vertical;
            i.FillOrigin = 0;
            i.FillAmount = 0.5f;
        }));
        Assert.Equal((100f, 150f), (c.P0.Y, c.P1.Y));
    }

    [Fact]
    public void Sliced_images_keep_their_corners_and_shrink_them_only_when_they_do_not_fit()
    {
        UiDrawCommand[] cmds = Draw(i =>
        {
            i.SpriteName = BuiltInSprites.Panel;
            i.Type = ImageType.Sliced;
        });
        // Pieces run from the bottom-left corner to the top-right one. With 22-unit borders the
        // first ends at 100 + 22 and the last starts at (300 - 22, 200 - 22).
        Assert.Equal(9, cmds.Length);
        Assert.Equal(new Vector2(122f, 122f), cmds[0].P2);
        Assert.Equal(new Vector2(278f, 178f), cmds[8].P0);
        Assert.Equal(22f / 64f, cmds[0].Uv2.X, 4);

        cmds = Draw(i =>
        {
            i.FillCenter = false;
            i.RectTransform.SizeDelta = new Vector2(30f, 100f);
        });
        // 30 wide: the 22-unit side borders shrink to 15 each and the middle column vanishes.
        Assert.Equal(6, cmds.Length);
        // The two remaining columns meet at 100 + 15, with neither a gap nor an overlap.
        Assert.Equal(115f, cmds[0].P2.X, 3);
        Assert.Equal(115f, cmds[1].P0.X, 3);
    }

    [Fact]
    public void Sprites_come_from_the_registry_and_size_images_natively()
    {
        Build(_ => { });
        Image image = Ui.CreateImage(Canvas.Transform, "Coin", Color.White, "Coin");
        image.SetNativeSize();
        Assert.Equal(new Vector2(64f, 64f), image.RectTransform.Size);
        Assert.Null(SpriteRegistry.Get("NoSuchSprite"));

        var texture = new UiTexture("Sheet", 256, 128);
        // The native size works out as 128 / 200 * 100 = 64. The rectangle is the right half of a
        // 256 by 128 texture, hence a Uv starting at 0.5 with width 0.5 and full height.
        SpriteRegistry.Register(new Sprite("Half", texture, new Rect(128, 0, 128, 128), pixelsPerUnit: 200f));
        image.SpriteName = "Half";
        image.SetNativeSize();
        Assert.Equal(new Vector2(64f, 64f), image.RectTransform.Size);
        Assert.Equal(new Rect(0.5f, 0f, 0.5f, 1f), SpriteRegistry.Get("Half")!.Uv);
    }
}

/*
 * Checks how Texture2D reads, writes, tracks and PNG-codes its pixels, and how the seeded
 * generators for textures and rock meshes behave. The sampling tests start from Ramp, whose
 * colours spell out texel coordinates, so an expected colour follows directly from x and y. The
 * generator tests compare whole pixel or vertex arrays, or measure a property such as the seam
 * between opposite edges. No state is shared: each test builds its own textures.
 */
using System.Numerics;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Engine.Tests.Rendering;

public sealed class TextureTests
{
    // A 4 × 2 texture whose texel (x, y) has red = x × 10 and green = y × 10.
    private static Texture2D Ramp(TextureWrapMode wrap)
    {
        var t = new Texture2D(4, 2) { WrapMode = wrap };
        for (int y = 0; y < 2; y++)
        {
            for (int x = 0; x < 4; x++)
            {
                t.SetPixel32(x, y, new Color32((byte)(x * 10), (byte)(y * 10), 0, 255));
            }
        }

        return t;
    }

    /// <summary>
    /// The coordinate is multiplied by the size, truncated, then clamped or wrapped. With u = 1.3
    /// and Repeat, 1.3 × 4 = 5.2 becomes 5, and 5 modulo 4 is texel 1; v = 0.75 gives 1.5, so row
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, TextureWrapMode.Clamp, 0, 0)]
    [InlineData(0.49f, 0.49f, TextureWrapMode.Clamp, 1, 0)]   // 1.96 and 0.98 truncate to 1 and 0
    [InlineData(0.5f, 0.5f, TextureWrapMode.Clamp, 2, 1)]
    [InlineData(1f, 1f, TextureWrapMode.Clamp, 3, 1)]         // the far edge reads the last texel
    [InlineData(1f, 1f, TextureWrapMode.Repeat, 0, 0)]        // or wraps to the first
    [InlineData(-0.1f, 0.2f, TextureWrapMode.Clamp, 0, 0)]    // -0.4 truncates towards zero
    [InlineData(1.3f, 0.75f, TextureWrapMode.Repeat, 1, 1)]   // 5 wraps to 1
    public void The_pixel_at_texture_coordinates_is_the_truncated_texel(float u, float v, TextureWrapMode wrap, int x, int y)
    {
        Texture2D t = Ramp(wrap);
        Color c = t.GetPixelAtTextureCoordinate(new Vector2(u, v));
        Assert.Equal(new Color32((byte)(x * 10), (byte)(y * 10), 0, 255), c.ToColor32());
    }

    [Fact]
    public void Bilinear_reads_blend_between_texel_centres_and_writes_track_the_changed_rectangle()
    {
        Texture2D t = Ramp(TextureWrapMode.Clamp);
        // Texel centres lie half a texel in: 0.5 × 4 - 0.5 = 1.5 blends reds 10 and 20 equally to
        // 15, while 0.25 × 2 - 0.5 = 0 hits the bottom row exactly.
        Color mid = t.GetPixelBilinear(0.5f, 0.25f); // halfway between texels 1 and 2 of the bottom row
        Assert.Equal(15f / 255f, mid.r, 4);

        // Ramp has written every texel, so the rectangle must be emptied before the next writes
        // can be measured.
        t.ClearPending();
        Assert.Equal((0, 0, 0, 0), t.PendingRect);
        t.SetPixel32(1, 0, default);
        t.SetPixel32(2, 1, default);
        t.SetPixel32(9, 9, default); // outside: ignored
        // The tuple is x, y, width and height: texels (1, 0) and (2, 1) span two columns and two
        // rows.
        Assert.Equal((1, 0, 2, 2), t.PendingRect);
        int version = t.Version;
        t.Apply();
        Assert.Equal(version + 1, t.Version);
    }

    [Fact]
    public void Png_round_trips_every_channel_with_the_bottom_row_first()
    {
        var t = new Texture2D(5, 3);
        for (int i = 0; i < t.Pixels.Length; i++)
        {
            // The byte casts wrap, as in 14 × 31 = 434, which becomes 178. Texel 0 has alpha 0 but
            // green 255, so colour under full transparency must survive as well.
            t.Pixels[i] = new Color32((byte)(i * 13), (byte)(255 - (i * 7)), (byte)(i * 31), (byte)(i * 17));
        }

        byte[] png = t.EncodePng();
        Texture2D back = Texture2D.FromPng(png);
        Assert.Equal(t.Pixels.ToArray(), back.Pixels.ToArray());

        // Nine bytes without a PNG signature must give this exact exception type; for the cut file
        // below, any exception will do.
        Assert.Throws<InvalidDataException>(() => Texture2D.FromPng([1, 2, 3, 4, 5, 6, 7, 8, 9]));
        byte[] truncated = png[..(png.Length / 2)];
        Assert.ThrowsAny<Exception>(() => Texture2D.FromPng(truncated));
    }

    [Fact]
    public void Generators_are_deterministic_by_seed()
    {
        // Both sides are generated afresh, so equality can only come from the seed and the size.
        Assert.Equal(TextureGenerator.Noise(32, 32, 5).Pixels.ToArray(), TextureGenerator.Noise(32, 32, 5).Pixels.ToArray());
        Assert.NotEqual(TextureGenerator.Noise(32, 32, 5).Pixels.ToArray(), TextureGenerator.Noise(32, 32, 6).Pixels.ToArray());
        Assert.Equal(TextureGenerator.Cellular(32, 32, 3).Pixels.ToArray(), TextureGenerator.Cellular(32, 32, 3).Pixels.ToArray());
        Assert.Equal(TextureGenerator.SplatMap(16, 16, 9).Pixels.ToArray(), TextureGenerator.SplatMap(16, 16, 9).Pixels.ToArray());
        Assert.Equal(MeshBuilder.Rock(4).Vertices, MeshBuilder.Rock(4).Vertices);
        Assert.NotEqual(MeshBuilder.Rock(4).Vertices, MeshBuilder.Rock(5).Vertices);
    }

    [Fact]
    public void Tileable_noise_wraps_seamlessly_and_splat_weights_add_up()
    {
        Texture2D noise = TextureGenerator.Noise(64, 64, 2, cells: 4f, octaves: 3);
        // Columns 63 and 0 become neighbours when the texture is tiled. Their summed difference
        // over 64 rows is held against that of the true neighbours 31 and 32.
        float seam = 0f, inside = 0f;
        for (int y = 0; y < 64; y++)
        {
            seam += MathF.Abs(noise.GetPixel(63, y).r - noise.GetPixel(0, y).r);
            inside += MathF.Abs(noise.GetPixel(31, y).r - noise.GetPixel(32, y).r);
        }

        Assert.True(seam < inside * 2f + 0.05f, $"the seam ({seam}) should be no rougher than the inside ({inside})");

        foreach (Color32 c in TextureGenerator.SplatMap(32, 32, 1).Pixels)
        {
            // The four weights must total exactly 255 after rounding to bytes, not merely come
            // close.
            Assert.Equal(255, c.r + c.g + c.b + c.a);
        }

        Texture2D ramp = TextureGenerator.FromGradient(8, 2, Gradient(Color.Black, Color.White), GradientDirection.Horizontal);
        // The limits leave room for sampling at texel centres, where the end texels of eight would
        // sit at 0.0625 and 0.9375.
        Assert.True(ramp.GetPixel(0, 0).r < 0.1f && ramp.GetPixel(7, 0).r > 0.9f);
    }

    private static Gradient Gradient(Color from, Color to)
    {
        var g = new Gradient();
        g.SetKeys([new GradientColorKey(from, 0f), new GradientColorKey(to, 1f)], [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
        return g;
    }
}

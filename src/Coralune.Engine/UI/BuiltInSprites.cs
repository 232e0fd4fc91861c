using System.Numerics;

namespace Coralune.Engine.UI;

/// <summary>
/// Sprites drawn by code, so the interface has panels, discs and icons without image files: a white square, a rounded
/// panel for nine-slicing, a disc, a ring, a coin and a gem. Generated once per process and shared.
/// </summary>
public static class BuiltInSprites
{
    public const string White = "UI/White";
    public const string Panel = "UI/Panel";
    public const string Circle = "UI/Circle";
    public const string Ring = "UI/Ring";

    /// <summary>A round dot bright in the middle and fading to nothing at its edge: sparkles and glints.</summary>
    public const string SoftDot = "UI/SoftDot";
    public const string Coin = "Coin";
    public const string Gem = "GS";

    private static readonly Lazy<Sprite[]> All = new(Build);

    public static IReadOnlyList<Sprite> Create() => All.Value;

    private static Sprite[] Build()
    {
        return
        [
            new Sprite(White, Texture(White, 4, 4, static (_, _) => new Vector4(1, 1, 1, 1))),
            new Sprite(Panel, Texture(Panel, 64, 64, static (x, y) => RoundedBox(x, y, 64, 64, 18f)), new Vector4(22, 22, 22, 22)),
            new Sprite(Circle, Texture(Circle, 128, 128, static (x, y) => Disc(x, y, 128, 63.5f, 0f))),
            new Sprite(Ring, Texture(Ring, 128, 128, static (x, y) => Disc(x, y, 128, 63.5f, 46f))),
            new Sprite(SoftDot, Texture(SoftDot, 64, 64, static (x, y) => SoftDisc(x, y, 64))),
            new Sprite(Coin, Texture(Coin, 64, 64, CoinPixel)),
            new Sprite(Gem, Texture(Gem, 64, 64, GemPixel)),
        ];
    }

    /// <summary>
    /// Paints a <paramref name="w"/> by <paramref name="h"/> texture by asking <paramref name="shade"/> for the colour
    /// at each pixel's centre (rows from the first byte on); colours are clamped to 0..1.
    /// </summary>
    public static UiTexture Texture(string name, int w, int h, Func<float, float, Vector4> shade) => new(name, w, h, Pixels(w, h, shade));

    /// <summary>The RGBA bytes <see cref="Texture"/> paints.</summary>
    public static byte[] Pixels(int w, int h, Func<float, float, Vector4> shade)
    {
        ArgumentNullException.ThrowIfNull(shade);
        byte[] pixels = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                Vector4 c = Vector4.Clamp(shade(x + 0.5f, y + 0.5f), Vector4.Zero, Vector4.One);
                int i = ((y * w) + x) * 4;
                pixels[i] = (byte)MathF.Round(c.X * 255f);
                pixels[i + 1] = (byte)MathF.Round(c.Y * 255f);
                pixels[i + 2] = (byte)MathF.Round(c.Z * 255f);
                pixels[i + 3] = (byte)MathF.Round(c.W * 255f);
            }
        }

        return pixels;
    }

    /// <summary>Coverage of an edge at signed distance <paramref name="d"/> (negative inside), one pixel wide.</summary>
    public static float Cover(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    /// <summary>Signed distance from (x, y) to the edge of a <paramref name="w"/> by <paramref name="h"/> box with rounded corners (negative inside).</summary>
    public static float RoundedBoxDistance(float x, float y, float w, float h, float radius)
    {
        float qx = MathF.Abs(x - (w / 2f)) - ((w / 2f) - radius);
        float qy = MathF.Abs(y - (h / 2f)) - ((h / 2f) - radius);
        float outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    private static Vector4 RoundedBox(float x, float y, int w, int h, float radius) => new(1, 1, 1, Cover(RoundedBoxDistance(x, y, w, h, radius)));

    private static Vector4 Disc(float x, float y, int size, float radius, float hole)
    {
        float r = Vector2.Distance(new Vector2(x, y), new Vector2(size / 2f));
        float a = Cover(r - radius);
        if (hole > 0f)
        {
            a *= 1f - Cover(r - hole);
        }

        return new Vector4(1, 1, 1, a);
    }

    // A smooth falloff whose square keeps a small bright core, so a small sparkle still reads as round.
    private static Vector4 SoftDisc(float x, float y, int size)
    {
        float r = Vector2.Distance(new Vector2(x, y), new Vector2(size / 2f)) / (size / 2f);
        float a = Math.Clamp(1f - r, 0f, 1f);
        return new Vector4(1, 1, 1, a * a * (3f - (2f * a)));
    }

    private static Vector4 CoinPixel(float x, float y)
    {
        var p = new Vector2(x - 32f, y - 32f);
        float r = p.Length();
        var rim = new Vector4(0.78f, 0.52f, 0.08f, 1f);
        var face = new Vector4(1f, 0.8f, 0.22f, 1f);
        var shine = new Vector4(1f, 0.93f, 0.55f, 1f);
        Vector4 c = Vector4.Lerp(rim, face, Cover(r - 25f));

        // A raised star in the middle and a highlight towards the upper left.
        float angle = MathF.Atan2(p.Y, p.X);
        float star = 9f + (5f * MathF.Cos(5f * (angle - (MathF.PI / 2f))));
        c = Vector4.Lerp(c, shine, Cover(r - star) * 0.9f);
        float gloss = Cover(Vector2.Distance(p, new Vector2(-10f, 10f)) - 7f) * 0.35f;
        c = Vector4.Lerp(c, new Vector4(1, 1, 1, 1), gloss);
        c.W = Cover(r - 31f);
        return c;
    }

    private static Vector4 GemPixel(float x, float y)
    {
        var p = new Vector2(x - 32f, y - 32f);
        float d = (MathF.Abs(p.X) / 26f) + (MathF.Abs(p.Y) / 30f) - 1f;
        var dark = new Vector4(0.1f, 0.45f, 0.75f, 1f);
        var light = new Vector4(0.45f, 0.9f, 1f, 1f);

        // Facets: the upper-left faces catch the light.
        float facet = (p.X < 0f ? 0.35f : 0f) + (p.Y > 0f ? 0.45f : 0f);
        Vector4 c = Vector4.Lerp(dark, light, facet + (0.2f * Cover((MathF.Abs(p.X) / 10f) + (MathF.Abs(p.Y) / 12f) - 1f)));
        c.W = Cover(d * 26f);
        return c;
    }
}

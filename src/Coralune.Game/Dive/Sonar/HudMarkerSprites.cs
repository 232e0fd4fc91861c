using System.Numerics;
using Coralune.Engine.UI;

namespace Coralune.Game.Dive;

/// <summary>
/// The HUD markers' images, drawn by code: a dark round badge with a light rim and a light glyph (a cut gem, a coin, an
/// oxygen tank). The light parts are white and grey, so the marker's colour (rarity or coin tier) tints them while the
/// badge stays dark and the marker reads over sand and open water alike. Made once and shared.
/// </summary>
public static class HudMarkerSprites
{
    public const string GemName = "HudMarker/Gem";
    public const string CoinName = "HudMarker/Coin";
    public const string TankName = "HudMarker/Tank";

    private const int Size = 64;
    private const float Half = Size / 2f;

    private static readonly Lazy<Sprite[]> All = new(Build);

    /// <summary>The three images, indexed by target type: artefact, coin, oxygen tank.</summary>
    public static IReadOnlyList<Sprite> ByType => All.Value;

    private static Sprite[] Build() =>
    [
        new Sprite(GemName, Texture(GemName, GemGlyph)),
        new Sprite(CoinName, Texture(CoinName, CoinGlyph)),
        new Sprite(TankName, Texture(TankName, TankGlyph)),
    ];

    // The badge under every glyph: a dark disc with a light rim; the glyph's coverage and shade go over it.
    private static UiTexture Texture(string name, Func<Vector2, (float Cover, float Shade)> glyph)
    {
        byte[] pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2(x + 0.5f - Half, y + 0.5f - Half);
                float r = p.Length();
                float disc = Cover(r - 30.5f);
                float rim = disc * (1f - Cover(r - 26.5f));
                var c = new Vector4(0.1f, 0.13f, 0.16f, 0.62f * disc);
                c = Vector4.Lerp(c, new Vector4(1f, 1f, 1f, 0.95f), rim);
                (float cover, float shade) = glyph(p);
                c = Vector4.Lerp(c, new Vector4(shade, shade, shade, 1f), Math.Clamp(cover, 0f, 1f) * disc);
                int i = ((y * Size) + x) * 4;
                pixels[i] = Byte(c.X);
                pixels[i + 1] = Byte(c.Y);
                pixels[i + 2] = Byte(c.Z);
                pixels[i + 3] = Byte(c.W);
            }
        }

        return new UiTexture(name, Size, Size, pixels);
    }

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    // Coverage of an edge at signed distance d (negative inside), one pixel wide.
    private static float Cover(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    // A cut gem: a flat crown over a pointed pavilion, its upper-left facets catching the light.
    private static (float, float) GemGlyph(Vector2 p)
    {
        p.Y += 2f;
        float crownTop = 9f, girdle = 3f, bottom = -15f;
        float cover;
        if (p.Y >= girdle)
        {
            // The crown: a trapezium from the girdle (width 32) to the table (width 18).
            float t = (p.Y - girdle) / (crownTop - girdle);
            float halfWidth = 16f - (7f * t);
            cover = Cover(MathF.Abs(p.X) - halfWidth) * Cover(p.Y - crownTop);
        }
        else
        {
            float t = (girdle - p.Y) / (girdle - bottom);
            float halfWidth = 16f * (1f - t);
            cover = Cover(MathF.Abs(p.X) - halfWidth) * Cover(bottom - p.Y);
        }

        float shade = p.Y >= girdle ? (p.X < 0f ? 1f : 0.84f) : (p.X < 0f ? 0.9f : 0.66f);
        if (MathF.Abs(p.Y - girdle) < 0.8f)
        {
            shade = 0.55f;
        }

        return (cover, shade);
    }

    // A coin seen face on: a light disc, a darker inner ring and a raised star.
    private static (float, float) CoinGlyph(Vector2 p)
    {
        float r = p.Length();
        float cover = Cover(r - 16f);
        float shade = r > 12.5f ? 0.95f : (r > 11f ? 0.6f : 0.85f);
        float angle = MathF.Atan2(p.Y, p.X);
        float star = 6f + (3.5f * MathF.Cos(5f * (angle - (MathF.PI / 2f))));
        if (r < star)
        {
            shade = 1f;
        }

        return (cover, shade);
    }

    // An upright oxygen tank: a rounded cylinder with a valve and a band.
    private static (float, float) TankGlyph(Vector2 p)
    {
        // A capsule from y -16 to y 10, radius 8.
        var q = new Vector2(p.X, Math.Clamp(p.Y, -8f, 2f));
        float body = Cover(Vector2.Distance(p, q) - 8f);
        float valve = Cover(MathF.Abs(p.X) - 3f) * Cover(p.Y - 15f) * Cover(9f - p.Y);
        float knob = Cover(MathF.Abs(p.X) - 6f) * Cover(MathF.Abs(p.Y - 14f) - 1.5f);
        float cover = MathF.Max(body, MathF.Max(valve, knob));
        float shade = p.X < -2f ? 1f : 0.8f;
        if (MathF.Abs(p.Y + 1f) < 1.6f && body > 0f)
        {
            shade = 0.5f;
        }

        return (cover, shade);
    }
}

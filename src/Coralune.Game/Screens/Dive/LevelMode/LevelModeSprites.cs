using System.Numerics;
using Coralune.Engine.UI;

namespace Coralune.Game.Screens;

/// <summary>
/// The level screens' images, drawn by code and made once: bevelled gold and silver stars and an empty star slot, the
/// stars bar's backing with its three slots, gold and silver digits 0 to 9 (rounded strokes with a dark rim, so they
/// read over any water) and the sunburst behind a found artefact, which its rarity colour tints.
/// </summary>
public static class LevelModeSprites
{
    /// <summary>The stars bar's size in pixels (and reference units); its slots sit at <see cref="BarSlots"/>.</summary>
    public static readonly Vector2 BarSize = new(520f, 112f);

    /// <summary>The centres of the bar's three star slots, from the bar's centre.</summary>
    public static readonly Vector2[] BarSlots = [new(-160f, 0f), new(0f, 0f), new(160f, 0f)];

    /// <summary>The size of a star on the bar.</summary>
    public const float BarStarSize = 96f;

    private const int StarTexels = 128;
    private const int DigitWidth = 50;
    private const int DigitHeight = 70;
    private const float DigitUnit = 4.4f;

    private static readonly Lazy<Sprite> GoldStarSprite = new(() => Star("LevelMode/GoldStar", Gold));
    private static readonly Lazy<Sprite> SilverStarSprite = new(() => Star("LevelMode/SilverStar", Silver));
    private static readonly Lazy<Sprite> EmptyStarSprite = new(() => EmptySlot());
    private static readonly Lazy<Sprite> BarSprite = new(() => BuildBar());
    private static readonly Lazy<Sprite> RaysSprite = new(() => BuildRays());
    private static readonly Lazy<Sprite[]> GoldDigitSprites = new(() => Digits("Gold", Gold));
    private static readonly Lazy<Sprite[]> SilverDigitSprites = new(() => Digits("Silver", Silver));

    private static readonly Palette Gold = new(new Vector3(1f, 0.93f, 0.5f), new Vector3(0.96f, 0.58f, 0.08f), new Vector3(0.4f, 0.2f, 0.02f));
    private static readonly Palette Silver = new(new Vector3(0.98f, 0.99f, 1f), new Vector3(0.6f, 0.67f, 0.78f), new Vector3(0.16f, 0.2f, 0.3f));

    public static Sprite GoldStar => GoldStarSprite.Value;

    public static Sprite SilverStar => SilverStarSprite.Value;

    /// <summary>A star's empty place: a dark star with a faint rim.</summary>
    public static Sprite EmptyStar => EmptyStarSprite.Value;

    /// <summary>The stars bar's backing: a dark rounded band with three empty star slots.</summary>
    public static Sprite StarsBar => BarSprite.Value;

    /// <summary>White rays from the centre fading outwards, for tinting.</summary>
    public static Sprite Rays => RaysSprite.Value;

    /// <summary>Gold digits 0 to 9, indexed by digit.</summary>
    public static Sprite[] GoldDigits => GoldDigitSprites.Value;

    /// <summary>Silver digits 0 to 9, indexed by digit.</summary>
    public static Sprite[] SilverDigits => SilverDigitSprites.Value;

    // ----- stars -----

    private static Sprite Star(string name, Palette palette)
    {
        byte[] pixels = Pixels(StarTexels, StarTexels, (x, y) =>
        {
            Vector2 p = new Vector2(x, y) - new Vector2(StarTexels / 2f, (StarTexels / 2f) - 3f);
            float d = StarDistance(p, 58f, 25f) - 4f;
            if (d > 1f)
            {
                return Vector4.Zero;
            }

            // Bevelled facets: every other half-arm a little darker, the whole star lighter at the top.
            float angle = MathF.Atan2(p.Y, p.X) - (MathF.PI / 2f);
            int facet = (int)MathF.Floor(angle / (MathF.PI / 5f));
            float t = Math.Clamp((p.Y + 58f) / 116f, 0f, 1f);
            Vector3 fill = Vector3.Lerp(palette.Dark, palette.Light, t);
            if ((facet & 1) != 0)
            {
                fill *= 0.84f;
            }

            // A soft shine near the centre.
            fill = Vector3.Lerp(fill, Vector3.One, 0.35f * MathF.Max(0f, 1f - (p.Length() / 26f)));
            // A dark rim five pixels wide around the bright face.
            float face = Cover(d + 5f);
            Vector3 colour = Vector3.Lerp(palette.Rim, fill, face);
            return new Vector4(colour, Cover(d));
        });
        return new Sprite(name, new UiTexture(name, StarTexels, StarTexels, pixels));
    }

    private static Sprite EmptySlot()
    {
        const string name = "LevelMode/EmptyStar";
        byte[] pixels = Pixels(StarTexels, StarTexels, (x, y) => EmptyStarColour(new Vector2(x, y) - new Vector2(StarTexels / 2f, (StarTexels / 2f) - 3f), 1f));
        return new Sprite(name, new UiTexture(name, StarTexels, StarTexels, pixels));
    }

    private static Vector4 EmptyStarColour(Vector2 p, float scale)
    {
        float d = StarDistance(p / scale, 58f, 25f) - 4f;
        float inside = Cover(d * scale);
        float rim = inside * (1f - Cover((d + 4f) * scale));
        var c = new Vector4(0.02f, 0.06f, 0.09f, 0.75f * inside);
        return Vector4.Lerp(c, new Vector4(0.7f, 0.85f, 0.95f, 0.5f), rim);
    }

    // Signed distance to a five-pointed star (negative inside), points up: outer and inner radius in pixels.
    private static float StarDistance(Vector2 p, float outer, float inner)
    {
        Span<Vector2> corners = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = (MathF.PI / 2f) + (i * MathF.PI / 5f);
            float r = (i & 1) == 0 ? outer : inner;
            corners[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }

        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = 9; i < 10; j = i++)
        {
            Vector2 a = corners[j], b = corners[i];
            best = MathF.Min(best, SegmentDistance(p, a, b));
            if (((b.Y > p.Y) != (a.Y > p.Y)) && (p.X < ((a.X - b.X) * (p.Y - b.Y) / (a.Y - b.Y)) + b.X))
            {
                inside = !inside;
            }
        }

        return inside ? -best : best;
    }

    private static Sprite BuildBar()
    {
        const string name = "LevelMode/StarsBar";
        int w = (int)BarSize.X, h = (int)BarSize.Y;
        const float radius = 40f;
        float slotScale = BarStarSize / StarTexels;
        byte[] pixels = Pixels(w, h, (x, y) =>
        {
            // A rounded band, darker at the bottom, with a light rim.
            var q = new Vector2(MathF.Abs(x - (w / 2f)), MathF.Abs(y - (h / 2f)));
            Vector2 corner = q - new Vector2((w / 2f) - radius, (h / 2f) - radius);
            float d = Vector2.Max(corner, Vector2.Zero).Length() + MathF.Min(MathF.Max(corner.X, corner.Y), 0f) - radius;
            float inside = Cover(d);
            float rim = inside * (1f - Cover(d + 3f));
            float t = y / (float)h;
            var c = new Vector4(Vector3.Lerp(new Vector3(0.02f, 0.08f, 0.12f), new Vector3(0.05f, 0.18f, 0.25f), t), 0.72f * inside);
            c = Vector4.Lerp(c, new Vector4(0.6f, 0.85f, 0.95f, 0.6f), rim);

            // The three places the stars fill, a little larger than the stars so their rims show around them.
            var at = new Vector2(x - (w / 2f), y - (h / 2f));
            foreach (Vector2 slot in BarSlots)
            {
                Vector2 local = at - slot;
                if (local.LengthSquared() < 60f * 60f)
                {
                    Vector4 star = EmptyStarColour(local / slotScale / 1.04f, 1f);
                    c = Vector4.Lerp(c, new Vector4(star.X, star.Y, star.Z, MathF.Max(c.W, star.W)), star.W > 0f ? 1f : 0f);
                }
            }

            return c;
        });
        return new Sprite(name, new UiTexture(name, w, h, pixels));
    }

    private static Sprite BuildRays()
    {
        const string name = "LevelMode/Rays";
        const int size = 256;
        byte[] pixels = Pixels(size, size, (x, y) =>
        {
            var p = new Vector2(x - (size / 2f), y - (size / 2f));
            float r = p.Length() / (size / 2f);
            if (r >= 1f)
            {
                return Vector4.Zero;
            }

            float angle = MathF.Atan2(p.Y, p.X);
            float ray = MathF.Pow((MathF.Cos(16f * angle) + 1f) * 0.5f, 3f);
            float fade = MathF.Pow(1f - r, 1.4f);
            float glow = MathF.Pow(MathF.Max(0f, 1f - (r * 2.2f)), 2f);
            return new Vector4(1f, 1f, 1f, Math.Clamp((ray * fade * 0.75f) + glow, 0f, 1f));
        });
        return new Sprite(name, new UiTexture(name, size, size, pixels));
    }

    // ----- digits -----

    private static Sprite[] Digits(string metal, Palette palette)
    {
        var sprites = new Sprite[10];
        for (int digit = 0; digit < 10; digit++)
        {
            Vector2[][] strokes = DigitStrokes(digit);
            string name = "LevelMode/" + metal + "Digit" + digit;
            byte[] pixels = Pixels(DigitWidth, DigitHeight, (x, y) =>
            {
                // Glyph units: a 10 x 14 box with a margin of about one unit.
                var p = new Vector2(((x - (DigitWidth / 2f)) / DigitUnit) + 5f, ((y - (DigitHeight / 2f)) / DigitUnit) + 7f);
                float d = float.MaxValue;
                foreach (Vector2[] stroke in strokes)
                {
                    for (int i = 1; i < stroke.Length; i++)
                    {
                        d = MathF.Min(d, SegmentDistance(p, stroke[i - 1], stroke[i]));
                    }
                }

                float pixelsOut = (d - 1.2f) * DigitUnit;
                float outline = Cover(pixelsOut - 3f);
                if (outline <= 0f)
                {
                    return Vector4.Zero;
                }

                float t = Math.Clamp(p.Y / 14f, 0f, 1f);
                Vector3 fill = Vector3.Lerp(palette.Dark, palette.Light, t);
                Vector3 colour = Vector3.Lerp(palette.Rim, fill, Cover(pixelsOut));
                return new Vector4(colour, outline);
            });
            sprites[digit] = new Sprite(name, new UiTexture(name, DigitWidth, DigitHeight, pixels));
        }

        return sprites;
    }

    // Each digit as polylines in a 10 x 14 box (y up), round-capped when drawn.
    private static Vector2[][] DigitStrokes(int digit) => digit switch
    {
        0 => [Arc(new Vector2(5f, 7f), 3.4f, 5.2f, 0f, 360f)],
        1 => [[new(2.8f, 10.2f), new(5.4f, 12.2f), new(5.4f, 1.8f)], [new(2.8f, 1.8f), new(8f, 1.8f)]],
        2 => [[.. Arc(new Vector2(5f, 9f), 3.2f, 3.2f, 160f, -40f), new(1.8f, 1.8f), new(8.4f, 1.8f)]],
        3 => [Arc(new Vector2(5f, 9.6f), 2.9f, 2.6f, 150f, -90f), Arc(new Vector2(5f, 4.6f), 3.3f, 2.9f, 90f, -150f)],
        4 => [[new(7f, 1.8f), new(7f, 12.2f), new(1.6f, 4.6f), new(8.8f, 4.6f)]],
        5 => [[new(8f, 12.2f), new(2.6f, 12.2f), new(2.2f, 7.6f), .. Arc(new Vector2(5f, 5f), 3.3f, 3.2f, 125f, -150f)]],
        6 => [Arc(new Vector2(5f, 4.8f), 3.3f, 3.1f, 0f, 360f), [new(1.8f, 5.4f), new(3.2f, 9.6f), new(5.6f, 12.2f)]],
        7 => [[new(1.6f, 12.2f), new(8.4f, 12.2f), new(3.8f, 1.8f)]],
        8 => [Arc(new Vector2(5f, 9.7f), 2.7f, 2.5f, 0f, 360f), Arc(new Vector2(5f, 4.3f), 3.3f, 2.7f, 0f, 360f)],
        _ => [Arc(new Vector2(5f, 9.2f), 3.3f, 3.1f, 0f, 360f), [new(8.2f, 8.6f), new(6.8f, 4.4f), new(4.4f, 1.8f)]],
    };

    // An elliptic arc from one angle to another (degrees, counter-clockwise positive), as a polyline.
    private static Vector2[] Arc(Vector2 centre, float rx, float ry, float from, float to)
    {
        int steps = Math.Max(8, (int)(MathF.Abs(to - from) / 10f));
        var points = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = (from + ((to - from) * i / steps)) * MathF.PI / 180f;
            points[i] = centre + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }

        return points;
    }

    // ----- drawing -----

    // RGBA bytes, bottom row first, from a colour (straight alpha) per pixel centre.
    private static byte[] Pixels(int width, int height, Func<float, float, Vector4> colourAt)
    {
        byte[] pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                Vector4 c = colourAt(x + 0.5f, y + 0.5f);
                int i = ((y * width) + x) * 4;
                pixels[i] = Byte(c.X);
                pixels[i + 1] = Byte(c.Y);
                pixels[i + 2] = Byte(c.Z);
                pixels[i + 3] = Byte(c.W);
            }
        }

        return pixels;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + (ab * t));
    }

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    // Coverage of an edge at signed distance d in pixels (negative inside), one pixel wide.
    private static float Cover(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    private readonly record struct Palette(Vector3 Light, Vector3 Dark, Vector3 Rim);
}

using System.Numerics;
using Coralune.Engine.UI;

namespace Coralune.Game.Screens;

/// <summary>
/// The museum bars' icons drawn by code: the hard-currency gem, the fame star and the gear-score helmet. Each is
/// registered only when no picture of that name is there already, so a drawn file in the sprites folder takes its place.
/// </summary>
public static class MuseumBarSprites
{
    public const string HardGem = "icon_hard_gem";
    public const string FameStar = "icon_fame_star";
    public const string GearHelmet = "icon_gear_helmet";

    private const int Size = 128;
    private const float Units = 64f;

    private static readonly Lazy<Sprite[]> Made = new(static () =>
    [
        Picture(HardGem, Gem),
        Picture(FameStar, Star),
        Picture(GearHelmet, Helmet),
    ]);

    public static void EnsureRegistered()
    {
        foreach (Sprite sprite in Made.Value)
        {
            if (!SpriteRegistry.TryGet(sprite.Name, out _))
            {
                SpriteRegistry.Register(sprite);
            }
        }
    }

    // The shade is asked in grid units (Units across the picture) at each pixel's centre.
    private static Sprite Picture(string name, Func<Vector2, Vector4> shade)
    {
        const float scale = Units / Size;
        return new Sprite(name, BuiltInSprites.Texture(name, Size, Size, (x, y) => shade(new Vector2(x * scale, y * scale))));
    }

    private static float Cover(float d) => Math.Clamp(0.5f - (d * Size / Units), 0f, 1f);

    // A filled shape with a dark outline and a lighter upper half, as the game's other icons are drawn.
    private static Vector4 Outlined(float d, Vector4 fill, float y, float top, float bottom)
    {
        float light = Math.Clamp((y - bottom) / MathF.Max(top - bottom, 1f), 0f, 1f);
        Vector4 body = Vector4.Lerp(fill * new Vector4(0.72f, 0.72f, 0.72f, 1f), Vector4.Lerp(fill, Vector4.One, 0.3f), light);
        var rim = new Vector4(0.05f, 0.09f, 0.14f, 1f);
        Vector4 c = Vector4.Lerp(rim, body, Cover(d + 2.4f));
        c.W = Cover(d);
        return c;
    }

    // Signed distance to a convex polygon given counter-clockwise (negative inside).
    private static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = float.MinValue;
        for (int i = 0; i < v.Length; i++)
        {
            Vector2 a = v[i];
            Vector2 b = v[(i + 1) % v.Length];
            Vector2 e = Vector2.Normalize(b - a);
            var n = new Vector2(e.Y, -e.X);
            d = MathF.Max(d, Vector2.Dot(p - a, n));
        }

        return d;
    }

    // A cut gem: a crown over a pointed pavilion, with a pale facet line across its girdle.
    private static Vector4 Gem(Vector2 p)
    {
        ReadOnlySpan<Vector2> outline = [new(32f, 6f), new(58f, 36f), new(48f, 52f), new(16f, 52f), new(6f, 36f)];
        float d = Polygon(p, outline);
        Vector4 c = Outlined(d, new Vector4(0.42f, 0.62f, 1f, 1f), p.Y, 52f, 6f);
        float girdle = MathF.Abs(p.Y - 38f) - 1.2f;
        float facet = MathF.Min(MathF.Abs((p.X - 32f) * 1.6f + (p.Y - 38f)), MathF.Abs((p.X - 32f) * 1.6f - (p.Y - 38f))) * 0.5f - 0.8f;
        if (d < -2.6f)
        {
            c = Vector4.Lerp(c, new Vector4(0.86f, 0.94f, 1f, 1f), MathF.Max(Cover(girdle), p.Y < 38f ? Cover(facet) * 0.7f : 0f));
        }

        return c;
    }

    // A five-pointed star, point up: the plane folded onto one arm's half, then the distance to that arm's edge.
    private static Vector4 Star(Vector2 point)
    {
        const float radius = 28f;
        const float inner = 0.45f;
        var k1 = new Vector2(0.809017f, -0.587785f);
        var k2 = new Vector2(-k1.X, k1.Y);
        Vector2 p = point - new Vector2(32f, 30f);
        p.X = MathF.Abs(p.X);
        p -= 2f * MathF.Max(Vector2.Dot(k1, p), 0f) * k1;
        p -= 2f * MathF.Max(Vector2.Dot(k2, p), 0f) * k2;
        p.X = MathF.Abs(p.X);
        p.Y -= radius;
        Vector2 ba = (inner * new Vector2(-k1.Y, k1.X)) - new Vector2(0f, 1f);
        float h = Math.Clamp(Vector2.Dot(p, ba) / Vector2.Dot(ba, ba), 0f, radius);
        float d = (p - (ba * h)).Length() * MathF.Sign((p.Y * ba.X) - (p.X * ba.Y));
        return Outlined(d, new Vector4(1f, 0.8f, 0.24f, 1f), point.Y, 58f, 4f);
    }

    // A diving helmet: a round dome with a porthole and a collar.
    private static Vector4 Helmet(Vector2 p)
    {
        float dome = Vector2.Distance(p, new Vector2(32f, 34f)) - 22f;
        float collarDist = MathF.Max(MathF.Abs(p.X - 32f) - 20f, MathF.Abs(p.Y - 10f) - 5f);
        float d = MathF.Min(dome, collarDist);
        Vector4 c = Outlined(d, new Vector4(0.85f, 0.6f, 0.32f, 1f), p.Y, 56f, 5f);
        float port = Vector2.Distance(p, new Vector2(32f, 35f)) - 10f;
        if (port < 0.5f)
        {
            Vector4 glass = Vector4.Lerp(new Vector4(0.1f, 0.24f, 0.32f, 1f), new Vector4(0.55f, 0.86f, 0.95f, 1f), Math.Clamp((p.Y - 25f) / 20f, 0f, 1f));
            Vector4 ring = new(0.05f, 0.09f, 0.14f, 1f);
            c = Vector4.Lerp(c, Vector4.Lerp(ring, glass, Cover(port + 2f)), Cover(port));
        }

        return c;
    }
}

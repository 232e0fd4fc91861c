using System.Numerics;
using Coralune.Engine.UI;

namespace Coralune.Game.Screens;

/// <summary>
/// The small pictures of the reward screens drawn by code: a key per rarity, the quest kinds' icons and the completed
/// mark. Each is registered under its name only when no picture of that name is there already, so a drawn file in the
/// sprites folder takes its place.
/// </summary>
public static class RewardSprites
{
    public const string RareKey = "icon_key_rare";
    public const string EpicKey = "icon_key_epic";
    public const string LegendaryKey = "icon_key_legendary";
    public const string WiresQuest = "icon_quest_wires";
    public const string CollectQuest = "icon_quest_collect";
    public const string QuestDone = "icon_quest_done";

    /// <summary>White, opaque at the bottom and clear at the top: the edge fades of scrolling rows.</summary>
    public const string FadeUp = "ui_fade_up";

    /// <summary>White, opaque at the top and clear at the bottom.</summary>
    public const string FadeDown = "ui_fade_down";

    /// <summary>White, opaque on the left and clear on the right.</summary>
    public const string FadeRight = "ui_fade_right";

    /// <summary>White, opaque on the right and clear on the left.</summary>
    public const string FadeLeft = "ui_fade_left";

    // Pictures are drawn on a 64-unit grid into textures of this many pixels a side.
    private const int Size = 128;
    private const float Units = 64f;

    private static readonly Lazy<Sprite[]> Made = new(Build);

    /// <summary>Registers every picture the registry does not have yet.</summary>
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

    private static Sprite[] Build() =>
    [
        Picture(RareKey, p => Key(p, new Vector4(0.55f, 0.8f, 1f, 1f))),
        Picture(EpicKey, p => Key(p, new Vector4(0.86f, 0.62f, 1f, 1f))),
        Picture(LegendaryKey, p => Key(p, new Vector4(1f, 0.82f, 0.34f, 1f))),
        Picture(WiresQuest, Wires),
        Picture(CollectQuest, Amphora),
        Picture(QuestDone, Check),
        Gradient(FadeUp, 8, 64, static (x, y) => y),
        Gradient(FadeDown, 8, 64, static (x, y) => 1f - y),
        Gradient(FadeRight, 64, 8, static (x, y) => x),
        Gradient(FadeLeft, 64, 8, static (x, y) => 1f - x),
    ];

    // A smooth ramp of alpha from 1 to 0 along the coordinate the function picks (0..1).
    private static Sprite Gradient(string name, int w, int h, Func<float, float, float> along)
    {
        byte[] pixels = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float t = along((x + 0.5f) / w, (y + 0.5f) / h);
                float a = 1f - (t * t * (3f - (2f * t)));
                int i = ((y * w) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(a * 255f);
            }
        }

        return new Sprite(name, new UiTexture(name, w, h, pixels));
    }

    // The shade is asked in grid units (Units across the picture) at each pixel's centre.
    private static Sprite Picture(string name, Func<Vector2, Vector4> shade)
    {
        const float scale = Units / Size;
        return new Sprite(name, BuiltInSprites.Texture(name, Size, Size, (x, y) => shade(new Vector2(x * scale, y * scale))));
    }

    // Coverage of a shape at signed distance d in grid units (negative inside), about one texture pixel soft.
    private static float Cover(float d) => Math.Clamp(0.5f - (d * Size / Units), 0f, 1f);

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / Vector2.Dot(ab, ab), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    private static float Box(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        Vector2 q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    // A filled shape with a dark outline and a lighter upper half, as the game's other icons are drawn.
    private static Vector4 Outlined(float d, Vector4 fill, float y, float top, float bottom)
    {
        float light = Math.Clamp((y - bottom) / MathF.Max(top - bottom, 1f), 0f, 1f);
        Vector4 body = Vector4.Lerp(fill * new Vector4(0.72f, 0.72f, 0.72f, 1f), Vector4.Lerp(fill, Vector4.One, 0.25f), light);
        var rim = new Vector4(0.05f, 0.09f, 0.14f, 1f);
        Vector4 c = Vector4.Lerp(rim, body, Cover(d + 2.4f));
        c.W = Cover(d);
        return c;
    }

    private static Vector2 Rotate(Vector2 p, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        Vector2 q = p - new Vector2(32f);
        return new Vector2((q.X * MathF.Cos(a)) - (q.Y * MathF.Sin(a)), (q.X * MathF.Sin(a)) + (q.Y * MathF.Cos(a))) + new Vector2(32f);
    }

    // A key laid at an angle: a round bow with a hole, the shaft and two teeth.
    private static Vector4 Key(Vector2 point, Vector4 colour)
    {
        Vector2 p = Rotate(point, -35f);
        float r = Vector2.Distance(p, new Vector2(16f, 32f));
        float bow = MathF.Max(r - 14f, 6f - r);
        float shaft = Box(p, new Vector2(40f, 32f), new Vector2(17f, 5f), 1.5f);
        float tooth1 = Box(p, new Vector2(46f, 24f), new Vector2(3f, 6f), 1f);
        float tooth2 = Box(p, new Vector2(53.5f, 25f), new Vector2(3f, 5f), 1f);
        float d = MathF.Min(MathF.Min(bow, shaft), MathF.Min(tooth1, tooth2));
        return Outlined(d, colour, p.Y, 45f, 19f);
    }

    // A wire running in an S between two plugs.
    private static Vector4 Wires(Vector2 p)
    {
        float wire = float.MaxValue;
        Vector2 previous = WirePoint(0f);
        for (int i = 1; i <= 24; i++)
        {
            Vector2 next = WirePoint(i / 24f);
            wire = MathF.Min(wire, Segment(p, previous, next) - 3.2f);
            previous = next;
        }

        float plugA = Box(p, new Vector2(13f, 14f), new Vector2(6f, 6f), 2f);
        float plugB = Box(p, new Vector2(51f, 50f), new Vector2(6f, 6f), 2f);
        float plugs = MathF.Min(plugA, plugB);
        Vector4 c = Outlined(wire, new Vector4(1f, 0.7f, 0.2f, 1f), p.Y, 56f, 8f);
        Vector4 plug = Outlined(plugs, new Vector4(0.45f, 0.85f, 0.95f, 1f), p.Y, 56f, 8f);
        return plug.W > 0f ? Vector4.Lerp(c, plug with { W = MathF.Max(plug.W, c.W) }, plug.W) : c;
    }

    private static Vector2 WirePoint(float t) =>
        new(13f + (38f * t), 14f + (36f * t) + (10f * MathF.Sin(t * MathF.Tau)));

    // An amphora: a round body, a neck with a lip and two ring handles.
    private static Vector4 Amphora(Vector2 p)
    {
        Vector2 q = (p - new Vector2(32f, 24f)) / new Vector2(15f, 17f);
        float body = (q.Length() - 1f) * 15f;
        float neck = Box(p, new Vector2(32f, 45f), new Vector2(6f, 8f), 1f);
        float lip = Box(p, new Vector2(32f, 54f), new Vector2(10f, 2.8f), 1.5f);
        float left = Vector2.Distance(p, new Vector2(21f, 43f));
        float right = Vector2.Distance(p, new Vector2(43f, 43f));
        float handles = MathF.Min(MathF.Abs(left - 6.5f) - 2f, MathF.Abs(right - 6.5f) - 2f);
        float d = MathF.Min(MathF.Min(body, neck), MathF.Min(lip, handles));
        Vector4 c = Outlined(d, new Vector4(0.86f, 0.5f, 0.3f, 1f), p.Y, 56f, 7f);

        // A pale band round the belly.
        float band = MathF.Abs(p.Y - 27f) - 2f;
        if (d < -2.4f && band < 0f)
        {
            c = Vector4.Lerp(c, new Vector4(0.98f, 0.86f, 0.62f, 1f), Cover(band) * 0.9f);
        }

        return c;
    }

    // A green disc with a white tick: the quest is done.
    private static Vector4 Check(Vector2 p)
    {
        float disc = Vector2.Distance(p, new Vector2(32f)) - 28f;
        Vector4 c = Outlined(disc, new Vector4(0.28f, 0.8f, 0.42f, 1f), p.Y, 60f, 4f);
        float tick = MathF.Min(Segment(p, new Vector2(18f, 33f), new Vector2(28f, 22f)), Segment(p, new Vector2(28f, 22f), new Vector2(47f, 44f))) - 4f;
        return Vector4.Lerp(c, new Vector4(1f, 1f, 1f, c.W), Cover(tick));
    }
}

using System.Numerics;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// The chest key icons of the HUD, drawn by code in a pale shade of each rarity's colour: a ring bow, a shaft and two
/// teeth, with a dark rim and a lighter upper half. They are drawn mirrored (bow on the right), as the keys bar shows its icons flipped.
/// </summary>
public static class ChestKeySprites
{
    private const int Size = 64;

    /// <summary>The sprite name of a rarity's key.</summary>
    public static string NameOf(ChestKeyRarity rarity) => "ChestKey/" + rarity;

    /// <summary>Registers the key sprite of the rarity in that colour unless one is registered; answers it.</summary>
    public static Sprite Ensure(ChestKeyRarity rarity, Color color)
    {
        string name = NameOf(rarity);
        if (SpriteRegistry.TryGet(name, out Sprite? sprite))
        {
            return sprite;
        }

        sprite = new Sprite(name, Draw(name, color));
        SpriteRegistry.Register(sprite);
        return sprite;
    }

    private static UiTexture Draw(string name, Color color)
    {
        var body = new Vector4(color.r, color.g, color.b, 1f);
        Vector4 rim = Vector4.Lerp(body, new Vector4(0f, 0f, 0f, 1f), 0.55f);
        Vector4 light = Vector4.Lerp(body, Vector4.One, 0.45f);
        byte[] pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Rows run from the bottom, as the interface's textures do.
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = Distance(p);
                Vector4 c = Vector4.Lerp(body, light, Math.Clamp((p.Y - 30f) / 14f, 0f, 1f) * 0.8f);
                c = Vector4.Lerp(rim, c, Cover(d + 2.6f));
                float shine = Cover(Vector2.Distance(p, new Vector2(38f, 45f)) - 3f) * 0.8f;
                c = Vector4.Lerp(c, Vector4.One, shine);
                c.W = Cover(d);
                int i = ((y * Size) + x) * 4;
                pixels[i] = ToByte(c.X);
                pixels[i + 1] = ToByte(c.Y);
                pixels[i + 2] = ToByte(c.Z);
                pixels[i + 3] = ToByte(c.W);
            }
        }

        return new UiTexture(name, Size, Size, pixels);
    }

    // Signed distance to the key's outline (negative inside).
    private static float Distance(Vector2 p)
    {
        float bow = MathF.Abs(Vector2.Distance(p, new Vector2(44f, 34f)) - 11f) - 6.5f;
        float shaft = Box(p, new Vector2(20f, 34f), new Vector2(13f, 5.5f));
        float tooth1 = Box(p, new Vector2(11f, 23f), new Vector2(4f, 6f));
        float tooth2 = Box(p, new Vector2(21.5f, 25f), new Vector2(3.5f, 4f));
        return MathF.Min(MathF.Min(bow, shaft), MathF.Min(tooth1, tooth2));
    }

    private static float Box(Vector2 p, Vector2 centre, Vector2 half)
    {
        Vector2 q = Vector2.Abs(p - centre) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
    }

    private static float Cover(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}

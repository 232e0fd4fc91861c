using System.Numerics;
using Coralune.Engine.UI;

namespace Coralune.Game.Screens;

/// <summary>
/// The pictures of an artefact cell, drawn by code: the cell's plain and selected backgrounds (rounded, nine-sliced)
/// and the white frame the rarity colours. Made once per process; registered again after the registry is reset.
/// </summary>
public static class ArtefactCellSprites
{
    public const string Background = "UI/ArtefactCell";
    public const string SelectedBackground = "UI/ArtefactCellSelected";
    public const string Frame = "UI/ArtefactCellFrame";

    private const int Size = 64;
    private const float Radius = 16f;
    private static readonly Vector4 Border = new(22f, 22f, 22f, 22f);
    private static readonly Lazy<Sprite[]> All = new(Build);

    /// <summary>Registers the sprites when the registry lacks them.</summary>
    public static void Ensure()
    {
        foreach (Sprite sprite in All.Value)
        {
            if (!SpriteRegistry.TryGet(sprite.Name, out _))
            {
                SpriteRegistry.Register(sprite);
            }
        }
    }

    public static Sprite Get(string name)
    {
        Ensure();
        return SpriteRegistry.Get(name)!;
    }

    private static Sprite[] Build()
    {
        var plain = new Vector4(0.075f, 0.19f, 0.26f, 1f);
        var lit = new Vector4(0.15f, 0.35f, 0.45f, 1f);
        var edge = new Vector4(0.82f, 0.97f, 1f, 1f);
        return
        [
            new Sprite(Background, Texture(Background, d => Fill(plain, d)), Border),
            new Sprite(SelectedBackground, Texture(SelectedBackground, d =>
            {
                // The lit fill with a bright band along the edge.
                Vector4 c = Vector4.Lerp(lit, edge, Band(d, 4f));
                return c with { W = Cover(d) };
            }), Border),
            new Sprite(Frame, Texture(Frame, d => new Vector4(1f, 1f, 1f, Band(d, 3f))), Border),
        ];
    }

    private static Vector4 Fill(Vector4 colour, float d) => colour with { W = Cover(d) };

    // Coverage of the band from the edge inwards by width pixels.
    private static float Band(float d, float width) => Cover(d) * (1f - Cover(d + width));

    private static float Cover(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    private static UiTexture Texture(string name, Func<float, Vector4> shade)
    {
        byte[] pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                Vector4 c = Vector4.Clamp(shade(Distance(x + 0.5f, y + 0.5f)), Vector4.Zero, Vector4.One);
                int i = ((y * Size) + x) * 4;
                pixels[i] = (byte)MathF.Round(c.X * 255f);
                pixels[i + 1] = (byte)MathF.Round(c.Y * 255f);
                pixels[i + 2] = (byte)MathF.Round(c.Z * 255f);
                pixels[i + 3] = (byte)MathF.Round(c.W * 255f);
            }
        }

        return new UiTexture(name, Size, Size, pixels);
    }

    // Signed distance to the rounded box's edge, negative inside.
    private static float Distance(float x, float y)
    {
        const float half = Size / 2f;
        float qx = MathF.Abs(x - half) - (half - Radius);
        float qy = MathF.Abs(y - half) - (half - Radius);
        float outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - Radius;
    }
}

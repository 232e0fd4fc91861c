using System.Numerics;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.UI;

/// <summary>What a graphic needs to emit its geometry: its placement, the inherited tint and the clip.</summary>
public readonly struct UiDrawContext
{
    internal UiDrawContext(UiDrawList list, in Matrix4x4 matrix, Rect rect, Color tint, Rect clip, bool clipped, float scaleFactor)
    {
        List = list;
        Matrix = matrix;
        Rect = rect;
        Tint = tint;
        Clip = clip;
        Clipped = clipped;
        ScaleFactor = scaleFactor;
    }

    public UiDrawList List { get; }

    /// <summary>Local to screen.</summary>
    public Matrix4x4 Matrix { get; }

    /// <summary>The graphic's rectangle in its local space.</summary>
    public Rect Rect { get; }

    /// <summary>Alpha of the canvas groups above, as a colour to multiply with.</summary>
    public Color Tint { get; }

    public Rect Clip { get; }

    public bool Clipped { get; }

    /// <summary>The root canvas's scale factor.</summary>
    public float ScaleFactor { get; }

    public Vector2 ToScreen(float x, float y)
    {
        Matrix4x4 m = Matrix;
        return new Vector2((x * m.M11) + (y * m.M21) + m.M41, (x * m.M12) + (y * m.M22) + m.M42);
    }

    /// <summary>Adds an axis-aligned (in local space) quad with texture coordinates spanning <paramref name="uv"/>.</summary>
    public void AddQuad(Rect local, Rect uv, Color color, UiTexture? texture)
    {
        if (local.width <= 0f || local.height <= 0f)
        {
            return;
        }

        ref UiDrawCommand c = ref Begin(UiDrawKind.Quad, color);
        c.P0 = ToScreen(local.xMin, local.yMin);
        c.P1 = ToScreen(local.xMin, local.yMax);
        c.P2 = ToScreen(local.xMax, local.yMax);
        c.P3 = ToScreen(local.xMax, local.yMin);
        c.Uv0 = new Vector2(uv.xMin, uv.yMin);
        c.Uv1 = new Vector2(uv.xMin, uv.yMax);
        c.Uv2 = new Vector2(uv.xMax, uv.yMax);
        c.Uv3 = new Vector2(uv.xMax, uv.yMin);
        c.Texture = texture;
    }

    /// <summary>Adds a triangle given in local space; its texture coordinates map <paramref name="local"/> onto <paramref name="uv"/>.</summary>
    public void AddTriangle(Vector2 a, Vector2 b, Vector2 d, Rect local, Rect uv, Color color, UiTexture? texture)
    {
        ref UiDrawCommand c = ref Begin(UiDrawKind.Quad, color);
        c.P0 = ToScreen(a.X, a.Y);
        c.P1 = ToScreen(b.X, b.Y);
        c.P2 = ToScreen(d.X, d.Y);
        c.P3 = c.P2;
        c.Uv0 = MapUv(a, local, uv);
        c.Uv1 = MapUv(b, local, uv);
        c.Uv2 = MapUv(d, local, uv);
        c.Uv3 = c.Uv2;
        c.Texture = texture;
    }

    internal ref UiDrawCommand Begin(UiDrawKind kind, Color color)
    {
        ref UiDrawCommand c = ref List.Add();
        c.Kind = kind;
        c.Color = color;
        c.Clipped = Clipped;
        c.Clip = Clip;
        return ref c;
    }

    private static Vector2 MapUv(Vector2 p, in Rect local, in Rect uv)
    {
        float u = local.width != 0f ? (p.X - local.xMin) / local.width : 0f;
        float v = local.height != 0f ? (p.Y - local.yMin) / local.height : 0f;
        return new Vector2(uv.xMin + (u * uv.width), uv.yMin + (v * uv.height));
    }
}

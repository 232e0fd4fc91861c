using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Animation;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;

namespace Coralune.Game.Dive;

/// <summary>
/// The minimap's own pictures, drawn by code: the targets' icon templates (a cut gem for artefacts, a coin disc, an
/// upright tank capsule; white with a dark outline, so the vertex colour a build gives each icon tints it and sets its
/// alpha), the diver's arrow, the view wedge, and the two images of the expand button.
/// </summary>
public static class MiniMapIcons
{
    /// <summary>Side of an icon picture, in texels.</summary>
    public const int Texels = 64;

    /// <summary>The reveal clip: a quick pop from small, past full size, back to full.</summary>
    public const string RevealClipName = "MiniMapIconReveal";
    public const float RevealTime = 0.3f;

    /// <summary>Half the view wedge's opening and its length, in degrees and metres.</summary>
    public const float WedgeHalfAngle = 42f;
    public const float WedgeLength = 13f;

    private const float Outline = 0.2f;

    /// <summary>The artefact icon: a cut gem.</summary>
    public static Template Artefact(float size) => Icon("ArtefactMiniMapIcon", Picture("MiniMap gem", Gem), size);

    /// <summary>The coin icon: a disc with a raised rim.</summary>
    public static Template Coin(float size) => Icon("CoinMiniMapIcon", Picture("MiniMap coin", CoinDisc), size);

    /// <summary>The oxygen tank icon: an upright capsule with a valve.</summary>
    public static Template Oxygen(float size) => Icon("OxygenMiniMapIcon", Picture("MiniMap tank", Tank), size);

    /// <summary>The diver's icon: an arrowhead lying flat, pointing along the diver's forward.</summary>
    public static GameObject Diver(Transform parent, float size)
    {
        GameObject go = GameObject.Create("PlayerIcon", parent);
        go.Layer = DiveLayers.Minimap;
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = FlatQuad(size, "MiniMap diver");
        var material = new Material(Shader.Unlit, "MiniMap diver") { Color = new Color(1f, 0.93f, 0.35f), RenderQueue = Material.TransparentQueue, DoubleSided = true };
        material.SetTexture(Material.MainTextureProperty, Picture("MiniMap arrow", Arrow));
        renderer.SharedMaterial = material;
        return go;
    }

    /// <summary>The view wedge: a pale fan opening along the forward, fading out towards its far edge.</summary>
    public static GameObject ViewWedge(Transform parent)
    {
        GameObject go = GameObject.Create("CameraView", parent);
        go.Layer = DiveLayers.Minimap;
        const int segments = 14;
        var vertices = new Vector3[segments + 2];
        var colors = new Color32[segments + 2];
        var normals = new Vector3[segments + 2];
        var uv = new Vector2[segments + 2];
        var indices = new int[segments * 3];
        vertices[0] = Vector3.Zero;
        colors[0] = new Color(0.85f, 0.97f, 1f, 0.62f).ToColor32();
        for (int i = 0; i <= segments; i++)
        {
            float a = (-WedgeHalfAngle + (2f * WedgeHalfAngle * i / segments)) * (MathF.PI / 180f);
            vertices[i + 1] = new Vector3(MathF.Sin(a) * WedgeLength, 0f, MathF.Cos(a) * WedgeLength);
            colors[i + 1] = new Color(0.85f, 0.97f, 1f, 0f).ToColor32();
        }

        for (int i = 0; i < segments; i++)
        {
            indices[(i * 3) + 0] = 0;
            indices[(i * 3) + 1] = i + 1;
            indices[(i * 3) + 2] = i + 2;
        }

        Array.Fill(normals, Vector3.UnitY);
        var mesh = new Mesh("MiniMap view wedge");
        mesh.SetGeometry(vertices, indices, normals, uv, colors);
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material(Shader.Unlit, "MiniMap view wedge") { RenderQueue = Material.TransparentQueue, DoubleSided = true };
        return go;
    }

    /// <summary>The expand button's image while the map is collapsed: four corners pushed out.</summary>
    public static Sprite ExpandSprite() => ButtonSprite("MiniMap/Expand", outwards: true);

    /// <summary>The button's image while the map is expanded: four corners pulled in.</summary>
    public static Sprite CollapseSprite() => ButtonSprite("MiniMap/Collapse", outwards: false);

    /// <summary>A flat quad in the XY plane, centred, whose picture reads upright once the icon lies flat facing up.</summary>
    public static Mesh IconQuad(float size, string name)
    {
        float h = size * 0.5f;
        var mesh = new Mesh(name);
        mesh.SetGeometry(
            [new Vector3(-h, -h, 0f), new Vector3(-h, h, 0f), new Vector3(h, h, 0f), new Vector3(h, -h, 0f)],
            [0, 1, 2, 0, 2, 3],
            [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            [new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f)],
            [new Color32(255, 255, 255, 0), new Color32(255, 255, 255, 0), new Color32(255, 255, 255, 0), new Color32(255, 255, 255, 0)]);
        mesh.MarkDynamic();
        return mesh;
    }

    private static Mesh FlatQuad(float size, string name)
    {
        float h = size * 0.5f;
        var mesh = new Mesh(name);
        mesh.SetGeometry(
            [new Vector3(-h, 0f, -h), new Vector3(-h, 0f, h), new Vector3(h, 0f, h), new Vector3(h, 0f, -h)],
            [0, 1, 2, 0, 2, 3],
            [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            [new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f)]);
        return mesh;
    }

    // One template per kind: every icon gets a mesh of its own (its colours are its own) and shares the material.
    private static Template Icon(string name, Texture2D picture, float size)
    {
        var material = new Material(Shader.Unlit, name) { RenderQueue = Material.TransparentQueue, DoubleSided = true };
        material.SetTexture(Material.MainTextureProperty, picture);
        AnimationClip reveal = new AnimationClip(RevealClipName)
            .AddScale(string.Empty, (0f, new Vector3(0.2f)), (RevealTime * 0.45f, new Vector3(1.5f)), (RevealTime, Vector3.One));
        return new Template(name, root =>
        {
            root.Layer = DiveLayers.Minimap;
            MeshRenderer renderer = root.AddComponent<MeshRenderer>();
            renderer.Mesh = IconQuad(size, name);
            renderer.SharedMaterial = material;
            root.AddComponent<MiniMapItem>();
            AnimationPlayer player = root.AddComponent<AnimationPlayer>();
            player.PlayAutomatically = false;
            player.Clip = reveal;
        });
    }

    // A picture from a shape: signed distance (negative inside, in half-picture units) and the fill's brightness.
    private static Texture2D Picture(string name, Func<Vector2, (float Distance, float Light)> shape)
    {
        var texture = new Texture2D(Texels, Texels, name, mipmaps: true) { WrapMode = TextureWrapMode.Clamp };
        Span<Color32> pixels = texture.Pixels;
        float texel = 2f / Texels;
        for (int y = 0; y < Texels; y++)
        {
            for (int x = 0; x < Texels; x++)
            {
                var p = new Vector2((((x + 0.5f) / Texels) * 2f) - 1f, (((y + 0.5f) / Texels) * 2f) - 1f);
                (float d, float light) = shape(p);
                float alpha = Math.Clamp(0.5f - (d / texel), 0f, 1f);
                float fill = Math.Clamp(0.5f - ((d + Outline) / texel), 0f, 1f);
                float v = 0.08f + ((light - 0.08f) * fill);
                pixels[(y * Texels) + x] = new Color(v, v, v, alpha).ToColor32();
            }
        }

        texture.Apply(everything: true);
        return texture;
    }

    private static (float, float) Gem(Vector2 p)
    {
        float d = ((MathF.Abs(p.X) / 0.8f) + (MathF.Abs(p.Y) / 0.96f) - 1f) * 0.62f;

        // Facets: the upper left catches the light, a bright table in the middle.
        float light = p.X < 0f ? (p.Y > 0f ? 1f : 0.86f) : (p.Y > 0f ? 0.9f : 0.74f);
        if ((MathF.Abs(p.X) / 0.28f) + (MathF.Abs(p.Y) / 0.34f) < 1f)
        {
            light = 1f;
        }

        return (d, light);
    }

    private static (float, float) CoinDisc(Vector2 p)
    {
        float r = p.Length();
        float light = r > 0.5f ? 0.8f : 1f;
        if (r > 0.4f && r < 0.5f)
        {
            light = 0.62f;
        }

        return (r - 0.8f, light);
    }

    private static (float, float) Tank(Vector2 p)
    {
        float y = Math.Clamp(p.Y, -0.42f, 0.42f);
        float d = Vector2.Distance(p, new Vector2(0f, y)) - 0.42f;

        // A valve on top, and a band round the middle.
        float valve = MathF.Max(MathF.Abs(p.X) - 0.16f, MathF.Abs(p.Y - 0.86f) - 0.1f);
        d = MathF.Min(d, valve);
        float light = p.Y > 0.72f ? 0.7f : MathF.Abs(p.Y + 0.05f) < 0.08f ? 0.68f : (p.X < -0.1f ? 1f : 0.86f);
        return (d, light);
    }

    private static (float, float) Arrow(Vector2 p)
    {
        // An arrowhead pointing up (+V, the diver's forward) with a notch in its back.
        ReadOnlySpan<Vector2> corners = [new(0f, 0.92f), new(0.7f, -0.72f), new(0f, -0.36f), new(-0.7f, -0.72f)];
        return (Polygon(p, corners), p.X < 0f ? 1f : 0.84f);
    }

    private static float Polygon(Vector2 p, ReadOnlySpan<Vector2> corners)
    {
        float best = float.PositiveInfinity;
        bool inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            Vector2 a = corners[j], b = corners[i];
            Vector2 ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + (ab * t)));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + ((p.Y - a.Y) / (b.Y - a.Y) * ab.X))
            {
                inside = !inside;
            }
        }

        return inside ? -best : best;
    }

    private static Sprite ButtonSprite(string name, bool outwards)
    {
        const int size = 96;
        byte[] pixels = new byte[size * size * 4];
        var back = new Vector4(0.04f, 0.15f, 0.21f, 0.9f);
        var mark = new Vector4(1f, 1f, 1f, 1f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((((x + 0.5f) / size) * 2f) - 1f, (((y + 0.5f) / size) * 2f) - 1f);
                float px = 2f / size;

                // A rounded square, and four corner marks: at the edges opening inwards (expand), or near the middle
                // opening outwards (collapse).
                float box = RoundedBox(p, 0.96f, 0.3f);
                float corners = float.PositiveInfinity;
                foreach (Vector2 quadrant in (ReadOnlySpan<Vector2>)[new(1f, 1f), new(-1f, 1f), new(1f, -1f), new(-1f, -1f)])
                {
                    Vector2 corner = quadrant * (outwards ? 0.62f : 0.16f);
                    Vector2 arm = outwards ? -quadrant : quadrant;
                    corners = MathF.Min(corners, Bracket(p, corner, arm, 0.34f, 0.085f));
                }

                float a = Math.Clamp(0.5f - (box / px), 0f, 1f);
                float m = Math.Clamp(0.5f - (corners / px), 0f, 1f);
                Vector4 c = Vector4.Lerp(back, mark, m);
                c.W = MathF.Max(back.W * a, m);
                int i = ((y * size) + x) * 4;
                pixels[i] = (byte)MathF.Round(c.X * 255f);
                pixels[i + 1] = (byte)MathF.Round(c.Y * 255f);
                pixels[i + 2] = (byte)MathF.Round(c.Z * 255f);
                pixels[i + 3] = (byte)MathF.Round(Math.Clamp(c.W, 0f, 1f) * 255f);
            }
        }

        return new Sprite(name, new UiTexture(name, size, size, pixels));
    }

    private static float RoundedBox(Vector2 p, float half, float radius)
    {
        Vector2 q = Vector2.Abs(p) - new Vector2(half - radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    // An L: two bars of the given thickness from the corner point along the arm's x and y directions.
    private static float Bracket(Vector2 p, Vector2 corner, Vector2 arm, float length, float thickness)
    {
        Vector2 horizontalEnd = corner + new Vector2(arm.X * length, 0f);
        Vector2 verticalEnd = corner + new Vector2(0f, arm.Y * length);
        return MathF.Min(Segment(p, corner, horizontalEnd), Segment(p, corner, verticalEnd)) - thickness;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }
}

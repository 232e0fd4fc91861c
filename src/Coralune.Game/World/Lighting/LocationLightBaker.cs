using System.Numerics;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Game.World;

/// <summary>
/// Bakes a location's light from its layout, the way the dive lights it: sky light from above (the region's ambient)
/// dimmed by ambient occlusion, plus the region's sun and the shared dive lights, the sun shadowed. Occluders are the
/// seabed itself and the rocks (as ellipsoids). Two lightmaps come out: the seabed's, spanning the whole bed once, and
/// the rocks' atlas, one chart per rock in its mesh's spherical UVs, which every level of detail of the rock shares.
/// The same layout and lighting always give the same texels.
/// </summary>
public static class LocationLightBaker
{
    /// <summary>The seabed lightmap's edge in texels.</summary>
    public const int SeabedTexels = 256;

    /// <summary>A rock chart's edge in texels, a one-texel border included.</summary>
    public const int ChartTexels = 64;

    /// <summary>Charts on one row of the rock atlas (the atlas is <see cref="ChartTexels"/> × this wide).</summary>
    public const int ChartsPerRow = 16;

    /// <summary>How far occlusion looks for the seabed and rocks around a point, in metres.</summary>
    public const float OcclusionReach = 6f;

    /// <summary>The brightest light a texel holds: stored as light / range, with alpha 1 / range telling the shader.</summary>
    public const float LightRange = 255f / RangeAlpha;

    /// <summary>The alpha of every baked texel (the lit shader divides by it).</summary>
    public const byte RangeAlpha = 128;

    private const float ShadowReach = 30f;
    private const int Rays = 24;
    private const float Step = 0.3f;

    private static readonly Vector3[] Hemisphere = BuildHemisphere(Rays);

    /// <summary>The scale-offset of rock <paramref name="index"/>'s chart in an atlas of <paramref name="rocks"/> charts.</summary>
    public static Vector4 ChartScaleOffset(int index, int rocks)
    {
        (int width, int height) = AtlasSize(rocks);
        int cx = index % ChartsPerRow, cy = index / ChartsPerRow;
        float inner = ChartTexels - 2;
        return new Vector4(inner / width, inner / height, ((cx * ChartTexels) + 1f) / width, ((cy * ChartTexels) + 1f) / height);
    }

    /// <summary>The rock atlas's size for <paramref name="rocks"/> charts: full rows, height a power of two.</summary>
    public static (int Width, int Height) AtlasSize(int rocks)
    {
        int rows = Math.Max(1, (rocks + ChartsPerRow - 1) / ChartsPerRow);
        int height = ChartTexels;
        while (height < rows * ChartTexels)
        {
            height *= 2;
        }

        return (ChartsPerRow * ChartTexels, height);
    }

    /// <summary>Bakes both lightmaps of <paramref name="layout"/> under <paramref name="lighting"/>.</summary>
    public static LocationLightmaps Bake(LocationLayout layout, DiveLighting lighting)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(lighting);
        var scene = new LightOccluders(layout);
        Lights lights = Lights.Of(layout.Style ?? new RegionStyle(), lighting);
        return new LocationLightmaps(BakeSeabed(layout, scene, lights), BakeRocks(layout, scene, lights));
    }

    private static Texture2D BakeSeabed(LocationLayout layout, LightOccluders scene, Lights lights)
    {
        var texture = new Texture2D(SeabedTexels, SeabedTexels, "Seabed lightmap " + layout.Location) { WrapMode = TextureWrapMode.Clamp };
        Span<Color32> pixels = texture.Pixels;
        for (int ty = 0; ty < SeabedTexels; ty++)
        {
            for (int tx = 0; tx < SeabedTexels; tx++)
            {
                // Texel centres land on the bed's vertices' UVs at the edges (0 and 1).
                float u = tx / (float)(SeabedTexels - 1), v = ty / (float)(SeabedTexels - 1);
                Vector3 p = scene.BedPoint(u, v);
                Vector3 n = scene.BedNormal(p.X, p.Z);
                pixels[(ty * SeabedTexels) + tx] = Shade(scene, lights, p + (n * 0.05f), n, -1);
            }
        }

        texture.Apply(false);
        return texture;
    }

    private static Texture2D BakeRocks(LocationLayout layout, LightOccluders scene, Lights lights)
    {
        int count = layout.Rocks.Count;
        (int width, int height) = AtlasSize(count);
        var texture = new Texture2D(width, height, "Rock lightmap " + layout.Location) { WrapMode = TextureWrapMode.Clamp };
        Span<Color32> pixels = texture.Pixels;
        var fill = new Color32(64, 64, 64, RangeAlpha);
        pixels.Fill(fill);
        for (int i = 0; i < count; i++)
        {
            int ox = (i % ChartsPerRow) * ChartTexels, oy = (i / ChartsPerRow) * ChartTexels;
            for (int y = 0; y < ChartTexels; y++)
            {
                for (int x = 0; x < ChartTexels; x++)
                {
                    // The border repeats the chart's edge: longitude wraps, latitude stops at the poles.
                    float u = (x - 1 + 0.5f) / (ChartTexels - 2), v = Math.Clamp((y - 1 + 0.5f) / (ChartTexels - 2), 0f, 1f);
                    (Vector3 p, Vector3 n) = scene.RockSurface(i, u, v);
                    pixels[((oy + y) * width) + ox + x] = Shade(scene, lights, p + (n * 0.04f), n, i);
                }
            }
        }

        texture.Apply(false);
        return texture;
    }

    // Sky light through the water over the unoccluded share of the hemisphere, and each light where it reaches.
    private static Color32 Shade(LightOccluders scene, Lights lights, Vector3 p, Vector3 n, int self)
    {
        scene.Gather(p, OcclusionReach + 4f, self);
        Basis(n, out Vector3 t, out Vector3 b);
        float open = 0f, weight = 0f;
        foreach (Vector3 h in Hemisphere)
        {
            Vector3 d = (t * h.X) + (n * h.Y) + (b * h.Z);
            float w = h.Y;
            weight += w;
            if (!scene.Blocked(p, d, OcclusionReach))
            {
                open += w;
            }
        }

        // Squared, so the dimming gathers where the view of the water above closes in: at the feet of rocks, in hollows.
        float visibility = weight > 0f ? open / weight : 1f;
        visibility *= visibility;
        Vector3 light = lights.Ambient * (0.75f + (0.25f * n.Y)) * visibility;
        for (int i = 0; i < lights.Directions.Length; i++)
        {
            Vector3 towards = -lights.Directions[i];
            float ndotl = Vector3.Dot(n, towards);
            if (ndotl <= 0f)
            {
                continue;
            }

            float lit = 1f;
            if (i == 0)
            {
                scene.Gather(p, ShadowReach + 4f, self);
                lit = scene.Blocked(p, towards, ShadowReach) ? 0.3f : 1f;
            }

            // Light through water is half scattered: what reaches a closed-in spot is dimmed by its occlusion too.
            light += lights.Colors[i] * ndotl * lit * (0.5f + (0.5f * visibility));
        }

        light = Vector3.Clamp(light / LightRange, Vector3.Zero, Vector3.One) * 255f;
        return new Color32((byte)MathF.Round(light.X), (byte)MathF.Round(light.Y), (byte)MathF.Round(light.Z), RangeAlpha);
    }

    private static void Basis(Vector3 n, out Vector3 t, out Vector3 b)
    {
        Vector3 up = MathF.Abs(n.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        t = Vector3.Normalize(Vector3.Cross(up, n));
        b = Vector3.Cross(n, t);
    }

    // Cosine-spread directions over the upper hemisphere (y up), the same every bake.
    private static Vector3[] BuildHemisphere(int count)
    {
        var dirs = new Vector3[count];
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int i = 0; i < count; i++)
        {
            float r = MathF.Sqrt((i + 0.5f) / count);
            float a = i * golden;
            float y = MathF.Sqrt(MathF.Max(0f, 1f - (r * r)));
            dirs[i] = new Vector3(r * MathF.Cos(a), MathF.Max(y, 0.05f), r * MathF.Sin(a));
            dirs[i] = Vector3.Normalize(dirs[i]);
        }

        return dirs;
    }

    /// <summary>The lights the dive uses, as baked: the first is the region's sun (the one that casts shadows).</summary>
    private sealed class Lights
    {
        public Vector3 Ambient;
        public Vector3[] Directions = [];
        public Vector3[] Colors = [];

        public static Lights Of(RegionStyle style, DiveLighting lighting)
        {
            var dirs = new List<Vector3> { Forward(style.SunRotation) };
            var colors = new List<Vector3> { Rgb(style.Sun) * style.SunIntensity };
            foreach (LightLayout l in lighting.Lights)
            {
                dirs.Add(Forward(l.Rotation));
                colors.Add(Rgb(l.Color) * l.Intensity);
            }

            return new Lights { Ambient = Rgb(style.Ambient), Directions = dirs.ToArray(), Colors = colors.ToArray() };
        }

        private static Vector3 Forward(Vector3 euler) =>
            Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, QuaternionMath.Euler(euler.X, euler.Y, euler.Z)));

        private static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);
    }
}

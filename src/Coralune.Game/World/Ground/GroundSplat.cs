using System.Numerics;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Game.World;

/// <summary>
/// The seabed's ground map: a splat texture spread once over the bed (through its second texture coordinates), whose
/// red, green, blue and alpha channels are the shares of sand, gravel, weed and silt at each point; the seabed shader
/// blends the ground's detail by it and the diver's ground probe reads it. The same layout always gives the same map.
/// </summary>
public static class GroundSplat
{
    public const string SeabedShaderName = "Coralune/Seabed";

    /// <summary>The seabed material's splat texture: the texture the ground probe reads.</summary>
    public const string SplatProperty = "_Splat_01";

    public const string DetailProperty = "_GroundDetail";

    private const int DetailTexels = 128;

    /// <summary>Turns the seabed's lit material into the ground-blending one and gives its mesh the map's coordinates.</summary>
    public static Texture2D Apply(LocationLayout layout, SeabedShape shape, RegionStyle style, Mesh mesh, Material material)
    {
        ArgumentNullException.ThrowIfNull(style);
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        Texture2D map = BuildMap(layout, shape);

        // The bed's mesh starts at its corner, so a vertex's share of the bed's extent is its place on the map, the same
        // as the grid coordinates its collider reports.
        Vector2 size = BedSize(layout);
        ReadOnlySpan<Vector3> vertices = mesh.Vertices;
        var uv2 = new Vector2[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            uv2[i] = new Vector2(vertices[i].X / size.X, vertices[i].Z / size.Y);
        }

        mesh.UV2 = uv2;
        material.Shader = Shader.Find(SeabedShaderName);
        material.SetTexture(SplatProperty, map);
        material.SetTexture(DetailProperty, Detail(layout.Ground.Seed));
        material.SetColor("_GravelTint", style.Ground.Gravel);
        material.SetColor("_WeedTint", style.Ground.Weed);
        material.SetColor("_SiltTint", style.Ground.Silt);
        material.SetFloat("_DetailTile", style.Ground.DetailTile);
        return map;
    }

    /// <summary>The bed's extent as its heightfield covers it (the grid may stretch the depth a little).</summary>
    public static Vector2 BedSize(LocationLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        (int _, int nz, float step) = SeabedShape.Grid(layout.Seabed);
        return new Vector2(layout.Seabed.Size.X, (nz - 1) * step);
    }

    /// <summary>The splat map: texel (x, y) holds the shares at the bed point of map coordinates ((x + ½) ÷ n, (y + ½) ÷ n).</summary>
    public static Texture2D BuildMap(LocationLayout layout, SeabedShape shape)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(shape);
        int n = Math.Clamp(layout.Ground.Texels, 8, 1024);
        var map = new Texture2D(n, n, "Splat " + layout.Location) { WrapMode = TextureWrapMode.Clamp };
        Span<Color32> pixels = map.Pixels;
        Vector2 size = BedSize(layout);
        (float low, float high) = shape.SampledRange();
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float bx = (-size.X * 0.5f) + ((x + 0.5f) / n * size.X);
                float bz = (-size.Y * 0.5f) + ((y + 0.5f) / n * size.Y);
                pixels[(y * n) + x] = SharesAt(layout, shape, bx, bz, low, high);
            }
        }

        map.Apply();
        return map;
    }

    /// <summary>The four ground shares (summing to 255) at a point (x, z) of the location's frame.</summary>
    public static Color32 SharesAt(LocationLayout layout, SeabedShape shape, float x, float z, float low, float high)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(shape);
        GroundLayout ground = layout.Ground;
        const float d = 0.5f;
        float dx = (shape.HeightAt(x + d, z) - shape.HeightAt(x - d, z)) / (2f * d);
        float dz = (shape.HeightAt(x, z + d) - shape.HeightAt(x, z - d)) / (2f * d);
        float slope = MathF.Sqrt((dx * dx) + (dz * dz));
        float gravel = SmoothStep(ground.GravelSlope, ground.GravelSlope * 1.8f, slope);
        foreach (RockPlacement rock in layout.Rocks)
        {
            float reach = (Vector2.Distance(new Vector2(x, z), rock.Position) - (MathF.Max(rock.Scale.X, rock.Scale.Z) * 0.5f)) / MathF.Max(ground.RockHalo, 0.01f);
            if (reach < 1f)
            {
                gravel = MathF.Max(gravel, 1f - SmoothStep(0f, 1f, reach));
            }
        }

        float h = shape.HeightAt(x, z);
        float hollow = high > low ? 1f - ((h - low) / (high - low)) : 0f;
        float siltFrom = 1f - ground.SiltHollow;
        float silt = ground.SiltHollow > 0f ? SmoothStep(siltFrom - 0.05f, siltFrom + 0.08f, hollow) : 0f;
        float noise = ValueNoise.Fractal((x / MathF.Max(ground.WeedScale, 0.5f)) + 7.1f, (z / MathF.Max(ground.WeedScale, 0.5f)) - 2.3f, 3, ground.Seed);
        float threshold = 0.5f + ((0.5f - Math.Clamp(ground.WeedCover, 0f, 1f)) * 0.6f);
        float weed = ground.WeedCover > 0f ? SmoothStep(threshold - 0.04f, threshold + 0.06f, noise) : 0f;

        // Gravel lies over everything, silt over weed and sand, weed over sand; sand is what is left.
        var shares = new Vector4(0f, gravel, weed * (1f - gravel) * (1f - silt), silt * (1f - gravel));
        shares.X = MathF.Max(0f, 1f - shares.Y - shares.Z - shares.W);
        foreach (GroundPatch patch in ground.Patches)
        {
            float r = MathF.Max(patch.Radius, 0.01f);
            float f = Math.Clamp(patch.Strength, 0f, 1f) * (1f - SmoothStep(0.55f * r, r, Vector2.Distance(new Vector2(x, z), patch.Center)));
            if (f > 0f)
            {
                Vector4 only = patch.Channel switch
                {
                    GroundChannel.Gravel => Vector4.UnitY,
                    GroundChannel.Weed => Vector4.UnitZ,
                    GroundChannel.Silt => Vector4.UnitW,
                    _ => Vector4.UnitX,
                };
                shares = Vector4.Lerp(shares, only, f);
            }
        }

        return Bytes(shares);
    }

    /// <summary>
    /// The fine detail of each ground, one per channel of a tiling texture: ripples of sand (red), pebbles (green),
    /// strands of weed (blue) and mottled silt (alpha).
    /// </summary>
    public static Texture2D Detail(int seed)
    {
        var texture = new Texture2D(DetailTexels, DetailTexels, "Ground detail", mipmaps: true) { WrapMode = TextureWrapMode.Repeat };
        Span<Color32> pixels = texture.Pixels;
        const int period = 8;
        for (int y = 0; y < DetailTexels; y++)
        {
            for (int x = 0; x < DetailTexels; x++)
            {
                float u = (x + 0.5f) / DetailTexels, v = (y + 0.5f) / DetailTexels;
                float warp = ValueNoise.Fractal(u * period, v * period, 2, seed + 3, period);
                float ripple = 0.5f + (0.5f * MathF.Sin(((v * 6f) + (warp * 0.6f)) * MathF.Tau));
                float pebbles = Pebbles(u, v, seed);

                // Weed: a blotchy mat of tufts with a few short strands through it.
                float mat = ValueNoise.Fractal(u * 16f, v * 16f, 3, seed + 11, 16);
                float tufts = ValueNoise.Fractal(u * 48f, v * 48f, 2, seed + 12, 48);
                float strands = ValueNoise.Fractal(u * 64f, v * 16f, 1, seed + 14, 64);
                float weed = Math.Clamp((0.55f * mat) + (0.3f * tufts) + (0.25f * strands) - 0.05f, 0f, 1f);
                float mottle = ValueNoise.Fractal(u * period * 2f, v * period * 2f, 3, seed + 13, period * 2);
                pixels[(y * DetailTexels) + x] = new Color32(Byte(ripple), Byte(pebbles), Byte(weed), Byte(mottle));
            }
        }

        texture.Apply(true);
        return texture;
    }

    // Small rounded stones of varied shades on a tiling grid of jittered cells, with darker gaps between them.
    private static float Pebbles(float u, float v, int seed)
    {
        const int cells = 16;
        float px = u * cells, py = v * cells;
        int cx = (int)MathF.Floor(px), cy = (int)MathF.Floor(py);
        float best = float.MaxValue, shade = 0.5f;
        for (int oy = -1; oy <= 1; oy++)
        {
            for (int ox = -1; ox <= 1; ox++)
            {
                int gx = cx + ox, gy = cy + oy;
                int hx = ((gx % cells) + cells) % cells, hy = ((gy % cells) + cells) % cells;
                float sx = gx + 0.2f + (0.6f * ValueNoise.Hash(hx, hy, 1, seed)), sy = gy + 0.2f + (0.6f * ValueNoise.Hash(hx, hy, 2, seed));
                float size = 0.45f + (0.3f * ValueNoise.Hash(hx, hy, 3, seed));
                float d = Vector2.Distance(new Vector2(px, py), new Vector2(sx, sy)) / size;
                if (d < best)
                {
                    best = d;
                    shade = 0.55f + (0.45f * ValueNoise.Hash(hx, hy, 4, seed));
                }
            }
        }

        float stone = 1f - SmoothStep(0.55f, 1f, best);
        float dome = 1f - (0.35f * MathF.Min(best * best, 1f));
        return 0.3f + (0.7f * stone * shade * dome);
    }

    private static Color32 Bytes(Vector4 shares)
    {
        float sum = shares.X + shares.Y + shares.Z + shares.W;
        shares = sum > 1e-6f ? shares / sum : Vector4.UnitX;
        byte g = Byte(shares.Y), b = Byte(shares.Z), a = Byte(shares.W);
        return new Color32((byte)Math.Max(0, 255 - g - b - a), g, b, a);
    }

    private static byte Byte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}

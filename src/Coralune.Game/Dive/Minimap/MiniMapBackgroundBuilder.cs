using System.Numerics;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Game.World;

namespace Coralune.Game.Dive;

/// <summary>
/// The minimap's background for the locations of a dive scene: a picture of the ground seen from above, made from the
/// layouts and what was built of them (sand shaded by depth with a contour every metre, the solid rocks and ruins as
/// they stand, in the region's rock colour with a dark edge and a shadow, the boundary walls, and deep water beyond),
/// and a flat grid mesh over it whose vertex colours carry the fog of war. The mesh is in world coordinates (it must
/// stay at the identity transform: the fog compares its vertices with world positions), one vertex every metre over
/// the locations' seabeds, with a wide skirt of a few large quads round it so the expanded map is covered edge to edge.
/// </summary>
public static class MiniMapBackgroundBuilder
{
    /// <summary>Metres of deep water drawn round the seabeds inside the picture.</summary>
    public const float Margin = 3f;

    /// <summary>How far the skirt reaches beyond the picture: past the corners of the widest expanded view.</summary>
    public const float Skirt = 320f;

    /// <summary>Spacing of the fog's vertices, in metres.</summary>
    public const float GridStep = 1f;

    /// <summary>The largest picture side, in texels.</summary>
    public const int MaxTexels = 2048;

    private const byte Beyond = 0;
    private const byte Sand = 1;
    private const byte Wall = 2;
    private const byte Rock = 3;

    /// <summary>Builds the background mesh (at height <paramref name="height"/>) and its picture for <paramref name="built"/>.</summary>
    public static (Mesh Mesh, Texture2D Picture, Rect Area) Build(IReadOnlyList<BuiltLocation> built, float height, float texelsPerMetre)
    {
        ArgumentNullException.ThrowIfNull(built);
        Rect area = AreaOf(built);
        Texture2D picture = Picture(built, area, texelsPerMetre);
        Mesh mesh = Grid(area, height);
        return (mesh, picture, area);
    }

    /// <summary>The seabeds' rectangle in world x and z (x, y of the rect), with <see cref="Margin"/> round it.</summary>
    public static Rect AreaOf(IReadOnlyList<BuiltLocation> built)
    {
        ArgumentNullException.ThrowIfNull(built);
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        foreach (BuiltLocation location in built)
        {
            (Vector2 min, Vector2 max) = BedRect(location);
            minX = MathF.Min(minX, min.X);
            minZ = MathF.Min(minZ, min.Y);
            maxX = MathF.Max(maxX, max.X);
            maxZ = MathF.Max(maxZ, max.Y);
        }

        if (!(maxX > minX) || !(maxZ > minZ))
        {
            return new Rect(-32f, -32f, 64f, 64f);
        }

        return new Rect(minX - Margin, minZ - Margin, maxX - minX + (2f * Margin), maxZ - minZ + (2f * Margin));
    }

    private static (Vector2 Min, Vector2 Max) BedRect(BuiltLocation location)
    {
        SeabedLayout bed = location.Layout.Seabed;
        (_, int nz, float step) = SeabedShape.Grid(bed);
        Vector3 origin = location.Root.Transform.Position;
        float x0 = origin.X - (bed.Size.X * 0.5f), z0 = origin.Z - ((nz - 1) * step * 0.5f);
        return (new Vector2(x0, z0), new Vector2(x0 + bed.Size.X, z0 + ((nz - 1) * step)));
    }

    /// <summary>The fog's mesh: a grid over <paramref name="area"/> (world x and z) at <paramref name="height"/>, one vertex
    /// every <see cref="GridStep"/>, then a ring of skirt quads joining its edge vertices to an outer frame far beyond;
    /// every vertex starts opaque black.</summary>
    public static Mesh Grid(Rect area, float height)
    {
        int nx = Math.Max((int)MathF.Ceiling(area.width / GridStep), 1) + 1;
        int nz = Math.Max((int)MathF.Ceiling(area.height / GridStep), 1) + 1;
        float sx = area.width / (nx - 1), sz = area.height / (nz - 1);
        var vertices = new List<Vector3>(nx * nz + (2 * (nx + nz)) + 8);
        var uv = new List<Vector2>(vertices.Capacity);
        var indices = new List<int>((nx - 1) * (nz - 1) * 6);
        for (int z = 0; z < nz; z++)
        {
            for (int x = 0; x < nx; x++)
            {
                vertices.Add(new Vector3(area.x + (x * sx), height, area.y + (z * sz)));
                uv.Add(new Vector2((float)x / (nx - 1), (float)z / (nz - 1)));
            }
        }

        for (int z = 0; z < nz - 1; z++)
        {
            for (int x = 0; x < nx - 1; x++)
            {
                int a = (z * nx) + x;
                Quad(indices, a, a + nx, a + nx + 1, a + 1);
            }
        }

        // The edge loop of the grid, anticlockwise seen from above, each joined to its point pushed out on the skirt.
        var edge = new List<int>(2 * (nx + nz));
        for (int x = 0; x < nx - 1; x++)
        {
            edge.Add(x);
        }

        for (int z = 0; z < nz - 1; z++)
        {
            edge.Add((z * nx) + nx - 1);
        }

        for (int x = nx - 1; x > 0; x--)
        {
            edge.Add(((nz - 1) * nx) + x);
        }

        for (int z = nz - 1; z > 0; z--)
        {
            edge.Add(z * nx);
        }

        var centre = new Vector2(area.x + (area.width * 0.5f), area.y + (area.height * 0.5f));
        int first = vertices.Count;
        foreach (int i in edge)
        {
            Vector3 p = vertices[i];
            float ox = p.X < centre.X - 0.01f ? -Skirt : p.X > centre.X + 0.01f ? Skirt : 0f;
            float oz = p.Z < centre.Y - 0.01f ? -Skirt : p.Z > centre.Y + 0.01f ? Skirt : 0f;
            bool onSide = MathF.Abs(p.X - area.x) < 1e-3f || MathF.Abs(p.X - area.xMax) < 1e-3f;
            bool onEnd = MathF.Abs(p.Z - area.y) < 1e-3f || MathF.Abs(p.Z - area.yMax) < 1e-3f;
            vertices.Add(new Vector3(p.X + (onSide ? ox : 0f), height, p.Z + (onEnd ? oz : 0f)));
            uv.Add(uv[i]);
        }

        for (int k = 0; k < edge.Count; k++)
        {
            int next = (k + 1) % edge.Count;
            Quad(indices, edge[k], first + k, first + next, edge[next]);
        }

        var normals = new Vector3[vertices.Count];
        Array.Fill(normals, Vector3.UnitY);
        var colors = new Color32[vertices.Count];
        Array.Fill(colors, new Color32(0, 0, 0, 255));
        var mesh = new Mesh("MiniMap background");
        mesh.SetGeometry([.. vertices], [.. indices], normals, [.. uv], colors);
        mesh.MarkDynamic();
        return mesh;
    }

    // Both windings: the map is seen only from above, and the material draws both faces anyway.
    private static void Quad(List<int> indices, int a, int b, int c, int d)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
        indices.Add(a);
        indices.Add(c);
        indices.Add(d);
    }

    private static Texture2D Picture(IReadOnlyList<BuiltLocation> built, Rect area, float texelsPerMetre)
    {
        float tpm = Math.Clamp(texelsPerMetre, 0.25f, 64f);
        int w = Math.Clamp((int)MathF.Ceiling(area.width * tpm), 4, MaxTexels);
        int h = Math.Clamp((int)MathF.Ceiling(area.height * tpm), 4, MaxTexels);
        float mx = area.width / w, mz = area.height / h;
        var kind = new byte[w * h];
        var ground = new float[w * h];
        var top = new float[w * h];
        var owner = new int[w * h];
        Array.Fill(ground, float.NaN);
        Array.Fill(top, float.NegativeInfinity);
        Array.Fill(owner, -1);
        for (int l = 0; l < built.Count; l++)
        {
            BuiltLocation location = built[l];
            var shape = new SeabedShape(location.Layout.Seabed);
            Vector3 origin = location.Root.Transform.Position;
            (Vector2 bedMin, Vector2 bedMax) = BedRect(location);
            BoxLayout water = location.Layout.WaterVolume;
            for (int y = 0; y < h; y++)
            {
                float z = area.y + ((y + 0.5f) * mz);
                for (int x = 0; x < w; x++)
                {
                    float wx = area.x + ((x + 0.5f) * mx);
                    if (wx < bedMin.X || wx > bedMax.X || z < bedMin.Y || z > bedMax.Y)
                    {
                        continue;
                    }

                    int i = (y * w) + x;
                    owner[i] = l;
                    ground[i] = shape.HeightAt(wx - origin.X, z - origin.Z) + origin.Y;
                    kind[i] = InBox(water, origin, wx, z) ? Sand : Beyond;
                }
            }

            foreach (BoxLayout wall in location.Layout.Walls)
            {
                FillBox(wall, origin, area, w, h, mx, mz, kind);
            }

            RasterSolids(location, area, w, h, mx, mz, kind, top);
        }

        var picture = new Texture2D(w, h, "MiniMap picture", mipmaps: true) { WrapMode = TextureWrapMode.Clamp };
        Span<Color32> pixels = picture.Pixels;
        var palettes = new Palette[built.Count];
        for (int l = 0; l < built.Count; l++)
        {
            palettes[l] = new Palette(built[l].Layout.Style ?? new RegionStyle(), built[l].Layout.Seabed);
        }

        Palette fallback = palettes.Length > 0 ? palettes[0] : new Palette(new RegionStyle(), new SeabedLayout());
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = (y * w) + x;
                Palette p = owner[i] >= 0 ? palettes[owner[i]] : fallback;
                pixels[i] = Shade(p, kind, ground, top, w, h, x, y).ToColor32();
            }
        }

        picture.Apply(everything: true);
        return picture;
    }

    private static Color Shade(Palette p, byte[] kind, float[] ground, float[] top, int w, int h, int x, int y)
    {
        int i = (y * w) + x;
        switch (kind[i])
        {
            case Sand:
            {
                float g = ground[i];
                float t = Math.Clamp((g - p.Low) / MathF.Max(p.High - p.Low, 0.01f), 0f, 1f);
                Color c = Color.Lerp(p.Hollow, p.Sand, 0.25f + (0.75f * t));

                // A contour line where the ground crosses a whole metre between this texel and the next.
                if (Crosses(ground, w, h, x, y, g))
                {
                    c *= 0.86f;
                }

                // Rocks throw a short shadow to the lower right, so they stand up from the sand.
                if (IsKind(kind, w, h, x - 2, y + 2, Rock) || IsKind(kind, w, h, x - 1, y + 1, Rock))
                {
                    c *= 0.72f;
                }

                c.a = 1f;
                return c;
            }

            case Rock:
            {
                float rise = float.IsNaN(ground[i]) ? 1f : top[i] - ground[i];
                Color c = Color.Lerp(p.Rock, p.RockTop, Math.Clamp(rise / 4f, 0f, 1f));
                if (!IsKind(kind, w, h, x - 1, y, Rock) || !IsKind(kind, w, h, x + 1, y, Rock)
                    || !IsKind(kind, w, h, x, y - 1, Rock) || !IsKind(kind, w, h, x, y + 1, Rock))
                {
                    c = p.RockEdge;
                }

                c.a = 1f;
                return c;
            }

            case Wall:
                return IsKind(kind, w, h, x - 1, y, Sand) || IsKind(kind, w, h, x + 1, y, Sand)
                    || IsKind(kind, w, h, x, y - 1, Sand) || IsKind(kind, w, h, x, y + 1, Sand)
                    ? p.WallEdge
                    : p.Wall;
            default:
                return p.Deep;
        }
    }

    private static bool Crosses(float[] ground, int w, int h, int x, int y, float g)
    {
        float right = x + 1 < w ? ground[(y * w) + x + 1] : g;
        float up = y + 1 < h ? ground[((y + 1) * w) + x] : g;
        return (!float.IsNaN(right) && MathF.Floor(right) != MathF.Floor(g)) || (!float.IsNaN(up) && MathF.Floor(up) != MathF.Floor(g));
    }

    private static bool IsKind(byte[] kind, int w, int h, int x, int y, byte k) =>
        x >= 0 && y >= 0 && x < w && y < h && kind[(y * w) + x] == k;

    // Into the box's own frame (turned back by its yaw, as the builder turned it) and tested against its half size.
    private static bool InBox(BoxLayout box, Vector3 origin, float x, float z)
    {
        var offset = new Vector3(x - origin.X - box.Center.X, 0f, z - origin.Z - box.Center.Z);
        Vector3 local = Vector3.Transform(offset, Quaternion.Inverse(QuaternionMath.Euler(0f, box.Yaw, 0f)));
        return MathF.Abs(local.X) <= box.Size.X * 0.5f && MathF.Abs(local.Z) <= box.Size.Z * 0.5f;
    }

    private static void FillBox(BoxLayout box, Vector3 origin, Rect area, int w, int h, float mx, float mz, byte[] kind)
    {
        float reach = 0.5f * MathF.Sqrt((box.Size.X * box.Size.X) + (box.Size.Z * box.Size.Z));
        float cx = origin.X + box.Center.X, cz = origin.Z + box.Center.Z;
        int x0 = Math.Max((int)MathF.Floor((cx - reach - area.x) / mx), 0), x1 = Math.Min((int)MathF.Ceiling((cx + reach - area.x) / mx), w - 1);
        int y0 = Math.Max((int)MathF.Floor((cz - reach - area.y) / mz), 0), y1 = Math.Min((int)MathF.Ceiling((cz + reach - area.y) / mz), h - 1);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                if (InBox(box, origin, area.x + ((x + 0.5f) * mx), area.y + ((y + 0.5f) * mz)))
                {
                    kind[(y * w) + x] = Wall;
                }
            }
        }
    }

    // Every solid piece of scenery (a renderer on the scenery layer with a collider of its own, other than the seabed)
    // is drawn from above by its own triangles, keeping the highest point per texel.
    private static void RasterSolids(BuiltLocation location, Rect area, int w, int h, float mx, float mz, byte[] kind, float[] top)
    {
        foreach (MeshRenderer renderer in location.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            GameObject go = renderer.GameObject;
            if (go.Layer != DiveLayers.Scenery || renderer.Mesh is not { } mesh || go.GetComponent<HeightfieldCollider>() is not null
                || go.GetComponent<Collider>() is not { IsTrigger: false })
            {
                continue;
            }

            Matrix4x4 toWorld = renderer.Transform.LocalToWorldMatrix;
            Vector3[] vertices = mesh.Vertices;
            int[] indices = mesh.Indices;
            for (int t = 0; t + 2 < indices.Length; t += 3)
            {
                Vector3 a = Vector3.Transform(vertices[indices[t]], toWorld);
                Vector3 b = Vector3.Transform(vertices[indices[t + 1]], toWorld);
                Vector3 c = Vector3.Transform(vertices[indices[t + 2]], toWorld);
                Triangle(area, w, h, mx, mz, a, b, c, kind, top);
            }
        }
    }

    private static void Triangle(Rect area, int w, int h, float mx, float mz, Vector3 a, Vector3 b, Vector3 c, byte[] kind, float[] top)
    {
        var pa = new Vector2((a.X - area.x) / mx, (a.Z - area.y) / mz);
        var pb = new Vector2((b.X - area.x) / mx, (b.Z - area.y) / mz);
        var pc = new Vector2((c.X - area.x) / mx, (c.Z - area.y) / mz);
        float area2 = Cross(pb - pa, pc - pa);
        if (MathF.Abs(area2) < 1e-6f)
        {
            return;
        }

        int x0 = Math.Max((int)MathF.Floor(MathF.Min(pa.X, MathF.Min(pb.X, pc.X))), 0);
        int x1 = Math.Min((int)MathF.Ceiling(MathF.Max(pa.X, MathF.Max(pb.X, pc.X))), w - 1);
        int y0 = Math.Max((int)MathF.Floor(MathF.Min(pa.Y, MathF.Min(pb.Y, pc.Y))), 0);
        int y1 = Math.Min((int)MathF.Ceiling(MathF.Max(pa.Y, MathF.Max(pb.Y, pc.Y))), h - 1);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float u = Cross(pc - pb, p - pb) / area2;
                float v = Cross(pa - pc, p - pc) / area2;
                float s = 1f - u - v;
                if (u < 0f || v < 0f || s < 0f)
                {
                    continue;
                }

                int i = (y * w) + x;
                if (kind[i] == Beyond)
                {
                    continue;
                }

                kind[i] = Rock;
                top[i] = MathF.Max(top[i], (u * a.Y) + (v * b.Y) + (s * c.Y));
            }
        }
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    // The map's colours from the region's look: a little darker than the scene so the bright icons stand out.
    private sealed class Palette
    {
        public Palette(RegionStyle style, SeabedLayout bed)
        {
            Sand = Opaque(style.Sand * 0.8f);
            Hollow = Opaque(Color.Lerp(style.SandAccent, style.Fog, 0.35f) * 0.75f);
            Rock = Opaque(style.Rock * 0.72f);
            RockTop = Opaque(Color.Lerp(style.Rock, style.RockTop, 0.5f) * 0.95f);
            RockEdge = Opaque(style.Rock * 0.3f);
            Wall = Opaque(Color.Lerp(style.Fog, style.Wall, 0.45f) * 0.55f);
            WallEdge = Opaque(Color.Lerp(style.Wall, Color.White, 0.15f) * 0.8f);
            // Deep water beyond the walls is as dark seen as unseen: the fog's edge never shows out there.
            Deep = Opaque(Color.Lerp(MiniMapBuilder.FogTint, style.Fog, 0.12f));
            Low = bed.MinHeight - 2f;
            High = bed.MaxHeight + 2f;
        }

        public Color Sand { get; }

        public Color Hollow { get; }

        public Color Rock { get; }

        public Color RockTop { get; }

        public Color RockEdge { get; }

        public Color Wall { get; }

        public Color WallEdge { get; }

        public Color Deep { get; }

        public float Low { get; }

        public float High { get; }

        private static Color Opaque(Color c) => c.WithAlpha(1f);
    }
}

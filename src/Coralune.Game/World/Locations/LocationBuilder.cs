using System.Numerics;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Game.Dive;

namespace Coralune.Game.World;

/// <summary>
/// Builds any location from its layout: the seabed (lit heightfield mesh and collider), rocks, ruins and props,
/// the boundary walls, the water volume and its surface, every kind of point, and the streamed cells with their
/// coarse scene objects. Solid scenery goes on the scenery and walls layers and is static-batched; cells carry only
/// decoration. Gameplay components are left to the caller.
/// </summary>
public static class LocationBuilder
{
    /// <summary>How far above the seabed's highest rolling ground the boundary cliffs rise.</summary>
    private const float CliffHeight = 5f;

    public static BuiltLocation Build(LocationLayout layout, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(layout);
        RegionStyle style = layout.Style ?? new RegionStyle();
        var shape = new SeabedShape(layout.Seabed);
        var factory = new PropFactory();

        GameObject root = GameObject.Create("Location " + layout.Location, parent);
        root.Transform.LocalPosition = layout.Origin;
        var built = new BuiltLocation(layout, root);
        var statics = new List<GameObject>();
        LocationLightmaps? light = LocationLightmaps.Load(layout);

        built.Seabed = BuildSeabed(layout, style, shape, root.Transform);
        BuildRocks(layout, style, shape, factory, root.Transform, statics);
        BuildProps(layout, shape, factory, root.Transform, statics);
        built.Walls = BuildWalls(layout, style, root.Transform, statics);
        BuildWater(layout, style, root.Transform, built);
        BuildPoints(layout, root.Transform, built);
        built.HudZone = new Bounds(root.Transform.TransformPoint(layout.HudZone.Center), layout.HudZone.Size);
        built.Cells = BuildCells(layout, factory, root.Transform);
        VegetationBuilder.Build(layout, shape, root.Transform, statics);

        // Rocks, ruins and walls never move: the scene's render start combines them by the groups worked out here.
        LocationRenderSetup.Prepare(layout, built, statics, light);
        return built;
    }

    /// <summary>
    /// Where a rock rests in the location's frame, on the lowest ground under its footprint (sunk so it sits in the sand
    /// rather than on it), turned by its yaw.
    /// </summary>
    internal static (Vector3 Position, Quaternion Rotation) RockPose(SeabedShape shape, RockPlacement rock)
    {
        float ground = LowestGround(shape, rock.Position, MathF.Max(rock.Scale.X, rock.Scale.Z) * 0.35f);
        return (new Vector3(rock.Position.X, ground + (rock.Scale.Y * 0.05f), rock.Position.Y), QuaternionMath.Euler(0f, rock.Yaw, 0f));
    }

    /// <summary>A prop template by name: "name" in the layout's own region, "region/name" in another one.</summary>
    public static PropNode? FindProp(LocationLayout layout, string name)
    {
        ArgumentNullException.ThrowIfNull(layout);
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        int slash = name.IndexOf('/', StringComparison.Ordinal);
        if (slash >= 0)
        {
            return layout.Styles.TryGetValue(name[..slash], out RegionStyle? other) && other.Props.TryGetValue(name[(slash + 1)..], out PropNode? found) ? found : null;
        }

        return layout.Style is { } own && own.Props.TryGetValue(name, out PropNode? prop) ? prop : null;
    }

    private static GameObject BuildSeabed(LocationLayout layout, RegionStyle style, SeabedShape shape, Transform parent)
    {
        SeabedLayout bed = layout.Seabed;
        (int nx, int nz, float step) = SeabedShape.Grid(bed);
        float x0 = -bed.Size.X * 0.5f, z0 = -(nz - 1) * step * 0.5f;
        var heights = new float[nx * nz];
        for (int z = 0; z < nz; z++)
        {
            for (int x = 0; x < nx; x++)
            {
                heights[(z * nx) + x] = shape.HeightAt(x0 + (x * step), z0 + (z * step));
            }
        }

        (float low, float high) = (heights.Min(), heights.Max());
        Mesh mesh = MeshBuilder.Heightfield(
            nx,
            nz,
            step,
            (x, z) => heights[(z * nx) + x],
            (x, z) => SandColor(style, bed.Seed, x0 + (x * step), z0 + (z * step), heights[(z * nx) + x], low, high),
            "Seabed");

        // Texture coordinates repeat every few metres over the vertex-coloured sand (the moving caustics are the
        // dive's own, drawn by the lit shader).
        Vector2[] uv = mesh.UV;
        var tiled = new Vector2[uv.Length];
        var repeat = new Vector2(bed.Size.X, (nz - 1) * step) / style.CausticTile;
        for (int i = 0; i < uv.Length; i++)
        {
            tiled[i] = uv[i] * repeat;
        }

        // The bed's own 0-1 UVs stay as the second set: its lightmap spans the whole bed once.
        mesh.SetGeometry(mesh.Vertices, mesh.Indices, mesh.Normals, tiled, mesh.Colors, uv);
        // The sand a little under full between the focused lines the dive's caustics draw over it: the stronger the
        // region's caustics, the more of the light they gather.
        float shade = 1f - (0.35f * Math.Clamp(style.CausticStrength, 0f, 1f));
        var material = new Material(Shader.Lit, "Seabed " + layout.Location) { Color = new Color(shade, shade, shade, 1f) };
        GroundSplat.Apply(layout, shape, style, mesh, material);

        GameObject go = GameObject.Create("Seabed", parent);
        go.Layer = DiveLayers.Scenery;
        go.Transform.LocalPosition = new Vector3(x0, 0f, z0);
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        go.AddComponent<HeightfieldCollider>().SetHeights(heights, nx, nz, bed.Size.X, (nz - 1) * step);
        return go;
    }

    private static void BuildRocks(LocationLayout layout, RegionStyle style, SeabedShape shape, PropFactory factory, Transform parent, List<GameObject> statics)
    {
        if (layout.Rocks.Count == 0)
        {
            return;
        }

        GameObject group = GameObject.Create("Rocks", parent);
        group.Layer = DiveLayers.Scenery;
        var material = new Material(Shader.Lit, "Rock " + layout.Region);
        for (int i = 0; i < layout.Rocks.Count; i++)
        {
            RockPlacement rock = layout.Rocks[i];
            int seed = rock.Seed;
            Mesh mesh = MeshBuilder.Rock(seed, 0.5f, Math.Clamp(rock.Detail, 0, 3), 0.32f, -0.3f, (p, n) => RockColor(style, p, n, seed), "Rock " + seed);
            GameObject go = GameObject.Create("Rock " + i, group.Transform);
            go.Layer = DiveLayers.Scenery;
            (go.Transform.LocalPosition, go.Transform.LocalRotation) = RockPose(shape, rock);
            go.Transform.LocalScale = rock.Scale;
            MeshRenderer r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = material;
            go.AddComponent<MeshCollider>().Mesh = factory.CollisionFor(mesh);
            if (rock.Detail > 0)
            {
                // Far away a coarser rock of the same seed stands in; its spherical UVs match, so it shares the baked light.
                Mesh coarse = MeshBuilder.Rock(seed, 0.5f, Math.Clamp(rock.Detail, 0, 3) - 1, 0.32f, -0.3f, (p, n) => RockColor(style, p, n, seed), "Rock " + seed + " far");
                LocationRenderSetup.AddRockLevels(r, coarse);
            }

            statics.Add(go);
        }
    }

    private static void BuildProps(LocationLayout layout, SeabedShape shape, PropFactory factory, Transform parent, List<GameObject> statics)
    {
        if (layout.Props.Count == 0 && layout.Scatter.Count == 0)
        {
            return;
        }

        GameObject group = GameObject.Create("Props", parent);
        foreach (PropPlacement prop in layout.Props)
        {
            if (FindProp(layout, prop.Prop) is not { } template)
            {
                continue;
            }

            GameObject go = factory.Build(template, group.Transform, prop.Solid);
            go.Transform.LocalPosition = new Vector3(prop.Position.X, shape.HeightAt(prop.Position.X, prop.Position.Y) + prop.Lift, prop.Position.Y) + template.Position;
            go.Transform.LocalRotation = QuaternionMath.Euler(prop.Tilt, prop.Yaw, 0f) * QuaternionMath.Euler(template.Rotation.X, template.Rotation.Y, template.Rotation.Z);
            go.Transform.LocalScale = template.Scale * prop.Scale;
            statics.Add(go);
        }

        foreach (DecorItem item in LocationDecor.Strew(layout, layout.Scatter))
        {
            GameObject go = factory.Build(item.Template, group.Transform, solid: false);
            go.Transform.LocalPosition = item.Position + item.Template.Position;
            go.Transform.LocalRotation = QuaternionMath.Euler(item.Template.Rotation.X, item.Template.Rotation.Y + item.Yaw, item.Template.Rotation.Z);
            go.Transform.LocalScale = item.Template.Scale * item.Scale;
            statics.Add(go);
        }
    }

    private static List<GameObject> BuildWalls(LocationLayout layout, RegionStyle style, Transform parent, List<GameObject> statics)
    {
        var walls = new List<GameObject>(layout.Walls.Count);
        if (layout.Walls.Count == 0)
        {
            return walls;
        }

        GameObject group = GameObject.Create("Walls", parent);
        group.Layer = DiveLayers.Walls;
        // Unlit and nearly the fog's own colour: close up, under a camera tilted down, the cliff still reads as
        // deep water beyond the boundary rocks rather than as a dark slab its vertical faces made under the light
        // from above; only a trace of the region's wall colour marks where the bed ends.
        var material = new Material(Shader.Unlit, "Wall " + layout.Region) { Color = Color.Lerp(style.Fog, style.Wall, 0.2f) };
        Mesh cube = MeshBuilder.Cube(1f, "Wall");
        float cliffTop = layout.Seabed.MaxHeight + CliffHeight;
        for (int i = 0; i < layout.Walls.Count; i++)
        {
            BoxLayout box = layout.Walls[i];
            GameObject go = GameObject.Create("Wall " + i, group.Transform);
            go.Layer = DiveLayers.Walls;
            go.Transform.LocalPosition = box.Center;
            go.Transform.LocalRotation = QuaternionMath.Euler(0f, box.Yaw, 0f);
            go.AddComponent<BoxCollider>().Size = box.Size;
            walls.Add(go);

            // Only the foot of the wall shows, as a cliff behind the boundary rocks; above it the wall is open water
            // that pushes back, and the fog closes the view.
            float bottom = box.Center.Y - (box.Size.Y * 0.5f);
            float height = Math.Clamp(cliffTop - bottom, 0.5f, box.Size.Y);
            GameObject cliff = GameObject.Create("Cliff", go.Transform);
            cliff.Layer = DiveLayers.Walls;
            cliff.Transform.LocalPosition = new Vector3(0f, bottom + (height * 0.5f) - box.Center.Y, 0f);
            cliff.Transform.LocalScale = new Vector3(box.Size.X, height, box.Size.Z);
            MeshRenderer r = cliff.AddComponent<MeshRenderer>();
            r.Mesh = cube;
            r.SharedMaterial = material;
            statics.Add(cliff);
        }

        return walls;
    }

    private static void BuildWater(LocationLayout layout, RegionStyle style, Transform parent, BuiltLocation built)
    {
        BoxLayout box = layout.WaterVolume;
        GameObject water = GameObject.Create("Water", parent);
        water.Layer = DiveLayers.Water;
        water.Transform.LocalPosition = box.Center;
        BoxCollider volume = water.AddComponent<BoxCollider>();
        volume.Size = box.Size;
        volume.IsTrigger = true;
        built.WaterVolume = volume;
        built.WaterSurfaceY = water.Transform.Position.Y + (box.Size.Y * 0.5f);

        // The underside of the surface, bright where the sky shows through; fog hides its far edges.
        GameObject surface = GameObject.Create("Water surface", parent);
        surface.Layer = DiveLayers.Decoration;
        surface.Transform.LocalPosition = box.Center + new Vector3(0f, box.Size.Y * 0.5f, 0f);
        MeshRenderer r = surface.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Plane(box.Size.X + 40f, box.Size.Z + 40f, 1, 1, "Water surface");
        r.SharedMaterial = new Material(Shader.Unlit, "Water surface") { Color = style.Surface, DoubleSided = true };
    }

    private static void BuildPoints(LocationLayout layout, Transform parent, BuiltLocation built)
    {
        GameObject group = GameObject.Create("Points", parent);
        group.Layer = DiveLayers.Interactive;
        built.StartPoint = Point(group.Transform, "plawerSpawn", layout.StartPoint);
        built.RespawnPoints = layout.RespawnPoints.Select((p, i) => Point(group.Transform, "Respawn " + i, p)).ToList();
        built.ArtefactPoints = layout.ArtefactPoints.Select((p, i) => Point(group.Transform, "Artefact point " + i, p)).ToList();
        built.ArtefactLevelLimits = layout.ArtefactPoints.Select(p => p.SpawnLevelLimit).ToList();
        built.ChestPoints = layout.ChestPoints.Select((p, i) => Point(group.Transform, "Chest point " + i, p)).ToList();
        built.ChestRarities = layout.ChestPoints.Select(p => p.Rarity).ToList();
        built.TankPoints = layout.TankPoints.Select((p, i) => Point(group.Transform, "Tank point " + i, p)).ToList();
        built.CoinPoints = layout.CoinPoints.Select((p, i) => new BuiltCoinPoint(Point(group.Transform, "Coin point " + i + " tier " + p.Tier, p), p.Tier)).ToList();
    }

    private static Transform Point(Transform parent, string name, PointLayout point)
    {
        GameObject go = GameObject.Create(name, parent);
        go.Layer = DiveLayers.Interactive;
        go.Transform.LocalPosition = point.Position;
        go.Transform.LocalRotation = QuaternionMath.Euler(0f, point.Yaw, 0f);
        return go.Transform;
    }

    private static List<BuiltCell> BuildCells(LocationLayout layout, PropFactory factory, Transform parent)
    {
        var cells = new List<BuiltCell>(layout.Cells.Count);
        if (layout.Cells.Count == 0)
        {
            return cells;
        }

        GameObject group = GameObject.Create("Cells", parent);
        group.Layer = DiveLayers.Decoration;
        IReadOnlyList<DecorItem> decor = LocationDecor.Strew(layout, layout.Decor);
        var coarse = new List<GameObject>();
        for (int i = 0; i < layout.Cells.Count; i++)
        {
            CellLayout cell = layout.Cells[i];
            GameObject go = GameObject.Create(cell.Name, group.Transform);
            go.Layer = DiveLayers.Decoration;
            go.Transform.LocalPosition = LocationDecor.CellPosition(layout, cell);
            GameObject sceneLod = factory.Build(LocationDecor.CellLevel(layout, decor, i, LocationDecor.RemoteLevels), go.Transform, solid: false);
            coarse.Add(sceneLod);
            cells.Add(new BuiltCell(go, cell.Levels.Take(5).ToList(), sceneLod, cell.DistanceOffset));
        }

        return cells;
    }

    // The ground under a rock's footprint: the lowest of its centre and four points around it, so no side floats.
    private static float LowestGround(SeabedShape shape, Vector2 at, float radius)
    {
        float h = shape.HeightAt(at.X, at.Y);
        h = MathF.Min(h, shape.HeightAt(at.X + radius, at.Y));
        h = MathF.Min(h, shape.HeightAt(at.X - radius, at.Y));
        h = MathF.Min(h, shape.HeightAt(at.X, at.Y + radius));
        return MathF.Min(h, shape.HeightAt(at.X, at.Y - radius));
    }

    private static Color32 SandColor(RegionStyle style, int seed, float x, float z, float h, float low, float high)
    {
        float patches = ValueNoise.Fractal((x * 0.09f) + 5f, (z * 0.09f) - 3f, 3, seed + 21);
        float grain = ValueNoise.Fractal(x * 0.6f, z * 0.6f, 2, seed + 5);
        float hollow = high > low ? 1f - ((h - low) / (high - low)) : 0f;
        Color c = Color.Lerp(style.Sand, style.SandPatch, SmoothStep(0.45f, 0.62f, patches) * 0.85f);
        c = Color.Lerp(c, style.SandAccent, SmoothStep(0.55f, 0.85f, hollow) * 0.7f);
        c *= 0.92f + (0.12f * grain);
        c.a = 1f;
        return c.ToColor32();
    }

    private static Color32 RockColor(RegionStyle style, Vector3 p, Vector3 normal, int seed)
    {
        float shade = 0.78f + (0.25f * ValueNoise.Fractal(p * 4f, 2, seed + 17));
        float top = Math.Clamp((normal.Y - 0.5f) * 2.5f, 0f, 1f);
        Color c = Color.Lerp(style.Rock, style.RockTop, top * 0.85f) * shade;
        c.a = 1f;
        return c.ToColor32();
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}

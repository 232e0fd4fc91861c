/*
 * Turns the world map's settings and the configuration into a ready scene object and returns it as
 * a view holding the root, the pins, the sonar and the camera pose. The public Build overloads
 * share one path: the checks run first and pair each usable entry with its configuration asset,
 * then the scene is built from those pairs alone. A nested chart object answers height and colour
 * for any point, and both the seabed mesh and the pins ask it, so a marker stands on the same
 * ground that is drawn. Bad data adds a line to a shared problem list and drops the entry or falls
 * back, and building goes on. The class keeps no state of its own between calls.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Audio;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.World;

namespace Coralune.Game.Screens;

/// <summary>
/// Builds the world map of a meta scene from <see cref="WorldMapSettings"/>: a stylised 3D sea chart (the seabed's
/// relief in depth bands, islands breaking the surface, a glassy water sheet, a frame), one area per region of the
/// configuration outlined and tinted in its colour, the pins as lit buoy-and-flag markers with colliders, the map's
/// sonar with its <see cref="SonarController"/>, and the map camera's pose. The normal mode puts a region pin per
/// region, the casual mode a location pin per location in the order the casual map numbers them. Entries that name
/// what the configuration lacks, or are otherwise unusable, are logged with the file and the field and left out.
/// </summary>
public static class WorldMapBuilder
{
    public const string RootName = "WorldMap";
    public const string RegionsName = "Regions";
    public const string PinsName = "Pins";
    public const string SonarName = "WorldMapSonar";
    public const string VisibilityPlaneName = "PinVisibilityPlane";

    /// <summary>The data file as problems name it.</summary>
    public const string DataFile = "content/data/meta/WorldMap.json";

    /// <summary>Height of the outlines and markers' base above the water line.</summary>
    private const float OutlineHeight = 0.12f;

    /// <summary>Builds the map centred on <paramref name="centre"/> and logs the problems of its data.</summary>
    public static WorldMapView Build(WorldMapSettings settings, GlobalData global, MetaGameplayType mode, Vector3 centre)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(global);
        var problems = new List<string>();
        // The problems are logged only after the map is complete, so bad data never stops the
        // build here. A caller that wants the messages themselves passes its own list to the other
        // overload.
        WorldMapView view = Build(settings, global, mode, centre, problems);
        foreach (string problem in problems)
        {
            Log.Error("World map " + problem);
        }

        return view;
    }

    /// <summary>Builds the map, adding the problems of its data to <paramref name="problems"/>.</summary>
    public static WorldMapView Build(WorldMapSettings settings, GlobalData global, MetaGameplayType mode, Vector3 centre, List<string> problems)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(global);
        ArgumentNullException.ThrowIfNull(problems);
        // The checks come before any object is created, because the outlines, the pins and the
        // seabed's tint are all made from the lists they return.
        bool chartOk = CheckChart(settings, problems);
        List<(WorldMapRegion Entry, RegionDataAsset Region)> regions = CheckRegions(settings, global, problems);
        // Locations are checked only for the casual mode; in the other mode a location without a
        // pin is not a problem, so nothing is reported for it.
        List<(WorldMapLocation Entry, LocationDataAsset Location)> locations = mode == MetaGameplayType.CASUAL ? CheckLocations(settings, global, problems) : [];

        GameObject root = GameObject.Create(RootName);
        root.Transform.Position = centre;
        var view = new WorldMapView { Root = root.Transform };
        // One failed chart check swaps the whole settings object for a default one. Seabed, water,
        // frame and pin sizes then come from the defaults, since they read the chart's settings,
        // while the visibility plane, sonar and camera below still use the values passed in. The
        // checked regions are kept either way.
        Chart chart = chartOk ? new Chart(settings, regions) : new Chart(new WorldMapSettings(), regions);
        BuildSeabed(root.Transform, chart);
        BuildWater(root.Transform, chart.Settings);
        BuildFrame(root.Transform, chart.Settings);
        BuildRegionAreas(root.Transform, regions);

        // Made before the pins, because each pin is handed this object's transform.
        GameObject plane = GameObject.Create(VisibilityPlaneName, root.Transform);
        plane.Transform.LocalPosition = settings.visibilityPlanePosition;
        plane.Transform.LocalRotation = QuaternionMath.Euler(settings.visibilityPlaneRotation.X, settings.visibilityPlaneRotation.Y, settings.visibilityPlaneRotation.Z);

        Transform pins = GameObject.Create(PinsName, root.Transform).Transform;
        if (mode == MetaGameplayType.CASUAL)
        {
            foreach ((WorldMapLocation entry, LocationDataAsset location) in locations)
            {
                RegionDataAsset? region = location.Value.DefaultRegion;
                // The default region may be null or may have no area on the chart; the pin is
                // still built, in the fallback colour.
                Color color = ColorOf(regions, region);
                view.Pins.Add(BuildPin(pins, chart, entry.pin, "Pin_" + location.Id, color, MissionPinType.LOCATION_PIN, region, location, plane.Transform));
            }
        }
        else
        {
            foreach ((WorldMapRegion entry, RegionDataAsset region) in regions)
            {
                LocationDataAsset? location = PinLocation(entry, region, global, problems);
                // A region without any location keeps its outline and tint and only goes without a
                // pin; PinLocation has already added the problem.
                if (location is null)
                {
                    continue;
                }

                view.Pins.Add(BuildPin(pins, chart, entry.pin, "Pin_" + region.Id, entry.color, MissionPinType.REGION_PIN, region, location, plane.Transform));
            }
        }

        view.Sonar = BuildSonar(root.Transform, settings);
        view.CameraPosition = centre + settings.cameraOffset;
        // The pose is in world space, so the centre is added to both points. It cancels out in the
        // direction: the view angle depends only on the look-at point minus the camera offset,
        // wherever the map is placed.
        view.CameraRotation = QuaternionMath.LookRotation((centre + settings.cameraLookAt) - view.CameraPosition, Vector3.UnitY);
        view.CameraFieldOfView = settings.cameraFieldOfView;
        // Only regions that passed the checks are handed over, each with its chart colour.
        WorldMapSprites.Ensure(global, regions.ConvertAll(r => (r.Region, r.Entry.color)));
        return view;
    }

    /// <summary>The region's colour on this chart; a soft white for a region without an area.</summary>
    private static Color ColorOf(List<(WorldMapRegion Entry, RegionDataAsset Region)> regions, RegionDataAsset? region)
    {
        foreach ((WorldMapRegion entry, RegionDataAsset asset) in regions)
        {
            // Regions are matched by reference, not by id. A null region matches nothing, because
            // the checked list holds no null assets, and so ends at the fallback colour.
            if (ReferenceEquals(asset, region))
            {
                return entry.color;
            }
        }

        return new Color(0.9f, 0.92f, 0.95f, 1f);
    }

    private static bool CheckChart(WorldMapSettings s, List<string> problems)
    {
        // The results are joined with &=, which does not short-circuit, so one run reports every
        // bad chart field and not just the first.
        bool ok = Require(s.size.X >= 8f && s.size.Y >= 8f && s.size.X <= 400f && s.size.Y <= 400f, "size", "each side must lie in [8, 400] metres", problems);
        ok &= Require(s.cellSize >= 0.25f && s.cellSize <= 8f, "cellSize", "must lie in [0.25, 8] metres", problems);
        // The lower bound of 0.25 keeps the division valid when the cell size is zero or negative.
        // A 400 metre side with 0.5 metre cells makes 800 cells and fails; with 0.8 metre cells it
        // makes 500 and passes.
        ok &= Require(s.size.X / MathF.Max(s.cellSize, 0.25f) <= 512f && s.size.Y / MathF.Max(s.cellSize, 0.25f) <= 512f, "cellSize", "makes more than 512 cells a side", problems);
        // HeightAt divides by this value, and by each feature's radius checked below.
        ok &= Require(s.reliefSize > 0f, "reliefSize", "must be positive", problems);
        ok &= Require(s.depthBands.Count > 0, "depthBands", "the chart needs at least one depth band", problems);
        for (int i = 0; i < s.features.Count; i++)
        {
            ok &= Require(s.features[i].radius > 0f, "features[" + i + "].radius", "must be positive", problems);
        }

        return ok;
    }

    private static List<(WorldMapRegion, RegionDataAsset)> CheckRegions(WorldMapSettings s, GlobalData global, List<string> problems)
    {
        var found = new List<(WorldMapRegion, RegionDataAsset)>();
        for (int i = 0; i < s.regions.Count; i++)
        {
            WorldMapRegion entry = s.regions[i];
            string at = "regions[" + i + "]";
            // A null entry is treated as an unknown region, so it is reported by the first check
            // below instead of throwing.
            RegionDataAsset? region = entry is null ? null : MissionSelection.FindById(global.Regions, entry.region ?? string.Empty);
            // The checks are joined with || and their order matters: the first proves that the
            // entry and region exist, which the later ones rely on, and an entry stops at its
            // first problem. With two usable entries for one region the first wins; a rejected
            // entry does not claim its region, so a later one still can.
            if (!Require(entry is not null && region is not null, at + ".region", "no region \"" + entry?.region + "\" in the configuration", problems)
                || !Require(entry!.outline.Count >= 3, at + ".outline", "an area needs at least three points", problems)
                || !Require(!found.Exists(f => ReferenceEquals(f.Item2, region)), at + ".region", "\"" + entry.region + "\" already has an area", problems)
                || !Require(InsideChart(s, entry.pin), at + ".pin", "lies off the chart", problems))
            {
                continue;
            }

            found.Add((entry, region!));
        }

        // Looks from the configuration's side for regions left without an entry. A region whose
        // only entry was rejected above is named here as well, so it yields two problems.
        foreach (RegionDataAsset? region in global.Regions)
        {
            if (region is not null && !found.Exists(f => ReferenceEquals(f.Item2, region)))
            {
                problems.Add(DataFile + ": regions: region \"" + region.Id + "\" of the configuration has no area and no pin");
            }
        }

        return found;
    }

    private static List<(WorldMapLocation, LocationDataAsset)> CheckLocations(WorldMapSettings s, GlobalData global, List<string> problems)
    {
        // Filled in the order of the settings, and the casual mode adds its pins in this same
        // order, so sorting or regrouping it would change the pins' order in the view.
        var found = new List<(WorldMapLocation, LocationDataAsset)>();
        for (int i = 0; i < s.locations.Count; i++)
        {
            WorldMapLocation entry = s.locations[i];
            string at = "locations[" + i + "]";
            LocationDataAsset? location = entry is null ? null : MissionSelection.FindById(global.Locations, entry.location ?? string.Empty);
            // Works as in CheckRegions: the null check must come first, and an entry stops at its
            // first problem.
            if (!Require(entry is not null && location is not null, at + ".location", "no location \"" + entry?.location + "\" in the configuration", problems)
                || !Require(!found.Exists(f => ReferenceEquals(f.Item2, location)), at + ".location", "\"" + entry!.location + "\" already has a pin", problems)
                || !Require(InsideChart(s, entry.pin), at + ".pin", "lies off the chart", problems))
            {
                continue;
            }

            found.Add((entry, location!));
        }

        foreach (LocationDataAsset? location in global.Locations)
        {
            if (location is not null && !found.Exists(f => ReferenceEquals(f.Item2, location)))
            {
                problems.Add(DataFile + ": locations: location \"" + location.Id + "\" of the configuration has no pin");
            }
        }

        return found;
    }

    // The location a region pin carries for its level: the one the entry names, else the configuration's first in the region.
    private static LocationDataAsset? PinLocation(WorldMapRegion entry, RegionDataAsset region, GlobalData global, List<string> problems)
    {
        // An unknown name is reported but does not cost the region its pin: the search below then
        // picks a location as if none had been named.
        if (!string.IsNullOrEmpty(entry.location))
        {
            LocationDataAsset? named = MissionSelection.FindById(global.Locations, entry.location);
            Require(named is not null, "regions[" + entry.region + "].location", "no location \"" + entry.location + "\" in the configuration", problems);
            if (named is not null)
            {
                return named;
            }
        }

        foreach (LocationDataAsset? location in global.Locations)
        {
            // A location may list several regions, so it can serve the pins of more than one. The
            // configuration's order decides which location is taken.
            if (location is not null && location.Value.Regions.Exists(r => ReferenceEquals(r, region)))
            {
                return location;
            }
        }

        problems.Add(DataFile + ": regions[" + entry.region + "]: no location of the configuration lies in the region, so it gets no pin");
        return null;
    }

    /// <summary>
    /// Points are measured from the chart's centre and the edge itself counts as inside: on a side
    /// of 40 metres, -20 and 20 pass.
    /// </summary>
    private static bool InsideChart(WorldMapSettings s, Vector2 p) => MathF.Abs(p.X) <= s.size.X / 2f && MathF.Abs(p.Y) <= s.size.Y / 2f;

    private static bool Require(bool condition, string field, string problem, List<string> problems) =>
        ContentProblems.Require(condition, DataFile, field, problem, problems);

    private static void BuildSeabed(Transform root, Chart chart)
    {
        WorldMapSettings s = chart.Settings;
        // Counts grid points, one more than the cells. The cell size is then recomputed so that
        // whole cells fill the side exactly: a side of 10 with a cell size of 3 gives 3 cells, 4
        // points and cells of 3.33. The limits in CheckChart (sides of at least 8, cells of at
        // most 8) leave at least one cell, so the divisions below do not hit zero.
        int nx = (int)MathF.Round(s.size.X / s.cellSize) + 1;
        int nz = (int)MathF.Round(s.size.Y / s.cellSize) + 1;
        float cell = s.size.X / (nx - 1);
        float cellZ = s.size.Y / (nz - 1);
        // The callbacks receive grid indices. Depth is sampled with its own step, cellZ, though
        // the mesh is built with the x step; the scale set below brings the two back together, so
        // both must change together.
        Mesh mesh = MeshBuilder.Heightfield(nx, nz, cell,
            (x, z) => chart.HeightAt(Local(s, x * cell, z * cellZ)),
            (x, z) => chart.ColorAt(Local(s, x * cell, z * cellZ)),
            "World map seabed");

        // The grid is square-celled along x; stretch z so the chart keeps its size when the sides do not divide alike.
        GameObject bed = GameObject.Create("Seabed", root);
        // The grid starts at its corner, so it is moved back by half of each side to put the
        // chart's centre on the root.
        bed.Transform.LocalPosition = new Vector3(-s.size.X / 2f, 0f, -s.size.Y / 2f);
        // With x cells of 3.33 and z cells of 3 the factor is 0.9.
        bed.Transform.LocalScale = new Vector3(1f, 1f, cellZ / cell);
        MeshRenderer renderer = bed.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material(Shader.Lit, "World map seabed") { Color = Color.White };
    }

    /// <summary>
    /// Turns a distance from the grid's corner into chart metres from the centre: on a side of 40,
    /// 0 becomes -20 and 40 becomes 20.
    /// </summary>
    private static Vector2 Local(WorldMapSettings s, float x, float z) => new(x - (s.size.X / 2f), z - (s.size.Y / 2f));

    private static void BuildWater(Transform root, WorldMapSettings s)
    {
        GameObject water = GameObject.Create("Water", root);
        // Height 0 is the water line for the chart. The sheet lies just above it and below the
        // outlines at 0.12 and the sonar at 0.3, so neither is covered by the water.
        water.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        MeshRenderer renderer = water.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Plane(s.size.X, s.size.Y, 1, 1, "World map water");
        // The transparent queue draws the sheet after the opaque seabed, which therefore shows
        // through it.
        renderer.SharedMaterial = new Material(Shader.Lit, "World map water") { Color = s.waterColor, RenderQueue = Material.TransparentQueue };
    }

    // A dark wooden rim around the chart, so it reads as a chart laid on a table rather than a cut-out of the sea.
    private static void BuildFrame(Transform root, WorldMapSettings s)
    {
        var material = new Material(Shader.Lit, "World map frame") { Color = new Color(0.36f, 0.24f, 0.15f, 1f) };
        // The rim grows with the depth of the sea but is at least 2 high. A sea depth of -6 gives
        // 7.5, reaching from 0.6 down to -6.9; the centre height below keeps the top edge at 0.6
        // for every depth, and the table lies level with the bottom edge.
        float w = 1.4f, h = MathF.Max(2f, -s.seaDepth + 1.5f);
        float y = 0.6f - (h / 2f);
        (Vector3 Position, Vector3 Size)[] sides =
        [
            (new Vector3(0f, y, (s.size.Y + w) / 2f), new Vector3(s.size.X + (2f * w), h, w)),
            (new Vector3(0f, y, -(s.size.Y + w) / 2f), new Vector3(s.size.X + (2f * w), h, w)),
            (new Vector3((s.size.X + w) / 2f, y, 0f), new Vector3(w, h, s.size.Y)),
            (new Vector3(-(s.size.X + w) / 2f, y, 0f), new Vector3(w, h, s.size.Y)),
        ];
        Transform frame = GameObject.Create("Frame", root).Transform;
        GameObject table = GameObject.Create("Table", frame);
        table.Transform.LocalPosition = new Vector3(0f, 0.6f - h, 0f);
        MeshRenderer top = table.AddComponent<MeshRenderer>();
        top.Mesh = MeshBuilder.Plane(s.size.X * 2.4f, s.size.Y * 3f, 1, 1, "World map table");
        top.SharedMaterial = new Material(Shader.Lit, "World map table") { Color = new Color(0.16f, 0.13f, 0.12f, 1f) };
        // The two sides that run along x are longer by twice the rim's width and fill the corners,
        // so the other two need only the chart's own length.
        foreach ((Vector3 position, Vector3 size) in sides)
        {
            GameObject side = GameObject.Create("Side", frame);
            side.Transform.LocalPosition = position;
            MeshRenderer renderer = side.AddComponent<MeshRenderer>();
            renderer.Mesh = MeshBuilder.Cube(size, "World map frame side");
            renderer.SharedMaterial = material;
        }
    }

    // One object per region, named by its id, holding the area's outline in the region's colour.
    private static void BuildRegionAreas(Transform root, List<(WorldMapRegion Entry, RegionDataAsset Region)> regions)
    {
        Transform parent = GameObject.Create(RegionsName, root).Transform;
        foreach ((WorldMapRegion entry, RegionDataAsset region) in regions)
        {
            GameObject area = GameObject.Create(region.Id, parent);
            // One point more than the outline has, and the modulo below repeats the first point at
            // the end to close the loop: three corners give four path points, the last with index
            // 0.
            var path = new Vector3[entry.outline.Count + 1];
            for (int i = 0; i <= entry.outline.Count; i++)
            {
                Vector2 p = entry.outline[i % entry.outline.Count];
                // Outlines are flat chart points, so their Y becomes the scene's Z. The line keeps
                // one height and does not follow the relief.
                path[i] = new Vector3(p.X, OutlineHeight, p.Y);
            }

            MeshRenderer renderer = area.AddComponent<MeshRenderer>();
            renderer.Mesh = MeshBuilder.Tube(path, 0.22f, 8, false, "Region outline " + region.Id);
            renderer.SharedMaterial = new Material(Shader.Unlit, "Region outline " + region.Id) { Color = Color.Lerp(entry.color, Color.White, 0.15f) };
        }
    }

    /// <summary>A marker: a buoy on the water (or on the shore) with a post and a flag in the colour, inside a tap box.</summary>
    private static MissionPin BuildPin(Transform parent, Chart chart, Vector2 at, string name, Color color, MissionPinType type,
        RegionDataAsset? region, LocationDataAsset location, Transform plane)
    {
        WorldMapSettings s = chart.Settings;
        GameObject go = GameObject.Create(name, parent);
        // Over water the height is negative and the marker floats at 0; on land it stands on the
        // ground. A height of -4 gives 0, and 1.8 stays 1.8.
        go.Transform.LocalPosition = new Vector3(at.X, MathF.Max(0f, chart.HeightAt(at)), at.Y);
        // Each pin has its own pair of materials, shared among its parts, so recolouring one pin's
        // material leaves the other pins alone.
        var tint = new Material(Shader.Lit, name + " colour") { Color = color };
        var white = new Material(Shader.Lit, name + " post") { Color = s.postColor };

        AddPart(go.Transform, "Buoy", MeshBuilder.Sphere(s.buoyRadius, 20, 12), tint, new Vector3(0f, s.buoyRadius * 0.35f, 0f), new Vector3(1f, 0.7f, 1f));
        AddPart(go.Transform, "Band", MeshBuilder.Cylinder(s.buoyRadius * 1.02f, s.buoyRadius * 0.22f, 20), white, new Vector3(0f, s.buoyRadius * 0.45f, 0f), Vector3.One);
        AddPart(go.Transform, "Post", MeshBuilder.Cylinder(s.postRadius, s.postHeight, 10), white, new Vector3(0f, s.postHeight / 2f, 0f), Vector3.One);
        // The flag's centre is offset by half its size, so its inner edge lies on the post's axis
        // and its top is level with the post's top. A post of 3 with a flag of 1.2 by 0.8 puts the
        // centre at (0.6, 2.6).
        AddPart(go.Transform, "Flag", MeshBuilder.Cube(new Vector3(s.flagSize.X, s.flagSize.Y, 0.08f)), tint,
            new Vector3(s.flagSize.X / 2f, s.postHeight - (s.flagSize.Y / 2f), 0f), Vector3.One);
        AddPart(go.Transform, "Finial", MeshBuilder.Sphere(s.postRadius * 1.8f, 12, 8), white, new Vector3(0f, s.postHeight + (s.postRadius * 1.2f), 0f), Vector3.One);

        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = s.colliderSize;
        // Keeps the bottom of the box 0.5 below the pin's origin whatever its height: a box 4 high
        // is centred at 1.5 and spans -0.5 to 3.5.
        box.Center = new Vector3(0f, s.colliderSize.Y / 2f - 0.5f, 0f);

        MissionPin pin = go.AddComponent<MissionPin>();
        pin.PinType = type;
        // Only a region pin carries its region; for a location pin the region served just to
        // choose the colour. Both kinds carry a location.
        pin.regionData = type == MissionPinType.REGION_PIN ? region : null;
        pin.locationDataAsset = location;
        pin.VisibilityPlane = plane;
        return pin;
    }

    private static void AddPart(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        GameObject part = GameObject.Create(name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        MeshRenderer renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }

    // The dive's sonar, lying flat on the chart: its ring spreads over the water and its front lights the relief. It is
    // left disabled so the dive's sonar key does nothing here; only a region scan sends a pulse.
    private static SonarController BuildSonar(Transform root, WorldMapSettings s)
    {
        GameObject go = GameObject.Create(SonarName, root);
        // The object stays inactive while its components are added and wired to one another, and
        // is switched on only once the controller holds its sonar. Keep new wiring before that
        // last step.
        go.SetActive(false);
        go.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        // The quad is turned a quarter about x, from upright to flat on the chart.
        go.Transform.Rotation = QuaternionMath.Euler(90f, 0f, 0f);
        MeshRenderer wave = go.AddComponent<MeshRenderer>();
        wave.Mesh = MeshBuilder.Quad(1f, 1f, "World map sonar wave");
        var material = new Material(SonarBuilder.WaveShaderName, "World map sonar wave") { RenderQueue = Material.TransparentQueue, DoubleSided = true };
        material.SetFloat("_Unfogged", 1f);
        material.SetFloat("_BandScale", 2.5f);
        wave.SharedMaterial = material;
        wave.Enabled = false;

        AudioSource sound = go.AddComponent<AudioSource>();
        sound.PlayOnAwake = false;
        GameSounds.UseSoundsFolder();
        sound.Clip = AudioClips.Load(GameSounds.SonarPing);

        Sonar sonar = go.AddComponent<Sonar>();
        sonar.Enabled = false;
        sonar.sonarColor = s.sonarColor;
        sonar.fadeRasius = s.sonarFadeRadius;
        sonar.currentFadeRadius = s.sonarFadeRadius;
        sonar.fadeOffset = s.sonarFadeOffset;
        sonar.scaleSpeed = s.sonarScaleSpeed;
        sonar.sonarSound = sound;
        sonar.sonarMesh = wave;
        SonarController controller = go.AddComponent<SonarController>();
        controller.sonar = sonar;
        go.SetActive(true);
        return controller;
    }

    /// <summary>The chart's shape and colours at a point, in chart metres from its centre.</summary>
    private sealed class Chart
    {
        private readonly List<(WorldMapRegion Entry, RegionDataAsset Region)> regions;
        private readonly List<WorldMapDepthBand> bands;

        public Chart(WorldMapSettings settings, List<(WorldMapRegion, RegionDataAsset)> regions)
        {
            Settings = settings;
            this.regions = regions;
            // Sorted from the highest limit to the lowest, because ColorAt takes the first band
            // that fits; the sorted copy leaves the settings' own order alone. The list must not
            // be empty, as ColorAt reads its last element, so a lone band that accepts every
            // height stands in when there are none.
            bands = settings.depthBands.Count > 0
                ? settings.depthBands.OrderByDescending(b => b.below).ToList()
                : [new WorldMapDepthBand { below = float.MinValue, color = new Color(0.2f, 0.5f, 0.7f, 1f) }];
        }

        public WorldMapSettings Settings { get; }

        public float HeightAt(Vector2 p)
        {
            WorldMapSettings s = Settings;
            // Noise of 0.5 leaves the sea depth unchanged, and 0.75 raises it by half the relief.
            // Dividing the point by the relief size means a larger size spreads the hills wider.
            float noise = (ValueNoise.Fractal(p.X / s.reliefSize, p.Y / s.reliefSize, 4, s.seed) - 0.5f) * 2f * s.relief;
            float h = s.seaDepth + noise;
            foreach (WorldMapFeature f in s.features)
            {
                // A feature adds its full height at its centre and fades to nothing at its radius
                // by (1 - t²)², so its edge leaves no step. Halfway out the factor is 0.75² =
                // 0.5625, and a height of 6 adds 3.375. Overlapping features add up, and a
                // negative height digs a hollow.
                float t = Vector2.Distance(p, f.at) / f.radius;
                if (t < 1f)
                {
                    float k = 1f - (t * t);
                    h += f.height * k * k;
                }
            }

            // The rim of the chart dips a little, so the coast never runs into the frame.
            float edge = MathF.Max(MathF.Abs(p.X) / (s.size.X / 2f), MathF.Abs(p.Y) / (s.size.Y / 2f));
            // The edge value is 0 at the centre and 1 on the rim. The dip starts at 0.9 and grows
            // evenly: 0.5 metres at 0.95 and 1 metre at the rim.
            return h - (MathF.Max(0f, edge - 0.9f) * 10f);
        }

        public Color32 ColorAt(Vector2 p)
        {
            WorldMapSettings s = Settings;
            float h = HeightAt(p);
            Color color;
            if (h >= 0f)
            {
                // Beach lies below 0.5 and peak from 3.2 up. Between them the land darkens towards
                // 80 percent of its colour: a height of 1.85 is halfway and gets 90 percent. Land
                // returns here, so the region tint further down colours only the sea.
                color = h < 0.5f ? s.beachColor : h < 3.2f ? Color.Lerp(s.landColor, s.landColor * 0.8f, (h - 0.5f) / 2.7f) : s.peakColor;
                color.a = 1f;
                return color;
            }

            color = bands[^1].color;
            foreach (WorldMapDepthBand band in bands)
            {
                // The colour is set before the test, so a point deeper than every limit keeps the
                // last band's colour. With limits of -2, -5 and -9, a height of -6 stops at the
                // third band, and -12 runs through all of them and ends there too.
                color = band.color;
                if (h >= band.below)
                {
                    break;
                }
            }

            foreach ((WorldMapRegion entry, RegionDataAsset _) in regions)
            {
                // Where areas overlap, the first in the list gives the tint.
                if (Inside(entry.outline, p))
                {
                    color = Color.Lerp(color, entry.color, s.regionTint);
                    break;
                }
            }

            color.a = 1f;
            return color;
        }

        private static bool Inside(List<Vector2> polygon, Vector2 p)
        {
            bool inside = false;
            // Counts how many edges a ray from the point towards larger x crosses; an odd count
            // means inside. j trails i and starts at the last corner, so the closing edge is
            // included. For a square from 0 to 4 and the point (2, 1), only the edge at x = 4
            // counts, so the result is true.
            for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
            {
                Vector2 a = polygon[i], b = polygon[j];
                // The first test must stay in front: it passes only when the edge's ends lie on
                // different sides of the point's Y, which also rules out level edges and so a
                // division by zero.
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
                {
                    inside = !inside;
                }
            }

            return inside;
        }
    }
}

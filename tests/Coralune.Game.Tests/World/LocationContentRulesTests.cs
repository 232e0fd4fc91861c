/*
 * Checks the shipped location layouts as plain data, without building a scene. Most tests take a
 * layout from ShippedLocations and test its points, walls, water, cells or bundles with the
 * geometry helpers at the end of the class. Enclosed combines Local and Hits to cast rays against
 * yawed wall boxes, and RichestRoll works out how many artefact points a location needs from the
 * game's own configuration. One test loads deliberately damaged copies from a temporary folder,
 * and the bundle test can also rewrite the repository's bundles when an environment variable is
 * set.
 */
using System.Numerics;
using Coralune.Engine.Mathematics;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.World;

namespace Coralune.Game.Tests.World;

/// <summary>The rules every shipped location layout keeps, checked on the data itself.</summary>
public sealed class LocationContentRulesTests
{
    /// <summary>
    /// The height a point must clear the seabed by, so that a point resting exactly on the ground
    /// fails.
    /// </summary>
    private const float Margin = 0.2f;

    [Fact]
    public void Every_location_record_has_one_layout_of_its_scene_and_index_and_everything_loads()
    {
        Assert.Empty(ShippedLocations.Locations.Problems);
        List<LocationData> records = ShippedLocations.Content.GlobalData.Value.Locations.Select(l => l!.Value).ToList();
        // Equal counts together with the lookup below, which throws unless exactly one layout
        // matches, rule out both missing and surplus layouts.
        Assert.Equal(records.Count, ShippedLocations.Locations.Layouts.Count);
        foreach (LocationData record in records)
        {
            LocationLayout layout = ShippedLocations.Layout(record.Id);
            Assert.Equal(record.SceneName, layout.SceneName);
            Assert.Equal(record.LocationParam, layout.LocationParam);
            Assert.Contains(layout.Region, record.Regions.Select(r => r!.Value.Id));
            Assert.NotNull(layout.Style);
        }
    }

    [Fact]
    public void Water_volumes_of_one_scene_never_overlap()
    {
        foreach (IGrouping<string, LocationLayout> scene in ShippedLocations.Locations.Layouts.GroupBy(l => l.SceneName))
        {
            // Layout coordinates are local to the location; adding the origin brings the volumes
            // of one scene into shared coordinates before they are compared.
            List<Bounds> volumes = scene.Select(l => new Bounds(l.Origin + l.WaterVolume.Center, l.WaterVolume.Size)).ToList();
            for (int i = 0; i < volumes.Count; i++)
            {
                // Starting at i + 1 compares each pair once and never a volume with itself.
                for (int j = i + 1; j < volumes.Count; j++)
                {
                    Assert.False(volumes[i].Intersects(volumes[j]), scene.Key + ": water volumes " + i + " and " + j + " overlap");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(ShippedLocations.Ids), MemberType = typeof(ShippedLocations))]
    public void Every_point_lies_inside_the_walls_and_the_water_and_above_the_seabed(string id)
    {
        LocationLayout layout = ShippedLocations.Layout(id);
        var seabed = new SeabedShape(layout.Seabed);
        Bounds water = layout.WaterVolume.ToBounds();
        Assert.NotEmpty(layout.Walls);
        foreach ((string name, Vector3 p) in Points(layout))
        {
            // The 0.5 margin applies to all six faces, the surface included: in water from Y -20
            // to 0 a point must lie strictly between -19.5 and -0.5.
            Assert.True(water.Contains(p) && Inside(water, p, 0.5f), id + ": " + name + " " + p + " is not well inside the water volume");
            Assert.True(p.Y > seabed.HeightAt(p.X, p.Z) + Margin, id + ": " + name + " " + p + " is not above the seabed (" + seabed.HeightAt(p.X, p.Z) + ")");
            Assert.True(Enclosed(layout, p), id + ": " + name + " " + p + " is not enclosed by the walls");
        }

        // The whole water volume is walled in, so nothing swims out of it sideways.
        foreach (Vector3 corner in Corners(water))
        {
            Assert.True(Enclosed(layout, corner), id + ": the water volume's corner " + corner + " is outside the walls");
        }
    }

    [Theory]
    [MemberData(nameof(ShippedLocations.Ids), MemberType = typeof(ShippedLocations))]
    public void There_are_enough_points_of_every_kind(string id)
    {
        LocationLayout layout = ShippedLocations.Layout(id);
        Assert.True(layout.RespawnPoints.Count >= 3, id + ": " + layout.RespawnPoints.Count + " re-spawn points");
        Assert.True(layout.ArtefactPoints.Count >= RichestRoll(id), id + ": " + layout.ArtefactPoints.Count + " artefact points for a richest roll of " + RichestRoll(id));
        Assert.NotEmpty(layout.ChestPoints);
        Assert.NotEmpty(layout.TankPoints);
        // Each of the three coin tiers needs at least one point.
        Assert.All(new[] { 0, 1, 2 }, tier => Assert.Contains(layout.CoinPoints, c => c.Tier == tier));
        Assert.True(layout.HudZone.ToBounds().Contains(layout.StartPoint.Position));
    }

    // The most artefacts one dive may have to show: every kind of the location's regions that fits one gear-score
    // window (the roll hands out each kind once while others are left), or the largest collecting objective the
    // location offers, whichever is more. The richest roll keeps every spawner (a share of 1).
    [Theory]
    [InlineData("reef_shallows", 7)]
    [InlineData("reef_grotto", 7)]
    [InlineData("harbor_wreck", 4)]
    [InlineData("harbor_lighthouse", 9)]
    [InlineData("temple_gate", 5)]
    [InlineData("abyss_edge", 6)]
    public void The_richest_roll_is_worked_out_from_the_artefacts_and_the_objectives(string id, int expected) =>
        Assert.Equal(expected, RichestRoll(id));

    [Theory]
    [MemberData(nameof(ShippedLocations.Ids), MemberType = typeof(ShippedLocations))]
    public void Cells_cover_the_playable_area_without_overlapping(string id)
    {
        LocationLayout layout = ShippedLocations.Layout(id);
        Bounds water = layout.WaterVolume.ToBounds();
        // Works in two ways: samples start this far inside the water and cells are widened by it,
        // so rounding at a shared edge opens no false gap; below, overlaps up to this size are
        // accepted.
        const float tolerance = 0.05f;
        for (float x = water.min.X + tolerance; x <= water.max.X - tolerance; x += 0.5f)
        {
            for (float z = water.min.Z + tolerance; z <= water.max.Z - tolerance; z += 0.5f)
            {
                // Cells are flat rectangles whose Y components run along world Z. A sample on a
                // shared edge counts for both neighbours, so the test asks for at least one cell
                // and leaves overlap to the loop below.
                int covering = layout.Cells.Count(c => MathF.Abs(x - c.Center.X) <= (c.Size.X * 0.5f) + tolerance && MathF.Abs(z - c.Center.Y) <= (c.Size.Y * 0.5f) + tolerance);
                Assert.True(covering >= 1, id + ": (" + x + ", " + z + ") lies in no cell");
            }
        }

        for (int i = 0; i < layout.Cells.Count; i++)
        {
            for (int j = i + 1; j < layout.Cells.Count; j++)
            {
                CellLayout a = layout.Cells[i], b = layout.Cells[j];
                // The overlap along an axis is half the summed sizes minus the distance between
                // centres. Two cells 10 wide with centres 10 apart give 0 and only touch; 9 apart
                // gives 1. Cells overlap only when both axes exceed the tolerance, so neighbours
                // sharing a full edge pass.
                float ox = ((a.Size.X + b.Size.X) * 0.5f) - MathF.Abs(a.Center.X - b.Center.X);
                float oz = ((a.Size.Y + b.Size.Y) * 0.5f) - MathF.Abs(a.Center.Y - b.Center.Y);
                Assert.False(ox > tolerance && oz > tolerance, id + ": cells " + a.Name + " and " + b.Name + " overlap");
            }
        }

        Assert.Equal(layout.Cells.Count, layout.Cells.Select(c => c.Name).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(ShippedLocations.Ids), MemberType = typeof(ShippedLocations))]
    public void Every_level_a_cell_names_is_a_small_bundle_that_parses_and_matches_its_layout(string id)
    {
        LocationLayout layout = ShippedLocations.Layout(id);
        // In rewrite mode each bundle is written and the loop moves on, so that run compares no
        // bundle with its layout; a normal run afterwards does that.
        bool rewrite = Environment.GetEnvironmentVariable("CORALUNE_WRITE_LOCATION_BUNDLES") == "1";
        foreach (LocationBundle expected in LocationDecor.Bundles(layout))
        {
            string name = LocationBundle.NameForKey(expected.Key);
            // The same text is written in rewrite mode and compared in a normal run, so the writer
            // must give identical output for an unchanged layout.
            string text = LocationDecor.Write(expected);
            if (rewrite)
            {
                File.WriteAllText(Path.Combine(RepositoryBundles(), name + ".json"), text);
                continue;
            }

            string file = Path.Combine(ShippedLocations.BundlesDirectory, name + ".json");
            Assert.True(File.Exists(file), id + ": no bundle " + file + " for " + expected.Key);
            var problems = new List<string>();
            LocationBundle? read = LocationContent.ReadBundle(file, problems);
            Assert.Empty(problems);
            Assert.Equal(expected.Key, read!.Key);
            Assert.NotEmpty(read.Root.Children!);
            // The limit is 16384 bytes, and a bundle of exactly that size already fails.
            Assert.True(new FileInfo(file).Length < 16 * 1024, file + " is " + new FileInfo(file).Length + " bytes");

            // Edited layouts need their bundles written again (CORALUNE_WRITE_LOCATION_BUNDLES=1 dotnet test).
            Assert.True(text == File.ReadAllText(file), file + " is out of date with " + layout.SourceFile);
        }

        Assert.All(layout.Cells, c => Assert.InRange(c.Levels.Count, 1, 5));
        // The two counts differ as soon as a level key is listed twice, whether inside one cell or
        // by two cells of the layout.
        Assert.Equal(layout.Cells.Sum(c => c.Levels.Count), layout.Cells.SelectMany(c => c.Levels).Distinct().Count());
    }

    [Fact]
    public void Every_shipped_bundle_belongs_to_a_cell()
    {
        // The reverse of the test above: names are collected from all layouts, so a file left
        // behind after a cell was renamed or removed is found.
        var named = ShippedLocations.Locations.Layouts.SelectMany(l => l.Cells).SelectMany(c => c.Levels).Select(LocationBundle.NameForKey).ToHashSet();
        foreach (string file in Directory.GetFiles(ShippedLocations.BundlesDirectory, "*.json"))
        {
            Assert.Contains(Path.GetFileNameWithoutExtension(file), named);
        }
    }

    [Fact]
    public void A_damaged_layout_is_left_out_with_its_file_and_field_named()
    {
        string dir = Directory.CreateTempSubdirectory("coralune-locations").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, LocationContent.RegionsFolderName));
            File.Copy(Path.Combine(ShippedLocations.Locations.Directory, "regions", "coral_reef.json"), Path.Combine(dir, "regions", "coral_reef.json"));
            string good = File.ReadAllText(Path.Combine(ShippedLocations.Locations.Directory, "reef_shallows.json"));
            // The one valid layout shows that damaged neighbours do not stop it from loading.
            File.WriteAllText(Path.Combine(dir, "good.json"), good);
            // Each damaged copy relies on its text being present in the shipped layout. If an edit
            // removes that text, the replacement changes nothing and the matching problem check
            // below fails.
            File.WriteAllText(Path.Combine(dir, "typo.json"), good.Replace("\"waterVolume\"", "\"watrVolume\"", StringComparison.Ordinal));
            // The new locationParam keeps this copy from also claiming the index good.json uses,
            // leaving the tier as the fault under test. The prop copy gets its own index for the
            // same reason.
            File.WriteAllText(Path.Combine(dir, "tier.json"), good.Replace("\"tier\": 2", "\"tier\": 7", StringComparison.Ordinal).Replace("\"locationParam\": 0", "\"locationParam\": 9", StringComparison.Ordinal));
            File.WriteAllText(Path.Combine(dir, "prop.json"), good.Replace("\"prop\": \"fan\"", "\"prop\": \"anchor\"", StringComparison.Ordinal).Replace("\"locationParam\": 0", "\"locationParam\": 8", StringComparison.Ordinal));

            LocationContent content = LocationContent.Load(dir);

            // Only the valid copy survives; the other three must each appear in the problems with
            // the file and the offending field or value.
            Assert.Equal("reef_shallows", Assert.Single(content.Layouts).Location);
            Assert.Contains(content.Problems, p => p.Contains("typo.json", StringComparison.Ordinal) && p.Contains("watrVolume", StringComparison.Ordinal));
            Assert.Contains(content.Problems, p => p.Contains("tier.json", StringComparison.Ordinal) && p.Contains(".tier: must be 0, 1 or 2", StringComparison.Ordinal));
            Assert.Contains(content.Problems, p => p.Contains("prop.json", StringComparison.Ordinal) && p.Contains("decor[", StringComparison.Ordinal) && p.Contains("\"anchor\"", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Takes the larger of two numbers: the most artefacts of the location's regions that fit one
    /// gear-score window, and the highest Difficulty among its artefact-collecting quest setups.
    /// Either falls back to 0 when nothing matches, and an unknown id throws.
    /// </summary>
    private static int RichestRoll(string id)
    {
        GlobalData global = ShippedLocations.Content.GlobalData.Value;
        LocationData location = global.Locations.Single(l => l!.Value.Id == id)!.Value;
        var regions = location.Regions.Select(r => r!.Value.Id).ToHashSet();
        // Artefacts without a region are dropped. Equal levels are kept as separate entries,
        // because each is a different kind.
        List<int> levels = global.ArtifactsDataBase!.Artifacts.Select(a => a.Value).Where(a => a.Region is { } r && regions.Contains(r.Value.Id)).Select(a => a.ArtifactLevel).Order().ToList();
        int window = ShippedLocations.Content.Constants.ConstantsData.GEAR_SCORE_SPAWN_DIAPASON;
        // Tries each level as the bottom of a window that excludes its upper end. With levels 1,
        // 2, 2, 5 and a window of 3, starting at 1 covers 1 to 3 and counts three, starting at 2
        // counts two and starting at 5 counts one, so the result is 3. A window starting between
        // levels could not hold more.
        int kinds = levels.Select(low => levels.Count(l => l >= low && l < low + window)).DefaultIfEmpty(0).Max();
        // A quest without a location compares as null and is skipped.
        int objective = global.QuestsDataBase!.quests.Select(q => q.Value).Where(q => q.location?.Value.Id == id)
            .SelectMany(q => q.questTypeSetups).Where(s => s.QuestType == QuestType.COLLECTI_ARTIFACTS).Select(s => s.Difficulty).DefaultIfEmpty(0).Max();
        return Math.Max(kinds, objective);
    }

    /// <summary>
    /// Yields each point with a name and index, so a failed check says which entry of the layout to
    /// look at.
    /// </summary>
    private static IEnumerable<(string Name, Vector3 Position)> Points(LocationLayout layout)
    {
        yield return ("start point", layout.StartPoint.Position);
        foreach ((PointLayout p, int i) in layout.RespawnPoints.Select((p, i) => (p, i)))
        {
            yield return ("re-spawn point " + i, p.Position);
        }

        foreach ((PointLayout p, int i) in layout.ArtefactPoints.Select((p, i) => ((PointLayout)p, i)))
        {
            yield return ("artefact point " + i, p.Position);
        }

        foreach ((PointLayout p, int i) in layout.ChestPoints.Select((p, i) => ((PointLayout)p, i)))
        {
            yield return ("chest point " + i, p.Position);
        }

        foreach ((PointLayout p, int i) in layout.CoinPoints.Select((p, i) => ((PointLayout)p, i)))
        {
            yield return ("coin point " + i, p.Position);
        }

        foreach ((PointLayout p, int i) in layout.TankPoints.Select((p, i) => (p, i)))
        {
            yield return ("tank point " + i, p.Position);
        }
    }

    // Walled in: looking out along +X, -X, +Z and -Z the point meets a wall each time, and stands in none.
    private static bool Enclosed(LocationLayout layout, Vector3 p)
    {
        Vector3[] directions = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (BoxLayout wall in layout.Walls)
        {
            // The comparisons are strict, so a point exactly on a wall's face is not counted as
            // standing in it.
            if (Local(wall, p) is var l && MathF.Abs(l.X) < wall.Size.X * 0.5f && MathF.Abs(l.Y) < wall.Size.Y * 0.5f && MathF.Abs(l.Z) < wall.Size.Z * 0.5f)
            {
                return false;
            }
        }

        // Each direction may be closed by a different wall, and a single open direction is enough
        // to fail. Up and down are not tested.
        return directions.All(d => layout.Walls.Any(w => Hits(w, p, d)));
    }

    /// <summary>
    /// Clips the ray against the box one axis at a time in the wall's own frame; it hits when the
    /// ranges of all three axes share a stretch. For a half size of 1 on X, an origin at local X
    /// -10 looking along +X enters at 9 and leaves at 11, a hit. Looking along -X gives -11 and -9,
    /// so near stays 0, far becomes -9 and it misses.
    /// </summary>
    private static bool Hits(BoxLayout wall, Vector3 origin, Vector3 direction)
    {
        Vector3 o = Local(wall, origin);
        // A direction is only turned, not shifted by the wall's centre as a position is.
        Vector3 d = Vector3.Transform(direction, Quaternion.Inverse(QuaternionMath.Euler(0f, wall.Yaw, 0f)));
        Vector3 half = wall.Size * 0.5f;
        // Starting near at 0 discards walls behind the origin, and far limits the search to 1000
        // units.
        float near = 0f, far = 1000f;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z, da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z, ha = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            // A ray parallel to this pair of faces would divide by nearly zero. It can hit only if
            // its origin already lies between them, and then the axis sets no limit.
            if (MathF.Abs(da) < 1e-6f)
            {
                if (MathF.Abs(oa) > ha)
                {
                    return false;
                }

                continue;
            }

            float t1 = (-ha - oa) / da, t2 = (ha - oa) / da;
            // The sign of the direction decides which face comes first, so the smaller value is
            // the entry and the larger the exit.
            near = MathF.Max(near, MathF.Min(t1, t2));
            far = MathF.Min(far, MathF.Max(t1, t2));
        }

        return near <= far;
    }

    /// <summary>
    /// Moves the point relative to the wall's centre and then undoes the yaw, so the wall can be
    /// treated as an axis-aligned box around zero. The order matters: turning first would swing the
    /// point around the world origin.
    /// </summary>
    private static Vector3 Local(BoxLayout wall, Vector3 p) =>
        Vector3.Transform(p - wall.Center, Quaternion.Inverse(QuaternionMath.Euler(0f, wall.Yaw, 0f)));

    private static bool Inside(Bounds b, Vector3 p, float margin) =>
        p.X > b.min.X + margin && p.X < b.max.X - margin && p.Y > b.min.Y + margin && p.Y < b.max.Y - margin && p.Z > b.min.Z + margin && p.Z < b.max.Z - margin;

    private static IEnumerable<Vector3> Corners(Bounds b)
    {
        // Pulls the corners slightly inward, so a wall flush with the water's edge is not judged
        // exactly on its face.
        Vector3 inset = new(0.01f);
        Vector3 min = b.min + inset, max = b.max - inset;
        foreach (float x in new[] { min.X, max.X })
        {
            foreach (float y in new[] { min.Y, max.Y })
            {
                foreach (float z in new[] { min.Z, max.Z })
                {
                    yield return new Vector3(x, y, z);
                }
            }
        }
    }

    // Rewrites go to the repository's files, not the copies beside the test binaries.
    private static string RepositoryBundles()
    {
        // Climbs from the working directory to the first folder holding the solution file, and
        // throws once there is no parent left.
        for (DirectoryInfo? dir = new(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Coralune.sln")))
            {
                return Path.Combine(dir.FullName, "content", "remote", "bundles");
            }
        }

        throw new DirectoryNotFoundException("No repository above " + Directory.GetCurrentDirectory());
    }
}

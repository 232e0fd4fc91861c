/*
 * Checks how a LodGroup picks which of its renderers is drawn, and how the static QualitySettings
 * table is loaded, selected and refused. The level tests go through Scene, which builds one group
 * with three cubes and a camera, starts the host and selects quality level 2; they then have
 * RenderFrame build a draw list and read the names in it. The table tests feed JSON straight to
 * QualitySettings.LoadJson and read captured log errors. Quality state is static, so a test sets
 * its own bias or floor after Scene has run. xUnit constructs the class anew per test, which gives
 * each one its own host and frame.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;

namespace Coralune.Engine.Tests.Rendering;

public sealed class LodAndQualityTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RenderFrame _frame = new();

    public void Dispose() => _host.Dispose();

    // A 1 m group seen by a 90° camera: relative height = 1 / (2 × distance).
    [Theory]
    [InlineData(1f, 1f, 0)]    // 0.5 covers level 0 (0.4)
    [InlineData(2f, 1f, 1)]    // 0.25: level 1 (0.1)
    [InlineData(2f, 2f, 0)]    // the bias doubles it to 0.5
    [InlineData(10f, 1f, 2)]   // 0.05: level 2 (0.02)
    [InlineData(10f, 0.25f, -1)] // 0.0125 after the bias: below every level, nothing drawn
    [InlineData(40f, 1f, -1)]
    public void The_level_follows_distance_and_the_quality_bias(float distance, float bias, int expected)
    {
        (LodGroup group, MeshRenderer[] levels, Camera camera) = Scene(distance);
        // Set after Scene, because selecting a quality level there writes LodBias as well and
        // would overwrite an earlier value.
        QualitySettings.LodBias = bias;

        ReadOnlySpan<DrawItem> items = _frame.BuildDrawList(camera);

        Assert.Equal(expected, group.CurrentLod);
        // The expected number doubles as an index into the levels, with -1 standing for no level
        // at all, where the draw list must be empty.
        Assert.Equal(expected < 0 ? [] : [levels[expected].GameObject.Name], items.ToArray().Select(i => i.Renderer!.GameObject.Name));

        // Only drawing changes: every level keeps its enabled and active flags.
        Assert.All(levels, r => Assert.True(r.IsActiveAndEnabled));
    }

    /// <summary>
    /// The perspective camera stands 1 m away, so the group's relative height is 0.5 and its free
    /// choice is level 0. Each override below must therefore move the result away from L0 to be
    /// seen.
    /// </summary>
    [Fact]
    public void Each_camera_chooses_for_itself_and_forcing_or_a_quality_floor_overrides()
    {
        (LodGroup group, MeshRenderer[] levels, Camera near) = Scene(1f);
        Camera map = GameObject.Create("map").AddComponent<Camera>();
        map.Orthographic = true;
        map.OrthographicSize = 4f; // 1 / 8 = 0.125: level 1
        // The 20 m distance must not count for an orthographic camera. A 90° perspective camera
        // there would see 1 / 40 = 0.025 and choose level 2, so getting L1 shows that the
        // orthographic size was used.
        map.Transform.Position = new Vector3(0, 0, -20);
        map.Depth = -1;

        Assert.Equal("L1", Single(_frame.BuildDrawList(map)));
        Assert.Equal("L0", Single(_frame.BuildDrawList(near)));

        // The floor is an index into the levels: with 1, level 0 is out of reach even at a height
        // of 0.5. It is put back to 0 before the next step so that forcing is tested alone.
        QualitySettings.MaximumLodLevel = 1;
        Assert.Equal("L1", Single(_frame.BuildDrawList(near)));
        QualitySettings.MaximumLodLevel = 0;

        group.ForceLod(2);
        Assert.Equal("L2", Single(_frame.BuildDrawList(near)));
        group.ForceLod(-1);

        // A disabled group stops hiding its levels.
        group.Enabled = false;
        Assert.Equal(["L0", "L1", "L2"], _frame.BuildDrawList(near).ToArray().Select(i => i.Renderer!.GameObject.Name));
        _ = levels;
    }

    [Fact]
    public void Levels_must_be_finest_first_and_bounds_fit_the_renderers()
    {
        (LodGroup group, MeshRenderer[] levels, _) = Scene(5f);
        // The heights must fall from one level to the next; 0.1 followed by 0.4 rises and throws.
        Assert.Throws<ArgumentException>(() => group.SetLods([new LOD(0.1f, [levels[0]]), new LOD(0.4f, [levels[1]])]));

        // Size is measured in the group's own space: the 3 m cube gives 3, although the scale of 2
        // makes it 6 m wide in the world. The other two cubes are 0.5 m wide and lie inside it, so
        // they add nothing.
        group.Transform.LocalScale = new Vector3(2f);
        levels[0].Mesh = MeshBuilder.Cube(3f);
        group.RecalculateBounds();
        Assert.Equal(3f, group.Size, 3);
        Assert.True(group.LocalReferencePoint.Length() < 1e-4f);
        // This renderer was not in the refused list, so its link to the group shows that the
        // failed SetLods left the earlier assignment in place.
        Assert.Same(group, levels[2].LodGroup);
    }

    [Fact]
    public void Quality_levels_set_the_bias_and_frame_rate_and_a_bad_table_is_refused()
    {
        Assert.Equal(6, QualitySettings.LevelCount);
        QualitySettings.SetQualityLevel(5);
        Assert.Equal("Ultra", QualitySettings.Current.Name);
        Assert.Equal(QualitySettings.Current.LodBias, QualitySettings.LodBias);
        Assert.Equal(120, Application.TargetFrameRate);
        // The last valid index is 5. An index past it must not throw or leave the settings without
        // a valid level.
        QualitySettings.SetQualityLevel(99);
        Assert.Equal(5, QualitySettings.GetQualityLevel());

        using var cap = Log.Capture();
        // The default field picks the starting level, so index 1 makes High current and its bias
        // of 2 is applied by the load itself.
        Assert.True(QualitySettings.LoadJson("""{"default": 1, "levels": [{"name": "Low", "lodBias": 0.5, "targetFrameRate": 30}, {"name": "High", "lodBias": 2}]}"""));
        Assert.Equal(["Low", "High"], QualitySettings.Names);
        Assert.Equal(2f, QualitySettings.LodBias);
        Assert.False(QualitySettings.LoadJson("""{"levels": [{"name": "Broken", "lodBias": -1}]}"""));
        Assert.False(QualitySettings.LoadJson("not json"));
        // Neither refused table replaces the one in force, which here is the two-level table
        // loaded above.
        Assert.Equal(2, QualitySettings.LevelCount);
        Assert.Equal(2, cap.Errors.Count(m => m.Contains("keeping the built-in quality levels")));
    }

    // Multisampling costs milliseconds a frame and tens of megabytes: the cheap half of the table goes without it.
    [Fact]
    public void Multisampling_is_on_for_the_high_levels_only_in_the_built_in_and_the_shipped_table()
    {
        bool[] expected = [false, false, false, true, true, true];
        Assert.Equal(expected, QualitySettings.Levels.Select(l => l.Msaa));

        string shipped = ShippedQualityTable();
        // The second argument names the source of the JSON, which is what a refusal reports in its
        // error.
        Assert.True(QualitySettings.LoadJson(File.ReadAllText(shipped), shipped));
        Assert.Equal(["Very Low", "Low", "Medium", "High", "Very High", "Ultra"], QualitySettings.Names);
        Assert.Equal(expected, QualitySettings.Levels.Select(l => l.Msaa));
        Assert.False(QualitySettings.Current.Msaa); // the level the window opens at

        // Leaving the field out means without.
        Assert.True(QualitySettings.LoadJson("""{"default": 0, "levels": [{"name": "Plain", "lodBias": 1}]}"""));
        Assert.False(QualitySettings.Current.Msaa);
    }

    /// <summary>
    /// Each value is pasted into the JSON as raw text, so the cases are a string, a number and a
    /// null. An explicit null is refused, whereas leaving the field out is accepted and means
    /// false.
    /// </summary>
    [Theory]
    [InlineData("\"yes\"")]
    [InlineData("4")]
    [InlineData("null")]
    public void A_multisampling_value_that_is_not_true_or_false_is_refused_naming_the_file_and_field(string value)
    {
        using var cap = Log.Capture();
        Assert.False(QualitySettings.LoadJson("""{"levels": [{"name": "Odd", "lodBias": 1, "msaa": """ + value + "}]}", "content/quality.json"));
        // Exactly one error may be logged, and it must lead a content author to both the file and
        // the array position of the bad field.
        string error = Assert.Single(cap.Errors);
        Assert.Contains("content/quality.json", error);
        Assert.Contains("levels[0].msaa", error);
        Assert.Equal(6, QualitySettings.LevelCount);
    }

    private static string ShippedQualityTable()
    {
        // Tests run from a build output directory, so the search climbs parent by parent and takes
        // the nearest match. At the file system root Parent is null, the loop ends and the test
        // fails with an exception.
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content", "quality.json");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException("content/quality.json not found above the test directory");
    }

    private (LodGroup Group, MeshRenderer[] Levels, Camera Camera) Scene(float distance)
    {
        // The callback below assigns these locals, which is why they may start as null; they are
        // handed out after Start has returned.
        LodGroup group = null!;
        var levels = new MeshRenderer[3];
        Camera camera = null!;
        _host.Scene("lod", _ =>
        {
            camera = GameObject.Create("eye").AddComponent<Camera>();
            camera.FieldOfView = 90f;
            // The group stays at the origin and the camera looks along +Z, so its distance to the
            // group is exactly the argument.
            camera.Transform.Position = new Vector3(0, 0, -distance);
            GameObject root = GameObject.Create("thing");
            for (int i = 0; i < 3; i++)
            {
                GameObject level = GameObject.Create("L" + i, root.Transform);
                levels[i] = level.AddComponent<MeshRenderer>();
                levels[i].Mesh = MeshBuilder.Cube(0.5f);
            }

            group = root.AddComponent<LodGroup>();
            group.SetLods([new LOD(0.4f, [levels[0]]), new LOD(0.1f, [levels[1]]), new LOD(0.02f, [levels[2]])]);
            // Set by hand, because the cubes are just 0.5 m wide and the expected heights are
            // worked out for a 1 m group.
            group.Size = 1f;
        });
        _host.Start();
        QualitySettings.SetQualityLevel(2);
        return (group, levels, camera);
    }

    /// <summary>
    /// Besides fetching the name, this asserts that the other levels are absent from the list.
    /// </summary>
    private static string Single(ReadOnlySpan<DrawItem> items)
    {
        Assert.Equal(1, items.Length);
        return items[0].Renderer!.GameObject.Name;
    }
}

/*
 * Compares the shipped reef_grotto lightmaps with a fresh bake, checks that baking darkens the
 * seabed at rocks, and then looks at what lighting and batching leave in a running scene. The
 * first two tests need only layouts and textures, while the last two run frames on a headless host
 * or a full dive. Those two read LightmapSettings.Lightmaps, a static list that a new scene has to
 * replace, so they check its length and not just its contents.
 */
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Game.Tests.Dive;
using Coralune.Game.World;

namespace Coralune.Game.Tests.World.Batching;

/// <summary>The shipped lightmaps against the bake, and a real dive's render start lighting and batching its location.</summary>
public sealed class LocationLightTests
{
    [Fact]
    public void The_shipped_lightmaps_are_what_the_content_tool_bakes_from_the_layouts()
    {
        LocationLayout layout = ShippedLocations.Layout("reef_grotto");
        LocationLightmaps baked = LocationLightBaker.Bake(layout, ShippedLocations.Locations.Lighting);
        LocationLightmaps shipped = LocationLightmaps.Load(layout)!;

        Assert.NotNull(shipped);
        AssertSame(baked.Seabed, shipped.Seabed);
        AssertSame(baked.Rocks, shipped.Rocks);
    }

    // Another machine's maths library may round a few texels the other way; a changed layout moves thousands.
    private static void AssertSame(Texture2D baked, Texture2D shipped)
    {
        // Sizes go first because the loop below indexes both pixel spans by the baked length; a
        // shorter shipped map would throw instead of failing with a clear message.
        Assert.Equal((baked.Width, baked.Height), (shipped.Width, shipped.Height));
        ReadOnlySpan<Color32> a = baked.Pixels, b = shipped.Pixels;
        int off = 0;
        for (int i = 0; i < a.Length; i++)
        {
            // The largest difference over the four channels decides, so a texel counts once
            // however many channels are off. For example (100, 100, 100, 255) against (102, 98,
            // 103, 255) gives 3 and counts, while a largest difference of 2 passes.
            int d = Math.Max(Math.Max(Math.Abs(a[i].r - b[i].r), Math.Abs(a[i].g - b[i].g)), Math.Max(Math.Abs(a[i].b - b[i].b), Math.Abs(a[i].a - b[i].a)));
            off += d > 2 ? 1 : 0;
        }

        // Integer division sets the allowance: 262144 texels may have 262 off, and a map below
        // 1000 texels may have none.
        Assert.True(off <= a.Length / 1000, $"{off} of {a.Length} texels of {shipped.Name} differ from a fresh bake; bake the lightmaps again");
    }

    [Fact]
    public void The_bake_darkens_the_seabed_under_and_around_rocks()
    {
        LocationLayout layout = ShippedLocations.Layout("reef_grotto");
        Texture2D bed = LocationLightBaker.Bake(layout, ShippedLocations.Locations.Lighting).Seabed;
        var open = new List<float>();
        var nearRock = new List<float>();
        (int nx, int nz, float step) = SeabedShape.Grid(layout.Seabed);
        // A row of nx points spans nx - 1 steps.
        float width = (nx - 1) * step, depth = (nz - 1) * step;
        foreach (RockPlacement rock in layout.Rocks)
        {
            // Rock positions are measured from the middle of the bed, so adding a half moves them
            // into texture space: on a bed 20 wide, x = 5 becomes 0.75.
            float u = (rock.Position.X / width) + 0.5f, v = (rock.Position.Y / depth) + 0.5f;
            nearRock.Add(bed.GetPixelBilinear(u, v).r);
        }

        // Samples a grid of 20 columns and 10 rows over the middle of the bed, u from 0.30 to 0.68
        // and v from 0.30 to 0.66.
        for (int i = 0; i < 200; i++)
        {
            open.Add(bed.GetPixelBilinear(0.3f + (i % 20 * 0.02f), 0.3f + (i / 20 * 0.04f)).r);
        }

        Assert.True(nearRock.Average() < open.Average() * 0.8f, $"{nearRock.Average()} against {open.Average()}");
    }

    [Fact]
    public void A_new_scene_s_location_starts_the_lightmap_list_afresh()
    {
        using var host = new HeadlessHost(1f / 60f);
        LocationLayout layout = ShippedLocations.Layout("reef_shallows");
        host.Scene("First", _ => LocationBuilder.Build(layout, GameObject.Create("Locations").Transform));
        host.Scene("Second", _ => LocationBuilder.Build(layout, GameObject.Create("Locations").Transform));
        host.Start("First");
        host.Frames(2);
        LightmapData first = LightmapSettings.Lightmaps[0];
        Assert.Equal(2, LightmapSettings.Lightmaps.Length);

        SceneManager.LoadScene("Second");
        host.Frames(3);

        Assert.Equal(2, LightmapSettings.Lightmaps.Length);
        // Both scenes use the same layout, so the count alone could not tell a fresh list from a
        // kept one; a different first entry can.
        Assert.NotSame(first, LightmapSettings.Lightmaps[0]);
    }

    [Fact]
    public void A_dive_s_render_start_lights_coarse_rocks_from_their_fine_level_and_batches_the_scenery()
    {
        using var dive = new RealDive("Location_ReefGrotto");
        dive.WaitForDiveStart();
        dive.Host.Frames(3);

        // The location's seabed and rock lightmaps, and only those: earlier scenes' lists do not carry over.
        Assert.Equal(2, LightmapSettings.Lightmaps.Length);
        Assert.Equal(0, Objects.FindObject("Seabed")!.GetComponent<MeshRenderer>()!.LightmapIndex);
        SceneRenderController controller = Objects.FindFirst<SceneRenderController>()!;
        Assert.True(controller.Batched);
        Assert.NotEmpty(controller.Batches);

        List<LodGroup> rocks = Objects.FindAll<LodGroup>().Where(g => g.GameObject.Name.StartsWith("Rock ", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(rocks);
        foreach (LodGroup rock in rocks)
        {
            LOD[] levels = rock.GetLods();
            MeshRenderer near = levels[0].Renderers[0], far = levels[1].Renderers[0];
            Assert.True(near.LightmapIndex >= 0);
            Assert.Equal(near.LightmapIndex, far.LightmapIndex);
            // The coarse mesh can reuse the light baked for the fine one only if it reads the same
            // region of the same map, hence index and scale-offset together.
            Assert.Equal(near.LightmapScaleOffset, far.LightmapScaleOffset);
            Assert.True(near.IsPartOfStaticBatch && far.IsPartOfStaticBatch);
        }

        // Fewer combined meshes than pieces, and none mixing lightmaps.
        Assert.True(controller.Batches.Count * 2 < controller.BatchedRenderers);
        Assert.All(controller.Batches, b => Assert.All(b.Members.ToArray(), m => Assert.Equal(b.LightmapIndex, m.Renderer.LightmapIndex)));
    }
}

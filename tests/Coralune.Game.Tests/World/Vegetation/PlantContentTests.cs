/*
 * Builds shipped locations and checks the result against the layout it came from. Build runs the
 * location builder inside a scene and steps frames, so the tests see plants after baking and
 * static batching, and colliders that rays can hit. One theory matches the strewn spots with the
 * placed items and their working copies, and another matches the seabed's ground texture with the
 * bed's shape by casting rays. The last needs no scene and checks how a plant vertex is shared
 * between two bones.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Animation;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Game.Dive;
using Coralune.Game.World;

namespace Coralune.Game.Tests.World.Vegetation;

/// <summary>Every shipped location's plants and ground map, built as the dive builds them.</summary>
public sealed class PlantContentTests : IDisposable
{
    private readonly HeadlessHost _host = new(1f / 60f);

    public void Dispose() => _host.Dispose();

    [Theory]
    [MemberData(nameof(ShippedLocations.Ids), MemberType = typeof(ShippedLocations))]
    public void Every_location_places_flowing_and_hiding_plants_each_with_its_hidden_working_copy(string id)
    {
        LocationLayout layout = ShippedLocations.Layout(id);
        // Strewn here apart from the build, so the number of spots can be compared with the number
        // of items the builder placed.
        List<PlantSpot> spots = VegetationBuilder.Strew(layout, new SeabedShape(layout.Seabed));
        Assert.Contains(spots, s => s.Template.Kind == PlantKind.Flowing);
        Assert.Contains(spots, s => s.Template.Kind == PlantKind.Hidable);
        Assert.Equal(layout.Vegetation.Plants.Sum(p => p.Count), spots.Count); // nothing crowded out entirely

        Build(layout);
        List<InteractiveEnvironmentItem> items = Objects.FindAll<InteractiveEnvironmentItem>();
        Assert.Equal(spots.Count, items.Count);
        foreach (InteractiveEnvironmentItem item in items)
        {
            Assert.Same(item.GameObject, item.staticObject);
            Assert.True(item.GameObject.ActiveSelf);
            GameObject copy = item.AnimatedCopy!;
            Assert.False(copy.ActiveSelf);
            Assert.Equal(item.Transform.Position, copy.Transform.Position);
            // The copy is a sibling at the same position, not a child, so hiding the plant does
            // not hide the copy that replaces it.
            Assert.Same(item.Transform.Parent, copy.Transform.Parent);
            LodGroup lod = item.GetComponent<LodGroup>()!;
            Assert.Same(item.lightmappedSource, lod.GetLods()[0].Renderers[0]);
            // This holds only after the frames stepped in Build, since the static plants are
            // combined on the second one.
            Assert.True(item.lightmappedSource!.IsPartOfStaticBatch);
            switch (item.controller)
            {
                case FlowingGrass grass:
                    SkinnedMeshRenderer skin = copy.GetComponentInChildren<SkinnedMeshRenderer>(true)!;
                    // The plant drives every skin bone but the first, in the same order, so its
                    // bone i is the skin's bone i + 1.
                    Assert.Equal(skin.Bones.Length - 1, grass.bones.Length);
                    Assert.Equal(skin.Bones.Skip(1), grass.bones);
                    // Plant and copy use one mesh, so swapping them does not change the shape at
                    // rest; the skin adds one weight entry per vertex.
                    Assert.Same(skin.SharedMesh, item.lightmappedSource.Mesh);
                    Assert.Equal(skin.SharedMesh!.VertexCount, skin.BoneWeights.Length);
                    break;
                case HidableGrass hidable:
                    AnimationClip clip = hidable.animation!.Clip!;
                    Assert.Equal(hidable.animationName, clip.Name);
                    Assert.NotEmpty(clip.Tracks);
                    // A track finds its target by path below the player, so a path that leads
                    // nowhere would animate nothing.
                    Assert.All(clip.Tracks, t => Assert.NotNull(hidable.animation.Transform.Find(t.Path)));
                    break;
                default:
                    Assert.Fail($"{item.GameObject.Name} has no working copy");
                    break;
            }
        }
    }

    [Theory]
    [MemberData(nameof(ShippedLocations.Ids), MemberType = typeof(ShippedLocations))]
    public void The_seabed_shows_the_ground_map_the_probe_reads_at_the_same_place(string id)
    {
        LocationLayout layout = ShippedLocations.Layout(id);
        BuiltLocation built = Build(layout);
        Material material = built.Seabed!.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.Equal(GroundSplat.SeabedShaderName, material.Shader.Name);
        var map = (Texture2D)material.GetTexture(GroundSplat.SplatProperty)!;
        Assert.NotNull(material.GetTexture(GroundSplat.DetailProperty));

        // Sand where the layout paints it, and more than one ground over the bed.
        var shares = new int[4];
        foreach (Color32 texel in map.Pixels)
        {
            // The four shares of a texel add up to about 255; one either way is left for rounding.
            Assert.InRange(texel.r + texel.g + texel.b + texel.a, 254, 256);
            // Counts each texel under the channel that holds at least half. A texel where none
            // reaches 128 is counted in slot 0, together with sand.
            shares[texel.r >= 128 ? 0 : texel.g >= 128 ? 1 : texel.b >= 128 ? 2 : texel.a >= 128 ? 3 : 0]++;
        }

        Assert.True(shares[0] > map.Pixels.Length / 5, $"little sand: {string.Join(", ", shares)}");
        Assert.True(shares.Count(s => s > 0) >= 3, $"too few grounds: {string.Join(", ", shares)}");

        // A ray onto the bed reads, through its second coordinates, the texel the map made for that spot.
        Vector2 size = GroundSplat.BedSize(layout);
        var shape = new SeabedShape(layout.Seabed);
        // The fixed seed gives the same 40 spots on every run.
        var random = new SeededRandom(7);
        for (int i = 0; i < 40; i++)
        {
            // 0.45 of the size to either side of the centre keeps the spots off the bed's edges.
            float x = random.Range(-size.X * 0.45f, size.X * 0.45f), z = random.Range(-size.Y * 0.45f, size.Y * 0.45f);
            // The ray starts one unit above the bed's computed height and is 3 long, so it reaches
            // the bed with some length to spare.
            Vector3 at = built.Root.Transform.TransformPoint(new Vector3(x, shape.HeightAt(x, z) + 1f, z));
            Assert.True(Physics.Raycast(at, -Vector3.UnitY, out RaycastHit hit, 3f, DiveLayers.SceneryMask));
            // The mask covers other scenery too, and a hit on that says nothing about the bed's
            // texture coordinates.
            if (!ReferenceEquals(hit.collider!.GameObject, built.Seabed))
            {
                continue; // a rock
            }

            // Moves the position from -size / 2 .. size / 2 to 0 .. 1 and then to texels, so x = 0
            // falls on the middle column.
            int tx = (int)((x + (size.X * 0.5f)) / size.X * map.Width), ty = (int)((z + (size.Y * 0.5f)) / size.Y * map.Height);
            // Colours are compared, not indices, so a hit that rounds into a neighbouring texel of
            // the same colour still passes.
            Assert.Equal(map.GetPixel32(tx, ty), map.GetPixel32((int)(hit.textureCoord2.X * map.Width), (int)(hit.textureCoord2.Y * map.Height)));
        }

        // Only sand painted at full strength has to come out nearly pure, at least 250 of 255, at
        // the centre of its patch.
        foreach (GroundPatch patch in layout.Ground.Patches.Where(p => p.Channel == GroundChannel.Sand && p.Strength >= 1f))
        {
            Assert.True(GroundSplat.SharesAt(layout, shape, patch.Center.X, patch.Center.Y, -100f, 100f).r >= 250);
        }
    }

    [Theory]
    [InlineData(0f, 0, 1, 0f)]
    [InlineData(0.5f, 0, 1, 0.5f)]
    [InlineData(1f, 1, 2, 0f)]
    [InlineData(3.9f, 3, 4, 0.9f)]
    [InlineData(4f, 3, 4, 1f)] // the tip hangs on the last bone alone
    [InlineData(5f, 3, 4, 1f)]
    [InlineData(-1f, 0, 1, 0f)]
    public void A_vertex_hangs_on_the_two_bones_around_its_height(float y, int below, int above, float share)
    {
        // With a height of 4 and 4 segments there is a bone at each unit, 0 to 4. A vertex at 3.9
        // lies between bones 3 and 4 and gives 0.9 to the upper one. At 4 and above the pair stays
        // 3 and 4, so no index goes past the last bone, and heights below 0 count as 0.
        BoneWeight w = PlantMeshes.WeightAt(y, 4f, 4);
        Assert.Equal((below, above), (w.BoneIndex0, w.BoneIndex1));
        Assert.Equal(share, w.Weight1, 4);
        Assert.Equal(1f, w.Weight0 + w.Weight1, 5);
    }

    private BuiltLocation Build(LocationLayout layout)
    {
        // The scene callback fills this in when the host starts the scene, so it can be used only
        // after Start.
        BuiltLocation? built = null;
        _host.Scene("Location", _ => built = LocationBuilder.Build(layout, new GameObject("Locations").Transform));
        _host.Start("Location");

        // The scene's render start bakes, then combines the static plants on its second frame.
        built!.Root.AddComponent<SceneRenderController>();
        _host.Frames(3);
        // Brings the colliders up to date with the transforms before a test casts rays.
        Physics.SyncTransforms();
        return built!;
    }
}

/*
 * Builds shipped layouts into a headless scene and compares the resulting objects and colliders
 * with the layout data. Each test goes through Build, which runs LocationBuilder inside a scene
 * callback, steps a frame and syncs physics, so later raycasts and overlaps see the placed
 * colliders. Two tests run once per shipped location; the other two use a single named location to
 * check an offset parent and static batching.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Game.Dive;
using Coralune.Game.World;

namespace Coralune.Game.Tests.World;

/// <summary>Every shipped layout built into a real scene: what the layout says is there, solid where it should be.</summary>
public sealed class LocationBuilderTests : IDisposable
{
    private readonly HeadlessHost _host = new(1f / 60f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The scene callback fills the local variable when the host starts the scene, so the result is
    /// only there after Start. With the default parent at the origin, layout positions and world
    /// positions are the same numbers, which the direct comparisons in the tests rely on.
    /// </summary>
    private BuiltLocation Build(LocationLayout layout, Vector3 parentAt = default)
    {
        BuiltLocation? built = null;
        _host.Scene("Location", _ =>
        {
            var parent = new GameObject("Locations");
            parent.Transform.Position = parentAt;
            built = LocationBuilder.Build(layout, parent.Transform);
        });
        _host.Start("Location");
        _host.Frames(1);
        // Physics queries need the transforms pushed into the collision world first; without this
        // they could test colliders at stale positions.
        Physics.SyncTransforms();
        return built!;
    }

    [Theory]
    [MemberData(nameof(ShippedLocations.Ids), MemberType = typeof(ShippedLocations))]
    public void A_built_location_has_what_its_layout_says_on_the_right_layers(string id)
    {
        LocationLayout layout = ShippedLocations.Layout(id);
        BuiltLocation built = Build(layout);

        Assert.Equal(layout.StartPoint.Position, built.StartPoint.Position);
        Assert.Equal("plawerSpawn", built.StartPoint.GameObject.Name);
        Assert.Equal(layout.RespawnPoints.Count, built.RespawnPoints.Count);
        Assert.Equal(layout.ArtefactPoints.Count, built.ArtefactPoints.Count);
        Assert.Equal(layout.ArtefactPoints.Select(p => p.SpawnLevelLimit), built.ArtefactLevelLimits);
        Assert.Equal(layout.ChestPoints.Count, built.ChestPoints.Count);
        Assert.Equal(layout.ChestPoints.Select(p => p.Rarity), built.ChestRarities);
        Assert.Equal(layout.TankPoints.Count, built.TankPoints.Count);
        Assert.Equal(layout.CoinPoints.Select(p => (p.Position, p.Tier)), built.CoinPoints.Select(c => (c.Point.Position, c.Tier)));

        // One water volume: a trigger box on the water layer; nothing else there.
        List<Collider> colliders = built.Root.GetComponentsInChildren<Collider>(true);
        Collider water = Assert.Single(colliders, c => c.Layer == DiveLayers.Water);
        Assert.Same(built.WaterVolume, water);
        Assert.True(water.IsTrigger);
        // The surface is the volume's top face: a centre at Y -10 with a height of 20 gives a
        // surface at 0. The comparison is to three decimals.
        Assert.Equal(layout.WaterVolume.Center.Y + (layout.WaterVolume.Size.Y * 0.5f), built.WaterSurfaceY, 3);

        // Walls: solid boxes on the walls layer, as big as laid out.
        Assert.Equal(layout.Walls.Count, built.Walls.Count);
        for (int i = 0; i < layout.Walls.Count; i++)
        {
            BoxCollider box = Assert.Single(built.Walls[i].GetComponents<BoxCollider>());
            Assert.False(box.IsTrigger);
            Assert.Equal(DiveLayers.Walls, built.Walls[i].Layer);
            // WorldExtents holds half sizes, so it is doubled to compare with the full size in the
            // layout.
            Assert.Equal(layout.Walls[i].Size, box.WorldExtents * 2f);
        }

        // Every other collider is solid scenery: the seabed's heightfield, a mesh per rock, the solid props.
        Assert.All(colliders.Where(c => c.Layer != DiveLayers.Water && c.Layer != DiveLayers.Walls), c =>
        {
            Assert.Equal(DiveLayers.Scenery, c.Layer);
            Assert.False(c.IsTrigger);
        });
        Assert.Equal(DiveLayers.Scenery, built.Seabed.Layer);
        Assert.NotNull(built.Seabed.GetComponent<HeightfieldCollider>());
        Assert.Equal(layout.Rocks.Count, colliders.Count(c => c is MeshCollider && c.GameObject.Name.StartsWith("Rock ", StringComparison.Ordinal)));
        // The rocks and the seabed already exceed the rock count by one, and a solid prop must add
        // at least one more. With three rocks and a solid prop the total must be above 4, so five
        // colliders pass: three rocks, the seabed and the prop.
        Assert.True(colliders.Count(c => c.Layer == DiveLayers.Scenery) > layout.Rocks.Count + (layout.Props.Any(p => p.Solid) ? 1 : 0));

        // Cells: visual only, decoration layer, their coarse object in place and their remote levels named.
        Assert.Equal(layout.Cells.Count, built.Cells.Count);
        for (int i = 0; i < layout.Cells.Count; i++)
        {
            BuiltCell cell = built.Cells[i];
            Assert.Equal(layout.Cells[i].Levels, cell.RemoteLevelKeys);
            Assert.Same(cell.Cell.Transform, cell.SceneLod.Transform.Parent);
            Assert.True(cell.SceneLod.ActiveInHierarchy);
            Assert.Empty(cell.Cell.GetComponentsInChildren<Collider>(true));
            Assert.All(cell.Cell.GetComponentsInChildren<MeshRenderer>(true), r => Assert.Equal(DiveLayers.Decoration, r.GameObject.Layer));
        }

        // The renderer check in the loop passes on an empty list, so at least one cell has to have
        // something to draw.
        Assert.Contains(built.Cells, c => c.SceneLod.GetComponentsInChildren<MeshRenderer>(true).Count > 0);
    }

    [Theory]
    [MemberData(nameof(ShippedLocations.Ids), MemberType = typeof(ShippedLocations))]
    public void Every_point_is_in_open_water_above_the_built_seabed(string id)
    {
        LocationLayout layout = ShippedLocations.Layout(id);
        BuiltLocation built = Build(layout);
        IEnumerable<Transform> points = built.RespawnPoints.Prepend(built.StartPoint).Concat(built.ArtefactPoints).Concat(built.ChestPoints)
            .Concat(built.TankPoints).Concat(built.CoinPoints.Select(c => c.Point));
        foreach (Transform point in points)
        {
            Vector3 p = point.Position;

            // Not inside a rock, a ruin or a wall, and with solid ground (not the inside of a rock) straight below.
            Collider[] inside = Physics.OverlapSphere(p, 0.3f, DiveLayers.SceneryMask | DiveLayers.WallsMask, QueryTriggerInteraction.Ignore);
            Assert.True(inside.Length == 0, id + ": " + point.GameObject.Name + " at " + p + " is inside " + string.Join(", ", inside.Select(c => c.GameObject.Name)));
            // Searches up to 60 units straight down and ignores triggers, so only solid scenery
            // counts as ground.
            Assert.True(Physics.Raycast(p, -Vector3.UnitY, out RaycastHit hit, 60f, DiveLayers.SceneryMask, QueryTriggerInteraction.Ignore), id + ": nothing below " + point.GameObject.Name);
            // The point must hang more than 0.2 above whatever the ray met, be it seabed, rock or
            // prop.
            Assert.True(hit.distance > 0.2f, id + ": " + point.GameObject.Name + " touches the ground");

            // The diver's swimming test: the water volume's closest point to a point inside it is the point itself.
            Assert.True(Vector3.DistanceSquared(built.WaterVolume.ClosestPoint(p), p) < 1e-10f, id + ": " + point.GameObject.Name + " is outside the water");
        }
    }

    [Fact]
    public void The_seabed_collider_follows_the_layout_s_shape_wherever_the_location_sits()
    {
        LocationLayout layout = ShippedLocations.Layout("abyss_edge");
        var offset = new Vector3(200f, -30f, 50f);
        BuiltLocation built = Build(layout, offset);
        var shape = new SeabedShape(layout.Seabed);
        // These are local seabed coordinates: the vector's Y is used as Z.
        foreach (Vector2 at in new[] { new Vector2(0f, 0f), new Vector2(-20.5f, 14.2f), new Vector2(17f, -23f), new Vector2(3f, 17f) })
        {
            // The ray starts 80 above the parent, at world Y 50 for this offset, and its 200 units
            // reach down to -150.
            Vector3 above = offset + new Vector3(at.X, 80f, at.Y);
            Assert.True(Physics.Raycast(above, -Vector3.UnitY, out RaycastHit hit, 200f, DiveLayers.SceneryMask, QueryTriggerInteraction.Ignore));
            // A rock or prop may lie over the spot and be hit first; the shape describes only the
            // seabed, so the height is compared only when the heightfield was hit.
            if (hit.collider is HeightfieldCollider)
            {
                // The shape knows nothing of the parent, so the offset's Y is added, and one
                // decimal of agreement is enough.
                Assert.Equal(offset.Y + shape.HeightAt(at.X, at.Y), hit.point.Y, 1);
            }
        }

        Assert.Equal(offset + layout.StartPoint.Position, built.StartPoint.Position);
        Assert.Equal(offset + layout.HudZone.Center, built.HudZone.center);
        Assert.Equal(offset.Y + layout.WaterVolume.Center.Y + (layout.WaterVolume.Size.Y * 0.5f), built.WaterSurfaceY, 3);
    }

    [Fact]
    public void Rocks_ruins_and_walls_draw_through_static_batches()
    {
        BuiltLocation built = Build(ShippedLocations.Layout("temple_gate"));

        // The scene's render start combines them on its second frame.
        Assert.DoesNotContain(built.Root.GetComponentsInChildren<MeshRenderer>(true), r => r.IsPartOfStaticBatch);
        built.Root.AddComponent<SceneRenderController>();
        _host.Frames(3);
        List<MeshRenderer> solid = built.Root.GetComponentsInChildren<MeshRenderer>(true)
            .Where(r => r.GameObject.Layer is DiveLayers.Scenery or DiveLayers.Walls && r.GameObject != built.Seabed).ToList();
        // Guards the next check, which would pass on an empty list.
        Assert.NotEmpty(solid);
        Assert.All(solid, r => Assert.True(r.IsPartOfStaticBatch, r.GameObject.Name));
    }
}

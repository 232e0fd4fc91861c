/*
 * Runs the shipped content through RealDive and checks the opened dive: swimming from the tutorial
 * start, the wiring and streaming of each location scene, collisions with real walls and rocks,
 * and taking artefacts. Constructing a RealDive returns only once the dive has started, so tests
 * can look up scene objects and services straight away. Expected values come from the shipped data
 * and layouts, not from fixed numbers. Placement goes through Face or SwimTo, which teleport the
 * diver and then run a few frames so that the camera or the interaction hub catches up.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Storage;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Tests.World;
using Coralune.Game.World;

namespace Coralune.Game.Tests.Dive;

/// <summary>Dives through the real start-up, composition and location scenes, driven by scripted pointer input.</summary>
public sealed class RealDiveTests
{
    public static TheoryData<string> Scenes()
    {
        // Scene names come from the shipped location list, so a location added there gets its own
        // run of the theory.
        var data = new TheoryData<string>();
        foreach (LocationDataAsset? location in ShippedLocations.Content.GlobalData.Value.Locations)
        {
            data.Add(location!.Value.SceneName);
        }

        return data;
    }

    [Fact]
    public void A_fresh_start_dives_the_first_tutorial_location_and_the_held_pointer_swims_along_the_view_then_glides_to_a_stop()
    {
        using var dive = new RealDive();
        LocationData first = ShippedLocations.Content.GlobalData.Value.TutorialSetup!.Value.FirstMissionLocation!.Value;
        Assert.Equal(first.SceneName, SceneManager.ActiveScene!.Name);
        Assert.Equal(first.LocationParam, dive.Manager.gameStarter!.currentLocationIndex);
        Assert.Single(Objects.FindAll<GameManager>());
        Assert.Equal(MetaGameplayViewState.GAMEPLAY, Service<ViewStateSwitcher>().CurrentState);

        // The tutorial dive starts on the fixed point, with the camera and the HUD on and the title waiting for no quest.
        Assert.Equal(dive.Location.plawerSpawn!.Position, dive.DiverPosition);
        Assert.True(dive.Manager.globalVariables!.mainCamera!.Enabled);
        Assert.True(dive.Manager.globalVariables.mainCanvas!.Enabled);
        Assert.Same(dive.Motor.Transform, Service<InteractionSystem>().PlayerTransform);
        Assert.Same(dive.Motor.GameObject, LodBiasAnchor.I!.GameObject);

        Vector3 start = dive.DiverPosition;
        // A real location may face any way, so progress is measured by projecting movement onto
        // the flattened view, not along a fixed axis.
        Vector3 view = dive.Manager.globalVariables.mainCamera.Transform.Forward.WithY(0f).NormalizedSafe();
        dive.Ui.PressAt(RealDive.ScreenCentre);
        dive.Seconds(2f);
        Vector3 held = dive.DiverPosition;
        Assert.True(dive.Player.isRunning);
        Vector3 moved = held - start;
        Assert.True(Vector3.Dot(moved, view) > 3f, $"swam only {moved} along {view}");
        // Of all the movement made, the level part must stay within about 18 degrees of the view.
        Assert.True(Vector3.Dot(moved.WithY(0f).NormalizedSafe(), view) > 0.95f, $"swam {moved}, the view is {view}");

        dive.Ui.Release();
        dive.Seconds(0.3f);
        Assert.True(Vector3.Dot(dive.DiverPosition - held, view) > 0.3f, "no glide after the release");
        dive.Seconds(3f);
        Vector3 stopped = dive.DiverPosition;
        dive.Seconds(0.5f);
        Assert.True(Vector3.Distance(stopped, dive.DiverPosition) < 0.05f, "still moving after the glide");
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_location_scene_opens_as_a_dive_with_its_points_walls_and_cells_wired_and_streams_from_the_start(string scene)
    {
        using var dive = new RealDive(scene);
        // Single throws unless exactly one layout belongs to the scene, so a missing or doubled
        // layout fails here.
        LocationLayout layout = ShippedLocations.Locations.ForScene(scene).Single();
        Assert.Equal(scene, SceneManager.ActiveScene!.Name);
        Assert.Equal(layout.LocationParam, dive.Manager.gameStarter!.currentLocationIndex);
        Assert.True(dive.Location.GameObject.ActiveInHierarchy);
        Assert.Equal(dive.Location.plawerSpawn!.Position, dive.DiverPosition);
        Assert.Equal(layout.RespawnPoints.Count, dive.Location.playerSpawnPositions.Count);

        // Every artefact point carries a spawner with its level and the tuned reach; the walls carry the push marker.
        List<ArtefactSpawner> spawners = dive.Location.GetComponentsInChildren<ArtefactSpawner>(includeInactive: true);
        // The sequences are compared in order, so spawners must also come in the layout's order of
        // points.
        Assert.Equal(layout.ArtefactPoints.Select(p => p.SpawnLevelLimit), spawners.Select(s => s.SpawnLevelLimit));
        Assert.All(spawners, s => Assert.Equal((DiveTuningOf().artefactCollectRadius, DiveTuningOf().artefactCullingDistance), (s.collectRadius, s.cullingDistance)));
        // After the roll a point either holds an artefact or has been switched off. An active
        // point without one was never rolled.
        Assert.All(spawners, s => Assert.True(s.SpawnedArtefact is not null || !s.GameObject.ActiveSelf, s.Name + " was left out of the roll"));
        List<PushingAwayWallsForPlayer> walls = dive.Location.GetComponentsInChildren<PushingAwayWallsForPlayer>(includeInactive: true);
        Assert.Equal(layout.Walls.Count, walls.Count);
        Assert.All(walls, w => Assert.Equal(DiveLayers.Walls, w.collider!.GameObject.Layer));

        // Every cell registered and may stream from the first frame on; the ones near the diver bring in a finer level.
        Assert.Equal(layout.Cells.Count, AddressableLOD.addressableLODs.Count);
        Assert.All(AddressableLOD.addressableLODs, c => Assert.True(c.checkedForUpdates));
        // Streaming takes an unknown number of frames, so this waits for any loaded level, for at
        // most 600 frames.
        dive.Host.FramesUntil(() => AddressableLOD.addressableLODs.Any(c => c.Loaded.Any(l => l)), 600);
        AddressableLOD nearest = AddressableLOD.addressableLODs.MinBy(c => Vector3.Distance(c.Transform.Position, dive.DiverPosition))!;
        // The LOD state serves as an index into Loaded only while it is below the remote level
        // count, so that comparison has to come first.
        dive.Host.FramesUntil(() => nearest.distanceLodState < nearest.RemoteLevelCount && nearest.Loaded[nearest.distanceLodState], 600);
        // Renderers under the cell's scene LOD are left out, so the one found must belong to a
        // streamed level.
        Assert.Contains(nearest.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(), r => r.Enabled && r.GameObject.ActiveInHierarchy && !r.Transform.IsChildOf(nearest.sceneLod!.Transform));
    }

    [Fact]
    public void Dashing_at_a_wall_is_pushed_back_and_never_passes_it()
    {
        using var dive = new RealDive();
        BoxCollider wall = NearestWall(dive);
        Bounds box = wall.Bounds;
        // A wall's thin side gives the axis it blocks: a box thinner along X than along Z is
        // approached along X.
        bool alongX = box.extents.X < box.extents.Z;
        Vector3 toWall = alongX ? new Vector3(MathF.Sign(box.center.X - dive.DiverPosition.X), 0f, 0f) : new Vector3(0f, 0f, MathF.Sign(box.center.Z - dive.DiverPosition.Z));
        // Picks the face on the diver's side: with the centre at 10 and a half thickness of 0.5,
        // it is 9.5 when approached towards +X and 10.5 towards -X.
        float face = alongX ? box.center.X - (toWall.X * box.extents.X) : box.center.Z - (toWall.Z * box.extents.Z);
        Vector3 at = dive.DiverPosition;
        // The start is 9 units out from the face, with the other two coordinates kept from the
        // dive's start point.
        at = alongX ? at with { X = face - (toWall.X * 9f) } : at with { Z = face - (toWall.Z * 9f) };
        Face(dive, at, toWall);

        float closest = float.MaxValue;
        bool pushedBack = false;
        dive.Ui.PressAt(dive.Ui.CenterOf("SprintButton"));
        for (int frame = 0; frame < 240; frame++)
        {
            dive.Host.Frames(1);
            // The signed distance left to the face, negative once past it. Multiplying by the axis
            // keeps only the coordinate that counts, and the dot with toWall makes the sign the
            // same from either side: face 10.5, diver at 12.5, heading -X gives 2.
            float gap = Vector3.Dot(new Vector3(face, 0f, face) * (alongX ? Vector3.UnitX : Vector3.UnitZ) - dive.DiverPosition, toWall);
            closest = MathF.Min(closest, gap);
            // Both must hold in the same frame: the push has the controls, and the diver is moving
            // away from the wall at more than 1 unit per second.
            pushedBack |= dive.Player.lockedControlByPushingWalls && Vector3.Dot(dive.Motor.BaseVelocity, toWall) < -1f;
            Assert.True(gap > 0f, $"frame {frame}: the diver at {dive.DiverPosition} is past the wall face {face}");
        }

        dive.Ui.Release();
        // Shows that the dash got near the wall, since a diver that stayed put would pass the gap
        // check in every frame.
        Assert.True(closest < 2f, $"never reached the wall: {closest} m away at best");
        Assert.True(pushedBack, "the wall did not push back");
    }

    [Fact]
    public void Dashing_at_the_largest_rock_stops_at_its_surface()
    {
        using var dive = new RealDive();
        // Largest means the widest footprint in X and Z, whatever the height, among scenery
        // colliders named as rocks.
        MeshCollider rock = dive.Location.GetComponentsInChildren<MeshCollider>()
            .Where(c => c.GameObject.Layer == DiveLayers.Scenery && c.GameObject.Name.StartsWith("Rock ", StringComparison.Ordinal))
            .MaxBy(c => c.Bounds.size.X * c.Bounds.size.Z)!;
        Bounds box = rock.Bounds;
        Vector3 centre = box.center;
        Vector3 aim = (centre - dive.DiverPosition).WithY(0f).NormalizedSafe();
        // Backs off from the rock's centre by its larger level half-extent plus 5, so the start is
        // clear of its bounds. The 0.96 taken off here is added back in the loop, which puts the
        // tracked point 0.2 above the rock's centre at the start.
        Vector3 at = new Vector3(centre.X, centre.Y + 0.2f, centre.Z) - (aim * (MathF.Max(box.extents.X, box.extents.Z) + 5f)) - new Vector3(0f, 0.96f, 0f);
        Face(dive, at, aim);

        float nearest = float.MaxValue;
        dive.Ui.PressAt(dive.Ui.CenterOf("SprintButton"));
        for (int frame = 0; frame < 180; frame++)
        {
            dive.Host.Frames(1);
            Vector3 c = dive.DiverPosition + new Vector3(0f, 0.96f, 0f);
            // The distance is to the rock's bounding box, not to its mesh, so it can be smaller
            // than the real gap to the surface.
            nearest = MathF.Min(nearest, Vector3.Distance(rock.ClosestPointOnBounds(c), c));
            // The diver may cross the plane through the rock's centre only near its top or bottom:
            // with a half-height of 5, that means more than 4 above or below the centre.
            Assert.True(Vector3.Dot(c - centre, aim) < 0f || MathF.Abs(c.Y - centre.Y) > box.extents.Y * 0.8f,
                $"frame {frame}: the diver at {c} went through the rock at {centre}");
        }

        dive.Ui.Release();
        Assert.True(nearest < 0.5f, $"never reached the rock: {nearest} m from its bounds at best");
    }

    [Fact]
    public void The_hub_picks_the_nearest_artefact_point_and_takes_it_by_tap_and_by_hold()
    {
        using var dive = new RealDive();
        InteractionSystem hub = Service<InteractionSystem>();
        GameplayInventory boat = Service<Equipment>().GameplayInventoty;
        List<ArtefactSpawner> spawned = dive.Location.GetComponentsInChildren<ArtefactSpawner>()
            .Where(s => s.SpawnedArtefact is not null).ToList();
        // One point is used up by the tap and another by the hold.
        Assert.True(spawned.Count >= 2, spawned.Count + " artefacts spawned");
        Assert.False(hub.HasInteractiveObject);

        // Tap: beside the first point (the second point is farther), the hub names it and the tap takes it.
        ArtefactSpawner tapped = spawned[0];
        SwimTo(dive, tapped.Transform.Position + new Vector3(0.8f, 0f, 0f));
        Assert.Equal(InteractionTypes.ARTEFACT, hub.NearestType);
        Assert.Same(tapped.Transform, hub.NearestTransform);
        Assert.Equal(tapped.SpawnedArtefact!.Artifact!.Title, hub.NearestObjectName);
        // Starts at a value the check below does not expect, so a match shows that the call wrote
        // the kind back.
        InteractionTypes kind = InteractionTypes.UCKNOWN;
        Assert.True(hub.TryToInteractWithSelectedObject(ref kind));
        Assert.Equal(InteractionTypes.ARTEFACT, kind);
        Assert.Same(tapped.SpawnedArtefact.Artifact, Assert.Single(boat.Artifacts));
        Assert.True(tapped.claimed);

        // Hold: the take waits the interaction time, then the point nearest at that moment goes.
        ArtefactSpawner held = spawned[1];
        SwimTo(dive, held.Transform.Position + new Vector3(0f, 0f, 0.8f));
        Assert.Same(held.Transform, hub.NearestTransform);
        Assert.True(hub.StartInteract(ref kind));
        // The two waits add up to the interaction time plus 0.1 seconds: nothing may be taken at
        // the halfway mark, and the take must be over by the end.
        dive.Seconds(CoraluneConstants.I.INTERACTION_TIMER * 0.5f);
        Assert.Single(boat.Artifacts);
        Assert.True(hub.InteractionInProgress);
        dive.Seconds(CoraluneConstants.I.INTERACTION_TIMER * 0.5f + 0.1f);
        Assert.False(hub.InteractionInProgress);
        // The inventory keeps the order of taking, with the tapped artefact before the held one.
        Assert.Equal([tapped.SpawnedArtefact.Artifact, held.SpawnedArtefact!.Artifact!], boat.Artifacts);
    }

    /// <summary>
    /// Resolves from the container of the game now running, so it works only while a RealDive is
    /// open.
    /// </summary>
    private static T Service<T>() => Objects.FindFirst<GlobalDIContainer>()!.Container!.Resolve<T>();

    private static DiveTuning DiveTuningOf() => ShippedLocations.Content.Assets.Get<DiveTuning>("DiveTuning");

    /// <summary>
    /// Compares distances to the closest point of each wall, because a long wall can be right
    /// beside the diver while its centre is far off.
    /// </summary>
    private static BoxCollider NearestWall(RealDive dive) =>
        dive.Location.GetComponentsInChildren<PushingAwayWallsForPlayer>().Select(w => (BoxCollider)w.collider!)
            .MinBy(w => Vector3.Distance(w.ClosestPoint(dive.DiverPosition), dive.DiverPosition))!;

    // Places the diver and turns the orbit camera (and so the swim direction) towards a heading, then lets it settle.
    private static void Face(RealDive dive, Vector3 at, Vector3 heading)
    {
        // Turning the diver alone is not enough, since swimming follows the camera. The orbit's
        // planar direction is set too, before the frames that let both settle.
        dive.Motor.Teleport(at, QuaternionMath.LookRotation(heading, Vector3.UnitY));
        ExampleCharacterCamera orbit = Objects.FindFirst<ExampleCharacterCamera>()!;
        orbit.PlanarDirection = heading;
        dive.Host.Frames(10);
    }

    // The artefact points select themselves in their own frame update by the diver's distance.
    private static void SwimTo(RealDive dive, Vector3 point)
    {
        // The diver's position is put half a unit below the given point. The frames afterwards are
        // required, because the hub knows its nearest object only after the points have updated.
        dive.Motor.Teleport(point - new Vector3(0f, 0.5f, 0f));
        dive.Host.Frames(3);
    }
}

/*
 * Exercises the older fish simulation, where each fish is a record with its own transform and one
 * controller steps the schools. Every test sets up an OlderFishWorld through its callback,
 * advances the host, then inspects the controller's school list and the fish records. A record
 * names two schools: the current one, whose array holds it, and the parent one, which can differ
 * after a trade. Several tests write controller or fish fields directly to single out one rule, so
 * they depend on those fields staying accessible and on the order of schools matching the order
 * they were added.
 */
using System.Numerics;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Game.World;
using Xunit;

namespace Coralune.Game.Tests.World.FishOlder;

public sealed class OlderFishControllerTests
{
    [Fact]
    public void A_school_spawns_its_fish_around_it_with_a_body_and_a_sphere()
    {
        using var world = new OlderFishWorld(w =>
        {
            w.AddController();
            w.AddSchool(new Vector3(0f, 0f, 10f), fish: 25, radius: 2f);
        });
        FishSchool s = Assert.Single(world.Controller.schools);
        Assert.Equal(25, s.fishes.Length);
        // For radius 2 this is 2 * 1.2 * 1.16 = 2.784; the 0.5 only matters for schools smaller
        // than that.
        Assert.Equal(MathF.Max(2f, 0.5f) * 1.2f * 1.16f, s.GetComponent<SphereCollider>()!.Radius, 4);
        Rigidbody body = s.GetComponent<Rigidbody>()!;
        Assert.False(body.UseGravity);
        Assert.Equal(1f, body.Drag);
        Assert.Equal(1f, body.AngularDrag);
        foreach (FishGlobalBehaviourController.FishParams f in s.fishes)
        {
            // Targets start on the surface of the school's sphere, not inside it, hence the narrow
            // band around the radius of 2.
            Assert.InRange(Vector3.Distance(f.targetPosition, s.Transform.Position), 1.99f, 2.01f);
            Assert.Same(s, f.currentSchoolsController);
            Assert.Same(s, f.parentSchoolsController);
            // The template scale of 0.3 varies by up to a fifth either way, from 0.24 to 0.36.
            Assert.InRange(f.fishtransform!.LocalScale.X, 0.3f * 0.8f, 0.3f * 1.2f);
            // Steer angles start as whole numbers.
            Assert.Equal(MathF.Floor(f.steerAngle), f.steerAngle);
        }
    }

    /// <summary>
    /// Fish 0 and 1 stay at each of these levels. Beyond them, level 0 keeps multiples of 10, level
    /// 1 every fifth fish from 2, level 2 adds 2 and the multiples of 3, level 3 adds 3, 5 and the
    /// even ones, and level 4 the multiples of 2 or 3. Out of 25 fish that leaves 4, 7, 11, 16 and
    /// 18.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0, 1, 10, 20 })]
    [InlineData(1, new[] { 0, 1, 2, 7, 12, 17, 22 })]
    [InlineData(2, new[] { 0, 1, 2, 3, 6, 9, 12, 15, 18, 21, 24 })]
    [InlineData(3, new[] { 0, 1, 2, 3, 4, 5, 6, 8, 10, 12, 14, 16, 18, 20, 22, 24 })]
    [InlineData(4, new[] { 0, 1, 2, 3, 4, 6, 8, 9, 10, 12, 14, 15, 16, 18, 20, 21, 22, 24 })]
    public void The_quality_operation_keeps_fish_by_index_pattern(int level, int[] kept)
    {
        using var world = new OlderFishWorld(w =>
        {
            w.AddController();
            w.AddSchool(new Vector3(0f, 0f, 10f), fish: 25);
        });
        world.Controller.QualityManager_QualitySettingsChanged(level);
        FishSchool s = world.Controller.schools[0];
        int[] visible = Enumerable.Range(0, 25).Where(k => !s.fishes[k].culled).ToArray();
        Assert.Equal(kept, visible);
        // The flag and the game object must agree, or a fish counted as culled would still be
        // shown.
        Assert.All(Enumerable.Range(0, 25), k => Assert.Equal(!s.fishes[k].culled, s.fishes[k].fishtransform!.GameObject.ActiveSelf));
        // A level above the listed ones culls nothing, and it must also bring back the fish hidden
        // by the previous call.
        world.Controller.QualityManager_QualitySettingsChanged(9);
        Assert.All(s.fishes, f => Assert.False(f.culled));
    }

    [Fact]
    public void Schools_beyond_400_less_their_radius_are_culled_with_their_fish()
    {
        FishSchool s = null!;
        using var world = new OlderFishWorld(w =>
        {
            w.AddController();
            s = w.AddSchool(new Vector3(0f, 0f, 390f), radius: 20f);
        });
        world.Host.Frames(1);
        Assert.True(s.culled);
        Assert.All(s.fishes, f => Assert.False(f.fishtransform!.GameObject.ActiveSelf));
        Assert.True(s.schoolRigidbody!.IsSleeping);
        // Compared exactly after 30 frames: a culled school must not move its fish at all.
        Vector3 frozen = s.fishes[0].fishtransform!.Position;
        world.Host.Frames(30);
        Assert.Equal(frozen, s.fishes[0].fishtransform!.Position);

        // The limit for radius 20 is 400 - 20 = 380. From z = 11 the school at 390 is 379 away,
        // just inside it.
        world.Camera.Transform.Position = new Vector3(0f, 0f, 11f);
        world.Host.Frames(1);
        Assert.False(s.culled);
        Assert.All(s.fishes, f => Assert.True(f.fishtransform!.GameObject.ActiveSelf));
    }

    /// <summary>
    /// ln 5 is about 1.609, which puts the limit near 10.609, so the two distances sit just either
    /// side of it.
    /// </summary>
    [Theory]
    [InlineData(10.5f, true)]
    [InlineData(10.7f, false)]
    public void Schools_of_radius_2_exchange_fish_while_closer_than_9_plus_ln_5(float distance, bool candidates)
    {
        using var world = new OlderFishWorld(w =>
        {
            w.AddController();
            w.AddSchool(new Vector3(0f, 0f, 10f));
            w.AddSchool(new Vector3(distance, 0f, 10f));
        });
        // Runs a little past half a second, so that the twice-a-second step has had time to fill
        // in the migration flags.
        world.Host.Seconds(0.55f);
        // The flags are indexed by the other school's place in the controller's list.
        Assert.Equal(candidates, world.Controller.schools[0].migrateChecked[1]);
    }

    [Fact]
    public void Overlapping_schools_trade_fish_that_then_swim_over_to_their_new_school()
    {
        using var world = new OlderFishWorld(w =>
        {
            w.AddController();
            w.AddSchool(new Vector3(0f, 0f, 10f), fish: 30);
            w.AddSchool(new Vector3(3f, 0f, 10f), fish: 30);
        });
        FishSchool a = world.Controller.schools[0], b = world.Controller.schools[1];
        world.Host.Seconds(0.6f);
        // A fish whose parent is not the school holding it came over in a trade. At least one is
        // required, as which ones move is left to chance.
        int traded = a.fishes.Count(f => !ReferenceEquals(f.parentSchoolsController, a));
        Assert.InRange(traded, 1, 30);
        // A trade must update the current school on both sides, or a record would steer by a
        // school whose array no longer holds it.
        Assert.All(a.fishes, f => Assert.Same(a, f.currentSchoolsController));
        Assert.All(b.fishes, f => Assert.Same(b, f.currentSchoolsController));
        // Sixty distinct transforms show that the trades neither lost a fish nor put one in two
        // slots.
        Assert.Equal(60, a.fishes.Concat(b.fishes).Select(f => f.fishtransform).Distinct().Count());
    }

    [Fact]
    public void Targets_move_twice_a_second_while_fish_move_every_frame()
    {
        using var world = new OlderFishWorld(w =>
        {
            w.AddController();
            w.AddSchool(new Vector3(0f, 0f, 10f), fish: 5);
        });
        FishSchool s = world.Controller.schools[0];
        int targetChanges = 0, moves = 0;
        Vector3 target = s.fishes[0].targetPosition, at = s.fishes[0].fishtransform!.Position;
        for (int i = 0; i < 60; i++)
        {
            world.Host.Frames(1);
            // Each frame is compared with the one before, so this counts changes rather than
            // distance from the start.
            targetChanges += s.fishes[0].targetPosition != target ? 1 : 0;
            moves += s.fishes[0].fishtransform!.Position != at ? 1 : 0;
            target = s.fishes[0].targetPosition;
            at = s.fishes[0].fishtransform!.Position;
        }

        Assert.InRange(targetChanges, 1, 2);
        Assert.InRange(moves, 10, 60);

        // Steady orbits: the fish stay around their school rather than drifting off update after update.
        world.Host.Seconds(20f);
        Assert.All(s.fishes, f => Assert.True(Vector3.Distance(f.fishtransform!.Position, s.Transform.Position) < 4f));
    }

    [Fact]
    public void A_pulsating_flock_turns_its_fish_15_times_faster_toward_the_origin()
    {
        using var world = new OlderFishWorld(w =>
        {
            w.AddController();
            w.AddSchool(new Vector3(0f, 0f, 10f), fish: 1, type: FishSchool.SchoolType.Roll, pulseFactor: 0.5f);
            w.AddSchool(new Vector3(0f, 0f, 40f), fish: 1, type: FishSchool.SchoolType.Flock, pulseFactor: 0.5f);
        });
        FishSchool roll = world.Controller.schools[0], flock = world.Controller.schools[1];
        // Both fish get the same steer modifier, speeds and angle, which leaves the school type as
        // the only intended difference in how far they turn.
        roll.fishes[0].steerModifier = flock.fishes[0].steerModifier = 1000f;
        roll.fishes[0].currentSwimSpeed = roll.fishes[0].defaultSwimSpeed = flock.fishes[0].currentSwimSpeed = flock.fishes[0].defaultSwimSpeed = 5f;
        roll.fishes[0].steerAngle = flock.fishes[0].steerAngle = 10f;
        world.Controller.incrementalDeltaTime = 0.49f;
        world.Host.Frames(1);
        float rollTurn = roll.fishes[0].steerAngle - 10f;
        // Both turns come from the same single frame, so its length cancels out in the ratio. If
        // the roll fish went from 10 to 10.2, the flock fish would have to reach 13.
        float flockTurn = flock.fishes[0].steerAngle - 10f;
        // Checked first because the ratio below means nothing unless the roll fish has turned.
        Assert.True(rollTurn > 0f, $"roll {roll.fishes[0].steerAngle} flock {flock.fishes[0].steerAngle} dt {world.Controller.incrementalDeltaTime} culled {roll.culled}");
        Assert.Equal(15f, flockTurn / rollTurn, 2);

        // No roaming runs: the flock's target stays at the world origin, and its fish head there.
        world.Host.Seconds(12f);
        Assert.Equal(Vector3.Zero, flock.flockRandomTarget);
        Assert.True(flock.fishes[0].fishtransform!.Position.Length() < 5f, $"the flock's fish is at {flock.fishes[0].fishtransform!.Position}");
    }

    [Fact]
    public void Fish_swim_off_from_an_interactor_present_at_the_start()
    {
        using var world = new OlderFishWorld(w =>
        {
            w.AddInteractor(new Vector3(0f, 0f, 10f), radius: 3f);
            w.AddController();
            w.AddSchool(new Vector3(0f, 0f, 10f), fish: 20, radius: 1f);
        });
        Assert.Single(world.Controller.interacrors);
        Vector3 centre = new(0f, 0f, 10f);
        // The call returns how many interactors reach the point and leaves their push vectors in
        // the controller's array, so it must come before the next check.
        Assert.Equal(1, world.Controller.GetInteractorVectors(centre + new Vector3(1f, 0f, 0f)));
        // The point is 1 from the centre of an interactor of radius 3, so the push is e^(3 - 1) -
        // 1, about 6.389, directed away along +X.
        Assert.Equal((MathF.Exp(2f) - 1f), world.Controller.activeInterractorVectors[0].X, 3);
        world.Host.Seconds(3f);
        // Without it the fish would orbit about 1 m out; pushed, they keep further off on average.
        float[] distances = world.Controller.schools[0].fishes.Select(f => Vector3.Distance(f.fishtransform!.Position, centre)).ToArray();
        // An average is used because single fish may still pass close by; the upper bound catches
        // fish that are flung away.
        Assert.InRange(distances.Average(), 1.8f, 8f);
    }

    [Fact]
    public void Destroying_a_school_destroys_its_fish_and_rehomes_the_records_that_named_it()
    {
        using var world = new OlderFishWorld(w =>
        {
            w.AddController();
            w.AddSchool(new Vector3(0f, 0f, 10f), fish: 10);
            w.AddSchool(new Vector3(30f, 0f, 10f), fish: 10);
        });
        FishSchool a = world.Controller.schools[0], b = world.Controller.schools[1];
        // Trades the fish in slot 3, so b now holds a record whose parent is a. That is the
        // reference left dangling if a's destruction did not clean up.
        world.Controller.SwapFishes(a, b, 3);
        Assert.Same(a, b.fishes[3].parentSchoolsController);
        // Taken before the destruction, so that the fish's own transform can be checked once its
        // school is gone.
        Transform gone = a.fishes[0].fishtransform!;
        EngineObject.Destroy(a.GameObject);
        world.Host.Frames(2);
        Assert.False(gone.IsAlive);
        Assert.Equal([b], world.Controller.schools);
        // The traded fish outlives its old school, and its parent becomes the school that holds
        // it.
        Assert.Same(b, b.fishes[3].parentSchoolsController);
        Assert.Same(b, b.fishes[3].currentSchoolsController);
        // Nothing is asserted after this second of simulation; it is there to fail the test if a
        // later step throws over the destroyed school.
        world.Host.Seconds(1f);
    }
}

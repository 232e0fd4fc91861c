/*
 * Runs a fish controller inside a small test world and checks how schools get their index, pair up
 * and trade fish, how culling and detail levels follow the camera, and how interactors reach the
 * fish. Schools and forces are mostly added in the FishWorld setup callback; a test then advances
 * frames through Host, or calls a controller method directly, and reads the schools' per-fish
 * arrays. The school index ties those arrays together: currentSchoolIndex names the school a fish
 * swims with, parentSchoolIndex the school it belongs to. The quality bias, the shader globals and
 * the controller registry are reached through static members, not through the world.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Particles;
using Coralune.Engine.Rendering;
using Coralune.Engine.Tests.Core;
using Coralune.Game.Dive;
using Coralune.Game.World;
using Xunit;

namespace Coralune.Game.Tests.World.Fish;

public sealed class FishControllerTests
{
    [Fact]
    public void Schools_register_in_order_with_their_fish_bound_to_their_index()
    {
        using var world = new FishWorld(w =>
        {
            w.AddSchool(new Vector3(-3f, 0f, 0f));
            w.AddSchool(new Vector3(3f, 0f, 0f), fish: 12);
        });
        School[] schools = world.Controller.schools;
        Assert.Equal(2, schools.Length);
        for (int i = 0; i < schools.Length; i++)
        {
            Assert.Equal(i, schools[i].index);
            Assert.True(schools[i].schoolSettupped);
            // Before any migration a fish swims with the school that owns it, so the current and
            // the parent index both equal the school's place in the array.
            Assert.All(schools[i].currentSchoolIndex!.Span.ToArray(), c => Assert.Equal(i, c));
            Assert.All(schools[i].parentSchoolIndex!.Span.ToArray(), c => Assert.Equal(i, c));
            // One particle per fish: the fish index doubles as the particle index.
            Assert.Equal(schools[i]._numberOfFish, schools[i].Particles!.ParticleCount);
        }
    }

    [Fact]
    public void Fish_swim_around_their_school_and_their_particles_follow()
    {
        using var world = new FishWorld(w => w.AddSchool(Vector3.Zero, fish: 40, radius: 2f));
        // Fish start one unit from the centre, so they need a few seconds to spread out to an
        // orbit of radius 2.
        world.Host.Seconds(4f);
        School s = world.Controller.schools[0];
        ReadOnlySpan<Vector3> particles = s.Particles!.Positions;
        float far = 0f;
        for (int i = 0; i < s.activeLength; i++)
        {
            // Exact equality is intended: the particle position is a copy of the fish position,
            // not a second calculation.
            Assert.Equal(s.position![i], particles[i]);
            // The velocity is a heading of unit length. The speed is kept in a separate array, so
            // multiply the two to get metres per second.
            Assert.Equal(1f, s.velocity![i].Length(), 3);
            far = MathF.Max(far, s.position[i].Length());
        }

        // The lower limit proves that fish left their starting distance of 1; the upper one, twice
        // the school radius, that none strayed.
        Assert.InRange(far, 1.5f, 4f);
        Assert.False(s.schoolCulled);
    }

    [Theory]
    [InlineData(11.0f, true)]
    [InlineData(11.2f, false)]
    [InlineData(3f, true)]
    public void Schools_are_neighbours_when_their_rims_are_close(float distance, bool neighbours)
    {
        // Radii 2 and 2: neighbours below 2 + 2 + 2.5 + ln 100 = 11.105.
        using var world = new FishWorld(w =>
        {
            w.AddSchool(new Vector3(0f, 0f, 0f));
            w.AddSchool(new Vector3(distance, 0f, 0f));
        });
        School a = world.Controller.schools[0];
        // Called directly instead of waiting for the controller's own timed check, so the result
        // depends on the distance alone.
        bool paired = world.Controller.CheckSchoolPairs(a, out School? partner, out float influence, out int count);
        Assert.Equal(neighbours, paired);
        // The relation is kept on both sides: checking the first school has to leave the same
        // answer in the second school's pairs.
        Assert.Equal(neighbours, world.Controller.schools[1].pairs[0]);
        if (neighbours)
        {
            Assert.Same(world.Controller.schools[1], partner);
            // The influence passes zero at 6.5, the two radii plus 2.5. At distance 3 it is e^3.5
            // - 1, about 32; at 11 it is e^-4.5 - 1, about -0.99, so schools can be neighbours
            // with a negative influence.
            Assert.Equal((float)(Math.Exp(-(distance - 6.5)) - 1.0), influence, 3);
            Assert.Equal(30, count);
        }
    }

    [Fact]
    public void Each_check_takes_the_next_neighbour_in_turn()
    {
        using var world = new FishWorld(w =>
        {
            w.AddSchool(Vector3.Zero);
            w.AddSchool(new Vector3(5f, 0f, 0f));
            w.AddSchool(new Vector3(-5f, 0f, 0f));
            w.AddSchool(new Vector3(0f, 5f, 0f));
            // 40 units up, this school may migrate but is out of reach, so the turn has to skip
            // it.
            w.AddSchool(new Vector3(0f, 40f, 0f), canMigrate: true);
        });
        FishGlobalController c = world.Controller;
        School a = c.schools[0];
        // Starts the turn at a known place, so that the expected order does not depend on checks
        // made earlier.
        a.curNeighbor = 0;
        var partners = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            Assert.True(c.CheckSchoolPairs(a, out School? partner, out _, out _));
            partners.Add(partner!.index);
        }

        // After neighbour 3 the search passes the distant school 4 and wraps round to 1, without
        // returning the asking school 0.
        Assert.Equal([1, 2, 3, 1], partners);

        // A school that may not migrate is nobody's neighbour; with one neighbour left, every check uses it.
        c.schools[2].canMigrate = false;
        c.schools[3].canMigrate = false;
        for (int i = 0; i < 3; i++)
        {
            Assert.True(c.CheckSchoolPairs(a, out School? partner, out _, out _));
            Assert.Equal(1, partner!.index);
        }
    }

    [Fact]
    public void Close_schools_swap_fish_and_take_them_back_when_they_drift_apart()
    {
        using var world = new FishWorld(w =>
        {
            // 2 apart: an influence of e^4.5 - 1, about 89, a chance of 0.45 per fish and check.
            w.AddSchool(Vector3.Zero, fish: 50);
            w.AddSchool(new Vector3(2f, 0f, 0f), fish: 40);
        });
        FishGlobalController c = world.Controller;
        School a = c.schools[0], b = c.schools[1];
        // Long enough for a migration check to have run. Each of the 40 possible pairs has a
        // chance of 0.45, so a check without a single swap is practically impossible.
        world.Host.Seconds(1.6f);
        // A fish of the first school that carries index 1 now follows an orbit of the second, and
        // the reverse holds for the other school.
        Assert.Contains(1, a.currentSchoolIndex!.Span.ToArray());
        Assert.Contains(0, b.currentSchoolIndex!.Span.ToArray());
        Assert.True(a.previousHasMigration);

        // Far apart, the next checks find no neighbour: every fish swims with its own school again.
        b.Transform.Position = new Vector3(30f, 0f, 0f);
        world.Host.Seconds(1.2f);
        Assert.All(a.currentSchoolIndex.Span.ToArray(), x => Assert.Equal(0, x));
        Assert.All(b.currentSchoolIndex.Span.ToArray(), x => Assert.Equal(1, x));
        Assert.All(a.migrated!.Span.ToArray(), m => Assert.False(m));
        // The pair flags have to clear in both schools, since each keeps its own view of the
        // other.
        Assert.False(a.pairs[1]);
        Assert.False(b.pairs[0]);
    }

    [Fact]
    public void Schools_behind_the_camera_or_beyond_the_cull_distance_are_culled_and_come_back()
    {
        using var world = new FishWorld(w =>
        {
            // The camera starts at z = -20 looking along +Z, which puts this school 2 units behind
            // it.
            w.AddSchool(new Vector3(0f, 0f, -22f));
            w.AddSchool(new Vector3(0f, 0f, 50f), radius: 2f);
            w.AddSchool(new Vector3(0f, 0f, 0f));
        });
        FishGlobalController c = world.Controller;
        world.Host.Frames(2);
        School behind = c.schools[0], far = c.schools[1], near = c.schools[2];
        Assert.True(behind.schoolCulled);
        Assert.False(behind.particleRenderer!.Enabled);
        // -1 stands for no level while culled, so fishLodLevel must not be used as an index into
        // fishLods without checking it.
        Assert.Equal(-1, behind.fishLodLevel);
        Assert.True(far.schoolCulled); // 70 away, beyond 60 × 1 − 2
        Assert.False(near.schoolCulled);

        // A culled school stands still; turned toward it, the camera brings it back.
        Vector3 frozen = behind.position![0];
        world.Host.Frames(10);
        Assert.Equal(frozen, behind.position[0]);
        // Half a turn about the vertical axis swaps front and back: the first school comes into
        // view and the one at the origin leaves it.
        world.Camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        world.Host.Frames(2);
        Assert.False(behind.schoolCulled);
        Assert.True(behind.particleRenderer.Enabled);
        Assert.True(near.schoolCulled);

        // Nearer than the limit, the far school is drawn again; a lower bias culls it sooner.
        world.Camera.Transform.Rotation = Quaternion.Identity;
        world.Camera.Transform.Position = new Vector3(0f, 0f, 0f);
        // From the origin the far school is 50 away, inside the limit of 60 × 1 - 2 = 58.
        world.Host.Frames(2);
        Assert.False(far.schoolCulled);
        QualitySettings.LodBias = 0.5f;
        // With a bias of 0.5 the limit shrinks to 60 × 0.5 - 2 = 28, so the same 50 metres are too
        // far.
        world.Host.Frames(2);
        Assert.True(far.schoolCulled);
    }

    /// <summary>
    /// Each limit is the fish scale divided by the level's height, for example 0.3 / 0.06 = 5. At
    /// 400 metres every limit is passed and the last level stays in use, since culling is decided
    /// elsewhere. A bias of 2 moves 6 metres from level 1 to level 0.
    /// </summary>
    [Theory]

    // Fish scale 0.3, heights 0.06, 0.026, 0.012, 0.002, bias 1: limits 5, 11.5, 25, 150 metres.
    [InlineData(4f, 1f, 0)]
    [InlineData(6f, 1f, 1)]
    [InlineData(15f, 1f, 2)]
    [InlineData(40f, 1f, 3)]
    [InlineData(400f, 1f, 3)]
    [InlineData(6f, 2f, 0)]
    public void The_level_is_the_first_whose_distance_limit_is_not_reached(float distance, float bias, int level)
    {
        using var world = new FishWorld(w => w.AddSchool(Vector3.Zero));
        // The school supplies the scale and the level heights; distance and bias are passed in, so
        // no camera or frame is involved.
        Assert.Equal(level, FishGlobalController.LodLevelFor(world.Controller.schools[0], distance, bias));
    }

    [Fact]
    public void Near_schools_are_meshes_and_far_ones_billboards_aligned_to_their_heading()
    {
        using var world = new FishWorld(w =>
        {
            // With the camera at z = -20 the schools are 3 and 45 metres away: the first is inside
            // the 5 metre limit of level 0, the second between 25 and 150, which is level 3.
            w.AddSchool(new Vector3(0f, 0f, -17f));
            w.AddSchool(new Vector3(0f, 0f, 25f));
        });
        world.Host.Frames(2);
        School near = world.Controller.schools[0], far = world.Controller.schools[1];
        Assert.Equal(0, near.fishLodLevel);
        Assert.Equal(ParticleRenderMode.Mesh, near.particleRenderer!.RenderMode);
        Assert.Same(near.fishLods[0], near.particleRenderer.Mesh);
        Assert.Same(world.Template.meshMaterial, near.particleRenderer.Material);
        Assert.True(near.particleRenderer.UseLightProbes);
        Assert.Equal(3, far.fishLodLevel);
        // The last level has no mesh of its own to show: render mode, alignment, material and
        // light probes change together, so a switch has to set all four.
        Assert.Equal(ParticleRenderMode.Billboard, far.particleRenderer!.RenderMode);
        Assert.Equal(ParticleAlignment.Velocity, far.particleRenderer.Alignment);
        Assert.Same(world.Template.billboardMaterial, far.particleRenderer.Material);
        Assert.False(far.particleRenderer.UseLightProbes);

        // Swimming closer switches levels one by one.
        world.Camera.Transform.Position = new Vector3(0f, 0f, 17f);
        world.Host.Frames(1);
        // Now 8 metres away, between the limits 5 and 11.5. The level follows the distance
        // directly: within one frame it goes from 3 to 1 without stopping at 2.
        Assert.Equal(1, far.fishLodLevel);
        Assert.Equal(ParticleRenderMode.Mesh, far.particleRenderer.RenderMode);
        // Coming back from billboards, the renderer needs the mesh of the new level as well as the
        // mesh mode.
        Assert.Same(far.fishLods[1], far.particleRenderer.Mesh);
    }

    [Fact]
    public void Without_updating_the_fish_stand_still_but_schools_still_cull()
    {
        using var world = new FishWorld(w => w.AddSchool(Vector3.Zero));
        world.Host.Frames(5);
        School s = world.Controller.schools[0];
        world.Controller.SetUpdate(false);
        // ToArray copies the positions. Comparing with the live span instead would compare the
        // array with itself and could not fail.
        Vector3[] before = s.position!.Span.ToArray();
        world.Host.Frames(20);
        Assert.Equal(before, s.position.Span.ToArray());
        // Culling must keep running while updating is off; otherwise a paused school would go on
        // being drawn behind the camera.
        world.Camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        world.Host.Frames(1);
        Assert.True(s.schoolCulled);
    }

    [Fact]
    public void Fish_flee_an_interactor_in_their_school()
    {
        // Assigned inside the setup callback, which FishWorld has run by the time the test reads
        // it.
        Force force = null!;
        using var world = new FishWorld(w =>
        {
            w.AddSchool(Vector3.Zero, fish: 60, radius: 1.5f);
            // Parked 30 units up with a radius of 3, the force is registered but cannot reach the
            // school, so the fish settle undisturbed first.
            force = w.AddForce(new Vector3(0f, 30f, 0f), radius: 3f);
        });
        world.Host.Seconds(3f);
        Assert.True(force.forceEnabled);
        Assert.Equal(1, world.Controller.InteractorCount);
        School s = world.Controller.schools[0];
        // Distance from the origin to the closest fish. The origin is both the school's centre and
        // the place the force is moved to later.
        float Nearest()
        {
            float d = float.MaxValue;
            foreach (Vector3 p in s.position!.Span)
            {
                d = MathF.Min(d, p.Length());
            }

            return d;
        }

        float before = Nearest();
        force.Transform.Position = Vector3.Zero;
        world.Host.Seconds(2f);
        // Half a metre of extra clearance rules out the small changes that orbiting alone brings.
        Assert.True(Nearest() > before + 0.5f, $"nearest fish {Nearest()} (was {before})");

        // Disabled, the force leaves the controllers and stays out when enabled again.
        force.Enabled = false;
        Assert.Equal(0, world.Controller.InteractorCount);
        force.Enabled = true;
        world.Host.Frames(1);
        Assert.Equal(0, world.Controller.InteractorCount);
    }

    /// <summary>
    /// The radius is the base of 2 plus the speed above the swimming speed of 4: 6.5 gives 2 + 2.5
    /// = 4.5. At or below 4 nothing is added, and at 30 the sum would be 28 but the radius stops at
    /// 9.
    /// </summary>
    [Theory]
    [InlineData(3f, 2f)]
    [InlineData(4f, 2f)]
    [InlineData(6.5f, 4.5f)]
    [InlineData(30f, 9f)]
    public void The_divers_force_grows_with_its_speed_above_swimming_speed(float speed, float radius)
    {
        Force force = null!;
        PlayerCharacterController diver = null!;
        using var world = new FishWorld(w =>
        {
            diver = GameObject.Create("Diver").AddComponent<PlayerCharacterController>();
            force = w.AddForce(Vector3.Zero, radius: 2f);
            force.isPlayer = true;
            force.characterController = diver;
        });
        diver.SwimmingSpeed = 4f;
        diver._currentSalarVelocity = speed;
        // The radius is worked out during a frame, so one has to pass after the speed is set.
        world.Host.Frames(1);
        Assert.Equal(radius, force.AffectRadius, 4);
    }

    [Fact]
    public void Interactors_past_the_100th_push_no_fish()
    {
        using var world = new FishWorld(w =>
        {
            for (int i = 0; i < FishGlobalController.maxInterractors + 5; i++)
            {
                w.AddForce(new Vector3(i, 50f, 0f));
            }
        });
        // The extra five stay registered in the array; the limit applies to the count, which is
        // how many entries take part.
        Assert.Equal(FishGlobalController.maxInterractors + 5, world.Controller.interactors.Length);
        Assert.Equal(FishGlobalController.maxInterractors, world.Controller.InteractorCount);
    }

    [Fact]
    public void The_cull_distance_the_fish_shader_reads_follows_the_quality_level()
    {
        using var world = new FishWorld();
        Assert.Equal(60f, ShaderGlobals.GetFloat(FishGlobalController.CullDistanceProperty));
        QualitySettings.LodBias = 2f;
        // The handler is called by hand to stand in for a settings change. It has to read the new
        // bias and write the shader global again: 60 × 2 = 120. Without it the shader and the
        // culling would disagree about the distance.
        world.Controller.QualityManager_QualitySettingsChanged(4);
        Assert.Equal(120f, ShaderGlobals.GetFloat(FishGlobalController.CullDistanceProperty));
    }

    [Fact]
    public void The_registry_hands_interactors_to_every_controller()
    {
        using var world = new FishWorld();
        Assert.Same(world.Controller, FishesControllerHandler.GetDefaultController());
        // With a single controller registered, the random choice has one possible result, which
        // makes it testable.
        Assert.Same(world.Controller, FishesControllerHandler.GetRandomController());
        var force = new GameObject("F").AddComponent<Force>();
        Assert.True(FishesControllerHandler.ReceiveInterractor(force));
        Assert.Equal(1, world.Controller.InteractorCount);
        FishesControllerHandler.DestroyInterractor(force);
        Assert.Equal(0, world.Controller.InteractorCount);
        FishesControllerHandler.RemoveController(world.Controller);
        // With no controller left the registry reports failure through its return value, and the
        // random lookup gives null, so callers have to handle both.
        Assert.False(FishesControllerHandler.ReceiveInterractor(force));
        Assert.Null(FishesControllerHandler.GetRandomController());
    }

    [Fact]
    public void Removing_a_school_rebinds_the_fish_of_the_schools_after_it()
    {
        using var world = new FishWorld(w =>
        {
            // Migration is switched off for all three schools, so no check during the frames can
            // disturb the indices written by hand below.
            w.AddSchool(new Vector3(-20f, 0f, 0f), canMigrate: false);
            w.AddSchool(new Vector3(0f, 0f, 0f), canMigrate: false);
            w.AddSchool(new Vector3(6f, 0f, 0f), canMigrate: false);
        });
        FishGlobalController c = world.Controller;
        School a = c.schools[0], b = c.schools[1], s = c.schools[2];

        // Some of the last school's fish swim with the middle one.
        s.currentSchoolIndex![0] = 1;
        s.currentSchoolIndex[1] = 1;
        s.migrated![0] = true;
        EngineObject.Destroy(a.GameObject);
        // The removal is complete after a frame, so the indices are read only then.
        world.Host.Frames(1);
        Assert.Equal([b, s], c.schools);
        Assert.Equal(1, s.index);
        // The middle school moved from index 1 to 0, so its guest has to follow from 1 to 0; left
        // at 1 it would now point at its own school.
        Assert.Equal(0, s.currentSchoolIndex[0]);
        Assert.All(s.parentSchoolIndex!.Span.ToArray(), p => Assert.Equal(1, p));
        Assert.All(b.currentSchoolIndex!.Span.ToArray(), x => Assert.Equal(0, x));

        // With the middle school gone too, its guests go home and nobody reads a stale pose.
        EngineObject.Destroy(b.GameObject);
        world.Host.Frames(1);
        // The index of the remaining school drops to 0 as well. Its guests' value of 0, which
        // meant the middle school a moment ago, now means home, and that is why the migrated flag
        // has to be cleared too.
        Assert.Equal(0, s.index);
        Assert.All(s.currentSchoolIndex.Span.ToArray(), x => Assert.Equal(0, x));
        Assert.All(s.parentSchoolIndex.Span.ToArray(), p => Assert.Equal(0, p));
        Assert.False(s.migrated[0]);
    }

    [Fact]
    public void A_controller_takes_at_most_300_schools()
    {
        using var world = new FishWorld(w =>
        {
            for (int i = 0; i < FishGlobalController.maxSchools + 1; i++)
            {
                // One fish each and no migration keep 301 schools cheap; the grid is 20 wide.
                w.AddSchool(new Vector3(i % 20, i / 20, 0f), fish: 1, canMigrate: false);
            }
        });
        Assert.Equal(FishGlobalController.maxSchools, world.Controller.SchoolCount);
        // The school over the limit still exists as a component but keeps a negative index, which
        // must not be used on the controller's arrays.
        Assert.Equal(1, Objects.FindAll<School>().Count(s => s.index < 0));
    }

    [Fact]
    public void The_fish_step_gives_the_same_fish_for_a_seed_on_any_worker_count()
    {
        // Builds a fresh world from the same seed for each worker count, so the number of workers
        // is the one thing that differs between runs.
        ulong Run(int workers) => FishFixture.WithWorkers(workers, () =>
        {
            Force force = null!;
            using var world = new FishWorld(w =>
            {
                for (int i = 0; i < 6; i++)
                {
                    // Neighbours 4 apart with radii of 2 have an influence of e^2.5 - 1, about 11,
                    // a chance near 0.06 per fish and check, so some fish swap. Sizes from 150 to
                    // 350 make the schools divide differently among workers.
                    w.AddSchool(new Vector3((i % 3) * 4f, (i / 3) * 4f, 0f), fish: 150 + (i * 40), radius: 2f);
                }

                force = w.AddForce(new Vector3(-6f, 2f, 0f), radius: 3f);
            }, seed: 2026);
            for (int f = 0; f < 180; f++)
            {
                // 0.1 per frame over 180 frames carries the force from x = -6 to 12, right through
                // the grid of schools.
                force.Transform.Position += new Vector3(0.1f, 0f, 0f);
                world.Host.Frames(1);
            }

            // Guards the test itself: without a migrated fish the checksum would say nothing about
            // migration.
            Assert.Contains(world.Controller.schools, s => s.migrated!.Span.Contains(true));
            return world.Checksum();
        });

        ulong one = Run(1);
        Assert.Equal(one, Run(4));
        Assert.Equal(one, Run(8));
    }

    /// <summary>
    /// Covers a few large schools and the full 300 small ones, as per-school and per-fish work
    /// could each allocate.
    /// </summary>
    [Theory]
    [InlineData(8, 200)]
    [InlineData(300, 20)]
    public void The_fish_step_allocates_nothing_frame_after_frame(int schools, int fish)
    {
        Force force = null!;
        using var world = new FishWorld(w =>
        {
            for (int i = 0; i < schools; i++)
            {
                w.AddSchool(new Vector3((i % 10) * 3f, ((i / 10) % 10) * 3f, (i / 100) * 3f), fish: fish, radius: 1.5f);
            }

            force = w.AddForce(new Vector3(0f, 2f, 0f), radius: 3f);
        });
        // Two seconds of warm-up let one-time allocations, such as first-use setup, happen before
        // the count starts.
        world.Host.Frames(120);
        long before = ThreadAllocations.Start();
        for (int f = 0; f < 120; f++)
        {
            force.Transform.Position = new Vector3(f * 0.1f, 2f, 0f);
            // Steps the controller directly, so allocations by the rest of the host's frame are
            // not counted against it.
            world.Controller.Step(1f / 60f);
        }

        // The runtime keeps this counter per thread, so both readings have to be taken on the
        // thread that calls Step.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

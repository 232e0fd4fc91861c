/*
 * Exercises ParticleSystem from emission through movement, collision and callbacks to rendering
 * data, with a headless host that advances 0.1 s per frame. Most tests build a quiet system with
 * NewSystem, switch on the feature under test, run some frames and read the particle arrays, so
 * their expected numbers follow from that step. The parallel comparison calls Simulate itself
 * instead and needs identical results for different worker counts. The allocation tests warm up
 * first and then require that further frames allocate nothing on the test thread.
 */
using System.Numerics;
using Coralune.Engine.Async;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Jobs;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Particles;
using Coralune.Engine.Rendering;
using Coralune.Engine.Tests.Core;

namespace Coralune.Engine.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    /// <summary>
    /// Ten frames make one second; the expected counts, ages and positions below depend on this
    /// step.
    /// </summary>
    private readonly HeadlessHost _host = new(0.1f);

    /// <summary>
    /// xUnit creates a new instance for each test case, so each one starts with its own host and an
    /// empty scene.
    /// </summary>
    public ParticleSystemTests()
    {
        _host.Scene("Main", _ => { });
        _host.Start();
    }

    public void Dispose()
    {
        // The worker count is static and would otherwise carry over into later tests.
        JobWorkers.ResetWorkerCount();
        _host.Dispose();
    }

    /// <summary>
    /// Returns a system that emits nothing, moves nothing and spawns at a single point until the
    /// test changes that. Settings made by a test after play is true apply to a system that is
    /// already running.
    /// </summary>
    private static ParticleSystem NewSystem(string name = "ps", Transform? parent = null, bool play = false)
    {
        var go = GameObject.Create(name, parent);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        // Stops and empties the system before its settings change, so particles made under the
        // default settings cannot enter a test's counts. False leaves the children out.
        ps.Stop(false, ParticleStopBehavior.StopEmittingAndClear);
        ps.RandomSeed = 7;
        // Far longer than the runs that keep this value, so their particles do not die of age.
        ps.StartLifetime = 100f;
        ps.StartSpeed = 0f;
        ps.Emission.RateOverTime = 0f;
        ps.Shape.Radius = 0f;
        if (play)
        {
            ps.Play();
        }

        return ps;
    }

    /// <summary>
    /// Rate and bursts add up: in the fifth row, 10 per second for one second plus two bursts of 5
    /// make 20.
    /// </summary>
    [Theory]
    [InlineData(10f, 0, 1, 10)] // 10 per second for 1 s
    [InlineData(25f, 0, 1, 25)]
    [InlineData(0f, 5, 1, 5)] // one burst at 0
    [InlineData(0f, 5, 3, 15)] // the burst three times, 0.1 s apart
    [InlineData(10f, 5, 2, 20)]
    [InlineData(1000f, 0, 1, 40)] // capped by the maximum
    public void Emission_by_rate_and_bursts_over_one_second(float rate, int burstCount, int burstCycles, int expected)
    {
        ParticleSystem ps = NewSystem();
        ps.MaxParticles = 40;
        // Twice the measured second, so a looping system cannot begin another cycle and repeat its
        // bursts.
        ps.Duration = 2f;
        ps.Emission.RateOverTime = rate;
        if (burstCount > 0)
        {
            ps.Emission.Bursts.Add(new ParticleBurst(0f, burstCount, burstCycles, 0.1f));
        }

        ps.Play();
        _host.Frames(10);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void A_looping_burst_repeats_each_cycle_and_a_finished_one_shot_system_stops_when_its_particles_die()
    {
        ParticleSystem loop = NewSystem("loop");
        loop.Duration = 0.5f;
        loop.Emission.Bursts.Add(new ParticleBurst(0f, 3));
        loop.Play();

        ParticleSystem once = NewSystem("once");
        once.Looping = false;
        once.Duration = 0.3f;
        // Emission ends at 0.3 s and the last particle dies at most 0.45 s later, so the system is
        // empty well before the one second is up.
        once.StartLifetime = 0.45f;
        once.Emission.RateOverTime = 10f;
        once.Play();

        _host.Frames(10); // 1 s: cycles starting at 0 and 0.5
        Assert.Equal(6, loop.ParticleCount);
        Assert.False(once.IsEmitting);
        Assert.True(once.IsStopped);
        Assert.False(once.IsPlaying);
    }

    [Fact]
    public void Particles_age_out_at_their_lifetime_and_colour_and_size_follow_their_age()
    {
        ParticleSystem ps = NewSystem();
        ps.StartLifetime = 1f;
        ps.StartColor = new Color(1f, 1f, 1f, 1f);
        ps.StartSize = 2f;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Gradient.ColorKeys = [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.Black, 1f)];
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Curve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        Assert.Equal(3, ps.Emit(3));

        _host.Frames(5);
        Assert.Equal(3, ps.ParticleCount);
        Assert.Equal(0.5f, ps.GetNormalizedAge(0), 4);
        Assert.Equal(0.5f, ps.RemainingLifetimes[1], 4);
        // Halfway from white to black is 127.5, so either rounding is accepted. The start colour
        // and start size keep their values, and the faded ones appear in the render arrays.
        Assert.InRange(ps.RenderColors[0].r, 127, 128);
        Assert.Equal(255, ps.StartColors[0].r);
        Assert.Equal(1f, ps.RenderSizes[2].Y, 4);
        Assert.Equal(new Vector3(2f), ps.Sizes[2]);

        // Checks at 0.9 s and 1.1 s, and not at 1.0 s, where the rounding of the summed steps
        // would decide whether the particles are still alive.
        _host.Frames(4);
        Assert.Equal(3, ps.ParticleCount);
        _host.Frames(2);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Dead_particles_leave_without_reordering_the_survivors()
    {
        ParticleSystem ps = NewSystem();
        ps.Emit(5);
        for (int i = 0; i < 5; i++)
        {
            ps.CustomData[i] = new Vector4(i);
            // Particles 0, 2 and 4 run out within the next 0.1 s frame. Filling each gap with the
            // last particle would leave 3 before 1; the survivors must stay as 1, then 3.
            ps.RemainingLifetimes[i] = i % 2 == 0 ? 0.05f : 10f;
        }

        _host.Frames(1);
        Assert.Equal(2, ps.ParticleCount);
        Assert.Equal(1f, ps.CustomData[0].X);
        Assert.Equal(3f, ps.CustomData[1].X);
    }

    [Fact]
    public void Shapes_place_and_aim_new_particles_inside_their_volumes()
    {
        ParticleSystem cone = NewSystem("cone");
        cone.Shape.Type = ParticleShapeType.Cone;
        cone.Shape.Angle = 30f;
        cone.Shape.Radius = 0f;
        cone.StartSpeed = 2f;
        cone.Emit(200);
        float minCos = 1f;
        foreach (Vector3 v in cone.Velocities)
        {
            Assert.Equal(2f, v.Length(), 4);
            minCos = MathF.Min(minCos, v.Z / 2f);
        }

        // The smallest cosine belongs to the widest direction. The lower bound keeps the
        // directions within 30°, and the upper one needs at least one beyond 25°, so a cone that
        // is too narrow fails too.
        Assert.InRange(minCos, MathF.Cos(30f * Mathf.Deg2Rad) - 1e-4f, MathF.Cos(25f * Mathf.Deg2Rad));

        ParticleSystem sphere = NewSystem("sphere");
        sphere.Shape.Type = ParticleShapeType.Sphere;
        sphere.Shape.Radius = 2f;
        // With no thickness the particles start on the surface, so the distance from the centre
        // must equal the radius.
        sphere.Shape.RadiusThickness = 0f;
        sphere.StartSpeed = 1f;
        sphere.Emit(50);
        for (int i = 0; i < 50; i++)
        {
            Assert.Equal(2f, sphere.Positions[i].Length(), 3);
            Assert.True(Vector3.Dot(sphere.Velocities[i], sphere.Positions[i]) > 0f);
        }

        ParticleSystem box = NewSystem("box");
        box.Shape.Type = ParticleShapeType.Box;
        box.Shape.BoxSize = new Vector3(2f, 4f, 6f);
        box.SimulationSpace = ParticleSimulationSpace.World;
        // Must be set before emitting: in world space the positions include the system's place at
        // that moment, so X runs from 9 to 11, half the box width to either side of 10.
        box.Transform.Position = new Vector3(10f, 0f, 0f);
        box.Emit(50);
        foreach (Vector3 p in box.Positions)
        {
            Assert.InRange(p.X, 9f, 11f);
            Assert.InRange(p.Y, -2f, 2f);
            Assert.InRange(p.Z, -3f, 3f);
        }
    }

    [Fact]
    public void A_mesh_shape_starts_particles_on_its_surface_evenly_by_area_heading_along_the_faces_normal()
    {
        // Two faces of the z = 0 plane seen from -z (normal -z): one of area 0.5, one of area 1.5.
        var mesh = new Mesh("two faces");
        mesh.SetGeometry(
            [new Vector3(0f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(2f, 1f, 0f), new Vector3(5f, 0f, 0f)],
            [0, 1, 2, 3, 4, 5]);
        ParticleSystem ps = NewSystem("mesh");
        // The cap must hold the whole sample, or the share measured below would rest on fewer
        // particles.
        ps.MaxParticles = 4000;
        ps.Shape.Type = ParticleShapeType.Mesh;
        ps.Shape.Mesh = mesh;
        ps.Shape.MeshNormalOffset = 0.1f;
        ps.StartSpeed = 1f;
        ps.Emit(4000);

        int onSmall = 0;
        for (int i = 0; i < ps.ParticleCount; i++)
        {
            Vector3 p = ps.Positions[i];
            // The normal points to -z, so an offset of 0.1 along it puts the particles at z =
            // -0.1.
            Assert.Equal(-0.1f, p.Z, 4);
            Assert.Equal(new Vector3(0f, 0f, -1f), ps.Velocities[i]);
            // The faces leave a gap between x = 1 and x = 2, so X alone tells them apart. The next
            // check then uses their sloping edges, x + y = 1 and y = (5 - x) / 3.
            bool small = p.X <= 1f;
            Assert.True(p.Y >= -1e-4f && (small ? p.X + p.Y <= 1.0001f : p.X >= 2f - 1e-4f && p.Y <= ((5f - p.X) / 3f) + 1e-4f));
            onSmall += small ? 1 : 0;
        }

        // The small face has 0.5 of the total area of 2, a share of 0.25. For 4000 samples the
        // standard deviation is about 0.007, so the range is wide enough for chance but rejects
        // the 0.5 of an even choice between faces.
        Assert.InRange(onSmall / 4000f, 0.22f, 0.28f);
    }

    [Fact]
    public void Start_size_multipliers_and_gravity_apply_per_axis()
    {
        ParticleSystem ps = NewSystem();
        ps.StartSize = 0.5f;
        ps.StartSizeMultiplier = new Vector3(1f, 2f, 4f);
        ps.GravityModifier = 1f;
        ps.Gravity = new Vector3(0f, -10f, 0f);
        ps.Emit(1);
        Assert.Equal(new Vector3(0.5f, 1f, 2f), ps.Sizes[0]);
        _host.Frames(1);
        // Velocity is updated before position: -10 × 0.1 gives -1, and that new velocity moves the
        // particle by -1 × 0.1 = -0.1 in the same frame.
        Assert.Equal(-1f, ps.Velocities[0].Y, 4);
        Assert.Equal(-0.1f, ps.Positions[0].Y, 4);
    }

    [Fact]
    public void Collisions_bounce_and_dampen_and_call_back_once_per_system_per_frame()
    {
        var floorOwner = GameObject.Create("floor").Transform;
        var world = new ParticleCollisionShapes().AddPlane(Vector3.Zero, Vector3.UnitY, owner: floorOwner);
        var calls = new List<(ParticleSystem System, int Events, int Frame)>();
        ParticleCollisionEvent first = default;

        ParticleSystem[] systems = new ParticleSystem[2];
        for (int s = 0; s < 2; s++)
        {
            ParticleSystem ps = NewSystem("falling" + s);
            ps.Collision.Enabled = true;
            ps.Collision.World = world;
            ps.Collision.Bounce = 0.5f;
            ps.Collision.Dampen = 0.2f;
            ps.Collision.LifetimeLoss = 0.25f;
            // The particle's radius is half its size, so its centre comes to rest 0.1 above the
            // plane after a hit.
            ps.StartSize = 0.2f;
            ps.Collided += (sys, events) =>
            {
                calls.Add((sys, events.Length, Time.FrameCount));
                first = events[0];
            };
            ps.Emit(3);
            for (int i = 0; i < 3; i++)
            {
                // Written after the emission, which gives the particles their own start positions
                // and velocities.
                ps.Positions[i] = new Vector3(i, 0.3f, 0f);
                ps.Velocities[i] = new Vector3(0f, -5f, 0f);
            }

            systems[s] = ps;
        }

        _host.Frames(1); // each particle moves to y = -0.2 and is pushed back out to its radius
        Assert.Equal(2, calls.Count);
        // The three hits of a system arrive together in one call. Two calls from two different
        // systems show that neither was called twice.
        Assert.All(calls, c => Assert.Equal(3, c.Events));
        Assert.NotSame(calls[0].System, calls[1].System);
        Assert.Same(floorOwner, first.Collider);
        Assert.Equal(Vector3.UnitY, first.Normal);
        // The event carries the velocity from before the bounce, and its intersection lies on the
        // plane itself, not at the particle's centre.
        Assert.Equal(-5f, first.Velocity.Y, 4);
        Assert.Equal(0f, first.Intersection.Y, 4);
        ParticleSystem a = systems[0];
        Assert.Equal(2f, a.Velocities[0].Y, 4); // 5 × 0.5 bounce × 0.8 kept
        Assert.Equal(0.1f, a.Positions[0].Y, 4);
        // The loss is a share of the start lifetime: 0.25 × 100 = 25. A share of the 99.9 left
        // would give 74.925 instead of 74.9, which three decimals can tell apart.
        Assert.Equal(100f - 0.1f - 25f, a.RemainingLifetimes[0], 3);

        calls.Clear();
        _host.Frames(1); // moving up and clear of the floor: no call
        Assert.Empty(calls);
    }

    [Fact]
    public void A_collision_that_uses_up_the_lifetime_kills_the_particle_and_reports_it_without_an_index()
    {
        var world = new ParticleCollisionShapes().AddSphere(new Vector3(0f, -1f, 0f), 1f);
        ParticleSystem ps = NewSystem();
        ps.Collision.Enabled = true;
        ps.Collision.World = world;
        ps.Collision.LifetimeLoss = 1f;
        int[]? indices = null;
        ps.Collided += (_, events) => indices = events.ToArray().Select(e => e.ParticleIndex).ToArray();
        ps.Emit(2);
        // Particle 0 is 0.2 above the top of the sphere and touches it; particle 1 is far enough
        // to the side to miss.
        ps.Positions[0] = new Vector3(0f, 0.2f, 0f);
        ps.Positions[1] = new Vector3(5f, 0f, 0f);
        _host.Frames(1);
        // The killed particle has no place in the arrays any more, so its index is -1. The
        // survivor moves down to index 0.
        Assert.Equal(new[] { -1 }, indices);
        Assert.Equal(1, ps.ParticleCount);
        Assert.Equal(5f, ps.Positions[0].X);

        // A particle that lives for ever keeps living through its hits.
        ParticleSystem forever = NewSystem("forever");
        // Half of an infinite lifetime is infinite, and infinity minus infinity is NaN. The
        // particle must survive this, and its normalized age must stay 0.
        forever.StartLifetime = float.PositiveInfinity;
        forever.Collision.Enabled = true;
        forever.Collision.World = world;
        forever.Collision.LifetimeLoss = 0.5f;
        forever.Emit(1);
        _host.Frames(3);
        Assert.Equal(1, forever.ParticleCount);
        Assert.Equal(0f, forever.GetNormalizedAge(0));
    }

    [Fact]
    public void The_post_simulation_callback_reads_and_writes_the_arrays_and_can_remove_particles()
    {
        ParticleSystem ps = NewSystem();
        ps.StartSpeed = 1f;
        ps.Shape.Angle = 0f;
        ps.Shape.Radius = 0f;
        int seen = -1;
        ps.Simulated += sys =>
        {
            // Counts four although one is removed below: dead particles leave the arrays after the
            // callback has returned, but still within the same frame.
            seen = sys.ParticleCount;
            Span<Vector4> custom = sys.CustomData;
            Span<Vector3> sizes = sys.Sizes;
            for (int i = 0; i < sys.ParticleCount; i++)
            {
                custom[i].X += 1f;
                sizes[i] = new Vector3(custom[i].X);
            }

            sys.RemainingLifetimes[0] = 0f; // the first particle goes at once
        };
        ps.Emit(4);
        _host.Frames(1);
        Assert.Equal(4, seen);
        Assert.Equal(3, ps.ParticleCount);
        _host.Frames(1);
        Assert.Equal(2, ps.ParticleCount);
        // A survivor has been through the callback twice, adding 1 each time. At speed 1 along Z
        // it has also moved 0.2 in two frames.
        Assert.Equal(2f, ps.CustomData[0].X);
        Assert.Equal(new Vector3(2f), ps.Sizes[0]);
        Assert.Equal(0.2f, ps.Positions[0].Z, 4);
    }

    [Fact]
    public void Get_and_set_particles_round_trip_records()
    {
        ParticleSystem ps = NewSystem();
        // One fewer than the records, so the last one is dropped.
        ps.MaxParticles = 3;
        var records = new Particle[4];
        for (int i = 0; i < 4; i++)
        {
            records[i] = new Particle { Position = new Vector3(i), StartSize = 0.5f, StartLifetime = 2f, RemainingLifetime = 1f + i, StartColor = new Color32(1, 2, 3, 4) };
        }

        ps.SetParticles(records);
        Assert.Equal(3, ps.ParticleCount);
        var back = new Particle[8];
        Assert.Equal(3, ps.GetParticles(back));
        Assert.Equal(new Vector3(2f), back[2].Position);
        Assert.Equal(new Vector3(0.5f), back[1].StartSize3D);
        // Record 2 has more time left, 3 s, than its start lifetime of 2 s, and comes back
        // unchanged.
        Assert.Equal(3f, back[2].RemainingLifetime);
        Assert.Equal(new Color32(1, 2, 3, 4), back[0].StartColor);
    }

    [Fact]
    public void Play_stop_and_clear_reach_the_children()
    {
        ParticleSystem parent = NewSystem("parent");
        ParticleSystem child = NewSystem("child", parent.Transform);
        ParticleSystem grandchild = NewSystem("grandchild", child.Transform);
        foreach (ParticleSystem ps in new[] { parent, child, grandchild })
        {
            ps.Emission.RateOverTime = 10f;
        }

        parent.Play();
        Assert.True(child.IsPlaying && grandchild.IsPlaying);
        _host.Frames(3);
        Assert.Equal(3, grandchild.ParticleCount);

        // Without arguments, Stop ends the emission but keeps the live particles, so the
        // grandchild still has its three after more frames.
        parent.Stop();
        Assert.False(grandchild.IsEmitting);
        _host.Frames(3);
        Assert.Equal(3, grandchild.ParticleCount);

        parent.Clear();
        Assert.Equal(0, child.ParticleCount);
        Assert.Equal(0, grandchild.ParticleCount);

        child.Play(withChildren: false);
        Assert.False(grandchild.IsPlaying);
        // Reaches the child even though the parent itself was not playing at this point.
        parent.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        Assert.True(child.IsStopped);
    }

    [Fact]
    public void Local_space_particles_follow_the_system_and_world_space_ones_stay()
    {
        ParticleSystem local = NewSystem("local");
        ParticleSystem world = NewSystem("world");
        world.SimulationSpace = ParticleSimulationSpace.World;
        local.Emit(1);
        world.Emit(1);
        // Moved after emitting: local particles are carried along to x = 5, while world-space ones
        // stay where they were born.
        local.Transform.Position = new Vector3(5f, 0f, 0f);
        world.Transform.Position = new Vector3(5f, 0f, 0f);
        _host.Frames(1);
        Assert.True(local.TryGetBounds(out Bounds lb));
        Assert.True(world.TryGetBounds(out Bounds wb));
        Assert.Equal(5f, lb.center.X, 4);
        Assert.Equal(0f, wb.center.X, 4);
    }

    /// <summary>
    /// The row with one worker checks that the simulation repeats itself from the same seed, and
    /// the others that splitting the work changes nothing.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(8)]
    public void Parallel_updates_match_the_sequential_result_exactly(int workers)
    {
        static ParticleSystem Run(int workerCount)
        {
            JobWorkers.WorkerCount = workerCount;
            // A low threshold, so the run uses the parallel passes once more than a few particles
            // are alive.
            ParticleSimulation.ParallelThreshold = 16;
            var world = new ParticleCollisionShapes().AddPlane(Vector3.Zero, Vector3.UnitY).AddSphere(new Vector3(0f, 1f, 3f), 1.5f);
            var go = GameObject.Create("rain" + workerCount);
            ParticleSystem ps = go.AddComponent<ParticleSystem>();
            ps.RandomSeed = 99;
            ps.MaxParticles = 3000;
            ps.Emission.RateOverTime = 2000f;
            ps.StartLifetime = new ParticleRange(0.3f, 1.2f);
            ps.StartSpeed = new ParticleRange(2f, 8f);
            ps.StartSize = new ParticleRange(0.05f, 0.3f);
            ps.GravityModifier = 1f;
            ps.Shape.Angle = 40f;
            ps.Transform.Position = new Vector3(0f, 2f, 0f);
            ps.Collision.Enabled = true;
            ps.Collision.World = world;
            ps.Collision.Bounce = 0.6f;
            ps.Collision.Dampen = 0.1f;
            ps.Collision.LifetimeLoss = 0.1f;
            ps.Collided += (_, events) => Hits += events.Length;
            for (int i = 0; i < 30; i++)
            {
                // Steps the system directly for 30 × 0.033 = 0.99 s. No host frame runs in this
                // test, so the first system keeps its final state while the second one is
                // simulated.
                ps.Simulate(0.033f);
            }

            return ps;
        }

        Hits = 0;
        ParticleSystem sequential = Run(1);
        int sequentialHits = Hits;
        Hits = 0;
        ParticleSystem parallel = Run(workers);
        // These two checks guard against a hollow match, as two runs with no particles or no hits
        // would also agree.
        Assert.True(sequential.ParticleCount > 500);
        Assert.True(sequentialHits > 100);
        Assert.Equal(sequentialHits, Hits);
        Assert.Equal(sequential.ParticleCount, parallel.ParticleCount);
        // Compared without tolerance, in order: neither the place of a particle nor the rounding
        // of its floats may depend on how the work was divided.
        Assert.True(sequential.Positions.SequenceEqual(parallel.Positions));
        Assert.True(sequential.Velocities.SequenceEqual(parallel.Velocities));
        Assert.True(sequential.RemainingLifetimes.SequenceEqual(parallel.RemainingLifetimes));
    }

    /// <summary>
    /// A static field because the static local function Run cannot capture locals. The test resets
    /// it before each run.
    /// </summary>
    private static int Hits;

    [Fact]
    public void Steady_state_simulation_with_collisions_and_callbacks_allocates_nothing()
    {
        ParticleSystem ps = NewSystem(play: true);
        ps.MaxParticles = 500;
        ps.Emission.RateOverTime = 400f;
        ps.StartLifetime = 1f;
        ps.StartSpeed = 3f;
        ps.GravityModifier = 1f;
        ps.ColorOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Enabled = true;
        ps.Collision.Enabled = true;
        ps.Collision.World = new ParticleCollisionShapes().AddPlane(new Vector3(0f, -0.5f, 0f), Vector3.UnitY);
        int events = 0;
        ps.Collided += (_, e) => events += e.Length;
        ps.Simulated += sys => sys.CustomData[0] = Vector4.One;
        // Four seconds cover four lifetimes, so births and deaths balance at about 400 particles,
        // below the cap of 500, and the buffers have stopped growing.
        _host.Frames(40);
        // The count covers the calling thread alone. Both readings are taken before the
        // assertions, so nothing the assertions allocate can enter the result.
        long before = ThreadAllocations.Start();
        _host.Frames(100);
        long after = GC.GetAllocatedBytesForCurrentThread();
        // Shows that the collision callback really ran; without hits the measurement would leave
        // out that path.
        Assert.True(events > 0);
        Assert.Equal(0, after - before);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Thirty_thousand_bubbles_filling_up_and_listed_allocate_nothing_after_their_first_frame(int workers)
    {
        JobWorkers.WorkerCount = workers;
        ParticleSimulation.ParallelThreshold = 256;
        Camera camera = GameObject.Create("Eye").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 2f, -20f);
        // Reused for the warm-up and the measured frames, so its lists keep the room they have
        // gained.
        var frame = new RenderFrame();

        // A small system first takes every path once (collisions, deaths, the parallel passes), so what follows
        // measures the big system's buffers and nothing the process does only the first time.
        ParticleSystem warmUp = Bubbles(3_000);
        for (int i = 0; i < 40; i++)
        {
            _host.Frames(1);
            frame.BuildInstancedList(camera);
        }

        // Removes the small system so that the first instanced entry read below belongs to the big
        // one.
        EngineObject.DestroyImmediate(warmUp.GameObject);

        // Bubbles rising and bouncing off a ceiling, filling to 30,000 and starting to die halfway.
        ParticleSystem ps = Bubbles(30_000);
        // One frame outside the measurement, in which the big system may allocate its buffers.
        _host.Frames(1);
        frame.BuildInstancedList(camera);
        int most = 0;
        long before = ThreadAllocations.Start();
        for (int i = 0; i < 40; i++)
        {
            _host.Frames(1);
            frame.BuildInstancedList(camera);
            // Keeps the highest count, as particles are already dying by the end and the last
            // count may be lower.
            most = Math.Max(most, ps.ParticleCount);
        }

        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(30_000, most);
        Assert.Equal(ps.ParticleCount, frame.Instanced[0].Count);
        Assert.Equal(0, after - before);

        ParticleSystem Bubbles(int capacity)
        {
            ParticleSystem bubbles = NewSystem("bubbles", play: true);
            bubbles.SimulationSpace = ParticleSimulationSpace.World;
            bubbles.MaxParticles = capacity;
            // Fills the system in 1 / 0.8 = 1.25 s whatever its capacity, which is sooner than the
            // shortest start lifetime of 2 s.
            bubbles.Emission.RateOverTime = capacity * 0.8f;
            bubbles.StartLifetime = new ParticleRange(2f, 3f);
            bubbles.StartSpeed = new ParticleRange(1f, 4f);
            bubbles.StartSize = new ParticleRange(0.06f, 0.16f);
            // A negative factor turns gravity upwards, towards the plane at y = 3, whose normal
            // points down to make it a ceiling.
            bubbles.GravityModifier = -0.3f;
            bubbles.Shape.Angle = 30f;
            bubbles.Collision.Enabled = true;
            bubbles.Collision.World = new ParticleCollisionShapes().AddPlane(new Vector3(0f, 3f, 0f), -Vector3.UnitY);
            bubbles.Collision.Bounce = 0.3f;
            bubbles.Collision.LifetimeLoss = 0.05f;
            return bubbles;
        }
    }
}

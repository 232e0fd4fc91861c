/*
 * Runs rope simulations in a headless host and checks the outcome: length, attachments, shared
 * solver storage, collisions, friction and the rendered tube. A typical test creates a RopeSolver,
 * lays a rope under it with MakeRope, holds particles with Pin, advances the host and then reads
 * particle positions. Nothing moves until the host is advanced, so all set-up has to come before
 * the Seconds or Frames call. Expected values are worked out from the laid geometry, with
 * tolerances for what the solver leaves over.
 */
using System.Numerics;
using Coralune.Engine.Async;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Ropes;
using Coralune.Engine;
using Coralune.Engine.Tests.Core;

namespace Coralune.Engine.Tests.Ropes;

public sealed class RopeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case and disposes it afterwards, so every
    /// case gets its own host. The tests leave their objects to that disposal.
    /// </summary>
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The comparison is strict and false for NaN, so a simulation that blows up fails here too.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps, string? what = null) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"{what} expected {expected}, got {actual}");

    /// <summary>
    /// The rope object is created beneath the solver's transform, which is how the rope joins that
    /// solver instead of bringing its own. Without a rest length, the distance between start and
    /// end serves as one.
    /// </summary>
    private static Engine.Ropes.Rope MakeRope(RopeSolver solver, Vector3 start, Vector3 end, int particles = 20, float? rest = null)
    {
        var go = GameObject.Create("rope", solver.Transform);
        Engine.Ropes.Rope rope = go.AddComponent<Engine.Ropes.Rope>();
        rope.SetPath(start, end, particles, rest);
        return rope;
    }

    /// <summary>
    /// The anchor is an object of its own, outside the solver, so a test can drag the particle by
    /// moving the anchor. The position should match where the particle was laid, otherwise the rope
    /// is pulled as soon as the host runs.
    /// </summary>
    private static RopeAttachment Pin(Engine.Ropes.Rope rope, Vector3 at, int particle)
    {
        var anchor = new GameObject("anchor " + particle);
        anchor.Transform.Position = at;
        RopeAttachment a = anchor.AddComponent<RopeAttachment>();
        a.Rope = rope;
        a.SetParticleGroup(particle);
        return a;
    }

    [Fact]
    public void A_rope_hanging_from_one_end_keeps_its_length_and_hangs_below_the_anchor()
    {
        var solver = new GameObject("solver").AddComponent<RopeSolver>();
        // Damping lets the swing from horizontal to vertical die out within the six seconds
        // simulated below.
        solver.Damping = 2f; // water
        Engine.Ropes.Rope rope = MakeRope(solver, new Vector3(0, 5, 0), new Vector3(2, 5, 0));
        Pin(rope, new Vector3(0, 5, 0), 0);
        _host.Seconds(6f);

        // For a 2 m rope this allows 1.96 m to 2.06 m.
        Assert.InRange(rope.CalculateLength(), 2f * 0.98f, 2f * 1.03f);
        Near(new Vector3(0, 5, 0), rope.GetParticlePosition(0), 1e-4f, "pinned start");
        // Particle 19 is the last of 20; 2 m of rope below an anchor at height 5 ends at height 3.
        Near(new Vector3(0, 3, 0), rope.GetParticlePosition(19), 0.1f, "free end below the anchor");
    }

    [Fact]
    public void Length_under_load_and_when_stretched_by_its_attachments()
    {
        var solver = new GameObject("solver").AddComponent<RopeSolver>();
        Engine.Ropes.Rope rope = MakeRope(solver, new Vector3(0, 5, 0), new Vector3(1.5f, 5, 0), rest: 2f); // slack: sags
        RopeAttachment start = Pin(rope, new Vector3(0, 5, 0), 0);
        RopeAttachment end = Pin(rope, new Vector3(1.5f, 5, 0), 19);
        _host.Seconds(4f);
        // The pins are only 1.5 m apart, so the measured length must follow the 2 m of rope and
        // not the span.
        Assert.InRange(rope.CalculateLength(), 2f * 0.98f, 2f * 1.03f);
        Assert.True(rope.GetParticlePosition(10).Y < 4.6f, "sags in the middle");

        // Pulled to 3 m between the pins: the rope can only stretch, and its length says so.
        end.Transform.Position = new Vector3(3f, 5, 0);
        _host.Seconds(1f);
        float length = rope.CalculateLength();
        Assert.InRange(length, 2.99f, 3.1f);
        // The product is 2.86 m, well beyond the 2 m rest length: CalculateLength reports the
        // stretched length, not the rest length.
        Assert.True(length > 1.3f * 2f * 1.1f);
        Near(new Vector3(3, 5, 0), rope.GetParticlePosition(19), 1e-4f, "end follows its pin");
        _ = start;
    }

    [Fact]
    public void Switching_an_attachment_off_lets_the_end_fall_and_on_again_pulls_it_back()
    {
        var solver = new GameObject("solver").AddComponent<RopeSolver>();
        Engine.Ropes.Rope rope = MakeRope(solver, new Vector3(0, 5, 0), new Vector3(2, 5, 0), particles: 10);
        Pin(rope, new Vector3(0, 5, 0), 0);
        RopeAttachment end = Pin(rope, new Vector3(2, 5, 0), 9);
        _host.Seconds(1f);
        Near(new Vector3(2, 5, 0), rope.GetParticlePosition(9), 1e-4f);

        end.Enabled = false;
        _host.Seconds(1f);
        Assert.True(rope.GetParticlePosition(9).Y < 4f, "fell");
        // A disabled attachment lets go of its particle but stays in the rope's list.
        Assert.Single(rope.Attachments);

        end.Enabled = true;
        // One frame is enough: the particle goes straight back to its pin, although it had dropped
        // by more than a metre.
        _host.Frames(1);
        Near(new Vector3(2, 5, 0), rope.GetParticlePosition(9), 1e-4f, "held again");
    }

    [Fact]
    public void Actors_share_a_solver_through_their_index_tables()
    {
        var solver = new GameObject("solver").AddComponent<RopeSolver>();
        Engine.Ropes.Rope a = MakeRope(solver, new Vector3(0, 0, 0), new Vector3(1, 0, 0), particles: 8);
        Engine.Ropes.Rope b = MakeRope(solver, new Vector3(0, 2, 0), new Vector3(0, 2, 3), particles: 6);
        Assert.Equal([a, b], solver.Actors);
        Assert.Equal(14, solver.ParticleCount);
        // Slots are handed out in order of creation: the first rope holds 0 to 7, so the second
        // starts at 8.
        Assert.Equal([8, 9, 10, 11, 12, 13], b.SolverIndices.ToArray());
        _host.Frames(3);
        for (int i = 0; i < 6; i++)
        {
            // A rope counts its particles from 0; SolverIndices turns that number into the
            // solver's slot. Both ways of reading the slot must agree exactly with the rope.
            Assert.Equal(b.GetParticlePosition(i), solver.Positions[b.SolverIndices[i]]);
            Assert.Equal(b.GetParticlePosition(i), solver.GetPosition(b.SolverIndices[i]));
        }

        Vector3 bStart = b.GetParticlePosition(0);
        // Destruction has to be immediate, since the checks follow without a frame in between.
        // Removing the first rope moves the second from slots 8 to 13 down to 0 to 5, positions
        // included, so a slot number remembered from before no longer fits.
        EngineObject.DestroyImmediate(a.GameObject);
        Assert.Equal([b], solver.Actors);
        Assert.Equal([0, 1, 2, 3, 4, 5], b.SolverIndices.ToArray());
        Assert.Equal(bStart, solver.GetPosition(0));

        // A rope without a solver above it brings its own.
        var lone = new GameObject("lone");
        Engine.Ropes.Rope c = lone.AddComponent<Engine.Ropes.Rope>();
        Assert.NotNull(c.Solver);
        Assert.Same(lone.GetComponent<RopeSolver>(), c.Solver);
        // A rope that was never given a path already has 20 particles.
        Assert.Equal(20, c.SolverIndices.Length);
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void A_rope_drapes_over_spheres_and_capsules_without_passing_into_them(string kind)
    {
        var obstacle = new GameObject(kind);
        obstacle.Transform.Position = new Vector3(1, 4, 0);
        if (kind == "sphere")
        {
            obstacle.AddComponent<SphereCollider>().Radius = 0.5f;
        }
        else
        {
            // The turn about x lays the capsule's long axis along z, so the rope, which runs along
            // x, has to cross it.
            obstacle.Transform.Rotation = QuaternionMath.Euler(90, 0, 0); // lying along z, across the rope
            var capsule = obstacle.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.5f;
            capsule.Height = 3f;
        }

        var solver = new GameObject("solver").AddComponent<RopeSolver>();
        // The rope starts 0.3 m above the obstacle's top at 4.5, clear of it, and has 4 m of
        // length for a 3 m span, so it must come down onto it.
        Engine.Ropes.Rope rope = MakeRope(solver, new Vector3(-0.5f, 4.8f, 0), new Vector3(2.5f, 4.8f, 0), particles: 30, rest: 4f);
        Pin(rope, new Vector3(-0.5f, 4.8f, 0), 0);
        Pin(rope, new Vector3(2.5f, 4.8f, 0), 29);
        _host.Seconds(3f);

        // Particles lie on the rope's centre line, so they must stay away by the obstacle's radius
        // plus half the thickness. One centimetre is allowed for solver error.
        float clearance = 0.5f + rope.Thickness * 0.5f - 0.01f;
        for (int i = 0; i < 30; i++)
        {
            Vector3 p = rope.GetParticlePosition(i);
            // For the capsule the reference point slides along its axis to the particle's own z,
            // which makes the distance perpendicular to the axis. The sphere has one fixed centre.
            var axis = new Vector3(1, 4, kind == "sphere" ? 0 : p.Z);
            Assert.True(Vector3.Distance(p, axis) >= clearance, $"particle {i} at {p} inside the {kind}");
        }

        // Resting on top of it: the middle is held up near the obstacle's crown rather than hanging free.
        Assert.True(rope.GetParticlePosition(15).Y > 4.4f, $"middle at {rope.GetParticlePosition(15)}");
    }

    [Fact]
    public void The_tube_follows_the_particles_faces_outwards_and_is_rebuilt_without_allocating()
    {
        var solver = new GameObject("solver").AddComponent<RopeSolver>();
        Engine.Ropes.Rope rope = MakeRope(solver, new Vector3(0, 5, 0), new Vector3(2, 5, 0), particles: 12);
        rope.Thickness = 0.1f;
        Pin(rope, new Vector3(0, 5, 0), 0);
        RopeRenderer tube = rope.GameObject.AddComponent<RopeRenderer>();
        tube.Sides = 6;
        // These frames also let the renderer create its buffers, which the allocation check
        // further down relies on.
        _host.Frames(20);

        Engine.Rendering.Mesh mesh = tube.Mesh!;
        Assert.Same(mesh, tube.Renderer!.Mesh);
        // One ring of six vertices per particle makes 72, with no extra vertices for end caps.
        Assert.Equal(12 * 6, mesh.VertexCount);
        // Eleven gaps between rings, six sides each and two triangles a side make 132.
        Assert.Equal(11 * 6 * 2, mesh.TriangleCount);
        // Mesh vertices are in the rope's local space, while particle positions are in world
        // space.
        Matrix4x4 toWorld = rope.Transform.LocalToWorldMatrix;
        for (int i = 0; i < 12; i++)
        {
            // The tube is drawn around the interpolated positions, so the ring is measured from
            // those; its radius is half the thickness, 0.05.
            Vector3 centre = rope.GetInterpolatedPosition(i);
            for (int k = 0; k < 6; k++)
            {
                Vector3 v = Vector3.Transform(mesh.Vertices[i * 6 + k], toWorld);
                Assert.Equal(0.05f, Vector3.Distance(v, centre), 3);
            }
        }

        int[] idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = mesh.Vertices[idx[t]], b = mesh.Vertices[idx[t + 1]], c = mesh.Vertices[idx[t + 2]];
            Vector3 outward = mesh.Normals[idx[t]] + mesh.Normals[idx[t + 1]] + mesh.Normals[idx[t + 2]];
            // The winding must agree with the summed vertex normals. A triangle without area gives
            // 0 and fails as well.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), outward) > 0f, $"triangle {t / 3} faces in");
        }

        int version = mesh.Version;
        // The counter covers this thread only, so nothing that allocates may be put between here
        // and the check after the frames. The version check then shows that the mesh really was
        // rebuilt and the work not just skipped.
        long before = ThreadAllocations.Start();
        _host.Frames(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(mesh.Version > version);
    }

    [Fact]
    public void A_rope_laid_through_points_starts_at_rest_on_them_with_their_length()
    {
        var solver = new GameObject("solver").AddComponent<RopeSolver>();
        // Without gravity only the rope's own constraints could move it, so any drift means that
        // it was not laid at rest.
        solver.Gravity = Vector3.Zero;
        var go = GameObject.Create("bent rope", solver.Transform);
        Engine.Ropes.Rope rope = go.AddComponent<Engine.Ropes.Rope>();
        // Two 1 m steps along x and three along z give 5 m; the straight line between the ends
        // would be only about 3.6 m.
        Vector3[] bend = [new(0, 1, 0), new(1, 1, 0), new(2, 1, 0), new(2, 1, 1), new(2, 1, 2), new(2, 1, 3)];
        rope.SetPath(bend);
        Assert.Equal(6, rope.ParticleCount);
        Assert.Equal(5f, rope.RestLength, 4);
        Pin(rope, bend[0], 0);
        _host.Frames(2);

        // At rest where it was laid: the bend keeps its corner and the length along it is the rest length.
        for (int i = 0; i < bend.Length; i++)
        {
            Near(bend[i], rope.GetParticlePosition(i), 1e-3f, "particle " + i);
        }

        Assert.Equal(5f, rope.CalculateLength(), 3);
        // With one actor, particle 5 must sit in slot 5. The -1 matches no slot, so a second actor
        // would fail the test.
        Assert.Equal(rope.SolverIndices[5], solver.Actors.Count == 1 ? 5 : -1);
        // A single point has no segment and therefore no length.
        Assert.Throws<ArgumentException>(() => rope.SetPath([Vector3.Zero]));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void A_rope_lying_on_a_slope_slides_down_it_unless_friction_holds_it(float friction, bool slides)
    {
        // A ramp rising 20 degrees along +x, its top surface through the origin.
        var ramp = new GameObject("ramp");
        ramp.Transform.Rotation = QuaternionMath.Euler(0f, 0f, 20f);
        // The box is 1 m thick, so its centre is moved half a metre down along its own normal to
        // bring the top surface through the origin.
        ramp.Transform.Position = Vector3.Transform(new Vector3(0f, -0.5f, 0f), ramp.Transform.Rotation);
        ramp.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 4f);
        var solver = new GameObject("solver").AddComponent<RopeSolver>();
        solver.Friction = friction;
        solver.Damping = 2f;
        Vector3 up = Vector3.Transform(Vector3.UnitX, ramp.Transform.Rotation);
        Vector3 normal = Vector3.Transform(Vector3.UnitY, ramp.Transform.Rotation);
        // The rope is laid 0.03 above the surface. Half its thickness is 0.025, so it starts 5 mm
        // clear and settles into contact.
        Vector3 start = (up * 1f) + (normal * 0.03f), end = (up * 3f) + (normal * 0.03f);
        Engine.Ropes.Rope rope = MakeRope(solver, start, end, particles: 10);
        rope.Thickness = 0.05f;
        _host.Seconds(3f);

        float moved = Vector3.Distance(start, rope.GetParticlePosition(0));
        // Sliding means more than 1 m and holding less than 5 cm, which leaves a wide gap between
        // the two outcomes.
        Assert.True(slides ? moved > 1f : moved < 0.05f, $"moved {moved} with friction {friction}");
    }

    [Fact]
    public void A_rope_held_by_friction_on_the_ground_still_follows_a_pin_that_drags_it()
    {
        var floor = new GameObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 30f);
        var solver = new GameObject("solver").AddComponent<RopeSolver>();
        solver.Friction = 1f;
        solver.Damping = 2f;
        Engine.Ropes.Rope rope = MakeRope(solver, new Vector3(0f, 0.03f, 0f), new Vector3(3f, 0.03f, 0f), particles: 12);
        rope.Thickness = 0.05f;
        RopeAttachment pin = Pin(rope, new Vector3(3f, 0.03f, 0f), 11);
        _host.Seconds(1f);
        // At rest the centre line lies half the thickness above the floor, at 0.025.
        Near(new Vector3(0f, 0.025f, 0f), rope.GetParticlePosition(0), 0.05f, "lying still");

        // Dragged 4 m further along the floor, the rope comes after its pin.
        for (int i = 1; i <= 100; i++)
        {
            // Steps of 0.04 m over 100 frames bring the pin from x = 3 to x = 7, dragging the rope
            // instead of jerking it there at once.
            pin.Transform.Position = new Vector3(3f + (i * 0.04f), 0.03f, 0f);
            _host.Frames(1);
        }

        _host.Seconds(1f);
        // With 3 m of rope behind a pin at x = 7, the far end belongs near x = 4.
        Assert.True(rope.GetParticlePosition(0).X > 3.5f, "the far end stayed at " + rope.GetParticlePosition(0));
        // Seen from the pin, the far end must lie straight back along x, so the rope trails in a
        // line.
        Assert.Equal(-1f, Vector3.Normalize(rope.GetParticlePosition(0) - pin.Transform.Position).X, 1);
    }
}

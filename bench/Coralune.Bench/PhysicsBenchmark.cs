/*
 * Times ray casts, sphere casts and capsule overlaps against one generated location. Setup builds
 * the colliders, prepares all query origins and directions, synchronises the transforms and prints
 * how many queries hit, so a run can be checked for a sensible scene. The benchmarks then only
 * read those prepared arrays, which keeps random number generation out of the measured time.
 * Sphere casts and overlaps share the cast origins and write into buffers reused from query to
 * query.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine;

namespace Coralune.Bench;

/// <summary>
/// Queries against a 2,000-collider location: a 400 m heightfield seabed, 1,200 turned boxes, 400 spheres, 300
/// capsules and 99 rock meshes (one shared 512-triangle mesh). Each invocation runs a whole batch, 10,000 rays or
/// 1,000 sphere casts (radius 0.2 into a 32-hit buffer, as the orbit camera casts); the reported mean and allocation
/// are per query.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmark
{
    private const int RayCount = 10_000;
    private const int CastCount = 1_000;

    private HeadlessHost _host = null!;
    private Vector3[] _rayOrigins = null!;
    private Vector3[] _rayDirections = null!;
    private Vector3[] _castOrigins = null!;
    private Vector3[] _castDirections = null!;
    /// <summary>
    /// Results are overwritten by the next query; only the returned counts are used, so one cast
    /// adds at most 32 and one overlap at most 16.
    /// </summary>
    private readonly RaycastHit[] _hits = new RaycastHit[32];
    private readonly Collider[] _found = new Collider[16];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(0.02f);
        BuildLocation(new Random(1234));
        // The queries have their own seed, so a change to the number of draws made in
        // BuildLocation leaves the rays and casts as they were.
        var random = new Random(99);
        _rayOrigins = new Vector3[RayCount];
        _rayDirections = new Vector3[RayCount];
        for (int i = 0; i < RayCount; i++)
        {
            _rayOrigins[i] = new Vector3(Range(random, -190, 190), Range(random, 2, 30), Range(random, -190, 190));
            // The vertical part runs from -1 to 0.3, so most rays point down towards the seabed
            // and some pass upwards.
            _rayDirections[i] = Vector3.Normalize(new Vector3(Range(random, -1, 1), Range(random, -1, 0.3f), Range(random, -1, 1)));
        }

        _castOrigins = new Vector3[CastCount];
        _castDirections = new Vector3[CastCount];
        for (int i = 0; i < CastCount; i++)
        {
            _castOrigins[i] = new Vector3(Range(random, -190, 190), Range(random, 2, 12), Range(random, -190, 190));
            _castDirections[i] = Vector3.Normalize(new Vector3(Range(random, -1, 1), Range(random, -0.6f, 0.4f), Range(random, -1, 1)));
        }

        // The colliders were placed by writing transforms, so these must reach the physics world
        // before the first query.
        Physics.SyncTransforms();
        int hits = 0, meshHits = 0;
        for (int i = 0; i < RayCount; i++)
        {
            if (Physics.Raycast(_rayOrigins[i], _rayDirections[i], out RaycastHit hit, 100f))
            {
                hits++;
                // A triangle index of zero or more marks a hit on triangle geometry, here the
                // seabed or a rock; other shapes count in hits alone.
                meshHits += hit.triangleIndex >= 0 ? 1 : 0;
            }
        }

        // SphereCasts runs one whole batch here, while the text is built, so it needs the cast
        // arrays filled and the transforms synchronised.
        Console.WriteLine($"// location: {PhysicsWorld.ColliderCount} colliders, broad-phase depth {PhysicsWorld.BroadPhase.Height}; "
            + $"{hits} of {RayCount} rays hit ({meshHits} on the seabed or rocks), {SphereCasts()} sphere-cast hits");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = RayCount)]
    public int Raycasts()
    {
        int hits = 0;
        for (int i = 0; i < RayCount; i++)
        {
            if (Physics.Raycast(_rayOrigins[i], _rayDirections[i], out RaycastHit hit, 100f))
            {
                // A triangle hit adds two to the result and another hit adds one: a box hit, a
                // rock hit and a miss return 3. The total makes the work observable and is not the
                // number of rays that hit.
                hits += hit.triangleIndex >= 0 ? 1 : 0;
                hits++;
            }
        }

        return hits;
    }

    [Benchmark(OperationsPerInvoke = CastCount)]
    public int SphereCasts()
    {
        int hits = 0;
        for (int i = 0; i < CastCount; i++)
        {
            hits += Physics.SphereCastNonAlloc(_castOrigins[i], 0.2f, _castDirections[i], _hits, 20f);
        }

        return hits;
    }

    [Benchmark(OperationsPerInvoke = CastCount)]
    public int CapsuleOverlaps()
    {
        int found = 0;
        for (int i = 0; i < CastCount; i++)
        {
            Vector3 p = _castOrigins[i];
            found += Physics.OverlapCapsuleNonAlloc(p, p + new Vector3(0, 0.7f, 0), 0.31f, _found, Physics.AllLayers, QueryTriggerInteraction.Collide);
        }

        return found;
    }

    /// <summary>
    /// Maps a draw from 0 up to 1 linearly onto min to max: 0.25 between -1 and 1 gives -0.5.
    /// </summary>
    private static float Range(Random r, float min, float max) => min + r.NextSingle() * (max - min);

    /// <summary>
    /// All shapes draw from one random sequence, so adding, removing or reordering a draw changes
    /// everything built after it.
    /// </summary>
    private static void BuildLocation(Random random)
    {
        const int samples = 129;
        var heights = new float[samples * samples];
        for (int z = 0; z < samples; z++)
        {
            for (int x = 0; x < samples; x++)
            {
                // Rows run along x, one after another in z. The waves add up to at most 2.7 either
                // way, so with the seabed at -3 its top stays below -0.3, under every query origin
                // (2 or higher).
                heights[z * samples + x] = 2f * MathF.Sin(x * 0.21f) * MathF.Cos(z * 0.17f) + 0.7f * MathF.Sin((x + z) * 0.53f);
            }
        }

        var seabed = new GameObject("seabed");
        seabed.Transform.Position = new Vector3(-200, -3, -200);
        // 129 samples make 128 cells a side, each 3.125 m wide.
        seabed.AddComponent<HeightfieldCollider>().SetHeights(heights, samples, samples, 400, 400);

        for (int i = 0; i < 1200; i++)
        {
            var go = new GameObject("box " + i);
            go.Transform.Position = new Vector3(Range(random, -195, 195), Range(random, -2, 6), Range(random, -195, 195));
            go.Transform.Rotation = QuaternionMath.Euler(Range(random, -20, 20), Range(random, 0, 360), Range(random, -20, 20));
            go.AddComponent<BoxCollider>().Size = new Vector3(Range(random, 0.5f, 4), Range(random, 0.5f, 4), Range(random, 0.5f, 4));
        }

        for (int i = 0; i < 400; i++)
        {
            var go = new GameObject("sphere " + i);
            go.Transform.Position = new Vector3(Range(random, -195, 195), Range(random, -2, 8), Range(random, -195, 195));
            go.AddComponent<SphereCollider>().Radius = Range(random, 0.3f, 2f);
        }

        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject("capsule " + i);
            go.Transform.Position = new Vector3(Range(random, -195, 195), Range(random, -1, 6), Range(random, -195, 195));
            go.Transform.Rotation = QuaternionMath.Euler(Range(random, 0, 90), Range(random, 0, 360), 0);
            var c = go.AddComponent<CapsuleCollider>();
            c.Radius = Range(random, 0.2f, 1f);
            c.Height = Range(random, 1f, 5f);
        }

        // Built once, before the placements draw their numbers, and shared by every rock; only the
        // transforms differ.
        CollisionMesh rock = Rock(random, subdivisions: 3);
        for (int i = 0; i < 99; i++)
        {
            var go = new GameObject("rock " + i);
            go.Transform.Position = new Vector3(Range(random, -190, 190), Range(random, -2, 2), Range(random, -190, 190));
            go.Transform.Rotation = QuaternionMath.Euler(Range(random, 0, 360), Range(random, 0, 360), 0);
            go.Transform.LocalScale = new Vector3(Range(random, 1, 5), Range(random, 1, 4), Range(random, 1, 5));
            go.AddComponent<MeshCollider>().Mesh = rock;
        }
    }

    /// <summary>A lumpy closed rock: an octahedron split three times (512 triangles), its corners pushed in and out.</summary>
    private static CollisionMesh Rock(Random random, int subdivisions)
    {
        // Six unit corners and eight faces; each round splits a face into four, giving 32, 128 and
        // then 512 triangles.
        var vertices = new List<Vector3> { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        var triangles = new List<int> { 0, 2, 4, 4, 2, 1, 1, 2, 5, 5, 2, 0, 4, 3, 0, 1, 3, 4, 5, 3, 1, 0, 3, 5 };
        for (int s = 0; s < subdivisions; s++)
        {
            var next = new List<int>();
            // Remembers the midpoint made for each edge in this round. Neighbouring triangles must
            // reuse the same vertex, or the random push at the end would move the copies apart and
            // open cracks.
            var midpoints = new Dictionary<(int, int), int>();
            int Mid(int a, int b)
            {
                // Two triangles meet an edge in opposite directions, so the smaller index goes
                // first: (4, 2) and (2, 4) find one entry.
                var key = a < b ? (a, b) : (b, a);
                if (!midpoints.TryGetValue(key, out int m))
                {
                    m = vertices.Count;
                    // Normalising lifts the midpoint onto the unit sphere: the middle of the X and
                    // Y corners becomes about (0.707, 0.707, 0).
                    vertices.Add(Vector3.Normalize(vertices[a] + vertices[b]));
                    midpoints[key] = m;
                }

                return m;
            }

            for (int t = 0; t < triangles.Count; t += 3)
            {
                int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
                int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                // Three corner triangles and the middle one, all listed in the turning direction
                // of the triangle they replace, so the faces keep their side.
                next.AddRange([a, ab, ca, ab, b, bc, ca, bc, c, ab, bc, ca]);
            }

            triangles = next;
        }

        // One factor is drawn per vertex, not per triangle, so all faces around a corner move
        // together and the surface stays closed.
        Vector3[] lumpy = vertices.Select(v => v * Range(random, 0.8f, 1.15f)).ToArray();
        return new CollisionMesh(lumpy, triangles.ToArray());
    }
}

/*
 * Checks the static physics queries against single colliders of each kind made by
 * PhysicsTestScene.Make, using distances, normals and points worked out by hand. Tables cover
 * rays, sphere casts, overlaps and closest points; other tests cover sorting, full buffers, layer
 * and trigger filters, and colliders that move, switch off or go away. One test compares the
 * world's ray answers with those of asking each collider in turn, and the last measures
 * allocations. No test here advances a frame, so a collider has to be found as soon as it is made
 * or changed.
 */
using System.Numerics;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine;
using Coralune.Engine.Tests.Core;
using static Coralune.Engine.Tests.Collision.PhysicsTestScene;

namespace Coralune.Engine.Tests.Collision;

public sealed class QueryTests : IDisposable
{
    /// <summary>
    /// 1 / √2, the x and z parts of a normal on a face turned by 45°.
    /// </summary>
    private const float R2 = 0.70710678f;
    /// <summary>
    /// Made anew for each case, because xUnit builds a new instance of the class each time.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // kind, origin, direction, hit?, distance, normal
    [Theory]
    [InlineData("sphere", 0, 0, -5, 0, 0, 1, true, 4f, 0, 0, -1)]
    [InlineData("sphere", 1, 0, -5, 0, 0, 1, true, 5f, 1, 0, 0)] // grazing: tangent to the side
    [InlineData("sphere", 1.01f, 0, -5, 0, 0, 1, false, 0f, 0, 0, 0)]
    [InlineData("sphere", 0.2f, 0, 0, 0, 0, 1, false, 0f, 0, 0, 0)] // starts inside
    [InlineData("capsule", -5, 0, 0, 1, 0, 0, true, 4.5f, -1, 0, 0)]
    [InlineData("capsule", 0, 5, 0, 0, -1, 0, true, 3.5f, 0, 1, 0)] // onto the top cap
    [InlineData("capsule", 0.5f, 0, -5, 0, 0, 1, true, 5f, 1, 0, 0)] // grazing the cylinder
    [InlineData("capsule", 0, 0, 0, 0, 0, 1, false, 0f, 0, 0, 0)]
    [InlineData("box", 0, 0, -5, 0, 0, 1, true, 4f, 0, 0, -1)]
    [InlineData("box", 1, 0.5f, -5, 0, 0, 1, true, 4f, 0, 0, -1)] // grazing along a side face
    [InlineData("box", 0, 5, 0, 0, -1, 0, true, 4f, 0, 1, 0)]
    [InlineData("box", 0.5f, 0.5f, 0.5f, 1, 0, 0, false, 0f, 0, 0, 0)]
    [InlineData("rotated box", -5, 0, 0.3f, 1, 0, 0, true, 3.88579f, -R2, 0, R2)]
    [InlineData("mesh", 0.2f, 5, 0.3f, 0, -1, 0, true, 5f, 0, 1, 0)]
    [InlineData("mesh", 0.2f, -5, 0.3f, 0, 1, 0, false, 0f, 0, 0, 0)] // back face
    [InlineData("mesh", -3, 0.5f, 0, 1, 0, 0, false, 0f, 0, 0, 0)] // parallel above
    [InlineData("mesh", 1, 5, 1, 0, -1, 0, true, 5f, 0, 1, 0)] // exactly on a corner
    [InlineData("heightfield", 0.2f, 5, 0.3f, 0, -1, 0, true, 5f, 0, 1, 0)]
    [InlineData("heightfield", 0.2f, -5, 0.3f, 0, 1, 0, false, 0f, 0, 0, 0)]
    public void Raycast_against_each_kind(string kind, float ox, float oy, float oz, float dx, float dy, float dz, bool hits, float distance, float nx, float ny, float nz)
    {
        // The rotated box row, worked out: its face towards the ray lies on z - x = √2, so at z
        // 0.3 it is met at x 0.3 - 1.41421 = -1.11421, which is 3.88579 from the start at -5.
        Collider c = Make(kind);
        bool hit = Physics.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), out RaycastHit info, 100f);
        Assert.Equal(hits, hit);
        // Rows that expect a miss hold zeros for distance and normal, so there is nothing more to
        // compare.
        if (!hits)
        {
            return;
        }

        Assert.Same(c, info.collider);
        Near(distance, info.distance, 1e-3f, "distance");
        Near(new Vector3(nx, ny, nz), info.normal, 1e-3f, "normal");
        // The directions in the table have length 1, so the distance can be used directly as the
        // step along the ray.
        Near(new Vector3(ox, oy, oz) + new Vector3(dx, dy, dz) * distance, info.point, 1e-3f, "point");
        // A ray 0.01 too short must find nothing, which shows that the length limit holds.
        Assert.False(Physics.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), distance - 0.01f), "hit beyond the ray's length");
    }

    [Fact]
    public void Back_faces_are_hit_when_asked_with_the_normal_towards_the_ray()
    {
        Make("mesh");
        // The same ray from below misses in the table above, where this is not switched on. The
        // quad faces up, so the reported normal has to be turned over to point at the ray.
        Physics.QueriesHitBackfaces = true;
        Assert.True(Physics.Raycast(new Vector3(0.2f, -5, 0.3f), Vector3.UnitY, out RaycastHit hit));
        Near(-Vector3.UnitY, hit.normal);
        Near(5f, hit.distance);
    }

    [Fact]
    public void Mesh_hits_report_triangle_barycentric_and_both_texture_coordinates_under_any_placement()
    {
        Collider c = Make("mesh");
        Assert.True(Physics.Raycast(new Vector3(0.2f, 5, 0.3f), -Vector3.UnitY, out RaycastHit hit));
        // The quad runs from -1 to 1, so u = (0.2 + 1) / 2 = 0.6 and v = (0.3 + 1) / 2 = 0.65. The
        // second set is laid out at half scale and gives 0.3 and 0.325.
        Near(new Vector3(0.6f, 0.65f, 0), new Vector3(hit.textureCoord, 0), 1e-4f, "uv");
        Near(new Vector3(0.3f, 0.325f, 0), new Vector3(hit.textureCoord2, 0), 1e-4f, "uv2");
        Assert.Equal(0, hit.triangleIndex); // z > x: the first triangle
        Vector3 b = hit.barycentricCoordinate;
        // The three weights of a point within a triangle add up to 1.
        Near(1f, b.X + b.Y + b.Z, 1e-5f);

        // Moved, turned upside down and stretched: the same surface point keeps its coordinates.
        Transform t = c.Transform;
        t.Position = new Vector3(10, 2, 0);
        t.Rotation = QuaternionMath.Euler(180, 0, 0);
        t.LocalScale = new Vector3(3, 1, 2);
        // Scaled to (1.8, 0, -0.4), turned over to (1.8, 0, 0.4) and moved, the point lies at
        // (11.8, 2, 0.4) in the world.
        Vector3 surface = t.TransformPoint(new Vector3(0.6f, 0, -0.2f));
        Assert.True(Physics.Raycast(surface + Vector3.UnitY * -4, Vector3.UnitY, out hit)); // the face now points down
        Near(4f, hit.distance, 1e-3f);
        Near(-Vector3.UnitY, hit.normal);
        // These come from the local point: (0.6 + 1) / 2 = 0.8 and (-0.2 + 1) / 2 = 0.4.
        Near(new Vector3(0.8f, 0.4f, 0), new Vector3(hit.textureCoord, 0), 1e-4f, "uv after placement");
        // Here local z is less than x, so the point is in the second triangle.
        Assert.Equal(1, hit.triangleIndex);
    }

    // kind, origin, direction, distance, normal, tolerance (grazing contacts are found to within a few millimetres:
    // the distance to a tangent contact changes with the square root of the gap)
    [Theory]
    [InlineData("sphere", 0, 0, -5, 0, 0, 1, 3.75f, 0, 0, -1, 1e-3f)]
    [InlineData("sphere", 1.25f, 0, -5, 0, 0, 1, 5f, 1, 0, 0, 1e-2f)] // grazing
    [InlineData("capsule", -5, 0, 0, 1, 0, 0, 4.25f, -1, 0, 0, 1e-3f)]
    [InlineData("capsule", 0, 5, 0, 0, -1, 0, 3.25f, 0, 1, 0, 1e-3f)]
    [InlineData("box", 0, 0, -5, 0, 0, 1, 3.75f, 0, 0, -1, 1e-3f)]
    [InlineData("box", 1.25f, 0, -5, 0, 0, 1, 4f, 1, 0, 0, 1e-2f)] // grazing the edge
    [InlineData("box", 1.1f, 0, -5, 0, 0, 1, 3.77087f, 0.4f, 0, -0.916515f, 1e-3f)] // onto the rounded edge
    [InlineData("rotated box", -5, 0, 0, 1, 0, 0, 3.33579f, -1, 0, 0, 1e-3f)] // onto the leading corner
    [InlineData("mesh", 0.2f, 5, 0.3f, 0, -1, 0, 4.75f, 0, 1, 0, 1e-3f)]
    [InlineData("mesh", 0.2f, -5, 0.3f, 0, 1, 0, 4.75f, 0, -1, 0, 1e-3f)] // casts meet both sides
    [InlineData("mesh", -5, 0.1f, 0, 1, 0, 0, 3.77087f, -0.916515f, 0.4f, 0, 1e-3f)] // along the plane onto its edge
    [InlineData("heightfield", 0.2f, 5, 0.3f, 0, -1, 0, 4.75f, 0, 1, 0, 1e-3f)]
    public void Sphere_cast_against_each_kind(string kind, float ox, float oy, float oz, float dx, float dy, float dz, float distance, float nx, float ny, float nz, float tolerance)
    {
        // The rounded edge row, worked out: the centre passes 0.1 beside the box's edge, so
        // contact comes √(0.25² - 0.1²) = 0.22913 in front of z -1, after 5 - 1.22913 = 3.77087.
        // The normal is that offset over the radius: (0.4, 0, -0.9165).
        Collider c = Make(kind);
        var origin = new Vector3(ox, oy, oz);
        var dir = new Vector3(dx, dy, dz);
        // Larger than needed, so a collider reported twice would show up in the count.
        var hits = new RaycastHit[4];
        int n = Physics.SphereCastNonAlloc(origin, 0.25f, dir, hits, 100f);
        Assert.Equal(1, n);
        Assert.Same(c, hits[0].collider);
        Near(distance, hits[0].distance, tolerance, "distance");
        Vector3 normal = Vector3.Normalize(new Vector3(nx, ny, nz));
        Near(normal, hits[0].normal, tolerance, "normal");
        // The contact lies one radius back from the sphere's centre along the normal. Using the
        // reported distance keeps the looser grazing tolerance out of this check.
        Near(origin + dir * hits[0].distance - hits[0].normal * 0.25f, hits[0].point, 1e-3f, "point");
        // Stopping two tolerances short must find nothing, which shows that the distance is that
        // of the first contact.
        Assert.Equal(0, Physics.SphereCastNonAlloc(origin, 0.25f, dir, hits, distance - 2f * tolerance));
    }

    // Sphere casts starting in contact: distance 0, the point on the surface, the normal pushing the sphere out.
    [Theory]
    [InlineData("sphere", 0.5f, 0, 0, 1, 0, 0, 1, 0, 0)]
    [InlineData("sphere", 0, 0, 0, 0, 0, -1, 0, 0, -1)] // dead centre: against the cast
    [InlineData("capsule", 0.3f, 0.4f, 0, 0.5f, 0.4f, 0, 1, 0, 0)]
    [InlineData("box", 0.5f, 0.2f, 0, 1, 0.2f, 0, 1, 0, 0)] // nearest face
    [InlineData("box", 0, 1.1f, 0, 0, 1, 0, 0, 1, 0)] // overlapping from outside
    [InlineData("mesh", 0.3f, 0.1f, 0.2f, 0.3f, 0, 0.2f, 0, 1, 0)]
    [InlineData("heightfield", 0.3f, 0.1f, 0.2f, 0.3f, 0, 0.2f, 0, 1, 0)]
    public void Sphere_cast_starting_inside_reports_distance_zero(string kind, float ox, float oy, float oz, float px, float py, float pz, float nx, float ny, float nz)
    {
        Collider c = Make(kind);
        var hits = new RaycastHit[4];
        int n = Physics.SphereCastNonAlloc(new Vector3(ox, oy, oz), 0.25f, Vector3.UnitZ, hits, 10f);
        Assert.True(n >= 1);
        Assert.Same(c, hits[0].collider);
        // Exactly zero, with no tolerance: a sphere already in contact has not moved at all.
        Assert.Equal(0f, hits[0].distance);
        Near(new Vector3(nx, ny, nz), hits[0].normal, 1e-3f, "normal");
        // For the box the centre (0.5, 0.2, 0) is 0.5 from the face at x 1 and farther from the
        // others, so the point is (1, 0.2, 0). The capsule's point lies level with the centre at
        // its radius of 0.5.
        Near(new Vector3(px, py, pz), hits[0].point, 1e-3f, "point");
    }

    [Fact]
    public void Cast_results_are_sorted_nearest_first_and_a_full_buffer_keeps_the_nearest()
    {
        // Made farthest first, so results in order of creation would fail the sorting checks.
        for (int i = 5; i >= 0; i--)
        {
            Make("sphere", new Vector3(0, 0, 4 * i));
        }

        var hits = new RaycastHit[3];
        int n = Physics.SphereCastNonAlloc(new Vector3(0, 0, -3), 0.2f, Vector3.UnitZ, hits, 100f);
        Assert.Equal(3, n);
        // The first sphere's surface is at z -1 and the cast begins at -3 with radius 0.2, so it
        // travels 3 - 1 - 0.2 = 1.8. Each further sphere adds 4.
        Near(1.8f, hits[0].distance);
        Near(5.8f, hits[1].distance);
        Near(9.8f, hits[2].distance);

        RaycastHit[] all = Physics.RaycastAll(new Ray(new Vector3(0, 0, -3), Vector3.UnitZ), 100f);
        Assert.Equal(6, all.Length);
        // Pairs each hit with the one after it, so a single step backwards in distance fails.
        Assert.True(all.Zip(all.Skip(1)).All(p => p.First.distance <= p.Second.distance));
        // The ray meets spheres at 2, 6 and 10, so a length of 6.5 gives two hits although the
        // buffer holds three.
        Assert.Equal(2, Physics.RaycastNonAlloc(new Ray(new Vector3(0, 0, -3), Vector3.UnitZ), hits, 6.5f));
    }

    // collider layer, query mask, trigger?, policy, global setting, reported?
    [Theory]
    [InlineData(3, 1 << 3, false, QueryTriggerInteraction.UseGlobal, true, true)]
    [InlineData(3, ~(1 << 3), false, QueryTriggerInteraction.UseGlobal, true, false)]
    [InlineData(31, -1, false, QueryTriggerInteraction.Ignore, true, true)]
    [InlineData(0, -1, true, QueryTriggerInteraction.UseGlobal, true, true)]
    [InlineData(0, -1, true, QueryTriggerInteraction.UseGlobal, false, false)]
    [InlineData(0, -1, true, QueryTriggerInteraction.Ignore, true, false)]
    [InlineData(0, -1, true, QueryTriggerInteraction.Collide, false, true)]
    [InlineData(4, 1 << 5, true, QueryTriggerInteraction.Collide, true, false)]
    public void Layer_masks_and_trigger_policies_apply_to_every_query(int layer, int mask, bool trigger, QueryTriggerInteraction policy, bool global, bool reported)
    {
        // Decides only for the UseGlobal rows; Ignore and Collide overrule it for triggers, and a
        // solid collider is reported under Ignore as well. Layer 31 is the sign bit of the mask,
        // which -1 includes.
        Physics.QueriesHitTriggers = global;
        Make("box", layer: layer, trigger: trigger);
        var hits = new RaycastHit[2];
        var found = new Collider[2];
        Assert.Equal(reported, Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, 10f, mask, policy));
        Assert.Equal(reported ? 1 : 0, Physics.RaycastNonAlloc(new Ray(new Vector3(0, 0, -5), Vector3.UnitZ), hits, 10f, mask, policy));
        Assert.Equal(reported ? 1 : 0, Physics.SphereCastNonAlloc(new Vector3(0, 0, -5), 0.3f, Vector3.UnitZ, hits, 10f, mask, policy));
        // The sphere reaches z -0.9 and so dips 0.1 into the box, whose near face is at -1.
        Assert.Equal(reported ? 1 : 0, Physics.OverlapSphereNonAlloc(new Vector3(0, 0, -1.2f), 0.3f, found, mask, policy));
        // The capsule runs through the whole box and sticks out on both sides.
        Assert.Equal(reported ? 1 : 0, Physics.OverlapCapsuleNonAlloc(new Vector3(-3, 0, 0), new Vector3(3, 0, 0), 0.1f, found, mask, policy));
        Assert.Equal(reported, Physics.CheckSphere(Vector3.Zero, 0.1f, mask, policy));
    }

    // kind, centre, radius, overlaps?
    [Theory]
    [InlineData("sphere", 1.2f, 0, 0, 0.25f, true)]
    [InlineData("sphere", 1.3f, 0, 0, 0.25f, false)]
    [InlineData("capsule", 0, 1.9f, 0, 0.45f, true)]
    [InlineData("capsule", 0.8f, 0, 0, 0.25f, false)]
    [InlineData("box", 1.2f, 1.2f, 0, 0.3f, true)] // near the edge: 0.283 away
    [InlineData("box", 1.2f, 1.2f, 0, 0.28f, false)]
    [InlineData("box", 0, 0, 0, 0.1f, true)] // wholly inside
    [InlineData("rotated box", 1.6f, 0, 0, 0.3f, true)] // off the corner at x = 1.414
    [InlineData("rotated box", 1.8f, 0, 0, 0.3f, false)]
    [InlineData("mesh", 0.5f, 0.2f, 0.5f, 0.25f, true)]
    [InlineData("mesh", 0.5f, -0.3f, 0.5f, 0.25f, false)]
    [InlineData("heightfield", 0.5f, -3f, 0.5f, 0.25f, true)] // below the surface counts as inside
    [InlineData("heightfield", 1.5f, 0.1f, 0.5f, 0.25f, false)] // beside the grid
    public void Sphere_overlap_against_each_kind(string kind, float x, float y, float z, float radius, bool overlaps)
    {
        // The rows sit just either side of the limit. The capsule's top is at y 1.5, so a sphere
        // at 1.9 is 0.4 away and a radius of 0.45 reaches it; beside it, at x 0.8, the gap of 0.3
        // is too much for 0.25.
        Collider c = Make(kind);
        var found = new Collider[4];
        int n = Physics.OverlapSphereNonAlloc(new Vector3(x, y, z), radius, found);
        Assert.Equal(overlaps ? 1 : 0, n);
        if (overlaps)
        {
            Assert.Same(c, found[0]);
        }
    }

    /// <summary>
    /// The flag is about the last pose only, the one hanging above; the other two must come out the
    /// same for every kind. The mesh is flat at y 0, so a cap ending at 0.9 does not touch it.
    /// </summary>
    [Theory]
    [InlineData("sphere", true)]
    [InlineData("capsule", true)]
    [InlineData("box", true)]
    [InlineData("mesh", false)]
    public void Capsule_overlap_at_a_pose_finds_what_the_capsule_crosses(string kind, bool crossesAtCentre)
    {
        Make(kind, new Vector3(0, 0, 0));
        var found = new Collider[8];

        // Lying across the origin at y 0.1: through every solid and over the quad.
        Assert.Equal(1, Physics.OverlapCapsuleNonAlloc(new Vector3(-3, 0.1f, 0), new Vector3(3, 0.1f, 0), 0.2f, found));

        // Standing at x 1.6 with radius 0.5: just clear of every shape (all end at x 1, the capsule at 0.5).
        Assert.Equal(0, Physics.OverlapCapsuleNonAlloc(new Vector3(1.6f, -1, 0), new Vector3(1.6f, 1, 0), 0.5f, found));

        // Hanging above, the capsule's lower cap reaching down to y 0.9: only the solids taller than that.
        int n = Physics.OverlapCapsuleNonAlloc(new Vector3(0, 1.2f, 0), new Vector3(0, 3, 0), 0.3f, found);
        Assert.Equal(crossesAtCentre ? 1 : 0, n);
    }

    [Fact]
    public void Overlap_buffer_stops_when_full()
    {
        // Centres run from x 0 to 1.4 with radius 1, so all fifteen are well within reach of a
        // query of radius 1.5.
        for (int i = 0; i < 15; i++)
        {
            Make("sphere", new Vector3(i * 0.1f, 0, 0));
        }

        var found = new Collider[10];
        // The return value is the number written, not the number found, so it stops at the
        // buffer's length.
        Assert.Equal(10, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1.5f, found));
        // Ten different colliders, so no slot was spent on a repeat.
        Assert.Equal(10, found.Distinct().Count());
        // The version that returns its own array has no such limit.
        Assert.Equal(15, Physics.OverlapSphere(Vector3.Zero, 1.5f).Length);
    }

    // kind, point, expected closest point
    [Theory]
    [InlineData("sphere", 0.2f, 0.3f, 0, 0.2f, 0.3f, 0)]
    [InlineData("sphere", 0, 3, 0, 0, 1, 0)]
    [InlineData("capsule", 0.1f, 1.2f, 0, 0.1f, 1.2f, 0)]
    [InlineData("capsule", 2, 0.5f, 0, 0.5f, 0.5f, 0)]
    [InlineData("capsule", 0, 4, 0, 0, 1.5f, 0)]
    [InlineData("box", 0.5f, -0.5f, 0.9f, 0.5f, -0.5f, 0.9f)]
    [InlineData("box", 3, 4, 0, 1, 1, 0)]
    [InlineData("rotated box", 3, 0, 0, 1.41421f, 0, 0)]
    [InlineData("mesh", 0.4f, 2, -0.3f, 0.4f, 0, -0.3f)]
    [InlineData("mesh", 3, -1, 0, 1, 0, 0)]
    [InlineData("heightfield", 0.4f, -2, 0.1f, 0.4f, -2, 0.1f)] // below: inside
    [InlineData("heightfield", 0.4f, 2, 0.1f, 0.4f, 0, 0.1f)]
    public void Closest_point_is_the_point_itself_inside_and_on_the_surface_outside(string kind, float x, float y, float z, float ex, float ey, float ez)
    {
        Collider c = Make(kind);
        // Outside a box each axis is clamped on its own: (3, 4, 0) becomes (1, 1, 0). The rotated
        // box is met at its corner, x √2 = 1.41421. Both ways of asking must agree.
        Near(new Vector3(ex, ey, ez), Physics.ClosestPoint(new Vector3(x, y, z), c), 1e-3f);
        Near(new Vector3(ex, ey, ez), c.ClosestPoint(new Vector3(x, y, z)), 1e-3f);
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("rotated box")]
    [InlineData("heightfield")]
    public void Closest_point_of_a_point_inside_is_exactly_that_point(string kind)
    {
        Collider c = Make(kind);
        // Turned on top of the rotation set by Make. With uneven angles a trip into local space
        // and back would round the last bits, so the match below needs the given point itself to
        // be returned.
        c.Transform.Rotation = QuaternionMath.Euler(kind == "heightfield" ? 0 : 17, 33, 5) * c.Transform.Rotation;
        var inside = new Vector3(0.1234567f, -0.3456789f, 0.2345678f);
        Assert.Equal(inside, Physics.ClosestPoint(inside, c)); // equal to the bit: swimming logic compares them
    }

    [Fact]
    public void Queries_follow_moved_scaled_disabled_and_destroyed_colliders()
    {
        var sphere = (SphereCollider)Make("sphere");
        Assert.True(Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out RaycastHit hit));
        Near(4f, hit.distance);

        sphere.Transform.Position = new Vector3(0, 0, 2);
        Assert.True(Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out hit));
        // From -5 to the centre at 2 is 7, less the radius of 1.
        Near(6f, hit.distance);

        sphere.Transform.LocalScale = new Vector3(1, 3, 1); // the largest axis scales the radius
        Assert.True(Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out hit));
        // The radius grows to 3, so 7 - 3 = 4.
        Near(4f, hit.distance);

        sphere.Radius = 0.5f;
        Assert.True(Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out hit));
        // The new radius is scaled as well: 0.5 × 3 = 1.5, and 7 - 1.5 = 5.5.
        Near(5.5f, hit.distance);

        // Switching off the collider and switching off its object are tried one after the other;
        // each must hide it. The collider is enabled again in between so that the second check
        // stands on its own.
        sphere.Enabled = false;
        Assert.False(Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ));
        sphere.Enabled = true;
        sphere.GameObject.SetActive(false);
        Assert.False(Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ));
        sphere.GameObject.SetActive(true);
        // Found again, so the misses before came from the switches and not from a lost collider.
        Assert.True(Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ));
        EngineObject.DestroyImmediate(sphere.GameObject);
        Assert.False(Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ));
    }

    [Fact]
    public void Broad_phase_answers_like_testing_every_collider()
    {
        // A fixed seed repeats the same scene and rays, so a failure can be run again.
        var random = new Random(7);
        var colliders = new List<Collider>();
        string[] kinds = ["sphere", "capsule", "box", "rotated box", "mesh"];
        for (int i = 0; i < 300; i++)
        {
            var p = new Vector3(random.NextSingle() * 60 - 30, random.NextSingle() * 10, random.NextSingle() * 60 - 30);
            Collider c = Make(kinds[i % kinds.Length], p);
            c.Transform.Rotation = QuaternionMath.Euler(random.NextSingle() * 360, random.NextSingle() * 360, 0);
            colliders.Add(c);
        }

        for (int round = 0; round < 4; round++)
        {
            for (int k = 0; k < 200; k++)
            {
                // Origins spread wider than the colliders, so rays start both among them and
                // outside.
                var origin = new Vector3(random.NextSingle() * 80 - 40, random.NextSingle() * 12 - 1, random.NextSingle() * 80 - 40);
                Vector3 dir = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
                bool got = Physics.Raycast(origin, dir, out RaycastHit hit, 50f);
                // Infinity stands for no hit, and any real distance is smaller.
                float best = float.PositiveInfinity;
                foreach (Collider c in colliders)
                {
                    // The collider's own Raycast bypasses the world's search and gives the answer
                    // to compare with. Disabled colliders are still in the list, so they are
                    // skipped by their registration.
                    if (c.IsRegistered && c.Raycast(new Ray(origin, dir), out RaycastHit h, 50f) && h.distance < best)
                    {
                        best = h.distance;
                    }
                }

                // Whether anything was hit is compared first, as a distance means nothing after a
                // miss.
                Assert.Equal(!float.IsPositiveInfinity(best), got);
                if (got)
                {
                    Near(best, hit.distance, 1e-4f);
                }
            }

            // Move, remove and re-add a third of them, then ask again.
            for (int i = 0; i < colliders.Count; i += 3)
            {
                // Moved by up to 10 along x and z. The count of 300 divides by 3, so i + 1 stays
                // within the list.
                colliders[i].Transform.Position += new Vector3(random.NextSingle() * 20 - 10, 0, random.NextSingle() * 20 - 10);
                // Off after rounds 0 and 2 and back on after 1 and 3, so the rounds in between
                // query with a hundred colliders missing.
                colliders[i + 1].Enabled = round % 2 == 1;
            }

            // Checked after the changes in each round, including the last, which no query follows.
            PhysicsWorld.BroadPhase.Validate();
        }
    }

    [Fact]
    public void Queries_allocate_nothing()
    {
        for (int i = 0; i < 50; i++)
        {
            Make(i % 2 == 0 ? "box" : "mesh", new Vector3(i * 3, 0, 0));
        }

        var hits = new RaycastHit[8];
        var found = new Collider[8];
        Collider first = Make("sphere", new Vector3(0, 5, 0));
        // The arrays and the sphere are made outside, so within Run only the queries themselves
        // could allocate.
        void Run()
        {
            for (int i = 0; i < 50; i++)
            {
                var o = new Vector3(i, 3, -2);
                Physics.Raycast(o, new Vector3(0.1f, -1, 0.3f), out _, 20f);
                Physics.RaycastNonAlloc(new Ray(o, -Vector3.UnitY), hits, 20f);
                Physics.SphereCastNonAlloc(o, 0.3f, new Vector3(0.2f, -1, 0.1f), hits, 20f);
                Physics.SphereCast(o, 0.3f, -Vector3.UnitY, out _, 20f);
                Physics.OverlapSphereNonAlloc(new Vector3(i, 0, 0), 1f, found);
                Physics.OverlapCapsuleNonAlloc(new Vector3(i, 0, 0), new Vector3(i, 2, 0), 0.5f, found);
                Physics.CheckSphere(new Vector3(i, 0, 0), 0.5f);
                Physics.ClosestPoint(o, first);
            }
        }

        // The first run takes one-off costs, such as compiling the methods or growing internal
        // buffers, out of the measurement.
        Run();
        long before = ThreadAllocations.Start();
        Run();
        // The counter covers this thread alone, so work on other threads does not disturb it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

/*
 * Checks Rect, Bounds, Ray and Plane with small shapes whose results can be worked out by hand.
 * Much of it pins edge rules: Rect leaves out its upper and right edges, while Bounds counts its
 * faces as inside and touching boxes as intersecting. The ray tests check both the hit result and
 * the distance passed out. System.Numerics has a Plane too, so the alias makes the plain name mean
 * the engine's type.
 */
using System.Numerics;
using Coralune.Engine.Mathematics;
using Plane = Coralune.Engine.Mathematics.Plane;

namespace Coralune.Engine.Tests.Mathematics;

public class GeometryTests
{
    /// <summary>
    /// Half-open edges mean that a point on the border between two adjoining rectangles belongs to
    /// just one of them.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]         // lower-left corner included
    [InlineData(9.999f, 4.999f, true)]
    [InlineData(5f, 0f, true)]         // lower edge included
    [InlineData(0f, 2f, true)]         // left edge included
    [InlineData(10f, 2f, false)]       // right edge excluded
    [InlineData(5f, 5f, false)]        // upper edge excluded
    [InlineData(10f, 5f, false)]
    [InlineData(-0.001f, 2f, false)]
    [InlineData(5f, -0.001f, false)]
    public void Rect_Contains_includes_lower_left_edges_and_excludes_upper_right(float x, float y, bool inside)
        => Assert.Equal(inside, new Rect(0f, 0f, 10f, 5f).Contains(new Vector2(x, y)));

    [Fact]
    public void Rect_edges_and_setters()
    {
        // MinMaxRect takes two corners while the constructor takes a corner and a size: 4 - 1 = 3
        // wide and 8 - 2 = 6 high.
        var r = Rect.MinMaxRect(1, 2, 4, 8);
        Assert.Equal(new Rect(1, 2, 3, 6), r);
        Assert.Equal(new Vector2(2.5f, 5f), r.center);
        Assert.Equal(new Vector2(4, 8), r.Max);
        r.xMin = 0; // keeps the right edge
        Assert.Equal(4f, r.xMax);
        Assert.Equal(4f, r.width);
        // Setting the centre moves the rectangle and keeps its 4 × 6 size, so the corner lands at
        // (-2, -3).
        r.center = Vector2.Zero;
        Assert.Equal(new Rect(-2, -3, 4, 6), r);
        Assert.Equal(new Vector2(0.5f, 0.25f), new Rect(0, 0, 10, 4).PointToNormalized(new Vector2(5, 1)));
        Assert.Equal(new Vector2(5, 1), new Rect(0, 0, 10, 4).NormalizedToPoint(new Vector2(0.5f, 0.25f)));
    }

    [Fact]
    public void Rect_Overlaps_needs_shared_area()
    {
        var a = new Rect(0, 0, 10, 10);
        Assert.True(a.Overlaps(new Rect(9, 9, 5, 5)));
        Assert.False(a.Overlaps(new Rect(10, 0, 5, 5))); // touching edge
        Assert.False(a.Overlaps(new Rect(0, -5, 5, 5)));
        Assert.True(a.Overlaps(new Rect(2, 2, 1, 1)));  // inside
    }

    [Fact]
    public void Bounds_encapsulate_contain_and_measure()
    {
        // The second argument is the full size, not the half size, so the box runs from -1 to 1.
        var b = new Bounds(Vector3.Zero, new Vector3(2, 2, 2));
        Assert.Equal(new Vector3(-1), b.min);
        Assert.True(b.Contains(new Vector3(1, 1, 1)));     // faces belong to the box
        Assert.False(b.Contains(new Vector3(1.01f, 0, 0)));

        // Growing to x = 3 leaves the other faces alone, so the centre shifts to (-1 + 3) / 2 = 1.
        b.Encapsulate(new Vector3(3, 0, 0));
        Assert.Equal(new Vector3(-1, -1, -1), b.min);
        Assert.Equal(new Vector3(3, 1, 1), b.max);
        Assert.Equal(new Vector3(1, 0, 0), b.center);

        // The added box is centred at y = 5 with height 1, so its top is at 5.5.
        b.Encapsulate(new Bounds(new Vector3(0, 5, 0), Vector3.One));
        Assert.Equal(5.5f, b.max.Y);

        var unit = new Bounds(Vector3.Zero, Vector3.One * 2f);
        Assert.Equal(new Vector3(1, 0, 1), unit.ClosestPoint(new Vector3(5, 0, 3)));
        Assert.Equal(new Vector3(0.5f, 0, 0), unit.ClosestPoint(new Vector3(0.5f, 0, 0)));
        // The nearest point is (1, 0, 1), giving offsets of 4 and 2, whose squares are summed
        // without a root.
        Assert.Equal(16f + 4f, unit.SqrDistance(new Vector3(5, 0, 3)));
        Assert.Equal(0f, unit.SqrDistance(Vector3.Zero));

        // Expand adds to the full size, 2 + 2 = 4, so opposite faces move out by 1 each.
        unit.Expand(2f);
        Assert.Equal(new Vector3(4), unit.size);
        Assert.Equal(new Vector3(2), unit.extents);
    }

    [Fact]
    public void Bounds_intersect_when_touching_and_raycast()
    {
        var a = new Bounds(Vector3.Zero, Vector3.One * 2f);
        // The faces meet at x = 1, and that counts as intersecting, unlike Rect.Overlaps.
        Assert.True(a.Intersects(new Bounds(new Vector3(2, 0, 0), Vector3.One * 2f)));
        Assert.False(a.Intersects(new Bounds(new Vector3(2.1f, 0, 0), Vector3.One * 2f)));

        Assert.True(a.IntersectRay(new Ray(new Vector3(0, 0, -5), Vector3.UnitZ), out float enter));
        Assert.Equal(4f, enter, 5);
        // A ray that starts inside hits at distance 0, not at the face where it leaves.
        Assert.True(a.IntersectRay(new Ray(Vector3.Zero, Vector3.UnitX), out enter));
        Assert.Equal(0f, enter);
        Assert.False(a.IntersectRay(new Ray(new Vector3(0, 3, -5), Vector3.UnitZ), out _));
        Assert.False(a.IntersectRay(new Ray(new Vector3(0, 0, 5), Vector3.UnitZ), out _)); // box behind
    }

    [Fact]
    public void Ray_normalises_its_direction()
    {
        // The direction has length 10 but is normalised, so GetPoint(3) travels 3 units rather
        // than 30.
        var ray = new Ray(new Vector3(1, 0, 0), new Vector3(0, 0, 10));
        Assert.Equal(Vector3.UnitZ, ray.direction);
        Assert.Equal(new Vector3(1, 0, 3), ray.GetPoint(3f));
    }

    [Fact]
    public void Plane_distance_side_and_raycast()
    {
        // The normal is normalised from length 3. The distance is minus the dot product of normal
        // and point, hence -2 for a plane at height 2.
        var ground = new Plane(Vector3.UnitY * 3f, new Vector3(0, 2, 0));
        Assert.Equal(Vector3.UnitY, ground.normal);
        Assert.Equal(-2f, ground.distance);
        Assert.Equal(3f, ground.GetDistanceToPoint(new Vector3(7, 5, 1)));
        Assert.True(ground.GetSide(new Vector3(0, 3, 0)));
        Assert.False(ground.GetSide(new Vector3(0, 1, 0)));
        Assert.Equal(new Vector3(7, 2, 1), ground.ClosestPointOnPlane(new Vector3(7, 5, 1)));

        // The normalised direction falls 1/√2 per unit, so dropping 8 from height 10 to 2 takes
        // 8√2.
        Assert.True(ground.Raycast(new Ray(new Vector3(0, 10, 0), new Vector3(0, -1, 1)), out float enter));
        Assert.Equal(8f * MathF.Sqrt(2f), enter, 4);
        Assert.False(ground.Raycast(new Ray(new Vector3(0, 10, 0), Vector3.UnitX), out enter)); // parallel
        Assert.Equal(0f, enter);
        // Both misses return false, but enter tells them apart: 0 for a parallel ray, negative for
        // a plane behind it.
        Assert.False(ground.Raycast(new Ray(new Vector3(0, 10, 0), Vector3.UnitY), out enter)); // plane behind
        Assert.True(enter < 0f);
    }
}

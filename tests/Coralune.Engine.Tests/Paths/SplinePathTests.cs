/*
 * Checks distance-based evaluation of waypoint curves, first on a bare CatmullRomSpline and then
 * on the SplinePath component that places its waypoints in the world. Expected values come from
 * shapes with known answers: a straight line and a loop close to the unit circle. xUnit builds a
 * new instance of the class for each test case, so every case gets its own host and disposes it
 * afterwards.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Paths;
using Coralune.Engine;

namespace Coralune.Engine.Tests.Paths;

public sealed class SplinePathTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float eps, string? what = null) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"{what} expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Evenly_spaced_points_on_a_line_give_the_line_by_distance(float alpha)
    {
        // With equal gaps of 2 the knot spacing is uniform whatever alpha is, so all three cases
        // must give the same line of length 6.
        var spline = new CatmullRomSpline([new(0, 0, 0), new(0, 0, 2), new(0, 0, 4), new(0, 0, 6)], alpha: alpha);
        Assert.Equal(6f, spline.Length, 3);
        foreach (float d in new[] { 0f, 0.7f, 3f, 5.99f })
        {
            Near(new Vector3(0, 0, d), spline.EvaluatePosition(d), 1e-3f, $"at {d}");
            Near(Vector3.UnitZ, spline.EvaluateTangent(d), 1e-4f, $"tangent at {d}");
        }

        Near(new Vector3(0, 0, 6), spline.EvaluatePosition(100f), 1e-4f, "clamped past the end");
        Near(new Vector3(0, 0, 0), spline.EvaluatePosition(-3f), 1e-4f, "clamped before the start");
    }

    [Fact]
    public void Distance_is_arc_length_and_the_units_convert_both_ways()
    {
        // A closed loop through four points of the unit circle: smooth, between the square through them and the circle.
        var spline = new CatmullRomSpline([new(1, 0, 0), new(0, 0, 1), new(-1, 0, 0), new(0, 0, -1)], looped: true);
        // The square's sides are √2 each, so the bounds are about 5.657 and 6.283.
        Assert.InRange(spline.Length, 4f * MathF.Sqrt(2f), 2f * MathF.PI);
        Near(new Vector3(0, 0, 1), spline.EvaluatePosition(1f, PathUnits.PathUnits), 1e-4f, "at waypoint 1");
        // Normalized 1 is the end of the closing segment, which is waypoint 0 again.
        Near(spline.EvaluatePosition(0f), spline.EvaluatePosition(1f, PathUnits.Normalized), 1e-4f, "loop closes");
        Near(spline.EvaluatePosition(0.25f * spline.Length), spline.EvaluatePosition(0.25f, PathUnits.Normalized), 1e-4f);

        // Equal steps of distance are equal steps along the curve.
        float step = spline.Length / 200f;
        for (int i = 0; i < 200; i++)
        {
            float chord = Vector3.Distance(spline.EvaluatePosition(i * step), spline.EvaluatePosition((i + 1) * step));
            // A chord cannot be longer than its arc, so the upper bound leaves room for rounding
            // only; the lower one allows for curvature.
            Assert.InRange(chord, step * 0.995f, step * 1.0001f);
        }

        foreach (float d in new[] { 0.3f, 2.5f, 5.9f })
        {
            float units = spline.FromDistance(d, PathUnits.PathUnits);
            Assert.Equal(d, spline.ToDistance(units, PathUnits.PathUnits), 3);
            Assert.Equal(d, spline.ToDistance(spline.FromDistance(d, PathUnits.Normalized), PathUnits.Normalized), 3);

            // The tangent is the direction of travel.
            Vector3 ahead = spline.EvaluatePosition(d + 1e-2f) - spline.EvaluatePosition(d - 1e-2f);
            Near(Vector3.Normalize(ahead), spline.EvaluateTangent(d), 2e-3f, $"tangent at {d}");
        }

        // A looped spline wraps a distance past its end, where the open line above clamps it.
        Assert.Equal(spline.EvaluatePosition(1f), spline.EvaluatePosition(1f + spline.Length));
        // Scaling by 1.2 pushes the point straight out from the loop's centre, which should leave
        // the closest distance at 1.5.
        Assert.Equal(1.5f, spline.FindClosestDistance(spline.EvaluatePosition(1.5f) * 1.2f), 2);
    }

    [Fact]
    public void The_path_component_works_in_world_space_and_follows_its_transform()
    {
        var go = new GameObject("path");
        go.Transform.Position = new Vector3(10, 0, 0);
        go.Transform.Rotation = QuaternionMath.Euler(0, 90, 0); // local +z is world +x
        SplinePath path = go.AddComponent<SplinePath>();
        // Without waypoints the length reads as zero and nothing throws.
        Assert.Equal(0f, path.PathLength);
        path.SetWaypoints([new(0, 0, 0), new(0, 0, 4), new(0, 0, 8)]);

        Assert.Equal(8f, path.PathLength, 3);
        // Local (0, 0, 3) turns into world (3, 0, 0), and the position adds 10.
        Near(new Vector3(13, 0, 0), path.EvaluatePosition(3f), 1e-3f);
        Near(Vector3.UnitX, path.EvaluateTangent(3f), 1e-4f);
        Near(Vector3.UnitX, path.EvaluateOrientation(0.5f, PathUnits.Normalized).Forward(), 1e-4f);
        Near(new Vector3(14, 0, 0), path.EvaluatePosition(0.5f, PathUnits.Normalized), 1e-3f);

        go.Transform.Position = new Vector3(0, 5, 0);
        // The waypoints are not set again, so the result has to use the transform as it is now.
        Near(new Vector3(3, 5, 0), path.EvaluatePosition(3f), 1e-3f, "after moving the path");
        // The query is in world space: (6, 9, 0) lies 4 above the path, level with x = 6.
        Assert.Equal(6f, path.FindClosestDistance(new Vector3(6, 9, 0)), 2);
    }
}

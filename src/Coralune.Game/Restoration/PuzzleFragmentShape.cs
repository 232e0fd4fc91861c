using System.Numerics;

namespace Coralune.Game.Restoration;

/// <summary>
/// Cuts a flat outline that every ray from its centre crosses once (a star, a disc) into the slice between two
/// angles: the centre, the outline's crossing at the first angle, the outline's corners between, and its crossing at
/// the second angle. Angles are in degrees, counter-clockwise from +x.
/// </summary>
public static class PuzzleFragmentShape
{
    public static Vector2[] Slice(IReadOnlyList<Vector2> outline, float fromAngle, float toAngle)
    {
        ArgumentNullException.ThrowIfNull(outline);
        if (outline.Count < 3)
        {
            throw new ArgumentException("An outline needs at least three points.", nameof(outline));
        }

        float from = Normalise(fromAngle);
        float span = Normalise(toAngle - fromAngle);
        if (span <= 0f)
        {
            span = 360f;
        }

        var points = new List<Vector2> { Vector2.Zero, Crossing(outline, from) };
        var between = new List<(float Angle, Vector2 Point)>();
        foreach (Vector2 p in outline)
        {
            float a = Normalise(float.RadiansToDegrees(MathF.Atan2(p.Y, p.X)) - from);
            if (a > 0.01f && a < span - 0.01f)
            {
                between.Add((a, p));
            }
        }

        between.Sort(static (x, y) => x.Angle.CompareTo(y.Angle));
        foreach ((float _, Vector2 p) in between)
        {
            points.Add(p);
        }

        points.Add(Crossing(outline, from + span));
        return points.ToArray();
    }

    /// <summary>A circle's outline of <paramref name="segments"/> points.</summary>
    public static Vector2[] Circle(float radius, int segments)
    {
        var points = new Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }

        return points;
    }

    /// <summary>The average of the points (the slice's own middle, its object's place).</summary>
    public static Vector2 Middle(IReadOnlyList<Vector2> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        Vector2 sum = Vector2.Zero;
        foreach (Vector2 p in points)
        {
            sum += p;
        }

        return sum / Math.Max(1, points.Count);
    }

    private static float Normalise(float degrees)
    {
        float d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }

    // Where the ray from the centre at this angle leaves the outline.
    private static Vector2 Crossing(IReadOnlyList<Vector2> outline, float angle)
    {
        float r = float.DegreesToRadians(angle);
        var direction = new Vector2(MathF.Cos(r), MathF.Sin(r));
        float best = float.PositiveInfinity;
        for (int i = 0; i < outline.Count; i++)
        {
            Vector2 a = outline[i], b = outline[(i + 1) % outline.Count];
            Vector2 e = b - a;
            float denominator = (direction.X * e.Y) - (direction.Y * e.X);
            if (MathF.Abs(denominator) < 1e-9f)
            {
                continue;
            }

            // Ray t·direction = a + s·e.
            float t = ((a.X * e.Y) - (a.Y * e.X)) / denominator;
            float s = ((a.X * direction.Y) - (a.Y * direction.X)) / denominator;
            if (t > 0f && s >= -1e-5f && s <= 1f + 1e-5f && t < best)
            {
                best = t;
            }
        }

        return float.IsPositiveInfinity(best) ? Vector2.Zero : direction * best;
    }
}

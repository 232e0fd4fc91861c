using System.Numerics;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Paths;

/// <summary>
/// A smooth curve through a list of points (at least 2), open or closed, with its arc length tabulated so positions and
/// tangents can be asked for by distance. The curve is a Catmull-Rom spline; <see cref="Alpha"/> picks the knot spacing
/// (0 uniform, 0.5 centripetal, which never loops or cusps between points, 1 chordal).
/// </summary>
public sealed class CatmullRomSpline
{
    private const int SamplesPerSegment = 32;

    private readonly Vector3[] _points;
    private readonly Vector3[] _tangentsOut;
    private readonly Vector3[] _tangentsIn;

    // Cumulative length at each sample: segment s, sample k (0..SamplesPerSegment) at s × SamplesPerSegment + k.
    private readonly float[] _table;

    public CatmullRomSpline(ReadOnlySpan<Vector3> points, bool looped = false, float alpha = 0.5f)
    {
        if (points.Length < 2)
        {
            throw new ArgumentException("A spline needs at least 2 points.", nameof(points));
        }

        _points = points.ToArray();
        Looped = looped;
        Alpha = Math.Clamp(alpha, 0f, 1f);
        int segments = SegmentCount;
        _tangentsOut = new Vector3[segments];
        _tangentsIn = new Vector3[segments];
        for (int s = 0; s < segments; s++)
        {
            ComputeTangents(s, out _tangentsOut[s], out _tangentsIn[s]);
        }

        _table = new float[segments * SamplesPerSegment + 1];
        float total = 0f;
        for (int s = 0; s < segments; s++)
        {
            for (int k = 0; k < SamplesPerSegment; k++)
            {
                _table[s * SamplesPerSegment + k] = total;
                total += SpanLength(s, k / (float)SamplesPerSegment, (k + 1) / (float)SamplesPerSegment);
            }
        }

        _table[segments * SamplesPerSegment] = total;
        Length = total;
    }

    public bool Looped { get; }

    public float Alpha { get; }

    public ReadOnlySpan<Vector3> Points => _points;

    public int SegmentCount => Looped ? _points.Length : _points.Length - 1;

    /// <summary>Arc length of the whole curve.</summary>
    public float Length { get; }

    /// <summary>Point on segment <paramref name="segment"/> (from point s to point s + 1) at curve parameter t in [0, 1].</summary>
    public Vector3 GetPoint(int segment, float t)
    {
        Hermite(segment, t, out Vector3 p, out _);
        return p;
    }

    /// <summary>Derivative of the curve with respect to the segment parameter.</summary>
    public Vector3 GetDerivative(int segment, float t)
    {
        Hermite(segment, t, out _, out Vector3 d);
        return d;
    }

    public Vector3 EvaluatePosition(float position, PathUnits units = PathUnits.Distance)
    {
        Locate(ToDistance(position, units), out int segment, out float t);
        return GetPoint(segment, t);
    }

    /// <summary>Unit direction of travel.</summary>
    public Vector3 EvaluateTangent(float position, PathUnits units = PathUnits.Distance)
    {
        Locate(ToDistance(position, units), out int segment, out float t);
        Vector3 d = GetDerivative(segment, t);
        if (d.LengthSquared() < 1e-12f)
        {
            d = _points[(segment + 1) % _points.Length] - _points[segment];
        }

        return d.NormalizedSafe();
    }

    /// <summary>A position in any units as a distance along the curve (clamped to the ends, or wrapped for a loop).</summary>
    public float ToDistance(float position, PathUnits units)
    {
        float d = units switch
        {
            PathUnits.Distance => position,
            PathUnits.Normalized => position * Length,
            _ => SegmentToDistance(position),
        };
        return Wrap(d);
    }

    /// <summary>A distance along the curve in the given units.</summary>
    public float FromDistance(float distance, PathUnits units)
    {
        distance = Wrap(distance);
        switch (units)
        {
            case PathUnits.Distance:
                return distance;
            case PathUnits.Normalized:
                return Length > 0f ? distance / Length : 0f;
            default:
                Locate(distance, out int segment, out float t);
                return segment + t;
        }
    }

    /// <summary>The distance along the curve of its point nearest to <paramref name="point"/>.</summary>
    public float FindClosestDistance(Vector3 point)
    {
        int bestIndex = 0;
        float best = float.PositiveInfinity;
        int samples = SegmentCount * SamplesPerSegment;
        for (int i = 0; i <= samples; i++)
        {
            int s = Math.Min(i / SamplesPerSegment, SegmentCount - 1);
            float t = (i - s * SamplesPerSegment) / (float)SamplesPerSegment;
            float d = Vector3.DistanceSquared(GetPoint(s, t), point);
            if (d < best)
            {
                best = d;
                bestIndex = i;
            }
        }

        // Refine between the neighbouring samples by halving.
        float lo = _table[Math.Max(0, bestIndex - 1)], hi = _table[Math.Min(samples, bestIndex + 1)];
        for (int k = 0; k < 24; k++)
        {
            float a = lo + (hi - lo) / 3f, b = hi - (hi - lo) / 3f;
            if (Vector3.DistanceSquared(EvaluatePosition(a), point) < Vector3.DistanceSquared(EvaluatePosition(b), point))
            {
                hi = b;
            }
            else
            {
                lo = a;
            }
        }

        return (lo + hi) * 0.5f;
    }

    private float Wrap(float d)
    {
        if (float.IsNaN(d))
        {
            return 0f;
        }

        if (Looped && Length > 0f)
        {
            d %= Length;
            return d < 0f ? d + Length : d;
        }

        return Math.Clamp(d, 0f, Length);
    }

    private float SegmentToDistance(float position)
    {
        int segments = SegmentCount;
        if (Looped)
        {
            position %= segments;
            if (position < 0f)
            {
                position += segments;
            }
        }
        else
        {
            position = Math.Clamp(position, 0f, segments);
        }

        int s = Math.Min((int)position, segments - 1);
        float t = position - s;
        float fk = t * SamplesPerSegment;
        int k = Math.Min((int)fk, SamplesPerSegment - 1);
        int i = s * SamplesPerSegment + k;
        return _table[i] + SpanLength(s, k / (float)SamplesPerSegment, t);
    }

    /// <summary>Segment and parameter at a distance: table lookup, then Newton steps on the arc length.</summary>
    private void Locate(float distance, out int segment, out float t)
    {
        int samples = SegmentCount * SamplesPerSegment;
        int lo = 0, hi = samples;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_table[mid] <= distance)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        segment = Math.Min(lo / SamplesPerSegment, SegmentCount - 1);
        int k = lo - segment * SamplesPerSegment;
        float t0 = k / (float)SamplesPerSegment, t1 = (k + 1) / (float)SamplesPerSegment;
        float span = _table[lo + 1] - _table[lo];
        float target = distance - _table[lo];
        t = span > 1e-12f ? t0 + (t1 - t0) * Math.Clamp(target / span, 0f, 1f) : t0;
        for (int iteration = 0; iteration < 3; iteration++)
        {
            float speed = GetDerivative(segment, t).Length();
            if (speed < 1e-9f)
            {
                break;
            }

            t = Math.Clamp(t - (SpanLength(segment, t0, t) - target) / speed, t0, t1);
        }
    }

    // Arc length over [a, b] of one segment, by 3-point Gauss-Legendre quadrature.
    private float SpanLength(int segment, float a, float b)
    {
        if (b <= a)
        {
            return 0f;
        }

        float half = (b - a) * 0.5f, mid = (a + b) * 0.5f;
        const float x = 0.7745966692f;
        float sum = 8f / 9f * GetDerivative(segment, mid).Length()
            + 5f / 9f * GetDerivative(segment, mid - half * x).Length()
            + 5f / 9f * GetDerivative(segment, mid + half * x).Length();
        return sum * half;
    }

    private void Hermite(int segment, float t, out Vector3 position, out Vector3 derivative)
    {
        Vector3 p1 = _points[segment], p2 = _points[(segment + 1) % _points.Length];
        Vector3 m1 = _tangentsOut[segment], m2 = _tangentsIn[segment];
        float t2 = t * t, t3 = t2 * t;
        position = (2f * t3 - 3f * t2 + 1f) * p1 + (t3 - 2f * t2 + t) * m1 + (-2f * t3 + 3f * t2) * p2 + (t3 - t2) * m2;
        derivative = (6f * t2 - 6f * t) * p1 + (3f * t2 - 4f * t + 1f) * m1 + (-6f * t2 + 6f * t) * p2 + (3f * t2 - 2f * t) * m2;
    }

    // Tangents at both ends of a segment for the non-uniform knots, scaled to the segment's [0, 1] parameter.
    private void ComputeTangents(int s, out Vector3 outgoing, out Vector3 incoming)
    {
        int n = _points.Length;
        Vector3 p1 = _points[s], p2 = _points[(s + 1) % n];
        Vector3 p0 = Looped || s > 0 ? _points[(s - 1 + n) % n] : 2f * p1 - p2;
        Vector3 p3 = Looped || s + 2 < n ? _points[(s + 2) % n] : 2f * p2 - p1;
        float d0 = Knot(p0, p1), d1 = Knot(p1, p2), d2 = Knot(p2, p3);
        Vector3 a = (p1 - p0) / d0 - (p2 - p0) / (d0 + d1) + (p2 - p1) / d1;
        Vector3 b = (p2 - p1) / d1 - (p3 - p1) / (d1 + d2) + (p3 - p2) / d2;
        outgoing = a * d1;
        incoming = b * d1;
    }

    private float Knot(Vector3 a, Vector3 b) => MathF.Max(MathF.Pow(Vector3.Distance(a, b), Alpha), 1e-4f);
}

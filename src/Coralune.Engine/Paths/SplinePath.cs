using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Paths;

/// <summary>
/// A path through waypoints given in the object's local space, curved as a Catmull-Rom spline and asked for positions,
/// tangents and orientations in world space by distance, waypoint number or normalised position (fish roaming,
/// camera paths). The world curve is rebuilt when the waypoints or the transform change.
/// </summary>
public sealed class SplinePath : Behaviour
{
    private Vector3[] _waypoints = [];
    private CatmullRomSpline? _curve;
    private int _curveVersion = int.MinValue;
    private bool _looped;
    private float _alpha = 0.5f;

    /// <summary>Waypoints in local space.</summary>
    public ReadOnlySpan<Vector3> Waypoints => _waypoints;

    /// <summary>Whether the path runs from the last waypoint back to the first.</summary>
    public bool Looped
    {
        get => _looped;
        set
        {
            _looped = value;
            _curve = null;
        }
    }

    /// <summary>Knot spacing: 0 uniform, 0.5 centripetal (default), 1 chordal.</summary>
    public float Alpha
    {
        get => _alpha;
        set
        {
            _alpha = Math.Clamp(value, 0f, 1f);
            _curve = null;
        }
    }

    /// <summary>Sets the waypoints (local space, at least 2 for a curve).</summary>
    public void SetWaypoints(ReadOnlySpan<Vector3> localPoints)
    {
        _waypoints = localPoints.ToArray();
        _curve = null;
    }

    /// <summary>Takes the children's local positions, in hierarchy order, as the waypoints.</summary>
    public void SetWaypointsFromChildren()
    {
        Transform t = Transform;
        var points = new Vector3[t.ChildCount];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = t.GetChild(i).LocalPosition;
        }

        SetWaypoints(points);
    }

    /// <summary>Length of the path in world units (0 with fewer than 2 waypoints).</summary>
    public float PathLength => Curve?.Length ?? 0f;

    /// <summary>The world-space curve (null with fewer than 2 waypoints).</summary>
    public CatmullRomSpline? Curve
    {
        get
        {
            if (_waypoints.Length < 2)
            {
                return null;
            }

            Transform t = Transform;
            if (_curve is null || _curveVersion != t.Version)
            {
                Span<Vector3> world = _waypoints.Length <= 128 ? stackalloc Vector3[_waypoints.Length] : new Vector3[_waypoints.Length];
                Matrix4x4 m = t.LocalToWorldMatrix;
                for (int i = 0; i < world.Length; i++)
                {
                    world[i] = Vector3.Transform(_waypoints[i], m);
                }

                _curve = new CatmullRomSpline(world, _looped, _alpha);
                _curveVersion = t.Version;
            }

            return _curve;
        }
    }

    public Vector3 EvaluatePosition(float position, PathUnits units = PathUnits.Distance)
        => Curve?.EvaluatePosition(position, units) ?? (_waypoints.Length == 1 ? Transform.TransformPoint(_waypoints[0]) : Transform.Position);

    /// <summary>Unit world direction of travel (the object's forward with fewer than 2 waypoints).</summary>
    public Vector3 EvaluateTangent(float position, PathUnits units = PathUnits.Distance)
        => Curve?.EvaluateTangent(position, units) ?? Transform.Forward;

    /// <summary>Facing along the path with <paramref name="up"/> (world up by default) kept as upright as possible.</summary>
    public Quaternion EvaluateOrientation(float position, PathUnits units = PathUnits.Distance, Vector3? up = null)
        => QuaternionMath.LookRotation(EvaluateTangent(position, units), up ?? Vector3.UnitY);

    public float ToDistance(float position, PathUnits units) => Curve?.ToDistance(position, units) ?? 0f;

    public float FromDistance(float distance, PathUnits units) => Curve?.FromDistance(distance, units) ?? 0f;

    /// <summary>Distance along the path of its point nearest to a world point.</summary>
    public float FindClosestDistance(Vector3 worldPoint) => Curve?.FindClosestDistance(worldPoint) ?? 0f;
}

using System.Numerics;

namespace Coralune.Engine.Paths;

/// <summary>How a position along a path is measured.</summary>
public enum PathUnits
{
    /// <summary>Waypoint numbers: 0 at the first waypoint, 1 at the second, 1.5 halfway along the second segment (by curve parameter).</summary>
    PathUnits,

    /// <summary>Distance along the curve from the first waypoint.</summary>
    Distance,

    /// <summary>0 at the start, 1 at the end (or back at the start, for a loop).</summary>
    Normalized,
}

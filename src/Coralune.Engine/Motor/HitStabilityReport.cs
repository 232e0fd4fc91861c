using System.Numerics;

namespace Coralune.Engine.Motor;

/// <summary>What the motor concluded about one hit.</summary>
public struct HitStabilityReport
{
    /// <summary>The surface is walkable ground (its slope is within the motor's limit).</summary>
    public bool IsStable;
}

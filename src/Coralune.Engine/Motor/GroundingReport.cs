using System.Numerics;
using Coralune.Engine.Collision;

namespace Coralune.Engine.Motor;

/// <summary>What the ground probe found in one fixed step.</summary>
public struct GroundingReport
{
    /// <summary>Some surface is under the capsule within the probe distance.</summary>
    public bool FoundAnyGround;

    /// <summary>That surface is walkable and the capsule stands on it.</summary>
    public bool IsStableOnGround;

    /// <summary>The ground's normal (the motor's up when nothing was found).</summary>
    public Vector3 GroundNormal;

    public Vector3 GroundPoint;

    public Collider? GroundCollider;
}

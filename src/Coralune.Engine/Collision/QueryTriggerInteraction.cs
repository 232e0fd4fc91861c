using System.Numerics;

namespace Coralune.Engine.Collision;

/// <summary>Whether a physics query sees trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.QueriesHitTriggers"/>.</summary>
    UseGlobal = 0,

    /// <summary>Trigger colliders are skipped.</summary>
    Ignore = 1,

    /// <summary>Trigger colliders are reported like solid ones.</summary>
    Collide = 2,
}

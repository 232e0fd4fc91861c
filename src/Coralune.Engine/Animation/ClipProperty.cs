using System.Numerics;

namespace Coralune.Engine.Animation;

/// <summary>What a clip track drives on its target object.</summary>
public enum ClipProperty
{
    LocalPosition,

    /// <summary>Local rotation from quaternion keys (spherical interpolation, the short way round).</summary>
    LocalRotation,

    /// <summary>Local rotation from Euler-angle keys in degrees, interpolated per angle (turns beyond 180 degrees keep their way).</summary>
    LocalEulerAngles,

    LocalScale,

    /// <summary>The <see cref="IAnimatedAlpha"/> of the target (a UI element or a group).</summary>
    Alpha,

    /// <summary>The <see cref="IAnimatedSprite"/> of the target; a step track.</summary>
    Sprite,

    /// <summary>The target object's active flag; a step track.</summary>
    Active,
}

using System.Numerics;

namespace Coralune.Engine.Animation;

/// <summary>How a track moves between its keys.</summary>
public enum ClipInterpolation
{
    /// <summary>Straight from key to key (shaped by the track's ease).</summary>
    Linear,

    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}

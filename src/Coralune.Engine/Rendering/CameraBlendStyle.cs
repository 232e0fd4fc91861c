using System.Numerics;

namespace Coralune.Engine.Rendering;

public enum CameraBlendStyle
{
    /// <summary>Jump straight to the new view.</summary>
    Cut,
    Linear,
    EaseInOut,
}

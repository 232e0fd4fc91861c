using System.Numerics;

namespace Coralune.Engine.Rendering;

public enum CameraClearFlags
{
    /// <summary>Clear to the sky (for now the flat <see cref="RenderSettings.SkyColor"/>) and depth.</summary>
    Skybox,

    /// <summary>Clear to <see cref="Camera.BackgroundColor"/> and depth.</summary>
    SolidColor,

    /// <summary>Clear depth only: draws over the cameras before it.</summary>
    Depth,

    /// <summary>Clear nothing.</summary>
    Nothing,
}

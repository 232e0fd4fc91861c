using System.Numerics;

namespace Coralune.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary><see cref="CanvasScaler.ConstantScaleFactor"/> screen pixels per canvas unit, whatever the window.</summary>
    ConstantPixelSize,

    /// <summary>The canvas keeps the reference resolution's layout and scales with the window.</summary>
    ScaleWithScreenSize,
}

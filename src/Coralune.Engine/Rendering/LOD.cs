using System.Numerics;

namespace Coralune.Engine.Rendering;

/// <summary>One level of a <see cref="LodGroup"/>: its renderers and the screen height below which the next level takes over.</summary>
public readonly struct LOD
{
    public LOD(float screenRelativeTransitionHeight, MeshRenderer[] renderers)
    {
        ScreenRelativeTransitionHeight = screenRelativeTransitionHeight;
        Renderers = renderers ?? [];
    }

    /// <summary>
    /// The share of the view's height (0..1) the group must cover, after the quality level's bias, for this level to
    /// be drawn; below it the next level is tried.
    /// </summary>
    public float ScreenRelativeTransitionHeight { get; }

    public MeshRenderer[] Renderers { get; }
}

namespace Coralune.Game.Restoration;

/// <summary>
/// The layers of a restoration scene. The tool's depth probe looks at every layer but <see cref="IgnoreRaycast"/>,
/// where the zones and the movement box live, so the probe meets only the artefact's surface.
/// </summary>
public static class RestorationLayers
{
    /// <summary>The artefact and everything else the probe may meet.</summary>
    public const int Default = 0;

    /// <summary>Zones and boxes that must never stop the depth probe.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>The pieces a game picks or probes (cloth pieces, puzzle parts, crust pieces).</summary>
    public const int Pieces = 8;

    /// <summary>What the depth probe meets: every layer but <see cref="IgnoreRaycast"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);
}

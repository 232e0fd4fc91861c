using System.Numerics;

namespace Coralune.Game.Screens;

/// <summary>A location's casual-mode pin on the chart.</summary>
public sealed class WorldMapLocation
{
    /// <summary>The location record's id.</summary>
    public string location = string.Empty;

    public Vector2 pin;
}

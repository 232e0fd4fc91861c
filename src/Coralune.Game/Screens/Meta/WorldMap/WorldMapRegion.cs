using System.Numerics;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.Screens;

/// <summary>A region's area on the chart: its colour, its outline (chart metres) and where its normal-mode pin stands.</summary>
public sealed class WorldMapRegion
{
    /// <summary>The region record's id.</summary>
    public string region = string.Empty;

    public Color color = Color.White;
    public List<Vector2> outline = new();
    public Vector2 pin;

    /// <summary>The location the pin carries for its level; empty: the first location of the configuration in the region.</summary>
    public string? location;
}

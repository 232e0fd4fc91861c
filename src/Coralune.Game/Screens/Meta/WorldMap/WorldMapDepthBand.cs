using Coralune.Engine.Mathematics;

namespace Coralune.Game.Screens;

/// <summary>One depth band of the chart: its colour down to <see cref="below"/> metres (negative under the water line).</summary>
public sealed class WorldMapDepthBand
{
    public float below;
    public Color color = Color.White;
}

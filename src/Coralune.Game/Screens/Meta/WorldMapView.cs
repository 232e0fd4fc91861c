using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Screens;

/// <summary>What the world-map builder made in a meta scene: the chart's root and its pins in the chart's numbering order.</summary>
public sealed class WorldMapView
{
    public Transform? Root { get; set; }

    public List<MissionPin> Pins { get; } = new();
}

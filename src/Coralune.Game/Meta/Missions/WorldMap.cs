namespace Coralune.Game.Meta;

/// <summary>Regions and locations opened by gear score and equipment level; scans a region for an expedition.</summary>
public sealed class WorldMap
{
}

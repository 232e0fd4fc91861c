using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Dive;

/// <summary>The dive's minimap. Every location start builds it anew for that location.</summary>
public sealed class MiniMapManager : Behaviour
{
    /// <summary>Builds the minimap of a location; the map and its icons come with the minimap's own work.</summary>
    public void createNewMiniMap(int locationIndex)
    {
    }
}

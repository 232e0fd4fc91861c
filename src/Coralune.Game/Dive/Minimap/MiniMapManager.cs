using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.Dive;

/// <summary>The dive's minimap. Every location start builds it anew for that location.</summary>
public sealed class MiniMapManager : Behaviour
{
    /// <summary>Every target of the last build.</summary>
    public List<MiniMapItem> AllItems = new();

    /// <summary>Icon colours by artefact rarity.</summary>
    public Color[] ArtefactColors = [];

    /// <summary>Icon colours by coin tier.</summary>
    public Color[] CoinColors = [];

    public HudIconsController? hudIconsController;

    /// <summary>Builds the minimap of a location; the map and its icons come with the minimap's own work.</summary>
    public void createNewMiniMap(int locationIndex)
    {
    }
}

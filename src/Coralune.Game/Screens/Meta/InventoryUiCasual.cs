using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Screens;

/// <summary>The casual collection tab (popup key "inventory"): one page per region with every artefact, found or not.</summary>
public class InventoryUiCasual : Behaviour
{
    /// <summary>Turns the pager to the page of the region with the id <paramref name="regionId"/>.</summary>
    public void SelectRegion(string regionId)
    {
    }
}

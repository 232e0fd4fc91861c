using Coralune.Engine;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

public enum InventoryUIState
{
    DEFAULT = 0,
    STAND_SELECTED = 1,
}

/// <summary>The museum inventory screen as the popup registry reaches it; the museum screens build it out.</summary>
public class InventoryUI : Behaviour
{
    public InventoryUIState UIState;

    public RegionDataAsset? SelectedRegion { get; private set; }

    public string? SelectedStackKey { get; private set; }

    public virtual void ChangeRegion(RegionDataAsset? region) => SelectedRegion = region;

    public virtual void SelectArtifactStack(string key) => SelectedStackKey = key;
}

/// <summary>The museum top bar, the flying income coins' target.</summary>
public class PlayerMetaUI : Behaviour
{
}

/// <summary>The world map's pin layer.</summary>
public class GlobalMapPinsUI : Behaviour
{
}

using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>The museum inventory screen as the popup registry reaches it; the museum screens build it out.</summary>
public class InventoryUI : Behaviour
{
    public InventoryUIState UIState;

    public RegionDataAsset? SelectedRegion { get; private set; }

    public string? SelectedStackKey { get; private set; }

    public virtual void ChangeRegion(RegionDataAsset? region) => SelectedRegion = region;

    public virtual void SelectArtifactStack(string key) => SelectedStackKey = key;

    /// <summary>The stand the museum has selected, handed over on every selection (none: no stand).</summary>
    public StandView? SelectedStandView { get; private set; }

    public virtual void SetSelectedStand(StandView? standView) => SelectedStandView = standView;
}

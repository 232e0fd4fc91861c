using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>A source of the region the museum inventory filters by; no region (null) is the storage.</summary>
public interface IRegionSelector
{
    /// <summary>Chooses a region as a tap on its tab would.</summary>
    void InvokeSelectRegion(RegionDataAsset? region);

    /// <summary>The current choice; null for the storage.</summary>
    RegionDataAsset? SelectedRegion { get; }
}

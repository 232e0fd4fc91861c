using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// The fixed region tabs: every tap chooses its tab's region and is announced, also when that region was chosen
/// already (so a listener can reset its selection), and then only the chosen tab shows its selected look. No tab is
/// selected until the first choice.
/// </summary>
public sealed class RegionTabsController : Behaviour, IRegionSelector
{
    public List<RegionButtonInfo> tabs = new();

    /// <summary>Raised on every choice, with the region (null: the storage).</summary>
    public event Action<RegionDataAsset?>? OnRegionSelected;

    public RegionDataAsset? SelectedRegion { get; private set; }

    public void InvokeSelectRegion(RegionDataAsset? region) => SelectRegion(region);

    protected override void Awake()
    {
        foreach (RegionButtonInfo tab in tabs)
        {
            tab.SubscribeButton();
            tab.RegionSelected += SelectRegion;
        }
    }

    protected override void OnDestroy()
    {
        foreach (RegionButtonInfo tab in tabs)
        {
            tab.UnsubscribeButton();
            tab.RegionSelected -= SelectRegion;
        }
    }

    private void SelectRegion(RegionDataAsset? region)
    {
        SelectedRegion = region;
        OnRegionSelected?.Invoke(region);
        foreach (RegionButtonInfo tab in tabs)
        {
            tab.SetActive(tab.region == region);
        }
    }
}

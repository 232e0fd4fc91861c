using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>One fixed region tab laid out in the scene: its region, its selected and unselected looks, and its button.</summary>
public sealed class RegionButtonInfo
{
    public RegionDataAsset? region;
    public GameObject? activeRegionObject;
    public GameObject? inactiveRegionObject;
    public Button? Button;

    /// <summary>A tap on the tab, with its region.</summary>
    public event Action<RegionDataAsset?>? RegionSelected;

    /// <summary>Shows the selected look when <paramref name="active"/>, else the unselected one.</summary>
    public void SetActive(bool active)
    {
        activeRegionObject?.SetActive(active);
        inactiveRegionObject?.SetActive(!active);
    }

    public void SubscribeButton() => Button?.OnClick.AddListener(HandleClick);

    public void UnsubscribeButton() => Button?.OnClick.RemoveListener(HandleClick);

    private void HandleClick() => RegionSelected?.Invoke(region);
}

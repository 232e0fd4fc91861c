using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>One button of the region drop-down: an icon, a title, and the region it stands for (none for the storage).</summary>
public sealed class RegionTabButton : Behaviour
{
    public Image? IconImage;
    public Text? RegionTitle;
    public Button? Button;

    /// <summary>The region this button stands for; null for the storage button.</summary>
    public RegionDataAsset? regionDataAsset;

    /// <summary>A tap, with the button's region.</summary>
    public event Action<RegionDataAsset?>? OnButtonClicked;

    /// <summary>Stands for <paramref name="region"/>: shows its tab icon and its title.</summary>
    public void SetupRegion(RegionDataAsset? region)
    {
        regionDataAsset = region;
        SetupContent(region is null ? null : SpriteRegistry.Get(region.InventoryTabIcon), region?.Title ?? string.Empty);
    }

    /// <summary>Shows an icon and a title, leaving the region alone. A missing icon leaves its place empty.</summary>
    public void SetupContent(Sprite? icon, string title)
    {
        if (Alive(IconImage))
        {
            IconImage.Sprite = icon;
            IconImage.Enabled = icon is not null;
        }

        if (Alive(RegionTitle))
        {
            RegionTitle.Value = title;
        }
    }

    protected override void Awake() => Button?.OnClick.AddListener(HandleClick);

    protected override void OnDestroy() => Button?.OnClick.RemoveListener(HandleClick);

    private void HandleClick() => OnButtonClicked?.Invoke(regionDataAsset);
}

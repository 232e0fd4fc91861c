using System.Globalization;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// One region's counter on the casual map: how many of the region's artefacts are owned of how many there are, kept
/// up to date by the collection's updates; its button opens the collection tab on the region's page.
/// </summary>
public sealed class GlobalMapRegionCollectionUI : Behaviour
{
    public RegionDataAsset? regionData;
    public Text? regionTitle;
    public Text? regionCollection;
    public Button? button;

    private string regionId = string.Empty;
    private IMetaInventory? metaInventory;
    private InventoryCasual? inventory;
    private UIInjector? injector;
    private CasualUIStateSwitcher? stateSwitcher;
    private Action<string, ArtifactStack>? artifactUpdated;
    private Action? clicked;

    public string RegionId => regionId;

    protected override void Awake()
    {
        ReadRegion();
        clicked = HandleOnClicked;
        button?.OnClick.AddListener(clicked);
    }

    protected override void OnDestroy()
    {
        if (metaInventory is not null && artifactUpdated is not null)
        {
            metaInventory.OnArtifactUpdated -= artifactUpdated;
        }

        if (clicked is not null)
        {
            button?.OnClick.RemoveListener(clicked);
        }
    }

    private void Construct(IMetaInventory inventory, UIInjector injector, CasualUIStateSwitcher stateSwitcher)
    {
        // The scope may inject the counter before its object first wakes; the first count needs the region already.
        ReadRegion();
        metaInventory = inventory;
        this.inventory = inventory as InventoryCasual;
        this.injector = injector;
        this.stateSwitcher = stateSwitcher;
        artifactUpdated = HandleArtifactUpdated;
        inventory.OnArtifactUpdated += artifactUpdated;
        HandleArtifactUpdated(string.Empty, null!);
    }

    private void ReadRegion()
    {
        regionId = regionData?.Id ?? string.Empty;
        if (regionTitle is not null && regionData is not null)
        {
            regionTitle.Value = regionData.Title;
        }
    }

    private void HandleArtifactUpdated(string key, ArtifactStack stack)
    {
        if (inventory is null || regionCollection is null || !inventory.CollectionAmounts.TryGetValue(regionId, out int found))
        {
            return;
        }

        int total = inventory.Collection.TryGetValue(regionId, out List<string>? keys) ? keys.Count : 0;
        regionCollection.Value = string.Concat(found.ToString(CultureInfo.InvariantCulture), "/", total.ToString(CultureInfo.InvariantCulture));
    }

    private void HandleOnClicked()
    {
        stateSwitcher?.SwitchState(CasualUIState.COLLECTION, false);
        injector?.ShowUI(UIKeys.INVENTORY);
        injector?.GetUI<InventoryUiCasual>(UIKeys.INVENTORY)?.SelectRegion(regionId);
    }
}

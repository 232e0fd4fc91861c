using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// The region drop-down: a collapsed header showing the current choice, which opens a list of one button per open
/// museum room (rooms sharing a region give a button each) and a storage button last. A choice is announced only when
/// it changes; every choice collapses the list.
/// </summary>
public sealed class RegionTabSelector : Behaviour, IRegionSelector
{
    public const string STORAGE_TITLE = "Склад";

    public RegionTabButton? OpenTabsButton;

    /// <summary>Template of a list button.</summary>
    public Template? RegionButtonPrefab;

    public Button? CloseButton;

    /// <summary>Parent of the list buttons.</summary>
    public Transform? controllTransform;

    public Sprite? StorageIcon;

    public List<RegionTabButton> RegionsButtons = new();

    private MuseumSystem? museumSystem;

    /// <summary>Raised when the choice changes, with the region (null: the storage).</summary>
    public event Action<RegionDataAsset?>? OnRegionSelected;

    public RegionDataAsset? SelectedRegion { get; private set; }

    public bool IsOpen => Alive(CloseButton) && CloseButton.GameObject.ActiveSelf;

    public void InvokeSelectRegion(RegionDataAsset? region) => SelectRegion(region);

    protected override void Awake()
    {
        if (OpenTabsButton is not null)
        {
            OpenTabsButton.OnButtonClicked += OpenTabs;
        }

        CloseButton?.OnClick.AddListener(CloseTabs);
    }

    protected override void OnDestroy()
    {
        if (OpenTabsButton is not null)
        {
            OpenTabsButton.OnButtonClicked -= OpenTabs;
        }

        CloseButton?.OnClick.RemoveListener(CloseTabs);
        foreach (RegionTabButton button in RegionsButtons)
        {
            button.OnButtonClicked -= SelectRegion;
        }
    }

    private void Construct(MuseumSystem museumSystem)
    {
        this.museumSystem = museumSystem;
        foreach (MuseumRoom room in museumSystem.Rooms)
        {
            RegionTabButton? button = MakeButton();
            button?.SetupRegion(room.Data.Region);
        }

        MakeButton()?.SetupContent(StorageIcon, STORAGE_TITLE);
        CloseTabs();
    }

    private RegionTabButton? MakeButton()
    {
        if (RegionButtonPrefab is null || !Alive(controllTransform))
        {
            return null;
        }

        RegionTabButton? button = RegionButtonPrefab.Instantiate(controllTransform).GetComponent<RegionTabButton>();
        if (button is null)
        {
            return null;
        }

        button.OnButtonClicked += SelectRegion;
        RegionsButtons.Add(button);
        return button;
    }

    // The header's own region is ignored: it only opens the list.
    private void OpenTabs(RegionDataAsset? ignored)
    {
        foreach (RegionTabButton button in RegionsButtons)
        {
            button.GameObject.SetActive(true);
        }

        OpenTabsButton?.GameObject.SetActive(false);
        CloseButton?.GameObject.SetActive(true);
    }

    private void CloseTabs()
    {
        OpenTabsButton?.GameObject.SetActive(true);
        CloseButton?.GameObject.SetActive(false);
        foreach (RegionTabButton button in RegionsButtons)
        {
            button.GameObject.SetActive(false);
        }

        if (SelectedRegion is null)
        {
            OpenTabsButton?.SetupContent(StorageIcon, STORAGE_TITLE);
        }
        else
        {
            OpenTabsButton?.SetupContent(SpriteRegistry.Get(SelectedRegion.InventoryTabIcon), SelectedRegion.Title);
        }
    }

    private void SelectRegion(RegionDataAsset? region)
    {
        if (region != SelectedRegion)
        {
            SelectedRegion = region;
            OnRegionSelected?.Invoke(region);
        }

        CloseTabs();
    }
}

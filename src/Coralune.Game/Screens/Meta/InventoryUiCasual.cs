using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.DI;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// The casual collection tab (popup key "inventory"): one page per region with every artefact, found or not, on a
/// horizontal pager. Showing it clears the tab bar's badge; hiding it (also by leaving the tab) marks every find seen.
/// Whenever its object becomes active (the tab bar switched to it) it asks the popup registry to show it, so the tab
/// never opens on a stale or hidden canvas.
/// </summary>
public class InventoryUiCasual : Behaviour, IUIPopup, IHaveOverlapRaycaster
{
    public Canvas? canvas;
    public RectTransform? collectionContent;
    public Template? collectionUIPrefab;
    public ItemInfoPopup? itemInfoPopup;
    public ScrollRect? ParentScrollRect;
    public UICanvasRaycasterOverlap? RaycasterOverlap;
    public HorizontalScrollSnap? scrollSnap;
    public ArtefactsNotificationsUIChecker? notificationsChecker;

    private readonly OrderedDictionary<string, InventoryCollectionUI> collectionUI = new(StringComparer.Ordinal);
    private NotificationManager? notificationManager;
    private IObjectResolver? objectResolver;
    private UIInjector? injector;
    private InventoryCasual? inventory;
    private IMetaInventory? subscribedInventory;

    public string Key => UIKeys.INVENTORY;

    /// <summary>The popup's state: whether its canvas is enabled (the behaviour's own flag stays as it is).</summary>
    bool IUIPopup.Enabled => IsShown;

    /// <summary>Whether the canvas is enabled, so the collection is shown.</summary>
    public bool IsShown => Alive(canvas) && canvas.Enabled;

    /// <summary>The pages by region id, in pager order.</summary>
    public IReadOnlyDictionary<string, InventoryCollectionUI> CollectionUI => collectionUI;

    /// <summary>The page at <paramref name="index"/> of the pager.</summary>
    public InventoryCollectionUI PageAt(int index) => collectionUI.GetAt(index).Value;

    public UICanvasRaycasterOverlap GetOverlap() => RaycasterOverlap!;

    public void InvokeShowUI() => injector?.ShowUI(this);

    public void InvokeCloseUI() => HideUI();

    public void ShowUI()
    {
        if (Alive(canvas))
        {
            canvas.Enabled = true;
        }

        UpdateUI();
        notificationManager?.SeeNotificationHasNewArtifacts();
    }

    public void HideUI()
    {
        if (!IsShown)
        {
            return;
        }

        foreach (InventoryCollectionUI page in collectionUI.Values)
        {
            page.SeeAllArtefacts();
        }

        notificationManager?.SeeAllArtefacts();
        canvas!.Enabled = false;
    }

    /// <summary>Makes the missing pages and draws every region's artefacts on its page.</summary>
    public void UpdateUI()
    {
        if (inventory is null)
        {
            return;
        }

        foreach (KeyValuePair<string, List<string>> region in inventory.Collection)
        {
            if (!collectionUI.TryGetValue(region.Key, out InventoryCollectionUI? page))
            {
                page = CreatePage(region.Key);
                if (page is null)
                {
                    return;
                }
            }

            page.SetupCollection(region.Key, region.Value, inventory.Artifacts);
        }
    }

    /// <summary>Turns the pager to the page of the region with the id <paramref name="regionId"/>.</summary>
    public void SelectRegion(string regionId)
    {
        int index = 0;
        foreach (string id in collectionUI.Keys)
        {
            if (id == regionId)
            {
                break;
            }

            index++;
        }

        if (!Alive(scrollSnap))
        {
            return;
        }

        // A region without a page gives the page count, which the pager ignores. A pager that has not started yet
        // starts on the page asked for.
        if (index < collectionUI.Count)
        {
            scrollSnap.StartingScreen = index;
        }

        scrollSnap.GoToScreen(index);
    }

    protected override void OnEnable()
    {
        if (injector is not null)
        {
            InvokeShowUI();
        }
    }

    protected override void OnDisable() => HideUI();

    protected override void OnDestroy()
    {
        injector?.RemoveUI(this);
        if (subscribedInventory is not null)
        {
            subscribedInventory.OnInventoryUpdated -= UpdateUI;
            subscribedInventory.OnArtifactUpdated -= HandleArtefactUpdated;
        }
    }

    private void Construct(IMetaInventory inventory, UIInjector injector, IObjectResolver objectResolver, NotificationManager notificationManager)
    {
        this.injector = injector;
        this.objectResolver = objectResolver;
        this.notificationManager = notificationManager;
        this.inventory = inventory as InventoryCasual;
        injector.RegisterUI(this);
        subscribedInventory = inventory;
        inventory.OnInventoryUpdated += UpdateUI;
        inventory.OnArtifactUpdated += HandleArtefactUpdated;
    }

    private void HandleArtefactUpdated(string artefactKey, ArtifactStack stack)
    {
        foreach (InventoryCollectionUI page in collectionUI.Values)
        {
            page.UpdateArtefact(artefactKey, stack);
        }
    }

    private InventoryCollectionUI? CreatePage(string regionId)
    {
        if (collectionUIPrefab is null || !Alive(collectionContent))
        {
            return null;
        }

        GameObject go = collectionUIPrefab.Instantiate(collectionContent);
        if (Alive(scrollSnap))
        {
            scrollSnap.AddChild(go, worldPositionStays: false);
        }

        InventoryCollectionUI page = go.GetComponent<InventoryCollectionUI>()
            ?? throw new InvalidOperationException("The collection's page template '" + collectionUIPrefab.Name + "' has no InventoryCollectionUI.");
        page.Setup(ParentScrollRect, itemInfoPopup, notificationsChecker);
        objectResolver?.InjectGameObject(go);
        collectionUI.Add(regionId, page);
        return page;
    }
}

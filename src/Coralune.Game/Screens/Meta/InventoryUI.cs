using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// The museum's collection popup (key "inventory"): a bottom row of one cell per artefact stack, by price, filtered by
/// a region tab (the storage lists what is not on display, a region what stands on its stands); the selected
/// artefact's details compared with the one on the selected stand, its hologram on that stand, and the commands to
/// sell, repair, place and take off. It changes nothing itself: the commands do, and the collection's events redraw
/// it. Rebuilds are lazy (one per frame at most) and the selection is restored by key one frame later.
/// </summary>
public class InventoryUI : Behaviour, IUIPopup, IHaveOverlapRaycaster
{
    /// <summary>Where a scroll target lands, as a share of its width left of the content's start.</summary>
    public const float ScrollToCellFactor = 0.55f;

    public const string RarityAndLevelFormat = "{0}  Ур.{1}";
    public const string PriceFormat = "Стоимость: {0}";
    public const string IncomeFormat = "Доход: {0}/час";
    public const string ConditionFormat = "Состояние: {0}";
    public const string FameFormat = "Слава:{0}";

    /// <summary>More placeholders than this would only mean a broken template; the row is capped there.</summary>
    public const int MaxPlaceholders = 64;

    public InventoryUIState UIState;

    /// <summary>Builds one cell: an object with an <see cref="ArtifactElementDiplayerUI"/> on it.</summary>
    public Template? ElementDiplayerUIPrefab;
    public GameObject? PopupObject;
    public Canvas? InventoryCanvas;
    public UICanvasRaycasterOverlap? RaycasterOverlap;
    public StandControllingUI? StandControllingUI;

    /// <summary>Title colour per rarity, indexed by the rarity's number: one for each of the eight.</summary>
    public List<Color> RarityColors = new();

    /// <summary>The hologram's root in the museum, moved onto the selected stand.</summary>
    public GameObject? artefactPreviewUIRoot;
    public Transform? SpawnArtefactRoot;
    public RectTransform? ScrollViewPortTransform;
    public ScrollRect? scrollView;
    public RectTransform? ContentTransform;
    public Template? emptyCellPrefab;
    public HorizontalLayoutGroup? scrollLayout;
    public GameObject? SelectedArtefactControll;
    public Text? selectedArtefactTitleText;
    public Text? selectedArtefactDescriptionText;
    public ContentComparableElement? selectedArtefactLevelAndRarity;
    public ContentComparableElement? selectedArtefactPrice;
    public ContentComparableElement? selectedArtefactIncome;
    public ContentComparableElement? selectedArtefactFame;
    public ContentComparableElement? selectedArtefactCondition;

    /// <summary>The look every renderer of the hologram copies; it is never put on a renderer itself.</summary>
    public Material? HologramMaterial;
    public Button? cancelPlacingArtifactButton;
    public Button? sellArifactButton;
    public Button? repairArtifactButton;
    public Button? placeArtifactOnStandButton;
    public Button? openInventoryButton;
    public Button? removeArtifactFromStandButton;
    public Button? standPreviewSelectButton;
    public RegionTabSelector? regionSelector;
    public RegionTabsController? regionTabs;

    /// <summary>The cells by stack key.</summary>
    public readonly Dictionary<string, ArtifactElementDiplayerUI> Artifacts = new(StringComparer.Ordinal);

    private readonly List<GameObject> emptyCells = new();
    private readonly CancellationTokenSource onDestroyCancellation = new();
    private readonly List<string> staleKeys = new();
    private readonly List<MeshRenderer> rendererBuffer = new();
    private IMetaInventory? inventory;
    private MuseumSystem? museumSystem;
    private StandSelector? standSelector;
    private ViewStateSwitcher? stateSwitcher;
    private UIInjector? uiInjector;
    private bool needToUpdateInventory;
    private ArtifactElementDiplayerUI? selectedArtifact;
    private string selectedArtifactKey = string.Empty;
    private int selectedArtifactSiblingIndex;
    private StandView? selectedStandView;
    private Artefact? spawnedPreview;
    private GameObject? spawnedPreviewObject;
    private bool subscribed;
    private bool reportedRarityColors;

    public string Key => UIKeys.INVENTORY;

    /// <summary>Whether the popup is shown (the behaviour's own flag stays as it is).</summary>
    public bool IsShown { get; private set; }

    bool IUIPopup.Enabled => IsShown;

    /// <summary>The filter's source: the drop-down while its object is on, else the fixed tabs.</summary>
    public IRegionSelector? RegionSelector => Alive(regionSelector) && regionSelector.GameObject.ActiveSelf
        ? regionSelector
        : Alive(regionTabs) ? regionTabs : null;

    /// <summary>The region the row shows; none is the storage.</summary>
    public RegionDataAsset? SelectedRegion => RegionSelector?.SelectedRegion;

    /// <summary>The key selected, or to select after the next rebuild (empty: none).</summary>
    public string SelectedStackKey => selectedArtifactKey;

    public ArtifactElementDiplayerUI? SelectedArtifact => Alive(selectedArtifact) ? selectedArtifact : null;

    public StandView? SelectedStandView => selectedStandView;

    /// <summary>The artefact standing on the selected stand; none without a stand or on an empty one.</summary>
    public Artifact? ArtefactToCompare => Alive(selectedStandView) ? selectedStandView.Stand?.Artifact : null;

    /// <summary>The hologram's model, or none.</summary>
    public Artefact? SpawnedPreview => Alive(spawnedPreview) ? spawnedPreview : null;

    public IReadOnlyList<GameObject> EmptyCells => emptyCells;

    /// <summary>A rebuild waits for the next frame.</summary>
    public bool RebuildRequested => needToUpdateInventory;

    /// <summary>
    /// Placeholders padding a short row: one more than fit the viewport (<paramref name="viewportWidth"/> over a
    /// placeholder and its gap, rounded half to even). A template without width and gap would give an endless row, so
    /// it gives one placeholder; the count never passes <see cref="MaxPlaceholders"/>.
    /// </summary>
    public static int PlaceholderCount(float viewportWidth, float placeholderWidth, float spacing)
    {
        float step = placeholderWidth + spacing;
        if (!(step > 0f) || !float.IsFinite(step) || !float.IsFinite(viewportWidth) || viewportWidth < 0f)
        {
            return 1;
        }

        double fit = Math.Round(viewportWidth / step, MidpointRounding.ToEven);
        return fit >= MaxPlaceholders ? MaxPlaceholders : (int)fit + 1;
    }

    public UICanvasRaycasterOverlap GetOverlap() => RaycasterOverlap!;

    public void InvokeShowUI() => uiInjector?.ShowUI(this);

    public void InvokeCloseUI()
    {
        HideUI();
        uiInjector?.HandleHideUI(UIKeys.INVENTORY);
    }

    public void OpenUI() => InvokeShowUI();

    public void CloseUI() => InvokeCloseUI();

    public void UpdateSelectedItem() => SelectArtifactStack(selectedArtifactKey);

    public void SetInventoryState(InventoryUIState state) => UIState = state;

    public void ShowUI()
    {
        if (IsShown)
        {
            return;
        }

        IsShown = true;
        PopupObject?.SetActive(true);
        stateSwitcher?.SwitchState(MetaGameplayViewState.MUSEUM);
        if (Alive(InventoryCanvas))
        {
            InventoryCanvas.Enabled = true;
        }

        if (Alive(standSelector))
        {
            standSelector.StopPlacingArtifact();
        }

        SetActive(openInventoryButton, false);
        Filter();
        if (selectedArtifact is null && inventory is { ArtifactsCount: > 0 })
        {
            SelectArtifactStack(inventory.SortedArtifacts[0].Key);
        }

        // The hologram shows as a selection would show it: not over the very artefact standing on the stand.
        artefactPreviewUIRoot?.SetActive(PreviewWanted(selectedArtifact));
        if (Alive(selectedStandView))
        {
            SimpleCommandRunner.MoveMetaGameplayCameraToPointCommand.ExecuteToStandView(selectedStandView);
        }
    }

    public void HideUI()
    {
        if (!IsShown)
        {
            return;
        }

        IsShown = false;
        UIState = InventoryUIState.COMMON;
        PopupObject?.SetActive(false);
        if (Alive(RaycasterOverlap))
        {
            RaycasterOverlap.SetOverlapActive(false);
        }

        if (Alive(InventoryCanvas))
        {
            InventoryCanvas.Enabled = false;
        }

        SetActive(openInventoryButton, true);
        artefactPreviewUIRoot?.SetActive(false);
        SimpleCommandRunner.MoveMetaGameplayCameraToPointCommand.ExecuteToMuseum();
    }

    /// <summary>Selects the stack's cell, or the nearest shown one, and scrolls to it.</summary>
    public virtual void SelectArtifactStack(string key)
    {
        ArtifactElementDiplayerUI? cell = null;
        if (!string.IsNullOrEmpty(key) && Artifacts.TryGetValue(key, out ArtifactElementDiplayerUI? found) && Alive(found))
        {
            cell = found;
        }

        if (cell is null)
        {
            cell = FindNearestVisibleCell(selectedArtifactSiblingIndex);
        }
        else if (!cell.GameObject.ActiveSelf)
        {
            cell = FindNearestVisibleCell(cell.Transform.GetSiblingIndex());
        }

        HandleSelection(cell);
        if (cell is not null)
        {
            ScrollToCell(cell).Forget("the inventory's scroll");
        }
    }

    /// <summary>Chooses the region of the filter; the selector's announcement reaches the popup as a region change.</summary>
    public virtual void ChangeRegion(RegionDataAsset? region) => RegionSelector?.InvokeSelectRegion(region);

    /// <summary>
    /// The museum selected a stand: the stand panel, the hologram and the comparison follow it, and an open popup turns
    /// the camera to it. No stand (the museum found no view for it) keeps the stand selected before.
    /// </summary>
    public virtual void SetSelectedStand(StandView? standView)
    {
        if (!Alive(standView))
        {
            return;
        }

        selectedStandView = standView;
        if (Alive(StandControllingUI))
        {
            StandControllingUI.SelectStandView(standView);
        }

        PlacePreviewRoot();
        needToUpdateInventory = true;
        if (IsShown)
        {
            SimpleCommandRunner.MoveMetaGameplayCameraToPointCommand.ExecuteToStandView(standView);
        }
    }

    /// <summary>
    /// The first shown cell from child position <paramref name="position"/> on, else the first going back from the
    /// one before it (from the last child when the position lies past the end); placeholders are never found.
    /// </summary>
    public ArtifactElementDiplayerUI? FindNearestVisibleCell(int position)
    {
        if (Artifacts.Count == 0 || !Alive(ContentTransform))
        {
            return null;
        }

        int count = ContentTransform.ChildCount;
        for (int i = Math.Max(0, position); i < count; i++)
        {
            if (ShownCellAt(i) is { } cell)
            {
                return cell;
            }
        }

        if (position == 0)
        {
            return null;
        }

        for (int i = Math.Min(position - 1, count - 1); i >= 0; i--)
        {
            if (ShownCellAt(i) is { } cell)
            {
                return cell;
            }
        }

        return null;
    }

    /// <summary>Whether the filter shows <paramref name="artifact"/> under the current region.</summary>
    public bool IsShownByFilter(Artifact artifact)
    {
        ArgumentNullException.ThrowIfNull(artifact);
        RegionDataAsset? region = SelectedRegion;
        if (region is null)
        {
            return !artifact.PlacedOnStand;
        }

        return artifact.PlacedOnStand && museumSystem is not null
            && CoraluneCalculationsHelper.GetStandByGuid(artifact.StandGuid, museumSystem) is { } stand
            && SameRegion(stand.Region, region);
    }

    protected override void Awake()
    {
        cancelPlacingArtifactButton?.OnClick.AddListener(HandleCancelPlacingClicked);
        sellArifactButton?.OnClick.AddListener(HandleSellClicked);
        repairArtifactButton?.OnClick.AddListener(HandleRepairClicked);
        placeArtifactOnStandButton?.OnClick.AddListener(HandlePlaceClicked);
        openInventoryButton?.OnClick.AddListener(InvokeShowUI);
        removeArtifactFromStandButton?.OnClick.AddListener(HandleRemoveClicked);
        standPreviewSelectButton?.OnClick.AddListener(HandleStandPreviewSelectClicked);
        if (regionSelector is not null)
        {
            regionSelector.OnRegionSelected += HandleRegionSelected;
        }

        if (regionTabs is not null)
        {
            regionTabs.OnRegionSelected += HandleRegionSelected;
        }

        if (StandControllingUI is not null)
        {
            StandControllingUI.InvokeUpdateSelectedArtifact += RequestRebuild;
        }

        CreatePlaceholders().Forget("the inventory's placeholders");
    }

    protected override void Update()
    {
        if (!needToUpdateInventory)
        {
            return;
        }

        needToUpdateInventory = false;
        Rebuild().Forget("the inventory's rebuild");
    }

    protected override void OnDestroy()
    {
        if (inventory is not null && subscribed)
        {
            inventory.OnInventoryUpdated -= RequestRebuild;
            inventory.OnArtifactUpdated -= HandleArtifactUpdated;
        }

        if (standSelector is not null && subscribed)
        {
            standSelector.SelectionModeChanged -= HandleSelectionModeChanged;
        }

        if (regionSelector is not null)
        {
            regionSelector.OnRegionSelected -= HandleRegionSelected;
        }

        if (regionTabs is not null)
        {
            regionTabs.OnRegionSelected -= HandleRegionSelected;
        }

        if (StandControllingUI is not null)
        {
            StandControllingUI.InvokeUpdateSelectedArtifact -= RequestRebuild;
        }

        cancelPlacingArtifactButton?.OnClick.RemoveListener(HandleCancelPlacingClicked);
        sellArifactButton?.OnClick.RemoveListener(HandleSellClicked);
        repairArtifactButton?.OnClick.RemoveListener(HandleRepairClicked);
        placeArtifactOnStandButton?.OnClick.RemoveListener(HandlePlaceClicked);
        openInventoryButton?.OnClick.RemoveListener(InvokeShowUI);
        removeArtifactFromStandButton?.OnClick.RemoveListener(HandleRemoveClicked);
        standPreviewSelectButton?.OnClick.RemoveListener(HandleStandPreviewSelectClicked);
        uiInjector?.RemoveUI(this);
        onDestroyCancellation.Cancel();
        onDestroyCancellation.Dispose();
        if (Alive(spawnedPreviewObject))
        {
            Destroy(spawnedPreviewObject);
        }

        // The hologram's root may hang under a stand of the museum by now; it goes with the popup.
        if (Alive(artefactPreviewUIRoot))
        {
            Destroy(artefactPreviewUIRoot);
        }
    }

    // The museum scene registers no stand selector until its museum is built; the popup then works without one.
    private void Construct(IMetaInventory inventory, [Optional] StandSelector? standSelector, UIInjector uiInjector, MuseumSystem museumSystem, ViewStateSwitcher stateSwitcher)
    {
        this.inventory = inventory;
        this.standSelector = standSelector;
        this.uiInjector = uiInjector;
        this.museumSystem = museumSystem;
        this.stateSwitcher = stateSwitcher;
        uiInjector.AttachInventory(this);
        uiInjector.RegisterUI(this);
        inventory.OnInventoryUpdated += RequestRebuild;
        inventory.OnArtifactUpdated += HandleArtifactUpdated;
        if (standSelector is not null)
        {
            standSelector.SelectionModeChanged += HandleSelectionModeChanged;
        }

        subscribed = true;
        RarityUIColored.IsComplete(RarityColors, "The museum inventory", ref reportedRarityColors);
        UpdateRow();
    }

    private static bool SameRegion(RegionDataAsset? a, RegionDataAsset? b) =>
        ReferenceEquals(a, b) || (a is not null && b is not null && string.Equals(a.Id, b.Id, StringComparison.Ordinal));

    private static void SetActive(Component? component, bool active)
    {
        if (Alive(component))
        {
            component.GameObject.SetActive(active);
        }
    }

    private void RequestRebuild() => needToUpdateInventory = true;

    private async Task Rebuild()
    {
        UpdateRow();
        RemoveStaleCells();

        // What stands on the stand may have changed with the collection: the stand panel shows it again.
        if (Alive(StandControllingUI) && Alive(selectedStandView))
        {
            StandControllingUI.SelectStandView(selectedStandView);
        }

        if (await Frames.NextFrame(onDestroyCancellation.Token).SuppressCancellationThrow())
        {
            return;
        }

        if (Alive(scrollView) && !scrollView.Enabled)
        {
            scrollView.HorizontalNormalizedPosition = 0f;
        }

        SelectArtifactStack(selectedArtifactKey);
    }

    // Existing cells are set up again where they are; new stacks get a cell at their sorted place.
    private void UpdateRow()
    {
        if (inventory is null)
        {
            return;
        }

        if (Alive(scrollView))
        {
            scrollView.StopMovement();
        }

        List<ArtifactStack> sorted = inventory.SortedArtifacts;
        for (int i = 0; i < sorted.Count; i++)
        {
            ArtifactStack stack = sorted[i];
            if (Artifacts.TryGetValue(stack.Key, out ArtifactElementDiplayerUI? cell) && Alive(cell))
            {
                cell.SetupElement(stack);
            }
            else
            {
                CreateCell(stack);
            }
        }

        Filter();
    }

    private ArtifactElementDiplayerUI? CreateCell(ArtifactStack stack)
    {
        if (ElementDiplayerUIPrefab is null || !Alive(ContentTransform))
        {
            return null;
        }

        GameObject go = ElementDiplayerUIPrefab.Instantiate(ContentTransform);
        ArtifactElementDiplayerUI? cell = go.GetComponent<ArtifactElementDiplayerUI>();
        if (cell is null)
        {
            Log.Error("The inventory's cell template '" + ElementDiplayerUIPrefab.Name + "' makes no artefact cell.");
            Destroy(go);
            return null;
        }

        cell.OnClicked += HandleCellClicked;
        cell.OnDoubleTapped += HandleCellDoubleTapped;
        cell.SetupElement(stack);
        go.Transform.SetSiblingIndex(stack.UIIndex);
        Artifacts[stack.Key] = cell;
        return cell;
    }

    private void RemoveStaleCells()
    {
        if (inventory is null)
        {
            return;
        }

        staleKeys.Clear();
        foreach (KeyValuePair<string, ArtifactElementDiplayerUI> pair in Artifacts)
        {
            if (!inventory.HasArtifact(pair.Key))
            {
                staleKeys.Add(pair.Key);
            }
        }

        foreach (string key in staleKeys)
        {
            ArtifactElementDiplayerUI cell = Artifacts[key];
            cell.OnClicked -= HandleCellClicked;
            cell.OnDoubleTapped -= HandleCellDoubleTapped;
            if (ReferenceEquals(cell, selectedArtifact))
            {
                selectedArtifact = null;
            }

            if (Alive(cell))
            {
                // Off at once, so it is neither found nor laid out during the frame it still exists.
                cell.GameObject.SetActive(false);
                Destroy(cell.GameObject);
            }

            Artifacts.Remove(key);
        }

        staleKeys.Clear();
        UpdatePlaceholders();
    }

    private void Filter()
    {
        foreach (ArtifactElementDiplayerUI cell in Artifacts.Values)
        {
            if (Alive(cell) && cell.Artifact is { } artifact)
            {
                cell.GameObject.SetActive(IsShownByFilter(artifact));
            }
        }

        UpdatePlaceholders();
    }

    private async Task CreatePlaceholders()
    {
        if (await Frames.NextFrame(onDestroyCancellation.Token).SuppressCancellationThrow())
        {
            return;
        }

        if (emptyCellPrefab is null || !Alive(ContentTransform))
        {
            return;
        }

        GameObject first = emptyCellPrefab.Instantiate(ContentTransform);
        emptyCells.Add(first);
        float viewport = Alive(ScrollViewPortTransform) ? ScrollViewPortTransform.Rect.width : 0f;
        float width = first.Transform is RectTransform rt ? rt.Rect.width : 0f;
        float spacing = Alive(scrollLayout) ? scrollLayout.Spacing : 0f;
        int n = PlaceholderCount(viewport, width, spacing);
        if (!(width + spacing > 0f))
        {
            Log.Error("The inventory's placeholder cell has no width and the row no spacing; it pads the row with one placeholder.");
        }

        for (int i = 1; i < n; i++)
        {
            emptyCells.Add(emptyCellPrefab.Instantiate(ContentTransform));
        }

        UpdatePlaceholders();
    }

    // A row with fewer shown cells than placeholders is padded to a full row and does not scroll.
    private void UpdatePlaceholders()
    {
        int shown = 0;
        foreach (ArtifactElementDiplayerUI cell in Artifacts.Values)
        {
            if (Alive(cell) && cell.GameObject.ActiveSelf)
            {
                shown++;
            }
        }

        if (Alive(scrollView))
        {
            bool scrolls = shown >= emptyCells.Count;
            scrollView.Enabled = scrolls;
            if (!scrolls)
            {
                scrollView.HorizontalNormalizedPosition = 0f;
            }
        }

        for (int i = 0; i < emptyCells.Count; i++)
        {
            GameObject empty = emptyCells[i];
            if (Alive(empty))
            {
                empty.SetActive(i >= shown);
                empty.Transform.SetAsLastSibling();
            }
        }
    }

    private ArtifactElementDiplayerUI? ShownCellAt(int index)
    {
        Transform child = ContentTransform!.GetChild(index);
        if (!child.GameObject.ActiveSelf)
        {
            return null;
        }

        ArtifactElementDiplayerUI? cell = child.GameObject.GetComponent<ArtifactElementDiplayerUI>();
        return cell is not null && cell.Artifact is not null ? cell : null;
    }

    private bool PreviewWanted(ArtifactElementDiplayerUI? cell)
    {
        if (cell?.Artifact is not { } artifact || !Alive(selectedStandView) || !IsShown)
        {
            return false;
        }

        Stand? stand = selectedStandView.Stand;
        return stand is null || artifact.StandGuid != stand.Guid;
    }

    private void HandleSelection(ArtifactElementDiplayerUI? cell)
    {
        if (selectedArtifact is not null && !ReferenceEquals(selectedArtifact, cell) && Alive(selectedArtifact))
        {
            selectedArtifact.SetSelected(false);
        }

        Stand? stand = Alive(selectedStandView) ? selectedStandView.Stand : null;
        InventoryCommandButtons buttons = InventoryCommandButtons.For(cell?.Artifact, stand);
        SetActive(sellArifactButton, buttons.Sell);
        SetActive(repairArtifactButton, buttons.Repair);
        SetActive(placeArtifactOnStandButton, buttons.Place);
        SetActive(removeArtifactFromStandButton, buttons.Remove);
        artefactPreviewUIRoot?.SetActive(PreviewWanted(cell));

        selectedArtifact = cell;
        SelectedArtefactControll?.SetActive(cell is not null);
        if (cell?.Artifact is not { } artifact)
        {
            selectedArtifact = null;
            selectedArtifactKey = string.Empty;
            selectedArtifactSiblingIndex = 0;
            return;
        }

        selectedArtifactKey = artifact.UniqueKey;
        selectedArtifactSiblingIndex = cell.Transform.GetSiblingIndex();
        cell.SetSelected(true);
        int rarity = (int)artifact.Data.Value.Rarity;
        if (Alive(selectedArtefactTitleText))
        {
            selectedArtefactTitleText.Value = artifact.Title;
            selectedArtefactTitleText.Color = rarity >= 0 && rarity < RarityColors.Count ? RarityColors[rarity] : Color.White;
        }

        if (Alive(selectedArtefactDescriptionText))
        {
            selectedArtefactDescriptionText.Value = artifact.Description;
        }

        ShowValues(artifact, stand);
        ShowPreview(artifact);
    }

    private void ShowValues(Artifact artifact, Stand? stand)
    {
        ArtefactComparison v = ArtefactComparison.Compute(artifact, stand, museumSystem);
        CultureInfo c = CultureInfo.InvariantCulture;

        // The level as stored, the rarity and condition by their names.
        selectedArtefactLevelAndRarity?.SetContent(string.Format(c, RarityAndLevelFormat, artifact.Data.Value.Rarity.ToString(), artifact.Data.Value.ArtifactLevel), v.LevelDelta);
        selectedArtefactPrice?.SetContent(string.Format(c, PriceFormat, v.Price), v.PriceDelta);
        selectedArtefactCondition?.SetContent(string.Format(c, ConditionFormat, artifact.Condition.ToString()), v.ConditionDelta);
        if (Alive(selectedArtefactIncome))
        {
            selectedArtefactIncome.SetEnable(v.ShowsIncomeAndFame);
            selectedArtefactIncome.SetContent(string.Format(c, IncomeFormat, v.Income), v.IncomeDelta);
        }

        if (Alive(selectedArtefactFame))
        {
            selectedArtefactFame.SetEnable(v.ShowsIncomeAndFame);
            selectedArtefactFame.SetContent(string.Format(c, FameFormat, v.Fame), v.FameDelta);
        }
    }

    // A copy of the artefact's model without its dive behaviour, each renderer in a hologram material of its own; the
    // copies go with the model when the next preview replaces it.
    private void ShowPreview(Artifact artifact)
    {
        if (Alive(spawnedPreviewObject))
        {
            spawnedPreviewObject.SetActive(false);
            Destroy(spawnedPreviewObject);
        }

        spawnedPreviewObject = null;
        spawnedPreview = null;
        if (!Alive(SpawnArtefactRoot))
        {
            return;
        }

        GameObject model = ArtefactTemplates.For(artifact.Data).Instantiate(SpawnArtefactRoot);
        HologramCopy.StripDiveBehaviour(model);
        if (HologramMaterial is not null)
        {
            HologramCopy.ApplyHologram(model, HologramMaterial, rendererBuffer);
        }

        SetLayer(model.Transform, SpawnArtefactRoot.GameObject.Layer);
        Artefact? component = model.GetComponent<Artefact>();
        float scale = component is not null && component.uiScale > 0f ? component.uiScale : 1f;
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        model.Transform.LocalScale = new Vector3(scale);
        spawnedPreviewObject = model;
        spawnedPreview = component;
        PlacePreviewRoot();
    }

    private static void SetLayer(Transform transform, int layer)
    {
        transform.GameObject.Layer = layer;
        foreach (Transform child in transform.Children)
        {
            SetLayer(child, layer);
        }
    }

    private void PlacePreviewRoot()
    {
        if (!Alive(artefactPreviewUIRoot) || !Alive(selectedStandView) || selectedStandView.ArtifactPlacer is not { } placer || !Alive(placer))
        {
            return;
        }

        Transform root = artefactPreviewUIRoot.Transform;
        root.SetParent(placer, worldPositionStays: false);
        root.LocalPosition = selectedStandView.ArtifactLocalPosition;
        root.LocalRotation = Quaternion.Identity;
        root.LocalScale = Vector3.One;
    }

    private async Task ScrollToCell(ArtifactElementDiplayerUI cell)
    {
        if (!Alive(scrollView) || !scrollView.Enabled)
        {
            return;
        }

        if (await Frames.NextFrame(onDestroyCancellation.Token).SuppressCancellationThrow() || !Alive(cell) || !Alive(ScrollViewPortTransform) || !Alive(ContentTransform))
        {
            return;
        }

        RectTransform rect = cell.Rect;
        Vector3 bottomLeft, bottomRight;
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            rect.GetWorldCorners(corners);
            bottomLeft = ScrollViewPortTransform.InverseTransformPoint(corners[0]);
            bottomRight = ScrollViewPortTransform.InverseTransformPoint(corners[3]);
        }

        Rect view = ScrollViewPortTransform.Rect;
        if (view.Contains(new Vector2(bottomLeft.X, bottomLeft.Y)) && view.Contains(new Vector2(bottomRight.X, bottomRight.Y)))
        {
            return;
        }

        float contentWidth = ContentTransform.SizeDelta.X;
        if (contentWidth > 0f)
        {
            // Not clamped: the scroll view's own elasticity brings a position past an end back.
            scrollView.HorizontalNormalizedPosition = MathF.Abs(rect.AnchoredPosition.X - (ScrollToCellFactor * rect.Rect.width)) / contentWidth;
        }
    }

    private void HandleArtifactUpdated(string key, ArtifactStack stack)
    {
        if (!Artifacts.TryGetValue(key, out ArtifactElementDiplayerUI? cell) || !Alive(cell))
        {
            cell = CreateCell(stack);
            if (cell is not null)
            {
                cell.GameObject.SetActive(IsShownByFilter(stack.Art));
                UpdatePlaceholders();
            }

            return;
        }

        cell.SetupElement(stack);
        if (Alive(selectedArtifact))
        {
            ScrollToCell(selectedArtifact).Forget("the inventory's scroll");
        }
    }

    private void HandleRegionSelected(RegionDataAsset? region)
    {
        selectedArtifactKey = string.Empty;
        selectedArtifactSiblingIndex = 0;
        needToUpdateInventory = true;
    }

    private void HandleSelectionModeChanged(SelectionStandMode mode)
    {
        if (mode == SelectionStandMode.COMMON)
        {
            SetActive(openInventoryButton, true);
            SetActive(cancelPlacingArtifactButton, false);
        }
    }

    private void HandleCellClicked(ArtifactElementDiplayerUI cell) => HandleSelection(cell);

    private void HandleCellDoubleTapped(ArtifactElementDiplayerUI cell)
    {
        if (cell.Artifact is { PlacedOnStand: true } artifact && Alive(standSelector))
        {
            standSelector.SelectStand(artifact.StandGuid);
        }
    }

    private void HandleSellClicked()
    {
        if (selectedArtifact?.Artifact is { } artifact)
        {
            selectedArtifactKey = SimpleCommandRunner.SellArtifact.Execute(artifact);
        }
    }

    private void HandleRepairClicked()
    {
        if (selectedArtifact?.Artifact is { } artifact)
        {
            selectedArtifactKey = SimpleCommandRunner.UpgradeArtifactCondition.Execute(artifact);
        }
    }

    private void HandlePlaceClicked()
    {
        if (selectedArtifact?.Artifact is { } artifact && Alive(selectedStandView) && selectedStandView.Stand is { } stand)
        {
            selectedArtifactKey = SimpleCommandRunner.PutArtifactOnStand.Execute(stand, artifact);
        }
    }

    private void HandleRemoveClicked()
    {
        if (selectedArtifact?.Artifact is { } artifact)
        {
            SelectArtifactStack(SimpleCommandRunner.RemoveArtifactFromStand.Execute(artifact.StandGuid, true));
        }
    }

    private void HandleCancelPlacingClicked()
    {
        SetActive(openInventoryButton, true);
        SetActive(cancelPlacingArtifactButton, false);
        if (Alive(standSelector))
        {
            standSelector.StopPlacingArtifact();
        }
    }

    private void HandleStandPreviewSelectClicked()
    {
        if (Alive(selectedStandView) && selectedStandView.Stand is { HasArtifact: true } stand)
        {
            uiInjector?.ShowArtifactInInventory(stand);
            needToUpdateInventory = true;
        }
    }
}

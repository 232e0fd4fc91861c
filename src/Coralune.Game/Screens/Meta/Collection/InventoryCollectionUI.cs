using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.DI;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// One region's page of the casual collection: the region's title and every artefact of the region as cells in rows of
/// <see cref="artefactsInRawAmount"/>, in a vertical scroll that hands sideways drags to the pager around it. A tap on a
/// found artefact opens its card.
/// </summary>
public sealed class InventoryCollectionUI : Behaviour
{
    public Template? artifactUIPrefab;
    public Template? artefactsRawUIPrefab;
    public RectTransform? RawsContainer;
    public Text? Title;
    public int artefactsInRawAmount = 5;

    /// <summary>Children the row template brings besides its cells.</summary>
    public int othersChildsInRawAmount = 1;

    public ScrollRectOcclusion? occlusion;
    public ScrollConflictManager? conflictManager;

    private readonly OrderedDictionary<string, CollectionArtefactDisplayerUI> artefacts = new(StringComparer.Ordinal);
    private readonly Action<ArtifactElementDiplayerUI> handleClicked;
    private RectTransform? currentRawUITransform;
    private List<RegionDataAsset>? regions;
    private IObjectResolver? resolver;
    private NotificationManager? notificationManager;
    private ItemInfoPopup? itemInfoPopup;
    private ArtefactsNotificationsUIChecker? notificationsChecker;

    public InventoryCollectionUI() => handleClicked = HandleOnClickedElement;

    /// <summary>The page's cells by artefact key, in the region's order.</summary>
    public IReadOnlyDictionary<string, CollectionArtefactDisplayerUI> Artefacts => artefacts;

    /// <summary>The rows made so far, in order.</summary>
    public int RowCount => Alive(RawsContainer) ? RawsContainer.ChildCount : 0;

    /// <summary>Hands the pager's scroll view to the page's drag arbiter and keeps the card and the new-finds queue.</summary>
    public void Setup(ScrollRect? parentScrollRect, ItemInfoPopup? popup, ArtefactsNotificationsUIChecker? notificationsChecker)
    {
        if (Alive(conflictManager))
        {
            conflictManager.ParentScrollRect = parentScrollRect;
        }

        itemInfoPopup = popup;
        this.notificationsChecker = notificationsChecker;
    }

    /// <summary>Titles the page after its region and draws a cell for each of <paramref name="keys"/>, queuing the new ones.</summary>
    public void SetupCollection(string regionKey, IReadOnlyList<string> keys, IReadOnlyDictionary<string, ArtifactStack> stacks)
    {
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentNullException.ThrowIfNull(stacks);
        if (regions is not null && Alive(Title))
        {
            foreach (RegionDataAsset region in regions)
            {
                if (region is not null && region.Id == regionKey)
                {
                    Title.Value = region.Title;
                    break;
                }
            }
        }

        bool added = false;
        for (int i = 0; i < keys.Count; i++)
        {
            string key = keys[i];

            // Every artefact of the database has its stack; a key without one is skipped rather than trusted.
            if (!stacks.TryGetValue(key, out ArtifactStack? stack))
            {
                continue;
            }

            if (!artefacts.TryGetValue(key, out CollectionArtefactDisplayerUI? cell))
            {
                cell = CreateCell();
                if (cell is null)
                {
                    continue;
                }

                artefacts.Add(key, cell);
                added = true;
            }

            cell.SetupElement(stack);
            if (notificationManager is not null && notificationManager.NewArtifactsIds.Contains(key))
            {
                notificationsChecker?.AddArtifactDisplayer(cell);
            }
        }

        if (added && Alive(RawsContainer))
        {
            // The new cells take their places now, so the new-finds check of this very frame sees where they are.
            LayoutRebuilder.ForceRebuildLayoutImmediate(RawsContainer);
        }
    }

    /// <summary>Redraws the cell of <paramref name="artefactKey"/> when the page has one.</summary>
    public void UpdateArtefact(string artefactKey, ArtifactStack stack)
    {
        if (artefacts.TryGetValue(artefactKey, out CollectionArtefactDisplayerUI? cell))
        {
            cell.SetupElement(stack);
        }
    }

    /// <summary>Draws every cell again from its stack.</summary>
    public void SeeAllArtefacts()
    {
        foreach (CollectionArtefactDisplayerUI cell in artefacts.Values)
        {
            if (Alive(cell))
            {
                cell.RestoreSeeAll();
            }
        }
    }

    /// <summary>Opens the card of a found artefact; a tap on one not found does nothing.</summary>
    public void HandleOnClickedElement(ArtifactElementDiplayerUI dispalyerUi)
    {
        ArgumentNullException.ThrowIfNull(dispalyerUi);
        if (dispalyerUi.Stack is { } stack && (stack.Amount > 0 || stack.ArtifactStackLevel != 0) && Alive(itemInfoPopup))
        {
            itemInfoPopup.ShowMetaInfo(stack);
        }
    }

    protected override void Start()
    {
        if (Alive(occlusion) && !occlusion.IsInitialised)
        {
            occlusion.Init();
        }
    }

    protected override void OnDestroy()
    {
        foreach (CollectionArtefactDisplayerUI cell in artefacts.Values)
        {
            cell.OnClicked -= handleClicked;
        }
    }

    private void Construct(GlobalDataAsset globalDataAsset, IObjectResolver resolver, NotificationManager notificationManager)
    {
        regions = globalDataAsset.Value.Regions;
        this.resolver = resolver;
        this.notificationManager = notificationManager;
    }

    private CollectionArtefactDisplayerUI? CreateCell()
    {
        if (artifactUIPrefab is null || artefactsRawUIPrefab is null || !Alive(RawsContainer))
        {
            return null;
        }

        if (!Alive(currentRawUITransform) || currentRawUITransform.ChildCount >= artefactsInRawAmount + othersChildsInRawAmount)
        {
            currentRawUITransform = artefactsRawUIPrefab.Instantiate(RawsContainer).Rect();
            if (Alive(occlusion))
            {
                occlusion.OnContentChanged();
            }
        }

        GameObject go = artifactUIPrefab.Instantiate(currentRawUITransform);
        CollectionArtefactDisplayerUI cell = go.GetComponent<CollectionArtefactDisplayerUI>()
            ?? throw new InvalidOperationException("The collection's cell template '" + artifactUIPrefab.Name + "' has no CollectionArtefactDisplayerUI.");
        cell.OnClicked += handleClicked;
        resolver?.InjectGameObject(go);
        return cell;
    }
}

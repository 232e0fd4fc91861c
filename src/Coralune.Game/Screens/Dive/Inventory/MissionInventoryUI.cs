using System.Globalization;
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// The dive's boat panel of the normal mode: one cell per artefact in the boat and an empty cell per free place, the
/// selected artefact's details with a turning hologram of its model, a button that throws it back, and the two get
/// buttons that take the nearest object at once. The selection is kept by index: after a throw the artefact before the
/// thrown one is selected, or the nearest one still there.
/// </summary>
public sealed class MissionInventoryUI : Behaviour
{
    public const string RarityAndLevelFormat = "{0}  Ур.{1}";
    public const string PriceFormat = "Стоимость: {0}";
    public const string ConditionFormat = "Состояние: {0}";

    public MovingUIArea? MovingUIArea;
    public Button? getArtifactButton;
    public Button? alterGetArtifactButton;
    public SlotsIconsUIController? slotIconsUIController;
    public GameObject? Popup;

    /// <summary>Builds one artefact cell: an object with an <see cref="ArtifactElementDiplayerUI"/> on it.</summary>
    public Template? ElementDiplayerUIPrefab;
    public Template? emptyArtifactCell;
    public Transform? ContentTransform;
    public Button? deleteArtifactButton;

    /// <summary>Shown while an artefact is selected; the hologram is drawn by the <see cref="ModelPreview"/> on it.</summary>
    public Transform? artefactPreviewRoot;
    public GameObject? selectedArtifactControll;

    /// <summary>The look every renderer of the hologram copies; it is never put on a renderer itself.</summary>
    public Material? HologramMaterial;
    public Text? selectedArtifactTitle;
    public ContentComparableElement? selectedArtifactRarityAndLevel;
    public ContentComparableElement? selectedArtifactPrice;
    public ContentComparableElement? selectedArtifactCondition;
    public Text? selectedArtifactDescription;

    /// <summary>Title colour per rarity, indexed by the rarity's number: one for each of the eight.</summary>
    public List<Color> RarityColors = new();

    private readonly List<ArtifactElementDiplayerUI> artifacts = new();
    private readonly List<GameObject> artifactsCells = new();
    private readonly List<MeshRenderer> rendererBuffer = new();
    private InteractionSystem? interactionSystem;
    private Equipment? equipment;
    private GameplayInventory? invetory;
    private ArtifactElementDiplayerUI? selectedArtifact;
    private int currentSelectedIndex;
    private Artefact? spawnedPreview;
    private bool reportedRarityColors;

    /// <summary>The artefact cells made so far; cell i shows boat artefact i while it is active.</summary>
    public IReadOnlyList<ArtifactElementDiplayerUI> Artifacts => artifacts;

    /// <summary>The empty cells, one per boat place.</summary>
    public IReadOnlyList<GameObject> ArtifactsCells => artifactsCells;

    public ArtifactElementDiplayerUI? SelectedArtifact => selectedArtifact;

    public int CurrentSelectedIndex => currentSelectedIndex;

    /// <summary>The model shown as the hologram, or none.</summary>
    public Artefact? SpawnedPreview => Alive(spawnedPreview) ? spawnedPreview : null;

    public bool IsOpen => Alive(Popup) && Popup.ActiveSelf;

    /// <summary>Opens the panel and selects the selected cell again, or the next one there is.</summary>
    public void Open()
    {
        if (Alive(Popup))
        {
            Popup.SetActive(true);
            if (Popup.GetComponent<AnimatedShowHideControll>() is { } animation)
            {
                animation.InvokeShow();
            }
        }

        RefreshSelection();
    }

    /// <summary>Closes the panel: its close button and a tap beside it.</summary>
    public void Close()
    {
        if (!Alive(Popup) || !Popup.ActiveSelf)
        {
            return;
        }

        if (Popup.GetComponent<AnimatedShowHideControll>() is { } animation)
        {
            animation.InvokeHide();
        }
        else
        {
            Popup.SetActive(false);
        }
    }

    /// <summary>The slot icon the next artefact will fill, or none past the row's end.</summary>
    public RectTransform? GetNextAvailableSlotUITransform() =>
        Alive(slotIconsUIController) && invetory is not null ? slotIconsUIController.GetSlotTransform(invetory.Artifacts.Count) : null;

    protected override void OnDestroy()
    {
        getArtifactButton?.OnClick.RemoveListener(HandleGetArtifactButtonClicked);
        alterGetArtifactButton?.OnClick.RemoveListener(HandleGetArtifactButtonClicked);
        deleteArtifactButton?.OnClick.RemoveListener(HandleDeleteArtifactButtonClicked);
        if (interactionSystem is not null)
        {
            interactionSystem.OnInteractableItemChanged -= HandleInteractableItemChanged;
        }

        if (invetory is not null)
        {
            invetory.OnInventoryUpdated -= HandleInventoryUpdated;
        }

        foreach (ArtifactElementDiplayerUI cell in artifacts)
        {
            cell.OnClicked -= Select;
        }
    }

    private void Construct(Equipment equipment, UIInjector uiInjector, InteractionSystem interactionSystem)
    {
        getArtifactButton?.OnClick.AddListener(HandleGetArtifactButtonClicked);
        alterGetArtifactButton?.OnClick.AddListener(HandleGetArtifactButtonClicked);
        deleteArtifactButton?.OnClick.AddListener(HandleDeleteArtifactButtonClicked);

        this.equipment = equipment;
        this.interactionSystem = interactionSystem;
        interactionSystem.OnInteractableItemChanged += HandleInteractableItemChanged;
        invetory = equipment.GameplayInventoty;
        invetory.OnInventoryUpdated += HandleInventoryUpdated;

        // A title colour missing for a rarity would otherwise fail on the first artefact of that rarity.
        RarityUIColored.IsComplete(RarityColors, "The dive's boat panel", ref reportedRarityColors);

        // The limit holds for the whole dive: the equipment changes only between dives.
        int limit = invetory.ArtifactsLimit;
        for (int i = 0; i < limit && emptyArtifactCell is not null; i++)
        {
            GameObject empty = emptyArtifactCell.Instantiate(ContentTransform);
            empty.Transform.SetAsLastSibling();
            artifactsCells.Add(empty);
        }

        slotIconsUIController?.SetMaxAmount(limit);
        IReadOnlyList<Artifact> boat = invetory.Artifacts;
        for (int i = 0; i < limit; i++)
        {
            if (i < boat.Count)
            {
                // A boat that already holds artefacts shows its places taken from the start, not only after a change.
                slotIconsUIController?.SetSlotFull(i, true);
                SetEmptyCell(i, false);
                CreateCell(boat[i], i);
            }
            else
            {
                SetEmptyCell(i, true);
            }
        }

        uiInjector.AttachGameplayInventoryUI(this);
        HandleInteractableItemChanged();
    }

    private void HandleInventoryUpdated()
    {
        Redraw();
        RefreshSelection();
    }

    // After a removal the remaining artefacts move one cell forward; the last used cell goes and its empty cell returns.
    private void Redraw()
    {
        if (invetory is null)
        {
            return;
        }

        IReadOnlyList<Artifact> boat = invetory.Artifacts;
        int limit = invetory.ArtifactsLimit;
        for (int i = 0; i < limit; i++)
        {
            slotIconsUIController?.SetSlotFull(i, i < boat.Count);
            if (i < artifacts.Count)
            {
                artifacts[i].GameObject.SetActive(false);
            }

            if (i < boat.Count)
            {
                SetEmptyCell(i, false);
                if (i < artifacts.Count)
                {
                    artifacts[i].GameObject.SetActive(true);
                    artifacts[i].SetupElement(boat[i]);
                }
                else
                {
                    CreateCell(boat[i], i);
                }
            }
            else
            {
                SetEmptyCell(i, true);
            }
        }
    }

    private void CreateCell(Artifact artifact, int childIndex)
    {
        if (ElementDiplayerUIPrefab is null)
        {
            return;
        }

        GameObject go = ElementDiplayerUIPrefab.Instantiate(ContentTransform);
        ArtifactElementDiplayerUI? cell = go.GetComponent<ArtifactElementDiplayerUI>();
        if (cell is null)
        {
            Log.Error("The boat panel's cell template '" + ElementDiplayerUIPrefab.Name + "' makes no artefact cell.");
            Destroy(go);
            return;
        }

        cell.OnClicked += Select;
        cell.SetupElement(artifact);
        go.Transform.SetSiblingIndex(childIndex);
        artifacts.Add(cell);
    }

    private void SetEmptyCell(int index, bool active)
    {
        if (index < artifactsCells.Count)
        {
            artifactsCells[index].SetActive(active);
        }
    }

    private void RefreshSelection()
    {
        if (selectedArtifact is not null)
        {
            Select(selectedArtifact);
        }
        else
        {
            SelectNextAvailable();
        }
    }

    // Forward from the kept index (itself included), then backward from the one before it.
    private void SelectNextAvailable()
    {
        for (int i = Math.Max(0, currentSelectedIndex); i < artifacts.Count; i++)
        {
            if (artifacts[i].GameObject.ActiveSelf)
            {
                Select(artifacts[i]);
                return;
            }
        }

        for (int i = Math.Min(currentSelectedIndex, artifacts.Count) - 1; i >= 0; i--)
        {
            if (artifacts[i].GameObject.ActiveSelf)
            {
                Select(artifacts[i]);
                return;
            }
        }

        Select(null);
    }

    private void Select(ArtifactElementDiplayerUI? cell)
    {
        if (selectedArtifact is not null && !ReferenceEquals(selectedArtifact, cell) && Alive(selectedArtifact))
        {
            selectedArtifact.SetSelected(false);
        }

        selectedArtifact = cell;
        bool any = cell is not null;
        if (Alive(deleteArtifactButton))
        {
            deleteArtifactButton.GameObject.SetActive(any);
        }

        if (Alive(selectedArtifactControll))
        {
            selectedArtifactControll.SetActive(any);
        }

        if (cell is null)
        {
            currentSelectedIndex = 0;
            if (Alive(artefactPreviewRoot))
            {
                artefactPreviewRoot.GameObject.SetActive(false);
            }

            return;
        }

        if (Alive(artefactPreviewRoot))
        {
            artefactPreviewRoot.GameObject.SetActive(true);
        }

        currentSelectedIndex = artifacts.IndexOf(cell);
        cell.SetSelected(true);
        if (cell.Artifact is { } artifact)
        {
            ShowDetails(artifact);
            ShowPreview(artifact);
        }
    }

    private void ShowDetails(Artifact artifact)
    {
        ArtifactData data = artifact.Data.Value;
        CultureInfo c = CultureInfo.InvariantCulture;

        // The level is shown as stored.
        selectedArtifactRarityAndLevel?.SetContent(string.Format(c, RarityAndLevelFormat, data.Rarity.ToString(), data.ArtifactLevel), 0);
        selectedArtifactPrice?.SetContent(string.Format(c, PriceFormat, CoraluneCalculationsHelper.CalculateArtifactPrice(artifact)), 0);
        selectedArtifactCondition?.SetContent(string.Format(c, ConditionFormat, artifact.Condition.ToString()), 0);
        if (Alive(selectedArtifactTitle))
        {
            selectedArtifactTitle.Value = artifact.Title;
            int rarity = (int)data.Rarity;
            if (rarity >= 0 && rarity < RarityColors.Count)
            {
                selectedArtifactTitle.Color = RarityColors[rarity];
            }
        }

        if (Alive(selectedArtifactDescription))
        {
            selectedArtifactDescription.Value = artifact.Description;
        }
    }

    // A copy of the artefact's dive model, stripped of its dive behaviour, each renderer in its own hologram material.
    private void ShowPreview(Artifact artifact)
    {
        ModelPreview? preview = Alive(artefactPreviewRoot) ? artefactPreviewRoot.GetComponent<ModelPreview>() : null;
        if (preview is null)
        {
            return;
        }

        preview.Clear();
        spawnedPreview = null;
        GameObject holder = GameObject.Create("Hologram");
        GameObject model = ArtefactTemplates.For(artifact.Data).Instantiate(holder.Transform);
        HologramCopy.StripDiveBehaviour(model);
        if (HologramMaterial is not null)
        {
            HologramCopy.ApplyHologram(model, HologramMaterial, rendererBuffer);
        }

        Artefact? component = model.GetComponent<Artefact>();
        float scale = component is not null && component.uiScale > 0f ? component.uiScale : 1f;
        model.Transform.LocalScale = new Vector3(scale);
        preview.Show(holder);
        spawnedPreview = component;
    }

    private void HandleDeleteArtifactButtonClicked()
    {
        if (selectedArtifact?.Artifact is not { } artifact)
        {
            return;
        }

        // The boat's events redraw the panel while the command runs.
        SimpleCommandRunner.DeleteArtifactFromBoat.Execute(artifact);
        if (Alive(selectedArtifact))
        {
            selectedArtifact.SetSelected(false);
        }

        selectedArtifact = null;
        currentSelectedIndex = Math.Max(0, currentSelectedIndex - 1);
        RefreshSelection();
    }

    // The normal mode takes at once, without a hold; only a refused artefact blinks the places red.
    private void HandleGetArtifactButtonClicked()
    {
        if (interactionSystem is null)
        {
            return;
        }

        InteractionTypes type = InteractionTypes.UCKNOWN;
        bool interacted = interactionSystem.TryToInteractWithSelectedObject(ref type);
        if (type == InteractionTypes.ARTEFACT && !interacted && Alive(slotIconsUIController))
        {
            slotIconsUIController.HighlightSlotAsNotEnoughSpace();
        }
    }

    private void HandleInteractableItemChanged()
    {
        if (interactionSystem is null)
        {
            return;
        }

        bool has = interactionSystem.HasInteractiveObject;
        if (Alive(getArtifactButton))
        {
            getArtifactButton.GameObject.SetActive(has);
        }

        if (!Alive(MovingUIArea))
        {
            return;
        }

        if (has && interactionSystem.NearestTransform is { } target)
        {
            MovingUIArea.Show(interactionSystem.NearestObjectName, target);
        }
        else
        {
            MovingUIArea.Hide();
        }
    }
}

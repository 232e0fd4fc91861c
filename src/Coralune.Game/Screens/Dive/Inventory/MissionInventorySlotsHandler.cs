using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// The casual boat as a row of places leading left from a start point: the finds in boat order, then empty cells that
/// shrink with their distance from the last find. The row slides out of the start point at a steady speed and is drawn
/// back in with an easing that lets it go just before it arrives. A selector frame sits on the selected find; a find
/// thrown back bursts into bubbles and a new empty cell grows in at the end of the row.
/// </summary>
public sealed class MissionInventorySlotsHandler : Behaviour
{
    public Transform? contentContainer;
    public Template? displayerPrefab;
    public Template? emptySlotPrefab;
    public Transform? destroyBubbleParticlesPlaceHolder;
    public UiParticleSystem? destroyBubbleParticles;
    public GameObject? selector;

    /// <summary>Distance between neighbouring places along x (the row runs towards negative x).</summary>
    public float slotsDelta = 136f;

    public RectTransform? startPositionTransform;
    public float timeToHideSlots = 0.1f;
    public float timeToShowSlots = 1f;

    /// <summary>Bubbles a thrown-back find bursts into.</summary>
    public int destroyBubblesCount = 18;

    private readonly List<ArtifactMissionInventorySlotDisplayer> artifactSlots = new();
    private readonly List<RectTransform> emptyCells = new();
    private readonly CancellationTokenSource ondestroyCancellation = new();
    private GameplayInventory? inventory;
    private CancellationTokenSource? movePositionCancellation;
    private int selectedIndex = -1;
    private bool uiInited;
    private bool updateSelector;
    private bool alreadyDestroyed;
    private Action<ArtifactMissionInventorySlotDisplayer>? handleSlotSelected;
    private Action<Artifact>? handleArtifactAdded;
    private Action<int>? handleArtifactRemoved;

    /// <summary>Raised with the find of a slot when it is selected.</summary>
    public event Action<Artifact>? OnArtifactSelected;

    /// <summary>The find of the selected slot; none while the row holds no find.</summary>
    public Artifact? SelectedArtifact =>
        selectedIndex >= 0 && selectedIndex < artifactSlots.Count ? artifactSlots[selectedIndex].Artifact : null;

    /// <summary>The number of finds in the row.</summary>
    public int ArtifactsCount => artifactSlots.Count;

    /// <summary>The finds' slots in boat order.</summary>
    public IReadOnlyList<ArtifactMissionInventorySlotDisplayer> ArtifactSlots => artifactSlots;

    /// <summary>The empty cells, nearest to the finds first.</summary>
    public IReadOnlyList<RectTransform> EmptyCells => emptyCells;

    /// <summary>The selected slot's index, -1 when none.</summary>
    public int SelectedIndex => selectedIndex;

    /// <summary>Whether the selector follows its slot (while a slide runs).</summary>
    public bool UpdateSelector => updateSelector;

    /// <summary>The uniform scale of the empty cell <paramref name="index"/> places after the last find.</summary>
    public static float EmptyCellScale(int index) => index switch
    {
        0 => 0.7f,
        1 => 0.5f,
        _ => 0.3f,
    };

    /// <summary>The anchored position of place <paramref name="index"/>.</summary>
    public Vector2 Place(int index)
    {
        Vector2 start = Alive(startPositionTransform) ? startPositionTransform.AnchoredPosition : Vector2.Zero;
        return new Vector2(start.X - (slotsDelta * index), start.Y);
    }

    /// <summary>Shows the row and slides every slot and cell out of the start point to its place.</summary>
    public void Show()
    {
        GameObject.SetActive(true);
        Vector2 start = Place(0);
        foreach (ArtifactMissionInventorySlotDisplayer slot in artifactSlots)
        {
            slot.Rect.AnchoredPosition = start;
        }

        foreach (RectTransform cell in emptyCells)
        {
            cell.AnchoredPosition = start;
        }

        SlideOut();
    }

    /// <summary>Draws the row back towards the start point, then puts it away.</summary>
    public async Task Hide()
    {
        CancellationToken token = RestartSlide();
        await SlideBack(token);

        // A show that came during the slide back owns the row now.
        if (!token.IsCancellationRequested && !ondestroyCancellation.IsCancellationRequested && IsAlive)
        {
            GameObject.SetActive(false);
        }
    }

    /// <summary>Stops every slide and growth and lets go of the boat; only the first call acts.</summary>
    public void DestroyThis()
    {
        if (alreadyDestroyed)
        {
            return;
        }

        alreadyDestroyed = true;
        ondestroyCancellation.Cancel();
        movePositionCancellation?.Cancel();
        if (inventory is not null)
        {
            inventory.OnArtifactAdded -= handleArtifactAdded;
            inventory.OnArtifactRemoved -= handleArtifactRemoved;
        }
    }

    // After the frame's slide step, so the frame sits on its slot in the same frame.
    protected override void LateUpdate()
    {
        if (updateSelector && selectedIndex >= 0 && selectedIndex < artifactSlots.Count && Alive(selector))
        {
            selector.Transform.Position = artifactSlots[selectedIndex].Transform.Position;
        }
    }

    protected override void OnDestroy() => DestroyThis();

    private void Construct(Equipment equipment)
    {
        inventory = equipment.GameplayInventoty;
        handleSlotSelected ??= Select;
        handleArtifactAdded = HandleArtifactAdded;
        handleArtifactRemoved = HandleArtifactRemoved;
        inventory.OnArtifactAdded += handleArtifactAdded;
        inventory.OnArtifactRemoved += handleArtifactRemoved;
        FirstFill();
    }

    private void FirstFill()
    {
        uiInited = true;
        if (inventory is null)
        {
            return;
        }

        foreach (Artifact artifact in inventory.Artifacts)
        {
            ArtifactMissionInventorySlotDisplayer? slot = CreateSlot();
            if (slot is null)
            {
                break;
            }

            slot.SetContent(artifact);
            artifactSlots.Add(slot);
        }

        for (int k = 0; artifactSlots.Count + k < inventory.ArtifactsLimit; k++)
        {
            RectTransform? cell = CreateEmptyCell();
            if (cell is null)
            {
                break;
            }

            emptyCells.Add(cell);
            cell.LocalScale = new Vector3(EmptyCellScale(k));
        }

        if (artifactSlots.Count > 0)
        {
            if (selectedIndex < 0 || selectedIndex >= artifactSlots.Count)
            {
                selectedIndex = 0;
            }

            Select(artifactSlots[selectedIndex]);
        }

        // As designed, also with finds in the boat: the selector comes back with the next find into an empty boat.
        SetSelectorActive(false);
    }

    private void HandleArtifactAdded(Artifact artifact)
    {
        if (!uiInited)
        {
            FirstFill();
            return;
        }

        if (emptyCells.Count > 0)
        {
            RectTransform last = emptyCells[^1];
            emptyCells.RemoveAt(emptyCells.Count - 1);
            Destroy(last.GameObject);
        }

        // The new slot waits at the start point until the row next slides.
        ArtifactMissionInventorySlotDisplayer? slot = CreateSlot();
        if (slot is null)
        {
            return;
        }

        artifactSlots.Add(slot);
        slot.SetContent(artifact);
        if (selectedIndex < 0)
        {
            selectedIndex = 0;
            SetSelectorActive(true);
            Select(artifactSlots[0]);
        }
    }

    private void HandleArtifactRemoved(int index)
    {
        if (!uiInited)
        {
            FirstFill();
            return;
        }

        if (artifactSlots.Count <= 1)
        {
            SetSelectorActive(false);
        }

        RemoveSlot(index);
        if (!alreadyDestroyed)
        {
            RectTransform? cell = CreateEmptyCell();
            if (cell is not null)
            {
                emptyCells.Add(cell);
                cell.LocalScale = Vector3.Zero;
                cell.AnchoredPosition = Place(artifactSlots.Count + emptyCells.Count - 1);
                Grow(cell, EmptyCellScale(emptyCells.Count - 1), ondestroyCancellation.Token).Forget("Boat strip cell growth");
            }
        }

        SlideOut();
    }

    private void RemoveSlot(int index)
    {
        if (index < 0 || index >= artifactSlots.Count)
        {
            return;
        }

        ArtifactMissionInventorySlotDisplayer slot = artifactSlots[index];
        slot.OnElementSelected -= handleSlotSelected;
        artifactSlots.RemoveAt(index);
        PlayBubbles(slot.Transform.Position);
        if (index == selectedIndex)
        {
            if (index > 0)
            {
                Select(artifactSlots[index - 1]);
            }
            else if (artifactSlots.Count > 0)
            {
                Select(artifactSlots[0]);
            }
            else
            {
                selectedIndex = -1;
            }
        }
        else if (index < selectedIndex)
        {
            // Another slot went: the selection stays on the same find.
            selectedIndex--;
        }

        Destroy(slot.GameObject);
    }

    // The bubbles burst at once where the find was, and stay there while the selection moves on.
    private void PlayBubbles(Vector3 at)
    {
        if (Alive(destroyBubbleParticlesPlaceHolder))
        {
            destroyBubbleParticlesPlaceHolder.Position = at;
        }

        if (Alive(destroyBubbleParticles))
        {
            destroyBubbleParticles.Play();
            destroyBubbleParticles.Emit(destroyBubblesCount);
        }
    }

    private void Select(ArtifactMissionInventorySlotDisplayer slot)
    {
        int index = artifactSlots.IndexOf(slot);
        if (index < 0)
        {
            return;
        }

        selectedIndex = index;
        Vector3 at = slot.Transform.Position;
        if (Alive(selector))
        {
            selector.Transform.Position = at;
        }

        if (Alive(destroyBubbleParticlesPlaceHolder))
        {
            destroyBubbleParticlesPlaceHolder.Position = at;
        }

        if (slot.Artifact is { } artifact)
        {
            OnArtifactSelected?.Invoke(artifact);
        }
    }

    private ArtifactMissionInventorySlotDisplayer? CreateSlot()
    {
        if (displayerPrefab is null || !Alive(contentContainer) || !Alive(startPositionTransform))
        {
            return null;
        }

        GameObject made = Make(displayerPrefab);
        ArtifactMissionInventorySlotDisplayer? slot = made.GetComponent<ArtifactMissionInventorySlotDisplayer>();
        if (slot is null)
        {
            Destroy(made);
            return null;
        }

        handleSlotSelected ??= Select;
        slot.OnElementSelected += handleSlotSelected;
        int selectorIndex = Alive(selector) ? selector.Transform.GetSiblingIndex() : made.Transform.GetSiblingIndex() + 1;
        made.Transform.SetSiblingIndex(selectorIndex - 1);
        return slot;
    }

    private RectTransform? CreateEmptyCell()
    {
        if (emptySlotPrefab is null || !Alive(contentContainer) || !Alive(startPositionTransform))
        {
            return null;
        }

        GameObject made = Make(emptySlotPrefab);
        made.Transform.SetAsFirstSibling();
        return made.Transform as RectTransform;
    }

    // Made under the container at the start point (placed again once the template has laid its rectangle out).
    private GameObject Make(Template template)
    {
        Vector3 at = startPositionTransform!.Position;
        GameObject made = template.Instantiate(at, Quaternion.Identity, contentContainer);
        made.Transform.Position = at;
        return made;
    }

    private void SetSelectorActive(bool active)
    {
        if (Alive(selector))
        {
            selector.SetActive(active);
        }
    }

    // Each slide owns a fresh cancellation; starting one stops the one before.
    private CancellationToken RestartSlide()
    {
        movePositionCancellation?.Cancel();
        movePositionCancellation?.Dispose();
        movePositionCancellation = new CancellationTokenSource();
        return movePositionCancellation.Token;
    }

    private void SlideOut() => SlideOutRoutine(RestartSlide()).Forget("Boat strip slide");

    // Every place is reached together: the farthest one at the end of the show time, at one constant speed.
    private async Task SlideOutRoutine(CancellationToken token)
    {
        float timer = timeToShowSlots;
        float speed = timeToShowSlots > 0f ? slotsDelta * (artifactSlots.Count + emptyCells.Count) / timeToShowSlots : float.MaxValue;
        updateSelector = true;
        while (timer > 0f)
        {
            bool cancelled = await Frames.NextFrame(token).SuppressCancellationThrow();
            if (ondestroyCancellation.IsCancellationRequested || !IsAlive)
            {
                return;
            }

            if (cancelled)
            {
                StopFollowing(token);
                return;
            }

            timer -= Time.DeltaTime;
            float step = speed * Time.DeltaTime;
            for (int i = 0; i < artifactSlots.Count; i++)
            {
                RectTransform rect = artifactSlots[i].Rect;
                rect.AnchoredPosition = MoveTowards(rect.AnchoredPosition, Place(i), step);
            }

            for (int k = 0; k < emptyCells.Count; k++)
            {
                RectTransform cell = emptyCells[k];
                cell.AnchoredPosition = MoveTowards(cell.AnchoredPosition, Place(artifactSlots.Count + k), step);
            }
        }

        updateSelector = false;
    }

    // Each step closes the given fraction of what is left, a fraction that grows with the time: the row eases in, and is
    // let go once a fifth of the time remains.
    private async Task SlideBack(CancellationToken token)
    {
        float timer = timeToHideSlots;
        updateSelector = true;
        Vector2 start = Place(0);
        while (timer > 0.2f * timeToHideSlots)
        {
            timer -= Time.DeltaTime;
            float t = Mathf.Clamp01(1f - (timer / timeToHideSlots));
            foreach (ArtifactMissionInventorySlotDisplayer slot in artifactSlots)
            {
                slot.Rect.AnchoredPosition = Vector2.Lerp(slot.Rect.AnchoredPosition, start, t);
            }

            foreach (RectTransform cell in emptyCells)
            {
                cell.AnchoredPosition = Vector2.Lerp(cell.AnchoredPosition, start, t);
            }

            bool cancelled = await Frames.NextFrame(token).SuppressCancellationThrow();
            if (ondestroyCancellation.IsCancellationRequested || !IsAlive)
            {
                return;
            }

            if (cancelled)
            {
                StopFollowing(token);
                return;
            }
        }

        updateSelector = false;
    }

    // A slide broken off stops the selector following, unless a newer slide has taken the selector over.
    private void StopFollowing(CancellationToken token)
    {
        if (movePositionCancellation is null || movePositionCancellation.Token == token)
        {
            updateSelector = false;
        }
    }

    private async Task Grow(RectTransform cell, float targetScale, CancellationToken token)
    {
        float time = timeToShowSlots;
        float timer = time;
        if (!(time > 0f))
        {
            cell.LocalScale = new Vector3(targetScale);
            return;
        }

        while (timer > 0f)
        {
            if (await Frames.NextFrame(token).SuppressCancellationThrow() || !Alive(cell))
            {
                return;
            }

            timer -= Time.DeltaTime;
            cell.LocalScale = new Vector3(targetScale * Mathf.Clamp01(1f - (timer / time)));
        }
    }

    private static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistance)
    {
        Vector2 delta = target - current;
        float distance = delta.Length();
        return distance <= maxDistance || distance == 0f ? target : current + (delta / distance * maxDistance);
    }
}

/*
 * Holds which room and stand are selected and why, and tells the inventory and mode listeners
 * about changes. Selecting a room starts from its main stand; stepping asks the room for a
 * neighbouring view, waits until that view is linked, and then goes through SelectStand like a
 * direct tap. Each stand selection puts the mode back to COMMON, which also switches off the
 * placing highlights in RoomView.
 */
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>The museum's one stand selection: the room view, the stand's index in it and what the selection is for.</summary>
public class StandSelector : Behaviour
{
    /// <summary>
    /// SelectNextStand and SelectPreviousStand move this ahead of the selection; SelectStand then
    /// sets it from the view that was chosen.
    /// </summary>
    private int currentStandIndex = -1;
    private Artifact? cachedArtifact;
    private UIInjector? uiInjector;

    public event Action<SelectionStandMode>? SelectionModeChanged;

    public RoomView? SelectedRoom { get; protected set; }

    public StandView? SelectedStand { get; protected set; }

    public SelectionStandMode SelectionMode { get; protected set; }

    /// <summary>The selected stand's index in the selected room; -1 when the selected view is not one of that room's.</summary>
    public int CurrentStandIndex => currentStandIndex;

    public Artifact? CachedArtifact => cachedArtifact;

    public void Construct(UIInjector uiInjector) => this.uiInjector = uiInjector;

    public virtual void SelectRoom(RoomView roomView)
    {
        // Selecting the same room again keeps the current stand instead of jumping back to the
        // main one.
        if (ReferenceEquals(roomView, SelectedRoom))
        {
            return;
        }

        SelectedRoom = roomView;
        if (roomView is null)
        {
            return;
        }

        // One before the main stand, because SelectNextStand adds one: a main stand at 2 gives 1
        // here, then 2.
        currentStandIndex = roomView.GetMainStandIndex() - 1;
        SelectNextStand();
    }

    public virtual void SelectStand(StandView standView)
    {
        // Read back from the room, which also settles wrapping: with 3 stands, a step to 3 yields
        // view 0 and the index becomes 0.
        currentStandIndex = SelectedRoom is not null && standView is not null ? SelectedRoom.GetStandIndex(standView) : -1;
        SelectedStand = standView;
        if (uiInjector?.InventoryUI is { } inventory && EngineObject.Alive(inventory))
        {
            inventory.SetSelectedStand(standView);
        }

        // The cached artifact is left alone here; StopPlacingArtifact is what clears it.
        ChangeSelectionMode(SelectionStandMode.COMMON);
    }

    public virtual void SelectStand(Guid guid)
    {
        StandView? view = SelectedRoom?.GetStand(guid);
        if (view is not null)
        {
            SelectStand(view);
            return;
        }

        // A stand of no selected room: nothing is selected, and the inventory hears so.
        currentStandIndex = -1;
        SelectedStand = null;
        if (uiInjector?.InventoryUI is { } inventory && EngineObject.Alive(inventory))
        {
            inventory.SetSelectedStand(null);
        }

        ChangeSelectionMode(SelectionStandMode.COMMON);
    }

    public virtual void SelectNextStand()
    {
        if (SelectedRoom is not { } room)
        {
            return;
        }

        currentStandIndex++;
        SelectWhenLinked(room.GetNextStandView(currentStandIndex)).Forget("next stand");
    }

    public virtual void SelectPreviousStand()
    {
        if (SelectedRoom is not { } room)
        {
            return;
        }

        currentStandIndex--;
        SelectWhenLinked(room.GetPreviousStandView(currentStandIndex)).Forget("previous stand");
    }

    public virtual void ChangeSelectionMode(SelectionStandMode mode)
    {
        SelectionMode = mode;
        SelectionModeChanged?.Invoke(mode);
    }

    public virtual void StartPlaceArtifact(Artifact artifact)
    {
        ChangeSelectionMode(SelectionStandMode.PLACING_ARTEFACT);
        cachedArtifact = artifact;
    }

    public virtual void StopPlacingArtifact()
    {
        // Cleared before the mode event, so listeners already see no artifact.
        cachedArtifact = null;
        ChangeSelectionMode(SelectionStandMode.COMMON);
    }

    private async Task SelectWhenLinked(Task<StandView?> pending)
    {
        StandView? view = await pending;
        // Null means the room had no such stand or the wait was cut short; the selection then
        // stays as it was.
        if (view is not null && IsAlive && EngineObject.Alive(view))
        {
            SelectStand(view);
        }
    }
}

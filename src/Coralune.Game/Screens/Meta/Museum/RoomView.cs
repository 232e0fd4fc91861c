/*
 * Ties a scene room to its museum model and keeps the scene in step with it. Start waits frame by
 * frame until Construct has supplied the museum system; Link then finds the model by the data
 * asset's id, hands models to the stands and restorable elements, and shows the model's stage.
 * From then on room state events drive ChangeStage, and the selector's mode events drive the stand
 * highlights. Callers that ask for a stand early get a task that waits for its link. OnDestroy
 * detaches the handlers and ends those waits.
 */
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>The scene view of one museum room: its stand views, its restoration stages and the model room it shows.</summary>
public class RoomView : Behaviour, IInjectable
{
    public MuseumRoomDataAsset? DataAsset;
    public List<StandView> stands = new();
    public List<RoomStageView> stages = new();

    /// <summary>The room's restorable objects; the room links each to its element by id.</summary>
    public List<RestorableElementView> restorableElements = new();

    /// <summary>What the room shows while the museum has not opened it (a barrier and a sign); hidden once linked.</summary>
    public GameObject? ClosedView;

    /// <summary>
    /// Cancelled in OnDestroy, which ends the next-frame waits of SelectStandView and
    /// LinkWhenInjected.
    /// </summary>
    private readonly CancellationTokenSource onDestroyCancel = new();
    private readonly Action<MuseumRoom> roomStateHandler;
    private readonly Action<SelectionStandMode> selectionModeHandler;
    private int currentStageIndex;
    private RoomStageView? currentStageView;
    private MuseumSystem? museumSystem;
    private StandSelector? standSelector;
    private bool destroyed;

    public RoomView()
    {
        roomStateHandler = OnRoomStateChanged;
        selectionModeHandler = OnSelectionModeChanged;
    }

    /// <summary>
    /// Null until Link finds a model, and it stays null when the museum has no room with this id.
    /// </summary>
    public MuseumRoom? Room { get; protected set; }

    public bool RoomSetupComplete => Room is not null;

    public IReadOnlyList<StandView> Stands => stands;

    public int CurrentStageIndex => currentStageIndex;

    public RoomStageView? CurrentStageView => currentStageView;

    public void Construct(MuseumSystem museumSystem, StandSelector standSelector)
    {
        // Detaching from the earlier selector first keeps a repeated call from leaving two
        // subscriptions behind.
        if (this.standSelector is not null)
        {
            this.standSelector.SelectionModeChanged -= selectionModeHandler;
        }

        // Setting this field is what ends the wait in LinkWhenInjected.
        this.museumSystem = museumSystem;
        this.standSelector = standSelector;
        standSelector.SelectionModeChanged += selectionModeHandler;
    }

    /// <summary>
    /// Gives -1 for a view that is not in the list.
    /// </summary>
    public int GetStandIndex(StandView standView) => stands.IndexOf(standView);

    public StandView? GetStand(Guid guid)
    {
        foreach (StandView view in stands)
        {
            // A view that is not linked yet has no stand, so it can't match.
            if (view.Stand is { } stand && stand.Guid == guid)
            {
                return view;
            }
        }

        return null;
    }

    public int GetMainStandIndex()
    {
        for (int i = 0; i < stands.Count; i++)
        {
            if (stands[i].IsMainStand)
            {
                return i;
            }
        }

        // With no view marked as main the first one serves; in an empty room SelectStandView then
        // turns index 0 into null.
        return 0;
    }

    /// <summary>The stand view at <paramref name="index"/> once it is linked to its stand (at once when it already is).</summary>
    public virtual async Task<StandView?> SelectStandView(int index)
    {
        if (index < 0 || index >= stands.Count)
        {
            return null;
        }

        StandView view = stands[index];
        // A view left without a stand by Link keeps this loop waiting until the view or the room
        // is destroyed, and the result is then null.
        while (!view.StandSetupCompleted)
        {
            if (await Frames.NextFrame(onDestroyCancel.Token).SuppressCancellationThrow() || destroyed || !view.IsAlive)
            {
                return null;
            }
        }

        return view;
    }

    /// <summary>
    /// Wraps past the end: with 3 stands, index 3 becomes 0. A negative index is not wrapped and
    /// gives null.
    /// </summary>
    public Task<StandView?> GetNextStandView(int index) => SelectStandView(index >= stands.Count ? 0 : index);

    /// <summary>
    /// Wraps below the start: with 3 stands, index -1 becomes 2. With no stands it remains -1 and
    /// gives null.
    /// </summary>
    public Task<StandView?> GetPreviousStandView(int index) => SelectStandView(index < 0 ? stands.Count - 1 : index);

    public virtual void ChangeStage(int index)
    {
        if (index < 0 || index >= stages.Count)
        {
            return;
        }

        // The old stage goes off before the new one comes on, so passing the current index
        // switches that stage off and on again.
        currentStageView?.DisableStage();
        currentStageIndex = index;
        currentStageView = stages[index];
        currentStageView.EnableStage();
    }

    // The stages are filled in after the component is added, so the first stage becomes the shown one on the first frame.
    protected override void Start()
    {
        if (currentStageView is null && stages.Count > 0)
        {
            // Only records stage 0 as current, so that the first ChangeStage has a stage to
            // disable.
            currentStageView = stages[0];
        }

        LinkWhenInjected().Forget("museum room link");
    }

    protected override void OnDestroy()
    {
        // Set before anything is detached, because handlers and resumed waits test it.
        destroyed = true;
        if (Room is not null)
        {
            Room.StateChanged -= roomStateHandler;
        }

        if (standSelector is not null)
        {
            standSelector.SelectionModeChanged -= selectionModeHandler;
        }

        onDestroyCancel.Cancel();
    }

    private async Task LinkWhenInjected()
    {
        while (museumSystem is null)
        {
            if (await Frames.NextFrame(onDestroyCancel.Token).SuppressCancellationThrow() || destroyed)
            {
                return;
            }
        }

        Link(museumSystem);
    }

    private void Link(MuseumSystem museum)
    {
        string? id = DataAsset?.Id;
        MuseumRoom? room = null;
        foreach (MuseumRoom candidate in museum.Rooms)
        {
            if (candidate.Data is not null && candidate.Data.Id == id)
            {
                room = candidate;
                break;
            }
        }

        // A room the museum has not opened keeps the scene's own (closed) look until the next load of the scene.
        if (room is null)
        {
            return;
        }

        Room = room;
        room.StateChanged += roomStateHandler;
        if (EngineObject.Alive(ClosedView))
        {
            ClosedView!.SetActive(false);
        }

        // Counts ordinary stands only. For views A, main, B and room stands s0, s1, A gets s0, the
        // main view gets MainStand and B gets s1; surplus views stay unlinked.
        int i = 0;
        foreach (StandView view in stands)
        {
            // The room must come first: LinkStand refreshes the bought look and the hand icon, and
            // both depend on the view's Room.
            view.LinkRoom(room);
            if (view.IsMainStand)
            {
                view.LinkStand(room.MainStand);
            }
            else if (i < room.Stands.Count)
            {
                view.LinkStand(room.Stands[i]);
                i++;
            }
        }

        foreach (RestorableElementView elementView in restorableElements)
        {
            foreach (MuseumRestorableElement element in room.ElementsToRestore)
            {
                if (element.Id == elementView.ElementId)
                {
                    elementView.LinkState(element);
                    elementView.ShowCurrentState();
                    break;
                }
            }
        }

        // The event reports later changes only, so the stage already reached is applied here.
        ChangeStage(room.StageIndex);
    }

    private void OnRoomStateChanged(MuseumRoom room)
    {
        if (!destroyed && Room is not null)
        {
            ChangeStage(Room.StageIndex);
        }
    }

    private void OnSelectionModeChanged(SelectionStandMode mode)
    {
        if (destroyed)
        {
            return;
        }

        bool placing = mode == SelectionStandMode.PLACING_ARTEFACT;
        foreach (StandView view in stands)
        {
            // Views that are unlinked or not bought ignore the call inside SetHighlighted.
            if (EngineObject.Alive(view))
            {
                view.SetHighlighted(placing);
            }
        }
    }
}

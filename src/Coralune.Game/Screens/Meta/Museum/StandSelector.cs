using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>The museum's one stand selection: the room view, the stand's index in it and what the selection is for.</summary>
public class StandSelector : Behaviour
{
    public event Action<SelectionStandMode>? SelectionModeChanged;

    public RoomView? SelectedRoom { get; protected set; }

    public StandView? SelectedStand { get; protected set; }

    public SelectionStandMode SelectionMode { get; protected set; }

    public virtual void SelectRoom(RoomView roomView) => SelectedRoom = roomView;

    public virtual void SelectStand(StandView standView) => SelectedStand = standView;

    public virtual void SelectStand(Guid guid)
    {
    }

    public virtual void SelectNextStand()
    {
    }

    public virtual void SelectPreviousStand()
    {
    }

    public virtual void ChangeSelectionMode(SelectionStandMode mode)
    {
        SelectionMode = mode;
        SelectionModeChanged?.Invoke(mode);
    }

    public virtual void StartPlaceArtifact(Artifact artifact) => ChangeSelectionMode(SelectionStandMode.PLACING_ARTEFACT);

    public virtual void StopPlacingArtifact() => ChangeSelectionMode(SelectionStandMode.COMMON);
}

using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>The scene view of one museum room: its stand views, its restoration stages and the model room it shows.</summary>
public class RoomView : Behaviour
{
    public MuseumRoomDataAsset? DataAsset;
    public List<StandView> stands = new();
    public List<RoomStageView> stages = new();

    public MuseumRoom? Room { get; protected set; }

    public bool RoomSetupComplete => Room is not null;

    public IReadOnlyList<StandView> Stands => stands;

    public int GetStandIndex(StandView standView) => stands.IndexOf(standView);

    public StandView? GetStand(Guid guid)
    {
        foreach (StandView view in stands)
        {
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

        return 0;
    }

    public virtual Task<StandView?> SelectStandView(int index) => Task.FromResult(index >= 0 && index < stands.Count ? stands[index] : null);

    public Task<StandView?> GetNextStandView(int index) => SelectStandView(index >= stands.Count ? 0 : index);

    public Task<StandView?> GetPreviousStandView(int index) => SelectStandView(index < 0 ? stands.Count - 1 : index);

    public virtual void ChangeStage(int index)
    {
    }
}

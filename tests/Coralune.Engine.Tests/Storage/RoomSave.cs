using Coralune.Engine.Storage;

namespace Coralune.Engine.Tests.Storage;

/// <summary>Constructed with its id in game code; the store uses the private parameterless constructor.</summary>
public sealed class RoomSave : ISaveRecord
{
    public string id = "";
    public bool AlreadyOpened;
    public List<string> RestoredElements = new();
    public List<StandSave> Stands = new();
    public StandSave? MainStand;

    public RoomSave(string id)
    {
        this.id = id;
    }

    private RoomSave()
    {
    }

    public string SaveFileName => "NormalGameplayData";

    public string Id => id;
}

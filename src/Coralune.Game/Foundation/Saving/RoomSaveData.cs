/*
 * State of one museum room with its restored elements and stands, nested in MuseumSaveData, which
 * checks room and stand ids for repeats.
 */
using Coralune.Engine.Storage;
using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

public sealed class RoomSaveData : ISaveLoadData
{
    public string id;
    public bool AlreadyOpened;
    public List<string> RestoredElements = new();
    public List<StandSaveData> Stands = new();
    public StandSaveData MainStand = new(Guid.Empty);

    public RoomSaveData(string id) => this.id = id;

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_NOT_CASUAL_DATA;

    public string Id => id;
}

/*
 * Save record of the museum's rooms, which is valid only if no room id and no stand id repeats.
 */
using Coralune.Engine.Storage;
using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

public sealed class MuseumSaveData : ISaveLoadData, IValidatedRecord
{
    public List<RoomSaveData> SavedRooms = new();

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_NOT_CASUAL_DATA;

    public string Id => SaveDataIds.MUSEUM_META;

    public string? Validate()
    {
        if (SaveLimits.FirstRepeat(SavedRooms, r => r.id) is { } room)
        {
            return "SavedRooms: two rooms \"" + room + "\"";
        }

        // Each room's MainStand joins its other stands, so a stand id has to be unique across the
        // whole museum, not just within its room.
        return SaveLimits.FirstRepeat(SavedRooms.SelectMany(r => r.Stands.Append(r.MainStand)), s => s.Id) is { } stand
            ? "SavedRooms: two stands " + stand
            : null;
    }
}

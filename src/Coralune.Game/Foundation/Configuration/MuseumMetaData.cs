using System.ComponentModel.DataAnnotations;
using Coralune.Engine.Content;

namespace Coralune.Game.Foundation;

public sealed class MuseumMetaData : BaseMetaDataClass
{
    [Required]
    public List<MuseumRoomDataAsset> RoomsToOpen = new();
    [Required]
    [MinLength(1)]
    public List<MuseumRoomDataAsset> OpenedRoomsByDefault = new();

    /// <summary>The room with that id among the rooms still to open, else among the rooms open from the start.</summary>
    public MuseumRoomDataAsset? GetRoom(string roomDataId)
    {
        return Find(RoomsToOpen, roomDataId) ?? Find(OpenedRoomsByDefault, roomDataId);

        static MuseumRoomDataAsset? Find(List<MuseumRoomDataAsset> rooms, string id)
        {
            foreach (MuseumRoomDataAsset room in rooms)
            {
                if (string.Equals(room.Id, id, StringComparison.Ordinal))
                {
                    return room;
                }
            }

            return null;
        }
    }
}

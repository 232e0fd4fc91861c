/*
 * Configuration records for a museum, each paired with an asset class that wraps it so that other
 * records can refer to it. The museum record lists rooms, a room points to its region, stands and
 * restorable elements, and stand levels form a chain through NextStandData. GetRoom is the one
 * lookup here and goes through both room lists by id.
 */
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
        // The second list is searched only when the first has no match, so an id present in both
        // resolves to the RoomsToOpen entry.
        return Find(RoomsToOpen, roomDataId) ?? Find(OpenedRoomsByDefault, roomDataId);

        static MuseumRoomDataAsset? Find(List<MuseumRoomDataAsset> rooms, string id)
        {
            foreach (MuseumRoomDataAsset room in rooms)
            {
                // Ordinal comparison is case-sensitive: "hall" does not find a room whose id is
                // "Hall".
                if (string.Equals(room.Id, id, StringComparison.Ordinal))
                {
                    return room;
                }
            }

            return null;
        }
    }
}

public sealed class MuseumRoomData : BaseMetaDataClass
{
    [Required]
    public RegionDataAsset? Region;
    [Required]
    public StandDataAsset? MainStand;
    [Required]
    public StandDataAsset? DefaultStandData;

    // Saves match stands by an index that grows with the square of the count, so the count stays small.
    [Range(1, 100)]
    public int StandAmount;
    [Range(0, 1000)]
    public int RequiredFameLevel;
    [Range(0, int.MaxValue)]
    public int PriceToBuy;
    /// <summary>
    /// Not marked as required, and empty by default: a room may have nothing to restore.
    /// </summary>
    public MuseumRestorableElementDataAsset[] ObjectsToRestoreData = [];
}

public sealed class MuseumRestorableElementData : BaseMetaDataClass
{
    [Range(0, int.MaxValue)]
    public int RestorationPrice;
}

/// <summary>One level of a stand; <see cref="NextStandData"/> is the level an upgrade leads to.</summary>
public sealed class StandData : BaseMetaDataClass
{
    [Range(0.0, 1000.0)]
    public float FameMultiplier;
    [Range(0.0, 1000.0)]
    public float ProductivityMultiplier;
    /// <summary>
    /// Null marks the last level, which makes Upgradable false.
    /// </summary>
    public StandDataAsset? NextStandData;
    public bool BoughtByDefault;

    public bool Upgradable => NextStandData is not null;
}

public sealed class StandOfSetData : BaseMetaDataClass
{
    public ArtifactsSetData? Set;
    [Range(0.0, 1000.0)]
    public float FameMultiplier;
    [Range(0.0, 1000.0)]
    public float ProductivityMultiplier;
    /// <summary>
    /// Links to the same kind of asset, so set stands upgrade along their own chain, apart from
    /// StandData.
    /// </summary>
    public StandOfSetDataAsset? NextStandData;

    public bool Upgradable => NextStandData is not null;
}

public sealed class MuseumMetaDataAsset : BaseMetaDataAsset<MuseumMetaData>
{
}

public sealed class MuseumRoomDataAsset : BaseMetaDataAsset<MuseumRoomData>
{
}

public sealed class MuseumRestorableElementDataAsset : BaseMetaDataAsset<MuseumRestorableElementData>
{
    public string Description = string.Empty;
}

public sealed class StandDataAsset : BaseMetaDataAsset<StandData>
{
}

public sealed class StandOfSetDataAsset : BaseMetaDataAsset<StandOfSetData>
{
}

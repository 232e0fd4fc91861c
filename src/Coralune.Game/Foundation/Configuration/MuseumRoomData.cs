using System.ComponentModel.DataAnnotations;
using Coralune.Engine.Content;

namespace Coralune.Game.Foundation;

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
    public MuseumRestorableElementDataAsset[] ObjectsToRestoreData = [];
}

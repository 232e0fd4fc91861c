/*
 * Looks up equipment levels by list index. HasUpgrade is the shared bounds test: the data and
 * price lookups both go through it, while DefaultState throws on an empty list.
 */
using System.ComponentModel.DataAnnotations;
using Coralune.Engine.Content;

namespace Coralune.Game.Foundation;

[NoNullItems]
public sealed class EquipmentDataBase : DataAsset
{
    /// <summary>Index = equipment level, from 0.</summary>
    [Required]
    [MinLength(1)]
    public List<EquipmentStateData> equipmentStates = new();

    /// <summary>The level whose reaching by an upgrade opens the early-access popup.</summary>
    [Range(0, 1000)]
    public int EquipmentEarlyAccessLevel = 1;

    public EquipmentStateData DefaultState => equipmentStates.Count > 0
        ? equipmentStates[0]
        : throw new InvalidOperationException("The equipment database has no levels.");

    /// <summary>
    /// Null outside the list: with 3 levels, 0 to 2 return data, -1 and 3 return null.
    /// </summary>
    public EquipmentStateData? GetEquipmentData(int level) => HasUpgrade(level) ? equipmentStates[level] : null;

    public bool HasUpgrade(int level) => level >= 0 && level < equipmentStates.Count;

    /// <summary>
    /// A level outside the list also gives 0, so 0 alone does not prove that the level exists.
    /// </summary>
    public int GetUpgradePrice(int level) => HasUpgrade(level) ? equipmentStates[level].Cost : 0;
}

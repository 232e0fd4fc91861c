using System.Globalization;
using Coralune.Engine;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>The loot of one opened chest, with the chest's rarity and name.</summary>
public sealed class OpenChestData : CollectedItemsData
{
    public ChestRarity Rarity;
    public string ChestName = string.Empty;
}

using System.ComponentModel.DataAnnotations;
using Coralune.Engine.Content;

namespace Coralune.Game.Foundation;

/// <summary>A number of keys of one rarity; also kept in the wallet and in saves.</summary>
public sealed class ChestKeyData
{
    public ChestKeyRarity Rarity;
    [Range(0, 1000)]
    public int Amount = 1;
}

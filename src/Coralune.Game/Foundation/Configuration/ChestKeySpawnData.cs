/*
 * Pairs a key rarity with its own spawn chance, from 0 to 1 inclusive.
 */
using System.ComponentModel.DataAnnotations;
using Coralune.Engine.Content;

namespace Coralune.Game.Foundation;

public sealed class ChestKeySpawnData
{
    public ChestKeyRarity Rarity;
    [Range(0.0, 1.0)]
    public float SpawnChance;
}

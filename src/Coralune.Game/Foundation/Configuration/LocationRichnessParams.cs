using System.ComponentModel.DataAnnotations;
using Coralune.Engine;
using Coralune.Engine.Content;

namespace Coralune.Game.Foundation;

/// <summary>One row of the richness table: how a roll band maps to a richness and what that richness changes.</summary>
public struct LocationRichnessParams
{
    public LocationRichness Richness;
    public float GSModifier;
    public float RichnessModifier;
    public float MinSpawnChance;
    public float MaxSpawnChance;
    public int iconsAmount;

    public readonly bool ChanceInRange(float rollChance) => MinSpawnChance <= rollChance && rollChance < MaxSpawnChance;
}

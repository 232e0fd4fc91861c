using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// Which of the museum inventory's four command buttons a selection offers: selling (never a heirloom, never from a
/// stand), repairing (an unrepaired artefact above the poorest rarity), placing (a repaired artefact on a bought
/// stand) and taking off (the artefact standing on the selected stand).
/// </summary>
public readonly record struct InventoryCommandButtons(bool Sell, bool Repair, bool Place, bool Remove)
{
    /// <summary>The buttons for <paramref name="artifact"/> (none selected: no button) with <paramref name="stand"/> selected.</summary>
    public static InventoryCommandButtons For(Artifact? artifact, Stand? stand)
    {
        if (artifact is null)
        {
            return default;
        }

        ArtifactRarity rarity = artifact.Data.Value.Rarity;
        return new InventoryCommandButtons(
            Sell: rarity != ArtifactRarity.Heirloom && !artifact.PlacedOnStand,
            Repair: rarity != ArtifactRarity.Poor && artifact.Condition == ArtifactCondition.Unrepaired,
            Place: artifact.Condition == ArtifactCondition.Repaired && stand is { Bought: true },
            Remove: stand is not null && artifact.PlacedOnStand && artifact.StandGuid == stand.Guid);
    }
}

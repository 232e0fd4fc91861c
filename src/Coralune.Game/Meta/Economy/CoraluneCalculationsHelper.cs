using Coralune.Engine;
using Coralune.Engine.Mathematics;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>
/// The economy formulas. Everything is single precision, multiplied left to right in the order written, with each
/// intermediate kept in a float so the results match the tuned tables exactly. Prices round half to even; fame and
/// every other conversion to a whole number truncates (NaN and out-of-range values give int.MinValue).
/// </summary>
public static class CoraluneCalculationsHelper
{
    /// <summary>Gold value of one copy.</summary>
    public static int CalculateArtifactPrice(Artifact artifact)
    {
        ConstantsData c = CoraluneConstants.I;
        ArtifactData data = artifact.Data.Value;
        float p = c.GLOBAL_PRICE_MULTIPLIER * data.ArtifactLevel;
        p *= c.ConditionMultipliers[artifact.Condition].PriceMultiplier;
        p *= c.RarityMultipliers[data.Rarity];
        return Mathf.RoundToInt(p);
    }

    /// <summary>
    /// Fame of the artefact on the stand. <paramref name="notPlacedOnStandArtifact"/> previews an artefact not yet on
    /// a stand: the duplicate penalty then counts the copy it would add.
    /// </summary>
    public static int CalculateStandFame(Stand stand, Artifact artifact, MuseumSystem museum, bool notPlacedOnStandArtifact)
    {
        ConstantsData c = CoraluneConstants.I;
        ArtifactData data = artifact.Data.Value;
        float f = c.GLOBAL_FAME_MULTIPLIER * data.ArtifactLevel;
        f *= c.ConditionMultipliers[artifact.Condition].FameMultiplier;
        f *= stand.Data.FameMultiplier;
        f *= c.RarityMultipliers[data.Rarity];
        f *= museum.GetArtifactPenalty(artifact, notPlacedOnStandArtifact ? 1 : 0);
        return Mathf.TruncateToInt(f);
    }

    /// <summary>Gold per minute of the artefact on the stand, with the duplicate penalty; not rounded.</summary>
    public static float CalculateStandProductivity(Stand stand, Artifact artifact, MuseumSystem museum, bool notPlacedOnStandArtifact)
    {
        ConstantsData c = CoraluneConstants.I;
        ArtifactData data = artifact.Data.Value;
        float p = c.GLOBAL_PRODUCTIVITY_MULTIPLIER * data.ArtifactLevel;
        p *= c.ConditionMultipliers[artifact.Condition].ProductivityMultiplier;
        p *= stand.Data.ProductivityMultiplier;
        p *= c.RarityMultipliers[data.Rarity];
        p *= museum.GetArtifactPenalty(artifact, notPlacedOnStandArtifact ? 1 : 0);
        return p;
    }

    /// <summary>Gold per minute of one casual collection stack: no stand, no penalty, one more share per stack level.</summary>
    public static float CalculateArtifactProductivity(ArtifactStack artifactStack)
    {
        ConstantsData c = CoraluneConstants.I;
        Artifact artifact = artifactStack.Art;
        ArtifactData data = artifact.Data.Value;
        float p = c.GLOBAL_PRODUCTIVITY_MULTIPLIER * data.ArtifactLevel;
        p *= c.ConditionMultipliers[artifact.Condition].ProductivityMultiplier;
        p *= c.RarityMultipliers[data.Rarity];
        p *= artifactStack.ArtifactStackLevel + 1;
        return p;
    }

    /// <summary>
    /// The first copy of a kind on stands is free; each further one scales by (1 - DOUBLING_PENALTY). A kind without an
    /// entry in <paramref name="artifactNames"/> has no penalty even when a copy would be added.
    /// </summary>
    public static float CalculatePenalty(Artifact artifact, IReadOnlyDictionary<string, int> artifactNames, int additionalAmount)
    {
        if (!artifactNames.TryGetValue(artifact.Data.Id, out int placed))
        {
            return 1f;
        }

        float factor = 1f - CoraluneConstants.I.DOUBLING_PENALTY;
        int n = placed + additionalAmount - 1;
        float r = 1f;
        for (int i = 0; i < n; i++)
        {
            r *= factor;
        }

        return r;
    }

    /// <summary>
    /// The next multiple at or above a non-negative value (negative values move toward zero). The bias is 0.49, not
    /// 0.5, which holds while 1/<paramref name="multiplicity"/> is above 0.01: use it for small multiples only.
    /// </summary>
    public static int RoundToIntMultiplicityTo(int value, int multiplicity)
    {
        float q = (float)value / (float)multiplicity + 0.49f;
        return multiplicity * Mathf.RoundToInt(q);
    }

    public static int CalculateScanRerollPrice(int gs)
    {
        float x = CoraluneConstants.I.SCAN_EXPIDITION_REROLL_MODIFIER * gs;
        return RoundToIntMultiplicityTo(Mathf.TruncateToInt(x), 5);
    }

    /// <summary>Price of an expedition above the default gear score; 0 or a negative multiple of 5 below it.</summary>
    public static int CalculateExpiditionPrice(int gs, int defaultGs, LocationRichness richness)
    {
        ConstantsData c = CoraluneConstants.I;
        float inner = c.EXPIDITION_PRICE_MODIFIER * (float)(gs - defaultGs);
        float x = c.RichnessParams[richness].RichnessModifier * inner;
        return RoundToIntMultiplicityTo(Mathf.TruncateToInt(x), 5);
    }

    /// <summary>The target gear score of an expedition of that richness.</summary>
    public static int CalculateGearscoreByRichness(int gs, LocationRichness richness)
    {
        float x = CoraluneConstants.I.RichnessParams[richness].GSModifier * gs;
        return Mathf.TruncateToInt(x);
    }

    /// <summary>
    /// The stand with that Guid. A room's main stand is compared first and answers at once; a matching ordinary stand
    /// is remembered while the walk goes on (Guids are unique, so either way there is one answer). None when unknown.
    /// </summary>
    public static Stand? GetStandByGuid(Guid standGuid, MuseumSystem museum)
    {
        Stand? found = null;
        List<MuseumRoom> rooms = museum.Rooms;
        for (int r = 0; r < rooms.Count; r++)
        {
            MuseumRoom room = rooms[r];
            if (room.MainStand is not null && room.MainStand.Guid == standGuid)
            {
                return room.MainStand;
            }

            List<Stand> stands = room.Stands;
            for (int s = 0; s < stands.Count; s++)
            {
                if (stands[s].Guid == standGuid)
                {
                    found = stands[s];
                }
            }
        }

        return found;
    }
}

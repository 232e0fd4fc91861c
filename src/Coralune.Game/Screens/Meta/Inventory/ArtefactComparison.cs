using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// The museum inventory's five value rows for a selected artefact against the one on the selected stand: gold per
/// hour and fame on that stand with their differences (an artefact moved from another stand also leaves that stand
/// empty, so what it earns there is subtracted too), and the level, price and condition differences.
/// </summary>
public readonly record struct ArtefactComparison(
    int Price,
    int Income,
    int Fame,
    int LevelDelta,
    int PriceDelta,
    int IncomeDelta,
    int FameDelta,
    int ConditionDelta,
    bool ShowsIncomeAndFame)
{
    /// <summary>The rows of <paramref name="artifact"/> on <paramref name="stand"/> (none: income and fame 0).</summary>
    public static ArtefactComparison Compute(Artifact artifact, Stand? stand, MuseumSystem? museum)
    {
        ArgumentNullException.ThrowIfNull(artifact);
        Artifact? compare = stand?.Artifact;
        int price = CoraluneCalculationsHelper.CalculateArtifactPrice(artifact);
        int income = 0, fame = 0, incomeDelta = 0, fameDelta = 0;
        if (stand is not null && museum is not null)
        {
            bool notPlaced = !artifact.PlacedOnStand;
            income = IncomePerHour(stand, artifact, museum, notPlaced);
            fame = CoraluneCalculationsHelper.CalculateStandFame(stand, artifact, museum, notPlaced);
            incomeDelta = income - (compare is null ? 0 : IncomePerHour(stand, compare, museum, false));
            fameDelta = fame - (compare is null ? 0 : CoraluneCalculationsHelper.CalculateStandFame(stand, compare, museum, false));
            if (artifact.PlacedOnStand && CoraluneCalculationsHelper.GetStandByGuid(artifact.StandGuid, museum) is { } other && !ReferenceEquals(other, stand))
            {
                incomeDelta -= IncomePerHour(other, artifact, museum, false);
                fameDelta -= CoraluneCalculationsHelper.CalculateStandFame(other, artifact, museum, false);
            }
        }

        int levelDelta = 0, priceDelta = 0, conditionDelta = 0;
        if (compare is not null)
        {
            levelDelta = artifact.Data.Value.ArtifactLevel - compare.Data.Value.ArtifactLevel;
            priceDelta = price - CoraluneCalculationsHelper.CalculateArtifactPrice(compare);
            conditionDelta = (int)artifact.Condition - (int)compare.Condition;
        }

        return new ArtefactComparison(price, income, fame, levelDelta, priceDelta, incomeDelta, fameDelta, conditionDelta,
            artifact.Condition == ArtifactCondition.Repaired);
    }

    /// <summary>Gold per minute on the stand times 60, cut toward zero.</summary>
    public static int IncomePerHour(Stand stand, Artifact artifact, MuseumSystem museum, bool notPlacedOnStandArtifact) =>
        (int)(CoraluneCalculationsHelper.CalculateStandProductivity(stand, artifact, museum, notPlacedOnStandArtifact) * 60f);
}

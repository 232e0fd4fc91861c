/*
 * Pins the numbers that the shared calculation helper produces for prices, gear scores, fame,
 * productivity and duplicate penalties, including how each one rounds. Most formulas take no
 * constants as an argument: they read the ones last initialized, so a test that needs other
 * constants changes them and calls Initialize before calculating. The stand tests also build a
 * world, because fame and productivity depend on the museum's count of placed copies. The last
 * tests cover building the constants' lookups and finding a stand by its identifier.
 */
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Tests.Meta;

public sealed class EconomyFormulaTests : IDisposable
{
    private readonly MetaFixture _fx = new(MetaGameplayType.NORMAL);

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Artifacts made here share the id "a", which is the key that the museum counter and the
    /// penalty dictionary use below.
    /// </summary>
    private static Artifact Make(int level, ArtifactRarity rarity, ArtifactCondition condition = ArtifactCondition.Repaired)
    {
        Artifact artifact = ArtifactExtensions.GenerateNewArtifact(TestContent.Artifact("a", level, rarity));
        artifact.Condition = condition;
        return artifact;
    }

    /// <summary>
    /// The price is level × rarity factor × condition multiplier, with 0.4 for Common: 5 × 0.4 ×
    /// 1.25 = 2.5. That row tells the rule from rounding halves up, which would give 3, and the 7.5
    /// row tells it from truncation, which would give 7.
    /// </summary>
    [Theory]
    [InlineData(5, ArtifactRarity.Common, 1.25f, 2)] // 2.5 rounds to the even 2
    [InlineData(15, ArtifactRarity.Common, 1.25f, 8)] // 7.5 rounds to the even 8
    [InlineData(10, ArtifactRarity.Rare, 1f, 8)]
    [InlineData(35, ArtifactRarity.Poor, 1f, 13)] // 12.6
    [InlineData(10, ArtifactRarity.Heirloom, 1f, 4)] // same factor as Common
    [InlineData(10, ArtifactRarity.Common, 1f, 4)]
    [InlineData(10, ArtifactRarity.Artifact, 1f, 40)]
    public void Artifact_price_rounds_half_to_even(int level, ArtifactRarity rarity, float conditionPrice, int expected)
    {
        // Makes these constants the ones the helper reads, in place of the fixture's.
        TestContent.Constants(conditionPrice).Initialize();
        Assert.Equal(expected, CoraluneCalculationsHelper.CalculateArtifactPrice(Make(level, rarity)));
    }

    /// <summary>
    /// The rows fit adding 0.49 to the quotient and rounding to the nearest whole number. 11 / 5 =
    /// 2.2 becomes 2.69, so 3 and then 15, while an exact 10 / 5 becomes 2.49 and stays at 2. In
    /// these rows it works as rounding up, for negatives too: −7 / 5 = −1.4 becomes −0.91, so −1
    /// and then −5.
    /// </summary>
    [Theory]
    [InlineData(10, 5, 10)]
    [InlineData(11, 5, 15)]
    [InlineData(14, 5, 15)]
    [InlineData(16, 5, 20)]
    [InlineData(0, 5, 0)]
    [InlineData(5, 5, 5)]
    [InlineData(101, 10, 110)]
    [InlineData(-3, 5, 0)]
    [InlineData(-7, 5, -5)]
    [InlineData(-5, 5, -5)]
    public void Rounding_to_a_multiple_uses_the_049_bias(int value, int multiple, int expected) =>
        Assert.Equal(expected, CoraluneCalculationsHelper.RoundToIntMultiplicityTo(value, multiple));

    [Theory]
    [InlineData(100, 50)]
    [InlineData(113, 60)] // 56.5 truncates to 56, rounded up to 60
    public void Rescan_price(int gs, int expected) => Assert.Equal(expected, CoraluneCalculationsHelper.CalculateScanRerollPrice(gs));

    /// <summary>
    /// The price is 0.4 × the gear score above the default × the richness modifier, truncated and
    /// then rounded up to a multiple of 5. It is not clamped at zero, so a gear score far enough
    /// below the default gives a negative price.
    /// </summary>
    [Theory]
    [InlineData(163, 100, LocationRichness.HIGH, 40)] // 0.4 × 63 = 25.2, × 1.5 = 37.8 → 37 → 40
    [InlineData(90, 100, LocationRichness.NORMAL, 0)] // −4 → 0
    [InlineData(100, 100, LocationRichness.HIGH, 0)]
    [InlineData(60, 100, LocationRichness.NORMAL, -15)] // −16 moves toward zero: −15
    public void Expedition_price(int gs, int defaultGs, LocationRichness richness, int expected) =>
        Assert.Equal(expected, CoraluneCalculationsHelper.CalculateExpiditionPrice(gs, defaultGs, richness));

    [Theory]
    [InlineData(163, LocationRichness.LOW, 146)] // 146.7
    [InlineData(100, LocationRichness.HIGH, 115)]
    [InlineData(100, LocationRichness.NORMAL, 100)]
    public void Target_gear_score_truncates(int gs, LocationRichness richness, int expected) =>
        Assert.Equal(expected, CoraluneCalculationsHelper.CalculateGearscoreByRichness(gs, richness));

    [Fact]
    public void Truncation_of_an_infinite_product_gives_the_smallest_int_not_a_saturated_one()
    {
        // Row 1 is the NORMAL richness. Initialize has to run again after the edit so that the
        // lookup used by the formula is rebuilt from the array. C# does not fix the result of
        // casting an out-of-range float to int, which is why the value is pinned here.
        _fx.C.RichnessParamsArray[1].GSModifier = float.PositiveInfinity;
        _fx.C.Initialize();
        Assert.Equal(int.MinValue, CoraluneCalculationsHelper.CalculateGearscoreByRichness(10, LocationRichness.NORMAL));
    }

    [Fact]
    public void Stand_fame_truncates_productivity_keeps_its_fraction_and_both_carry_the_duplicate_penalty()
    {
        using var world = new MetaWorld(TestContent.Global(), _fx.Constants, load: false);
        Stand stand = world.Hall.Stands[0];
        // 2.4975 brings the product to 9.99, just below a whole number, so truncation (9) and
        // rounding (10) give different results.
        stand.Data = new StandData { FameMultiplier = 2.4975f, ProductivityMultiplier = 2.4975f };
        Artifact artifact = Make(10, ArtifactRarity.Common);

        // 0.4 × 10 × 1 × 2.4975 × 1 = 9.99
        Assert.Equal(9, CoraluneCalculationsHelper.CalculateStandFame(stand, artifact, world.Museum!, false));
        Assert.Equal(9.99f, CoraluneCalculationsHelper.CalculateStandProductivity(stand, artifact, world.Museum!, false), 5);

        // A kind without placed copies has no penalty even for a preview; one placed copy makes the preview's 0.65.
        Assert.Equal(9, CoraluneCalculationsHelper.CalculateStandFame(stand, artifact, world.Museum!, true));
        // Raises only the museum's count for this id; no stand receives the artifact.
        world.Museum!.HandleArtifactPlaced("a");
        Assert.Equal(6, CoraluneCalculationsHelper.CalculateStandFame(stand, artifact, world.Museum, true)); // 6.4935
        Assert.Equal(9.99f * 0.65f, CoraluneCalculationsHelper.CalculateStandProductivity(stand, artifact, world.Museum, true), 4);
    }

    /// <summary>
    /// The penalty is 0.65 to the power n, where n is placed + additional − 1 and values below 1
    /// cost nothing. Three placed copies give n = 2 and 0.65² = 0.4225.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0, 1f)]
    [InlineData(false, 0, 1, 1f)]
    [InlineData(true, 1, 0, 1f)]
    [InlineData(true, 1, 1, 0.65f)]
    [InlineData(true, 2, 0, 0.65f)]
    [InlineData(true, 3, 0, 0.4225f)]
    [InlineData(true, 4, 0, 0.274625f)]
    [InlineData(true, 0, 0, 1f)] // a counter taken back to 0 gives n = −1: no penalty
    public void Duplicate_penalty(bool counted, int placed, int additional, float expected)
    {
        var counter = new Dictionary<string, int>();
        // A kind missing from the counter and a kind counted as 0 are separate cases. The missing
        // one has no penalty even with an additional copy.
        if (counted)
        {
            counter["a"] = placed;
        }

        Assert.Equal(expected, CoraluneCalculationsHelper.CalculatePenalty(Make(1, ArtifactRarity.Common), counter, additional), 4);
    }

    /// <summary>
    /// A share is 10 × 0.4 = 4 and the stack earns level + 1 of them, so level 0 gives 4 and level
    /// 2 gives 3 × 4 = 12.
    /// </summary>
    [Theory]
    [InlineData(0, 4f)]
    [InlineData(2, 12f)]
    public void Casual_stack_productivity_grows_one_share_per_level(int level, float expected)
    {
        var stack = new ArtifactStack(Make(10, ArtifactRarity.Common), 1);
        stack.SetArtifactStackLevel(level);
        Assert.Equal(expected, CoraluneCalculationsHelper.CalculateArtifactProductivity(stack));
    }

    [Fact]
    public void Constants_take_the_last_row_of_a_condition_and_refuse_a_repeated_richness()
    {
        ConstantsData c = _fx.C;
        c.ConditionsMultipliersArray =
        [
            new ArtifactConditionMultipliers { Condition = ArtifactCondition.Repaired, PriceMultiplier = 1f },
            new ArtifactConditionMultipliers { Condition = ArtifactCondition.Repaired, PriceMultiplier = 3f },
        ];
        c.Initialize();
        Assert.Equal(3f, c.ConditionMultipliers[ArtifactCondition.Repaired].PriceMultiplier);

        // The repeated first row throws before the HIGH row is reached. HIGH was in the lookup
        // after the successful call above, so its absence shows that a failed Initialize leaves a
        // partly filled lookup, not the earlier one.
        c.RichnessParamsArray = [c.RichnessParamsArray[0], c.RichnessParamsArray[0], c.RichnessParamsArray[2]];
        Assert.Throws<InvalidOperationException>(c.Initialize);
        Assert.False(c.RichnessParams.ContainsKey(LocationRichness.HIGH));
    }

    [Fact]
    public void Stand_lookup_by_guid_finds_main_and_ordinary_stands_and_nothing_else()
    {
        using var world = new MetaWorld(TestContent.Global(), _fx.Constants, load: false);
        MuseumSystem museum = world.Museum!;
        MuseumRoom hall = world.Hall;
        Assert.Same(hall.MainStand, CoraluneCalculationsHelper.GetStandByGuid(hall.MainStand.Guid, museum));
        Assert.Same(hall.Stands[1], CoraluneCalculationsHelper.GetStandByGuid(hall.Stands[1].Guid, museum));
        // An identifier that matches no stand gives null, not an exception, so callers have to
        // check the result.
        Assert.Null(CoraluneCalculationsHelper.GetStandByGuid(Guid.Empty, museum));
        Assert.Null(CoraluneCalculationsHelper.GetStandByGuid(Guid.NewGuid(), museum));
    }
}

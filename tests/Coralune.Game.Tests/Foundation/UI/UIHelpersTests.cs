/*
 * Checks two UIHelpers formatters by their returned text: a gear score as a tenth of its value,
 * and a multiplier as its signed distance from 1 in percent.
 */
using Coralune.Game.Foundation;

namespace Coralune.Game.Tests.Foundation;

public sealed class UIHelpersTests
{
    [Theory]
    [InlineData(125, "12")]
    [InlineData(135, "14")]
    [InlineData(0, "0")]
    [InlineData(1234, "123")]
    [InlineData(-125, "-12")]
    public void Gear_score_shows_a_tenth_rounded_half_to_even(int gs, string text) => Assert.Equal(text, UIHelpers.GetGSDisplayer(gs));

    /// <summary>
    /// 12.5 goes down to 12 and 37.5 up to 38.
    /// </summary>
    [Theory]
    [InlineData(1.125f, "+12%")]
    [InlineData(1.375f, "+38%")]
    [InlineData(1f, "+0%")]
    [InlineData(0.9f, "-10%")]
    [InlineData(2.5f, "+150%")]
    public void Multipliers_show_as_signed_percentages(float multiplier, string text) => Assert.Equal(text, UIHelpers.GetIncreasePercent(multiplier));
}

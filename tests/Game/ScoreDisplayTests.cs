/*
 * Checks the text that ScoreLogic.FormatScore gives for a balance, without starting a game.
 */
using WhirlArena.Game.Economy;
using Xunit;

namespace WhirlArena.Tests.Game;

public sealed class ScoreDisplayTests
{
    /// <summary>
    /// The suffix is chosen before rounding: 999.6 stays below 1,000 and shows "$ 1000", and
    /// 999,999.999 shows "$1000.00K". Q is the last suffix, so 2.345e18 / 1e15 gives "$2345.00Q".
    /// </summary>
    [Theory]
    [InlineData(0, "$ 0")]
    [InlineData(950, "$ 950")]
    [InlineData(999, "$ 999")]
    [InlineData(999.6, "$ 1000")]
    [InlineData(1_000, "$1.00K")]
    [InlineData(1_125, "$1.13K")]
    [InlineData(1_005, "$1.01K")]
    [InlineData(1_550, "$1.55K")]
    [InlineData(999_999.999, "$1000.00K")]
    [InlineData(1_000_000, "$1.00M")]
    [InlineData(2_500_000, "$2.50M")]
    [InlineData(1e9, "$1.00B")]
    [InlineData(1e12, "$1.00T")]
    [InlineData(1e15, "$1.00Q")]
    [InlineData(2.345e18, "$2345.00Q")]
    public void TheBalanceShowsWithItsMagnitudeSuffix(double score, string expected)
    {
        Assert.Equal(expected, ScoreLogic.FormatScore(score));
    }
}

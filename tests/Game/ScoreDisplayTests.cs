/*
 * Checks the text for amounts of money from zero to beyond the largest finite number. The shared
 * formatter and the score's own method must give the same text, and it must stay short.
 */
using WhirlArena.Game.Economy;
using Xunit;

namespace WhirlArena.Tests.Game;

public sealed class ScoreDisplayTests
{
    /// <summary>
    /// Rounding comes before the choice of form: 9,999.4 stays "$ 9,999", but 9,999.5 reaches
    /// 10,000 and becomes "$ 10K", just as 999,500 becomes "$ 1M". Infinity reads like the largest
    /// double, and NaN like zero.
    /// </summary>
    [Theory]
    [InlineData(0, "$ 0")]
    [InlineData(50, "$ 50")]
    [InlineData(999, "$ 999")]
    [InlineData(999.6, "$ 1,000")]
    [InlineData(1_000, "$ 1,000")]
    [InlineData(1_250, "$ 1,250")]
    [InlineData(9_999.4, "$ 9,999")]
    [InlineData(9_999.5, "$ 10K")]
    [InlineData(12_500, "$ 12.5K")]
    [InlineData(12_450, "$ 12.5K")]
    [InlineData(340_400, "$ 340K")]
    [InlineData(999_499, "$ 999K")]
    [InlineData(999_500, "$ 1M")]
    [InlineData(3_400_000, "$ 3.4M")]
    [InlineData(1e9, "$ 1B")]
    [InlineData(2.5e12, "$ 2.5T")]
    [InlineData(1e15, "$ 1Q")]
    [InlineData(999.4e15, "$ 999Q")]
    [InlineData(2.345e18, "$ 2.3e18")]
    [InlineData(1.79e308, "$ 1.8e308")]
    [InlineData(double.MaxValue, "$ 1.8e308")]
    [InlineData(double.PositiveInfinity, "$ 1.8e308")]
    [InlineData(double.NaN, "$ 0")]
    [InlineData(-1_250, "$ -1,250")]
    public void MoneyReadsTheSameEverywhereAndStaysShort(double amount, string expected)
    {
        var shown = MoneyFormat.Format(amount);

        Assert.Equal(expected, shown);
        Assert.Equal(shown, ScoreLogic.FormatScore(amount));
        // The limit is nine characters, the length of the text for the largest double.
        Assert.True(shown.Length <= "$ 1.8e308".Length, shown);
    }
}

/*
 * Checks that a fill amount set on a radial image reads back limited to 0 through 1, with NaN read
 * as 0 and infinity as 1.
 */
using WhirlArena.Platform.UI;
using Xunit;

namespace WhirlArena.Tests.UI;

public sealed class ImageTests
{
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.3f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void FillAmountStaysBetweenEmptyAndFull(float set, float kept)
    {
        var image = new Image { FillMethod = ImageFillMethod.Radial, FillAmount = set };

        Assert.Equal(kept, image.FillAmount);
    }
}

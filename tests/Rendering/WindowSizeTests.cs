/*
 * Checks how WindowSize.FromArguments reads a window size from the command line, and that a bad
 * value yields the default size together with a refusal text.
 */
using WhirlArena.Platform.Raylib;
using Xunit;

namespace WhirlArena.Tests.Rendering;

/// <summary>The window's one size limit: what <c>--window</c> accepts is what a resize may reach.</summary>
public sealed class WindowSizeTests
{
    /// <summary>
    /// Both sides must lie from 270 to 8192, ends included. One bad side discards the whole value:
    /// 269x960 gives 540x960 with a refusal, while leaving the option out gives the same size with
    /// none.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 540, 960, false)]
    [InlineData(new[] { "--window", "1080x1920" }, 1080, 1920, false)]
    [InlineData(new[] { "--showcase", "--window", "960x540" }, 960, 540, false)]
    [InlineData(new[] { "--window", "270x270" }, 270, 270, false)]
    [InlineData(new[] { "--window", "8192x270" }, 8192, 270, false)]
    [InlineData(new[] { "--window", "269x960" }, 540, 960, true)]
    [InlineData(new[] { "--window", "200x200" }, 540, 960, true)]
    [InlineData(new[] { "--window", "540x8193" }, 540, 960, true)]
    [InlineData(new[] { "--window", "-540x960" }, 540, 960, true)]
    [InlineData(new[] { "--window", "540 x 960" }, 540, 960, true)]
    [InlineData(new[] { "--window" }, 540, 960, true)]
    public void TheWindowOptionKeepsToTheLimitsOfAResize(string[] args, int width, int height, bool refused)
    {
        var size = WindowSize.FromArguments(args, out var refusal);

        Assert.Equal((width, height), size);
        Assert.Equal(refused, refusal != null);
        if (refused)
        {
            // The text has to name the lower limit, even when the upper one was broken.
            Assert.Contains("270", refusal, System.StringComparison.Ordinal);
        }
    }
}

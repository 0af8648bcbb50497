using System;
using WhirlArena.Platform.Raylib;
using Xunit;

namespace WhirlArena.Tests.Rendering;

/// <summary>Without a display the window library crashes the process; the check before it says why instead.</summary>
public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(null, "the DISPLAY environment variable is not set")]
    [InlineData("", "the DISPLAY environment variable is not set")]
    [InlineData(":4077", "the display \":4077\" cannot be reached")]
    public void NoDisplayOrOneThatCannotBeReachedIsAReasonNotACrash(string? display, string reason)
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Null(DisplayCheck.Problem());
            return;
        }

        var problem = DisplayCheck.Problem(display);

        Assert.NotNull(problem);
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }
}

using System.Diagnostics;
using System.Threading;
using Xunit;

namespace WhirlArena.Tests.Release;

/// <summary>The released linux-x64 game (trimmed, compiled ahead of time) starts without .NET and draws its menu.</summary>
public sealed class ReleasedGameTests
{
    // The play button's green, as the menu draws it.
    private const int PlayRed = 84;
    private const int PlayGreen = 204;
    private const int PlayBlue = 128;
    private const int Tolerance = 14;

    [ReleasedGameFact]
    public void TheReleasedGameDrawsItsMenuWithoutDotnetOnThePath()
    {
        // A virtual screen on a busy machine now and then refuses a first connection; the game then cannot open
        // its window at all, which says nothing about the build, and is tried again on a fresh screen.
        for (var attempt = 1; ; attempt++)
        {
            using var game = new ReleasedGame(540, 960);
            var menuDrawn = WaitForMenu(game);
            var log = game.ReadLog() + game.Output;
            if (game.HasExited && log.Contains("Failed to open display", System.StringComparison.Ordinal) && attempt < 3)
            {
                continue;
            }

            Assert.False(game.HasExited, "The released game quit:\n" + log);
            Assert.Contains("First frame drawn", log, System.StringComparison.Ordinal);
            Assert.True(menuDrawn, "No play button on the screen after 30 s:\n" + log);
            Assert.DoesNotContain("failed in", log, System.StringComparison.Ordinal);

            // The title bar and the task switcher get the icon, in every size the game paints.
            if (game.WindowProperty("_NET_WM_ICON") is { } icon)
            {
                Assert.Contains("Icon (32 x 32)", icon, System.StringComparison.Ordinal);
                Assert.Contains("Icon (128 x 128)", icon, System.StringComparison.Ordinal);
            }

            return;
        }
    }

    private static bool WaitForMenu(ReleasedGame game)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 30 && !game.HasExited)
        {
            Thread.Sleep(250);
            var pixels = game.Screenshot(out var width, out var height);
            if (pixels != null && PlayButtonShows(pixels, width, height))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A wide patch of the play button's green fills part of the screen's lower half.</summary>
    private static bool PlayButtonShows(byte[] pixels, int width, int height)
    {
        var matching = 0;
        for (var y = height / 2; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var at = ((y * width) + x) * 4;
                if (Near(pixels[at], PlayRed) && Near(pixels[at + 1], PlayGreen) && Near(pixels[at + 2], PlayBlue))
                {
                    matching++;
                }
            }
        }

        // The button is about 320 × 100 pixels at this size; a tenth of it is plenty and nothing else is this green.
        return matching > 3_000;
    }

    private static bool Near(byte value, int wanted) => System.Math.Abs(value - wanted) <= Tolerance;
}

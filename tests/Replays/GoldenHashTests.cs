using System;
using System.IO;
using System.Linq;
using WhirlArena.Bot;
using Xunit;

namespace WhirlArena.Tests.Replays;

/// <summary>
/// Seeded bot matches at levels 1, 5 and 10 must hash exactly as their golden files say, checkpoint for checkpoint.
/// A change in play fails here with the first frame that differs and what differs there. When play is meant to
/// change, the golden files are renewed on purpose, with
/// <c>WHIRL_ARENA_RENEW_GOLDEN=1 dotnet test --filter FullyQualifiedName~GoldenHashTests</c>, and the renewal is
/// named in the commit.
/// </summary>
public sealed class GoldenHashTests
{
    public const string RenewVariable = "WHIRL_ARENA_RENEW_GOLDEN";

    [Theory]
    [InlineData(1, 101)]
    [InlineData(5, 505)]
    [InlineData(10, 1010)]
    public void SeededBotMatchHashesAsItsGoldenFileSays(int level, int seed)
    {
        var path = GoldenPath(level);
        if (Environment.GetEnvironmentVariable(RenewVariable) == "1")
        {
            var renewed = HashedMatch.Play(level, seed, new BotPlayer());
            File.WriteAllText(path, renewed.ToText());
            return;
        }

        Assert.True(File.Exists(path), "No golden file " + path + "; write it with " + RenewVariable + "=1 (see the README).");
        var golden = HashedMatch.Parse(File.ReadAllText(path));
        Assert.Equal(seed, golden.Seed);
        var next = 0;
        string? difference = null;
        var played = HashedMatch.Play(level, seed, new BotPlayer(), atCheckpoint: (match, checkpoint) =>
        {
            var expected = next < golden.Checkpoints.Count ? golden.Checkpoints[next] : null;
            next++;
            if (expected == null)
            {
                difference = "frame " + checkpoint.Frame + ": the golden match had ended at frame " + golden.Frames;
                return false;
            }

            if (expected.Frame == checkpoint.Frame && expected.Combined == checkpoint.Combined)
            {
                return true;
            }

            var parts = expected.Frame == checkpoint.Frame ? checkpoint.DifferingParts(expected, golden.PartNames) : golden.PartNames;
            var hash = WhirlArena.Platform.Replays.SimulationHash.For(match.Host.Engine);
            difference = "first differing frame " + checkpoint.Frame
                + (expected.Frame != checkpoint.Frame ? " (the golden file's checkpoint is at frame " + expected.Frame + ")" : string.Empty)
                + ", differing parts: " + string.Join(", ", parts) + "\nthere now:\n"
                + string.Join("\n", parts.Select(hash.Describe));
            return false;
        });

        Assert.True(difference == null, "Level " + level + " no longer plays as its golden file " + Path.GetFileName(path) + " says: " + difference);
        Assert.Equal(golden.Checkpoints.Count, played.Checkpoints.Count);
        Assert.Equal(golden.Outcome, played.Outcome);
    }

    /// <summary>The golden file of a level, in the source tree (so that a renewal lands where it is committed).</summary>
    public static string GoldenPath(int level)
    {
        var at = new DirectoryInfo(AppContext.BaseDirectory);
        while (at != null && !File.Exists(Path.Combine(at.FullName, "WhirlArena.slnx")))
        {
            at = at.Parent;
        }

        var root = at?.FullName ?? throw new DirectoryNotFoundException("The repository root (WhirlArena.slnx) is not above " + AppContext.BaseDirectory);
        return Path.Combine(root, "tests", "Replays", "Golden", "level-" + level.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ".hashes");
    }
}

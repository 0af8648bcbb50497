using System;
using System.Diagnostics;
using System.Globalization;
using WhirlArena.Bot;
using WhirlArena.Game.Spawning;
using WhirlArena.Platform.Core;

namespace WhirlArena.Bench;

/// <summary>
/// The heaviest level (level 10: six launchers) in full play, headless: the director plays the opponents,
/// <see cref="DirectorStylePlayer"/> the player's side, and the testing key B keeps the arena crowded (pressed
/// whenever the spinners in play and on their way fall a launcher's worth below the most). The level's own limit of
/// spinners per launcher is raised to <see cref="SpinnerLimit"/> for the run, so the arena holds a real crowd, and
/// the player's launcher is topped up whenever its stock runs low, so the match stays alive while it is measured.
/// After a warm-up, 60 simulated seconds are measured frame by frame: logic and physics per frame, bytes allocated
/// per frame and gen-0 collections, all frames and quiet ones (no spinner made, no launch, merge or death) part by
/// part. With <c>WHIRL_ARENA_ALLOCATIONS=1</c> it also names the types allocated.
/// </summary>
public sealed class PlayFrameBenchmark : IBenchmark
{
    private const int Level = 10;
    private const int WarmUpFrames = 40 * 60;
    private const int MeasuredFrames = 60 * 60;

    /// <summary>Spinners per launcher allowed in this benchmark (level 10 itself allows fewer).</summary>
    public const int SpinnerLimit = 8;

    public string Name => "play-frame";

    public void Run()
    {
        using var sampler = Environment.GetEnvironmentVariable("WHIRL_ARENA_ALLOCATIONS") == "1" ? new AllocationSampler() : null;
        var player = new CrowdedArenaPlayer(new DirectorStylePlayer(1), SpinnerLimit);
        using var match = new HeadlessMatch(Level, seed: 1, player);
        for (var i = 0; i < WarmUpFrames; i++)
        {
            match.Step();
        }

        if (match.Outcome != MatchOutcome.Running)
        {
            throw new InvalidOperationException("The match ended during the warm-up: " + match.Outcome);
        }

        var profile = new FrameProfile();
        var quiet = new long[FrameProfile.PartCount];
        var partBytes = new long[FrameProfile.PartCount];
        match.Host.Engine.Profile = profile;
        sampler?.Start();
        var gen0 = GC.CollectionCount(0);
        var ticks = new long[MeasuredFrames];
        var bytes = new long[MeasuredFrames];
        long spinners = 0;
        var quietFrames = 0;
        long quietBytes = 0;
        var allocatingFrames = 0;
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var changes = player.StockChanges;
            var inFlight = InFlight();
            var made = SpinnersMade();
            var shown = SpinnersShown();
            for (var p = 0; p < FrameProfile.PartCount; p++)
            {
                partBytes[p] = profile.Bytes((FramePart)p);
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            match.Step();
            ticks[i] = Stopwatch.GetTimestamp() - start;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            spinners += SpawnManager.Instance!.TotalSpinnerCount;
            allocatingFrames += bytes[i] > 0 ? 1 : 0;
            if (player.StockChanges == changes && InFlight() == inFlight && SpinnersMade() == made && SpinnersShown() == shown && !player.TappedLately)
            {

                quietFrames++;
                quietBytes += bytes[i];
                for (var p = 0; p < FrameProfile.PartCount; p++)
                {
                    quiet[p] += profile.Bytes((FramePart)p) - partBytes[p];
                }
            }

            if (match.Outcome != MatchOutcome.Running)
            {
                throw new InvalidOperationException("The match ended while measured: " + match.Outcome);
            }
        }

        var collections = GC.CollectionCount(0) - gen0;
        sampler?.Stop();
        match.Host.Engine.Profile = null;
        Array.Sort(ticks);
        long totalTicks = 0;
        long totalBytes = 0;
        for (var i = 0; i < MeasuredFrames; i++)
        {
            totalTicks += ticks[i];
            totalBytes += bytes[i];
        }

        var us = 1e6 / Stopwatch.Frequency;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"play-frame-spinner-limit: {SpinnerLimit} spinners per launcher for this benchmark (level {Level} allows {player.LevelLimit}); the player's launcher topped up {player.TopUps} times"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"play-frame-spinners: {(double)spinners / MeasuredFrames:F1} spinners in play on average"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"play-frame-us: {totalTicks * us / MeasuredFrames:F0} us per frame (median {ticks[MeasuredFrames / 2] * us:F0}, 99th percentile {ticks[MeasuredFrames * 99 / 100] * us:F0})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"play-frame-bytes: {(double)totalBytes / MeasuredFrames:F1} bytes per frame ({allocatingFrames} of {MeasuredFrames} frames allocated)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"play-frame-bytes-quiet: {(quietFrames > 0 ? (double)quietBytes / quietFrames : 0):F1} bytes per frame in the {quietFrames} frames without a spinner made, a launch requested, lifting off or completed, a merge, a death or a spinner put away"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"play-frame-gen0: {collections} collections in {MeasuredFrames / 60} simulated s"));
        FrameBreakdown.Print("play-frame", profile);
        for (var p = 0; p < FrameProfile.PartCount; p++)
        {
            if (quiet[p] != 0)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"play-frame-quiet-part-{FrameBreakdown.Kebab(((FramePart)p).ToString())}: {(double)quiet[p] / Math.Max(1, quietFrames):F1} bytes/frame"));
            }
        }

        sampler?.Print("play-frame");
    }

    /// <summary>Spinners made so far in the match (every launcher files its copies under one parent).</summary>
    private static int SpinnersMade() => SpawnManager.Instance!.PlayerSpawnSpot!.spawned!.ChildCount;

    /// <summary>Spinner copies active now: a change means one lifted off, burst away or vanished into a merge.</summary>
    private static int SpinnersShown()
    {
        var spawned = SpawnManager.Instance!.PlayerSpawnSpot!.spawned!;
        var shown = 0;
        for (var i = 0; i < spawned.ChildCount; i++)
        {
            shown += spawned.GetChild(i).SceneObject.ActiveSelf ? 1 : 0;
        }

        return shown;
    }

    /// <summary>A fingerprint of the launches and merges on their way at every launcher: a change means one was requested or completed.</summary>
    private static long InFlight()
    {
        long total = 0;
        foreach (var spot in SpawnManager.Instance!.spawnSpots)
        {
            total = (total * 31) + (spot.AllLaunchesInFlight * 1000) + spot.MergesInFlight;
        }

        return total;
    }
}

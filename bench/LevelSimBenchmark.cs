using System;
using System.Diagnostics;
using System.Globalization;
using WhirlArena.Bot;
using WhirlArena.Platform.Core;

namespace WhirlArena.Bench;

/// <summary>
/// Whole levels played headless at fixed 1/60 s frames, level 1 and level 10 side by side in one run: simulated
/// seconds per wall second, and at level 10 the share of the frame spent in the physics solver and where the rest
/// of the frame goes. The player's side is played by <see cref="DirectorStylePlayer"/> until the bot is there.
/// </summary>
public sealed class LevelSimBenchmark : IBenchmark
{
    private const int Seeds = 8;

    /// <summary>Simulated seconds of play, per level, before anything is timed: long enough for the runtime to finish compiling and tiering the match's code.</summary>
    private const double WarmUpSeconds = 20;

    public string Name => "level-sim";

    public void Run()
    {
        // Warm-up: the code paths of whole matches, compiled and tiered before anything is timed.
        var warmed = WarmUp(10, 1000) + WarmUp(1, 2000);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level-sim-warm-up: {warmed:F0} simulated s of play before timing (at least {WarmUpSeconds:F0} per level)"));

        var one = new Totals();
        var ten = new Totals();
        var profile = new FrameProfile();
        for (var seed = 1; seed <= Seeds; seed++)
        {
            one.Add(Play(1, seed, null));
            ten.Add(Play(10, seed, profile));
        }

        one.Print(1);
        ten.Print(10);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level-sim-realtime-ratio-1: {one.Ratio:F0} simulated s per wall s"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level-sim-realtime-ratio-10: {ten.Ratio:F0} simulated s per wall s"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level-sim-physics-share-10: {profile.Seconds(FramePart.PhysicsSolver) / profile.FrameSeconds:P1} of the frame"));
        FrameBreakdown.Print("level-sim-10", profile);
    }

    /// <summary>Plays matches of <paramref name="level"/> until they add up to <see cref="WarmUpSeconds"/> of play; the seconds played.</summary>
    private static double WarmUp(int level, int firstSeed)
    {
        double played = 0;
        for (var seed = firstSeed; played < WarmUpSeconds; seed++)
        {
            played += Play(level, seed, null).PlaySeconds;
        }

        return played;
    }

    private static Result Play(int level, int seed, FrameProfile? profile)
    {
        var load = Stopwatch.StartNew();
        using var match = new HeadlessMatch(level, seed, new DirectorStylePlayer(seed));
        load.Stop();
        match.Host.Engine.Profile = profile;
        var watch = Stopwatch.StartNew();
        var outcome = match.Play();
        watch.Stop();
        match.Host.Engine.Profile = null;
        return new Result(outcome, match.Frames / 60.0, watch.Elapsed.TotalSeconds, load.Elapsed.TotalMilliseconds, match.PlaySeconds);
    }

    private readonly record struct Result(MatchOutcome Outcome, double SimulatedSeconds, double WallSeconds, double LoadMilliseconds, double PlaySeconds);

    private sealed class Totals
    {
        private double simulated;
        private double wall;
        private double load;
        private double play;
        private int matches;
        private int won;
        private int lost;
        private int stalemates;

        public double Ratio => simulated / wall;

        public void Add(Result result)
        {
            simulated += result.SimulatedSeconds;
            wall += result.WallSeconds;
            load += result.LoadMilliseconds;
            play += result.PlaySeconds;
            matches++;
            won += result.Outcome == MatchOutcome.Won ? 1 : 0;
            lost += result.Outcome == MatchOutcome.Lost ? 1 : 0;
            stalemates += result.Outcome == MatchOutcome.Stalemate ? 1 : 0;
        }

        public void Print(int level)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level-sim-matches-{level}: {matches} matches, {won} won, {lost} lost, {stalemates} stalemates"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level-sim-play-seconds-{level}: {play / matches:F1} s of play per match on average"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level-sim-load-ms-{level}: {load / matches:F1} ms per scene load"));
        }
    }
}

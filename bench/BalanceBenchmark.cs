using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Threading.Tasks;
using WhirlArena.Bot;
using WhirlArena.Game.Persistence;

namespace WhirlArena.Bench;

/// <summary>
/// Plays every designed level many times headless, for the bot, the novice and an idle player, on all cores at once
/// (one engine per thread), and writes the report <c>docs/balance.md</c> with its plots. <c>WHIRL_ARENA_SEEDS</c>
/// sets the matches per level and player (100 by default). For tuning runs, <c>WHIRL_ARENA_LEVELS</c> ("3" or
/// "2-5") plays only some levels, <c>WHIRL_ARENA_PLAYERS</c> ("novice,idle") only some players, and
/// <c>WHIRL_ARENA_MINUTES</c> cuts matches short; a run cut down in levels or players writes no report.
/// </summary>
public sealed class BalanceBenchmark : IBenchmark
{
    /// <summary>Matches per level and player: at 50 a win rate is only known to about ±14 % (95 %), too loose to see one level's step.</summary>
    private const int DefaultSeeds = 100;

    public string Name => "balance";

    public void Run()
    {
        var seeds = int.TryParse(Environment.GetEnvironmentVariable("WHIRL_ARENA_SEEDS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : DefaultSeeds;
        var designed = DesignedLevels();
        var levels = LevelsToPlay(designed);

        // While tuning, WHIRL_ARENA_MINUTES cuts matches short (counted as stalemates) to keep runs quick.
        var budget = int.TryParse(Environment.GetEnvironmentVariable("WHIRL_ARENA_MINUTES"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var minutes) && minutes > 0
            ? minutes * 60 * 60
            : HeadlessMatch.DefaultFrameBudget;
        var players = new Func<int, IMatchPlayer>[] { _ => new BotPlayer(), seed => new NovicePlayer(seed), _ => new IdlePlayer() };
        var names = new[] { "bot", "novice", "idle" };

        // While tuning, WHIRL_ARENA_PLAYERS ("novice,idle") plays only some of them.
        var only = Environment.GetEnvironmentVariable("WHIRL_ARENA_PLAYERS")?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var jobs = new List<(int Level, int Seed, int Player)>();
        foreach (var level in levels)
        {
            for (var seed = 1; seed <= seeds; seed++)
            {
                for (var player = 0; player < players.Length; player++)
                {
                    if (only != null && !only.Contains(names[player], StringComparer.Ordinal))
                    {
                        continue;
                    }

                    jobs.Add((level, seed, player));
                }
            }
        }

        var results = new ConcurrentBag<MatchRecord>();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, job =>
        {
            var seed = MatchSeed(job.Level, job.Seed);
            var player = players[job.Player](seed);
            using var match = new HeadlessMatch(job.Level, seed, player, prepareSave: player is IdlePlayer ? SeenTheTutorials : null);
            var outcome = match.Play(budget);
            results.Add(new MatchRecord(job.Level, player.Name, job.Seed, outcome, match.PlaySeconds, match.PlayerKills, match.Money, match.PlayerBuys, match.PlayerMerges, match.HighestTier, match.SelfKnockout));
        });

        var all = results.OrderBy(r => r.Level).ThenBy(r => r.Player, StringComparer.Ordinal).ThenBy(r => r.Seed).ToList();
        foreach (var name in new[] { "bot", "novice", "idle" })
        {
            foreach (var level in levels)
            {
                var rate = WinRate(all, level, name);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"balance-{name}-win-rate-{level}: {rate:F2} ratio"));
            }
        }

        foreach (var level in levels)
        {
            var novice = all.Where(r => r.Level == level && r.Player == "novice").ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"balance-novice-median-seconds-{level}: {BalanceReport.Percentile(novice.Select(r => r.Seconds).ToList(), 0.5):F1} s"));
        }

        foreach (var level in levels)
        {
            var novice = all.Where(r => r.Level == level && r.Player == "novice").ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"balance-novice-self-knockout-share-{level}: {BalanceReport.SelfKnockoutShare(novice):F2} ratio"));
        }

        foreach (var level in levels)
        {
            var bot = all.Where(r => r.Level == level && r.Player == "bot").ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"balance-bot-median-merges-{level}: {BalanceReport.Percentile(bot.Select(r => (double)r.Merges).ToList(), 0.5):F0} merges"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"balance-levels: {designed} levels"));

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"balance-stalemates: {all.Count(r => r.Outcome == MatchOutcome.Stalemate)} matches"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"balance-matches: {all.Count} matches in {watch.Elapsed.TotalSeconds:F0} s"));
        foreach (var level in levels)
        {
            // A short table on the error stream, for tuning runs.
            foreach (var name in new[] { "bot", "novice", "idle" })
            {
                var played = all.Where(r => r.Level == level && r.Player == name).ToList();
                Console.Error.WriteLine(string.Create(
                    CultureInfo.InvariantCulture,
                    $"L{level,-2} {name,-6} won {played.Count(r => r.Outcome == MatchOutcome.Won),3}/{played.Count} stale {played.Count(r => r.Outcome == MatchOutcome.Stalemate),2} median {BalanceReport.Percentile(played.Select(r => r.Seconds).ToList(), 0.5),4:F0} s p90 {BalanceReport.Percentile(played.Select(r => r.Seconds).ToList(), 0.9),4:F0} s kills {BalanceReport.Percentile(played.Select(r => (double)r.Kills).ToList(), 0.5),3:F0} buys {BalanceReport.Percentile(played.Select(r => (double)r.Buys).ToList(), 0.5),2:F0} merges {BalanceReport.Percentile(played.Select(r => (double)r.Merges).ToList(), 0.5),2:F0} self-ko {BalanceReport.SelfKnockoutShare(played),4:F2}"));
            }
        }

        foreach (var stale in all.Where(r => r.Outcome == MatchOutcome.Stalemate))
        {
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"stalemate: level {stale.Level} {stale.Player} seed {stale.Seed}"));
        }

        if (levels.Length == designed && only == null)
        {
            BalanceReport.Write(all, seeds, designed);
        }
    }

    /// <summary>
    /// The idle player never presses a button, so the tutorial's first pulse, which holds the game until its button
    /// is pressed, would hold its match for ever: it plays as someone who has seen the tutorials.
    /// </summary>
    public static void SeenTheTutorials(PlayerData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        data.completedSpinnerTutorial = true;
        data.completedMergeTutorial = true;
    }

    /// <summary>How many level files the game ships.</summary>
    private static int DesignedLevels()
    {
        using var host = new WhirlArena.Platform.Headless.HeadlessHost();
        return WhirlArena.Game.Content.LevelLibrary.Load(WhirlArena.Game.Content.Skyboxes.Get).Length;
    }

    /// <summary>Every designed level, or those of <c>WHIRL_ARENA_LEVELS</c> ("3" or "2-5") while tuning.</summary>
    private static int[] LevelsToPlay(int designed)
    {
        var text = Environment.GetEnvironmentVariable("WHIRL_ARENA_LEVELS");
        if (string.IsNullOrWhiteSpace(text))
        {
            return Enumerable.Range(1, designed).ToArray();
        }

        var parts = text.Split('-');
        var first = int.Parse(parts[0], CultureInfo.InvariantCulture);
        var last = parts.Length > 1 ? int.Parse(parts[1], CultureInfo.InvariantCulture) : first;
        return Enumerable.Range(first, last - first + 1).ToArray();
    }

    /// <summary>The engine seed of match <paramref name="seed"/> of <paramref name="level"/>: distinct for every pair.</summary>
    public static int MatchSeed(int level, int seed) => (seed * 7919) + level;

    private static double WinRate(List<MatchRecord> all, int level, string player)
    {
        var played = all.Where(r => r.Level == level && r.Player == player).ToList();
        return played.Count == 0 ? 0 : (double)played.Count(r => r.Outcome == MatchOutcome.Won) / played.Count;
    }
}

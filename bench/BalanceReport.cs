/*
 * Turns the match records of a balance run into a Markdown report and two PNG plots in the docs
 * folder under the repository root. Write drives the work: it builds the text from fixed prose, a
 * summary row per level and a table per level, saves it, then draws the win rate and match length
 * plots from the same records. Records are picked by level number, counted from 1, and by player
 * name, so their order in the list does not matter. Percentile and SelfKnockoutShare also serve
 * the benchmark's console figures, so a change to either moves both outputs.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Text;
using WhirlArena.Bot;

namespace WhirlArena.Bench;

/// <summary>Writes the balance run's table per level and its plots into the repository's docs folder.</summary>
public static class BalanceReport
{
    /// <summary>
    /// These names are compared with the player name in each record, so they must match it exactly
    /// or that player's rows vanish and its plotted points fall to 0. The order sets the rows and
    /// the legend, and the index also picks the colour in PlayerColors.
    /// </summary>
    private static readonly string[] Players = { "bot", "novice", "idle" };

    /// <summary>
    /// Expects records for levels 1 to the given count; the benchmark calls it only after a run
    /// with no level or player left out. The seed count goes into the prose only, while the tables
    /// count the records themselves. Existing report files are overwritten.
    /// </summary>
    public static void Write(IReadOnlyList<MatchRecord> all, int seeds, int levels)
    {
        var docs = Path.Combine(RepositoryRoot(), "docs");
        // Does nothing when the folder exists; without the folder, the file writes below would
        // fail.
        Directory.CreateDirectory(docs);
        var text = new StringBuilder();
        text.AppendLine("# Balance");
        text.AppendLine();
        text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"Each of the {levels} designed levels played {seeds} times headless by the bot, the novice and an idle player, one seed per match, at fixed 1/60 s frames, all cores at once with one engine per thread; a match that shows no end screen within 10 simulated minutes counts as a stalemate. Made by `dotnet run -c Release --project bench -- balance` (`WHIRL_ARENA_SEEDS` sets the matches per level)."));
        text.AppendLine();
        // The player descriptions are literal text, not read from the players' code, so a change
        // to a player's behaviour has to be repeated here by hand.
        text.AppendLine("- **bot** (`bot/BotPlayer.cs`) is a skilled player. It plays through the screen as a person does: it taps play, drags a finger on the arena to steer its lead spinner at the opponent spinner easiest to knock out (near, near the edge, not much stronger), lining up on the middle's side and leaning along the target's own motion so the hit throws it outwards; it steps aside from a hunter charging straight at it, keeps away from obstacles and the edge, and lets go just before a hit that would throw it outwards. Whenever the merge or the buy button can be pressed it lifts the finger and taps it.");
        text.AppendLine("- **novice** (`bot/NovicePlayer.cs`) plays as a person new to the game, through the same touches: it acts on what it saw 250–450 ms earlier, aims its drags at the nearest opponent spinner with an error of 20–30° either way, holds each drag 0.3–1.5 s with short pauses between them, heads back to the middle once it notices its spinner near the rim (one time in four 0.2–0.5 s late), taps Add Spinner and Merge 0.5–2 s after they light, and never picks a spinner up.");
        text.AppendLine("- **idle** taps play and then only watches: it never steers, buys or merges.");
        text.AppendLine("- All three start the level as after a loss there (with the level's own spinner kind as their first spinner) and as someone who has seen the upgrades panel's tutorials.");
        text.AppendLine("- A **self-knock-out** is a lost match whose last spinner left the arena with no other spinner credited with it: none had pushed it within its push and the 2 s after. The share is of the lost matches.");
        text.AppendLine("- **Difficulty** is the share of matches the novice loses.");
        // The half width of a 95 % interval for a share, taken at a win rate of one half, where
        // p(1 - p) peaks at 0.25. With 100 matches it is 1.96 * 0.05 * 100 = 9.8, printed as 10.
        // The floor of 1 avoids dividing by zero.
        text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"- With {seeds} matches a win rate is known to about ±{1.96 * Math.Sqrt(0.25 / Math.Max(1, seeds)) * 100:F0} points (95 %)."));
        text.AppendLine();
        // The image links are relative to the report, so they must keep the file names given to
        // the two plot calls at the end of this method.
        text.AppendLine("![Win rate per level](balance-win-rate.png)");
        text.AppendLine();
        text.AppendLine("![Match length per level](balance-length.png)");
        text.AppendLine();
        text.AppendLine("## Summary");
        text.AppendLine();
        text.AppendLine("| level | opponents | spinner limit | first spinner | obstacles | difficulty | novice wins | bot wins | idle wins | novice median (s) | bot median merges | stalemates |");
        text.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|---|");
        var setups = LevelSetups();
        for (var level = 1; level <= levels; level++)
        {
            // Levels count from 1 and the list from 0. A level number beyond the shipped level
            // files gets question marks instead of an index error.
            var setup = level <= setups.Count ? setups[level - 1] : ("?", "?", "?", "?");
            var novice = Played(all, level, "novice");
            var bot = Played(all, level, "bot");
            // The stalemate column here adds up the stalemates of all players on the level; the
            // tables further down split them by player.
            text.AppendLine(string.Create(
                CultureInfo.InvariantCulture,
                $"| {level} | {setup.Item1} | {setup.Item2} | {setup.Item3} | {setup.Item4} | {1 - WinRate(all, level, "novice"):F2} | {WinRate(all, level, "novice"):F2} | {WinRate(all, level, "bot"):F2} | {WinRate(all, level, "idle"):F2} | {Percentile(novice.Select(r => r.Seconds).ToList(), 0.5):F0} | {Percentile(bot.Select(r => (double)r.Merges).ToList(), 0.5):F0} | {all.Count(r => r.Level == level && r.Outcome == MatchOutcome.Stalemate)} |"));
        }

        text.AppendLine();
        for (var level = 1; level <= levels; level++)
        {
            text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"## Level {level}"));
            text.AppendLine();
            text.AppendLine("| player | win rate | stalemates | median length (s) | 90th percentile length (s) | median kills | median buys | median merges | median highest tier | money per match | self-knock-out share |");
            text.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|");
            foreach (var player in Players)
            {
                var played = Played(all, level, player);
                // A player without matches on this level gets no row. The skip also protects the
                // division for the win rate and Average, which throws on an empty list.
                if (played.Count == 0)
                {
                    continue;
                }

                var wins = (double)played.Count(r => r.Outcome == MatchOutcome.Won) / played.Count;
                var stalemates = played.Count(r => r.Outcome == MatchOutcome.Stalemate);
                var lengths = played.Select(r => r.Seconds).ToList();
                // The highest tier is shown as a power of two: a median tier of 3 prints x8. The
                // cast to int loses nothing, because the nearest-rank median is one of the whole
                // numbers put in.
                text.AppendLine(string.Create(
                    CultureInfo.InvariantCulture,
                    $"| {player} | {wins:F2} | {stalemates} | {Percentile(lengths, 0.5):F0} | {Percentile(lengths, 0.9):F0} | {Median(played, r => r.Kills):F0} | {Median(played, r => r.Buys):F0} | {Median(played, r => r.Merges):F0} | x{1 << (int)Median(played, r => r.HighestTier)} | {played.Average(r => r.Money):F0} | {SelfKnockoutShare(played):F2} |"));
            }

            text.AppendLine();
        }

        File.WriteAllText(Path.Combine(docs, "balance.md"), text.ToString());
        PlotWinRates(all, levels, Path.Combine(docs, "balance-win-rate.png"));
        PlotLengths(all, levels, Path.Combine(docs, "balance-length.png"));
        Console.WriteLine("balance-report: " + Path.Combine(docs, "balance.md"));
    }

    private static List<MatchRecord> Played(IReadOnlyList<MatchRecord> all, int level, string player) =>
        all.Where(r => r.Level == level && r.Player == player).ToList();

    /// <summary>
    /// With an even count this gives the lower of the two middle values, not their mean: 1, 2, 3, 4
    /// gives 2.
    /// </summary>
    private static double Median(List<MatchRecord> played, Func<MatchRecord, int> value) => Percentile(played.Select(r => (double)value(r)).ToList(), 0.5);

    /// <summary>The share of the lost matches in <paramref name="played"/> whose last spinner went out unpushed; 0 with no loss.</summary>
    public static double SelfKnockoutShare(IReadOnlyCollection<MatchRecord> played)
    {
        ArgumentNullException.ThrowIfNull(played);
        // The divisor is the lost matches, not those played: of 10 matches with 4 lost, one of
        // them unpushed, the share is 0.25.
        var lost = played.Count(r => r.Outcome == MatchOutcome.Lost);
        return lost == 0 ? 0 : (double)played.Count(r => r.Outcome == MatchOutcome.Lost && r.SelfKnockout) / lost;
    }

    private static double WinRate(IReadOnlyList<MatchRecord> all, int level, string player)
    {
        // Stalemates stay in the divisor, so they lower the rate just as losses do. No matches
        // gives 0, which reads the same as no wins.
        var played = all.Where(r => r.Level == level && r.Player == player).ToList();
        return played.Count == 0 ? 0 : (double)played.Count(r => r.Outcome == MatchOutcome.Won) / played.Count;
    }

    /// <summary>Each shipped level's opponents, spinner limit, first spinner kind and obstacle course, read from its files.</summary>
    private static List<(string, string, string, string)> LevelSetups()
    {
        // Created before either library loads and kept until the method returns. The result holds
        // only strings, so nothing in it depends on the host after disposal.
        using var host = new WhirlArena.Platform.Headless.HeadlessHost();
        var courses = WhirlArena.Game.Content.ObstacleCourseLibrary.Load();
        var levels = WhirlArena.Game.Content.LevelLibrary.Load(WhirlArena.Game.Content.Skyboxes.Get);
        var setups = new List<(string, string, string, string)>();
        for (var i = 0; i < levels.Length; i++)
        {
            var level = levels[i];
            // The order of the four values must follow the summary table's columns, since they are
            // read back by position. Courses are looked up by level number, hence i + 1.
            setups.Add((
                level.enemyCountInLevel.ToString(CultureInfo.InvariantCulture),
                level.activeSpinnerCountLimit.ToString(CultureInfo.InvariantCulture),
                level.defaultSpinnerType.ToString(),
                level.hasObstacle ? courses.CourseFor(i + 1).Name : "none"));
        }

        return setups;
    }

    /// <summary>The value below which <paramref name="share"/> of the values lie (nearest rank); 0 for none.</summary>
    public static double Percentile(List<double> values, double share)
    {
        // Needed before the clamp below, which would throw for an empty list because its upper
        // bound would be -1.
        if (values.Count == 0)
        {
            return 0;
        }

        var sorted = values.OrderBy(v => v).ToList();
        // For 5 values, a share of 0.5 gives ceil(2.5) - 1 = 2, the middle one, and 0.9 gives
        // ceil(4.5) - 1 = 4, the largest. The clamp turns the -1 of a share of 0 into the first
        // value.
        var rank = (int)Math.Ceiling(share * sorted.Count) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Count - 1)];
    }

    /// <summary>
    /// Runs parallel to Players and needs at least one colour for each name there, or plotting
    /// fails with an index error.
    /// </summary>
    private static readonly ScottPlot.Color[] PlayerColors = { new(31, 119, 180), new(44, 160, 44), new(255, 127, 14) };

    private static void PlotWinRates(IReadOnlyList<MatchRecord> all, int levels, string path)
    {
        var plot = new ScottPlot.Plot();
        var xs = Enumerable.Range(1, levels).Select(l => (double)l).ToArray();
        for (var p = 0; p < Players.Length; p++)
        {
            var player = Players[p];
            var ys = xs.Select(level =>
            {
                var played = all.Where(r => r.Level == (int)level && r.Player == player).ToList();
                return played.Count == 0 ? 0 : (double)played.Count(r => r.Outcome == MatchOutcome.Won) / played.Count;
            }).ToArray();
            var line = plot.Add.Scatter(xs, ys);
            line.LegendText = player;
            line.LineWidth = 3;
            line.MarkerSize = 9;
            line.Color = PlayerColors[p];
        }

        // The margin beyond 0 and 1 keeps lines and markers at those values clear of the plot's
        // frame.
        plot.Axes.SetLimitsY(-0.05, 1.05);
        LevelTicks(plot, levels);
        plot.Title("Win rate per level");
        plot.XLabel("Level");
        plot.YLabel("Share of matches won");
        plot.ShowLegend();
        plot.Legend.Alignment = ScottPlot.Alignment.UpperRight;
        plot.SavePng(path, 900, 540);
    }

    private static void PlotLengths(IReadOnlyList<MatchRecord> all, int levels, string path)
    {
        var plot = new ScottPlot.Plot();
        var xs = Enumerable.Range(1, levels).Select(l => (double)l).ToArray();
        for (var p = 0; p < Players.Length; p++)
        {
            var player = Players[p];
            // Each player gets two lines in one colour, so width and dashes tell the 90th
            // percentile from the median.
            foreach (var (share, label) in new[] { (0.5, "median"), (0.9, "90th percentile") })
            {
                var ys = xs.Select(level => Percentile(all.Where(r => r.Level == (int)level && r.Player == player).Select(r => r.Seconds).ToList(), share)).ToArray();
                var line = plot.Add.Scatter(xs, ys);
                line.LegendText = player + ", " + label;
                line.LineWidth = share < 0.9 ? 3 : 1.5f;
                line.MarkerSize = 7;
                line.Color = PlayerColors[p];
                if (share >= 0.9)
                {
                    line.LinePattern = ScottPlot.LinePattern.Dashed;
                }
            }
        }

        // The top follows the 95th percentile of all matches, so a few very long ones do not
        // flatten the rest: 200 s there gives an axis up to 280 s. Without records that would be
        // 0, so 10 keeps the axis from having no height.
        plot.Axes.SetLimitsY(0, all.Count == 0 ? 10 : Percentile(all.Select(r => r.Seconds).ToList(), 0.95) * 1.4);
        LevelTicks(plot, levels);
        plot.Title("Match length per level");
        plot.XLabel("Level");
        plot.YLabel("Seconds from play to the end screen");
        plot.ShowLegend();
        plot.Legend.Alignment = ScottPlot.Alignment.UpperLeft;
        plot.SavePng(path, 900, 540);
    }

    /// <summary>One tick per level, labelled with its number.</summary>
    private static void LevelTicks(ScottPlot.Plot plot, int levels)
    {
        var ticks = new ScottPlot.TickGenerators.NumericManual();
        for (var level = 1; level <= levels; level++)
        {
            ticks.AddMajor(level, level.ToString(CultureInfo.InvariantCulture));
        }

        plot.Axes.Bottom.TickGenerator = ticks;
        // Half a level of room on each side, so 10 levels span 0.5 to 10.5. This also sets the
        // horizontal range for both plots.
        plot.Axes.SetLimitsX(0.5, levels + 0.5);
    }

    /// <summary>
    /// Climbs from the folder of the running program to the first one that holds the solution file,
    /// so the report lands in the repository wherever the build output sits inside it. Parent is
    /// null above the drive's root, which ends the search; the current directory is then used.
    /// </summary>
    internal static string RepositoryRoot()
    {
        var at = new DirectoryInfo(AppContext.BaseDirectory);
        while (at != null && !File.Exists(Path.Combine(at.FullName, "WhirlArena.slnx")))
        {
            at = at.Parent;
        }

        return at?.FullName ?? Directory.GetCurrentDirectory();
    }
}

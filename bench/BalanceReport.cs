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
    private static readonly string[] Players = { "bot", "idle" };

    public static void Write(IReadOnlyList<MatchRecord> all, int seeds, int levels)
    {
        var docs = Path.Combine(RepositoryRoot(), "docs");
        Directory.CreateDirectory(docs);
        var text = new StringBuilder();
        text.AppendLine("# Balance");
        text.AppendLine();
        text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"Each level played {seeds} times headless by the bot and by an idle player (taps play, then only watches), one seed per match, at fixed 1/60 s frames; a match that shows no end screen within 10 simulated minutes counts as a stalemate. Made by `dotnet run -c Release --project bench -- balance`."));
        text.AppendLine();
        text.AppendLine("![Win rate per level](balance-win-rate.png)");
        text.AppendLine();
        text.AppendLine("![Match length per level](balance-length.png)");
        text.AppendLine();
        for (var level = 1; level <= levels; level++)
        {
            text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"## Level {level}"));
            text.AppendLine();
            text.AppendLine("| player | win rate | stalemates | median length (s) | 90th percentile length (s) | median kills | median money |");
            text.AppendLine("|---|---|---|---|---|---|---|");
            foreach (var player in Players)
            {
                var played = all.Where(r => r.Level == level && r.Player == player).ToList();
                if (played.Count == 0)
                {
                    continue;
                }

                var wins = (double)played.Count(r => r.Outcome == MatchOutcome.Won) / played.Count;
                var stalemates = played.Count(r => r.Outcome == MatchOutcome.Stalemate);
                var lengths = played.Select(r => r.Seconds).ToList();
                text.AppendLine(string.Create(
                    CultureInfo.InvariantCulture,
                    $"| {player} | {wins:F2} | {stalemates} | {Percentile(lengths, 0.5):F0} | {Percentile(lengths, 0.9):F0} | {Percentile(played.Select(r => (double)r.Kills).ToList(), 0.5):F0} | {Percentile(played.Select(r => r.Money).ToList(), 0.5):F0} |"));
            }

            text.AppendLine();
        }

        File.WriteAllText(Path.Combine(docs, "balance.md"), text.ToString());
        PlotWinRates(all, levels, Path.Combine(docs, "balance-win-rate.png"));
        PlotLengths(all, levels, Path.Combine(docs, "balance-length.png"));
        Console.WriteLine("balance-report: " + Path.Combine(docs, "balance.md"));
    }

    /// <summary>The value below which <paramref name="share"/> of the values lie (nearest rank); 0 for none.</summary>
    public static double Percentile(List<double> values, double share)
    {
        if (values.Count == 0)
        {
            return 0;
        }

        var sorted = values.OrderBy(v => v).ToList();
        var rank = (int)Math.Ceiling(share * sorted.Count) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Count - 1)];
    }

    private static void PlotWinRates(IReadOnlyList<MatchRecord> all, int levels, string path)
    {
        var plot = new ScottPlot.Plot();
        var xs = Enumerable.Range(1, levels).Select(l => (double)l).ToArray();
        foreach (var player in Players)
        {
            var ys = xs.Select(level =>
            {
                var played = all.Where(r => r.Level == (int)level && r.Player == player).ToList();
                return played.Count == 0 ? 0 : (double)played.Count(r => r.Outcome == MatchOutcome.Won) / played.Count;
            }).ToArray();
            var line = plot.Add.Scatter(xs, ys);
            line.LegendText = player;
            line.LineWidth = 3;
            line.MarkerSize = 9;
        }

        plot.Axes.SetLimitsY(-0.05, 1.05);
        plot.Title("Win rate per level");
        plot.XLabel("Level");
        plot.YLabel("Share of matches won");
        plot.ShowLegend();
        plot.SavePng(path, 900, 540);
    }

    private static void PlotLengths(IReadOnlyList<MatchRecord> all, int levels, string path)
    {
        var plot = new ScottPlot.Plot();
        var xs = Enumerable.Range(1, levels).Select(l => (double)l).ToArray();
        foreach (var player in Players)
        {
            foreach (var (share, label) in new[] { (0.5, "median"), (0.9, "90th percentile") })
            {
                var ys = xs.Select(level => Percentile(all.Where(r => r.Level == (int)level && r.Player == player).Select(r => r.Seconds).ToList(), share)).ToArray();
                var line = plot.Add.Scatter(xs, ys);
                line.LegendText = player + ", " + label;
                line.LineWidth = share < 0.9 ? 3 : 1.5f;
                line.MarkerSize = 7;
            }
        }

        plot.Title("Match length per level");
        plot.XLabel("Level");
        plot.YLabel("Seconds from play to the end screen");
        plot.ShowLegend();
        plot.SavePng(path, 900, 540);
    }

    private static string RepositoryRoot()
    {
        var at = new DirectoryInfo(AppContext.BaseDirectory);
        while (at != null && !File.Exists(Path.Combine(at.FullName, "WhirlArena.slnx")))
        {
            at = at.Parent;
        }

        return at?.FullName ?? Directory.GetCurrentDirectory();
    }
}

/*
 * Runs a seeded match to its end and keeps a trail of state hashes, so that two runs can be
 * compared frame by frame. Play steps the match, has the simulation hash fill an array of per-part
 * values at each checkpoint, and sets outcome and length last. ToText and Parse are a pair: the
 * header keys and line shapes one writes are those the other reads, so they must change together.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using WhirlArena.Platform.Replays;

namespace WhirlArena.Bot;

/// <summary>
/// The simulation hashes of one seeded headless match: a checkpoint every <see cref="SimulationHash.CheckpointInterval"/>
/// frames and one at the last frame, with the match's level, seed, player, outcome and length. Its text form is the
/// golden file the tests compare a match against.
/// </summary>
public sealed class HashedMatch
{
    public HashedMatch(int level, int seed, string player, IReadOnlyList<string> partNames)
    {
        Level = level;
        Seed = seed;
        Player = player;
        PartNames = partNames;
    }

    public int Level { get; }

    public int Seed { get; }

    public string Player { get; }

    public IReadOnlyList<string> PartNames { get; }

    /// <summary>
    /// Stays Running when the callback stops Play before an end screen shows; Stalemate comes only
    /// from a spent budget, since the match itself reports just Running, Won or Lost.
    /// </summary>
    public MatchOutcome Outcome { get; set; } = MatchOutcome.Running;

    public long Frames { get; set; }

    public List<Checkpoint> Checkpoints { get; } = new();

    /// <summary>
    /// Plays level <paramref name="level"/> with <paramref name="seed"/> until an end screen shows or the budget is
    /// spent, hashing as it goes. <paramref name="atCheckpoint"/> sees each checkpoint while the match stands at it
    /// (to describe what differs); it returns false to stop there.
    /// </summary>
    public static HashedMatch Play(int level, int seed, IMatchPlayer player, int frameBudget = HeadlessMatch.DefaultFrameBudget, Func<HeadlessMatch, Checkpoint, bool>? atCheckpoint = null)
    {
        ArgumentNullException.ThrowIfNull(player);
        using var match = new HeadlessMatch(level, seed, player);
        var hash = SimulationHash.For(match.Host.Engine);
        var result = new HashedMatch(level, seed, player.Name, hash.PartNames);
        // One buffer serves every checkpoint.
        var parts = new ulong[hash.PartCount];
        for (var frame = 1; frame <= frameBudget; frame++)
        {
            match.Step();
            var ended = match.Outcome != MatchOutcome.Running;
            // The three cases share one test, so a frame that is both on the interval and the last
            // one still gives a single checkpoint.
            if (frame % SimulationHash.CheckpointInterval == 0 || ended || frame == frameBudget)
            {
                var combined = hash.Compute(parts);
                // The clone gives the checkpoint its own values; without it the next Compute would
                // overwrite those of all earlier checkpoints.
                var checkpoint = new Checkpoint(frame, combined, (ulong[])parts.Clone());
                result.Checkpoints.Add(checkpoint);
                // Runs before the ended check, so the callback also sees the final checkpoint, and
                // the match is still undisposed while it looks.
                if (atCheckpoint != null && !atCheckpoint(match, checkpoint))
                {
                    result.Frames = frame;
                    result.Outcome = match.Outcome;
                    return result;
                }
            }

            if (ended)
            {
                result.Frames = frame;
                result.Outcome = match.Outcome;
                return result;
            }
        }

        // Reached only when no end screen came in time; a budget of zero lands here too, with no
        // checkpoints.
        result.Frames = frameBudget;
        result.Outcome = MatchOutcome.Stalemate;
        return result;
    }

    /// <summary>The golden file's text.</summary>
    public string ToText()
    {
        // Invariant numbers and bare line feeds keep the text the same whatever the machine's
        // culture or line ending.
        var text = new StringBuilder();
        text.Append("# Simulation hashes of a seeded headless match, one line per checkpoint: frame, all parts, each part.\n");
        text.Append("# Renew on purpose only: see the developer section of the README.\n");
        text.Append("level ").Append(Level.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append("seed ").Append(Seed.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append("player ").Append(Player).Append('\n');
        text.Append("outcome ").Append(Outcome.ToString()).Append('\n');
        text.Append("frames ").Append(Frames.ToString(CultureInfo.InvariantCulture)).Append('\n');
        // Parse splits this line at spaces, so a part name must not contain one.
        text.Append("parts ").Append(string.Join(' ', PartNames)).Append('\n');
        foreach (var checkpoint in Checkpoints)
        {
            text.Append(checkpoint.ToLine()).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>Reads a golden file's text.</summary>
    public static HashedMatch Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var checkpoints = new List<Checkpoint>();
        using var reader = new StringReader(text);
        for (var line = reader.ReadLine(); line != null; line = reader.ReadLine())
        {
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            // The first character decides the kind of line: a digit means a checkpoint, which
            // starts with its frame number, so no header key may start with one.
            if (char.IsAsciiDigit(line[0]))
            {
                checkpoints.Add(Checkpoint.FromLine(line) ?? throw new FormatException("Not a checkpoint line: " + line));
                continue;
            }

            // Only the first space separates key from value: "seed 7" gives "seed" and "7", and
            // the parts line keeps its whole list as one value. A repeated key keeps its last
            // value.
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            values[space < 0 ? line : line[..space]] = space < 0 ? string.Empty : line[(space + 1)..];
        }

        // Header lines may come in any order, but each of the six keys must be there: a missing
        // one throws KeyNotFoundException.
        var parsed = new HashedMatch(
            int.Parse(values["level"], CultureInfo.InvariantCulture),
            int.Parse(values["seed"], CultureInfo.InvariantCulture),
            values["player"],
            values["parts"].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Outcome = Enum.Parse<MatchOutcome>(values["outcome"]),
            Frames = long.Parse(values["frames"], CultureInfo.InvariantCulture),
        };
        parsed.Checkpoints.AddRange(checkpoints);
        return parsed;
    }
}

/*
 * Plays a list of seeded matches in this process, has a child process play the same list, and
 * counts the matches whose digests agree. Run serves both roles, told apart by an environment
 * variable: the child prints its digests and returns, while the parent reads them through
 * PlayInChild and compares. Both rebuild the list from the match count alone, so the count is all
 * that has to be passed on. MeasureHash then times the hash on a match of its own, after the
 * comparison, so nothing else here runs beside it.
 */
using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.Linq;
using System.Threading.Tasks;
using WhirlArena.Bot;
using WhirlArena.Platform.Replays;

namespace WhirlArena.Bench;

/// <summary>
/// Whether a seeded match plays the same in another process: 100 seeded bot matches (ten seeds on each of the ten
/// levels, up to a minute each) are played here and again in a child process, and the simulation hashes of every
/// checkpoint compared match by match. Also the cost of the hash. <c>WHIRL_ARENA_DETERMINISM_MATCHES=N</c> plays
/// fewer; the child is this program with <c>WHIRL_ARENA_DETERMINISM_CHILD=1</c>, printing one line per match.
/// </summary>
public sealed class DeterminismBenchmark : IBenchmark
{
    private const string ChildVariable = "WHIRL_ARENA_DETERMINISM_CHILD";
    /// <summary>
    /// 3600 frames are one minute at 60 frames a second.
    /// </summary>
    private const int FrameBudget = 3600;

    public string Name => "determinism";

    public void Run()
    {
        // Zero is raised to 1 and anything above 100 lowered to it; unset or signed text gives
        // 100.
        var count = int.TryParse(Environment.GetEnvironmentVariable("WHIRL_ARENA_DETERMINISM_MATCHES"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? Math.Clamp(n, 1, 100) : 100;
        // Index 13 gives level 4 and seed 1013. Seeds don't repeat, so level and seed can serve as
        // a dictionary key.
        var jobs = Enumerable.Range(0, count).Select(i => (Level: (i % 10) + 1, Seed: 1000 + i)).ToArray();
        // The child must return inside this branch; going further would make it start a child of
        // its own.
        if (Environment.GetEnvironmentVariable(ChildVariable) == "1")
        {
            foreach (var (job, digest) in Play(jobs))
            {
                // PlayInChild depends on this shape: the word "match" and three more fields parted
                // by single spaces. The digest itself contains no space.
                Console.WriteLine("match " + job.Level + " " + job.Seed + " " + digest);
            }

            return;
        }

        var clock = Stopwatch.StartNew();
        var here = Play(jobs);
        var hereSeconds = clock.Elapsed.TotalSeconds;
        var there = PlayInChild(jobs.Length);
        // A match the child didn't report counts as different, so a child that stops early lowers
        // the score.
        var identical = here.Count(entry => there.TryGetValue(entry.Key, out var digest) && digest == entry.Value);
        Console.WriteLine("determinism-cross-process-identical: " + identical + "/" + jobs.Length);
        Console.WriteLine("determinism-matches-seconds: " + hereSeconds.ToString("0.0", CultureInfo.InvariantCulture) + " s");
        foreach (var entry in here.Where(entry => !there.TryGetValue(entry.Key, out var digest) || digest != entry.Value).Take(10))
        {
            Console.WriteLine("determinism-differs: level " + entry.Key.Level + " seed " + entry.Key.Seed);
        }

        MeasureHash();
    }

    /// <summary>Plays the matches on a few threads (each engine is its own); one digest of all checkpoints per match.</summary>
    private static Dictionary<(int Level, int Seed), string> Play((int Level, int Seed)[] jobs)
    {
        var digests = new ConcurrentDictionary<(int Level, int Seed), string>();
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Math.Min(4, Environment.ProcessorCount) }, job =>
        {
            var match = HashedMatch.Play(job.Level, job.Seed, new BotPlayer(), FrameBudget);
            var digest = 0xCBF29CE484222325UL;
            foreach (var checkpoint in match.Checkpoints)
            {
                // Each step multiplies the running value before the next is mixed in, so the order
                // of checkpoints matters as well as their hashes. The frame number goes in too,
                // and overflow wraps on purpose.
                digest = unchecked((digest ^ checkpoint.Combined) * 0x100000001B3UL) ^ (ulong)checkpoint.Frame;
            }

            // The frame count in front tells apart matches of different length even if their
            // checkpoints agree.
            digests[job] = match.Frames + ":" + digest.ToString("x16", CultureInfo.InvariantCulture);
        });
        return jobs.ToDictionary(job => job, job => digests[job]);
    }

    private static Dictionary<(int Level, int Seed), string> PlayInChild(int count)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        // When the program runs through the dotnet host, the process path is the host's, and the
        // assembly has to be its first argument. A program started by its own executable needs
        // only the benchmark's name.
        if (System.IO.Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.ArgumentList.Add(typeof(DeterminismBenchmark).Assembly.Location);
        }

        start.ArgumentList.Add("determinism");
        start.Environment[ChildVariable] = "1";
        start.Environment["WHIRL_ARENA_DETERMINISM_MATCHES"] = count.ToString(CultureInfo.InvariantCulture);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("The child process did not start.");
        var found = new Dictionary<(int Level, int Seed), string>();
        // Reads until the child closes its output, and only then waits for its exit; waiting first
        // could block both once the pipe is full. Lines of another shape are skipped.
        for (var line = child.StandardOutput.ReadLine(); line != null; line = child.StandardOutput.ReadLine())
        {
            var fields = line.Split(' ');
            if (fields.Length == 4 && fields[0] == "match")
            {
                found[(int.Parse(fields[1], CultureInfo.InvariantCulture), int.Parse(fields[2], CultureInfo.InvariantCulture))] = fields[3];
            }
        }

        child.WaitForExit();
        return found;
    }

    /// <summary>The hash's cost in a crowded level-10 match: per checkpoint, and spread over the frames between two.</summary>
    private static void MeasureHash()
    {
        using var match = new HeadlessMatch(10, 4242, new BotPlayer());
        var hash = SimulationHash.For(match.Host.Engine);
        // One buffer serves all samples and is made before measuring, so it doesn't count towards
        // the bytes per hash.
        var parts = new ulong[hash.PartCount];
        var ticks = 0L;
        var samples = 0;
        var allocated = 0L;
        // Up to 30 simulated seconds with a sample every tenth frame, so at most 180 samples, and
        // fewer if the match ends early.
        for (var frame = 1; frame <= 1800 && match.Outcome == MatchOutcome.Running; frame++)
        {
            match.Step();
            if (frame % 10 != 0)
            {
                continue;
            }

            // The byte counter is read outside the timed stretch at both ends, so reading it isn't
            // charged to the hash.
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var before = Stopwatch.GetTimestamp();
            hash.Compute(parts);
            ticks += Stopwatch.GetTimestamp() - before;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            samples++;
        }

        // Ticks become microseconds, then an average: 9,000 ticks at 10,000,000 a second are 900
        // µs, or 5.0 µs over 180 samples. The lower bound of 1 covers a match that ended before
        // the first sample.
        var micro = ticks * 1e6 / Stopwatch.Frequency / Math.Max(1, samples);
        Console.WriteLine("determinism-hash-cost: " + micro.ToString("0.0", CultureInfo.InvariantCulture) + " µs per hash");
        Console.WriteLine("determinism-hash-cost-per-frame: " + (micro / SimulationHash.CheckpointInterval).ToString("0.00", CultureInfo.InvariantCulture) + " µs");
        Console.WriteLine("determinism-hash-bytes: " + (allocated / Math.Max(1, samples)) + " bytes per hash");
    }
}

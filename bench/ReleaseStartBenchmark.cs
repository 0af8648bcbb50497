using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Text.RegularExpressions;
using System.Threading;

namespace WhirlArena.Bench;

/// <summary>
/// The players' linux-x64 build as the README measures it: the archive's size, and the first frame of the released
/// binary started with nothing but an empty folder on its PATH (so no dotnet to lean on), from the game's own count
/// ("First frame drawn" in its log), over <c>WHIRL_ARENA_RUNS</c> starts (default 7). Build it first with
/// <c>release/build.sh linux-x64</c>; needs a screen (<c>xvfb-run -a -s "-screen 0 540x960x24" dotnet run -c Release
/// --project bench -- release-start</c>).
/// </summary>
public sealed partial class ReleaseStartBenchmark : IBenchmark
{
    private static readonly TimeSpan FirstFrameWait = TimeSpan.FromSeconds(20);

    public string Name => "release-start";

    public void Run()
    {
        var root = BalanceReport.RepositoryRoot();
        var game = Path.Combine(root, "release", "out", "linux-x64", "WhirlArena", "WhirlArena");
        var archive = Directory.Exists(Path.Combine(root, "release", "out"))
            ? Directory.GetFiles(Path.Combine(root, "release", "out"), "WhirlArena-*-linux-x64.tar.gz").FirstOrDefault()
            : null;
        if (!File.Exists(game) || archive == null)
        {
            Console.WriteLine("release-start: skipped (build it first: release/build.sh linux-x64)");
            return;
        }

        Console.WriteLine("release-archive-mb: " + (new FileInfo(archive).Length / 1e6).ToString("F1", CultureInfo.InvariantCulture) + " MB");
        if (!Display.Available)
        {
            Console.WriteLine("release-first-frame-ms: skipped (no display; run under a virtual screen)");
            return;
        }

        var runs = int.TryParse(Environment.GetEnvironmentVariable("WHIRL_ARENA_RUNS"), out var n) && n > 0 ? n : 7;
        var frames = new List<long>();
        for (var i = 0; i < runs; i++)
        {
            if (FirstFrame(game) is { } ms)
            {
                frames.Add(ms);
            }
        }

        if (frames.Count == 0)
        {
            Console.WriteLine("release-first-frame-ms: no run drew a frame within " + FirstFrameWait.TotalSeconds + " s");
            return;
        }

        frames.Sort();
        Console.WriteLine($"release-first-frame-ms: {frames[frames.Count / 2]} ms (median of {frames.Count}; {frames[0]}–{frames[^1]} ms)");
    }

    private static long? FirstFrame(string game)
    {
        var folder = Directory.CreateTempSubdirectory("whirl-release-start-").FullName;
        var empty = Directory.CreateDirectory(Path.Combine(folder, "no-tools")).FullName;
        try
        {
            // The first run's smoothing measurement is skipped, as the game decides it once per machine.
            File.WriteAllText(Path.Combine(folder, "display-settings.json"), "{ \"multisampling\": false }");
            var start = new ProcessStartInfo(game) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.Environment.Clear();
            start.Environment["PATH"] = empty;
            start.Environment["HOME"] = folder;
            start.Environment["DISPLAY"] = Environment.GetEnvironmentVariable("DISPLAY") ?? string.Empty;
            start.Environment["WHIRL_ARENA_DATA"] = folder;
            if (Environment.GetEnvironmentVariable("XAUTHORITY") is { Length: > 0 } authority)
            {
                // A screen made by xvfb-run lets in only who shows its cookie.
                start.Environment["XAUTHORITY"] = authority;
            }

            using var process = Process.Start(start)!;
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            var clock = Stopwatch.StartNew();
            var log = Path.Combine(folder, "whirl-arena.log");
            try
            {
                while (clock.Elapsed < FirstFrameWait && !process.HasExited)
                {
                    Thread.Sleep(100);
                    if (File.Exists(log) && FirstFrameLine().Match(Read(log)) is { Success: true } found)
                    {
                        return long.Parse(found.Groups[1].Value, CultureInfo.InvariantCulture);
                    }
                }

                return null;
            }
            finally
            {
                if (!process.HasExited)
                {
                    process.Kill(entireProcessTree: true);
                    process.WaitForExit(5_000);
                }
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Read(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    [GeneratedRegex("First frame drawn: (\\d+) ms")]
    private static partial Regex FirstFrameLine();
}

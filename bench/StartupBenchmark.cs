using System;
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Threading;

namespace WhirlArena.Bench;

/// <summary>
/// The built game as a player starts it: <c>dotnet app/bin/Release/net10.0/WhirlArena.dll</c> in a process of its
/// own, on a fresh data folder (with multisampling set off, as the frame rate decides on the virtual screen). Prints
/// the time from starting the process to its first drawn frame (the app's "First frame drawn" line: the loading
/// bar's deliberate pace comes after it), its resident memory on the main menu and after a minute of play (the play
/// button tapped with xdotool, when it is installed), and beside it the memory of an empty Raylib window of the same
/// size (<see cref="BareWindow"/>), with and without multisampling. Build the app first
/// (<c>dotnet build -c Release app</c>) and run it under a virtual screen:
/// <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench -- startup</c>.
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    private const int Width = 540;
    private const int Height = 960;
    private static readonly TimeSpan FirstFrameWait = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan MenuSettle = TimeSpan.FromSeconds(8);
    private static readonly TimeSpan PlayTime = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan BareSettle = TimeSpan.FromSeconds(4);

    public string Name => "startup";

    public void Run()
    {
        if (!Display.Available)
        {
            Console.WriteLine("startup: skipped (no display; run under a virtual screen)");
            return;
        }

        var app = FindApp();
        if (app == null)
        {
            Console.WriteLine("startup: skipped (build the app first: dotnet build -c Release app)");
            return;
        }

        var folder = Path.Combine(Path.GetTempPath(), "whirl-startup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, "display-settings.json"), "{ \"multisampling\": false }");
            MeasureGame(app, folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void MeasureGame(string app, string folder)
    {
        using var game = new Child(app, "--window " + Width.ToString(CultureInfo.InvariantCulture) + "x" + Height.ToString(CultureInfo.InvariantCulture), folder, multisampling: false);
        var firstFrame = game.WaitForLine("First frame drawn", FirstFrameWait);
        if (firstFrame == null)
        {
            Console.WriteLine("startup: the game drew no frame within " + FirstFrameWait.TotalSeconds + " s");
            return;
        }

        Thread.Sleep(MenuSettle);
        var menu = game.Memory();
        var tapped = TapPlay(game.Id);
        Thread.Sleep(PlayTime);
        var play = game.Memory();
        var started = File.Exists(Path.Combine(folder, "analytics.jsonl")) && File.ReadAllText(Path.Combine(folder, "analytics.jsonl")).Contains("game_started", StringComparison.Ordinal);
        game.Stop();

        var (bare, bareFirstFrame) = BareMemory(multisampling: false);
        var (bareMultisampled, _) = BareMemory(multisampling: true);

        Console.WriteLine($"startup-first-frame-ms: {firstFrame.Value.TotalMilliseconds:F0} ms (the app's own count from its process start: {game.ReportedFirstFrame} ms)");
        Console.WriteLine($"startup-bare-window-first-frame-ms: {bareFirstFrame:F0} ms");
        Console.WriteLine($"startup-rss-menu-mb: {menu.Rss:F0} MB (anonymous {menu.Anonymous:F0}, files {menu.Files:F0})");
        Console.WriteLine($"startup-rss-play-mb: {play.Rss:F0} MB (anonymous {play.Anonymous:F0}, files {play.Files:F0}; play {(started ? "tapped" : tapped ? "tap sent but the game did not start" : "not tapped: xdotool missing, the main menu ran")})");
        Console.WriteLine($"startup-rss-bare-window-mb: {bare.Rss:F0} MB (anonymous {bare.Anonymous:F0}, files {bare.Files:F0})");
        Console.WriteLine($"startup-rss-bare-window-msaa-mb: {bareMultisampled.Rss:F0} MB");
        Console.WriteLine($"startup-rss-over-bare-window-mb: {Math.Max(menu.Rss, play.Rss) - bare.Rss:F0} MB");
    }

    private static (Child.Usage Usage, double FirstFrameMs) BareMemory(bool multisampling)
    {
        var bench = typeof(StartupBenchmark).Assembly.Location;
        using var bare = new Child(bench, "bare-window", folder: null, multisampling);
        var first = bare.WaitForLine("First frame drawn", FirstFrameWait);
        Thread.Sleep(BareSettle);
        var usage = bare.Memory();
        bare.Stop();
        return (usage, first?.TotalMilliseconds ?? double.NaN);
    }

    /// <summary>Presses the play button as a player would (held a moment, so the game sees the press in a frame).</summary>
    private static bool TapPlay(int processId)
    {
        var window = Tool("xdotool", "search --pid " + processId.ToString(CultureInfo.InvariantCulture) + " --onlyvisible --name .");
        if (string.IsNullOrWhiteSpace(window))
        {
            return false;
        }

        var id = window.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
        var x = (Width / 2).ToString(CultureInfo.InvariantCulture);
        var y = ((int)(Height * 0.79f)).ToString(CultureInfo.InvariantCulture);
        Tool("xdotool", "mousemove --window " + id + " " + x + " " + y + " mousedown 1");
        Thread.Sleep(150);
        Tool("xdotool", "mouseup 1");
        return true;
    }

    private static string? Tool(string file, string arguments)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(file, arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false });
            if (process == null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return output;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    private static string? FindApp()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "app", "bin", "Release", "net10.0", "WhirlArena.dll");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>A program run with <c>dotnet</c>, its output read line by line, its memory read from the system.</summary>
    private sealed class Child : IDisposable
    {
        private readonly Process process;
        private readonly Stopwatch clock;
        private readonly BlockingCollection<(string Line, TimeSpan At)> lines = new();

        public Child(string assembly, string arguments, string? folder, bool multisampling)
        {
            var start = new ProcessStartInfo("dotnet", "\"" + assembly + "\" " + arguments)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            if (folder != null)
            {
                start.Environment["WHIRL_ARENA_DATA"] = folder;
            }

            start.Environment["WHIRL_ARENA_MSAA"] = multisampling ? "1" : "0";
            clock = Stopwatch.StartNew();
            process = Process.Start(start)!;
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data != null)
                {
                    lines.Add((e.Data, clock.Elapsed));
                }
            };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public int Id => process.Id;

        /// <summary>The milliseconds the app itself reported in its first-frame line.</summary>
        public string ReportedFirstFrame { get; private set; } = "?";

        /// <summary>When a line starting with <paramref name="start"/> came, counted from starting the process.</summary>
        public TimeSpan? WaitForLine(string start, TimeSpan longest)
        {
            while (lines.TryTake(out var entry, longest))
            {
                if (entry.Line.StartsWith(start, StringComparison.Ordinal))
                {
                    var digits = entry.Line[start.Length..].Trim(' ', ':').Split(' ')[0];
                    ReportedFirstFrame = digits.Length > 0 ? digits : "?";
                    return entry.At;
                }
            }

            return null;
        }

        /// <summary>Resident memory now, in MB, with its anonymous and file-backed shares where the system tells them.</summary>
        public Usage Memory()
        {
            var status = "/proc/" + process.Id.ToString(CultureInfo.InvariantCulture) + "/status";
            if (!File.Exists(status))
            {
                process.Refresh();
                return new Usage(process.WorkingSet64 / 1048576.0, double.NaN, double.NaN);
            }

            double Field(string[] all, string name)
            {
                foreach (var line in all)
                {
                    if (line.StartsWith(name, StringComparison.Ordinal))
                    {
                        return double.Parse(line[name.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
                    }
                }

                return double.NaN;
            }

            var text = File.ReadAllLines(status);
            return new Usage(Field(text, "VmRSS:"), Field(text, "RssAnon:"), Field(text, "RssFile:") + Field(text, "RssShmem:"));
        }

        public void Stop()
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
        }

        public void Dispose()
        {
            Stop();
            process.Dispose();
            lines.Dispose();
        }

        public readonly record struct Usage(double Rss, double Anonymous, double Files);
    }
}

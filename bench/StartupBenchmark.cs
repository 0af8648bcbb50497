using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Threading;

namespace WhirlArena.Bench;

/// <summary>
/// The built game as a player starts it: <c>dotnet app/bin/Release/net10.0/WhirlArena.dll</c> in a process of its
/// own, on a fresh data folder (with multisampling set off, as the frame rate decides on the virtual screen). Prints
/// the time from starting the process to its first drawn frame (the app's "First frame drawn" line in its log file:
/// the loading bar's deliberate pace comes after it), its resident memory on the main menu and after a minute of
/// play (the play button tapped with xdotool, when it is installed), and beside it the memory of an empty Raylib
/// window of the same size (<see cref="BareWindow"/>), with and without multisampling. Where the memory goes is
/// printed twice: by mapping, from the system's account of the process (native heap, large anonymous blocks, the
/// graphics library, the runtime's and the game's libraries), and by owner, from the app's own "Memory:" lines
/// (managed heap, meshes, textures, font atlases, pictures, sounds). Build the app first
/// (<c>dotnet build -c Release app</c>) and run it under a virtual screen:
/// <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench -- startup</c>;
/// <c>WHIRL_ARENA_APP=path/WhirlArena.dll</c> measures another build of the app instead.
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
        var firstFrame = game.WaitForLogLine(Path.Combine(folder, "whirl-arena.log"), "First frame drawn", FirstFrameWait);
        if (firstFrame == null)
        {
            Console.WriteLine("startup: the game drew no frame within " + FirstFrameWait.TotalSeconds + " s");
            return;
        }

        Thread.Sleep(MenuSettle);
        var menu = game.Memory();
        var menuMaps = game.Mappings();
        var menuReport = LastMemoryReport(folder);
        var tapped = TapPlay(game.Id);
        Thread.Sleep(PlayTime);
        var play = game.Memory();
        var playMaps = game.Mappings();
        var playReport = LastMemoryReport(folder);
        var started = File.Exists(Path.Combine(folder, "analytics.jsonl")) && File.ReadAllText(Path.Combine(folder, "analytics.jsonl")).Contains("game_started", StringComparison.Ordinal);
        game.Stop();

        var (bare, bareFirstFrame, bareMaps) = BareMemory(multisampling: false);
        var (bareMultisampled, _, _) = BareMemory(multisampling: true);

        Console.WriteLine($"startup-first-frame-ms: {firstFrame.Value.TotalMilliseconds:F0} ms (the app's own count from its process start: {game.ReportedFirstFrame} ms)");
        Console.WriteLine($"startup-bare-window-first-frame-ms: {bareFirstFrame:F0} ms");
        Console.WriteLine($"startup-rss-menu-mb: {menu.Rss:F0} MB (anonymous {menu.Anonymous:F0}, files {menu.Files:F0})");
        Console.WriteLine($"startup-rss-play-mb: {play.Rss:F0} MB (anonymous {play.Anonymous:F0}, files {play.Files:F0}; play {(started ? "tapped" : tapped ? "tap sent but the game did not start" : "not tapped: xdotool missing, the main menu ran")})");
        Console.WriteLine($"startup-rss-bare-window-mb: {bare.Rss:F0} MB (anonymous {bare.Anonymous:F0}, files {bare.Files:F0})");
        Console.WriteLine($"startup-rss-bare-window-msaa-mb: {bareMultisampled.Rss:F0} MB");
        Console.WriteLine($"startup-rss-over-bare-window-mb: {Math.Max(menu.Rss, play.Rss) - bare.Rss:F0} MB");
        foreach (var (name, _) in playMaps)
        {
            Console.WriteLine($"startup-rss-map-{name}-mb: menu {menuMaps.GetValueOrDefault(name):F1}, play {playMaps.GetValueOrDefault(name):F1}, bare window {bareMaps.GetValueOrDefault(name):F1} MB");
        }

        PrintReport("menu", menuReport);
        PrintReport("play", playReport);
    }

    private static void PrintReport(string moment, string? report)
    {
        if (report == null)
        {
            Console.WriteLine($"startup-memory-{moment}: the app wrote no memory report");
            return;
        }

        foreach (var part in report.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            Console.WriteLine($"startup-memory-{moment}: {part}");
        }
    }

    /// <summary>The last "Memory:" line of the app's log (the app writes one every few seconds when asked to), without its prefix.</summary>
    private static string? LastMemoryReport(string folder)
    {
        const string Prefix = "Memory: ";
        string? last = null;
        foreach (var line in ReadShared(Path.Combine(folder, "whirl-arena.log")).Split('\n'))
        {
            var at = line.IndexOf(Prefix, StringComparison.Ordinal);
            if (at >= 0)
            {
                last = line[(at + Prefix.Length)..].TrimEnd('\r');
            }
        }

        return last;
    }

    /// <summary>A file another process is still writing, read as it stands now (empty when it is not there yet).</summary>
    private static string ReadShared(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        catch (IOException)
        {
            return string.Empty;
        }
    }

    private static (Child.Usage Usage, double FirstFrameMs, Dictionary<string, double> Maps) BareMemory(bool multisampling)
    {
        var bench = typeof(StartupBenchmark).Assembly.Location;
        using var bare = new Child(bench, "bare-window", folder: null, multisampling);
        var first = bare.WaitForLine("First frame drawn", FirstFrameWait);
        Thread.Sleep(BareSettle);
        var usage = bare.Memory();
        var maps = bare.Mappings();
        bare.Stop();
        return (usage, first?.TotalMilliseconds ?? double.NaN, maps);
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
        // Where the play button has stood in the menu's layouts; a press beside it (on the hint) does nothing.
        var x = (Width / 2).ToString(CultureInfo.InvariantCulture);
        foreach (var share in new[] { 0.87f, 0.79f })
        {
            var y = ((int)(Height * share)).ToString(CultureInfo.InvariantCulture);
            Tool("xdotool", "mousemove --window " + id + " " + x + " " + y + " mousedown 1");
            Thread.Sleep(150);
            Tool("xdotool", "mouseup 1");
            Thread.Sleep(700);
        }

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

    /// <summary>The app to measure: <c>WHIRL_ARENA_APP</c> names another build (to measure two side by side), else this tree's Release build.</summary>
    private static string? FindApp()
    {
        if (Environment.GetEnvironmentVariable("WHIRL_ARENA_APP") is { Length: > 0 } named)
        {
            return File.Exists(named) ? named : null;
        }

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
            start.Environment["WHIRL_ARENA_MEMORY_REPORT"] = "1";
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

        /// <summary>
        /// When the line starting with <paramref name="start"/> appeared in the log file at <paramref name="path"/>,
        /// counted from starting the process (polled, so up to a poll late); the app's own count is kept too.
        /// </summary>
        public TimeSpan? WaitForLogLine(string path, string start, TimeSpan longest)
        {
            while (clock.Elapsed < longest && !process.HasExited)
            {
                foreach (var line in ReadShared(path).Split('\n'))
                {
                    var at = line.IndexOf(start, StringComparison.Ordinal);
                    if (at >= 0)
                    {
                        var seen = clock.Elapsed;
                        var digits = line[(at + start.Length)..].Trim(' ', ':', '\r').Split(' ')[0];
                        ReportedFirstFrame = digits.Length > 0 ? digits : "?";
                        return seen;
                    }
                }

                Thread.Sleep(20);
            }

            return null;
        }

        /// <summary>
        /// Resident memory by kind of mapping, in MB, from the system's per-mapping account: the native heap, anonymous
        /// blocks of 1 MB and more (the managed heap's and the graphics driver's), smaller anonymous blocks, the
        /// graphics libraries, the runtime's libraries, the game's own files, and other files.
        /// </summary>
        public Dictionary<string, double> Mappings()
        {
            var result = new Dictionary<string, double>
            {
                ["native-heap"] = 0, ["anonymous-large"] = 0, ["anonymous-small"] = 0, ["graphics-libraries"] = 0,
                ["runtime-libraries"] = 0, ["game-files"] = 0, ["other-files"] = 0,
            };
            var path = "/proc/" + process.Id.ToString(CultureInfo.InvariantCulture) + "/smaps";
            string[] text;
            try
            {
                text = File.ReadAllLines(path);
            }
            catch (IOException)
            {
                return result;
            }

            string kind = "other-files";
            double size = 0;
            foreach (var line in text)
            {
                if (IsMappingHeader(line))
                {
                    var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                    var range = fields[0].Split('-');
                    size = (Convert.ToUInt64(range[1], 16) - Convert.ToUInt64(range[0], 16)) / 1048576.0;
                    var name = fields.Length >= 6 ? fields[5].Trim() : string.Empty;
                    kind = name switch
                    {
                        "[heap]" => "native-heap",
                        "" => size >= 1 ? "anonymous-large" : "anonymous-small",
                        _ when name.StartsWith('[') => "anonymous-small",
                        _ when name.Contains("/dri/", StringComparison.Ordinal) || name.Contains("libGL", StringComparison.Ordinal) || name.Contains("libLLVM", StringComparison.Ordinal) || name.Contains("gallium", StringComparison.Ordinal) || name.Contains("libglfw", StringComparison.Ordinal) || name.Contains("raylib", StringComparison.Ordinal) => "graphics-libraries",
                        _ when name.Contains("/dotnet/", StringComparison.Ordinal) || name.Contains("Microsoft.NETCore.App", StringComparison.Ordinal) => "runtime-libraries",
                        _ when name.Contains("WhirlArena", StringComparison.Ordinal) || name.Contains("/bin/Release/", StringComparison.Ordinal) => "game-files",
                        _ => "other-files",
                    };
                }
                else if (line.StartsWith("Rss:", StringComparison.Ordinal))
                {
                    result[kind] += double.Parse(line[4..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
                }
            }

            return result;
        }

        /// <summary>A mapping's first line ("start-end perms offset device inode name"), as against its "Field: value" lines.</summary>
        private static bool IsMappingHeader(string line)
        {
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            if (space <= 0)
            {
                return false;
            }

            var first = line.AsSpan(0, space);
            return first.Contains('-') && !first.ContainsAnyExcept("0123456789abcdef-");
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

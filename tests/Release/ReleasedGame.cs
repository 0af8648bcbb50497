using System;
using System.Diagnostics;
using System.IO;
using System.Threading;

namespace WhirlArena.Tests.Release;

/// <summary>
/// Starts the released linux-x64 game in a virtual screen of its own, with a scratch data folder and nothing
/// but an empty folder on its PATH (no dotnet to fall back on), and takes screenshots of the screen.
/// </summary>
public sealed class ReleasedGame : IDisposable
{
    private readonly Process screen;
    private readonly Process game;
    private readonly string display;
    private readonly System.Text.StringBuilder output = new();

    public ReleasedGame(int width, int height)
    {
        Folder = Directory.CreateTempSubdirectory("whirl-release-").FullName;
        DataFolder = Directory.CreateDirectory(Path.Combine(Folder, "data")).FullName;
        var empty = Directory.CreateDirectory(Path.Combine(Folder, "no-tools")).FullName;
        display = FreeDisplay();
        screen = Start(FindTool("Xvfb")!, display + " -screen 0 " + width + "x" + height + "x24 -nolisten tcp", null);
        WaitForScreen();

        var start = new ProcessStartInfo(ExecutablePath)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Folder,
        };
        start.Environment.Clear();
        start.Environment["PATH"] = empty;
        start.Environment["HOME"] = Folder;
        start.Environment["DISPLAY"] = display;
        start.Environment["WHIRL_ARENA_DATA"] = DataFolder;
        game = Process.Start(start)!;
        game.OutputDataReceived += (_, line) => Keep(line.Data);
        game.ErrorDataReceived += (_, line) => Keep(line.Data);
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
    }

    /// <summary>The released executable, as <c>release/build.sh linux-x64</c> lays it out.</summary>
    public static string ExecutablePath => Path.Combine(RepositoryRoot(), "release", "out", "linux-x64", "WhirlArena", "WhirlArena");

    public string Folder { get; }

    public string DataFolder { get; }

    public bool HasExited => game.HasExited;

    /// <summary>What the game wrote to its terminal (it writes there only what the log cannot take).</summary>
    public string Output
    {
        get
        {
            lock (output)
            {
                return output.ToString();
            }
        }
    }

    /// <summary>The game's log as written so far.</summary>
    public string ReadLog()
    {
        var path = Path.Combine(DataFolder, "whirl-arena.log");
        if (!File.Exists(path))
        {
            return string.Empty;
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>A screenshot of the whole virtual screen as RGBA pixels, or null when it could not be taken.</summary>
    public byte[]? Screenshot(out int width, out int height)
    {
        width = 0;
        height = 0;
        var path = Path.Combine(Folder, "screen.png");
        File.Delete(path);
        var shot = new ProcessStartInfo(FindTool("import")!, "-window root -depth 8 PNG32:" + path) { UseShellExecute = false };
        shot.Environment["DISPLAY"] = display;
        using var process = Process.Start(shot)!;
        if (!process.WaitForExit(10_000) || process.ExitCode != 0 || !File.Exists(path))
        {
            return null;
        }

        return Platform.Rendering.PngImage.Decode(File.ReadAllBytes(path), out width, out height);
    }

    /// <summary>
    /// One property of the game's window as the window system holds it (xprop's text), or null without xdotool and
    /// xprop or before the window is there.
    /// </summary>
    public string? WindowProperty(string property)
    {
        if (FindTool("xdotool") is not { } xdotool || FindTool("xprop") is not { } xprop)
        {
            return null;
        }

        var id = Run(xdotool, "search --name \"Whirl Arena\"").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return id.Length == 0 ? null : Run(xprop, "-id " + id[0].Trim() + " " + property);
    }

    private string Run(string program, string arguments)
    {
        var start = new ProcessStartInfo(program, arguments) { UseShellExecute = false, RedirectStandardOutput = true };
        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit(10_000);
        return text;
    }

    /// <summary>The full path of a program on this machine's PATH, or null.</summary>
    public static string? FindTool(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(folder, name);
            if (folder.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    public void Dispose()
    {
        Stop(game);
        Stop(screen);
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A scratch folder under the temporary folder; the system clears it in time.
        }
    }

    /// <summary>The repository this test build lies in.</summary>
    public static string RepositoryRoot()
    {
        var at = new DirectoryInfo(AppContext.BaseDirectory);
        while (at != null && !File.Exists(Path.Combine(at.FullName, "WhirlArena.slnx")))
        {
            at = at.Parent;
        }

        return at?.FullName ?? Directory.GetCurrentDirectory();
    }

    private void Keep(string? line)
    {
        if (line == null)
        {
            return;
        }

        lock (output)
        {
            output.AppendLine(line);
        }
    }

    private static string FreeDisplay()
    {
        // Tests run side by side with other tools that open screens: start high and skip any display in use.
        for (var number = 150 + (Environment.ProcessId % 50); number < 400; number++)
        {
            if (!File.Exists("/tmp/.X" + number + "-lock") && !File.Exists("/tmp/.X11-unix/X" + number))
            {
                return ":" + number;
            }
        }

        throw new InvalidOperationException("No free display number for the virtual screen.");
    }

    private static Process Start(string program, string arguments, string? displayName)
    {
        var start = new ProcessStartInfo(program, arguments)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (displayName != null)
        {
            start.Environment["DISPLAY"] = displayName;
        }

        var process = Process.Start(start)!;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private void WaitForScreen()
    {
        var socket = "/tmp/.X11-unix/X" + display[1..];
        for (var i = 0; i < 100 && !File.Exists(socket); i++)
        {
            Thread.Sleep(50);
        }
    }

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(5_000);
            }
        }
        catch (InvalidOperationException)
        {
            // It ended by itself meanwhile.
        }

        process.Dispose();
    }
}

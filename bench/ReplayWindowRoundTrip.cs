/*
 * Checks that a match recorded in a real window replays identically without one. Run builds the
 * app, drives it through look.sh with the scripted steps, then picks up the replay from a data
 * folder made for this run alone. ReplayCheck gives the verdict, and the file is read again for
 * its length and size figures. The order matters: the game must have exited before its replay is
 * looked for, and the temporary folder goes only after everything has been read.
 */
using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Linq;
using WhirlArena.Game.Content;
using WhirlArena.Platform.Replays;

namespace WhirlArena.Bench;

/// <summary>
/// A match played in the window through look.sh (play tapped, a few drags, the end screen, the window closed) is
/// recorded by the game as every match is, and its replay then played headless: <c>ok</c>, or the first frame that
/// differs. Also the replay's size per minute of play. Needs look.sh and a virtual screen (xvfb, xdotool,
/// imagemagick); <c>WHIRL_ARENA_LOOK_SH</c> names look.sh when it is not on the path.
/// </summary>
public sealed class ReplayWindowRoundTrip : IBenchmark
{
    /// <summary>
    /// Sent to look.sh as its standard input, one command per line. The raw string drops the common
    /// indentation and ends without a line break, so closing the input is what ends the last
    /// command.
    /// </summary>
    private const string Steps = """
        wait 8
        click 270 760
        wait 2
        drag 270 500 340 430 1
        wait 4
        release
        drag 270 500 200 430 1
        wait 3
        release
        drag 270 500 330 450 1
        wait 6
        release
        wait 10
        close
        """;

    public string Name => "replay-window-roundtrip";

    public void Run()
    {
        var root = RepositoryRoot();
        // The variable wins, then the first match on PATH, then the fixed location. A variable
        // naming a missing file leads to the skip below, not to the next choice.
        var look = Environment.GetEnvironmentVariable("WHIRL_ARENA_LOOK_SH") ?? FindOnPath("look.sh") ?? "/work/shared/tools/look.sh";
        if (!File.Exists(look))
        {
            Console.WriteLine("replay-window-roundtrip: skipped (no look.sh; set WHIRL_ARENA_LOOK_SH)");
            return;
        }

        var work = Path.Combine(Path.GetTempPath(), "whirl-roundtrip-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        try
        {
            // The app's DLL is started directly further down, so it has to be built first, and in
            // the configuration and framework folder that path names.
            Run("dotnet", "build -c Release -v q --nologo " + Quote(Path.Combine(root, "app")), null, null);
            var app = Path.Combine(root, "app", "bin", "Release", "net10.0", "WhirlArena.dll");
            var start = new ProcessStartInfo(look) { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
            // Everything after "--" is the program to launch. Passing the arguments as a list
            // spares quoting paths that contain spaces.
            foreach (var argument in new[] { "-s", "600x1000", "-o", Path.Combine(work, "look"), "--", "dotnet", app })
            {
                start.ArgumentList.Add(argument);
            }

            // Points the game at the empty folder, so any replay found there comes from this
            // match.
            start.Environment["WHIRL_ARENA_DATA"] = data;
            using (var process = Process.Start(start)!)
            {
                process.StandardInput.Write(Steps);
                // Signals the end of the script; without it a reader waiting for more commands
                // would hang.
                process.StandardInput.Close();
                // Drains the output before waiting, since a child that fills the pipe would block
                // and never exit.
                process.StandardOutput.ReadToEnd();
                process.WaitForExit();
            }

            var folder = Path.Combine(data, "replays");
            // Takes the last file in ordinal name order, or null when the folder is missing or
            // holds no replay.
            var replay = Directory.Exists(folder) ? Directory.GetFiles(folder, "*" + ReplayRecorder.Extension).OrderBy(f => f, StringComparer.Ordinal).LastOrDefault() : null;
            if (replay == null)
            {
                Console.WriteLine("replay-window-roundtrip: no replay was recorded (see " + Path.Combine(work, "look", "program.log") + ")");
                return;
            }

            var output = new StringWriter();
            var code = ReplayCheck.Verify(replay, output, output);
            // The first output line beginning with "replay " serves as the verdict, or the whole
            // trimmed output if there is none; it is printed only when the check did not hold.
            var verdict = output.ToString().Split('\n').FirstOrDefault(line => line.StartsWith("replay ", StringComparison.Ordinal)) ?? output.ToString().Trim();
            Console.WriteLine("replay-window-roundtrip: " + (code == ReplayCheck.Held ? "ok" : verdict));

            var file = ReplayFile.Read(replay);
            var seconds = 0.0;
            var cursor = file.OpenFrames();
            // Adds up the recorded frame durations, so the length is the play time in the replay
            // and not the time look.sh took.
            while (cursor.Next())
            {
                seconds += cursor.Frame.Seconds;
            }

            var bytes = new FileInfo(replay).Length;
            Console.WriteLine("replay-window-roundtrip-frames: " + file.FrameCount.ToString(CultureInfo.InvariantCulture) + " frames");
            Console.WriteLine("replay-window-roundtrip-seconds: " + seconds.ToString("0.0", CultureInfo.InvariantCulture) + " s");
            Console.WriteLine("replay-window-roundtrip-bytes: " + bytes.ToString(CultureInfo.InvariantCulture) + " bytes");
            Console.WriteLine("replay-window-roundtrip-header-bytes: " + file.HeaderSize.ToString(CultureInfo.InvariantCulture) + " bytes");
            // Leaves out the one-off header, and Max avoids dividing by zero for a replay without
            // frames. With 20,000 bytes, a 2,000-byte header and 1,800 frames this is 10.00.
            var perFrame = (bytes - file.HeaderSize) / (double)Math.Max(1, file.FrameCount);
            Console.WriteLine("replay-window-roundtrip-bytes-per-frame: " + perFrame.ToString("0.00", CultureInfo.InvariantCulture) + " bytes (frames and checkpoints)");
            // A minute at 60 frames per second is 3,600 frames, so the example above gives (2,000
            // + 36,000) / 1024, about 37.1 KB.
            Console.WriteLine("replay-window-roundtrip-kb-per-minute-at-60-fps: " + ((file.HeaderSize + (perFrame * 3600)) / 1024.0).ToString("0.0", CultureInfo.InvariantCulture) + " KB (a minute's frames and the header)");
        }
        finally
        {
            try
            {
                // An IOException here is swallowed, so a leftover temporary folder does not turn a
                // finished measurement into a failure.
                Directory.Delete(work, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Runs a program to its end and discards its standard output; errors still reach the console
    /// because that stream is not redirected. A null input or directory leaves the child with this
    /// process's own.
    /// </summary>
    private static void Run(string program, string arguments, string? input, string? directory)
    {
        var start = new ProcessStartInfo(program, arguments) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardInput = input != null };
        if (directory != null)
        {
            start.WorkingDirectory = directory;
        }

        using var process = Process.Start(start)!;
        if (input != null)
        {
            process.StandardInput.Write(input);
            process.StandardInput.Close();
        }

        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
    }

    private static string Quote(string path) => "\"" + path + "\"";

    /// <summary>
    /// Returns the first PATH folder's file that exists, or null. An unset PATH yields one empty
    /// folder, so the name is then looked up in the current directory.
    /// </summary>
    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator)
            .Select(folder => Path.Combine(folder, name)).FirstOrDefault(File.Exists);

    /// <summary>
    /// Climbs from the folder of the running binary until one contains WhirlArena.slnx, and throws
    /// once there is no parent left.
    /// </summary>
    private static string RepositoryRoot()
    {
        var at = new DirectoryInfo(AppContext.BaseDirectory);
        while (at != null && !File.Exists(Path.Combine(at.FullName, "WhirlArena.slnx")))
        {
            at = at.Parent;
        }

        return at?.FullName ?? throw new DirectoryNotFoundException("The repository root (WhirlArena.slnx) is not above " + AppContext.BaseDirectory);
    }
}

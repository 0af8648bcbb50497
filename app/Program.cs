using System;
using System.IO;
using WhirlArena.App.Showcase;
using WhirlArena.Game.Content;
using WhirlArena.Game.Menus;
using WhirlArena.Game.Persistence;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Raylib;
using WhirlArena.Platform.Replays;

namespace WhirlArena.App;

/// <summary>
/// The desktop entry point: a portrait window like a phone, the loading scene first. For looking at the engine's
/// drawing and widgets on their own, <c>--showcase</c> opens the showcase scene instead; <c>--window 1080x1920</c>
/// picks the window size. Whether the window smooths edges with multisampling is read from the display settings
/// beside the save file before the window opens; on the first run the frame rate decides it for the next start.
/// The app never ends silently: a window that cannot open, or a failure nothing else caught, is one line on
/// standard error and exit code 1. Every match played is recorded to <c>replays/</c> in the data folder;
/// <c>--replay FILE</c> plays one in the window and <c>--verify-replay FILE</c> plays one headless and says whether
/// it plays as recorded (exit code 0, 1 when it differs, 2 when the file cannot be played).
/// </summary>
public static class Program
{
    /// <summary>The folder of the data folder that keeps the recorded matches.</summary>
    public const string ReplayFolder = "replays";

    public static int Main(string[] args)
    {
        try
        {
            return Run(args);
        }
        catch (WindowUnavailableException error)
        {
            Console.Error.WriteLine(error.Message);
            return 1;
        }
        catch (Exception error)
        {
            Log.Line("The game stopped: " + error);
            Console.Error.WriteLine("The game stopped: " + error.Message);
            return 1;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    private static int Run(string[] args)
    {
        if (Option(args, "--verify-replay", out var verify))
        {
            return verify == null ? Missing("--verify-replay") : ReplayCheck.Verify(verify, Console.Out, Console.Error);
        }

        if (Option(args, "--replay", out var replay))
        {
            var smooth = !AppData.TryGetPersistentDataPath(out var dataFolder, out _) || (DisplaySettings.Load(dataFolder).Multisampling ?? true);
            return replay == null ? Missing("--replay") : ReplayWindow.Run(replay, smooth);
        }

        var showcase = Array.IndexOf(args, "--showcase") >= 0;

        // Without a data folder the game plays on without saving; the window says so too, once.
        var folderReady = AppData.TryGetPersistentDataPath(out var folder, out var folderProblem);
        if (!folderReady)
        {
            Console.Error.WriteLine(SaveProblemNotice.Lead + folderProblem);
        }

        // The terminal stays quiet while the log file takes the lines; it hears only of what the player asked for
        // and got wrong, and of a game that failed.
        var logged = folderReady && Log.OpenFile();
        var (width, height) = WindowSize.FromArguments(args, out var refusal);
        var sized = Array.IndexOf(args, "--window") >= 0;
        if (refusal != null)
        {
            Console.Error.WriteLine(refusal);
        }

        var display = folderReady ? DisplaySettings.Load(folder) : new DisplaySettings();
        var settings = folderReady ? GameSettings.Load(folder) : new GameSettings();

        // The player's smoothing choice wins over the machine's measurement; with neither, the first run measures.
        var smoothing = settings.Smoothing ?? display.Multisampling;
        using var host = new DesktopHost(width, height, showcase ? "Whirl Arena — showcase" : "Whirl Arena", echoLogToConsole: !logged, multisampling: smoothing ?? true);
        GameSettings.Use(settings);
        if (!sized && settings.Window is { } window)
        {
            host.PlaceWindow(window.X, window.Y, window.Width, window.Height);
        }

        settings.ApplyTo(host.Engine);

        // Kept at once, so that a run that ends badly still opens the next one as the player left it.
        host.FullScreenChanged += full =>
        {
            settings.Fullscreen = full;
            settings.Save();
        };
        if (refusal != null)
        {
            Log.Line(refusal);
        }

        host.SetIconAfterFirstFrame(() => new[] { (GameIcon.Paint(32), 32), (GameIcon.Paint(64), 64), (GameIcon.Paint(128), 128) });
        host.Engine.Clock.TargetFrameRate = 60;
        host.Engine.AddSystem(new MemoryTrim());
        if (Environment.GetEnvironmentVariable("WHIRL_ARENA_MEMORY_REPORT") == "1")
        {
            host.Engine.AddSystem(new MemoryReport(host.Renderer, intervalSeconds: 4));
        }
        var failureReported = false;
        host.Engine.ComponentError += (_, _, _) =>
        {
            if (!failureReported && logged)
            {
                failureReported = true;
                Console.Error.WriteLine("Something in the game failed; the details are in " + Path.Combine(folder, Log.FileName));
            }
        };

        if (folderReady && !smoothing.HasValue)
        {
            // The first run on a machine measures whether it can afford smoothed edges; the answer applies from the
            // next start, and this run's window stays as it opened.
            host.MultisamplingDecided += probe =>
            {
                display.Multisampling = probe.Verdict;
                display.MeasuredFramesPerSecond = probe.MeasuredFrameRate;
                display.Save(folder);
            };
            host.ProbeMultisampling();
        }

        GameContent.Register(host.Engine.Scenes);
        if (folderReady)
        {
            host.Engine.AddSystem(new ReplayRecorder(host.Engine, new MatchRecording(), Path.Combine(folder, ReplayFolder)));
        }

        if (showcase)
        {
            host.Engine.Scenes.Register(ShowcaseScene.BuildIndex, "Showcase", ShowcaseScene.Build);
            host.Run(ShowcaseScene.BuildIndex);
        }
        else
        {
            host.Run(GameContent.LoadingScene);
        }

        // The window's place, size and fullscreen state are kept for the next run (F11 may have changed the last).
        var (x, y, windowWidth, windowHeight) = host.WindowedPlacement;
        settings.Window = new WindowPlacement(x, y, windowWidth, windowHeight);
        settings.Fullscreen = host.Engine.Screen.FullScreen;
        settings.Save();
        return 0;
    }

    private static bool Option(string[] args, string name, out string? value)
    {
        var at = Array.IndexOf(args, name);
        value = at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
        return at >= 0;
    }

    private static int Missing(string option)
    {
        Console.Error.WriteLine(option + " needs the replay file after it");
        return ReplayCheck.Unplayable;
    }
}

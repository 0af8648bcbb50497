using System;
using WhirlArena.App.Showcase;
using WhirlArena.Game.Content;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Raylib;
using WhirlArena.Platform.Replays;

namespace WhirlArena.App;

/// <summary>
/// The desktop entry point: a portrait window like a phone, the loading scene first. For looking at the engine's
/// drawing and widgets on their own, <c>--showcase</c> opens the showcase scene instead; <c>--window 1080x1920</c>
/// picks the window size. Whether the window smooths edges with multisampling is decided by the frame rate on the
/// first run and kept in the display settings beside the save file. Every match played is recorded to
/// <c>replays/</c> in the data folder; <c>--replay FILE</c> plays one in the window and <c>--verify-replay FILE</c>
/// plays one headless and says whether it plays as recorded (exit code 0, 1 when it differs, 2 when the file cannot
/// be played).
/// </summary>
public static class Program
{
    /// <summary>The folder of the data folder that keeps the recorded matches.</summary>
    public const string ReplayFolder = "replays";

    public static int Main(string[] args)
    {
        if (Option(args, "--verify-replay", out var verify))
        {
            return verify == null ? Missing("--verify-replay") : ReplayCheck.Verify(verify, Console.Out, Console.Error);
        }

        if (Option(args, "--replay", out var replay))
        {
            return replay == null ? Missing("--replay") : ReplayWindow.Run(replay, DisplaySettings.Load(AppData.PersistentDataPath).Multisampling ?? true);
        }

        var showcase = Array.IndexOf(args, "--showcase") >= 0;
        // The terminal stays quiet while the log file takes the lines; it hears only of what the player asked for
        // and got wrong, and of a game that failed.
        var logged = Log.OpenFile();
        var (width, height) = WindowSize.FromArguments(args, out var refusal);
        if (refusal != null)
        {
            Console.Error.WriteLine(refusal);
        }

        var folder = AppData.PersistentDataPath;
        var display = DisplaySettings.Load(folder);
        using var host = new DesktopHost(width, height, showcase ? "Whirl Arena — showcase" : "Whirl Arena", echoLogToConsole: !logged, multisampling: display.Multisampling ?? true);
        if (refusal != null)
        {
            Log.Line(refusal);
        }

        host.Engine.Clock.TargetFrameRate = 60;
        var failureReported = false;
        host.Engine.ComponentError += (_, _, _) =>
        {
            if (!failureReported && logged)
            {
                failureReported = true;
                Console.Error.WriteLine("Something in the game failed; the details are in " + System.IO.Path.Combine(AppData.PersistentDataPath, Log.FileName));
            }
        };

        if (!display.Multisampling.HasValue)
        {
            // The first run on a machine measures whether it can afford smoothed edges, and keeps the answer.
            host.MultisamplingDecided += probe =>
            {
                display.Multisampling = probe.Verdict;
                display.MeasuredFramesPerSecond = probe.MeasuredFrameRate;
                display.Save(folder);
            };
            host.ProbeMultisampling();
        }

        GameContent.Register(host.Engine.Scenes);
        host.Engine.AddSystem(new ReplayRecorder(host.Engine, new MatchRecording(), System.IO.Path.Combine(folder, ReplayFolder)));
        if (showcase)
        {
            host.Engine.Scenes.Register(ShowcaseScene.BuildIndex, "Showcase", ShowcaseScene.Build);
            host.Run(ShowcaseScene.BuildIndex);
        }
        else
        {
            host.Run(GameContent.LoadingScene);
        }

        Log.CloseFile();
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

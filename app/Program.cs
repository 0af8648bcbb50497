using System;
using System.Globalization;
using WhirlArena.App.Showcase;
using WhirlArena.Game.Content;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Raylib;

namespace WhirlArena.App;

/// <summary>
/// The desktop entry point: a portrait window like a phone, the loading scene first. For looking at the engine's
/// drawing and widgets on their own, <c>--showcase</c> opens the showcase scene instead; <c>--window 1080x1920</c>
/// picks the window size. Whether the window smooths edges with multisampling is decided by the frame rate on the
/// first run and kept in the display settings beside the save file.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        var showcase = Array.IndexOf(args, "--showcase") >= 0;
        var (width, height) = WindowSize(args);
        Log.OpenFile();
        var folder = AppData.PersistentDataPath;
        var display = DisplaySettings.Load(folder);
        using var host = new DesktopHost(width, height, showcase ? "Whirl Arena — showcase" : "Whirl Arena", multisampling: display.Multisampling ?? true);
        host.Engine.Clock.TargetFrameRate = 60;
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
    }

    private static (int Width, int Height) WindowSize(string[] args)
    {
        var at = Array.IndexOf(args, "--window");
        if (at >= 0 && at + 1 < args.Length)
        {
            var parts = args[at + 1].Split('x');
            if (parts.Length == 2
                && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var w)
                && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var h)
                && w >= 200 && h >= 200 && w <= 8192 && h <= 8192)
            {
                return (w, h);
            }
        }

        return (540, 960);
    }
}

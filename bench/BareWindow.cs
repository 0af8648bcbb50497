using System;
using Raylib_cs;

namespace WhirlArena.Bench;

/// <summary>
/// The yardstick for the game's memory: an empty Raylib window of the game's size, cleared every frame, in a process
/// of its own, until it is closed. <c>startup</c> runs it beside the game; <c>WHIRL_ARENA_MSAA=1</c> gives it 4×
/// multisampling.
/// </summary>
public sealed class BareWindow : IBenchmark
{
    public string Name => "bare-window";

    public void Run()
    {
        const int width = 540;
        const int height = 960;
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (Environment.GetEnvironmentVariable("WHIRL_ARENA_MSAA") == "1")
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "bare window");
        Raylib.SetTargetFPS(60);
        var first = true;
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(140, 184, 219, 255));
            Raylib.EndDrawing();
            if (first)
            {
                first = false;
                Console.WriteLine("First frame drawn");
            }
        }

        Raylib.CloseWindow();
    }
}

using System;
using System.IO;
using WhirlArena.Game.Content;
using WhirlArena.Game.Menus;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;
using WhirlArena.Platform.Input;

namespace WhirlArena.Bench;

/// <summary>
/// The game scene in play with the player steering: a held drag, steering keys, and the pointer hovering over the
/// arena (the pick-up cursor looks under it every frame). Microseconds and bytes per frame of each; bytes come only
/// from what the steering leads to (a contact's push, sparks and sound), never from the steering itself.
/// </summary>
public sealed class SteeringBenchmark : IBenchmark
{
    public string Name => "steering";

    public void Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "whirl-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(seed: 1, dataFolder: folder);
            GameContent.Register(host.Engine.Scenes);
            SceneManager.LoadScene(GameContent.GameScene);
            host.Frame();
            SceneQuery.FindFirst<MainMenu>()!.BE_Play();
            host.RunUntil(() => GameAssets.Instance?.dragController?.DefaultSpinner is { IsFlying: false }, 600);

            var width = host.Engine.Screen.Width;
            var height = host.Engine.Screen.Height;
            // The drag turns the lead spinner round every half second, so it stays on the floor.
            host.Input.Press(width * 0.5f, height * 0.5f);
            host.Frame();
            Report("steering-drag", Measure(host, frame => host.Input.MovePointer(width * (frame / 30 % 2 == 0 ? 0.7f : 0.3f), height * 0.5f)));
            host.Input.Release();

            Report("steering-keys", Measure(host, frame =>
            {
                var right = frame / 30 % 2 == 0;
                host.Input.ReleaseKey(right ? Key.A : Key.D);
                host.Input.HoldKey(right ? Key.D : Key.A);
            }));
            host.Input.ReleaseKey(Key.A);
            host.Input.ReleaseKey(Key.D);

            host.Input.MovePointer(width * 0.5f, height * 0.45f);
            Report("steering-hover", Measure(host, _ => { }));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A warm-up of 60 frames, then 1200 measured frames; <paramref name="script"/> acts before each.</summary>
    private static (double MicrosecondsPerFrame, double BytesPerFrame) Measure(HeadlessHost host, Action<int> script)
    {
        for (var i = 0; i < 60; i++)
        {
            script(i);
            host.Frame();
        }

        const int Frames = 1200;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < Frames; i++)
        {
            script(i);
            host.Frame();
        }

        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (watch.Elapsed.TotalMilliseconds * 1000 / Frames, (double)allocated / Frames);
    }

    private static void Report(string name, (double MicrosecondsPerFrame, double BytesPerFrame) measured)
    {
        Console.WriteLine($"{name}-frame-cost: {measured.MicrosecondsPerFrame:F0} us");
        Console.WriteLine($"{name}-bytes-per-frame: {measured.BytesPerFrame:F1} bytes");
    }
}

using System;
using System.Diagnostics;
using System.IO;
using WhirlArena.Game.Content;
using WhirlArena.Game.Menus;
using WhirlArena.Game.Persistence;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;
using WhirlArena.Platform.Raylib;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Bench;

/// <summary>
/// The window drawing the game scene at level 10 in play, with the match the level allows on screen (see
/// <see cref="StandInMatch"/>): draw calls per frame, frames per second at 540×960 and at 1080×1920, each with and
/// without multisampling, bytes allocated per frame, and the same moment drawn by plain Raylib calls for the
/// overhead ratio. Needs a display at least 1080×1920 (run it under a virtual screen:
/// <c>xvfb-run -a -s "-screen 0 1200x2000x24" dotnet run -c Release --project bench -- play-render</c>).
/// </summary>
public sealed class PlayRenderBenchmark : IBenchmark
{
    private const int Level = 10;
    private const int WarmFrames = 120;
    private const int Frames = 600;
    private const int ChunkFrames = 100;

    public string Name => "play-render";

    public void Run()
    {
        if (!Display.Available)
        {
            Console.WriteLine("play-render: skipped (no display; run under a virtual screen)");
            return;
        }

        // A uniquely named folder keeps this save apart from the player's own, and it is deleted
        // even if measuring throws.
        var folder = Path.Combine(Path.GetTempPath(), "whirl-play-render-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            WriteSave(folder);
            Measure(folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void WriteSave(string folder)
    {
        // Disposed on return, so this host is gone before Measure opens the window's host on the
        // same folder.
        using var earlier = new HeadlessHost(dataFolder: folder);
        PlayerData.Load();
        PlayerData.Get()!.currentLevel = Level;
        PlayerData.Save();
    }

    private static void Measure(string folder)
    {
        using var host = new DesktopHost(540, 960, "play-render benchmark", verticalSync: false, multisampling: true);
        // Set before the scene loads, so that the game starts from the save WriteSave made.
        host.Engine.DataFolder = folder;

        // The same arena and surroundings every run, so that runs compare.
        Rng.Seed(10);
        GameContent.Register(host.Engine.Scenes);
        SceneManager.LoadScene(GameContent.GameScene);
        // Gives the loaded scene a frame, so that the menu can be found on the next line.
        host.Step();
        SceneQuery.FindFirst<MainMenu>()!.BE_Play();
        while (!GameStateManager.GetIsGameStarted())
        {
            host.Step();
        }

        var limit = GameStateManager.instance!.currentLevelData!.activeSpinnerCountLimit;
        var match = host.Engine.Scenes.Active!.CreateObject("Stand-in match").AddComponent<StandInMatch>(m => m.spinnersPerLauncher = limit);
        // Together with verticalSync: false this leaves the frames unpaced; under a cap the rates
        // would show the cap and not the cost of drawing.
        host.Engine.Clock.TargetFrameRate = 0;

        var msaa540 = Run(host, 540, 960);
        var msaa1080 = Run(host, 1080, 1920);
        // Multisampling is chosen when the window opens, so both multisampled runs come before
        // this and the plain ones after. The runs then end at 540×960 without multisampling, the
        // state in which the bare drawing must happen to be comparable with plain540.
        host.ReopenWindow(multisampling: false);
        var plain1080 = Run(host, 1080, 1920);
        var plain540 = Run(host, 540, 960);
        var allowance = host.Renderer.MostPixelError;
        // Allowing no pixel error gives the full-detail figures. The usual allowance is put back
        // before the bare capture.
        host.Renderer.MostPixelError = 0f;
        var fullDetail540 = Run(host, 540, 960);
        host.Renderer.MostPixelError = allowance;

        var camera = Camera.Main!;
        double bareFps;
        int bareMeshes;
        using (var plain = new PlainSceneDrawing())
        {
            plain.Capture(RenderWorld.For(host.Engine), camera);
            // This first result is dropped on purpose: it is the bare drawing's warm-up.
            plain.Run(WarmFrames, camera.NearClip, camera.FarClip);
            bareFps = plain.Run(Frames, camera.NearClip, camera.FarClip);
            bareMeshes = plain.MeshCount;
        }

        Console.WriteLine($"play-render-level: {Level}");
        Console.WriteLine($"play-render-spinners: {match.SpinnerCount} spinners");
        Console.WriteLine($"play-render-renderers: {plain540.Drawn:F0} drawn, {plain540.Culled:F0} culled");
        Console.WriteLine($"play-render-triangles: {plain540.Triangles:F0} triangles ({fullDetail540.Triangles:F0} in full detail)");
        Console.WriteLine($"play-render-mesh-batches: {plain540.Batches:F0} calls");
        Console.WriteLine($"play-render-draw-calls: {plain540.DrawCalls:F0} calls (most {plain540.MostDrawCalls})");
        // Chosen tests the multisampled rate against a fixed threshold, not against the plain
        // rate, so multisampling can win while being slower, and the two window sizes can come out
        // differently.
        Console.WriteLine($"play-render-fps-540: {Chosen(plain540, msaa540):F0} frames/s");
        Console.WriteLine($"play-render-fps-1080: {Chosen(plain1080, msaa1080):F0} frames/s");
        Console.WriteLine($"play-render-fps-540-msaa: {msaa540.Fps:F0} frames/s");
        Console.WriteLine($"play-render-fps-540-no-msaa: {plain540.Fps:F0} frames/s");
        Console.WriteLine($"play-render-fps-540-full-detail: {fullDetail540.Fps:F0} frames/s");
        Console.WriteLine($"play-render-fps-1080-msaa: {msaa1080.Fps:F0} frames/s");
        Console.WriteLine($"play-render-fps-1080-no-msaa: {plain1080.Fps:F0} frames/s");
        Console.WriteLine($"play-render-cpu-ms-540: {plain540.CpuMilliseconds:F1} ms per frame (all threads, the software renderer's included)");
        Console.WriteLine($"play-render-bare-meshes: {bareMeshes} DrawMesh calls");
        Console.WriteLine($"play-render-bare-fps-540: {bareFps:F0} frames/s");
        // Above 1 the engine is slower than bare calls: 90 bare against 60 frames/s gives 1.50.
        Console.WriteLine($"play-render-ratio: {bareFps / plain540.Fps:F2}");
        Console.WriteLine($"play-render-bytes-per-frame: {plain540.Bytes:F1} bytes");
    }

    /// <summary>What the window's own choice gives: multisampling while it keeps the frame rate up, none otherwise.</summary>
    private static double Chosen(Result plain, Result multisampled) =>
        multisampled.Fps >= MultisamplingProbe.LowestFrameRateShare * MultisamplingProbe.DefaultTarget ? multisampled.Fps : plain.Fps;

    /// <summary>
    /// Frames at one window size after a warm-up. The frame rate is the median of six runs of 100 frames, so that a
    /// burst of other work on the machine does not decide it.
    /// </summary>
    private static Result Run(DesktopHost host, int width, int height)
    {
        host.SetWindowSize(width, height);
        for (var i = 0; i < WarmFrames; i++)
        {
            host.Step();
        }

        var calls = 0L;
        var most = 0;
        var drawn = 0L;
        var culled = 0L;
        var batches = 0L;
        var triangles = 0L;
        var renderer = host.Renderer;
        // Frames has to stay a multiple of ChunkFrames. With 650 the division would still give 6
        // chunks, so 600 frames would run while the averages below divided by 650.
        var rates = new double[Frames / ChunkFrames];
        var process = Process.GetCurrentProcess();
        var cpuBefore = process.TotalProcessorTime;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var chunk = 0; chunk < rates.Length; chunk++)
        {
            var started = Stopwatch.GetTimestamp();
            for (var i = 0; i < ChunkFrames; i++)
            {
                host.Step();
                // The renderer's counters are read after each step and summed, which relies on
                // them holding one frame's values.
                calls += renderer.DrawCalls;
                most = Math.Max(most, renderer.DrawCalls);
                drawn += renderer.DrawnRenderers;
                culled += renderer.CulledRenderers;
                batches += renderer.MeshBatches;
                triangles += renderer.Triangles;
            }

            rates[chunk] = ChunkFrames / Stopwatch.GetElapsedTime(started).TotalSeconds;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Drops what the Process object has cached, so the second processor time is a new reading.
        // It covers all threads and can exceed the frame's duration, whereas the allocated bytes
        // are this thread's alone.
        process.Refresh();
        var cpu = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / Frames;
        Array.Sort(rates);
        // For six rates this averages the sorted entries 2 and 3; for an odd count both indices
        // meet in the middle. Rates of 40, 58, 59, 61, 62 and 63 give 60, where the mean would
        // sink to about 57.
        var median = (rates[(rates.Length - 1) / 2] + rates[rates.Length / 2]) / 2;
        return new Result(median, (double)calls / Frames, most, (double)drawn / Frames, (double)culled / Frames, (double)batches / Frames, (double)triangles / Frames, cpu, (double)allocated / Frames);
    }

    private readonly record struct Result(double Fps, double DrawCalls, int MostDrawCalls, double Drawn, double Culled, double Batches, double Triangles, double CpuMilliseconds, double Bytes);
}

using System;
using System.Diagnostics;
using System.IO;
using WhirlArena.Game.Content;
using WhirlArena.Game.Menus;
using WhirlArena.Game.Persistence;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.Spinner;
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
/// overhead ratio. The figures without multisampling come from this process's window, which never had it; those
/// with it from a second run of the benchmark in a process of its own (Raylib keeps the setting for the process).
/// The player's launcher is topped up whenever its stock runs low, so the match stays in play (no win or lose
/// screen) while it is measured, and each figure says whether it did. Needs a display at least 1080×1920 (run it
/// under a virtual screen:
/// <c>xvfb-run -a -s "-screen 0 1200x2000x24" dotnet run -c Release --project bench -- play-render</c>).
/// </summary>
public sealed class PlayRenderBenchmark : IBenchmark
{
    private const int Level = 10;
    private const int WarmFrames = 120;
    private const int Frames = 600;
    private const int ChunkFrames = 100;
    private const string MultisampledPartVariable = "WHIRL_ARENA_PLAY_RENDER_MSAA";

    public string Name => "play-render";

    public void Run()
    {
        if (!Display.Available)
        {
            Console.WriteLine("play-render: skipped (no display; run under a virtual screen)");
            return;
        }

        var multisampledPart = Environment.GetEnvironmentVariable(MultisampledPartVariable) == "1";
        var folder = Path.Combine(Path.GetTempPath(), "whirl-play-render-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            WriteSave(folder);
            if (multisampledPart)
            {
                MeasureMultisampled(folder);
            }
            else
            {
                Measure(folder);
            }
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

    /// <summary>Opens the window (with or without multisampling, for the whole process) and starts the level-10 match with the stand-in crowd.</summary>
    private static (DesktopHost Host, StandInMatch Match) Open(string folder, bool multisampling)
    {
        var host = new DesktopHost(540, 960, "play-render benchmark", verticalSync: false, multisampling: multisampling);
        host.Engine.DataFolder = folder;

        // The same arena and surroundings every run, so that runs compare.
        Rng.Seed(10);
        GameContent.Register(host.Engine.Scenes);
        SceneManager.LoadScene(GameContent.GameScene);
        host.Step();
        SceneQuery.FindFirst<MainMenu>()!.BE_Play();
        while (!GameStateManager.GetIsGameStarted())
        {
            host.Step();
        }

        var limit = GameStateManager.instance!.currentLevelData!.activeSpinnerCountLimit;
        var scene = host.Engine.Scenes.Active!;
        var match = scene.CreateObject("Stand-in match").AddComponent<StandInMatch>(m => m.spinnersPerLauncher = limit);
        scene.CreateObject("Match keeper").AddComponent<MatchKeeper>();
        host.Engine.Clock.TargetFrameRate = 0;
        return (host, match);
    }

    /// <summary>The multisampled figures, in a process whose window has had multisampling from the start.</summary>
    private static void MeasureMultisampled(string folder)
    {
        var (host, _) = Open(folder, multisampling: true);
        using (host)
        {
            var msaa540 = Run(host, 540, 960);
            var msaa1080 = Run(host, 1080, 1920);
            Console.WriteLine(FormattableString.Invariant($"play-render-fps-540-msaa: {msaa540.Fps:F0} frames/s ({msaa540.Match})"));
            Console.WriteLine(FormattableString.Invariant($"play-render-fps-1080-msaa: {msaa1080.Fps:F0} frames/s ({msaa1080.Match})"));
        }
    }

    /// <summary>Runs this benchmark again in a process of its own for the multisampled figures; its lines, or none when it failed.</summary>
    private static string[] RunMultisampledPart()
    {
        var start = new ProcessStartInfo("dotnet", "\"" + typeof(PlayRenderBenchmark).Assembly.Location + "\" play-render")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment[MultisampledPartVariable] = "1";
        using var child = Process.Start(start)!;
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>The frames per second of the line named <paramref name="name"/>, or NaN.</summary>
    private static double Figure(string[] lines, string name)
    {
        foreach (var line in lines)
        {
            if (line.StartsWith(name + ":", StringComparison.Ordinal))
            {
                var value = line[(name.Length + 1)..].Trim().Split(' ')[0];
                return double.Parse(value, System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        return double.NaN;
    }

    private static void Measure(string folder)
    {
        var (host, match) = Open(folder, multisampling: false);
        Result plain540;
        Result plain1080;
        Result fullDetail540;
        double bareFps;
        int bareMeshes;
        using (host)
        {
            plain1080 = Run(host, 1080, 1920);
            plain540 = Run(host, 540, 960);
            var allowance = host.Renderer.MostPixelError;
            host.Renderer.MostPixelError = 0f;
            fullDetail540 = Run(host, 540, 960);
            host.Renderer.MostPixelError = allowance;

            var camera = Camera.Main!;
            using var plain = new PlainSceneDrawing();
            plain.Capture(RenderWorld.For(host.Engine), camera);
            plain.Run(WarmFrames, camera.NearClip, camera.FarClip);
            bareFps = plain.Run(Frames, camera.NearClip, camera.FarClip);
            bareMeshes = plain.MeshCount;
        }

        var multisampled = RunMultisampledPart();
        var msaa540 = Figure(multisampled, "play-render-fps-540-msaa");
        var msaa1080 = Figure(multisampled, "play-render-fps-1080-msaa");

        Console.WriteLine($"play-render-level: {Level}");
        Console.WriteLine($"play-render-spinners: {match.SpinnerCount} stand-in spinners beside the match's own");
        Console.WriteLine($"play-render-match: {plain540.Match}");
        Console.WriteLine($"play-render-renderers: {plain540.Drawn:F0} drawn, {plain540.Culled:F0} culled");
        Console.WriteLine($"play-render-triangles: {plain540.Triangles:F0} triangles ({fullDetail540.Triangles:F0} in full detail)");
        Console.WriteLine($"play-render-mesh-batches: {plain540.Batches:F0} calls");
        Console.WriteLine($"play-render-draw-calls: {plain540.DrawCalls:F0} calls (most {plain540.MostDrawCalls}; the interface {plain540.InterfaceDrawCalls:F0} of them)");
        Console.WriteLine($"play-render-fps-540: {Chosen(plain540.Fps, msaa540):F0} frames/s");
        Console.WriteLine($"play-render-fps-1080: {Chosen(plain1080.Fps, msaa1080):F0} frames/s");
        foreach (var line in multisampled)
        {
            if (line.StartsWith("play-render-fps-540-msaa:", StringComparison.Ordinal))
            {
                Console.WriteLine(line);
            }
        }

        Console.WriteLine($"play-render-fps-540-no-msaa: {plain540.Fps:F0} frames/s ({plain540.Match})");
        Console.WriteLine($"play-render-fps-540-full-detail: {fullDetail540.Fps:F0} frames/s");
        foreach (var line in multisampled)
        {
            if (line.StartsWith("play-render-fps-1080-msaa:", StringComparison.Ordinal))
            {
                Console.WriteLine(line);
            }
        }

        Console.WriteLine($"play-render-fps-1080-no-msaa: {plain1080.Fps:F0} frames/s ({plain1080.Match})");
        Console.WriteLine($"play-render-cpu-ms-540: {plain540.CpuMilliseconds:F1} ms per frame (all threads, the software renderer's included)");
        Console.WriteLine($"play-render-bare-meshes: {bareMeshes} DrawMesh calls");
        Console.WriteLine($"play-render-bare-fps-540: {bareFps:F0} frames/s");
        Console.WriteLine($"play-render-ratio: {bareFps / plain540.Fps:F2}");
        Console.WriteLine($"play-render-bytes-per-frame: {plain540.Bytes:F1} bytes");
    }

    /// <summary>What the window's own choice gives: multisampling while it keeps the frame rate up, none otherwise.</summary>
    private static double Chosen(double plain, double multisampled) =>
        multisampled >= MultisamplingProbe.LowestFrameRateShare * MultisamplingProbe.DefaultTarget ? multisampled : plain;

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
        var interfaceCalls = 0L;
        var most = 0;
        var drawn = 0L;
        var culled = 0L;
        var batches = 0L;
        var triangles = 0L;
        var renderer = host.Renderer;
        var rates = new double[Frames / ChunkFrames];
        var process = Process.GetCurrentProcess();
        var cpuBefore = process.TotalProcessorTime;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var endedFrames = 0;
        for (var chunk = 0; chunk < rates.Length; chunk++)
        {
            var started = Stopwatch.GetTimestamp();
            for (var i = 0; i < ChunkFrames; i++)
            {
                host.Step();
                calls += renderer.DrawCalls;
                interfaceCalls += renderer.InterfaceDrawCalls;
                most = Math.Max(most, renderer.DrawCalls);
                drawn += renderer.DrawnRenderers;
                culled += renderer.CulledRenderers;
                batches += renderer.MeshBatches;
                triangles += renderer.Triangles;
                endedFrames += GameStateManager.GetIsGameStarted() ? 0 : 1;
            }

            rates[chunk] = ChunkFrames / Stopwatch.GetElapsedTime(started).TotalSeconds;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        process.Refresh();
        var cpu = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / Frames;
        Array.Sort(rates);
        var median = (rates[(rates.Length - 1) / 2] + rates[rates.Length / 2]) / 2;
        var state = endedFrames == 0 ? "match in play throughout" : FormattableString.Invariant($"match not in play in {endedFrames} of {Frames} frames");
        return new Result(median, (double)calls / Frames, (double)interfaceCalls / Frames, most, (double)drawn / Frames, (double)culled / Frames, (double)batches / Frames, (double)triangles / Frames, cpu, (double)allocated / Frames, state);
    }

    private readonly record struct Result(double Fps, double DrawCalls, double InterfaceDrawCalls, int MostDrawCalls, double Drawn, double Culled, double Batches, double Triangles, double CpuMilliseconds, double Bytes, string Match);

    /// <summary>Launches one more spinner for the player whenever the player's stock, with its launches on the way, falls to two, so the match stays in play.</summary>
    private sealed class MatchKeeper : Component
    {
        protected override void OnFrame()
        {
            var own = SpawnManager.Instance?.PlayerSpawnSpot;
            var level = GameStateManager.instance?.currentLevelData;
            if (own != null && level != null && GameStateManager.GetIsGameStarted() && own.SpinnersInPlayOrComing <= 2)
            {
                own.SpawnNewWhirlon(level.defaultSpinnerType, false, null, AITypes.Empty);
            }
        }
    }
}

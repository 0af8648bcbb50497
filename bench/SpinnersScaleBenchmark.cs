using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Numerics;
using WhirlArena.Game.Content;
using WhirlArena.Game.Menus;
using WhirlArena.Game.Opponents;
using WhirlArena.Game.Persistence;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;
using WhirlArena.Platform.Physics;

namespace WhirlArena.Bench;

/// <summary>
/// 250 to 4,000 spinners roaming, hunting and knocking each other about in the real game scene with its arena
/// scaled up to keep level 10's crowding (about 48 spinners on the floor of radius 7.5), six launchers, the
/// director and the match running. The spinners are the launchers' own: each is a launch request of its launcher
/// (landing at once, placed on a grid by the benchmark). Prints milliseconds per frame with the physics solver
/// stepping on one thread and on its worker threads, the solver's own share, and the largest growth per doubling
/// of the whole frame, of the solver alone and of the game's part (the frame without the solver). The same again in
/// processor time of the engine's thread (solver on one thread), which a machine busy with other work leaves far
/// steadier than the wall clock.
/// </summary>
public sealed class SpinnersScaleBenchmark : IBenchmark
{
    private const int ScaledSceneIndex = 90;
    private const int Launchers = 6;
    private const int Level10Spinners = 48;
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 300;

    private static readonly int[] Counts = Environment.GetEnvironmentVariable("WHIRL_ARENA_SPINNERS") is { Length: > 0 } only
        ? Array.ConvertAll(only.Split(','), n => int.Parse(n, CultureInfo.InvariantCulture))
        : new[] { 250, 500, 1000, 2000, 4000 };

    public string Name => "spinners-scale";

    public void Run()
    {
        // Compiles every path once at a small size before anything is timed.
        Measure(120, frames: 60);

        var single = new List<Sample>();
        var multi = new List<Sample>();
        foreach (var count in Counts)
        {
            var (one, many) = Measure(count, MeasuredFrames);
            single.Add(one);
            multi.Add(many);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"spinners-scale-{count}-ms: {one.FrameMs:F2} ms per frame, solver {one.SolverMs:F2} ms, game {one.GameMs:F2} ms ({1000 / one.FrameMs:F0} simulated frames/s, {one.Spinners} spinners in play)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"spinners-scale-{count}-mt-ms: {many.FrameMs:F2} ms per frame, solver {many.SolverMs:F2} ms, game {many.GameMs:F2} ms ({1000 / many.FrameMs:F0} simulated frames/s, {many.Spinners} spinners in play)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"spinners-scale-{count}-bodies: {one.Bodies} bodies in the physics world (spinners, their bursting pieces, arena), {one.TouchingPairs} pairs touching"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"spinners-scale-{count}-cpu-ms: {one.ProcessorMs:F2} ms of processor time per frame on the engine's thread, game {one.GameProcessorMs:F2} ms (solver on one thread; waits for a core not counted)"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"spinners-scale-growth-per-doubling: {Growth(multi, s => s.FrameMs):F2} (whole frame, solver on worker threads)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"spinners-scale-growth-per-doubling-single-thread: {Growth(single, s => s.FrameMs):F2} (whole frame)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"spinners-scale-solver-growth-per-doubling: {Growth(single, s => s.SolverMs):F2} (the physics solver alone, one thread)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"spinners-scale-game-growth-per-doubling: {Growth(single, s => s.GameMs):F2} (the frame without the solver)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"spinners-scale-game-cpu-growth-per-doubling: {Growth(single, s => s.GameProcessorMs):F2} (the frame without the solver, in processor time)"));
        var thousand = Array.IndexOf(Counts, 1000);
        var most = Array.IndexOf(Counts, 4000);
        if (thousand >= 0)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"spinners-scale-1000-fps: {1000 / single[thousand].FrameMs:F0} simulated frames/s (one thread), {1000 / multi[thousand].FrameMs:F0} with the solver on worker threads"));
        }

        if (most >= 0)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"spinners-scale-4000-mt-fps: {1000 / multi[most].FrameMs:F0} simulated frames/s (solver on worker threads)"));
        }
    }

    /// <summary>
    /// The largest growth of a figure per doubling of the spinners in play, from one count to the next: spinners
    /// knocked out during the measurement leave fewer in play than were set down, so the growth is taken against
    /// the counts actually in play (2 to the power of the figure's log ratio over the count's).
    /// </summary>
    private static double Growth(List<Sample> samples, Func<Sample, double> figure)
    {
        var largest = 0.0;
        for (var i = 1; i < samples.Count; i++)
        {
            var counts = (double)samples[i].Spinners / samples[i - 1].Spinners;
            largest = Math.Max(largest, Math.Pow(2, Math.Log(figure(samples[i]) / figure(samples[i - 1])) / Math.Log(counts)));
        }

        return largest;
    }

    private static (Sample Single, Sample Multi) Measure(int count, int frames)
    {
        var folder = Path.Combine(Path.GetTempPath(), "whirl-scale-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // A save past the upgrades panel's tutorials, whose freeze would wait for a press nobody gives here.
            using (new HeadlessHost(dataFolder: folder))
            {
                PlayerData.Load();
                var record = PlayerData.Get()!;
                record.completedSpinnerTutorial = true;
                record.completedMergeTutorial = true;
                PlayerData.Save();
            }

            using var host = new HeadlessHost(seed: 7, dataFolder: folder);
            var factor = MathF.Sqrt((float)count / Level10Spinners);
            GameContent.Register(host.Engine.Scenes);
            host.Engine.Scenes.Register(ScaledSceneIndex, "Scaled Game", scene => BuildScaled(scene, factor, count));
            SceneManager.LoadScene(ScaledSceneIndex);
            host.Frame();
            SceneQuery.FindFirst<MainMenu>()!.BE_Play();
            var director = AI.Instance!;
            if (!host.RunUntil(() => GameStateManager.GetIsGameStarted() && director.enemySpots.Length == Launchers - 1 && SpawnManager.Instance!.PlayerSpawnSpot!.ActiveSpinnerCount > 0, 600) || !(WhirlArena.Platform.Core.Time.Scale > 0f))
            {
                throw new InvalidOperationException("The scaled match did not start.");
            }

            Fill(host, count, factor * ArenaContent.FloorColliderRadius);
            host.Frames(WarmUpFrames);
            var world = PhysicsWorld.Current!;
            world.Multithreaded = false;
            var single = Time(host, frames);
            world.Multithreaded = true;
            host.Frames(WarmUpFrames / 4);
            var multi = Time(host, frames);
            return (single, multi);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static Sample Time(HeadlessHost host, int frames)
    {
        var profile = new FrameProfile();
        host.Engine.Profile = profile;
        var processorBefore = ThreadClock.Seconds();
        var watch = Stopwatch.StartNew();
        host.Frames(frames);
        watch.Stop();
        var processorMs = (ThreadClock.Seconds() - processorBefore) * 1000 / frames;
        host.Engine.Profile = null;
        if (Environment.GetEnvironmentVariable("WHIRL_ARENA_BREAKDOWN") == "1")
        {
            FrameBreakdown.Print("spinners-scale-" + SpawnManager.Instance!.TotalSpinnerCount.ToString(CultureInfo.InvariantCulture), profile);
        }

        var frameMs = watch.Elapsed.TotalMilliseconds / frames;
        var solverMs = profile.Seconds(FramePart.PhysicsSolver) * 1000 / frames;
        // The game's part in processor time: the engine thread's processor time per frame, less the solver's share of
        // the frame as the wall clock saw it (with the solver on one thread, both run on that thread).
        var gameProcessorMs = processorMs * (frameMs - solverMs) / frameMs;
        var world = PhysicsWorld.Current!;
        return new Sample(frameMs, solverMs, frameMs - solverMs, processorMs, gameProcessorMs, SpawnManager.Instance!.TotalSpinnerCount, world.BodyCount, world.TouchingPairs);
    }

    /// <summary>
    /// The game scene with a level of five opponents and room for every spinner, and the floors, the exit volume,
    /// the launchers' places and the roaming radius all <paramref name="factor"/> times wider.
    /// </summary>
    private static void BuildScaled(Scene scene, float factor, int count)
    {
        GameSceneContent.Build(scene);
        var widen = new Vector3(factor, 1f, factor);
        foreach (var root in scene.Roots)
        {
            if (root.Name.StartsWith("Platform ", StringComparison.Ordinal) || root.Name == "ExitCollider")
            {
                root.Transform.LocalScale = widen;
            }
            else if (root.Name == "LauncherPositions")
            {
                foreach (var place in root.Transform.Children)
                {
                    place.Position *= widen;
                }
            }
            else if (root.GetComponent<GameStateManager>() is { } state)
            {
                state.levels = new[]
                {
                    new GameData
                    {
                        hasObstacle = false,
                        skybox = state.levels[^1].skybox,
                        defaultSpinnerType = SpinnerTypes.x1,
                        enemyCountInLevel = Launchers - 1,
                        activeSpinnerCountLimit = count + 16,
                    },
                };
            }
            else if (root.GetComponent<SpawnManager>() is { } spawn)
            {
                spawn.radiusOfMovement *= factor;
            }
        }
    }

    /// <summary>
    /// Brings the spinners in play to <paramref name="count"/>: launch requests of every launcher in turn (tiers x1 to
    /// x4, the director's steering profiles), launches of no length with no wait for space, each new spinner set
    /// down on a grid over the floor as soon as it is made; they are filed in the next frame.
    /// </summary>
    private static void Fill(HeadlessHost host, int count, float floorRadius)
    {
        var manager = SpawnManager.Instance!;
        var director = AI.Instance!;
        var spots = manager.spawnSpots;
        var places = Grid(count, floorRadius * 0.9f);
        var random = new Random(3);
        for (var i = manager.TotalSpinnerCount; i < count; i++)
        {
            var spot = spots[i % spots.Count];
            var parent = spot.spawned!;
            spot.landingDuration = 0f;
            spot.minDistanceToSpawn = 0f;
            spot.SpawnNewWhirlon((SpinnerTypes)random.Next(0, 3), false, null, director.GetRandomAIType());
            var spinner = parent.GetChild(parent.ChildCount - 1).SceneObject.GetComponent<Whirlon>()!;
            spinner.Transform.Position = places[i];
            spinner.rb!.Velocity = Vector3.Zero;
        }

        host.Frame();
        if (manager.TotalSpinnerCount < count * 0.98)
        {
            throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture, $"Only {manager.TotalSpinnerCount} of {count} spinners were filed."));
        }
    }

    /// <summary>At least <paramref name="count"/> points on a square grid inside a circle, shuffled, at floor height.</summary>
    private static Vector3[] Grid(int count, float radius)
    {
        var spacing = MathF.Sqrt(MathF.PI * radius * radius / (count * 1.3f));
        var points = new List<Vector3>();
        for (var x = -radius; x <= radius; x += spacing)
        {
            for (var z = -radius; z <= radius; z += spacing)
            {
                if ((x * x) + (z * z) <= radius * radius)
                {
                    points.Add(new Vector3(x, 0.05f, z));
                }
            }
        }

        if (points.Count < count)
        {
            throw new InvalidOperationException("The grid holds fewer places than spinners.");
        }

        var random = new Random(5);
        var shuffled = points.ToArray();
        random.Shuffle(shuffled);
        return shuffled;
    }

    private readonly record struct Sample(double FrameMs, double SolverMs, double GameMs, double ProcessorMs, double GameProcessorMs, int Spinners, int Bodies, int TouchingPairs);
}

/*
 * Times repeated loads of a scene that builds the arena, using a headless host and the same
 * load-then-frame step throughout. The first load is reported alone, a few more go unmeasured, and
 * the rest are averaged for time and memory. The layout left by the last build is then walked to
 * count renderers and vertices.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using WhirlArena.Game.Content;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;
using WhirlArena.Platform.Physics;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Bench;

/// <summary>
/// What building the arena costs: the first time in a process (when its meshes are made) and each time the game
/// scene loads again (every level and every restart), with the memory of a reload and the size of what it makes.
/// </summary>
public sealed class ArenaBuildBenchmark : IBenchmark
{
    /// <summary>
    /// Includes the separately timed first load, so only two more follow before measuring; with 20
    /// measured builds the total comes to 23.
    /// </summary>
    private const int Warm = 3;
    private const int Builds = 20;

    public string Name => "arena-build";

    public void Run()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        ArenaLayout? layout = null;
        var count = 0;
        host.Engine.Scenes.Register(1, "Arena", scene =>
        {
            count++;
            layout = ArenaContent.Build(scene);
        });
        var first = Stopwatch.StartNew();
        SceneManager.LoadScene(1);
        // The frame is timed along with the load, so the figure covers a whole frame and not the
        // build alone.
        host.Frame();
        first.Stop();
        for (var i = 1; i < Warm; i++)
        {
            SceneManager.LoadScene(1);
            host.Frame();
        }

        var bytes = 0L;
        var watch = new Stopwatch();
        for (var i = 0; i < Builds; i++)
        {
            // This counter only grows and covers only the calling thread, so the difference is
            // what this round allocated here.
            var before = GC.GetAllocatedBytesForCurrentThread();
            watch.Start();
            SceneManager.LoadScene(1);
            host.Frame();
            watch.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        var renderers = new List<MeshRenderer>();
        var roots = new List<SceneObject>(layout!.Arenas);
        roots.AddRange(layout.NormalPlatforms);
        roots.AddRange(layout.SpecialPlatforms);
        roots.Add(layout.LauncherTemplate);
        var vertices = 0L;
        foreach (var root in roots)
        {
            var found = new List<MeshRenderer>();
            // Inactive objects are included so that hidden variants count as well.
            root.GetComponentsInChildren(found, includeInactive: true);
            renderers.AddRange(found);
        }

        foreach (var renderer in renderers)
        {
            // A mesh shared by several renderers is counted once for each; a renderer without a
            // mesh adds zero.
            vertices += renderer.Mesh?.VertexCount ?? 0;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"arena-first-build-time: {first.Elapsed.TotalMilliseconds:F1} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"arena-build-time: {watch.Elapsed.TotalMilliseconds / Builds:F2} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"arena-build-allocated: {bytes / Builds / 1024.0 / 1024.0:F1} MiB"));
        Console.WriteLine($"arena-renderers: {renderers.Count} renderers (every variant and the launcher template)");
        Console.WriteLine($"arena-vertices: {vertices} vertices");
        Console.WriteLine($"arena-builds: {count} builds");
        Console.WriteLine($"arena-variants: {layout.Arenas.Length + layout.NormalPlatforms.Length + layout.SpecialPlatforms.Length} objects");
        Layers.ResetCollisions();
    }
}

/*
 * Measures spinner models and launcher animation in two independent steps. MeasureBuild times
 * SpinnerLooks.Build alone, once cold and then over repeated rounds. MeasureKicks registers a
 * scene with the arena and its launchers, loads it, and has FrameMeter time the frames while
 * Kicker sets off the launchers in turn.
 */
using System;
using System.Diagnostics;
using WhirlArena.Game.Content;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.Spinner;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;

namespace WhirlArena.Bench;

/// <summary>
/// What the spinner and launcher looks cost: building all 28 spinner models (as every launcher's templates are on a
/// scene load), the renderers per spinner, and headless frames while six launchers kick one after another.
/// </summary>
public sealed class LooksBenchmark : IBenchmark
{
    private const int SceneIndex = 72;

    public string Name => "looks";

    public void Run()
    {
        MeasureBuild();
        MeasureKicks();
    }

    private static void MeasureBuild()
    {
        var kinds = Enum.GetValues<SpinnerTypes>();
        var most = 0;
        // The first pass is timed apart because it includes one-time costs such as compiling the
        // code. It also finds the largest part count, which the later rounds needn't repeat.
        var first = Stopwatch.StartNew();
        foreach (var kind in kinds)
        {
            most = Math.Max(most, SpinnerLooks.Build(SceneObject.CreateTemplate("Spinner"), kind).Parts.Length);
        }

        first.Stop();
        const int rounds = 50;
        var warm = Stopwatch.StartNew();
        for (var round = 0; round < rounds; round++)
        {
            foreach (var kind in kinds)
            {
                SpinnerLooks.Build(SceneObject.CreateTemplate("Spinner"), kind);
            }
        }

        warm.Stop();
        Console.WriteLine($"looks-spinners-first-build-ms: {first.Elapsed.TotalMilliseconds:F1} ms");
        // Time for one round over all the kinds, not for one spinner: 100 ms for the 50 rounds
        // prints 2000 us.
        Console.WriteLine($"looks-spinners-build-us: {warm.Elapsed.TotalMilliseconds * 1000 / rounds:F0} us");
        Console.WriteLine($"looks-spinner-renderers-max: {most} renderers");
    }

    private static void MeasureKicks()
    {
        using var host = new HeadlessHost(seed: 1);
        host.Engine.Scenes.Register(SceneIndex, "Launchers", scene =>
        {
            ArenaContent.DefineLayers();
            var layout = ArenaContent.Build(scene);
            var launchers = new LauncherRecoil[layout.LauncherPositions.Length];
            for (var i = 0; i < launchers.Length; i++)
            {
                var copy = SceneObject.Instantiate(layout.LauncherTemplate);
                copy.Transform.SetPositionAndRotation(layout.LauncherPositions[i].Position, layout.LauncherPositions[i].Rotation);
                // Activated after being placed, so the copy is already at its own position when it
                // goes live.
                copy.SetActive(true);
                launchers[i] = copy.GetComponent<LauncherRecoil>()!;
            }

            // The initializer hands over the launchers, which Kicker needs before its first kick.
            scene.CreateObject("Kicker").AddComponent<Kicker>(k => k.launchers = launchers);
        });
        SceneManager.LoadScene(SceneIndex);
        host.Frame();
        var (_, microseconds, bytes) = FrameMeter.Measure(host);
        Console.WriteLine($"looks-launcher-kicks-frame-us: {microseconds:F1} us");
        Console.WriteLine($"looks-launcher-kicks-bytes-per-frame: {bytes:F1} bytes");
    }

    /// <summary>Kicks the next launcher every few frames, so some are always mid-kick with their flash showing.</summary>
    private sealed class Kicker : Component
    {
        /// <summary>
        /// Must be filled by the seventh frame, since a remainder by a length of zero throws.
        /// </summary>
        public LauncherRecoil[] launchers = Array.Empty<LauncherRecoil>();
        private int frame;

        protected override void OnFrame()
        {
            if (++frame % 7 == 0)
            {
                // Frame 7 kicks launcher 1 and frame 14 launcher 2; with six launchers, launcher 0
                // first gets its turn at frame 42, and each one is kicked again 42 frames later.
                launchers[(frame / 7) % launchers.Length].Play();
            }
        }
    }
}

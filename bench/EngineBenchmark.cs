/*
 * Measures what the engine spends on running many simple components. Run fills a headless scene
 * with objects that carry Spin, Drift and Pulse, then lets FrameMeter warm the host up and time
 * it. The three components do very little themselves, so the figures mostly show the cost of
 * dispatching frames, fixed steps and routines and of updating transforms.
 */
using System;
using System.Collections;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;

namespace WhirlArena.Bench;

/// <summary>
/// The engine's frame cost: 1,000 objects, each with an every-frame component, a fixed-step component and one
/// running routine, stepped headless at 1/60 s.
/// </summary>
public sealed class EngineBenchmark : IBenchmark
{
    private const int ObjectCount = 1000;

    public string Name => "engine";

    public void Run()
    {
        using var host = new HeadlessHost(seed: 1, frameSeconds: 1.0 / 60.0, rethrowComponentErrors: true);
        host.LoadScene(1, scene =>
        {
            for (var i = 0; i < ObjectCount; i++)
            {
                var item = scene.CreateObject("item" + i);
                item.AddComponent<Spin>();
                item.AddComponent<Drift>();
                item.AddComponent<Pulse>();
            }
        });

        var (fps, microseconds, bytes) = FrameMeter.Measure(host);
        Console.WriteLine($"engine-objects: {ObjectCount} objects");
        Console.WriteLine($"engine-headless-fps-1000: {fps:F0} frames/s");
        Console.WriteLine($"engine-frame-time-1000: {microseconds:F1} us");
        Console.WriteLine($"engine-bytes-per-frame-1000: {bytes:F1} bytes");
    }

    private sealed class Spin : Component
    {
        /// <summary>
        /// Scaling by Time.Delta turns the object one radian per second, whatever the frame length.
        /// </summary>
        protected override void OnFrame() => Transform.LocalRotation *= System.Numerics.Quaternion.CreateFromYawPitchRoll(Time.Delta, 0f, 0f);
    }

    private sealed class Drift : Component
    {
        private float phase;

        protected override void OnFixedStep()
        {
            phase += Time.Delta;
            // Sine and cosine of the same phase keep the object on a circle of radius 1, so its
            // position keeps changing.
            Transform.LocalPosition = new System.Numerics.Vector3(MathF.Sin(phase), 0f, MathF.Cos(phase));
        }
    }

    private sealed class Pulse : Component
    {
        /// <summary>
        /// Shared by all the routines, so the loop in Beat builds no new Wait for each pulse.
        /// </summary>
        private static readonly Wait Tick = Wait.Seconds(0.1);
        private int pulses;

        protected override void OnFirstFrame() => StartRoutine(Beat());

        private IEnumerator Beat()
        {
            // The routine must not end, or its cost would drop out of the measured frames.
            while (true)
            {
                pulses++;
                yield return Tick;
            }
        }
    }
}

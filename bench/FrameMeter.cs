using System;
using System.Diagnostics;
using WhirlArena.Platform.Headless;

namespace WhirlArena.Bench;

/// <summary>Steady-state cost of headless frames: a warm-up, then time and bytes allocated over a run of frames.</summary>
public static class FrameMeter
{
    /// <summary>Runs <paramref name="warmUp"/> frames, then measures <paramref name="frames"/> more.</summary>
    public static (double FramesPerSecond, double MicrosecondsPerFrame, double BytesPerFrame) Measure(HeadlessHost host, int warmUp = 600, int frames = 3000)
    {
        host.Frames(warmUp);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.Frames(frames);
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (frames / watch.Elapsed.TotalSeconds, watch.Elapsed.TotalMilliseconds * 1000 / frames, (double)allocated / frames);
    }
}

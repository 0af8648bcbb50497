using System;
using System.Diagnostics;

namespace WhirlArena.Platform.Core;

/// <summary>
/// Where an engine's frames spend their time, summed part by part over the frames run while it is set as the
/// engine's <see cref="Engine.Profile"/>. Benchmarks set one to show where a frame goes; without one the engine
/// takes no timings.
/// </summary>
public sealed class FrameProfile
{
    /// <summary>Number of parts.</summary>
    public const int PartCount = (int)FramePart.PhysicsMoments + 1;

    private readonly long[] ticks = new long[PartCount];
    private readonly long[] bytes = new long[PartCount];

    /// <summary>Frames run while the profile was set.</summary>
    public long Frames { get; internal set; }

    /// <summary>Seconds spent in <paramref name="part"/> so far.</summary>
    public double Seconds(FramePart part) => (double)ticks[(int)part] / Stopwatch.Frequency;

    /// <summary>Seconds spent in the frame's own parts (the nested physics parts are inside them).</summary>
    public double FrameSeconds
    {
        get
        {
            long total = 0;
            for (var i = 0; i <= (int)FramePart.Draw; i++)
            {
                total += ticks[i];
            }

            return (double)total / Stopwatch.Frequency;
        }
    }

    /// <summary>Bytes the engine's thread allocated in <paramref name="part"/> so far.</summary>
    public long Bytes(FramePart part) => bytes[(int)part];

    /// <summary>Starts counting afresh.</summary>
    public void Reset()
    {
        Array.Clear(ticks);
        Array.Clear(bytes);
        Frames = 0;
    }

    /// <summary>A point to time from: now, with the count of bytes the thread has allocated so far.</summary>
    public static ProfileMark Now() => new(Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());

    /// <summary>Adds the time and the bytes allocated since <paramref name="since"/> to <paramref name="part"/>; returns now.</summary>
    public ProfileMark Lap(FramePart part, ProfileMark since)
    {
        var now = Now();
        ticks[(int)part] += now.Ticks - since.Ticks;
        bytes[(int)part] += now.Bytes - since.Bytes;
        return now;
    }
}

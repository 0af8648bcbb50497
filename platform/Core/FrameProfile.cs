using System;
using System.Diagnostics;

namespace WhirlArena.Platform.Core;

/// <summary>The stretches of a frame that a <see cref="FrameProfile"/> times.</summary>
public enum FramePart
{
    /// <summary>Time, background scene building and input sampling with its pointer moments.</summary>
    Input,

    /// <summary>First-frame moments of newly enabled components.</summary>
    FirstFrames,

    /// <summary>The components' fixed-step moments, over every fixed step of the frame.</summary>
    FixedMoments,

    /// <summary>The systems' fixed steps (the physics world above all), over every fixed step of the frame.</summary>
    FixedSystems,

    /// <summary>The components' every-frame moments.</summary>
    FrameMoments,

    /// <summary>The systems' frame work (widgets, tweens, animation).</summary>
    FrameSystems,

    /// <summary>Timed routines taking their steps.</summary>
    Routines,

    /// <summary>The components' and systems' after-frame work.</summary>
    AfterFrame,

    /// <summary>End-of-frame destruction and the scene switch.</summary>
    Destruction,

    /// <summary>Drawing.</summary>
    Draw,

    /// <summary>Inside <see cref="FixedSystems"/>: the physics engine's own step.</summary>
    PhysicsSolver,

    /// <summary>Inside <see cref="FixedSystems"/>: the physics world finding trigger overlaps and raising contact and trigger moments.</summary>
    PhysicsMoments,
}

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

    /// <summary>Starts counting afresh.</summary>
    public void Reset()
    {
        Array.Clear(ticks);
        Frames = 0;
    }

    /// <summary>Adds the time since <paramref name="since"/> (a <see cref="Stopwatch.GetTimestamp"/> value) to <paramref name="part"/> and returns now.</summary>
    public long Lap(FramePart part, long since)
    {
        var now = Stopwatch.GetTimestamp();
        ticks[(int)part] += now - since;
        return now;
    }
}

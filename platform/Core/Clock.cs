using System;

namespace WhirlArena.Platform.Core;

/// <summary>
/// The engine's time. Each frame starts with <see cref="BeginFrame"/>: the real frame length is capped at
/// <see cref="MaximumFrameTime"/> (so a long frame cannot spiral into ever more fixed steps), scaled by
/// <see cref="TimeScale"/>, and added to the fixed-step accumulator; fixed steps are then taken one
/// <see cref="FixedDelta"/> at a time while the accumulator holds one.
/// </summary>
public sealed class Clock
{
    private const int SmoothWindow = 16;
    private readonly double[] recent = new double[SmoothWindow];
    private int recentCount;
    private int recentNext;
    private double recentSum;
    private double accumulator;
    private float timeScale = 1f;

    /// <summary>Length of one fixed physics step in seconds.</summary>
    public float FixedDelta { get; set; } = 1f / 60f;

    /// <summary>The largest frame length that counts; longer frames count as this long.</summary>
    public float MaximumFrameTime { get; set; } = 1f / 3f;

    /// <summary>The global time scale; 0 stops fixed steps, scaled waits and scaled frame time.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Frames per second the host aims for (0: as fast as it can).</summary>
    public int TargetFrameRate { get; set; }

    /// <summary>Scaled length of this frame (the fixed step length while a fixed step runs).</summary>
    public float Delta => InFixedStep ? FixedDelta : FrameDelta;

    /// <summary>Scaled length of this frame, whatever phase is running.</summary>
    public float FrameDelta { get; private set; }

    /// <summary>The frame length the host gave this frame, before the cap (what a recording keeps).</summary>
    public double FrameSeconds { get; private set; }

    /// <summary>Real length of this frame, after the cap.</summary>
    public float UnscaledDelta { get; private set; }

    /// <summary>Running average of the recent real frame lengths, scaled by the time scale.</summary>
    public float SmoothDelta => recentCount == 0 ? 0f : (float)(recentSum / recentCount) * timeScale;

    /// <summary>Scaled game time since start.</summary>
    public double Time { get; private set; }

    /// <summary>Real time since start (sum of real frame lengths, uncapped).</summary>
    public double RealTime { get; private set; }

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Fixed steps taken since start.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>True while the fixed-step phase runs a step.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Starts a frame that lasted <paramref name="realSeconds"/>.</summary>
    public void BeginFrame(double realSeconds)
    {
        if (double.IsNaN(realSeconds) || realSeconds < 0)
        {
            realSeconds = 0;
        }

        FrameCount++;
        FrameSeconds = realSeconds;
        RealTime += realSeconds;
        var capped = Math.Min(realSeconds, MaximumFrameTime);
        UnscaledDelta = (float)capped;
        recentSum -= recent[recentNext];
        recent[recentNext] = capped;
        recentSum += capped;
        recentNext = (recentNext + 1) % SmoothWindow;
        recentCount = Math.Min(recentCount + 1, SmoothWindow);

        var scaled = capped * timeScale;
        FrameDelta = (float)scaled;
        Time += scaled;
        accumulator += scaled;
    }

    /// <summary>Takes one fixed step from the accumulator when it holds one; false when the frame's steps are done.</summary>
    public bool TryTakeFixedStep()
    {
        // A microsecond of tolerance keeps frames of whole steps (1/60 s, the 1/3 s cap) from losing a step to float rounding.
        if (accumulator + 1e-6 < FixedDelta)
        {
            return false;
        }

        accumulator -= FixedDelta;
        FixedStepCount++;
        return true;
    }

    /// <summary>Everything the clock carries from frame to frame, for starting a replay where its recording began.</summary>
    public ClockState Capture() => new(
        (double[])recent.Clone(), recentCount, recentNext, recentSum, accumulator, timeScale, FixedDelta, MaximumFrameTime,
        FrameDelta, UnscaledDelta, Time, RealTime, FrameCount, FixedStepCount, FrameSeconds);

    /// <summary>Puts back what <see cref="Capture"/> took.</summary>
    public void Restore(ClockState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        Array.Copy(state.Recent, recent, Math.Min(state.Recent.Length, recent.Length));
        recentCount = Math.Clamp(state.RecentCount, 0, SmoothWindow);
        recentNext = Math.Clamp(state.RecentNext, 0, SmoothWindow - 1);
        recentSum = state.RecentSum;
        accumulator = state.Accumulator;
        TimeScale = state.TimeScale;
        FixedDelta = state.FixedDelta;
        MaximumFrameTime = state.MaximumFrameTime;
        FrameDelta = state.FrameDelta;
        UnscaledDelta = state.UnscaledDelta;
        Time = state.Time;
        RealTime = state.RealTime;
        FrameCount = state.FrameCount;
        FixedStepCount = state.FixedStepCount;
        FrameSeconds = state.FrameSeconds;
    }

    /// <summary>Frames the smoothed frame time averages over.</summary>
    public static int SmoothingFrames => SmoothWindow;
}

namespace WhirlArena.Platform.Core;

/// <summary>What a <see cref="Clock"/> carries from frame to frame (see <see cref="Clock.Capture"/>).</summary>
public sealed record ClockState(
    double[] Recent,
    int RecentCount,
    int RecentNext,
    double RecentSum,
    double Accumulator,
    float TimeScale,
    float FixedDelta,
    float MaximumFrameTime,
    float FrameDelta,
    float UnscaledDelta,
    double Time,
    double RealTime,
    long FrameCount,
    long FixedStepCount,
    double FrameSeconds);

namespace WhirlArena.Platform.Core;

/// <summary>Game-wide access to the current engine's <see cref="Clock"/>.</summary>
public static class Time
{
    private static Clock Clock => Engine.RequireCurrent().Clock;

    /// <summary>Scaled frame time; inside a fixed step, the fixed step length (0 at time scale 0).</summary>
    public static float Delta => Clock.Delta;

    public static float UnscaledDelta => Clock.UnscaledDelta;

    public static float SmoothDelta => Clock.SmoothDelta;

    public static float FixedDelta
    {
        get => Clock.FixedDelta;
        set => Clock.FixedDelta = value;
    }

    public static float Scale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static int TargetFrameRate
    {
        get => Clock.TargetFrameRate;
        set => Clock.TargetFrameRate = value;
    }

    /// <summary>Scaled game time since start, in seconds.</summary>
    public static double SinceStart => Clock.Time;

    public static double RealSinceStart => Clock.RealTime;

    public static long FrameCount => Clock.FrameCount;
}

namespace WhirlArena.Platform.Raylib;

/// <summary>
/// Decides from the frame rate whether this machine can afford 4× multisampling: the window opens with it, and
/// once a 3D scene has been drawing for a moment (its first frames, with their loading and first-use work, are
/// left out), a few seconds of frames are timed. Multisampling stays when they run at no less than
/// <see cref="LowestFrameRateShare"/> of the frame-rate target, and goes otherwise. Frames without a 3D scene (a
/// loading screen) start the timing over.
/// </summary>
public sealed class MultisamplingProbe
{
    /// <summary>The target assumed when the game sets none.</summary>
    public const int DefaultTarget = 60;

    /// <summary>The share of the target a machine must reach to keep multisampling (a frame-rate limiter's own jitter stays above it).</summary>
    public const double LowestFrameRateShare = 0.9;

    /// <summary>Frames of a 3D scene left out before timing starts.</summary>
    public const int SkippedFrames = 60;

    /// <summary>Seconds of frames timed.</summary>
    public const double TimedSeconds = 3.0;

    private readonly double target;
    private int skipped;
    private int frames;
    private double seconds;

    /// <param name="targetFrameRate">The game's frame-rate target; 0 or less means <see cref="DefaultTarget"/>.</param>
    public MultisamplingProbe(int targetFrameRate) => target = targetFrameRate > 0 ? targetFrameRate : DefaultTarget;

    /// <summary>The frame rate timed, once decided.</summary>
    public double MeasuredFrameRate { get; private set; }

    /// <summary>The verdict: true keeps multisampling, false drops it, null while still timing.</summary>
    public bool? Verdict { get; private set; }

    /// <summary>The lowest frame rate that keeps multisampling.</summary>
    public double Threshold => target * LowestFrameRateShare;

    /// <summary>Takes one drawn frame: how long it took and whether it drew a 3D scene. Returns the verdict once there is one.</summary>
    public bool? AddFrame(double frameSeconds, bool drewScene)
    {
        if (Verdict.HasValue)
        {
            return Verdict;
        }

        if (!drewScene || !(frameSeconds > 0) || double.IsInfinity(frameSeconds))
        {
            skipped = 0;
            frames = 0;
            seconds = 0;
            return null;
        }

        if (skipped < SkippedFrames)
        {
            skipped++;
            return null;
        }

        frames++;
        seconds += frameSeconds;
        if (seconds < TimedSeconds)
        {
            return null;
        }

        MeasuredFrameRate = frames / seconds;
        Verdict = MeasuredFrameRate >= Threshold;
        return Verdict;
    }

    public override string ToString() => Verdict switch
    {
        true => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Multisampling kept: {MeasuredFrameRate:F0} frames/s with it"),
        false => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Multisampling off: {MeasuredFrameRate:F0} frames/s with it, below {Threshold:F0}"),
        _ => "Multisampling: timing",
    };
}

namespace WhirlArena.Bot;

/// <summary>
/// Someone playing a headless match: once a frame, before the frame runs, it may touch the screen or hold keys
/// through <see cref="HeadlessMatch.Touch"/> and the host's scripted input, as a person would.
/// </summary>
public interface IMatchPlayer
{
    /// <summary>A short name for reports ("bot", "idle").</summary>
    string Name { get; }

    /// <summary>Called before every frame while the match runs.</summary>
    void BeforeFrame(HeadlessMatch match);
}

namespace WhirlArena.Platform.Replays;

/// <summary>What follows a replay's last frame.</summary>
internal static class LastFrameCheckpoint
{
    public const byte None = 0;

    /// <summary>The interval's checkpoint, taken after the frame as every other.</summary>
    public const byte AfterFrame = 1;

    /// <summary>The hashes taken where the match's scene gave way to the next, inside the last frame.</summary>
    public const byte AtSceneChange = 2;
}

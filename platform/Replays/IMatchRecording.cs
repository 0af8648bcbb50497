namespace WhirlArena.Platform.Replays;

/// <summary>What the game tells the recorder and the replay about its matches.</summary>
public interface IMatchRecording
{
    /// <summary>The build index of the scene whose arrival begins a match.</summary>
    int MatchScene { get; }

    /// <summary>The game's version as a replay names it (a replay from another version plays with a warning).</summary>
    string GameVersion { get; }

    /// <summary>The level about to be played, as the match begins.</summary>
    int Level { get; }

    /// <summary>The game's own values that shape the match, as it begins (the save record, what outlives a scene load).</summary>
    byte[] CaptureStart();

    /// <summary>Puts back what <see cref="CaptureStart"/> took, in a fresh engine about to replay the match.</summary>
    void RestoreStart(byte[] state);

    /// <summary>True once the match has really begun (a match left on its menu is not worth keeping).</summary>
    bool MatchBegan { get; }
}

namespace WhirlArena.Bot;

/// <summary>How a headless match stands.</summary>
public enum MatchOutcome
{
    /// <summary>The level is loaded or being played.</summary>
    Running,

    /// <summary>The win screen shows.</summary>
    Won,

    /// <summary>The lose screen shows.</summary>
    Lost,

    /// <summary>Neither end screen came within the time allowed.</summary>
    Stalemate,
}

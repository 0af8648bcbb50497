namespace WhirlArena.Game.State;

/// <summary>The state of the match, kept class-wide by the game-state manager.</summary>
public enum GameState
{
    Started = 0,
    Ended = 1,
    Paused = 2,
}

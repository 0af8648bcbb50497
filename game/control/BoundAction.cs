namespace WhirlArena.Game.Control;

/// <summary>What a player can bind a key to.</summary>
public enum BoundAction
{
    SteerUp,
    SteerDown,
    SteerLeft,
    SteerRight,
    AddSpinner,
    Merge,
    Pause,
}

namespace WhirlArena.Platform.Input;

/// <summary>The pointer shapes the game can ask the window for.</summary>
public enum CursorShape
{
    /// <summary>The system's ordinary arrow.</summary>
    Default,

    /// <summary>A pointing hand: what is under the pointer can be taken hold of.</summary>
    PointingHand,

    /// <summary>Arrows in four directions: something is being moved with the pointer.</summary>
    Move,
}

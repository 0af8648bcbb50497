namespace WhirlArena.Platform.Input;

/// <summary>The drag moments raised on a user-interface surface.</summary>
public enum DragMoment
{
    Begin,
    Continue,
    End,
}

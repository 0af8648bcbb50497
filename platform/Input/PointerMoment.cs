namespace WhirlArena.Platform.Input;

/// <summary>The pointer moments raised on an object's collider.</summary>
public enum PointerMoment
{
    Press,
    Drag,
    Release,
}

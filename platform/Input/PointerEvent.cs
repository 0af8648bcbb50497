using System.Numerics;

namespace WhirlArena.Platform.Input;

/// <summary>
/// The pointer as a drag moment sees it, in screen pixels with the origin at the bottom left and y up.
/// Reused between moments; copy what must be kept.
/// </summary>
public sealed class PointerEvent
{
    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>Movement since the previous moment of this drag.</summary>
    public Vector2 Delta { get; set; }
}

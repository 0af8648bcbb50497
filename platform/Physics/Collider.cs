using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Physics;

/// <summary>
/// Base of the collider components. The physics layer turns the enabled colliders of an object (and of its
/// children without a body of their own) into the shapes of one body.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports objects entering and leaving it instead of colliding.</summary>
    public bool isTrigger;
}

using WhirlArena.Platform.Core;
using WhirlArena.Platform.Physics;

namespace WhirlArena.Game.Arena;

/// <summary>
/// Marks a hole in an arena floor. A hole works by what is missing: a spinner that rolls over it falls through
/// and leaves the exit volume like any other. The trigger volume over the hole lets the scene tell holes apart;
/// entering it does nothing of its own.
/// </summary>
public sealed class Hole : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
    }
}

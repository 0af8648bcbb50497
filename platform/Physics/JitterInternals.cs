using System.Runtime.CompilerServices;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace WhirlArena.Platform.Physics;

/// <summary>
/// The one piece of the physics engine's own work that it keeps to itself and the world needs on its own: the
/// world-space inertia of a body after its orientation was written to the body's data directly. Bound by name
/// to the engine's version in use; <c>PhysicsWorldTests</c> turn a body both ways and compare.
/// </summary>
internal static class JitterInternals
{
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "UpdateWorldInertia")]
    public static extern void UpdateWorldInertia(JitterBody body);
}

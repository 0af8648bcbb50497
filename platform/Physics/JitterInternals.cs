using System;
using System.Reflection;
using System.Runtime.CompilerServices;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace WhirlArena.Platform.Physics;

/// <summary>
/// The one piece of the physics engine's own work that it keeps to itself and the world needs on its own: the
/// world-space inertia of a body after its orientation was written to the body's data directly. Bound by name
/// to the engine's version in use; <c>TurnInPlaceTests</c> turn bodies both ways and compare.
/// </summary>
internal static class JitterInternals
{
    /// <summary>
    /// Whether the engine in use still has the method bound below (another version may not): without it the world
    /// turns bodies through the engine's own setter.
    /// </summary>
    public static readonly bool CanUpdateWorldInertia = typeof(JitterBody).GetMethod(
        "UpdateWorldInertia", BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.ReturnType == typeof(void);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "UpdateWorldInertia")]
    public static extern void UpdateWorldInertia(JitterBody body);
}

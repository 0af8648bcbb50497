using System.Diagnostics.CodeAnalysis;

namespace WhirlArena.Platform.Core;

/// <summary>
/// Base of everything that lives in a scene: scene objects and their components. Destroying one takes effect at the
/// end of the frame; from then on <see cref="IsDestroyed"/> is true for every holder of a reference, and
/// <see cref="EngineObjectExtensions.Exists"/> answers false.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the end-of-frame destruction has removed the object.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the <see cref="Destroy"/> call until the end of the frame (and after).</summary>
    public bool IsDestroyRequested { get; internal set; }

    /// <summary>Requests destruction of a scene object (with its children) or of one component, at the end of the frame.</summary>
    public static void Destroy(EngineObject? target)
    {
        if (target == null || target.IsDestroyRequested || target.IsDestroyed)
        {
            return;
        }

        target.IsDestroyRequested = true;
        Engine.RequireCurrent().QueueDestroy(target);
    }
}

/// <summary>Existence tests that treat a destroyed object like a missing one.</summary>
public static class EngineObjectExtensions
{
    /// <summary>True when <paramref name="target"/> is set and has not been destroyed (an inactive object still exists).</summary>
    public static bool Exists([NotNullWhen(true)] this EngineObject? target) => target != null && !target.IsDestroyed;
}

/*
 * Searches the current engine's active scene, then its persistent one, for components by type or
 * objects by name. Each public method runs one private per-scene helper on both scenes, and the
 * helpers treat a null scene as empty. The single-result searches stop at the first hit, so a
 * match in the active scene hides one in the persistent scene, while FindAll gathers from both.
 * Nothing is cached, so every call walks the trees again.
 */
using System.Collections.Generic;

namespace WhirlArena.Platform.Core;

/// <summary>Finding objects and components in the live scenes (the active one and the one kept across loads).</summary>
public static class SceneQuery
{
    /// <summary>The first component of type T, depth first in scene order; inactive objects only on request.</summary>
    public static T? FindFirst<T>(bool includeInactive = false)
        where T : class
    {
        var engine = Engine.RequireCurrent();
        return FindIn<T>(engine.Scenes.Active, includeInactive) ?? FindIn<T>(engine.Scenes.Persistent, includeInactive);
    }

    /// <summary>Every component of type T in the live scenes.</summary>
    public static List<T> FindAll<T>(bool includeInactive = false)
        where T : class
    {
        var engine = Engine.RequireCurrent();
        // A new list per call, empty rather than null when nothing matches.
        var found = new List<T>();
        Collect(engine.Scenes.Active, found, includeInactive);
        Collect(engine.Scenes.Persistent, found, includeInactive);
        return found;
    }

    /// <summary>The first object with the name, depth first; inactive objects only on request.</summary>
    public static SceneObject? FindObject(string name, bool includeInactive = false)
    {
        var engine = Engine.RequireCurrent();
        return FindObjectIn(engine.Scenes.Active, name, includeInactive) ?? FindObjectIn(engine.Scenes.Persistent, name, includeInactive);
    }

    private static T? FindIn<T>(Scene? scene, bool includeInactive)
        where T : class
    {
        if (scene == null)
        {
            return null;
        }

        foreach (var root in scene.Roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static void Collect<T>(Scene? scene, List<T> into, bool includeInactive)
        where T : class
    {
        if (scene == null)
        {
            return;
        }

        foreach (var root in scene.Roots)
        {
            // The same list goes in for each root of both scenes, so results build up only as long
            // as this call appends and does not clear.
            root.GetComponentsInChildren(into, includeInactive);
        }
    }

    private static SceneObject? FindObjectIn(Scene? scene, string name, bool includeInactive)
    {
        if (scene == null)
        {
            return null;
        }

        foreach (var root in scene.Roots)
        {
            var found = FindObjectBelow(root, name, includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindObjectBelow(SceneObject target, string name, bool includeInactive)
    {
        // An inactive object ends the search of its whole branch: with "Menu" switched off, its
        // child "Button" is not found unless inactive objects are included.
        if (!includeInactive && !target.ActiveInHierarchy)
        {
            return null;
        }

        // Tested before the children, by exact, case-sensitive comparison. Depth comes before
        // breadth: if a root has children A and X, and A has its own child X, the X under A is
        // returned.
        if (target.Name == name)
        {
            return target;
        }

        var children = target.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var found = FindObjectBelow(child.SceneObject, name, includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}

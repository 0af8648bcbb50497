using System.Collections.Generic;

namespace WhirlArena.Platform.Core;

/// <summary>
/// A set of root objects built from a content definition. A scene under construction is silent; when it becomes
/// live its objects get their creation callbacks in the order the content created them.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();
    private List<SceneObject>? creationOrder = new();

    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    /// <summary>The build index (−1 for the engine's scene of objects kept across loads).</summary>
    public int BuildIndex { get; }

    public string Name { get; }

    /// <summary>True once activated, until unloaded.</summary>
    public bool IsLive { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Creates a root object of this scene (content building uses this).</summary>
    public SceneObject CreateObject(string name) => SceneObject.Create(name, this);

    internal void AddRoot(SceneObject root)
    {
        if (!roots.Contains(root))
        {
            roots.Add(root);
        }
    }

    internal void RemoveRoot(SceneObject root) => roots.Remove(root);

    internal void NoteCreated(SceneObject created)
    {
        if (!IsLive)
        {
            creationOrder?.Add(created);
        }
    }

    /// <summary>The objects in the order the content made them; handed out once, at activation.</summary>
    internal List<SceneObject> TakeCreationOrder()
    {
        var order = creationOrder ?? new List<SceneObject>();
        creationOrder = null;
        return order;
    }

    public override string ToString() => Name + " (" + BuildIndex + ")";
}

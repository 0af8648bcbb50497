using System;
using System.Collections.Generic;
using WhirlArena.Platform.Input;
using WhirlArena.Platform.Physics;

namespace WhirlArena.Platform.Core;

/// <summary>
/// An object of a scene: a name, a tag, a physics layer, a transform, components and children. Objects made while
/// a scene is being built stay silent until that scene becomes live; objects made in a live scene are live at once.
/// Templates (<see cref="CreateTemplate"/>) never become live; <see cref="Instantiate(SceneObject, Transform?)"/>
/// copies them into the active scene.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> components = new(4);
    private bool activeSelf = true;

    private SceneObject(string name, Scene? scene, Transform? parent)
    {
        Name = name;
        Transform = new Transform();
        Transform.AttachTo(this);
        components.Add(Transform);
        Scene = scene ?? parent?.SceneObject.Scene;
        if (parent != null)
        {
            Transform.SetParentForCreation(parent);
        }
        else
        {
            Scene?.AddRoot(this);
        }

        Scene?.NoteCreated(this);
    }

    public string Name { get; set; }

    /// <summary>A label compared by code ("Untagged" unless set).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The physics layer index (see <see cref="Layers"/>).</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene the object belongs to; null for templates.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>The object's own activation flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when the object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy => activeSelf && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);

    /// <summary>True when the object is active in a scene that is live (its components receive moments).</summary>
    public bool IsLive => Scene != null && Scene.IsLive && ActiveInHierarchy && !IsDestroyed;

    /// <summary>True for templates and their children.</summary>
    public bool IsTemplate => Scene == null;

    public IReadOnlyList<Component> Components => components;

    /// <summary>Creates an object in the scene being built, or else in the active scene.</summary>
    public static SceneObject Create(string name, Transform? parent = null)
    {
        var scene = parent == null ? SceneManager.SceneForNewObjects : null;
        return new SceneObject(name, scene, parent);
    }

    /// <summary>Creates an object in a given scene.</summary>
    public static SceneObject Create(string name, Scene scene, Transform? parent = null) => new(name, parent == null ? scene : null, parent);

    /// <summary>Creates a template: an object that belongs to no scene, never receives moments and serves to be copied.</summary>
    public static SceneObject CreateTemplate(string name, Transform? parent = null)
    {
        if (parent != null && !parent.SceneObject.IsTemplate)
        {
            throw new InvalidOperationException("A template's parent must be a template.");
        }

        return new SceneObject(name, null, parent);
    }

    /// <summary>
    /// Copies a template or a scene object with its children and every component's configured fields. References
    /// into the copied tree are redirected to the copy; references outside stay as they are. The copy keeps the
    /// original's activation flag and local placement, goes under <paramref name="parent"/> (or becomes a root of the
    /// active scene), and gets its creation callbacks right away when it is active in a live scene.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) => TemplateCopier.Copy(original, parent);

    /// <summary>Copies the object that holds <paramref name="original"/> and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null)
        where T : Component
    {
        var copy = TemplateCopier.Copy(original.SceneObject, parent, out var map);
        _ = copy;
        return (T)map[original];
    }

    /// <summary>Keeps the object (a root) alive through scene loads.</summary>
    public static void KeepAcrossLoads(SceneObject target)
    {
        var root = target.Transform;
        while (root.Parent != null)
        {
            root = root.Parent;
        }

        var engine = Engine.RequireCurrent();
        root.SceneObject.MoveRootToScene(engine.Scenes.Persistent);
    }

    /// <summary>Switches the object's own activation; components below it get OnEnable/OnDisable, and routines stop on deactivation.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        OnHierarchyActivationMaybeChanged(wasActive);
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Adds a component. On a live object its OnCreate and OnEnable run inside this call.</summary>
    public T AddComponent<T>()
        where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component, letting <paramref name="configure"/> set its values before its OnCreate runs.</summary>
    public T AddComponent<T>(Action<T>? configure)
        where T : Component, new()
    {
        var component = new T();
        AddComponentInstance(component);
        configure?.Invoke(component);
        if (IsLive)
        {
            Engine.RequireCurrent().Awaken(component);
        }

        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public void GetComponents<T>(List<T> into)
        where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                into.Add(match);
            }
        }
    }

    /// <summary>The first matching component on this object or below it, depth first; inactive objects only on request.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every matching component on this object and below it, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(into);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            child.SceneObject.GetComponentsInChildren(into, includeInactive);
        }
    }

    /// <summary>The first matching component on this object or one of its ancestors.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Raises the contact-begin moment on the enabled components of this object.</summary>
    public void RaiseContactBegin(Contact contact)
    {
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsLive)
            {
                try
                {
                    c.OnContactBegin(contact);
                }
                catch (Exception error)
                {
                    Engine.Current?.ReportComponentError(c, nameof(Component.OnContactBegin), error);
                }
            }
        }
    }

    /// <summary>Raises trigger-entered (true) or trigger-left (false) on the enabled components of this object.</summary>
    public void RaiseTrigger(Collider other, bool entered)
    {
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsLive)
            {
                try
                {
                    if (entered)
                    {
                        c.OnTriggerEnter(other);
                    }
                    else
                    {
                        c.OnTriggerExit(other);
                    }
                }
                catch (Exception error)
                {
                    Engine.Current?.ReportComponentError(c, entered ? nameof(Component.OnTriggerEnter) : nameof(Component.OnTriggerExit), error);
                }
            }
        }
    }

    /// <summary>Raises a pointer moment (press, drag or release on this object's collider) on its enabled components.</summary>
    public void RaisePointer(PointerMoment moment)
    {
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsLive)
            {
                continue;
            }

            try
            {
                switch (moment)
                {
                    case PointerMoment.Press: c.OnPointerPress(); break;
                    case PointerMoment.Drag: c.OnPointerDrag(); break;
                    default: c.OnPointerRelease(); break;
                }
            }
            catch (Exception error)
            {
                Engine.Current?.ReportComponentError(c, "OnPointer" + moment, error);
            }
        }
    }

    /// <summary>Raises a user-interface drag moment on the enabled components of this object.</summary>
    public void RaiseDrag(DragMoment moment, PointerEvent pointer)
    {
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsLive)
            {
                continue;
            }

            try
            {
                switch (moment)
                {
                    case DragMoment.Begin: c.OnDragBegin(pointer); break;
                    case DragMoment.Continue: c.OnDrag(pointer); break;
                    default: c.OnDragEnd(pointer); break;
                }
            }
            catch (Exception error)
            {
                Engine.Current?.ReportComponentError(c, "OnDrag" + moment, error);
            }
        }
    }

    public override string ToString() => Name;

    internal void AddComponentInstance(Component component)
    {
        component.AttachTo(this);
        components.Add(component);
    }

    internal void RemoveComponentForDestroy(Component component) => components.Remove(component);

    internal void SetActiveSelfForCopy(bool value) => activeSelf = value;

    /// <summary>Re-evaluates one component after its enabled flag changed.</summary>
    internal void RefreshComponent(Component component)
    {
        if (!IsLive)
        {
            return;
        }

        var engine = Engine.RequireCurrent();
        if (!component.IsCreated)
        {
            engine.Awaken(component);
        }
        else
        {
            engine.UpdateLiveness(component);
        }
    }

    /// <summary>Called after anything that may change activation in the hierarchy (own flag, reparenting).</summary>
    internal void OnHierarchyActivationMaybeChanged(bool wasActive)
    {
        var nowActive = ActiveInHierarchy;
        if (wasActive == nowActive || Scene == null || !Scene.IsLive)
        {
            return;
        }

        var engine = Engine.RequireCurrent();
        if (nowActive)
        {
            engine.ActivateTree(this);
        }
        else
        {
            engine.DeactivateTree(this);
        }
    }

    internal void DetachFromSceneRoots()
    {
        if (Transform.Parent == null)
        {
            Scene?.RemoveRoot(this);
        }
    }

    internal void AttachToSceneRoots() => Scene?.AddRoot(this);

    /// <summary>Moves this object's subtree into another scene (reparenting across scenes).</summary>
    internal void MoveToScene(Scene? scene)
    {
        if (Scene == scene)
        {
            return;
        }

        SetSceneRecursive(scene);
    }

    internal void MoveRootToScene(Scene scene)
    {
        if (Scene == scene)
        {
            return;
        }

        var wasLive = IsLive;
        Scene?.RemoveRoot(this);
        SetSceneRecursive(scene);
        scene.AddRoot(this);
        if (!wasLive && IsLive)
        {
            Engine.RequireCurrent().ActivateTree(this);
        }
    }

    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            child.SceneObject.SetSceneRecursive(scene);
        }
    }
}

using System;
using System.Collections.Generic;

namespace WhirlArena.Platform.Core;

/// <summary>
/// Scenes by build index. Content registers a builder per index; loading builds a fresh scene from it and, on
/// activation, replaces every loaded scene except the engine's scene of objects kept across loads. Class-wide
/// (static) values of the game are untouched by a load.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> catalog = new();
    private readonly Engine engine;
    private readonly List<SceneLoad> loads = new();

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        Persistent = new Scene(-1, "KeptAcrossLoads") { IsLive = true };
        Persistent.TakeCreationOrder();
    }

    /// <summary>The scene that holds objects kept across loads; always live.</summary>
    public Scene Persistent { get; }

    /// <summary>The active (last activated) content scene, if any.</summary>
    public Scene? Active { get; private set; }

    /// <summary>A scene being built by content right now; new objects without a parent go there.</summary>
    public Scene? Building { get; private set; }

    /// <summary>Build index of the active scene, −1 when none is loaded.</summary>
    public static int ActiveBuildIndex => Engine.Current?.Scenes.Active?.BuildIndex ?? -1;

    /// <summary>Where <see cref="SceneObject.Create(string, Transform?)"/> puts an object that has no parent.</summary>
    public static Scene? SceneForNewObjects
    {
        get
        {
            var current = Engine.Current;
            return current == null ? null : current.Scenes.Building ?? current.Scenes.Active ?? current.Scenes.Persistent;
        }
    }

    /// <summary>
    /// Raised when a scene is about to come in: the one before it is gone, nothing of the new one has been created
    /// yet. A recording starts here, and a replay puts back the state its recording started from.
    /// </summary>
    public event Action<Scene>? Activating;

    /// <summary>Registers the content builder of a build index (replacing an earlier one).</summary>
    public void Register(int buildIndex, string name, Action<Scene> build) => catalog[buildIndex] = (name, build);

    /// <summary>True when a builder is registered for the index.</summary>
    public bool IsRegistered(int buildIndex) => catalog.ContainsKey(buildIndex);

    /// <summary>Starts a background load of a scene; see <see cref="SceneLoad"/> for its timing.</summary>
    public static SceneLoad LoadSceneAsync(int buildIndex) => Engine.RequireCurrent().Scenes.Request(buildIndex);

    /// <summary>Builds and activates a scene now, replacing the loaded ones (start-up and tests).</summary>
    public static void LoadScene(int buildIndex)
    {
        var manager = Engine.RequireCurrent().Scenes;
        var scene = manager.Build(buildIndex);
        manager.Activate(scene);
    }

    internal SceneLoad Request(int buildIndex)
    {
        if (!catalog.ContainsKey(buildIndex))
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene is registered at this build index.");
        }

        var load = new SceneLoad(buildIndex);
        loads.Add(load);
        return load;
    }

    /// <summary>Start of a frame: builds the scenes requested earlier.</summary>
    internal void BuildPending()
    {
        for (var i = 0; i < loads.Count; i++)
        {
            var load = loads[i];
            if (load.Built == null)
            {
                load.Built = Build(load.BuildIndex);
                load.Progress = 0.9f;
            }
        }
    }

    /// <summary>End of a frame: activates the first built load whose activation is allowed.</summary>
    internal void ActivateReady()
    {
        for (var i = 0; i < loads.Count; i++)
        {
            var load = loads[i];
            if (load.Built != null && load.AllowSceneActivation)
            {
                loads.RemoveAt(i);
                Activate(load.Built);
                load.Progress = 1f;
                load.IsDone = true;
                return;
            }
        }
    }

    internal Scene Build(int buildIndex)
    {
        if (!catalog.TryGetValue(buildIndex, out var entry))
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene is registered at this build index.");
        }

        var scene = new Scene(buildIndex, entry.Name);
        var previous = Building;
        Building = scene;
        try
        {
            entry.Build(scene);
        }
        finally
        {
            Building = previous;
        }

        return scene;
    }

    /// <summary>The end of the engine: the loaded scene, then the objects kept across loads, are taken down.</summary>
    internal void UnloadAll()
    {
        if (Active != null)
        {
            var old = Active;
            Active = null;
            engine.UnloadScene(old);
        }

        engine.UnloadScene(Persistent);
    }

    internal void Activate(Scene scene)
    {
        if (Active != null)
        {
            var old = Active;
            Active = null;
            engine.UnloadScene(old);
        }

        Active = scene;
        Activating?.Invoke(scene);
        scene.IsLive = true;
        engine.ActivateScene(scene);
    }
}

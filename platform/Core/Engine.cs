using System;
using System.Collections.Generic;

namespace WhirlArena.Platform.Core;

/// <summary>
/// The engine: scenes, time, components and systems, driven one frame at a time by a host (the desktop window or
/// the headless host). One engine is current per thread: everything the engine and the game keep across scene loads
/// hangs off it (<see cref="Random"/>, <see cref="Locals"/>, the log's listeners), so two engines on two threads
/// never see each other's values.
/// <para>The frame, in this order (<see cref="Tick"/>):</para>
/// <list type="number">
/// <item>Time: the clock starts the frame (capped, scaled, fixed-step accumulator filled).</item>
/// <item>Scene building: scenes requested by a background load are built (still silent).</item>
/// <item>Input: systems sample the pointer and keys and raise pointer moments (user interface first, then colliders).</item>
/// <item>First-frame moments of newly enabled components.</item>
/// <item>Fixed steps, as many as the accumulator holds: in each, the components' fixed-step moment, then the
/// physics step with its contact and trigger moments.</item>
/// <item>Every-frame moment of the components, then the systems' frame work (widgets, tweens, animation).</item>
/// <item>Timed routines whose wait is over take their next step.</item>
/// <item>After-frame moment of the components, then the systems' after-frame work.</item>
/// <item>End-of-frame destruction of everything destroyed during the frame.</item>
/// <item>Scene switch: a loaded scene whose activation is allowed replaces the loaded ones.</item>
/// <item>Drawing.</item>
/// </list>
/// </summary>
public sealed class Engine : IDisposable
{
    private readonly MomentList frameList = new(MomentKind.Frame);
    private readonly MomentList fixedList = new(MomentKind.FixedStep);
    private readonly MomentList afterList = new(MomentKind.AfterFrame);
    private readonly MomentList routineOwners = new(MomentKind.Routines);
    private readonly List<Component> pendingStarts = new(64);
    private readonly List<EngineObject> destroyQueue = new(32);
    private readonly List<EngineSystem> systems = new();
    private readonly Dictionary<Type, object> locals = new();
    private bool disposed;

    // The one static the engine keeps: which engine this thread runs. Everything else is reached through it.
    [ThreadStatic]
    private static Engine? current;

    // The engine that was current on this thread when this one was made; current again when this one ends, so an
    // engine made briefly inside another's run (a tool writing a file, a test preparing a folder) hands it back.
    private readonly Engine? before;

    public Engine()
    {
        Clock = new Clock();
        Scenes = new SceneManager(this);
        before = Current;
        Current = this;
    }

    /// <summary>The engine of this thread (the last one made or ticked on it and not disposed).</summary>
    public static Engine? Current
    {
        get => current;
        private set => current = value;
    }

    /// <summary>The engine's random source, the one play draws from; replaced by <see cref="Rng.Seed"/>.</summary>
    public RandomSource Random { get; set; } = RandomSource.CreateUnseeded();

    /// <summary>
    /// The random source of what only looks or sounds different (sound variation, the loading bar, camera shake):
    /// never the one play draws from, so that muting the sound or a slower load leaves a match as it was.
    /// </summary>
    public RandomSource CosmeticRandom { get; set; } = RandomSource.CreateUnseeded();

    /// <summary>The app's data folder for this engine, or null for the platform's choice (see <see cref="AppData"/>).</summary>
    public string? DataFolder { get; set; }

    /// <summary>When false, log lines written on this engine's thread are not echoed to standard output.</summary>
    public bool EchoLogToConsole { get; set; } = true;

    /// <summary>Listeners of every log line written while this engine is current.</summary>
    internal List<Action<string>> LogListeners { get; } = new();

    public Clock Clock { get; }

    public SceneManager Scenes { get; }

    /// <summary>The systems in the order they run.</summary>
    public IReadOnlyList<EngineSystem> Systems => systems;

    /// <summary>Screen size in pixels, kept up to date by the host.</summary>
    public Screen Screen { get; } = new();

    /// <summary>When true, a component's exception is thrown out of the frame after being logged (tests).</summary>
    public bool RethrowComponentErrors { get; set; }

    /// <summary>Raised for every exception a component's moment or routine throws.</summary>
    public event Action<Component, string, Exception>? ComponentError;

    /// <summary>True while the app is paused (focus lost).</summary>
    public bool ApplicationPaused { get; private set; }

    /// <summary>True once the game has asked to end; the host then closes as it does when the window is closed.</summary>
    public bool QuitRequested { get; private set; }

    public static Engine RequireCurrent() => Current ?? throw new InvalidOperationException("No engine is running.");

    /// <summary>Adds a system; it runs in the phases it overrides, ordered by <see cref="EngineSystem.Order"/>.</summary>
    public T AddSystem<T>(T system)
        where T : EngineSystem
    {
        system.Engine = this;
        var index = systems.Count;
        while (index > 0 && systems[index - 1].Order > system.Order)
        {
            index--;
        }

        systems.Insert(index, system);
        return system;
    }

    /// <summary>
    /// The engine's one instance of <typeparamref name="T"/>, made on first use and kept until the engine ends: the
    /// home of values that must outlive scene loads but belong to one engine (a subsystem's class-wide state).
    /// </summary>
    public T Locals<T>()
        where T : class, new()
    {
        if (locals.TryGetValue(typeof(T), out var found))
        {
            return (T)found;
        }

        var made = new T();
        locals.Add(typeof(T), made);
        return made;
    }

    /// <summary>The first system of the given type, or null.</summary>
    public T? GetSystem<T>()
        where T : class
    {
        foreach (var system in systems)
        {
            if (system is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>When set, the frames take timings of their parts into it (benchmarks); null takes none.</summary>
    public FrameProfile? Profile { get; set; }

    /// <summary>Runs one frame that lasted <paramref name="realSeconds"/>.</summary>
    public void Tick(double realSeconds)
    {
        Current = this;
        var profile = Profile;
        var mark = profile != null ? FrameProfile.Now() : default;
        Clock.BeginFrame(realSeconds);
        Scenes.BuildPending();

        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].SampleInput();
        }

        Lap(FramePart.Input);
        FlushStarts();
        Lap(FramePart.FirstFrames);
        while (Clock.TryTakeFixedStep())
        {
            Clock.InFixedStep = true;
            try
            {
                FlushStarts();
                RunFixedMoments();
                Lap(FramePart.FixedMoments);
                var delta = Clock.FixedDelta;
                for (var i = 0; i < systems.Count; i++)
                {
                    systems[i].FixedStep(delta);
                }

                Lap(FramePart.FixedSystems);
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }

        FlushStarts();
        Lap(FramePart.FirstFrames);
        RunFrameMoments();
        Lap(FramePart.FrameMoments);
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].Frame();
        }

        Lap(FramePart.FrameSystems);
        RunRoutines();
        Lap(FramePart.Routines);
        RunAfterFrameMoments();
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].AfterFrame();
        }

        Lap(FramePart.AfterFrame);
        ProcessDestroyQueue();
        var activeBefore = Scenes.Active;
        Scenes.ActivateReady();
        if (Scenes.Active != activeBefore && Scenes.Active != null)
        {
            NotifySceneActivated(Scenes.Active);
        }

        Lap(FramePart.Destruction);
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].Draw();
        }

        if (profile != null)
        {
            profile.Lap(FramePart.Draw, mark);
            profile.Frames++;
        }

        void Lap(FramePart part)
        {
            if (profile != null)
            {
                mark = profile.Lap(part, mark);
            }
        }
    }

    /// <summary>Asks the host to end the app after the current frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Sets the paused flag without telling anyone: a replay starts from the flag its recording began with.</summary>
    public void RestoreApplicationPaused(bool paused) => ApplicationPaused = paused;

    /// <summary>Tells every live component that the app was paused (focus lost) or resumed.</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (ApplicationPaused == paused)
        {
            return;
        }

        ApplicationPaused = paused;
        var live = new List<Component>();
        CollectLive(Scenes.Active, live);
        CollectLive(Scenes.Persistent, live);
        foreach (var component in live)
        {
            try
            {
                component.OnApplicationPause(paused);
            }
            catch (Exception error)
            {
                ReportComponentError(component, nameof(Component.OnApplicationPause), error);
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;

        // Ending the app takes the scenes down as a scene change would, before the systems go: every component is
        // disabled and destroyed, so what the game keeps on those moments (the money balance) is saved on quit. A
        // failure there is logged and the shutdown goes on, since the systems must still close their devices.
        var currentBefore = Current;
        var rethrowBefore = RethrowComponentErrors;
        Current = this;
        RethrowComponentErrors = false;
        try
        {
            Scenes.UnloadAll();
        }
        finally
        {
            RethrowComponentErrors = rethrowBefore;
            Current = currentBefore;
        }

        foreach (var system in systems)
        {
            system.Shutdown();
        }

        if (Current == this)
        {
            var back = before;
            while (back is { disposed: true })
            {
                back = back.before;
            }

            Current = back;
        }
    }

    internal void NotifySceneActivated(Scene scene)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].SceneActivated(scene);
        }
    }

    internal void ReportComponentError(Component component, string moment, Exception error)
    {
        var name = component.SceneObject?.Name ?? "?";
        Log.Line(name + " (" + component.GetType().Name + ") failed in " + moment + ": " + error);
        ComponentError?.Invoke(component, moment, error);
        if (RethrowComponentErrors)
        {
            throw new ComponentException(component, moment, error);
        }
    }

    internal void QueueDestroy(EngineObject target) => destroyQueue.Add(target);

    internal void TrackRoutineOwner(Component owner) => routineOwners.Add(owner);

    /// <summary>Creates (once) and enables a component of a live, active object.</summary>
    internal void Awaken(Component component)
    {
        if (component.IsDestroyed || !component.SceneObject.IsLive)
        {
            return;
        }

        if (!component.IsCreated)
        {
            component.IsCreated = true;
            try
            {
                component.OnCreate();
            }
            catch (Exception error)
            {
                ReportComponentError(component, nameof(Component.OnCreate), error);
            }
        }

        UpdateLiveness(component);
    }

    /// <summary>
    /// Takes a live component out of the every-frame pass until <see cref="ResumeFrames"/>: for components that have
    /// nothing to do for a while (an effect with no particles), which a crowd holds thousands of.
    /// </summary>
    internal void PauseFrames(Component component) => frameList.Remove(component);

    /// <summary>Puts a component paused by <see cref="PauseFrames"/> back into the every-frame pass, at its end.</summary>
    internal void ResumeFrames(Component component)
    {
        if (component.IsLive && component.IsStarted && component.Moments.Frame)
        {
            frameList.Add(component);
        }
    }

    /// <summary>Brings a created component's registration in line with its enabled flag and its object's activation.</summary>
    internal void UpdateLiveness(Component component)
    {
        var shouldBeLive = component.IsCreated && component.Enabled && !component.IsDestroyed && component.SceneObject.IsLive;
        if (shouldBeLive == component.IsLive)
        {
            return;
        }

        component.IsLive = shouldBeLive;
        if (shouldBeLive)
        {
            try
            {
                component.OnEnable();
            }
            catch (Exception error)
            {
                ReportComponentError(component, nameof(Component.OnEnable), error);
            }

            if (!component.IsLive)
            {
                return;
            }

            if (component.IsStarted)
            {
                Register(component);
            }
            else if (!component.PendingStart)
            {
                component.PendingStart = true;
                pendingStarts.Add(component);
            }
        }
        else
        {
            Unregister(component);
            try
            {
                component.OnDisable();
            }
            catch (Exception error)
            {
                ReportComponentError(component, nameof(Component.OnDisable), error);
            }
        }
    }

    /// <summary>An object became active in the hierarchy: wake its components and those of its active children.</summary>
    internal void ActivateTree(SceneObject root)
    {
        if (!root.IsLive)
        {
            return;
        }

        var components = root.Components;
        for (var i = 0; i < components.Count; i++)
        {
            Awaken(components[i]);
        }

        var children = root.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveSelf)
            {
                ActivateTree(child);
            }
        }
    }

    /// <summary>An object stopped being active in the hierarchy: disable its components and stop their routines, below it too.</summary>
    internal void DeactivateTree(SceneObject root)
    {
        var components = root.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            component.StopAllRoutines();
            UpdateLiveness(component);
        }

        var children = root.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveSelf)
            {
                DeactivateTree(child);
            }
        }
    }

    internal void ActivateScene(Scene scene)
    {
        var order = scene.TakeCreationOrder();
        foreach (var created in order)
        {
            if (created.IsDestroyed || created.Scene != scene || !created.ActiveInHierarchy)
            {
                continue;
            }

            var components = created.Components;
            for (var i = 0; i < components.Count; i++)
            {
                Awaken(components[i]);
            }
        }
    }

    internal void UnloadScene(Scene scene)
    {
        var roots = new List<SceneObject>(scene.Roots);
        foreach (var root in roots)
        {
            DestroyNow(root);
        }

        scene.IsLive = false;

        // A component enabled late in the frame waits for its first frame in the next one; gone with its scene, it
        // is let go now, so that it keeps nothing of the scene alive until then.
        for (var i = pendingStarts.Count - 1; i >= 0; i--)
        {
            if (!pendingStarts[i].IsLive)
            {
                pendingStarts[i].PendingStart = false;
                pendingStarts.RemoveAt(i);
            }
        }
    }

    private static void CollectLive(Scene? scene, List<Component> into)
    {
        if (scene == null)
        {
            return;
        }

        foreach (var root in scene.Roots)
        {
            CollectLive(root, into);
        }
    }

    private static void CollectLive(SceneObject target, List<Component> into)
    {
        if (!target.ActiveInHierarchy)
        {
            return;
        }

        foreach (var component in target.Components)
        {
            if (component.IsLive)
            {
                into.Add(component);
            }
        }

        foreach (var child in target.Transform.Children)
        {
            CollectLive(child.SceneObject, into);
        }
    }

    private void Register(Component component)
    {
        var moments = component.Moments;
        if (moments.Frame)
        {
            frameList.Add(component);
        }

        if (moments.FixedStep)
        {
            fixedList.Add(component);
        }

        if (moments.AfterFrame)
        {
            afterList.Add(component);
        }
    }

    private void Unregister(Component component)
    {
        frameList.Remove(component);
        fixedList.Remove(component);
        afterList.Remove(component);
    }

    private void FlushStarts()
    {
        if (pendingStarts.Count == 0)
        {
            return;
        }

        for (var i = 0; i < pendingStarts.Count; i++)
        {
            var component = pendingStarts[i];
            component.PendingStart = false;
            if (!component.IsLive || component.IsStarted)
            {
                continue;
            }

            component.IsStarted = true;
            try
            {
                component.OnFirstFrame();
            }
            catch (Exception error)
            {
                ReportComponentError(component, nameof(Component.OnFirstFrame), error);
            }

            if (component.IsLive)
            {
                Register(component);
            }
        }

        pendingStarts.Clear();
    }

    private void RunFixedMoments()
    {
        var count = fixedList.Count;
        for (var i = 0; i < count; i++)
        {
            var component = fixedList[i];
            if (component == null)
            {
                continue;
            }

            try
            {
                component.OnFixedStep();
            }
            catch (Exception error)
            {
                ReportComponentError(component, nameof(Component.OnFixedStep), error);
            }
        }

        fixedList.Compact();
    }

    private void RunFrameMoments()
    {
        var count = frameList.Count;
        for (var i = 0; i < count; i++)
        {
            var component = frameList[i];
            if (component == null)
            {
                continue;
            }

            try
            {
                component.OnFrame();
            }
            catch (Exception error)
            {
                ReportComponentError(component, nameof(Component.OnFrame), error);
            }
        }

        frameList.Compact();
    }

    private void RunAfterFrameMoments()
    {
        var count = afterList.Count;
        for (var i = 0; i < count; i++)
        {
            var component = afterList[i];
            if (component == null)
            {
                continue;
            }

            try
            {
                component.OnAfterFrame();
            }
            catch (Exception error)
            {
                ReportComponentError(component, nameof(Component.OnAfterFrame), error);
            }
        }

        afterList.Compact();
    }

    private void RunRoutines()
    {
        // Owners added while this pass runs are visited too; their new routines have already taken their first
        // step in this frame, so they wait for the next one.
        for (var i = 0; i < routineOwners.Count; i++)
        {
            var owner = routineOwners[i];
            var routines = owner?.Routines;
            if (routines == null)
            {
                continue;
            }

            for (var r = 0; r < routines.Count; r++)
            {
                routines[r].Resume(this);
            }
        }

        for (var i = 0; i < routineOwners.Count; i++)
        {
            var owner = routineOwners[i];
            var routines = owner?.Routines;
            if (owner == null || routines == null)
            {
                continue;
            }

            routines.RemoveAll(static r => r.IsFinished);
            if (routines.Count == 0)
            {
                routineOwners.Remove(owner);
            }
        }

        routineOwners.Compact();
    }

    private void ProcessDestroyQueue()
    {
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            DestroyNow(destroyQueue[i]);
        }

        destroyQueue.Clear();
    }

    private void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        switch (target)
        {
            case SceneObject sceneObject:
                DestroyTree(sceneObject);
                var transform = sceneObject.Transform;
                if (transform.Parent != null)
                {
                    transform.Parent.RemoveChildForDestroy(transform);
                }
                else
                {
                    sceneObject.Scene?.RemoveRoot(sceneObject);
                }

                break;
            case Transform ownTransform:
                DestroyNow(ownTransform.SceneObject);
                break;
            case Component component:
                DestroyComponent(component);
                component.SceneObject.RemoveComponentForDestroy(component);
                break;
        }
    }

    private void DestroyTree(SceneObject target)
    {
        var children = target.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            DestroyTree(children[i].SceneObject);
        }

        var components = target.Components;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            DestroyComponent(components[i]);
        }

        target.IsDestroyed = true;
        target.IsDestroyRequested = true;
    }

    private void DestroyComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        component.StopAllRoutines();

        // Out of the routine pass at once: a scene that has just been unloaded must not stay reachable through it.
        routineOwners.Remove(component);
        component.IsDestroyed = true;
        component.IsDestroyRequested = true;
        if (component.IsLive)
        {
            component.IsLive = false;
            Unregister(component);
            try
            {
                component.OnDisable();
            }
            catch (Exception error)
            {
                ReportComponentError(component, nameof(Component.OnDisable), error);
            }
        }

        if (component.IsCreated)
        {
            try
            {
                component.OnDestroy();
            }
            catch (Exception error)
            {
                ReportComponentError(component, nameof(Component.OnDestroy), error);
            }
        }
    }
}

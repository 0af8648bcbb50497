/*
 * Runs scene loads on a headless host and checks what outlives them, when a new scene takes over
 * and what the engine lets go of. Scenes are registered under a build index with a callback that
 * fills them, and loading that index runs the callback. An asynchronous load makes its switch
 * during a later host frame, so the tests start a load, step frames and then look at the scene
 * through queries. Two small components serve as probes: one counts its creations, the other
 * switches an object on late in a frame.
 */
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;
using Xunit;

namespace WhirlArena.Tests.Engine;

public sealed class SceneLoadTests
{
    [Fact]
    public void ReloadKeepsClassWideValuesAndSurvivorsAndRebuildsTheRest()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register(1, "Game", scene => scene.CreateObject("counter").AddComponent<Counter>());
        SceneManager.LoadScene(1);
        var first = SceneQuery.FindFirst<Counter>()!;
        var survivor = SceneObject.Create("survivor");
        // Marked before the second load, the survivor must come through it as the same instance,
        // while the counter made by the callback is replaced.
        SceneObject.KeepAcrossLoads(survivor);
        host.Frame();

        var load = SceneManager.LoadSceneAsync(1);
        host.Frame();
        Assert.True(load.IsDone);

        Assert.False(first.Exists());
        var second = SceneQuery.FindFirst<Counter>()!;
        Assert.NotSame(first, second);
        // One creation for each of the two loads. The count sits in the engine's locals, not in
        // the scene, so 2 also shows that loading did not reset it.
        Assert.Equal(2, host.Engine.Locals<Creations>().Count);
        Assert.True(survivor.Exists());
        Assert.Same(survivor, SceneQuery.FindObject("survivor"));
    }

    [Fact]
    public void ActivationIsHeldBackUntilAllowed()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register(0, "Loading", scene => scene.CreateObject("loading"));
        host.Engine.Scenes.Register(1, "Game", scene => scene.CreateObject("game"));
        SceneManager.LoadScene(0);

        var load = SceneManager.LoadSceneAsync(1);
        // This has to be set before the next frame: left to itself the load finishes within one
        // frame, as the reload test shows.
        load.AllowSceneActivation = false;
        Assert.Equal(0f, load.Progress);
        host.Frames(3);
        // A held load stops at 0.9, and the old scene stays active with its objects however many
        // frames pass.
        Assert.Equal(0.9f, load.Progress);
        Assert.Equal(0, SceneManager.ActiveBuildIndex);
        Assert.NotNull(SceneQuery.FindObject("loading"));

        load.AllowSceneActivation = true;
        host.Frame();
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal(1, SceneManager.ActiveBuildIndex);
        Assert.Null(SceneQuery.FindObject("loading"));
        Assert.NotNull(SceneQuery.FindObject("game"));
    }

    [Fact]
    public void FindingByTypeAndNameSeesInactiveObjectsOnlyOnRequest()
    {
        using var host = new HeadlessHost();
        host.LoadScene(1, scene =>
        {
            var menu = scene.CreateObject("menu");
            menu.AddComponent<Counter>();
            menu.SetActive(false);
        });

        Assert.Null(SceneQuery.FindFirst<Counter>());
        Assert.NotNull(SceneQuery.FindFirst<Counter>(includeInactive: true));
        Assert.Null(SceneQuery.FindObject("menu"));
        Assert.NotNull(SceneQuery.FindObject("menu", includeInactive: true));
        Assert.Single(SceneQuery.FindAll<Counter>(includeInactive: true));
    }

    /// <summary>
    /// A component enabled after the frame's moments, in the frame whose end lets the next scene in, waits for a
    /// first frame it never gets: the engine lets go of it with its scene.
    /// </summary>
    [Fact]
    public void AComponentEnabledInTheFrameItsSceneGoesIsLetGoWithTheScene()
    {
        using var host = new HeadlessHost();
        // A weak reference lets the test watch the component without keeping it alive itself.
        var late = new System.WeakReference<Component?>(null);
        host.Engine.Scenes.Register(0, "Old", scene =>
        {
            var hidden = scene.CreateObject("Hidden");
            // Hidden before the counter is added, so the counter is first enabled when the
            // activator shows the object.
            hidden.SetActive(false);
            late.SetTarget(hidden.AddComponent<Counter>());
            scene.CreateObject("Switch").AddComponent<LateActivator>(a => a.target = hidden);
        });
        host.Engine.Scenes.Register(1, "New", scene => scene.CreateObject("Other"));
        SceneManager.LoadScene(0);
        host.Frame();
        // Armed only after the first frame; otherwise that frame would already show the target,
        // before the load was requested.
        Arm();

        var load = SceneManager.LoadSceneAsync(1);
        host.Frame();

        Assert.True(load.IsDone);
        System.GC.Collect();
        // Objects with finalizers survive the first collection, so the second one runs after those
        // finalizers have finished.
        System.GC.WaitForPendingFinalizers();
        System.GC.Collect();
        Assert.False(late.TryGetTarget(out _));
    }

    // Apart, so that no reference of the test's own frame outlives the arming.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void Arm() => SceneQuery.FindFirst<LateActivator>()!.armed = true;

    /// <summary>Once armed, shows its target after the frame's moments.</summary>
    public sealed class LateActivator : Component
    {
        public SceneObject? target;

        public bool armed;

        protected override void OnAfterFrame()
        {
            if (armed)
            {
                target?.SetActive(true);
            }
        }
    }

    public sealed class Counter : Component
    {
        /// <summary>
        /// The full name is needed because a bare Engine would resolve to this test namespace,
        /// WhirlArena.Tests.Engine.
        /// </summary>
        protected override void OnCreate() => WhirlArena.Platform.Core.Engine.RequireCurrent().Locals<Creations>().Count++;
    }

    /// <summary>How many counters the engine made: a class-wide value that outlives the engine's scene loads.</summary>
    public sealed class Creations
    {
        public int Count { get; set; }
    }
}

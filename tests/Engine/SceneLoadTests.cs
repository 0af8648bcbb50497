/*
 * Runs scene loads on a headless host that advances the engine frame by frame, and checks what a
 * reload destroys, what outlives it and when a new scene takes over. The tests register or load a
 * scene under a build index with a callback that creates its objects, step frames, then look the
 * objects up by type or name. The nested Counter component adds to a Creations object kept by the
 * engine, so creations can still be counted once the instances are gone.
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
        SceneObject.KeepAcrossLoads(survivor);
        host.Frame();

        var load = SceneManager.LoadSceneAsync(1);
        host.Frame();
        Assert.True(load.IsDone);

        Assert.False(first.Exists());
        var second = SceneQuery.FindFirst<Counter>()!;
        Assert.NotSame(first, second);
        // The first load and the reload make one Counter apiece, hence 2; a result of 1 would mean
        // the count was reset along with the scene.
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
        load.AllowSceneActivation = false;
        // No frame has run since the request, so progress has not left 0.
        Assert.Equal(0f, load.Progress);
        host.Frames(3);
        // With activation held back, progress stands at 0.9 even after three frames, and scene 0
        // with its object stays in place.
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

        // The component itself is not switched off; its inactive object is enough to hide it from
        // the default search.
        Assert.Null(SceneQuery.FindFirst<Counter>());
        Assert.NotNull(SceneQuery.FindFirst<Counter>(includeInactive: true));
        Assert.Null(SceneQuery.FindObject("menu"));
        Assert.NotNull(SceneQuery.FindObject("menu", includeInactive: true));
        Assert.Single(SceneQuery.FindAll<Counter>(includeInactive: true));
    }

    public sealed class Counter : Component
    {
        /// <summary>
        /// The type is written in full because the enclosing namespace also ends in Engine, and the
        /// short name would find that namespace first.
        /// </summary>
        protected override void OnCreate() => WhirlArena.Platform.Core.Engine.RequireCurrent().Locals<Creations>().Count++;
    }

    /// <summary>How many counters the engine made: a class-wide value that outlives the engine's scene loads.</summary>
    public sealed class Creations
    {
        public int Count { get; set; }
    }
}

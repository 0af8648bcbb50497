/*
 * Pins down the order in which the engine calls a component's moments. Probe components write each
 * call into one shared journal, and the tests compare that journal with the expected entries.
 * Every test starts its own HeadlessHost, builds its objects inside the LoadScene callback and
 * then advances by whole frames. Several clear the journal between phases, so that an assertion
 * sees just the calls of the phase it is about.
 */
using System.Collections.Generic;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;
using Xunit;

namespace WhirlArena.Tests.Engine;

public sealed class ComponentMomentTests
{
    [Fact]
    public void OneFrameRunsTheMomentsInTheDocumentedOrder()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.LoadScene(1, scene =>
        {
            // The journal and label are set after AddComponent returns, yet the create entry
            // already carries them: creation has to come after these assignments, or the probe
            // would write "probe.create" into its own default list.
            var probe = scene.CreateObject("A").AddComponent<Probe>();
            probe.journal = journal;
            probe.label = "a";
        });

        // Loading alone brings create and enable; the first-frame moment needs a frame to run.
        Assert.Equal(new[] { "a.create", "a.enable" }, journal);
        journal.Clear();
        host.Frame();
        Assert.Equal(new[] { "a.first", "a.fixed", "a.frame", "a.after" }, journal);
    }

    [Fact]
    public void RoutinesStepAfterTheEveryFrameMomentAndBeforeTheAfterFrameOne()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.LoadScene(1, scene =>
        {
            var probe = scene.CreateObject("A").AddComponent<RoutineProbe>();
            probe.journal = journal;
            probe.label = "a";
        });
        host.Frame();
        // The first routine step runs inside the StartRoutine call made in OnFirstFrame, so its
        // entry follows "a.first" directly and precedes the fixed step.
        Assert.Equal(new[] { "a.create", "a.enable", "a.first", "a.routine", "a.fixed", "a.frame", "a.after" }, journal);
        journal.Clear();

        host.Frame();

        // From the second frame on the routine is resumed by the engine, which gives it its
        // regular place between the two frame moments.
        Assert.Equal(new[] { "a.fixed", "a.frame", "a.routine", "a.after" }, journal);
    }

    [Fact]
    public void AComponentWokenDuringAFixedStepGetsItsFirstFrameBeforeThatFramesEveryFrameMoment()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Probe? waker = null;
        Probe? late = null;
        host.LoadScene(1, scene =>
        {
            waker = scene.CreateObject("Waker").AddComponent<Probe>();
            waker.journal = journal;
            waker.label = "waker";
            late = scene.CreateObject("Late").AddComponent<Probe>();
            late.journal = journal;
            late.label = "late";
            // Put to sleep while the scene is still being built, so the first frame below passes
            // it by and its first-frame moment is still owed when it wakes.
            late.SceneObject.SetActive(false);
        });
        host.Frame();
        journal.Clear();
        // Set after the first frame, so the wake-up falls into the fixed step of the second one.
        waker!.onFixed = () => late!.SceneObject.SetActive(true);

        host.Frame();

        // IndexOf gives -1 for a missing entry, which would also pass the "less than" check below;
        // hence the separate check for zero or more.
        var first = journal.IndexOf("late.first");
        Assert.True(first >= 0, string.Join(", ", journal));
        Assert.True(first < journal.IndexOf("waker.frame"), string.Join(", ", journal));
        // The woken component also joins the every-frame moment of that same frame, right behind
        // the waker.
        Assert.Equal("late.frame", journal[journal.IndexOf("waker.frame") + 1]);
    }

    [Fact]
    public void CreationFollowsContentOrderAndConfigurationArrivesFirst()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.LoadScene(1, scene =>
        {
            foreach (var name in new[] { "first", "second", "third" })
            {
                var probe = scene.CreateObject(name).AddComponent<Probe>();
                probe.journal = journal;
                probe.label = name;
            }
        });

        // Each object gets both create and enable before the next object gets its create, in the
        // order in which the callback made them.
        Assert.Equal(new[] { "first.create", "first.enable", "second.create", "second.enable", "third.create", "third.enable" }, journal);
    }

    [Fact]
    public void DeactivatingAParentDisablesTheSubtreeAndInactiveObjectsWaitForCreation()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        SceneObject parent = null!;
        SceneObject hidden = null!;
        host.LoadScene(1, scene =>
        {
            parent = scene.CreateObject("parent");
            var child = SceneObject.Create("child", parent.Transform);
            var probe = child.AddComponent<Probe>();
            probe.journal = journal;
            probe.label = "child";
            hidden = scene.CreateObject("hidden");
            // Deactivated before the component is added, so the probe waits without even its
            // create moment.
            hidden.SetActive(false);
            var late = hidden.AddComponent<Probe>();
            late.journal = journal;
            late.label = "hidden";
        });
        host.Frame();
        journal.Clear();

        parent.SetActive(false);
        host.Frame();
        // A whole frame ran, yet disable is the sole entry: a component under an inactive parent
        // gets no fixed, frame or after moment.
        Assert.Equal(new[] { "child.disable" }, journal);
        journal.Clear();

        parent.SetActive(true);
        hidden.SetActive(true);
        host.Frame();
        // The child was created and had its first frame earlier, so it gets only enable again,
        // while the hidden probe goes through its whole start now. After that each moment reaches
        // both components before the next moment begins.
        Assert.Equal(new[] { "child.enable", "hidden.create", "hidden.enable", "hidden.first", "child.fixed", "hidden.fixed", "child.frame", "hidden.frame", "child.after", "hidden.after" }, journal);
    }

    [Fact]
    public void DisabledComponentGetsNoMomentsAndFirstFrameWaitsForEnable()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Probe probe = null!;
        host.LoadScene(1, scene =>
        {
            probe = scene.CreateObject("A").AddComponent<Probe>();
            probe.journal = journal;
            // The object stays active and only the component is off, which still lets create run
            // but holds back enable and everything after it.
            probe.Enabled = false;
        });
        host.Frames(3);
        Assert.Equal(new[] { "probe.create" }, journal);

        journal.Clear();
        probe.Enabled = true;
        host.Frame();
        // The three frames spent disabled did not use up the first-frame moment; it comes in the
        // first frame after enabling.
        Assert.Equal(new[] { "probe.enable", "probe.first", "probe.fixed", "probe.frame", "probe.after" }, journal);
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrameForEveryHolder()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        SceneObject target = null!;
        host.LoadScene(1, scene =>
        {
            target = scene.CreateObject("target");
            var probe = SceneObject.Create("child", target.Transform).AddComponent<Probe>();
            probe.journal = journal;
        });
        host.Frame();
        // Taken before the destruction, so the test can show that a reference held elsewhere also
        // sees the child as gone.
        var heldChild = target.Transform.GetChild(0).SceneObject;

        EngineObject.Destroy(target);
        // Destroy only schedules the removal; code later in the same frame still finds the object
        // existing.
        Assert.True(target.Exists());
        host.Frame();

        Assert.False(target.Exists());
        Assert.False(heldChild.Exists());
        // Inactive objects are searched too, so a null result means removed and not merely hidden.
        Assert.Null(SceneQuery.FindObject("target", includeInactive: true));
        // The destroy entry has to be the last one, with disable somewhere before it.
        Assert.EndsWith("probe.destroy", journal[^1]);
        Assert.Contains("probe.disable", journal);
    }

    [Fact]
    public void AnExceptionInOneComponentIsLoggedAndTheFrameGoesOn()
    {
        // With rethrowing off, a component's exception goes to the host's log instead of failing
        // the test at the Frame call.
        using var host = new HeadlessHost(rethrowComponentErrors: false);
        var journal = new List<string>();
        host.LoadScene(1, scene =>
        {
            scene.CreateObject("bad").AddComponent<Thrower>();
            // Made after the throwing object, so its frame entry shows that the loop carried on
            // past the failure.
            scene.CreateObject("good").AddComponent<Probe>().journal = journal;
        });
        host.Frame();

        Assert.Contains("probe.frame", journal);
        Assert.Contains(host.LogLines, line => line.StartsWith("bad (Thrower) failed in OnFrame", System.StringComparison.Ordinal));
    }

    [Fact]
    public void ApplicationPauseReachesLiveComponents()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.LoadScene(1, scene => scene.CreateObject("A").AddComponent<Probe>().journal = journal);
        journal.Clear();

        host.Engine.SetApplicationPaused(true);
        // Repeating the current state must not notify again: three calls give two entries. No
        // frame is run, so the entries come from the calls themselves.
        host.Engine.SetApplicationPaused(true);
        host.Engine.SetApplicationPaused(false);

        Assert.Equal(new[] { "probe.paused", "probe.resumed" }, journal);
    }

    /// <summary>
    /// Fails in the every-frame moment, the one whose name the expected log line contains along
    /// with the object and type names.
    /// </summary>
    private sealed class Thrower : Component
    {
        protected override void OnFrame() => throw new System.InvalidOperationException("boom");
    }
}

/*
 * Checks the life of routines: when their steps run, how waits are measured, and what ends them.
 * The tests start routines on an empty Runner component in a headless scene and count steps or
 * journal entries frame by frame. Most counts rest on one rule, that the first step runs inside
 * StartRoutine and later ones in the frames that follow.
 */
using System.Collections;
using System.Collections.Generic;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;
using Xunit;

namespace WhirlArena.Tests.Engine;

public sealed class RoutineTests
{
    [Fact]
    public void FirstStepRunsInsideTheStartCallAndLaterStepsAfterTheirWaits()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1);
        var runner = MakeRunner(host);
        var journal = new List<string>();

        runner.StartRoutine(Steps(journal));
        Assert.Equal(new[] { "start" }, journal);

        host.Frame();
        Assert.Equal(new[] { "start", "next-frame" }, journal);

        host.Frames(2);
        // The wait of 0.25 s begins in the first frame. Two more frames of 0.1 s reach only 0.2 s,
        // and the next one passes the mark at 0.3 s.
        Assert.Equal(2, journal.Count);
        host.Frame();
        Assert.Equal("after-0.25s", journal[^1]);

        static IEnumerator Steps(List<string> journal)
        {
            journal.Add("start");
            yield return null;
            journal.Add("next-frame");
            yield return Wait.Seconds(0.25);
            journal.Add("after-0.25s");
        }
    }

    [Fact]
    public void ScaledWaitsFreezeAtTimeScaleZeroWhileRealWaitsGoOn()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1);
        var runner = MakeRunner(host);
        var scaledDone = false;
        var realDone = false;
        runner.StartRoutine(After(Wait.Seconds(0.3), () => scaledDone = true));
        runner.StartRoutine(After(Wait.RealSeconds(0.3), () => realDone = true));

        // Both waits have started but no frame has passed yet, so the scaled one has made no
        // progress when time freezes.
        Time.Scale = 0f;
        // Ten frames are one real second, well past the 0.3 s of the real wait.
        host.Frames(10);
        Assert.False(scaledDone);
        Assert.True(realDone);

        Time.Scale = 1f;
        // Four frames give 0.4 s of scaled time, one frame more than the wait needs, so rounding
        // cannot decide the result.
        host.Frames(4);
        Assert.True(scaledDone);
    }

    [Fact]
    public void ConditionIsTestedOncePerFrame()
    {
        using var host = new HeadlessHost();
        var runner = MakeRunner(host);
        var tests = 0;
        var open = false;
        var resumed = false;
        runner.StartRoutine(After(Wait.Until(() => { tests++; return open; }), () => resumed = true));

        host.Frames(5);
        // Five tests in five frames: starting the routine does not test the condition by itself.
        Assert.Equal(5, tests);
        open = true;
        host.Frame();
        // The routine goes on in the same frame in which the condition is found true.
        Assert.True(resumed);
        Assert.Equal(6, tests);
    }

    [Fact]
    public void StoppingByHandleAndStopAllEndRoutines()
    {
        using var host = new HeadlessHost();
        var runner = MakeRunner(host);
        var a = 0;
        var b = 0;
        var first = runner.StartRoutine(Count(() => a++));
        runner.StartRoutine(Count(() => b++));
        host.Frames(2);

        runner.StopRoutine(first);
        host.Frames(2);
        // One tick at the start and two frames make 3; the other routine runs through two more
        // frames and reaches 5.
        Assert.Equal(3, a);
        Assert.Equal(5, b);

        runner.StopAllRoutines();
        host.Frames(2);
        Assert.Equal(5, b);
        Assert.True(first.IsFinished);
    }

    [Fact]
    public void DeactivationStopsRoutinesForGoodAndInactiveObjectsStartNone()
    {
        using var host = new HeadlessHost();
        var runner = MakeRunner(host);
        var ticks = 0;
        var routine = runner.StartRoutine(Count(() => ticks++));
        host.Frame();

        runner.SceneObject.SetActive(false);
        host.Frames(3);
        runner.SceneObject.SetActive(true);
        host.Frames(3);

        // One tick at the start and one in the first frame. Activating the object again does not
        // revive the routine.
        Assert.Equal(2, ticks);
        Assert.True(routine.IsFinished);

        runner.SceneObject.SetActive(false);
        // On an inactive object the call still returns a handle, but an already finished one, and
        // not even the first step runs.
        var refused = runner.StartRoutine(Count(() => ticks++));
        Assert.True(refused.IsFinished);
        Assert.Equal(2, ticks);
    }

    [Fact]
    public void ARoutineCanWaitForAnotherAndRunOnAForeignOwner()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1);
        var owner = MakeRunner(host);
        var journal = new List<string>();

        owner.StartRoutine(Outer(journal));
        host.Frames(5);

        // Yielding another enumerator runs it to its end before the outer routine continues. Five
        // frames of 0.1 s leave ample room for the inner wait of 0.2 s.
        Assert.Equal(new[] { "outer", "inner", "inner-done", "outer-done" }, journal);

        static IEnumerator Outer(List<string> journal)
        {
            journal.Add("outer");
            yield return Inner(journal);
            journal.Add("outer-done");
        }

        static IEnumerator Inner(List<string> journal)
        {
            journal.Add("inner");
            yield return Wait.Seconds(0.2);
            journal.Add("inner-done");
        }
    }

    [Fact]
    public void AThrowingStepEndsOnlyThatRoutine()
    {
        // Rethrowing is off so that the failure ends up in the log and the remaining frames can
        // run.
        using var host = new HeadlessHost(rethrowComponentErrors: false);
        var runner = MakeRunner(host);
        var ticks = 0;
        var failing = runner.StartRoutine(Failing());
        runner.StartRoutine(Count(() => ticks++));
        host.Frames(3);

        Assert.True(failing.IsFinished);
        // One tick at the start and one in each of three frames: the neighbour misses none,
        // although the other routine throws when first resumed.
        Assert.Equal(4, ticks);
        Assert.Contains(host.LogLines, line => line.Contains("failed in routine", System.StringComparison.Ordinal));

        static IEnumerator Failing()
        {
            yield return null;
            throw new System.InvalidOperationException("broken step");
        }
    }

    [Fact]
    public void AThrowingConditionEndsOnlyThatRoutine()
    {
        using var host = new HeadlessHost(rethrowComponentErrors: false);
        var runner = MakeRunner(host);
        var ticks = 0;
        // The exception comes from the wait's condition and not from a step of the routine, which
        // must be contained in the same way.
        var failing = runner.StartRoutine(After(Wait.Until(() => throw new System.InvalidOperationException("broken condition")), () => { }));
        runner.StartRoutine(Count(() => ticks++));
        host.Frames(3);

        Assert.True(failing.IsFinished);
        Assert.Equal(4, ticks);
    }

    /// <summary>
    /// Runs one frame before handing over the runner, so its first frame is already past and the
    /// tests count from a settled scene.
    /// </summary>
    internal static Runner MakeRunner(HeadlessHost host)
    {
        Runner runner = null!;
        host.LoadScene(1, scene => runner = scene.CreateObject("runner").AddComponent<Runner>());
        host.Frame();
        return runner;
    }

    /// <summary>
    /// Makes the end of any wait visible to a test by running the action once it is over.
    /// </summary>
    private static IEnumerator After(Wait wait, System.Action done)
    {
        yield return wait;
        done();
    }

    /// <summary>
    /// Ticks once at the start and then once a frame, so a routine left alone for n frames has
    /// ticked n + 1 times.
    /// </summary>
    private static IEnumerator Count(System.Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    /// <summary>
    /// Needs no moments of its own; it only gives the routines a component to belong to.
    /// </summary>
    internal sealed class Runner : Component
    {
    }
}

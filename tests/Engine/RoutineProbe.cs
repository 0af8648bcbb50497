/*
 * Shows where routine steps fall among a component's other moments, by writing both into the same
 * journal. The routine is started from the first-frame moment and then adds one entry each time
 * the engine resumes it.
 */
using System.Collections;
using System.Collections.Generic;
using WhirlArena.Platform.Core;

namespace WhirlArena.Tests.Engine;

/// <summary>A component that journals its moments and, from its first frame on, one routine step a frame.</summary>
public sealed class RoutineProbe : Component
{
    public List<string> journal = new();
    public string label = "probe";

    protected override void OnCreate() => journal.Add(label + ".create");

    protected override void OnEnable() => journal.Add(label + ".enable");

    protected override void OnFirstFrame()
    {
        journal.Add(label + ".first");
        // The first step runs inside this call, so ".routine" is journalled right after ".first";
        // the order of these two lines matters to the tests.
        StartRoutine(Steps());
    }

    protected override void OnFrame() => journal.Add(label + ".frame");

    protected override void OnFixedStep() => journal.Add(label + ".fixed");

    protected override void OnAfterFrame() => journal.Add(label + ".after");

    private IEnumerator Steps()
    {
        // Has no end of its own; yielding null hands control back until the next frame.
        while (true)
        {
            journal.Add(label + ".routine");
            yield return null;
        }
    }
}

/*
 * Records the engine's calls as "label.moment" text, so tests can compare the order of calls as a
 * plain list. Tests usually give several probes the same journal and different labels, which puts
 * the calls of all of them into one sequence.
 */
using System.Collections.Generic;
using WhirlArena.Platform.Core;

namespace WhirlArena.Tests.Engine;

/// <summary>A component that writes every moment it receives into a shared journal.</summary>
public sealed class Probe : Component
{
    public List<string> journal = new();
    public string label = "probe";

    /// <summary>Run in the fixed-step moment after it is journalled, once.</summary>
    public System.Action? onFixed;

    protected override void OnCreate() => journal.Add(label + ".create");

    protected override void OnEnable() => journal.Add(label + ".enable");

    protected override void OnDisable() => journal.Add(label + ".disable");

    protected override void OnFirstFrame() => journal.Add(label + ".first");

    protected override void OnFrame() => journal.Add(label + ".frame");

    protected override void OnFixedStep()
    {
        journal.Add(label + ".fixed");
        // The field is cleared before the call, so an action that throws is not repeated in the
        // next step, and one that sets onFixed again keeps its new value.
        var once = onFixed;
        onFixed = null;
        once?.Invoke();
    }

    protected override void OnAfterFrame() => journal.Add(label + ".after");

    protected override void OnDestroy() => journal.Add(label + ".destroy");

    protected override void OnApplicationPause(bool paused) => journal.Add(label + (paused ? ".paused" : ".resumed"));
}

using System;
using System.Collections;

namespace WhirlArena.Platform.Core;

/// <summary>
/// A running timed routine and its handle. It belongs to the component that started it and ends with it: when it
/// runs out of steps, when stopped through the handle or <see cref="Component.StopAllRoutines"/>, when an exception
/// escapes a step (logged), or when the owner's object is deactivated or destroyed.
/// </summary>
public sealed class Routine
{
    private readonly IEnumerator steps;
    private WaitKind waitKind;
    private double deadline;
    private Func<bool>? condition;
    private Routine? awaited;
    private long steppedFrame = -1;

    internal Routine(Component owner, IEnumerator steps)
    {
        Owner = owner;
        this.steps = steps;
    }

    /// <summary>The component that runs the routine.</summary>
    public Component Owner { get; }

    public bool IsFinished { get; private set; }

    internal void Finish()
    {
        IsFinished = true;
        awaited = null;
        condition = null;
    }

    /// <summary>Called in the routine phase; steps the routine when its wait is over.</summary>
    internal void Resume(Engine engine)
    {
        if (IsFinished || steppedFrame == engine.Clock.FrameCount)
        {
            return;
        }

        bool ready;
        try
        {
            ready = waitKind switch
            {
                WaitKind.NextFrame => true,
                WaitKind.ScaledSeconds => engine.Clock.Time >= deadline,
                WaitKind.RealSeconds => engine.Clock.RealTime >= deadline,
                WaitKind.Until => condition!(),
                WaitKind.Routine => awaited!.IsFinished,
                _ => true,
            };
        }
        catch (Exception error)
        {
            // A condition that throws ends its routine like a throwing step does.
            Finish();
            engine.ReportComponentError(Owner, "routine", error);
            return;
        }

        if (ready)
        {
            Step(engine);
        }
    }

    /// <summary>Runs one step and records what it waits for next.</summary>
    internal void Step(Engine engine)
    {
        steppedFrame = engine.Clock.FrameCount;
        bool more;
        try
        {
            more = steps.MoveNext();
        }
        catch (Exception error)
        {
            Finish();
            engine.ReportComponentError(Owner, "routine", error);
            return;
        }

        if (!more || IsFinished)
        {
            Finish();
            return;
        }

        condition = null;
        awaited = null;
        switch (steps.Current)
        {
            case null:
                waitKind = WaitKind.NextFrame;
                break;
            case Wait wait when wait.Kind == WaitKind.ScaledSeconds:
                waitKind = WaitKind.ScaledSeconds;
                deadline = engine.Clock.Time + wait.Duration;
                break;
            case Wait wait when wait.Kind == WaitKind.RealSeconds:
                waitKind = WaitKind.RealSeconds;
                deadline = engine.Clock.RealTime + wait.Duration;
                break;
            case Wait wait when wait.Kind == WaitKind.Until:
                waitKind = WaitKind.Until;
                condition = wait.Condition;
                break;
            case Wait:
                waitKind = WaitKind.NextFrame;
                break;
            case Routine other:
                waitKind = WaitKind.Routine;
                awaited = other;
                break;
            case IEnumerator nested:
                waitKind = WaitKind.Routine;
                awaited = Owner.StartRoutine(nested);
                break;
            default:
                waitKind = WaitKind.NextFrame;
                break;
        }
    }
}

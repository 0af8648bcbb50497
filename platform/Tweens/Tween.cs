using System;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Tweens;

/// <summary>
/// One running tween: a value of its target carried from where it stood at the start to an end value over a
/// duration of scaled game time, along an easing curve. It advances once per frame from the frame after it was
/// started, stands still at time scale 0, lands exactly on the end value and then calls its completion callback.
/// A tween belongs to its target: once the target is destroyed the tween is dropped without completing.
/// </summary>
public abstract class Tween
{
    private Action? completed;
    private bool killed;

    private protected Tween(Component target, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        Target = target;
        Duration = float.IsNaN(duration) || duration < 0f ? 0f : duration;
        StartFrame = Engine.RequireCurrent().Clock.FrameCount;
    }

    /// <summary>The component whose value the tween changes.</summary>
    public Component Target { get; }

    /// <summary>Seconds of scaled game time from start to end.</summary>
    public float Duration { get; }

    /// <summary>Seconds of scaled game time the tween has run.</summary>
    public float Elapsed { get; private set; }

    public Ease Ease { get; private set; } = Easing.Default;

    /// <summary>True once the end value has been reached (also after <see cref="Kill"/> with completion).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True while the tween still runs: neither complete, nor killed, nor dropped with its target.</summary>
    public bool IsActive => !killed && !IsComplete;

    /// <summary>The frame in which the tween was started; it first advances in the frame after.</summary>
    internal long StartFrame { get; }

    /// <summary>Chooses the easing curve.</summary>
    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Adds a callback that runs once, right after the end value has been set.</summary>
    public Tween OnComplete(Action callback)
    {
        completed += callback;
        return this;
    }

    /// <summary>Stops the tween where it stands; with <paramref name="complete"/> it jumps to the end value and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete && Target.Exists())
        {
            Finish();
            return;
        }

        killed = true;
    }

    /// <summary>Advances by <paramref name="delta"/> seconds; false once the tween has ended.</summary>
    internal bool Step(float delta)
    {
        if (!IsActive)
        {
            return false;
        }

        if (!Target.Exists())
        {
            killed = true;
            return false;
        }

        Elapsed += delta;
        if (Elapsed >= Duration)
        {
            Elapsed = Duration;
            Finish();
            return false;
        }

        // A frozen clock writes nothing: rewriting a transform with the same value still counts as a move.
        if (delta > 0f)
        {
            Apply(Easing.Evaluate(Ease, Elapsed / Duration));
        }

        return true;
    }

    /// <summary>Sets the value at eased progress <paramref name="progress"/> (0 at the start value, 1 at the end value).</summary>
    private protected abstract void Apply(float progress);

    /// <summary>Sets the end value exactly.</summary>
    private protected abstract void ApplyEnd();

    private void Finish()
    {
        ApplyEnd();
        IsComplete = true;
        var callback = completed;
        completed = null;
        if (callback == null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception error)
        {
            var engine = Engine.Current;
            Log.Line(Target.SceneObject.Name + " (tween) failed in its completion callback: " + error);
            if (engine != null && engine.RethrowComponentErrors)
            {
                throw;
            }
        }
    }
}

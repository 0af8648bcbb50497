using System.Collections.Generic;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Tweens;

/// <summary>
/// Advances every running tween of an engine once per frame by the scaled frame time, after the components'
/// every-frame moment. It is made on the first tween an engine starts, so no host has to set it up.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<Tween> tweens = new(64);

    /// <summary>Last in its phase; it may be added in the middle of one, and the last place is safe to append to.</summary>
    public override int Order => int.MaxValue;

    /// <summary>The number of tweens still running.</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < tweens.Count; i++)
            {
                count += tweens[i].IsActive ? 1 : 0;
            }

            return count;
        }
    }

    /// <summary>The engine's tween system, made and added on first use.</summary>
    public static TweenSystem For(Engine engine) => engine.GetSystem<TweenSystem>() ?? engine.AddSystem(new TweenSystem());

    /// <summary>Kills every running tween of <paramref name="target"/>; returns how many.</summary>
    public int Kill(Component target, bool complete = false)
    {
        var count = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (tween.Target == target && tween.IsActive)
            {
                tween.Kill(complete);
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// A scene came in and the one before it went, at the end of a frame: tweens of what went are dropped now, not
    /// at the next step, so that none of them keeps the old scene alive.
    /// </summary>
    public override void SceneActivated(Scene scene)
    {
        var kept = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (tween.IsActive && tween.Target.Exists())
            {
                tweens[kept++] = tween;
            }
            else
            {
                tween.Kill();
            }
        }

        tweens.RemoveRange(kept, tweens.Count - kept);
    }

    public override void Frame()
    {
        var clock = Engine.Clock;
        var delta = clock.FrameDelta;
        var frame = clock.FrameCount;

        // Tweens started by a completion callback are appended past the count and wait for the next frame anyway.
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = tweens[i];
            if (tween.IsActive && tween.StartFrame != frame)
            {
                tween.Step(delta);
            }
        }

        var kept = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (tween.IsActive)
            {
                tweens[kept++] = tween;
            }
        }

        tweens.RemoveRange(kept, tweens.Count - kept);
    }

    internal T Add<T>(T tween)
        where T : Tween
    {
        tweens.Add(tween);
        return tween;
    }
}

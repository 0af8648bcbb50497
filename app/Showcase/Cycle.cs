/*
 * Advances three independent timers each frame and writes them into whichever widgets have been
 * assigned; the bar and sweep use unscaled time, while the spark countdown uses scaled time.
 */
using System;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;
using WhirlArena.Platform.UI;

namespace WhirlArena.App.Showcase;

/// <summary>Drives the showcase's moving parts over time: the loading bar, the cooldown sweep, bursts of sparks.</summary>
public sealed class Cycle : Component
{
    public Image? loadingFill;
    public Text? loadingLabel;
    public Image? cooldownFill;
    public ParticleSystem? sparks;
    public float sparkInterval = 1.6f;

    private float loading;
    private float cooldown;
    private float untilSpark;

    protected override void OnFrame()
    {
        var dt = Time.UnscaledDelta;
        // The value wraps at 1.3 but is shown capped at 1: at 0.22 a second the bar fills in about
        // 4.5 seconds, then stays full for about 1.4 more.
        loading = (loading + (dt * 0.22f)) % 1.3f;
        if (loadingFill != null)
        {
            loadingFill.FillAmount = Math.Min(1f, loading);
        }

        if (loadingLabel != null)
        {
            loadingLabel.Value = "Loading " + (int)(Math.Min(1f, loading) * 100f) + "%";
        }

        cooldown = (cooldown + (dt * 0.3f)) % 1f;
        if (cooldownFill != null)
        {
            cooldownFill.FillAmount = cooldown;
        }

        untilSpark -= Time.Delta;
        if (sparks != null && untilSpark <= 0f)
        {
            sparks.Play();
            untilSpark = sparkInterval;
        }
    }
}

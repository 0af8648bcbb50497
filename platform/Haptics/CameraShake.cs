using System;
using System.Collections;
using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Platform.Haptics;

/// <summary>
/// A camera-shake feedback: a brief, fading tremble of a camera's drawn position (its shake offset), on real
/// time so that it also plays while the game is frozen. The camera's own position is never touched.
/// </summary>
public sealed class CameraShake : Component
{
    /// <summary>The camera to shake; empty shakes the main camera of the moment.</summary>
    public Camera? Target { get; set; }

    /// <summary>Seconds the shake lasts.</summary>
    public float Duration { get; set; } = 0.3f;

    /// <summary>Largest offset, in world units, at the start; it fades to nothing over the duration.</summary>
    public float Strength { get; set; } = 0.25f;

    /// <summary>Rough number of direction changes per second.</summary>
    public float Frequency { get; set; } = 22f;

    // The longest the summed sines below can reach, which scales them to at most Strength.
    private static readonly float LargestSway = MathF.Sqrt((1.5f * 1.5f) + (1.5f * 1.5f) + (0.5f * 0.5f));

    [NotCopied]
    private Routine? shaking;

    [NotCopied]
    private Camera? shaken;

    /// <summary>True while a shake runs.</summary>
    public bool IsShaking => shaking is { IsFinished: false };

    /// <summary>Starts a shake, or starts it over when one is running.</summary>
    public void Play()
    {
        StopShake();
        var target = Target.Exists() ? Target : Camera.Main;
        if (target == null || !IsActiveAndEnabled)
        {
            return;
        }

        shaken = target;
        shaking = StartRoutine(COR_Shake(target));
    }

    protected internal override void OnDisable() => StopShake();

    private void StopShake()
    {
        StopRoutine(shaking);
        shaking = null;
        if (shaken.Exists())
        {
            shaken.ShakeOffset = Vector3.Zero;
        }

        shaken = null;
    }

    private IEnumerator COR_Shake(Camera target)
    {
        // Sines of unrelated frequencies with random phases: smooth, and never the same shake twice.
        var phases = new Vector3(Rng.Cosmetic.Range(0f, 6.2832f), Rng.Cosmetic.Range(0f, 6.2832f), Rng.Cosmetic.Range(0f, 6.2832f));
        var angular = 2f * MathF.PI * Frequency;
        var length = MathF.Max(Duration, 1e-3f);
        var elapsed = 0f;
        while (elapsed < length && target.Exists())
        {
            var fade = 1f - (elapsed / length);
            fade *= fade;
            var t = elapsed * angular;
            var offset = new Vector3(
                MathF.Sin(t + phases.X) + (0.5f * MathF.Sin((2.31f * t) + phases.Y)),
                MathF.Sin((1.13f * t) + phases.Y) + (0.5f * MathF.Sin((2.73f * t) + phases.Z)),
                0.5f * MathF.Sin((0.87f * t) + phases.Z));
            // Sideways and up as the camera sees it, a little along its view.
            target.ShakeOffset = target.Transform.TransformDirection(offset * (Strength * fade / LargestSway));
            yield return null;
            elapsed += Time.UnscaledDelta;
        }

        if (target.Exists())
        {
            target.ShakeOffset = Vector3.Zero;
        }

        shaken = null;
    }
}

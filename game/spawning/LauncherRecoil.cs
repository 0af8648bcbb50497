using System;
using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Game.Spawning;

/// <summary>
/// The launcher's kick at every lift-off: the barrel snaps back along its axis and eases home while a muzzle flash
/// blooms and fades at its mouth. It runs in game time, so a paused game holds the launcher mid-kick.
/// </summary>
public sealed class LauncherRecoil : Component
{
    /// <summary>The moving barrel; its rest placement is taken on creation.</summary>
    public Transform? barrel;

    /// <summary>The muzzle flash, hidden between launches.</summary>
    public MeshRenderer? flash;

    /// <summary>How far the barrel slides back, in its parent's units.</summary>
    public float kickDistance = 0.28f;

    /// <summary>Seconds from the kick until the barrel is home again.</summary>
    public float duration = 0.45f;

    /// <summary>Seconds the flash is seen.</summary>
    public float flashDuration = 0.14f;

    /// <summary>The flash's size at its widest, against its size as configured.</summary>
    public float flashGrowth = 1.8f;

    // Share of the recoil spent moving back; the rest is the return.
    private const float KickShare = 0.12f;

    [NotCopied]
    private Vector3 restPosition;

    [NotCopied]
    private Vector3 backwards;

    [NotCopied]
    private Vector3 flashScale;

    [NotCopied]
    private Color flashEmission;

    [NotCopied]
    private float elapsed = -1f;

    /// <summary>True from <see cref="Play"/> until the barrel is home.</summary>
    public bool IsPlaying => elapsed >= 0f;

    /// <summary>How far the barrel is from home now (0 at rest).</summary>
    public float Offset => barrel == null ? 0f : Vector3.Distance(barrel.LocalPosition, restPosition);

    /// <summary>Kicks the barrel and fires the flash; a kick during a kick starts over from where the barrel is.</summary>
    public void Play()
    {
        elapsed = 0f;
        if (flash != null)
        {
            flash.Enabled = true;
        }

        Apply();
    }

    protected override void OnCreate()
    {
        if (barrel != null)
        {
            restPosition = barrel.LocalPosition;
            backwards = -Vector3.Transform(MathUtil.Up, barrel.LocalRotation);
        }

        if (flash != null)
        {
            flashScale = flash.Transform.LocalScale;
            flashEmission = flash.SharedMaterial?.EmissionColor ?? Color.Black;
            flash.Enabled = false;
        }
    }

    protected override void OnFrame()
    {
        if (elapsed < 0f)
        {
            return;
        }

        elapsed += Time.Delta;
        Apply();
    }

    private void Apply()
    {
        var t = elapsed / MathF.Max(duration, 1e-4f);
        if (t >= 1f)
        {
            elapsed = -1f;
            t = 1f;
        }

        if (barrel != null)
        {
            barrel.LocalPosition = restPosition + (backwards * (kickDistance * Kick(t)));
        }

        if (flash != null)
        {
            var f = elapsed < 0f ? 1f : elapsed / MathF.Max(flashDuration, 1e-4f);
            if (f >= 1f)
            {
                flash.Enabled = false;
                return;
            }

            // Blooms at once, then shrinks a little as it fades.
            var bloom = 1f + ((flashGrowth - 1f) * MathF.Sin(MathF.Min(1f, f * 2.5f) * MathF.PI * 0.5f));
            flash.Transform.LocalScale = flashScale * (bloom * (1f - (0.35f * f)));
            var fade = 1f - (f * f);
            var material = flash.Material;
            material.EmissionColor = flashEmission * fade;
            material.BaseColor = material.BaseColor.WithAlpha(fade);
        }
    }

    /// <summary>The barrel's way back, 0 to 1 and home again: a fast snap, then an eased return.</summary>
    private static float Kick(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return 0f;
        }

        if (t < KickShare)
        {
            var k = t / KickShare;
            return 1f - ((1f - k) * (1f - k));
        }

        var r = (t - KickShare) / (1f - KickShare);
        return 1f - (r * r * (3f - (2f * r)));
    }
}

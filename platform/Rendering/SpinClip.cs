/*
 * Computes the target's rotation afresh from the clip time at each sample, so no error
 * accumulates.
 */
using System;
using System.Numerics;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Rendering;

/// <summary>Turns the target about a local axis at a steady rate, from its rest rotation (a spinning model).</summary>
public sealed class SpinClip : AnimationClip
{
    private readonly Vector3 axis;
    private readonly float degreesPerSecond;

    /// <summary>
    /// The length is one full turn, so the loop wraps without a jump: 90 degrees per second gives 4
    /// seconds.
    /// </summary>
    public SpinClip(string targetPath, float degreesPerSecond, Vector3? axis = null)
        : base(targetPath, 360f / Math.Max(1e-3f, MathF.Abs(degreesPerSecond)), loop: true)
    {
        this.degreesPerSecond = degreesPerSecond;
        this.axis = MathUtil.NormalizeOrZero(axis ?? MathUtil.Up);
        // A zero axis would make a non-unit quaternion when sampled.
        if (this.axis == Vector3.Zero)
        {
            this.axis = MathUtil.Up;
        }
    }

    public override void Sample(AnimationBinding binding, float time)
    {
        if (binding.Target == null)
        {
            return;
        }

        var angle = degreesPerSecond * time * MathUtil.Deg2Rad;
        // The right-hand factor applies first, so the axis is in the rest rotation's frame.
        binding.Target.LocalRotation = binding.RestRotation * Quaternion.CreateFromAxisAngle(axis, angle);
    }
}

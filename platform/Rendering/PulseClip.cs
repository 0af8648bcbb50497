using System;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Rendering;

/// <summary>Breathes the target's scale between two factors of its rest scale (a button asking to be pressed).</summary>
public sealed class PulseClip : AnimationClip
{
    private readonly float smallest;
    private readonly float largest;

    public PulseClip(string targetPath, float period = 0.8f, float smallest = 0.94f, float largest = 1.1f)
        : base(targetPath, period, loop: true)
    {
        this.smallest = smallest;
        this.largest = largest;
    }

    public override void Sample(AnimationBinding binding, float time)
    {
        if (binding.Target == null)
        {
            return;
        }

        var wave = 0.5f - (0.5f * MathF.Cos(time / Length * MathF.Tau));
        binding.Target.LocalScale = binding.RestScale * MathUtil.Lerp(smallest, largest, wave);
    }
}

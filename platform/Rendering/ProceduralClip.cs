using System;

namespace WhirlArena.Platform.Rendering;

/// <summary>A clip whose pose is written by a function of the binding and the time.</summary>
public sealed class ProceduralClip : AnimationClip
{
    private readonly Action<AnimationBinding, float> sample;

    public ProceduralClip(string targetPath, float length, bool loop, Action<AnimationBinding, float> sample)
        : base(targetPath, length, loop)
    {
        ArgumentNullException.ThrowIfNull(sample);
        this.sample = sample;
    }

    public override void Sample(AnimationBinding binding, float time) => sample(binding, time);
}

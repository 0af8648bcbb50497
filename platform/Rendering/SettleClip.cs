using System.Numerics;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Rendering;

/// <summary>Eases the target from wherever it was back to its rest scale and rotation (an idle state after a pulse).</summary>
public sealed class SettleClip : AnimationClip
{
    public SettleClip(string targetPath, float duration = 0.2f)
        : base(targetPath, duration, loop: false)
    {
    }

    public override void Sample(AnimationBinding binding, float time)
    {
        if (binding.Target == null)
        {
            return;
        }

        var t = MathUtil.Clamp01(time / Length);
        t = t * t * (3f - (2f * t));
        binding.Target.LocalScale = Vector3.Lerp(binding.EnterScale, binding.RestScale, t);
        binding.Target.LocalRotation = Quaternion.Slerp(binding.EnterRotation, binding.RestRotation, t);
    }
}

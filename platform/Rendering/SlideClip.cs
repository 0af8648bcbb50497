using System;
using System.Numerics;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Rendering;

/// <summary>
/// Slides an interface rectangle's anchored position from where it was when the state began to a fixed point,
/// easing out (a panel sliding in or out). Starting from the current place makes a reversal halfway smooth.
/// </summary>
public sealed class SlideClip : AnimationClip
{
    public SlideClip(string targetPath, Vector2 destination, float duration = 0.35f)
        : base(targetPath, duration, loop: false) => Destination = destination;

    public Vector2 Destination { get; }

    public override void Sample(AnimationBinding binding, float time)
    {
        if (binding.Rect == null)
        {
            return;
        }

        var t = MathUtil.Clamp01(time / Length);
        var eased = 1f - MathF.Pow(1f - t, 3f);
        binding.Rect.AnchoredPosition = Vector2.Lerp(binding.EnterAnchoredPosition, Destination, eased);
    }
}

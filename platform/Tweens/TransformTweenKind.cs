namespace WhirlArena.Platform.Tweens;

/// <summary>Which value of a transform a <see cref="TransformTween"/> carries.</summary>
internal enum TransformTweenKind
{
    Position,
    LocalPosition,
    LocalScale,
}

using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.UI;

namespace WhirlArena.Platform.Tweens;

/// <summary>
/// Starting tweens on their targets: <c>model.MoveTo(point, 0.4f).OnComplete(Land)</c>. Every tween starts with
/// the default easing (<see cref="Easing.Default"/>); <see cref="Tween.SetEase"/> chooses another.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 end, float duration) =>
        Start(new TransformTween(transform, TransformTweenKind.Position, end, duration));

    /// <summary>Moves the position local to the parent to <paramref name="end"/>.</summary>
    public static Tween LocalMoveTo(this Transform transform, Vector3 end, float duration) =>
        Start(new TransformTween(transform, TransformTweenKind.LocalPosition, end, duration));

    /// <summary>Turns the world rotation to the rotation of Euler angles <paramref name="endEulerDegrees"/>, the shortest way.</summary>
    public static Tween RotateTo(this Transform transform, Vector3 endEulerDegrees, float duration) =>
        Start(new RotateTween(transform, endEulerDegrees, duration));

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static Tween ScaleTo(this Transform transform, Vector3 end, float duration) =>
        Start(new TransformTween(transform, TransformTweenKind.LocalScale, end, duration));

    /// <summary>Moves the anchored position's x to <paramref name="end"/>, leaving y alone.</summary>
    public static Tween AnchorXTo(this RectTransform rect, float end, float duration) =>
        Start(new AnchorTween(rect, AnchorAxis.X, end, duration));

    /// <summary>Moves the anchored position's y to <paramref name="end"/>, leaving x alone.</summary>
    public static Tween AnchorYTo(this RectTransform rect, float end, float duration) =>
        Start(new AnchorTween(rect, AnchorAxis.Y, end, duration));

    /// <summary>Kills every running tween of <paramref name="target"/> (completing them when asked); returns how many.</summary>
    public static int KillTweens(this Component target, bool complete = false) =>
        TweenSystem.For(Engine.RequireCurrent()).Kill(target, complete);

    private static Tween Start(Tween tween) => TweenSystem.For(Engine.RequireCurrent()).Add(tween);
}

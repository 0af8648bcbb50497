/*
 * Reads the value its kind selects once, at construction, and from then on only writes: a blend of
 * start and end on each advancing step, the exact end on completion.
 */
using System.Numerics;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Tweens;

/// <summary>Carries a transform's world position, local position or local scale in a straight line.</summary>
internal sealed class TransformTween : Tween
{
    private readonly Transform transform;
    private readonly TransformTweenKind kind;
    private readonly Vector3 start;
    private readonly Vector3 end;

    public TransformTween(Transform transform, TransformTweenKind kind, Vector3 end, float duration)
        : base(transform, duration)
    {
        this.transform = transform;
        this.kind = kind;
        this.end = end;
        // Must come after transform and kind are set, because Read uses both.
        start = Read();
    }

    private protected override void Apply(float progress) => Write(start + ((end - start) * progress));

    private protected override void ApplyEnd() => Write(end);

    private Vector3 Read() => kind switch
    {
        TransformTweenKind.Position => transform.Position,
        TransformTweenKind.LocalPosition => transform.LocalPosition,
        _ => transform.LocalScale,
    };

    /// <summary>
    /// The cases must match those in Read, or the tween would start from one value and change
    /// another; an unlisted kind means local scale in both.
    /// </summary>
    private void Write(Vector3 value)
    {
        switch (kind)
        {
            case TransformTweenKind.Position:
                transform.Position = value;
                break;
            case TransformTweenKind.LocalPosition:
                transform.LocalPosition = value;
                break;
            default:
                transform.LocalScale = value;
                break;
        }
    }
}

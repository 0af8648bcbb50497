/*
 * Captures the chosen coordinate at construction, then writes a straight-line blend from it to the
 * end value on each advancing step, and the exact end on completion.
 */
using System.Numerics;
using WhirlArena.Platform.UI;

namespace WhirlArena.Platform.Tweens;

/// <summary>Carries one axis of a user-interface rectangle's anchored position; the other axis is left alone.</summary>
internal sealed class AnchorTween : Tween
{
    private readonly RectTransform rect;
    private readonly AnchorAxis axis;
    private readonly float start;
    private readonly float end;

    public AnchorTween(RectTransform rect, AnchorAxis axis, float end, float duration)
        : base(rect, duration)
    {
        this.rect = rect;
        this.axis = axis;
        this.end = end;
        start = axis == AnchorAxis.X ? rect.AnchoredPosition.X : rect.AnchoredPosition.Y;
    }

    private protected override void Apply(float progress) => Write(start + ((end - start) * progress));

    private protected override void ApplyEnd() => Write(end);

    private void Write(float value)
    {
        // Read afresh on each write, so the other axis keeps changes made meanwhile; an X and a Y
        // tween can share one rectangle.
        var position = rect.AnchoredPosition;
        rect.AnchoredPosition = axis == AnchorAxis.X ? new Vector2(value, position.Y) : new Vector2(position.X, value);
    }
}

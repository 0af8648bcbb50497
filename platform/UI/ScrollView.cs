using System;
using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Input;

namespace WhirlArena.Platform.UI;

/// <summary>
/// A scrolling list: dragging anywhere inside the view (buttons included, once the drag passes
/// <see cref="DragThreshold"/>) moves <see cref="Content"/> along the enabled axes, kept so that the content covers
/// the view (or sits at its top-left when smaller); on release it glides on and slows down. Give the view's
/// object a <see cref="RectMask"/> to clip the content to it.
/// </summary>
public sealed class ScrollView : Component
{
    [NotCopied]
    private Vector2 velocity;

    [NotCopied]
    private bool dragging;

    public RectTransform? Content { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    /// <summary>Pixels the pointer must move from the press point before scrolling begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Fraction of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Moves the content so it covers the view again (after its size changed).</summary>
    public void KeepInBounds()
    {
        var view = SceneObject.GetComponent<RectTransform>();
        if (Content == null || view == null)
        {
            return;
        }

        var viewRect = view.GetScreenRect();
        var contentRect = Content.Layout(out var scale);
        var shift = Vector2.Zero;
        if (Vertical)
        {
            shift.Y = contentRect.Height <= viewRect.Height || contentRect.Top < viewRect.Top
                ? viewRect.Top - contentRect.Top
                : contentRect.Y > viewRect.Y ? viewRect.Y - contentRect.Y : 0f;
        }

        if (Horizontal)
        {
            shift.X = contentRect.Width <= viewRect.Width || contentRect.X > viewRect.X
                ? viewRect.X - contentRect.X
                : contentRect.Right < viewRect.Right ? viewRect.Right - contentRect.Right : 0f;
        }

        if (shift != Vector2.Zero)
        {
            Content.AnchoredPosition += shift / Safe(scale);
            if (shift.X != 0f)
            {
                velocity.X = 0f;
            }

            if (shift.Y != 0f)
            {
                velocity.Y = 0f;
            }
        }
    }

    /// <summary>Scrolls the least that brings <paramref name="rect"/> (screen pixels, inside the content) fully into the view.</summary>
    public void ScrollToShow(ScreenRect rect)
    {
        var view = SceneObject.GetComponent<RectTransform>();
        if (Content == null || view == null)
        {
            return;
        }

        var viewRect = view.GetScreenRect();
        var shift = Vector2.Zero;
        if (Vertical)
        {
            shift.Y = rect.Top > viewRect.Top ? viewRect.Top - rect.Top : rect.Y < viewRect.Y ? viewRect.Y - rect.Y : 0f;
        }

        if (Horizontal)
        {
            shift.X = rect.X < viewRect.X ? viewRect.X - rect.X : rect.Right > viewRect.Right ? viewRect.Right - rect.Right : 0f;
        }

        if (shift == Vector2.Zero)
        {
            return;
        }

        Content.Layout(out var scale);
        Content.AnchoredPosition += shift / Safe(scale);
        velocity = Vector2.Zero;
        KeepInBounds();
    }

    internal void BeginScroll()
    {
        dragging = true;
        velocity = Vector2.Zero;
    }

    internal void Scroll(PointerEvent pointer)
    {
        if (Content == null)
        {
            return;
        }

        var delta = Mask(pointer.Delta);
        Content.Layout(out var scale);
        Content.AnchoredPosition += delta / Safe(scale);
        var dt = Time.UnscaledDelta;
        if (dt > 0f)
        {
            velocity = Vector2.Lerp(velocity, delta / dt, 0.5f);
        }

        KeepInBounds();
    }

    internal void EndScroll() => dragging = false;

    protected internal override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
    }

    protected internal override void OnFrame()
    {
        if (dragging || Content == null || velocity.LengthSquared() < 1f)
        {
            return;
        }

        var dt = Time.UnscaledDelta;
        Content.Layout(out var scale);
        Content.AnchoredPosition += Mask(velocity) * dt / Safe(scale);
        velocity *= MathF.Pow(DecelerationRate, dt);
        KeepInBounds();
    }

    private Vector2 Mask(Vector2 value) => new(Horizontal ? value.X : 0f, Vertical ? value.Y : 0f);

    private static Vector2 Safe(Vector2 scale) => new(scale.X == 0f ? 1f : scale.X, scale.Y == 0f ? 1f : scale.Y);
}

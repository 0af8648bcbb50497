using System.Collections.Generic;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.UI;

namespace WhirlArena.Game.Menus;

/// <summary>
/// The interface's two arrangements: on tall windows the upgrades panel, the play button and the pause title sit
/// under the arena; on wide ones they stand in a column at the right, beside it. It switches as the window's
/// shape crosses <see cref="landscapeFromAspect"/>, and tells the camera which part of the window is left free
/// for the arena: between the top bar and the panel's area, or left of that column.
/// </summary>
public sealed class ScreenLayout : Component
{
    /// <summary>Windows at least this much wider than tall use the wide arrangement.</summary>
    public float landscapeFromAspect = 1.15f;

    /// <summary>The area kept for the upgrades panel: a strip along the bottom, or the column at the right.</summary>
    public RectTransform? panelArea;

    /// <summary>The widgets of the top bar, which the arena stays under.</summary>
    public RectTransform[] topBar = System.Array.Empty<RectTransform>();

    /// <summary>Reference pixels kept clear between the arena and the interface around it.</summary>
    public float gap = 24f;

    /// <summary>Every widget that moves between the two arrangements.</summary>
    [NotCopied]
    public List<LayoutPlacement> placements = new();

    [NotCopied]
    private bool? applied;

    /// <summary>True while the wide arrangement is in force.</summary>
    public bool IsLandscape => applied ?? Decide();

    /// <summary>
    /// Puts every widget in the arrangement for the window's shape now; nothing moves while it stays, unless
    /// <paramref name="force"/> (once every widget has been listed).
    /// </summary>
    public void Apply(bool force = false)
    {
        var landscape = Decide();
        if (applied == landscape && !force)
        {
            return;
        }

        applied = landscape;
        foreach (var placement in placements)
        {
            var place = landscape ? placement.Landscape : placement.Portrait;
            if (placement.KeepPosition)
            {
                place = place with { Position = placement.Rect.AnchoredPosition };
            }

            place.ApplyTo(placement.Rect);
        }
    }

    /// <summary>The part of the window, in window pixels (origin bottom left), that the interface leaves to the arena.</summary>
    public ScreenRect FreeArea()
    {
        Apply();
        var screen = Canvas.ScreenArea;
        var top = screen.Top;
        var scale = 1f;
        foreach (var item in topBar)
        {
            var rect = item.Layout(out var pixels);
            scale = pixels.Y > 0f ? pixels.Y : scale;

            // Kept clear whether the bar shows or not, so the view does not jump when an end screen hides it.
            top = System.MathF.Min(top, rect.Y);
        }

        var left = screen.X;
        var right = screen.Right;
        var bottom = screen.Y;
        if (panelArea != null)
        {
            var panel = panelArea.GetScreenRect();
            if (applied == true)
            {
                right = System.MathF.Min(right, panel.X);
            }
            else
            {
                bottom = System.MathF.Max(bottom, panel.Top);
            }
        }

        var clear = gap * scale;
        left += clear;
        right -= clear;
        bottom += clear;
        top -= clear;
        return new ScreenRect(left, bottom, System.MathF.Max(1f, right - left), System.MathF.Max(1f, top - bottom));
    }

    protected override void OnFrame() => Apply();

    private bool Decide() => Screen.Current.Aspect >= landscapeFromAspect;
}

using System.Numerics;
using WhirlArena.Platform.UI;

namespace WhirlArena.Game.Menus;

/// <summary>Where a widget sits in one orientation: its anchors, pivot, size and position, as a rectangle takes them.</summary>
public readonly record struct LayoutPlace(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Size, Vector2 Position)
{
    /// <summary>Anchored at one point of the parent with the pivot on the same point (as <see cref="RectTransform.Place"/> does).</summary>
    public static LayoutPlace At(Vector2 anchor, Vector2 size, Vector2 position) => new(anchor, anchor, anchor, size, position);

    /// <summary>The place as the rectangle has it now.</summary>
    public static LayoutPlace Of(RectTransform rect) => new(rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.SizeDelta, rect.AnchoredPosition);

    /// <summary>Puts <paramref name="rect"/> here.</summary>
    public void ApplyTo(RectTransform rect)
    {
        rect.AnchorMin = AnchorMin;
        rect.AnchorMax = AnchorMax;
        rect.Pivot = Pivot;
        rect.SizeDelta = Size;
        rect.AnchoredPosition = Position;
    }
}

using System.Numerics;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.UI;

/// <summary>
/// One graphic as laid out this frame, in drawing order: its rectangle and pixels per reference pixel, the tint
/// its button state and groups give it (multiplied with its colour), a wash (a colour blended over it by the wash's
/// alpha, the disabled look of a button), the clip rectangle from masks above it, and whether the pointer can hit
/// it and act on it.
/// </summary>
public readonly record struct UIDrawItem(Graphic Graphic, ScreenRect Rect, Vector2 Scale, Color Tint, Color Wash, ScreenRect Clip, bool Raycast, bool Interactable)
{
    /// <summary>A colour of the graphic as it is drawn: tinted, then washed.</summary>
    public Color Apply(Color color)
    {
        var tinted = color * Tint;
        return Wash.a <= 0f ? tinted : Color.Lerp(tinted, Wash.WithAlpha(tinted.a), Wash.a);
    }
}

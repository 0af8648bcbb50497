using WhirlArena.Platform.UI;

namespace WhirlArena.Game.Menus;

/// <summary>
/// A widget that moves when the window turns: its place on tall windows and its place on wide ones. With
/// <paramref name="KeepPosition"/> only its anchors, pivot and size change, for a widget whose position a slide owns.
/// </summary>
public sealed record LayoutPlacement(RectTransform Rect, LayoutPlace Portrait, LayoutPlace Landscape, bool KeepPosition = false);

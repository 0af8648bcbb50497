using System.Numerics;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.UI;

/// <summary>
/// One graphic as laid out this frame, in drawing order: its rectangle and pixels per reference pixel, the tint
/// its button state and groups give it, the clip rectangle from masks above it, and whether the pointer can hit it
/// and act on it.
/// </summary>
public readonly record struct UIDrawItem(Graphic Graphic, ScreenRect Rect, Vector2 Scale, Color Tint, ScreenRect Clip, bool Raycast, bool Interactable);

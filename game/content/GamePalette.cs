/*
 * Shared constants the screen builders take their colours from, as shares from 0 to 1; where a
 * fourth value is given it is the opacity, as in the 0.45 of the full-screen veil. Some callers
 * derive further tones from them, such as a title shadow shaded down from the green.
 */
using WhirlArena.Platform.Core;

namespace WhirlArena.Game.Content;

/// <summary>The interface's colours: soft, slightly warm tones that read well over the sky and the arena.</summary>
public static class GamePalette
{
    public static readonly Color Ink = new(0.17f, 0.19f, 0.27f);
    public static readonly Color SoftInk = new(0.35f, 0.38f, 0.48f);
    public static readonly Color Panel = new(1f, 1f, 1f);
    public static readonly Color PanelShadow = new(0.1f, 0.14f, 0.25f, 0.22f);
    public static readonly Color Badge = new(0.12f, 0.15f, 0.28f, 0.55f);
    public static readonly Color Veil = new(0.09f, 0.12f, 0.22f, 0.45f);
    public static readonly Color Orange = new(1f, 0.62f, 0.2f);
    public static readonly Color Blue = new(0.27f, 0.62f, 0.98f);
    public static readonly Color Green = new(0.33f, 0.8f, 0.5f);
    public static readonly Color Red = new(0.95f, 0.38f, 0.38f);
    /// <summary>
    /// The same tone as Ink at 0.55 opacity, written out separately, so a change to Ink does not
    /// reach it.
    /// </summary>
    public static readonly Color Track = new(0.17f, 0.19f, 0.27f, 0.55f);
    public static readonly Color Coin = new(1f, 0.78f, 0.2f);
    public static readonly Color TitleShadow = new(0.1f, 0.15f, 0.3f, 0.35f);
    public static readonly Color LoadingTop = new(0.36f, 0.58f, 0.95f);
    public static readonly Color LoadingBottom = new(0.55f, 0.78f, 0.98f);
}

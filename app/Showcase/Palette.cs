/*
 * Holds fixed colours that the scene builder copies into materials, widgets and text, so a change
 * here shows in every place that reads the same field.
 */
using WhirlArena.Platform.Core;

namespace WhirlArena.App.Showcase;

/// <summary>The showcase's colours: soft, slightly warm tones that read well on the sky-blue background.</summary>
public static class Palette
{
    public static readonly Color Ink = new(0.17f, 0.19f, 0.27f);
    public static readonly Color Panel = new(1f, 1f, 1f);
    public static readonly Color PanelShadow = new(0.1f, 0.14f, 0.25f, 0.22f);
    public static readonly Color Orange = new(1f, 0.62f, 0.2f);
    public static readonly Color Blue = new(0.27f, 0.62f, 0.98f);
    public static readonly Color Green = new(0.33f, 0.8f, 0.5f);
    public static readonly Color Track = new(0.17f, 0.19f, 0.27f, 0.55f);
    public static readonly Color Coin = new(1f, 0.78f, 0.2f);
    public static readonly Color Platform = new(0.38f, 0.77f, 0.72f);
    public static readonly Color Rim = new(0.96f, 0.95f, 0.92f);
    public static readonly Color Base = new(0.27f, 0.45f, 0.55f);

    /// <summary>
    /// ShowcaseScene indexes this with 0 to 5 for both launchers and spinners, so a launcher and
    /// the spinner of the same number match; fewer than six entries would throw there.
    /// </summary>
    public static readonly Color[] Spinners =
    {
        new(1f, 0.48f, 0.42f),
        new(1f, 0.78f, 0.34f),
        new(0.6f, 0.55f, 1f),
        new(0.35f, 0.76f, 1f),
        new(0.43f, 0.9f, 0.64f),
        new(1f, 0.56f, 0.78f),
    };
}

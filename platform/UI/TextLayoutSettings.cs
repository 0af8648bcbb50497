using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.UI;

/// <summary>What a <see cref="TextLayout"/> is built for: font, size, box and alignment, in pixels.</summary>
public readonly record struct TextLayoutSettings(
    IFontMetrics Metrics,
    FontFace Face,
    float FontPixels,
    float BoxWidth,
    float BoxHeight,
    TextAnchor Alignment,
    bool Wrap = true,
    float LineSpacing = 1f,
    bool ShrinkToFit = false,
    float MinFontPixels = 1f,
    Color DefaultColor = default);

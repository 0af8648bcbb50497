using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.UI;

/// <summary>One placed glyph: its codepoint, the top-left corner of its cell (pixels from the box's top-left, y down) and colour.</summary>
public readonly record struct LayoutGlyph(int Codepoint, float X, float Y, Color Color);

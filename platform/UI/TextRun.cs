using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.UI;

/// <summary>A stretch of visible text in one colour: <paramref name="Length"/> characters from <paramref name="Start"/>.</summary>
public readonly record struct TextRun(int Start, int Length, Color Color);

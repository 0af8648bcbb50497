namespace WhirlArena.Platform.UI;

/// <summary>The glyph sizes text layout uses: the backend's fonts once a window is open, an approximation before.</summary>
public static class FontMetrics
{
    public static IFontMetrics Current { get; set; } = ApproximateFontMetrics.Instance;
}

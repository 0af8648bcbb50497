using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.UI;

/// <summary>
/// The glyph sizes text layout uses, per engine: the backend's fonts once a window's renderer runs, an
/// approximation before and without one (headless).
/// </summary>
public static class FontMetrics
{
    public static IFontMetrics Current
    {
        get => Engine.Current?.Locals<Chosen>().Metrics ?? ApproximateFontMetrics.Instance;
        set => Engine.RequireCurrent().Locals<Chosen>().Metrics = value;
    }

    private sealed class Chosen
    {
        public IFontMetrics Metrics = ApproximateFontMetrics.Instance;
    }
}

namespace WhirlArena.Platform.UI;

/// <summary>The sizes of glyphs, as the drawing backend's fonts have them.</summary>
public interface IFontMetrics
{
    /// <summary>How far the pen moves after <paramref name="codepoint"/> at a font size of <paramref name="fontPixels"/>.</summary>
    float Advance(FontFace face, int codepoint, float fontPixels);

    /// <summary>The height of one line at a font size of <paramref name="fontPixels"/>.</summary>
    float LineHeight(FontFace face, float fontPixels);
}

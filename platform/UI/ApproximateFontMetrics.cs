namespace WhirlArena.Platform.UI;

/// <summary>Glyph sizes without a font file (headless runs): narrow glyphs take 0.3 of the size, wide ones 0.8, the rest 0.55.</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public static ApproximateFontMetrics Instance { get; } = new();

    public float Advance(FontFace face, int codepoint, float fontPixels)
    {
        var share = codepoint switch
        {
            ' ' or 'i' or 'l' or 'I' or '!' or '.' or ',' or ':' or ';' or '\'' or '|' => 0.3f,
            'm' or 'w' or 'M' or 'W' => 0.8f,
            _ => 0.55f,
        };
        return share * fontPixels;
    }

    public float LineHeight(FontFace face, float fontPixels) => fontPixels;
}

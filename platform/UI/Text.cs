using System.Collections.Generic;
using System.Numerics;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.UI;

/// <summary>
/// A text in its rectangle, in one of the shipped fonts, with a size in reference pixels, an alignment, a colour
/// and the rich-text colour tags (<see cref="RichText"/>). Long lines wrap at spaces; with
/// <see cref="ShrinkToFit"/> the size steps down to fit the rectangle. Texts do not catch the pointer unless
/// <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class Text : Graphic
{
    [NotCopied]
    private TextLayout? layout;

    [NotCopied]
    private List<TextRun>? runs;

    [NotCopied]
    private string? parsedSource;

    [NotCopied]
    private string parsedVisible = string.Empty;

    [NotCopied]
    private Color parsedColor;

    [NotCopied]
    private bool parsedRich;

    [NotCopied]
    private TextLayoutSettings laidOut;

    public Text() => RaycastTarget = false;

    /// <summary>The text, tags included.</summary>
    public string Value { get; set; } = string.Empty;

    /// <summary>Font size in reference pixels.</summary>
    public float FontSize { get; set; } = 48f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public FontFace Font { get; set; } = FontFace.Display;

    /// <summary>Whether colour tags are read (otherwise shown as written).</summary>
    public bool RichText { get; set; } = true;

    public bool Wrap { get; set; } = true;

    /// <summary>Line distance as a multiple of the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    public bool ShrinkToFit { get; set; }

    /// <summary>The smallest size shrinking goes to, reference pixels.</summary>
    public float MinFontSize { get; set; } = 18f;

    /// <summary>The text without its tags.</summary>
    public string VisibleText
    {
        get
        {
            Parse();
            return parsedVisible;
        }
    }

    /// <summary>The colour runs of <see cref="VisibleText"/>.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            Parse();
            return runs!;
        }
    }

    /// <summary>The glyphs placed in a rectangle of window pixels whose reference pixels are <paramref name="pixelScale"/> pixels (rebuilt only when something changed).</summary>
    public TextLayout GetLayout(ScreenRect rect, Vector2 pixelScale, IFontMetrics metrics)
    {
        Parse();
        var settings = new TextLayoutSettings(
            metrics,
            Font,
            FontSize * pixelScale.Y,
            rect.Width,
            rect.Height,
            Alignment,
            Wrap,
            LineSpacing,
            ShrinkToFit,
            MinFontSize * pixelScale.Y,
            Color);
        if (layout == null || settings != laidOut)
        {
            layout ??= new TextLayout();
            layout.Build(parsedVisible, runs!, settings);
            laidOut = settings;
        }

        return layout;
    }

    private void Parse()
    {
        var source = Value ?? string.Empty;
        if (runs != null && string.Equals(source, parsedSource, System.StringComparison.Ordinal) && parsedColor == Color && parsedRich == RichText)
        {
            return;
        }

        runs ??= new List<TextRun>(2);
        if (RichText)
        {
            parsedVisible = UI.RichText.Parse(source, Color, runs);
        }
        else
        {
            runs.Clear();
            if (source.Length > 0)
            {
                runs.Add(new TextRun(0, source.Length, Color));
            }

            parsedVisible = source;
        }

        parsedSource = source;
        parsedColor = Color;
        parsedRich = RichText;
        layout = null;
    }
}

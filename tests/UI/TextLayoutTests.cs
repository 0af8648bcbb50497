/*
 * Checks line breaking, alignment, shrinking and glyph colours of the text layout against exact
 * numbers. Text goes through the rich text parser first, and the layout is then built from the
 * visible string and its runs. A fake font metric makes each glyph half the font size wide, so
 * expected widths can be worked out by counting characters.
 */
using System.Collections.Generic;
using System.Linq;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.UI;
using Xunit;

namespace WhirlArena.Tests.UI;

public sealed class TextLayoutTests
{
    /// <summary>
    /// At size 20 each character takes 10 pixels. "Add Spinner" needs 110, so it fits 200 but
    /// breaks at 100; the 20-letter word has no space and splits after 10 letters; a newline breaks
    /// whatever the width.
    /// </summary>
    [Theory]
    [InlineData("Add Spinner", 200f, new[] { "Add Spinner" })]
    [InlineData("Add Spinner", 100f, new[] { "Add", "Spinner" })]
    [InlineData("Spawns : 12 left", 70f, new[] { "Spawns", ": 12", "left" })]
    [InlineData("Supercalifragilistic", 100f, new[] { "Supercalif", "ragilistic" })]
    [InlineData("Level\n3", 500f, new[] { "Level", "3" })]
    public void LinesBreakAtSpacesAndLongWordsBetweenLetters(string text, float width, string[] expected)
    {
        var (layout, visible) = Build(text, new TextLayoutSettings(Fixed.Ten, FontFace.Regular, 20f, width, 500f, TextAnchor.UpperLeft));

        // Trim drops spaces at the line ends, so the test does not depend on which line keeps the
        // space at a break.
        Assert.Equal(expected, Enumerable.Range(0, layout.LineCount).Select(i => layout.LineText(visible, i).Trim()));
    }

    /// <summary>
    /// "abcd" is 40 wide and 20 high in a box of 100 by 100. Centred, that leaves (100 - 40) / 2 =
    /// 30 and (100 - 20) / 2 = 40; at the lower right it leaves 60 and 80, with Y counted down from
    /// the top.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 30f, 40f)]
    [InlineData(TextAnchor.LowerRight, 60f, 80f)]
    public void AlignmentPlacesTheBlockInTheBox(TextAnchor alignment, float x, float y)
    {
        var (layout, _) = Build("abcd", new TextLayoutSettings(Fixed.Ten, FontFace.Regular, 20f, 100f, 100f, alignment));

        Assert.Equal(x, layout.Glyphs[0].X);
        Assert.Equal(y, layout.Glyphs[0].Y);
        Assert.Equal(4, layout.Glyphs.Count);
    }

    [Fact]
    public void ShrinkToFitStepsDownUntilTheTextFitsButNotBelowTheMinimum()
    {
        // Nine characters at size 40 take 180 pixels, so the size must drop to about 22 or less to
        // fit 100.
        var fits = Build("$1000.00K", new TextLayoutSettings(Fixed.Ten, FontFace.Bold, 40f, 100f, 40f, TextAnchor.MiddleCenter, Wrap: false, ShrinkToFit: true, MinFontPixels: 5f)).Layout;
        Assert.True(fits.Width <= 100f);
        Assert.True(fits.FontPixels < 40f);

        // A width of 10 would need a size near 2, so the minimum of 20 wins and the text stays
        // wider than its box.
        var floor = Build("$1000.00K", new TextLayoutSettings(Fixed.Ten, FontFace.Bold, 40f, 10f, 40f, TextAnchor.MiddleCenter, Wrap: false, ShrinkToFit: true, MinFontPixels: 20f)).Layout;
        Assert.Equal(20f, floor.FontPixels);
    }

    [Fact]
    public void GlyphsTakeTheColoursOfTheirRuns()
    {
        var runs = new List<TextRun>();
        var visible = RichText.Parse("a <color=red>b</color>c", Color.White, runs);
        var layout = new TextLayout();

        layout.Build(visible, runs, new TextLayoutSettings(Fixed.Ten, FontFace.Regular, 20f, 100f, 100f, TextAnchor.UpperLeft));

        Assert.Equal(new[] { Color.White, Color.Red, Color.White }, layout.Glyphs.Select(g => g.Color));
        // The space at X 10 produces no glyph but still takes its width, which puts b at 20 and c
        // at 30.
        Assert.Equal(new[] { 0f, 20f, 30f }, layout.Glyphs.Select(g => g.X));
    }

    /// <summary>
    /// Returns the visible text with the layout because LineText needs the same string the layout
    /// was built from.
    /// </summary>
    private static (TextLayout Layout, string Visible) Build(string text, TextLayoutSettings settings)
    {
        var runs = new List<TextRun>();
        var visible = RichText.Parse(text, Color.White, runs);
        var layout = new TextLayout();
        layout.Build(visible, runs, settings);
        return (layout, visible);
    }

    /// <summary>Every glyph half the font size wide (10 pixels at size 20), lines as tall as the size.</summary>
    private sealed class Fixed : IFontMetrics
    {
        public static readonly Fixed Ten = new();

        /// <summary>
        /// Face and codepoint are ignored, so bold and regular text measure the same.
        /// </summary>
        public float Advance(FontFace face, int codepoint, float fontPixels) => fontPixels * 0.5f;

        public float LineHeight(FontFace face, float fontPixels) => fontPixels;
    }
}

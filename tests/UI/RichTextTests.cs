/*
 * Checks how colour markup is split into visible text and coloured runs. Parse returns the text
 * without the tags it understood and fills the given list with runs of start, length and colour,
 * whose positions refer to that returned text. Markup it does not accept stays in the text.
 */
using System.Collections.Generic;
using System.Linq;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.UI;
using Xunit;

namespace WhirlArena.Tests.UI;

public sealed class RichTextTests
{
    /// <summary>
    /// The base alpha of 0.8 is carried into the tag colours below, which shows that a tag replaces
    /// the hue but keeps the fade.
    /// </summary>
    private static readonly Color Base = new(1f, 1f, 1f, 0.8f);
    private static readonly Color Red = new(1f, 0f, 0f, 0.8f);
    private static readonly Color Lime = new(0f, 1f, 0f, 0.8f);

    [Fact]
    public void ColourTagColoursTheEnclosedPartAndDisappears()
    {
        var runs = new List<TextRun>();

        var visible = RichText.Parse("Killed by <color=red> Bob! </color>", Base, runs);

        Assert.Equal("Killed by  Bob! ", visible);
        // "Killed by " has 10 characters and " Bob! " has 6, spaces included, so the second run
        // starts at 10.
        Assert.Equal(new[] { new TextRun(0, 10, Base), new TextRun(10, 6, Red) }, runs);
    }

    [Fact]
    public void NestedTagsCloseTheInnermostColourFirst()
    {
        var runs = new List<TextRun>();

        var visible = RichText.Parse("a<color=red>b<color=#00FF00>c</color>d</color>e", Base, runs);

        Assert.Equal("abcde", visible);
        Assert.Equal(new[] { Base, Red, Lime, Red, Base }, runs.Select(r => r.Color));
        Assert.All(runs, r => Assert.Equal(1, r.Length));
    }

    /// <summary>
    /// The cases are an unknown tag, a close without an open, an unknown colour name, five hex
    /// digits, loose angle brackets and a tag without its end. Each must yield a single run over
    /// the whole source.
    /// </summary>
    [Theory]
    [InlineData("<b>bold</b>")]
    [InlineData("x </color> y")]
    [InlineData("<color=banana>ripe</color>")]
    [InlineData("<color=#12345>short</color>")]
    [InlineData("a < b > c")]
    [InlineData("<3 unterminated <color=red")]
    public void TagsThatAreNotColoursAreShownAsWritten(string source)
    {
        var runs = new List<TextRun>();

        var visible = RichText.Parse(source, Base, runs);

        Assert.Equal(source, visible);
        Assert.Equal(new[] { new TextRun(0, source.Length, Base) }, runs);
    }

    [Fact]
    public void HexColoursWithAlphaKeepTheTextsOwnFade()
    {
        var runs = new List<TextRun>();

        RichText.Parse("<color=#FF000080>half</color>", Base, runs);

        var run = Assert.Single(runs);
        Assert.Equal(1f, run.Color.r);
        // Hex 80 is 128, so the tag's alpha of 128/255 is multiplied by the base 0.8, giving about
        // 0.40.
        Assert.Equal(0.8f * (128f / 255f), run.Color.a, 1e-5f);
    }

    [Fact]
    public void ColourLeftOpenRunsToTheEnd()
    {
        var runs = new List<TextRun>();

        // Also covers an upper-case tag name and a quoted colour value.
        var visible = RichText.Parse("Committed <COLOR=\"red\"> Suicide!", Base, runs);

        Assert.Equal("Committed  Suicide!", visible);
        Assert.Equal(new[] { new TextRun(0, 10, Base), new TextRun(10, 9, Red) }, runs);
    }
}

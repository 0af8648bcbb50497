/*
 * Places text in three steps that repeat for every font size tried. Build picks a size and calls
 * Place, which has BreakLines cut the text into index ranges and then walks those ranges to emit
 * coloured glyphs, with Measure supplying widths to both. One instance holds a single result: each
 * pass overwrites the same lists and sizes, so the properties describe the last Build and mean
 * nothing before the first. Colour runs index into the same tag-free string that is being laid
 * out.
 */
using System;
using System.Collections.Generic;
using System.Text;

namespace WhirlArena.Platform.UI;

/// <summary>
/// Text broken into lines and placed glyph by glyph inside a box: words wrap at spaces (a word longer than the
/// box breaks between letters), "\n" starts a new line, lines align left, centre or right and the block top,
/// middle or bottom. With shrink-to-fit the size steps down until the block fits the box or reaches the minimum.
/// Positions are pixels from the box's top-left corner, y down (the way glyphs are drawn).
/// </summary>
public sealed class TextLayout
{
    private readonly List<LayoutGlyph> glyphs = new();
    /// <summary>
    /// Ranges into the visible text, End exclusive. The newline or the space a line broke at
    /// belongs to no range, so it is never drawn.
    /// </summary>
    private readonly List<(int Start, int End)> lines = new();

    public IReadOnlyList<LayoutGlyph> Glyphs => glyphs;

    public int LineCount => lines.Count;

    /// <summary>The widest line, in pixels.</summary>
    public float Width { get; private set; }

    /// <summary>The whole block, in pixels.</summary>
    public float Height { get; private set; }

    /// <summary>The font size used (smaller than asked when shrunk to fit).</summary>
    public float FontPixels { get; private set; }

    /// <summary>
    /// Distance from one line's top to the next in pixels, with the line spacing already multiplied
    /// in.
    /// </summary>
    public float LineHeight { get; private set; }

    /// <summary>The visible text of line <paramref name="index"/>.</summary>
    public string LineText(string visible, int index)
    {
        // The indices only fit the string given to the last Build. Trailing spaces, which
        // placement ignores, can still be included.
        var (start, end) = lines[index];
        return visible[start..end];
    }

    public void Build(string visible, IReadOnlyList<TextRun> runs, TextLayoutSettings settings)
    {
        ArgumentNullException.ThrowIfNull(visible);
        ArgumentNullException.ThrowIfNull(runs);
        var size = Math.Max(1f, settings.FontPixels);
        // Each retry is a full layout at 90% of the size, clamped to the minimum: 48 with a
        // minimum of 18 goes 48, 43.2, 38.9 and so on down to 18. The cap of 24 passes ends at
        // about 9% of the first size, even if the minimum is lower. A size that starts below the
        // minimum is kept, not raised.
        for (var attempt = 0; attempt < 24; attempt++)
        {
            Place(visible, runs, settings, size);
            var fits = Height <= settings.BoxHeight + 0.5f && Width <= settings.BoxWidth + 0.5f;
            var smallest = Math.Max(1f, settings.MinFontPixels);
            if (!settings.ShrinkToFit || fits || size <= smallest)
            {
                return;
            }

            size = Math.Max(smallest, size * 0.9f);
        }
    }

    private void Place(string visible, IReadOnlyList<TextRun> runs, TextLayoutSettings s, float size)
    {
        glyphs.Clear();
        FontPixels = size;
        BreakLines(visible, s, size);
        LineHeight = s.Metrics.LineHeight(s.Face, size) * s.LineSpacing;
        // Spacing counts only between lines, so the last one adds its plain height: three lines of
        // height 20 at spacing 1.5 give 2 × 30 + 20 = 80.
        var blockHeight = lines.Count == 0 ? 0f : ((lines.Count - 1) * LineHeight) + s.Metrics.LineHeight(s.Face, size);
        Height = blockHeight;
        var top = s.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0f,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => s.BoxHeight - blockHeight,
            _ => (s.BoxHeight - blockHeight) * 0.5f,
        };

        var widest = 0f;
        // Carried across lines without a reset, which works because text indices only grow and the
        // runs are in order.
        var run = 0;
        for (var line = 0; line < lines.Count; line++)
        {
            var (start, end) = lines[line];
            var trimmedEnd = end;
            // Spaces hanging at the end would otherwise push right-aligned and centred lines off
            // their place and count towards the width.
            while (trimmedEnd > start && visible[trimmedEnd - 1] == ' ')
            {
                trimmedEnd--;
            }

            var width = Measure(visible, start, trimmedEnd, s, size);
            widest = Math.Max(widest, width);
            var x = s.Alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0f,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => s.BoxWidth - width,
                _ => (s.BoxWidth - width) * 0.5f,
            };

            var y = top + (line * LineHeight);
            var i = start;
            while (i < trimmedEnd)
            {
                Rune.DecodeFromUtf16(visible.AsSpan(i), out var rune, out var used);
                while (run < runs.Count - 1 && i >= runs[run].Start + runs[run].Length)
                {
                    run++;
                }

                var color = runs.Count > 0 ? runs[run].Color : s.DefaultColor;
                if (rune.Value != ' ')
                {
                    glyphs.Add(new LayoutGlyph(rune.Value, x, y, color));
                }

                x += s.Metrics.Advance(s.Face, rune.Value, size);
                i += Math.Max(1, used);
            }
        }

        Width = widest;
    }

    private void BreakLines(string visible, TextLayoutSettings s, float size)
    {
        lines.Clear();
        var wrap = s.Wrap && s.BoxWidth > 0f;
        var lineStart = 0;
        var lineWidth = 0f;
        var lastSpace = -1;
        var i = 0;
        while (i < visible.Length)
        {
            var c = visible[i];
            if (c == '\n')
            {
                lines.Add((lineStart, i));
                lineStart = i + 1;
                lineWidth = 0f;
                lastSpace = -1;
                i++;
                continue;
            }

            Rune.DecodeFromUtf16(visible.AsSpan(i), out var rune, out var used);
            used = Math.Max(1, used);
            var advance = s.Metrics.Advance(s.Face, rune.Value, size);
            // Spaces may overhang the edge, and the first character of a line is accepted whatever
            // its width, so even a very narrow box makes progress.
            if (wrap && c != ' ' && i > lineStart && lineWidth + advance > s.BoxWidth)
            {
                if (lastSpace > lineStart)
                {
                    lines.Add((lineStart, lastSpace));
                    lineStart = lastSpace + 1;
                    // The part of the word already passed moves down with its width. With advances
                    // of 10 and a box of 50, "aaa bbb" breaks at the second b: the first line is
                    // "aaa" and the new one starts at width 10.
                    lineWidth = Measure(visible, lineStart, i, s, size);
                }
                else
                {
                    lines.Add((lineStart, i));
                    lineStart = i;
                    lineWidth = 0f;
                }

                lastSpace = -1;
            }

            if (c == ' ')
            {
                lastSpace = i;
            }

            lineWidth += advance;
            i += used;
        }

        // Runs even for empty text or after a final newline, so there is at least one line,
        // possibly empty.
        lines.Add((lineStart, visible.Length));
    }

    private static float Measure(string visible, int start, int end, TextLayoutSettings s, float size)
    {
        var width = 0f;
        var i = start;
        while (i < end)
        {
            Rune.DecodeFromUtf16(visible.AsSpan(i), out var rune, out var used);
            width += s.Metrics.Advance(s.Face, rune.Value, size);
            i += Math.Max(1, used);
        }

        return width;
    }
}

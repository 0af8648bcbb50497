using System;
using System.Collections.Generic;
using System.Text;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.UI;

/// <summary>
/// The colour tags of interface texts: <c>&lt;color=red&gt;</c> … <c>&lt;/color&gt;</c> with a colour name, or
/// <c>&lt;color=#RRGGBB&gt;</c> / <c>#RRGGBBAA</c>. Tags nest; a closing tag ends the innermost colour. Anything
/// else in angle brackets (other tags, a closing tag with nothing open, an unknown colour) is shown as written.
/// A colour still open at the end runs to the end. Tag colours keep the text's own alpha, so fading a text fades
/// its coloured parts too.
/// </summary>
public static class RichText
{
    private const string ColorPrefix = "color=";
    private const string ColorClose = "/color";

    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Hex(0x00FFFF),
        ["black"] = Hex(0x000000),
        ["blue"] = Hex(0x0000FF),
        ["brown"] = Hex(0xA52A2A),
        ["cyan"] = Hex(0x00FFFF),
        ["darkblue"] = Hex(0x0000A0),
        ["fuchsia"] = Hex(0xFF00FF),
        ["green"] = Hex(0x008000),
        ["grey"] = Hex(0x808080),
        ["gray"] = Hex(0x808080),
        ["lightblue"] = Hex(0xADD8E6),
        ["lime"] = Hex(0x00FF00),
        ["magenta"] = Hex(0xFF00FF),
        ["maroon"] = Hex(0x800000),
        ["navy"] = Hex(0x000080),
        ["olive"] = Hex(0x808000),
        ["orange"] = Hex(0xFFA500),
        ["purple"] = Hex(0x800080),
        ["red"] = Hex(0xFF0000),
        ["silver"] = Hex(0xC0C0C0),
        ["teal"] = Hex(0x008080),
        ["white"] = Hex(0xFFFFFF),
        ["yellow"] = Hex(0xFFFF00),
    };

    /// <summary>
    /// Splits <paramref name="source"/> into the text to show and its colour runs (in order, covering all of it).
    /// </summary>
    public static string Parse(string source, Color baseColor, List<TextRun> runs)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(runs);
        runs.Clear();
        var visible = new StringBuilder(source.Length);
        var stack = new List<Color>(2);
        var runStart = 0;
        var runColor = baseColor;
        var i = 0;
        while (i < source.Length)
        {
            if (source[i] == '<')
            {
                var close = source.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = source.AsSpan(i + 1, close - i - 1);
                    if (tag.StartsWith(ColorPrefix, StringComparison.OrdinalIgnoreCase)
                        && TryParseColor(Unquote(tag[ColorPrefix.Length..]), out var tagColor))
                    {
                        stack.Add(tagColor.WithAlpha(tagColor.a * baseColor.a));
                        i = close + 1;
                        continue;
                    }

                    if (tag.Equals(ColorClose, StringComparison.OrdinalIgnoreCase) && stack.Count > 0)
                    {
                        stack.RemoveAt(stack.Count - 1);
                        i = close + 1;
                        continue;
                    }
                }
            }

            var color = stack.Count > 0 ? stack[^1] : baseColor;
            if (color != runColor)
            {
                AddRun(runs, runStart, visible.Length - runStart, runColor);
                runStart = visible.Length;
                runColor = color;
            }

            visible.Append(source[i]);
            i++;
        }

        AddRun(runs, runStart, visible.Length - runStart, runColor);
        return visible.ToString();
    }

    /// <summary>A colour name or "#RRGGBB" / "#RRGGBBAA".</summary>
    public static bool TryParseColor(ReadOnlySpan<char> text, out Color color)
    {
        if (text.Length > 0 && text[0] == '#')
        {
            return Color.TryParseHex(text.ToString(), out color);
        }

        return Named.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(text, out color);
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value)
    {
        value = value.Trim();
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0])
        {
            return value[1..^1];
        }

        return value;
    }

    private static void AddRun(List<TextRun> runs, int start, int length, Color color)
    {
        if (length > 0)
        {
            runs.Add(new TextRun(start, length, color));
        }
    }

    private static Color Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
}

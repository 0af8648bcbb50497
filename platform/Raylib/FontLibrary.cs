using System;
using System.Collections.Generic;
using System.IO;
using Raylib_cs;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.UI;
using Native = Raylib_cs.Raylib;

namespace WhirlArena.Platform.Raylib;

/// <summary>
/// The shipped fonts, loaded once into large mipmapped atlases so that both small labels and big titles stay
/// sharp, and their glyph sizes for text layout. A font file that cannot be read falls back to Raylib's built-in
/// font, with a log line.
/// </summary>
internal sealed class FontLibrary : IFontMetrics, IDisposable
{
    public const int AtlasSize = 112;

    private static readonly (FontFace Face, string File)[] Files =
    {
        (FontFace.Display, "Comfortaa-Bold.ttf"),
        (FontFace.Regular, "Lato-Regular.ttf"),
        (FontFace.Bold, "Lato-Bold.ttf"),
    };

    private readonly Font[] fonts = new Font[Files.Length];
    private readonly bool[] owned = new bool[Files.Length];
    private readonly Dictionary<int, float>[] advances = new Dictionary<int, float>[Files.Length];
    private readonly Dictionary<int, int>[] glyphIndices = new Dictionary<int, int>[Files.Length];
    private readonly float[] fallbackAdvance = new float[Files.Length];

    public FontLibrary()
    {
        var codepoints = Codepoints();
        var folder = Path.Combine(AppContext.BaseDirectory, "Fonts");
        for (var i = 0; i < Files.Length; i++)
        {
            var path = Path.Combine(folder, Files[i].File);
            Font font = default;
            if (File.Exists(path))
            {
                font = Native.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            }

            if (font.GlyphCount > 0 && font.Texture.Id != 0)
            {
                Native.GenTextureMipmaps(ref font.Texture);
                Native.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                owned[i] = true;
            }
            else
            {
                Log.Line("Font not found, using the built-in one: " + path);
                font = Native.GetFontDefault();
            }

            fonts[i] = font;
            advances[i] = MeasureAdvances(font);
            glyphIndices[i] = IndexGlyphs(font);
            fallbackAdvance[i] = advances[i].TryGetValue('?', out var question) ? question : 0.5f;
        }
    }

    public Font Get(FontFace face) => fonts[Index(face)];

    public float Advance(FontFace face, int codepoint, float fontPixels)
    {
        var index = Index(face);
        return (advances[index].TryGetValue(codepoint, out var share) ? share : fallbackAdvance[index]) * fontPixels;
    }

    public float LineHeight(FontFace face, float fontPixels) => fontPixels;

    /// <summary>The index of a codepoint's glyph in the face's atlas ('?' for a codepoint the font lacks).</summary>
    public int GlyphIndex(FontFace face, int codepoint)
    {
        var map = glyphIndices[Index(face)];
        return map.TryGetValue(codepoint, out var index) ? index : map.TryGetValue('?', out var question) ? question : 0;
    }

    public void Dispose()
    {
        for (var i = 0; i < fonts.Length; i++)
        {
            if (owned[i])
            {
                Native.UnloadFont(fonts[i]);
                owned[i] = false;
            }
        }
    }

    private static int Index(FontFace face) => face switch
    {
        FontFace.Regular => 1,
        FontFace.Bold => 2,
        _ => 0,
    };

    /// <summary>Advance of every glyph as a share of the font size.</summary>
    private static unsafe Dictionary<int, float> MeasureAdvances(Font font)
    {
        var result = new Dictionary<int, float>(font.GlyphCount);
        for (var g = 0; g < font.GlyphCount; g++)
        {
            var glyph = font.Glyphs[g];
            var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[g].Width;
            result[glyph.Value] = advance / Math.Max(1, font.BaseSize);
        }

        return result;
    }

    private static unsafe Dictionary<int, int> IndexGlyphs(Font font)
    {
        var result = new Dictionary<int, int>(font.GlyphCount);
        for (var g = 0; g < font.GlyphCount; g++)
        {
            result[font.Glyphs[g].Value] = g;
        }

        return result;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c <= 383; c++)
        {
            list.Add(c);
        }

        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2191, 0x2193, 0x2715 });
        return list.ToArray();
    }
}

using System;
using System.Collections.Generic;
using System.IO;
using Raylib_cs;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.UI;
using Native = Raylib_cs.Raylib;

namespace WhirlArena.Platform.Raylib;

/// <summary>
/// The shipped fonts, each loaded on first use into a tightly packed, mipmapped atlas (<see cref="FontAtlas"/>) so
/// that both small labels and big titles stay sharp, and their glyph sizes for text layout. The display face, used
/// for titles, is rasterised at <see cref="AtlasSize"/> pixels; the text faces, never drawn as large, at
/// <see cref="TextAtlasSize"/>. A face the game never shows costs nothing. A font file that cannot be read falls
/// back to Raylib's built-in font, with a log line.
/// </summary>
internal sealed class FontLibrary : IFontMetrics, IDisposable
{
    /// <summary>The display face's size in its atlas, and the pixel size 3D texts are laid out at.</summary>
    public const int AtlasSize = 112;

    /// <summary>The text faces' size in their atlases.</summary>
    public const int TextAtlasSize = 80;

    private static readonly (FontFace Face, string File, int Size)[] Files =
    {
        (FontFace.Display, "Comfortaa-Bold.ttf", AtlasSize),
        (FontFace.Regular, "Lato-Regular.ttf", TextAtlasSize),
        (FontFace.Bold, "Lato-Bold.ttf", TextAtlasSize),
    };

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Font[] fonts = new Font[Files.Length];
    private readonly Rectangle[] whiteAreas = new Rectangle[Files.Length];
    private readonly bool[] loaded = new bool[Files.Length];
    private readonly bool[] owned = new bool[Files.Length];
    private readonly Dictionary<int, float>[] advances = new Dictionary<int, float>[Files.Length];
    private readonly Dictionary<int, int>[] glyphIndices = new Dictionary<int, int>[Files.Length];
    private readonly float[] fallbackAdvance = new float[Files.Length];

    public Font Get(FontFace face) => fonts[Loaded(face)];

    /// <summary>A solid white area of the face's atlas (shapes drawn from it batch with the face's text), or an empty rectangle for the built-in font.</summary>
    public Rectangle WhiteArea(FontFace face) => whiteAreas[Loaded(face)];

    /// <summary>The atlases loaded so far and their bytes on the card (two bytes a pixel, a third more for the mipmaps).</summary>
    public (int Atlases, long Bytes) Measure()
    {
        var atlases = 0;
        long bytes = 0;
        foreach (var font in fonts)
        {
            if (font.Texture.Id != 0)
            {
                atlases++;
                bytes += (long)font.Texture.Width * font.Texture.Height * 2 * (font.Texture.Mipmaps > 1 ? 4 : 3) / 3;
            }
        }

        return (atlases, bytes);
    }

    public float Advance(FontFace face, int codepoint, float fontPixels)
    {
        var index = Loaded(face);
        return (advances[index].TryGetValue(codepoint, out var share) ? share : fallbackAdvance[index]) * fontPixels;
    }

    public float LineHeight(FontFace face, float fontPixels) => fontPixels;

    /// <summary>The index of a codepoint's glyph in the face's atlas ('?' for a codepoint the font lacks).</summary>
    public int GlyphIndex(FontFace face, int codepoint)
    {
        var map = glyphIndices[Loaded(face)];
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

    /// <summary>The index of a face, loading it first if it is not yet.</summary>
    private int Loaded(FontFace face)
    {
        var i = Index(face);
        if (!loaded[i])
        {
            Load(i);
        }

        return i;
    }

    private void Load(int i)
    {
        loaded[i] = true;
        var path = Path.Combine(AppContext.BaseDirectory, "Fonts", Files[i].File);
        var white = default(Rectangle);
        var font = File.Exists(path) ? FontAtlas.Load(path, Files[i].Size, Codepoints, out white) : default;
        if (font.GlyphCount > 0 && font.Texture.Id != 0)
        {
            Native.GenTextureMipmaps(ref font.Texture);
            Native.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            owned[i] = true;
            whiteAreas[i] = white;
        }
        else
        {
            if (font.GlyphCount > 0)
            {
                Native.UnloadFont(font);
            }

            Log.Line("Font not found, using the built-in one: " + path);
            font = Native.GetFontDefault();
        }

        fonts[i] = font;
        advances[i] = MeasureAdvances(font);
        glyphIndices[i] = IndexGlyphs(font);
        fallbackAdvance[i] = advances[i].TryGetValue('?', out var question) ? question : 0.5f;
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

    private static int[] BuildCodepoints()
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

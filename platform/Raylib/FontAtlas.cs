using System;
using System.IO;
using Raylib_cs;
using Native = Raylib_cs.Raylib;

namespace WhirlArena.Platform.Raylib;

/// <summary>
/// Loads a font file into an atlas packed as tightly as its glyphs allow. Raylib's own loader makes every atlas a
/// square of a power of two that leaves half of it empty (2048 × 2048 for our glyph set at 112 pixels, 21 MB with
/// its mipmaps on a software renderer) and keeps a picture of every glyph in memory besides; this one packs the
/// glyphs in shelves (tallest first) into a texture as high as they need, and frees the glyph pictures once they
/// are in the atlas. Below the glyphs it keeps a solid white block, so that the interface can draw its shapes from
/// the same texture as its text (<see cref="Load"/> tells where) and a panel of shapes and labels goes to the card
/// in one call. The result is an ordinary Raylib font.
/// </summary>
internal static unsafe class FontAtlas
{
    // Room around every glyph, so that the smaller mipmap levels do not bleed one glyph into the next.
    private const int Padding = 4;

    // The white block: aligned to and as large as four mipmap halvings, so that its middle stays solid white in the
    // levels a shape on screen samples.
    private const int WhiteBlock = 16;

    /// <summary>
    /// The font at <paramref name="size"/> pixels with <paramref name="codepoints"/>, or a font without glyphs when the
    /// file cannot be read; <paramref name="white"/> is a solid white area of its texture for drawing shapes.
    /// </summary>
    public static Font Load(string path, int size, int[] codepoints, out Rectangle white)
    {
        white = default;
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return default;
        }

        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            glyphs = Native.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return default;
        }

        var count = codepoints.Length;
        var recs = (Rectangle*)Native.MemAlloc((uint)(count * sizeof(Rectangle)));
        var (width, glyphsHeight) = Pack(glyphs, recs, count);
        var height = glyphsHeight + WhiteBlock;
        var atlas = Draw(glyphs, recs, count, width, height);
        var block = (byte*)atlas.Data;
        for (var row = glyphsHeight; row < height; row++)
        {
            for (var column = 0; column < WhiteBlock; column++)
            {
                block[(((row * width) + column) * 2) + 1] = 255;
            }
        }

        white = new Rectangle((WhiteBlock / 2) - 2, glyphsHeight + (WhiteBlock / 2) - 2, 4, 4);

        // The pictures are in the atlas now; Raylib's unloading skips the emptied ones.
        for (var i = 0; i < count; i++)
        {
            Native.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        var font = new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = Padding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Native.LoadTextureFromImage(atlas),
        };
        Native.UnloadImage(atlas);
        return font;
    }

    /// <summary>Places every glyph in shelves across a width that keeps the atlas roughly square; returns the atlas size.</summary>
    private static (int Width, int Height) Pack(GlyphInfo* glyphs, Rectangle* recs, int count)
    {
        var order = new int[count];
        var heights = new int[count];
        var area = 0L;
        var widest = 0;
        for (var i = 0; i < count; i++)
        {
            order[i] = i;
            var image = glyphs[i].Image;
            heights[i] = -image.Height;
            area += (long)(image.Width + (2 * Padding)) * (image.Height + (2 * Padding));
            widest = Math.Max(widest, image.Width + (2 * Padding));
        }

        Array.Sort(heights, order);
        var width = 64;
        while ((long)width * width < area * 5 / 4 || width < widest)
        {
            width *= 2;
        }

        var x = 0;
        var y = 0;
        var shelf = 0;
        foreach (var i in order)
        {
            var image = glyphs[i].Image;
            var w = image.Width + (2 * Padding);
            var h = image.Height + (2 * Padding);
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }

            recs[i] = new Rectangle(x + Padding, y + Padding, image.Width, image.Height);
            x += w;
            shelf = Math.Max(shelf, h);
        }

        // A height that halves evenly a few times keeps the mipmap levels aligned.
        var height = (y + shelf + 15) / 16 * 16;
        return (width, Math.Max(16, height));
    }

    /// <summary>The atlas picture: white everywhere, each glyph's coverage in the alpha.</summary>
    private static Image Draw(GlyphInfo* glyphs, Rectangle* recs, int count, int width, int height)
    {
        var bytes = width * height * 2;
        var pixels = (byte*)Native.MemAlloc((uint)bytes);
        for (var p = 0; p < bytes; p += 2)
        {
            pixels[p] = 255;
            pixels[p + 1] = 0;
        }

        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            if (image.Data == null)
            {
                continue;
            }

            var source = (byte*)image.Data;
            var left = (int)recs[i].X;
            var top = (int)recs[i].Y;
            for (var row = 0; row < image.Height; row++)
            {
                var target = pixels + ((((top + row) * width) + left) * 2);
                for (var column = 0; column < image.Width; column++)
                {
                    target[(column * 2) + 1] = source[(row * image.Width) + column];
                }
            }
        }

        return new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }
}

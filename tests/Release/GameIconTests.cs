/*
 * Holds the icon files under release/icon against what GameIcon.Paint draws now, using IconFiles
 * to split the containers and PngImage to decode the pictures. The PNG and every ICO entry are
 * compared channel by channel through AssertSamePicture, while ICNS entries are checked for type
 * and size only. The last two tests read no files: one samples the painting's alpha, the other
 * sends random pixels through the PNG encoder and decoder.
 */
using System;
using System.IO;
using System.Linq;
using WhirlArena.Game.Content;
using WhirlArena.Platform.Rendering;
using Xunit;

namespace WhirlArena.Tests.Release;

/// <summary>The committed icon files are the painting the window shows, at every size they carry.</summary>
public sealed class GameIconTests
{
    private static string IconFolder => Path.Combine(ReleasedGame.RepositoryRoot(), "release", "icon");

    [Fact]
    public void TheDesktopIconIsThePainting()
    {
        var pixels = PngImage.Decode(File.ReadAllBytes(Path.Combine(IconFolder, "whirl-arena.png")), out var width, out var height);

        Assert.Equal(512, width);
        Assert.Equal(512, height);
        AssertSamePicture(GameIcon.Paint(512), pixels);
    }

    [Fact]
    public void TheWindowsAndMacIconsCarryEverySizeOfThePainting()
    {
        var ico = IconFiles.ReadIco(File.ReadAllBytes(Path.Combine(IconFolder, "whirl-arena.ico")));
        Assert.Equal(IconFiles.IcoSizes, ico.Select(entry => entry.Size));
        foreach (var (size, png) in ico)
        {
            AssertSamePicture(GameIcon.Paint(size), PngImage.Decode(png, out var width, out _));
            Assert.Equal(size, width);
        }

        var icns = IconFiles.ReadIcns(File.ReadAllBytes(Path.Combine(IconFolder, "whirl-arena.icns")));
        Assert.Equal(IconFiles.IcnsEntries.Select(entry => entry.Type), icns.Select(entry => entry.Type));
        // Zip stops at the shorter sequence, so the type comparison before it is what guarantees
        // that no entry goes unchecked.
        foreach (var ((size, _), (_, png)) in IconFiles.IcnsEntries.Zip(icns))
        {
            PngImage.Decode(png, out var width, out var height);
            Assert.Equal((size, size), (width, height));
        }
    }

    [Fact]
    public void TheIconIsOpaqueInsideItsTileAndClearAtItsCorners()
    {
        var pixels = GameIcon.Paint(64);

        // Four bytes per pixel with alpha last: offset 3 is the top row's first pixel and 63 * 4 +
        // 3 = 255 its last.
        Assert.Equal(0, pixels[3]);
        Assert.Equal(0, pixels[(63 * 4) + 3]);
        Assert.Equal(255, pixels[(((32 * 64) + 32) * 4) + 3]);
        Assert.Equal(255, pixels[(((32 * 64) + 2) * 4) + 3]);
    }

    [Fact]
    public void PicturesSurviveTheRoundTripThroughPng()
    {
        var pixels = new byte[7 * 5 * 4];
        // The fixed seed repeats the same bytes each run, and 7 by 5 would expose swapped sides.
        new Random(3).NextBytes(pixels);

        var decoded = PngImage.Decode(PngImage.Encode(pixels, 7, 5), out var width, out var height);

        Assert.Equal((7, 5), (width, height));
        Assert.Equal(pixels, decoded);
        Assert.Throws<InvalidDataException>(() => PngImage.Decode(new byte[] { 1, 2, 3 }, out _, out _));
    }

    // Painting in floating point may round a channel differently on another processor; one step is allowed.
    private static void AssertSamePicture(byte[] expected, byte[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        var largest = 0;
        for (var i = 0; i < expected.Length; i++)
        {
            // Bytes widen to int before subtracting, so 3 - 5 gives -2 and does not wrap.
            largest = Math.Max(largest, Math.Abs(expected[i] - actual[i]));
        }

        Assert.True(largest <= 1, "The committed icon differs from the painting by " + largest + " in a channel: run the bench tool \"icon\"");
    }
}

using System;
using System.Collections.Generic;
using System.IO;
using WhirlArena.Game.Content;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Bench;

/// <summary>
/// Writes the game's icon files into <c>release/icon/</c> from the painting the window uses: a 512-pixel PNG
/// (the Linux desktop entry's icon), an ".ico" (the Windows executable's) and an ".icns" (the macOS bundle's).
/// Run it after changing <see cref="GameIcon"/> and commit the files; a test checks that they match the painting.
/// </summary>
public sealed class IconTool : IBenchmark
{
    public const string PngName = "whirl-arena.png";
    public const string IcoName = "whirl-arena.ico";
    public const string IcnsName = "whirl-arena.icns";
    public const int PngSize = 512;

    public string Name => "icon";

    public void Run()
    {
        var folder = Path.Combine(BalanceReport.RepositoryRoot(), "release", "icon");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, PngName), Png(PngSize));

        var ico = new List<(int, byte[])>();
        foreach (var size in IconFiles.IcoSizes)
        {
            ico.Add((size, Png(size)));
        }

        File.WriteAllBytes(Path.Combine(folder, IcoName), IconFiles.Ico(ico));

        var icns = new List<(string, byte[])>();
        foreach (var (size, type) in IconFiles.IcnsEntries)
        {
            icns.Add((type, Png(size)));
        }

        File.WriteAllBytes(Path.Combine(folder, IcnsName), IconFiles.Icns(icns));
        foreach (var name in new[] { PngName, IcoName, IcnsName })
        {
            Console.WriteLine("icon-file: " + new FileInfo(Path.Combine(folder, name)).Length + " bytes " + name);
        }
    }

    private static byte[] Png(int size) => PngImage.Encode(GameIcon.Paint(size), size, size);
}

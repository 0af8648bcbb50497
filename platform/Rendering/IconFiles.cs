using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.IO;

namespace WhirlArena.Platform.Rendering;

/// <summary>
/// Packs square PNG pictures into the icon files the desktop systems read: Windows' ".ico" (one entry a size,
/// each a whole PNG, which Windows reads from Vista on) and macOS's ".icns" (PNG entries of 128 to 1024 pixels),
/// and reads them back for checking.
/// </summary>
public static class IconFiles
{
    /// <summary>The sizes an ".ico" carries.</summary>
    public static readonly int[] IcoSizes = { 16, 24, 32, 48, 64, 128, 256 };

    /// <summary>The sizes an ".icns" carries, with the entry type macOS knows each by.</summary>
    public static readonly (int Size, string Type)[] IcnsEntries = { (128, "ic07"), (256, "ic08"), (512, "ic09"), (1024, "ic10") };

    /// <summary>An ".ico" file of the PNG pictures given by size.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        using var file = new MemoryStream();
        var header = new byte[6 + (16 * pictures.Count)];
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)pictures.Count);
        var offset = header.Length;
        for (var i = 0; i < pictures.Count; i++)
        {
            var (size, png) = pictures[i];
            var entry = header.AsSpan(6 + (16 * i), 16);

            // 256 is written as 0: the field is one byte.
            entry[0] = (byte)(size >= 256 ? 0 : size);
            entry[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            offset += png.Length;
        }

        file.Write(header);
        foreach (var (_, png) in pictures)
        {
            file.Write(png);
        }

        return file.ToArray();
    }

    /// <summary>An ".icns" file of PNG pictures, each under the entry type of its size.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> pictures)
    {
        var total = 8;
        foreach (var (_, png) in pictures)
        {
            total += 8 + png.Length;
        }

        var file = new byte[total];
        WriteType(file, 0, "icns");
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(4), total);
        var at = 8;
        foreach (var (type, png) in pictures)
        {
            WriteType(file, at, type);
            BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(file, at + 8);
            at += 8 + png.Length;
        }

        return file;
    }

    /// <summary>The PNG pictures of an ".ico" file, with the size each entry claims.</summary>
    public static List<(int Size, byte[] Png)> ReadIco(byte[] file)
    {
        var count = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(4));
        var pictures = new List<(int, byte[])>(count);
        for (var i = 0; i < count; i++)
        {
            var entry = file.AsSpan(6 + (16 * i), 16);
            var size = entry[0] == 0 ? 256 : entry[0];
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            pictures.Add((size, file.AsSpan(offset, length).ToArray()));
        }

        return pictures;
    }

    /// <summary>The entries of an ".icns" file by type.</summary>
    public static List<(string Type, byte[] Data)> ReadIcns(byte[] file)
    {
        var entries = new List<(string, byte[])>();
        var total = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(4));
        for (var at = 8; at + 8 <= Math.Min(total, file.Length);)
        {
            var type = System.Text.Encoding.ASCII.GetString(file, at, 4);
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at + 4));
            if (length < 8)
            {
                throw new InvalidDataException("An icns entry is shorter than its header.");
            }

            entries.Add((type, file.AsSpan(at + 8, length - 8).ToArray()));
            at += length;
        }

        return entries;
    }

    private static void WriteType(byte[] file, int at, string type)
    {
        for (var i = 0; i < 4; i++)
        {
            file[at + i] = (byte)type[i];
        }
    }
}

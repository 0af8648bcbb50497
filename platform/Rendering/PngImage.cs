/*
 * Converts between raw RGBA bytes and PNG files, entirely in memory. Encode emits the signature
 * and then header, pixel and end chunks, each framed by WriteChunk with a checksum that Crc
 * computes from the shared CrcTable. Decode walks the chunks, joins the compressed pixel data,
 * inflates it in one go and then rebuilds the rows from top to bottom, since a row's filter may
 * refer to the row above. The only shared state is two static tables that are not written after
 * initialisation.
 */
using System;
using System.Buffers.Binary;
using System.IO;
using System.IO.Compression;

namespace WhirlArena.Platform.Rendering;

/// <summary>
/// Writes and reads 8-bit RGBA pictures as PNG files: the pictures the project makes itself (the window and
/// desktop icons). Rows run top to bottom, four bytes a pixel. Reading takes any non-interlaced 8-bit RGBA file
/// with any row filter, which is what the standard encoders write for such pictures.
/// </summary>
public static class PngImage
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>The PNG file of an RGBA picture <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException("The pixels do not match the size.", nameof(rgba));
        }

        using var file = new MemoryStream();
        file.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8 and colour type 6 (RGBA); the last three bytes stay 0, meaning deflate
        // compression, the standard filter set and no interlacing.
        header[8] = 8;
        header[9] = 6;
        WriteChunk(file, "IHDR", header);
        using (var packed = new MemoryStream())
        {
            // Disposing this stream writes out the last compressed bytes and the zlib checksum, so
            // it has to close before packed is copied into the chunk.
            using (var deflate = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                var row = width * 4;
                for (var y = 0; y < height; y++)
                {
                    // Each row is preceded by its filter type; 0 stores the bytes unchanged.
                    deflate.WriteByte(0);
                    deflate.Write(rgba.Slice(y * row, row));
                }
            }

            WriteChunk(file, "IDAT", packed.ToArray());
        }

        WriteChunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    /// <summary>Reads an 8-bit RGBA PNG file into its pixels; throws <see cref="InvalidDataException"/> for anything else.</summary>
    public static byte[] Decode(ReadOnlySpan<byte> png, out int width, out int height)
    {
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature))
        {
            throw new InvalidDataException("Not a PNG file.");
        }

        width = 0;
        height = 0;
        using var packed = new MemoryStream();
        var at = Signature.Length;
        // 12 bytes is the smallest chunk: length, type and CRC at four bytes each, with no data.
        while (at + 12 <= png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png[at..]);
            var type = System.Text.Encoding.ASCII.GetString(png.Slice(at + 4, 4));
            if (length < 0 || at + 12 + length > png.Length)
            {
                throw new InvalidDataException("A PNG chunk runs past the end of the file.");
            }

            var data = png.Slice(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[9] != 6 || data[12] != 0)
                {
                    throw new InvalidDataException("Only 8-bit RGBA PNG files without interlacing are read.");
                }
            }
            else if (type == "IDAT")
            {
                // An encoder may split one zlib stream over several IDAT chunks, so nothing can be
                // inflated until they are joined.
                packed.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }

            at += 12 + length;
        }

        // Also catches a file without an IHDR chunk, since both sizes then remain 0.
        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException("The PNG file has no size.");
        }

        packed.Position = 0;
        using var inflate = new ZLibStream(packed, CompressionMode.Decompress);
        var row = width * 4;
        // One extra byte per row holds the filter type: a 2 × 3 picture inflates to (8 + 1) * 3 =
        // 27 bytes and yields 24.
        var filtered = new byte[(row + 1) * height];
        inflate.ReadExactly(filtered);
        var pixels = new byte[row * height];
        for (var y = 0; y < height; y++)
        {
            var filter = filtered[y * (row + 1)];
            var source = filtered.AsSpan((y * (row + 1)) + 1, row);
            var target = pixels.AsSpan(y * row, row);
            var above = y > 0 ? pixels.AsSpan((y - 1) * row, row) : Span<byte>.Empty;
            for (var x = 0; x < row; x++)
            {
                // Four bytes back is the same channel of the previous pixel; neighbours outside
                // the picture count as 0.
                int left = x >= 4 ? target[x - 4] : 0;
                int up = y > 0 ? above[x] : 0;
                int corner = x >= 4 && y > 0 ? above[x - 4] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, corner),
                    _ => throw new InvalidDataException("Unknown PNG row filter " + filter + "."),
                };
                // Filters work modulo 256, so the cast keeps the low byte: 250 + 10 gives 4.
                target[x] = (byte)(source[x] + predicted);
            }
        }

        return pixels;
    }

    /// <summary>
    /// Picks the neighbour closest to left + up - corner. For 50, 60 and 50 the estimate is 60, so
    /// up wins. Ties must resolve in the order left, up, corner to match the encoder.
    /// </summary>
    private static int Paeth(int left, int up, int corner)
    {
        var estimate = left + up - corner;
        var toLeft = Math.Abs(estimate - left);
        var toUp = Math.Abs(estimate - up);
        var toCorner = Math.Abs(estimate - corner);
        return toLeft <= toUp && toLeft <= toCorner ? left : toUp <= toCorner ? up : corner;
    }

    private static void WriteChunk(Stream file, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        file.Write(number);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        file.Write(typeBytes);
        file.Write(data);
        // The checksum covers type and data but not the length; chaining the calls avoids joining
        // the two arrays.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(number, crc);
        file.Write(number);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    /// <summary>
    /// Entry n is the effect of shifting byte n out, lowest bit first: 128 reaches 1 after seven
    /// shifts, and the eighth gives 0xEDB88320.
    /// </summary>
    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}

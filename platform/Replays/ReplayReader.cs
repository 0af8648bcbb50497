/*
 * Walks a byte array from a given position and decodes little-endian numbers, variable-length
 * integers, flags and strings in the encodings ReplayWriter's helpers produce. The typed reads all
 * go through Take, which checks the bounds and moves Position, so they must be called in the order
 * the bytes were written. This is a mutable struct: a copy keeps its own Position, so pass it by
 * ref when the caller must go on where the callee stopped.
 */
using System;
using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace WhirlArena.Platform.Replays;

/// <summary>Reads a replay's bytes in order; running past the end or into nonsense is a <see cref="ReplayFileException"/>.</summary>
internal struct ReplayReader
{
    private readonly byte[] bytes;

    public ReplayReader(byte[] bytes, int position)
    {
        this.bytes = bytes;
        Position = position;
    }

    public int Position { get; private set; }

    public readonly int Remaining => bytes.Length - Position;

    public readonly ReplayFileException Damaged(string what) =>
        new("it is damaged: " + what + " (at byte " + Position.ToString(CultureInfo.InvariantCulture) + ")");

    /// <summary>
    /// Returns a view into the array, not a copy. Comparing count with Remaining, rather than
    /// adding it to Position, cannot overflow, and a failed call leaves Position where it was.
    /// </summary>
    public ReadOnlySpan<byte> Take(int count)
    {
        if (count < 0 || count > Remaining)
        {
            throw new ReplayFileException("it ends early: cut off at byte " + bytes.Length.ToString(CultureInfo.InvariantCulture));
        }

        var span = bytes.AsSpan(Position, count);
        Position += count;
        return span;
    }

    public byte Byte() => Take(1)[0];

    public ushort UInt16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

    public int Int32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public uint UInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

    public long Int64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

    public ulong UInt64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));

    public float Single() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    public double Double() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

    public bool Flag()
    {
        var value = Byte();
        return value switch
        {
            0 => false,
            1 => true,
            _ => throw Damaged("a yes-or-no value is neither"),
        };
    }

    /// <summary>
    /// Takes seven bits from each byte, lowest first, until one has its top bit clear: 0xAC 0x02
    /// gives 44 + (2 &lt;&lt; 7) = 300.
    /// </summary>
    public ulong Varint()
    {
        var value = 0UL;
        for (var shift = 0; shift < 64; shift += 7)
        {
            var b = Byte();
            // The tenth byte has room for bit 63 alone; anything above 1 would lose bits or ask
            // for an eleventh byte.
            if (shift == 63 && b > 1)
            {
                throw Damaged("a number is longer than any this format writes");
            }

            value |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                return value;
            }
        }

        throw Damaged("a number is longer than any this format writes");
    }

    /// <summary>A count that must fit in the bytes left, each item taking at least <paramref name="bytesEach"/>.</summary>
    public int Count(string what, int limit, int bytesEach)
    {
        var count = Varint();
        // The limit test comes first and keeps the product below from overflowing. With 20 bytes
        // left and 8 per item, a count of 3 needs 24 and is refused before a caller can allocate
        // for it.
        if (count > (ulong)limit || count * (ulong)Math.Max(1, bytesEach) > (ulong)Remaining)
        {
            throw Damaged(what + " counts " + count.ToString(CultureInfo.InvariantCulture) + ", more than the file holds");
        }

        return (int)count;
    }

    public string Text(string what)
    {
        var length = Count(what, ReplayFile.MaxTextBytes, 1);
        try
        {
            // The second argument makes invalid UTF-8 throw instead of turning into replacement
            // characters, so damage is reported.
            return new UTF8Encoding(false, true).GetString(Take(length));
        }
        catch (DecoderFallbackException)
        {
            throw Damaged(what + " is not text");
        }
    }

    public int Size()
    {
        var value = Varint();
        // Checked while still a ulong, so a huge value cannot wrap into a plausible int.
        if (value < 1 || value > ReplayFile.MaxWindowSide)
        {
            throw Damaged("a window size of " + value.ToString(CultureInfo.InvariantCulture) + " pixels");
        }

        return (int)value;
    }
}

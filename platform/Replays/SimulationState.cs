/*
 * Receives a part's values and sends them either to a 64-bit hash or to a text, depending on
 * whether text is set. SimulationHash brackets each pass: BeginHash, the part's writer, EndHash;
 * or BeginDescription, the writer, EndDescription. One instance serves all of its passes, so a
 * pass must end before the next begins. The public methods test the mode before touching the hash,
 * which keeps a description from disturbing it.
 */
using System;
using System.Globalization;
using System.IO.Hashing;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;

namespace WhirlArena.Platform.Replays;

/// <summary>
/// One pass over a part of the simulation's state, handed to the part's writer: either hashed (the values' bits,
/// the items' names; labels are skipped) or described as readable lines, one per item, for telling what differs.
/// A part writes the same calls in both modes, so the description always shows what the hash covers.
/// </summary>
public sealed class SimulationState
{
    private readonly XxHash64 hash = new();
    /// <summary>
    /// Also the mode switch: null means hashing, anything else describing.
    /// </summary>
    private StringBuilder? text;
    /// <summary>
    /// Counts items past the limit too, so the closing line can say how many were left out.
    /// </summary>
    private int itemsDescribed;

    /// <summary>Most items one description lists; a longer part ends with how many were left out.</summary>
    public const int DescribedItemLimit = 80;

    /// <summary>
    /// Without the reset, the bytes of the part hashed before would carry into this one.
    /// </summary>
    internal void BeginHash() => hash.Reset();

    internal ulong EndHash() => hash.GetCurrentHashAsUInt64();

    internal void BeginDescription(StringBuilder into)
    {
        text = into;
        itemsDescribed = 0;
    }

    internal void EndDescription()
    {
        // With 83 items, 80 are listed and the last line says 3 more.
        if (text != null && itemsDescribed > DescribedItemLimit)
        {
            text.Append("\n  … and ").Append((itemsDescribed - DescribedItemLimit).ToString(CultureInfo.InvariantCulture)).Append(" more");
        }

        // Returns to hashing mode; were text left set, the next hash pass would write into it and
        // hash nothing.
        text = null;
    }

    /// <summary>
    /// Turns false at item 81, which silences that item's name and all values after it.
    /// </summary>
    private bool Describing => text != null && itemsDescribed <= DescribedItemLimit;

    /// <summary>Starts the next item (a body, a launcher …), named as a person would look for it.</summary>
    public void Item(string name)
    {
        if (text != null)
        {
            itemsDescribed++;
            if (Describing)
            {
                text.Append("\n  ").Append(name).Append(':');
            }

            return;
        }

        // The name's UTF-16 bytes are hashed, so renaming an item changes the hash, while renaming
        // a label does not.
        hash.Append(MemoryMarshal.AsBytes(name.AsSpan()));
    }

    public void Add(string label, int value)
    {
        if (text != null)
        {
            Label(label)?.Append(value.ToString(CultureInfo.InvariantCulture));
            return;
        }

        Span<byte> bytes = stackalloc byte[4];
        BitConverter.TryWriteBytes(bytes, value);
        hash.Append(bytes);
    }

    public void Add(string label, long value)
    {
        if (text != null)
        {
            Label(label)?.Append(value.ToString(CultureInfo.InvariantCulture));
            return;
        }

        Span<byte> bytes = stackalloc byte[8];
        BitConverter.TryWriteBytes(bytes, value);
        hash.Append(bytes);
    }

    /// <summary>
    /// The cast keeps all 32 bits, so distinct values stay distinct in the hash.
    /// </summary>
    public void Add(string label, uint value) => Add(label, unchecked((int)value));

    public void Add(string label, bool value) => Add(label, value ? 1 : 0);

    public void Add(string label, float value)
    {
        if (text != null)
        {
            Label(label)?.Append(value.ToString("R", CultureInfo.InvariantCulture));
            return;
        }

        // Hashes the exact bits with no tolerance: 0 and -0 differ. Describing had to be handled
        // above, or the text would show the bits as an integer.
        Add(label, BitConverter.SingleToInt32Bits(value));
    }

    public void Add(string label, double value)
    {
        if (text != null)
        {
            Label(label)?.Append(value.ToString("R", CultureInfo.InvariantCulture));
            return;
        }

        Add(label, BitConverter.DoubleToInt64Bits(value));
    }

    public void Add(string label, Vector3 value)
    {
        if (text != null)
        {
            Label(label)?.Append('(')
                .Append(value.X.ToString("R", CultureInfo.InvariantCulture)).Append(", ")
                .Append(value.Y.ToString("R", CultureInfo.InvariantCulture)).Append(", ")
                .Append(value.Z.ToString("R", CultureInfo.InvariantCulture)).Append(')');
            return;
        }

        // Hashes the same 12 bytes as adding X, Y and Z one after another.
        Span<float> values = [value.X, value.Y, value.Z];
        hash.Append(MemoryMarshal.AsBytes(values));
    }

    public void Add(string label, Quaternion value)
    {
        if (text != null)
        {
            Label(label)?.Append('(')
                .Append(value.X.ToString("R", CultureInfo.InvariantCulture)).Append(", ")
                .Append(value.Y.ToString("R", CultureInfo.InvariantCulture)).Append(", ")
                .Append(value.Z.ToString("R", CultureInfo.InvariantCulture)).Append(", ")
                .Append(value.W.ToString("R", CultureInfo.InvariantCulture)).Append(')');
            return;
        }

        // Compares components, not rotations: a quaternion and its negation turn alike but hash
        // differently.
        Span<float> values = [value.X, value.Y, value.Z, value.W];
        hash.Append(MemoryMarshal.AsBytes(values));
    }

    public void Add(string label, string? value)
    {
        if (text != null)
        {
            Label(label)?.Append('"').Append(value).Append('"');
            return;
        }

        // The length goes first, so "ab" then "c" differs from "a" then "bc", and -1 tells null
        // from an empty string.
        Add(label, value?.Length ?? -1);
        if (value != null)
        {
            hash.Append(MemoryMarshal.AsBytes(value.AsSpan()));
        }
    }

    /// <summary>
    /// Null once the item limit is passed; the callers' ?. then skips the formatting of the value
    /// as well.
    /// </summary>
    private StringBuilder? Label(string label) => Describing ? text!.Append(' ').Append(label).Append('=') : null;
}

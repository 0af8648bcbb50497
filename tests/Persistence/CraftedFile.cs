/*
 * Writes a binary object graph into memory one record at a time, so that tests can produce files
 * no sound save would contain. The constructor writes the header, the chained methods append to
 * the stream, and End adds the closing record and hands out the bytes. Nothing checks ids, counts
 * or order: the caller must append member values and array slots after their owner, in declared
 * order, and may break those rules on purpose.
 */
using System.Diagnostics.CodeAnalysis;
using System.IO;
using System.Text;

namespace WhirlArena.Tests.Persistence;

/// <summary>Builds hand-made binary object graphs, byte by byte, for the reader's bad-input cases.</summary>
[SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "A memory stream and its writer hold no resource beyond memory.")]
public sealed class CraftedFile
{
    public const byte Primitive = 0;
    public const byte Text = 1;
    public const byte SystemClass = 3;
    public const byte Int32Type = 8;

    private readonly MemoryStream stream = new();
    private readonly BinaryWriter writer;

    public CraftedFile(int rootId = 1)
    {
        writer = new BinaryWriter(stream, Encoding.UTF8);
        // The header is 17 bytes: one byte and four ints. The root id has to equal the id of the
        // record meant as the root, 1 by default.
        writer.Write((byte)0);
        writer.Write(rootId);
        writer.Write(-1);
        writer.Write(1);
        writer.Write(0);
    }

    public CraftedFile Library(int id, string name)
    {
        writer.Write((byte)12);
        writer.Write(id);
        writer.Write(name);
        return this;
    }

    /// <summary>A class declaration; each member is (name, type kind, extra info: a primitive code, a class name or none).</summary>
    public CraftedFile Class(int id, string name, int libraryId, params (string Name, byte Type, object? Info)[] members)
    {
        writer.Write((byte)5);
        writer.Write(id);
        writer.Write(name);
        writer.Write(members.Length);
        // Names, type kinds and extra infos go out as three separate runs, not member by member.
        foreach (var member in members)
        {
            writer.Write(member.Name);
        }

        foreach (var member in members)
        {
            writer.Write(member.Type);
        }

        foreach (var member in members)
        {
            // A null info writes nothing. A primitive code must be passed as a byte: an int would
            // match neither case and be skipped silently.
            switch (member.Info)
            {
                case byte code:
                    writer.Write(code);
                    break;
                case string className:
                    writer.Write(className);
                    break;
            }
        }

        writer.Write(libraryId);
        return this;
    }

    public CraftedFile String(int id, string value)
    {
        writer.Write((byte)6);
        writer.Write(id);
        writer.Write(value);
        return this;
    }

    /// <summary>A text record whose length prefix claims <paramref name="length"/> bytes that are not there.</summary>
    public CraftedFile StringClaiming(int id, int length)
    {
        // The prefix has the form that Write(string) uses, but only one byte of text follows it.
        writer.Write((byte)6);
        writer.Write(id);
        writer.Write7BitEncodedInt(length);
        writer.Write((byte)'x');
        return this;
    }

    /// <summary>An array of objects; its slots follow as records.</summary>
    public CraftedFile ObjectArray(int id, int length)
    {
        writer.Write((byte)16);
        writer.Write(id);
        writer.Write(length);
        return this;
    }

    public CraftedFile Reference(int id)
    {
        writer.Write((byte)9);
        writer.Write(id);
        return this;
    }

    public CraftedFile Null()
    {
        writer.Write((byte)10);
        return this;
    }

    /// <summary>
    /// One five-byte record fills count slots, so a tiny file can fill even a huge array.
    /// </summary>
    public CraftedFile Nulls(int count)
    {
        writer.Write((byte)14);
        writer.Write(count);
        return this;
    }

    /// <summary>
    /// A bare member value without a kind byte, because the class declaration already gives its
    /// type.
    /// </summary>
    public CraftedFile Int32(int value)
    {
        writer.Write(value);
        return this;
    }

    public byte[] End()
    {
        writer.Write((byte)11);
        writer.Flush();
        return stream.ToArray();
    }

    /// <summary>The bytes so far, without the end record.</summary>
    public byte[] Unfinished()
    {
        writer.Flush();
        return stream.ToArray();
    }
}

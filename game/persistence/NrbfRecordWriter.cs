using System;
using System.Collections.Generic;
using System.IO;
using System.Runtime.CompilerServices;
using System.Text;

namespace WhirlArena.Game.Persistence;

/// <summary>Writes the records of the binary object-graph format, one call per record or raw member value.</summary>
internal sealed class NrbfRecordWriter : IDisposable
{
    private readonly BinaryWriter writer;

    public NrbfRecordWriter(Stream stream) => writer = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true);

    public void Header(int rootId)
    {
        Record(NrbfRecordType.SerializedStreamHeader);
        writer.Write(rootId);
        writer.Write(-1);
        writer.Write(1);
        writer.Write(0);
    }

    public void Library(int id, string name)
    {
        Record(NrbfRecordType.BinaryLibrary);
        writer.Write(id);
        writer.Write(name);
    }

    /// <summary>A class declaration with its members' names and types; <paramref name="libraryIdOf"/> gives the id of a declared library.</summary>
    public void ClassWithMembersAndTypes(int id, ClassLayout layout, Func<NrbfLibrary, int> libraryIdOf)
    {
        var system = layout.Library == NrbfLibrary.Core;
        Record(system ? NrbfRecordType.SystemClassWithMembersAndTypes : NrbfRecordType.ClassWithMembersAndTypes);
        writer.Write(id);
        writer.Write(layout.Name);
        writer.Write(layout.Members.Length);
        foreach (var member in layout.Members)
        {
            writer.Write(member.Name);
        }

        foreach (var member in layout.Members)
        {
            writer.Write((byte)member.Type);
        }

        foreach (var member in layout.Members)
        {
            switch (member.Type)
            {
                case NrbfBinaryType.Primitive:
                case NrbfBinaryType.PrimitiveArray:
                    writer.Write((byte)member.Primitive);
                    break;
                case NrbfBinaryType.SystemClass:
                    writer.Write(member.ClassName!);
                    break;
                case NrbfBinaryType.Class:
                    writer.Write(member.ClassName!);
                    writer.Write(libraryIdOf(member.ClassLibrary));
                    break;
            }
        }

        if (!system)
        {
            writer.Write(libraryIdOf(layout.Library));
        }
    }

    /// <summary>An object of a class already declared by the object <paramref name="metadataId"/>.</summary>
    public void ClassWithId(int id, int metadataId)
    {
        Record(NrbfRecordType.ClassWithId);
        writer.Write(id);
        writer.Write(metadataId);
    }

    public void String(int id, string value)
    {
        Record(NrbfRecordType.BinaryObjectString);
        writer.Write(id);
        writer.Write(value);
    }

    public void Reference(int id)
    {
        Record(NrbfRecordType.MemberReference);
        writer.Write(id);
    }

    public void Null() => Record(NrbfRecordType.ObjectNull);

    /// <summary>A run of null array slots, in the shortest record that holds it.</summary>
    public void Nulls(int count)
    {
        if (count == 1)
        {
            Null();
        }
        else if (count < 256)
        {
            Record(NrbfRecordType.ObjectNullMultiple256);
            writer.Write((byte)count);
        }
        else
        {
            Record(NrbfRecordType.ObjectNullMultiple);
            writer.Write(count);
        }
    }

    /// <summary>A one-dimensional array of class-typed slots; the slots follow as records.</summary>
    public void ClassArray(int id, int length, NrbfBinaryType elementType, string elementClass, int libraryId)
    {
        Record(NrbfRecordType.BinaryArray);
        writer.Write(id);
        writer.Write((byte)0); // a single-dimensional array starting at 0
        writer.Write(1);
        writer.Write(length);
        writer.Write((byte)elementType);
        writer.Write(elementClass);
        if (elementType == NrbfBinaryType.Class)
        {
            writer.Write(libraryId);
        }
    }

    public void Int32Array(int id, HashSet<int> values)
    {
        Record(NrbfRecordType.ArraySinglePrimitive);
        writer.Write(id);
        writer.Write(values.Count);
        writer.Write((byte)NrbfPrimitiveType.Int32);
        foreach (var value in values)
        {
            writer.Write(value);
        }
    }

    public void End() => Record(NrbfRecordType.MessageEnd);

    public void Int32(int value) => writer.Write(value);

    public void Boolean(bool value) => writer.Write(value);

    public void Double(double value) => writer.Write(value);

    /// <summary>
    /// The ticks in the low 62 bits and the kind in the top 2, exactly as the value holds them: besides unspecified
    /// (0), universal (1) and local (2), a local time taken in the hour that repeats when daylight saving ends
    /// carries 3, which the kind alone reports as local. A value read from a file keeps the bits it was read with.
    /// </summary>
    public void DateTime(DateTime value) => writer.Write(Unsafe.As<DateTime, ulong>(ref value));

    public void Dispose() => writer.Dispose();

    private void Record(NrbfRecordType type) => writer.Write((byte)type);
}

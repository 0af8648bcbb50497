using System;
using System.IO;
using System.Linq;
using WhirlArena.Game.Persistence;
using Xunit;

namespace WhirlArena.Tests.Persistence;

/// <summary>The save file against the standard .NET binary serializer, over mirror classes of the same names and shapes.</summary>
public sealed class StandardSerializerTests
{
    public static TheoryData<string> Tables => new() { "first", "played", "many levels", "saved in a repeated hour" };

    [Theory]
    [MemberData(nameof(Tables))]
    public void OurFileReadsBackInTheStandardSerializer(string sample)
    {
        var table = Sample(sample);

        var mirror = StandardSerializer.Deserialize(Write(table));

        MirrorConvert.Equal(table, mirror);
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void TheStandardSerializersFileReadsBackInOurs(string sample)
    {
        var table = Sample(sample);
        using var stream = new MemoryStream(StandardSerializer.Serialize(MirrorConvert.ToMirror(table)));

        var read = SaveFileReader.Read(stream);

        MirrorConvert.Equal(read, MirrorConvert.ToMirror(table));
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void OurFileIsTheStandardSerializersFileRecordForRecord(string sample)
    {
        var table = Sample(sample);
        var theirs = WithArrayNamesOfTheStream(StandardSerializer.Serialize(MirrorConvert.ToMirror(table)));

        Assert.Equal(theirs, Write(table));

        // Reading their file and writing it again gives the same bytes too.
        using var stream = new MemoryStream(theirs);
        Assert.Equal(theirs, Write(SaveFileReader.Read(stream)));
    }

    private static SaveData Sample(string name) => name switch
    {
        "first" => SampleSaves.FirstSave(),
        "played" => SampleSaves.Played(),
        "saved in a repeated hour" => SampleSaves.SavedInARepeatedHour(),
        _ => SampleSaves.Played(levels: 70),
    };

    private static byte[] Write(SaveData table)
    {
        using var stream = new MemoryStream();
        SaveFileWriter.Write(stream, table);
        return stream.ToArray();
    }

    // The standard serializer names array classes without asking its binder, so the two arrays of mirror classes
    // (the saved games' pairs and the level list's slots) come out under the mirrors' own class names; the save
    // file's names go in their place.
    private static byte[] WithArrayNamesOfTheStream(byte[] content)
    {
        const string core = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
        static string Pairs(string record) =>
            "System.Collections.Generic.KeyValuePair`2[[System.String, " + core + "],[" + record + ", " + MirrorBinder.GameLibrary + "]][]";

        content = Replace(content, Pairs(typeof(MirrorPlayerData).FullName!), Pairs("Trevalon.Platformer.PlayerData"));
        return Replace(content, typeof(MirrorLevelValues).FullName + "[]", "LevelValues[]");
    }

    private static byte[] Replace(byte[] content, string mirrorName, string streamName)
    {
        var from = Prefixed(mirrorName);
        var at = content.AsSpan().IndexOf(from);
        Assert.True(at >= 0, "The standard serializer's file names " + mirrorName);
        return [.. content.Take(at), .. Prefixed(streamName), .. content.Skip(at + from.Length)];
    }

    private static byte[] Prefixed(string text)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream))
        {
            writer.Write(text);
        }

        return stream.ToArray();
    }
}

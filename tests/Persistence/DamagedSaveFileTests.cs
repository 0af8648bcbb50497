/*
 * Feeds damaged save files to the game's loading code in two ways. Named damages and an oversized
 * file are written into a temporary save folder and go through PlayerData.Load, which must log one
 * error and leave a fresh record at level 1. Random mutations skip the folder and go straight to
 * SaveFileReader, where only a fixed set of exceptions is accepted. Damaged builds the named
 * cases, many of them with CraftedFile, while Mutate alters the bytes of a real save.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Runtime.Serialization;
using System.Text;
using WhirlArena.Game.Persistence;
using Xunit;

namespace WhirlArena.Tests.Persistence;

/// <summary>Unreadable, damaged and hostile save files: one log line, a new record, and the next save replaces the file.</summary>
public sealed class DamagedSaveFileTests : IDisposable
{
    private const string Dictionary = "System.Collections.Generic.Dictionary`2[[System.String, mscorlib],[Trevalon.Platformer.PlayerData, Any]]";
    private readonly TemporarySaveFolder folder = new();

    /// <summary>
    /// Each name needs its own arm in Damaged; a name without one throws
    /// ArgumentOutOfRangeException before anything is loaded.
    /// </summary>
    public static TheoryData<string> Damages => new()
    {
        "zero-length", "random bytes", "text", "truncated", "without its end", "root of another class", "root is a text",
        "absurd text length", "absurd array length", "deep nesting", "duplicate object ids", "reference to nothing",
        "missing member", "wrong member type", "wrong collection class",
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileLogsOnceGivesANewRecordAndIsReplacedByTheFirstSave(string damage)
    {
        File.WriteAllBytes(folder.Path, Damaged(damage));

        PlayerData.Load();

        Assert.Single(folder.LoadErrors);
        var record = PlayerData.Get();
        Assert.NotNull(record);
        Assert.Equal(1, record.currentLevel);
        Assert.False(SaveSystem.HasLoad("player"));
        // Still one line: asking for the record and calling HasLoad must not log the failure
        // again.
        Assert.Single(folder.LoadErrors);

        PlayerData.Save();

        Assert.Empty(folder.SaveErrors);
        // Reading the file back shows that the save replaced the damaged bytes with a readable
        // table holding just the one record.
        var written = folder.Read();
        Assert.Equal("player", written.last_save);
        Assert.Equal(["player"], written.saved_games.Keys);
    }

    [Fact]
    public void AFileLargerThan16MiBIsRefusedUnread()
    {
        using (var file = File.Create(folder.Path))
        {
            // One byte over the limit: 16 * 1024 * 1024 + 1 = 16777217. The length is set without
            // writing content, and the error must quote the limit itself.
            file.SetLength(SaveSystem.MaxFileBytes + 1);
        }

        PlayerData.Load();

        var error = Assert.Single(folder.LoadErrors);
        Assert.Contains("16777216", error, StringComparison.Ordinal);
        Assert.Equal(1, PlayerData.Get()!.currentLevel);
    }

    /// <summary>Thousands of mutations of a real file: each either reads or fails with a reading error, never anything else.</summary>
    [Fact]
    public void MutatedFilesReadOrFailCleanly()
    {
        var original = Bytes(SampleSaves.Played());
        // The fixed seed repeats the same mutations on each run, so a failure can be reproduced.
        var random = new Random(20250304);
        var failures = new Dictionary<Type, int>();
        for (var i = 0; i < 4000; i++)
        {
            var mutated = Mutate(original, random);
            try
            {
                using var stream = new MemoryStream(mutated);
                SaveFileReader.Read(stream);
            }
            catch (Exception error) when (error is SaveFileException or SerializationException or DecoderFallbackException or EndOfStreamException or NotSupportedException)
            {
                failures[error.GetType()] = failures.GetValueOrDefault(error.GetType()) + 1;
            }
        }

        // Guards the test itself: if the mutations were mostly harmless, the loop would pass
        // without proving much.
        Assert.True(failures.Values.Sum() > 2000, "most mutations damage the file");
        Assert.True(failures.GetValueOrDefault(typeof(SaveFileException)) > 0, "some mutations decode but do not fit the layout");
    }

    public void Dispose() => folder.Dispose();

    private static byte[] Damaged(string damage)
    {
        var real = Bytes(SampleSaves.Played());
        // The absurd array takes only 32 bytes: 17 for the header, 9 for the array, 5 for the
        // nulls and 1 for the end. Its counts agree with each other, so the claimed size has to be
        // the reason for refusal. The dangling reference points at id 99, which no record
        // declares.
        return damage switch
        {
            "zero-length" => [],
            "random bytes" => RandomBytes(300),
            "text" => Encoding.UTF8.GetBytes("player: level 3, money 100\n"),
            "truncated" => real[..(real.Length / 2)],
            "without its end" => real[..^1],
            "root of another class" => StandardSerializer.Serialize(new MirrorPlayerData()),
            "root is a text" => new CraftedFile().String(1, "player").End(),
            "absurd text length" => new CraftedFile().StringClaiming(1, int.MaxValue).End(),
            "absurd array length" => new CraftedFile().ObjectArray(1, Array.MaxLength).Nulls(Array.MaxLength).End(),
            "deep nesting" => DeeplyNested(100_000),
            "duplicate object ids" => new CraftedFile().ObjectArray(1, 2).String(3, "a").String(3, "b").End(),
            "reference to nothing" => Table(new CraftedFile(), saved: ("saved_games", CraftedFile.SystemClass, Dictionary)).Reference(99).String(3, "player").End(),
            "missing member" => new CraftedFile().Library(2, "Any").Class(1, "Trevalon.Platformer.SaveData", 2, ("last_save", CraftedFile.Text, null)).String(3, "player").End(),
            "wrong member type" => Table(new CraftedFile(), saved: ("saved_games", CraftedFile.Primitive, CraftedFile.Int32Type)).Int32(5).String(3, "player").End(),
            "wrong collection class" => Table(new CraftedFile(), saved: ("saved_games", CraftedFile.Text, null)).String(3, "games").String(4, "player").End(),
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };
    }

    /// <summary>
    /// Declares the save table with a first member of the caller's choice. The caller must then
    /// append that member's value first and last_save second, as in Int32(5) and String(3,
    /// "player"); ids 1 and 2 are already taken by the class and the library.
    /// </summary>
    private static CraftedFile Table(CraftedFile file, (string Name, byte Type, object? Info) saved) =>
        file.Library(2, "Any").Class(1, "Trevalon.Platformer.SaveData", 2, saved, ("last_save", CraftedFile.Text, null));

    private static byte[] DeeplyNested(int depth)
    {
        var file = new CraftedFile();
        // Each array has a single slot, filled by the next array, and the null fills the
        // innermost. At depth 100,000 the file is about 900 KB, well under the size limit, so the
        // nesting itself must be refused; a stack overflow could not be caught and would end the
        // test run.
        for (var id = 1; id <= depth; id++)
        {
            file.ObjectArray(id, 1);
        }

        return file.Null().End();
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        new Random(5).NextBytes(bytes);
        return bytes;
    }

    private static byte[] Mutate(byte[] original, Random random)
    {
        var bytes = original.ToList();
        switch (random.Next(5))
        {
            case 0:
                for (var k = random.Next(1, 4); k > 0; k--)
                {
                    bytes[random.Next(bytes.Count)] = (byte)random.Next(256);
                }

                break;
            case 1:
                // One byte goes, then a random prefix is kept. Take gets less than the remaining
                // count, so the result is at least two bytes shorter than the original and may be
                // empty.
                bytes.RemoveRange(random.Next(bytes.Count), 1);
                bytes = bytes.Take(random.Next(bytes.Count)).ToList();
                break;
            case 2:
                var inserted = new byte[random.Next(1, 9)];
                random.NextBytes(inserted);
                bytes.InsertRange(random.Next(bytes.Count), inserted);
                break;
            case 3:
                var from = random.Next(bytes.Count);
                // The copied piece stops at the end of the data: with 500 bytes and from at 490,
                // length is at most 10.
                var length = Math.Min(random.Next(1, 64), bytes.Count - from);
                bytes.InsertRange(random.Next(bytes.Count), bytes.GetRange(from, length));
                break;
            default:
                // A count or id at a random place becomes an extreme value.
                var at = random.Next(bytes.Count - 4);
                var extreme = BitConverter.GetBytes(new[] { int.MaxValue, int.MinValue, -1, 0, Array.MaxLength }[random.Next(5)]);
                // The start is at most Count - 5, so the four bytes fit.
                for (var k = 0; k < 4; k++)
                {
                    bytes[at + k] = extreme[k];
                }

                break;
        }

        return bytes.ToArray();
    }

    private static byte[] Bytes(SaveData table)
    {
        using var stream = new MemoryStream();
        SaveFileWriter.Write(stream, table);
        return stream.ToArray();
    }
}

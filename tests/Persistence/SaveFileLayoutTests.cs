/*
 * Writes sample tables with SaveFileWriter and examines the bytes in two ways: Decode shows the
 * raw records and member names, while ReadBack shows what SaveFileReader makes of them. The raw
 * view pins down the layout, including details that a round trip alone would hide, such as spare
 * list slots. One test takes its bytes from the standard serializer instead, by way of
 * MirrorConvert. The helpers work in memory, so no save folder is needed.
 */
using System;
using System.Formats.Nrbf;
using System.IO;
using WhirlArena.Game.Persistence;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using Xunit;

namespace WhirlArena.Tests.Persistence;

/// <summary>The graph the save file carries, looked at through the safe decoder, and what reads back from it.</summary>
public sealed class SaveFileLayoutTests
{
    [Fact]
    public void AFirstSaveHoldsOneEntryAndNeverFilledCollectionsWithoutTheirArrays()
    {
        var root = Decode(SampleSaves.FirstSave());

        Assert.Equal("Trevalon.Platformer.SaveData", root.TypeName.FullName);
        Assert.Equal("WhirlArena.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null", root.TypeName.AssemblyName!.FullName);
        Assert.Equal(["saved_games", "last_save"], root.MemberNames);
        Assert.Equal("player", root.GetString("last_save"));
        // A filled dictionary stores its entries as an array of key and value pairs, not as its
        // internal buckets.
        var pairs = (SZArrayRecord<SerializationRecord>)root.GetClassRecord("saved_games")!.GetArrayRecord("KeyValuePairs")!;
        var pair = Assert.Single(pairs.GetArray()) as ClassRecord;
        Assert.Equal("player", pair!.GetString("key"));

        var record = pair.GetClassRecord("value")!;
        Assert.Equal(
            ["version", "last_save", "unique_ids", "selectedSpinnerIndex", "selectedPlatformIndex", "score", "currentLevel", "lastMergedSpinnerType", "specialSpinnerType", "unlockedButtons", "levelValuesList", "completedSpinnerTutorial", "completedMergeTutorial"],
            record.MemberNames);
        var ids = record.GetClassRecord("unique_ids")!;
        // A filled map would have a fourth member, KeyValuePairs. A map that never held an entry
        // has no buckets, so its HashSize is 0 and the array is left out.
        Assert.Equal(["Version", "Comparer", "HashSize"], ids.MemberNames);
        Assert.Equal(0, ids.GetInt32("HashSize"));
        var spinners = record.GetClassRecord("unlockedButtons")!.GetClassRecord("unlockedSpinners")!;
        Assert.Equal(["Version", "Comparer", "Capacity"], spinners.MemberNames);
        Assert.Equal(0, spinners.GetInt32("Capacity"));
        var list = record.GetClassRecord("levelValuesList")!;
        // Unlike the map and the sets, an empty list still stores its array, with length 0.
        Assert.Equal(0, list.GetArrayRecord("_items")!.Lengths[0]);
        Assert.Equal(0, list.GetInt32("_size"));

        var read = ReadBack(SampleSaves.FirstSave()).saved_games["player"]!;
        Assert.Empty(read.unique_ids!);
        // EnsureCapacity(0) grows nothing and returns the present capacity, so 0 shows that
        // reading allocated no buckets.
        Assert.Equal(0, read.unique_ids!.EnsureCapacity(0));
        Assert.Equal(0, read.unlockedButtons.unlockedSpinners.EnsureCapacity(0));
    }

    [Fact]
    public void ALevelListOfThreeWithCapacityFourHasAFourthNullSlotAndReadsBackAsThree()
    {
        var table = SampleSaves.Played(levels: 3);
        // Adding to an empty list first grows it to four slots, so three entries leave one spare.
        Assert.Equal(4, table.saved_games["player"]!.levelValuesList.Capacity);

        var list = Record(Decode(table)).GetClassRecord("levelValuesList")!;

        var slots = ((SZArrayRecord<SerializationRecord>)list.GetArrayRecord("_items")!).GetArray();
        Assert.Equal(4, slots.Length);
        // Slots 1 and 3 are both null in the file, but slot 1 is a real entry without values and
        // slot 3 is spare capacity. Only _size, which is 3, tells them apart.
        Assert.Null(slots[3]);
        Assert.Null(slots[1]);
        Assert.Equal(3, list.GetInt32("_size"));
        var level = (ClassRecord)slots[0]!;
        Assert.Equal("LevelValues", level.TypeName.FullName);
        // Auto-properties are stored under the names of their backing fields, so renaming such a
        // property would change the file.
        Assert.Equal(["mergeLevel", "<ReachedSpinnerLimit>k__BackingField", "<ReachedMergeLimit>k__BackingField"], level.MemberNames);

        var read = ReadBack(table).saved_games["player"]!.levelValuesList;
        Assert.Equal(3, read.Count);
        Assert.Equal(4, read.Capacity);
        Assert.Null(read[1]);
        // Played gives entry i the merge level i + 2, the first flag when i is even and the second
        // when i is last: entry 0 gives 2, true, false and entry 2 gives 4, true, true.
        Assert.Equal((2, true, false), (read[0]!.mergeLevel, read[0]!.ReachedSpinnerLimit, read[0]!.ReachedMergeLimit));
        Assert.Equal((4, true, true), (read[2]!.mergeLevel, read[2]!.ReachedSpinnerLimit, read[2]!.ReachedMergeLimit));
    }

    [Fact]
    public void KindsAreValueRecordsAndTheTimeIsLocalTicks()
    {
        var table = SampleSaves.Played();
        var stored = table.saved_games["player"]!;

        var record = Record(Decode(table));

        // An enum is stored as a small record of its own with the single member value__, not as a
        // plain number in the player's record.
        var kind = record.GetClassRecord("specialSpinnerType")!;
        Assert.Equal("SpinnerTypes", kind.TypeName.FullName);
        Assert.Equal(["value__"], kind.MemberNames);
        Assert.Equal(27, kind.GetInt32("value__"));
        var time = record.GetDateTime("last_save");
        // The ticks and the kind are compared separately because DateTime equality ignores the
        // kind.
        Assert.Equal((stored.last_save.Ticks, DateTimeKind.Local), (time.Ticks, time.Kind));

        var read = ReadBack(table).saved_games["player"]!;
        Assert.Equal((SpinnerTypes.x16, SpinnerTypes.s17), (read.lastMergedSpinnerType, read.specialSpinnerType));
        Assert.Equal((stored.last_save.Ticks, DateTimeKind.Local), (read.last_save.Ticks, read.last_save.Kind));
    }

    [Fact]
    public void AWrittenTableReadsBackFieldByFieldAndSharedObjectsStayShared()
    {
        // Fifty levels make sure that slots 3 and 7, replaced below, exist.
        var table = SampleSaves.Played(levels: 50);
        var shared = new LevelValues { mergeLevel = 9 };
        var record = table.saved_games["player"]!;
        record.levelValuesList[3] = shared;
        record.levelValuesList[7] = shared;
        // The same record object goes under a second name, and a name without a record follows, to
        // cover sharing and null at table level.
        table.saved_games.Add("copy", record);
        table.saved_games.Add("gone", null);

        var read = ReadBack(table);

        // This comparison is by value; the identity checks after it are needed to show that shared
        // objects did not come back as separate copies.
        MirrorConvert.Equal(read, MirrorConvert.ToMirror(table));
        var again = read.saved_games["player"]!;
        Assert.Same(again, read.saved_games["copy"]);
        Assert.Same(again.levelValuesList[3], again.levelValuesList[7]);
        Assert.Null(read.saved_games["gone"]);
    }

    [Fact]
    public void AFileOfTheStandardSerializerUnderAnotherLibraryNameReads()
    {
        var table = SampleSaves.Played();
        // The library name given here differs from the one the game writes, so the read succeeds
        // only if the reader does not insist on its own library name.
        using var stream = new MemoryStream(StandardSerializer.Serialize(MirrorConvert.ToMirror(table), library: "Assembly-Game, Version=3.2.0.0, Culture=neutral, PublicKeyToken=null"));

        var read = SaveFileReader.Read(stream);

        MirrorConvert.Equal(read, MirrorConvert.ToMirror(table));
    }

    private static byte[] Bytes(SaveData table)
    {
        using var stream = new MemoryStream();
        SaveFileWriter.Write(stream, table);
        return stream.ToArray();
    }

    private static ClassRecord Decode(SaveData table)
    {
        using var stream = new MemoryStream(Bytes(table));
        return NrbfDecoder.DecodeClassRecord(stream);
    }

    /// <summary>
    /// Returns the record of the first pair, which is "player" in the sample tables because that
    /// name is added first. The table must have an entry, and its first record must not be null.
    /// </summary>
    private static ClassRecord Record(ClassRecord root)
    {
        var pairs = (SZArrayRecord<SerializationRecord>)root.GetClassRecord("saved_games")!.GetArrayRecord("KeyValuePairs")!;
        return ((ClassRecord)pairs.GetArray()[0]!).GetClassRecord("value")!;
    }

    private static SaveData ReadBack(SaveData table)
    {
        using var stream = new MemoryStream(Bytes(table));
        return SaveFileReader.Read(stream);
    }
}

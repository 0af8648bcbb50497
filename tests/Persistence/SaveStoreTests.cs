/*
 * Exercises the path from PlayerData, which holds the current record, through SaveSystem, which
 * holds the table of names, to the file in a temporary folder. Load picks or creates the current
 * record, Save stamps it, puts it in the table and writes the table, and Unload makes a later
 * access look at the file again. Tests tell memory from disk by changing one behind the other's
 * back, then checking object identity, file content and the captured log lines.
 */
using System;
using System.IO;
using System.Text;
using WhirlArena.Game.Persistence;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using Xunit;

namespace WhirlArena.Tests.Persistence;

/// <summary>The current record and the save table: loading once per process, saving, names, unloading, write failures.</summary>
public sealed class SaveStoreTests : IDisposable
{
    private readonly TemporarySaveFolder folder = new();

    [Fact]
    public void AFirstStartWithoutAFileGivesANewRecordAndWritesNothingUntilTheFirstSave()
    {
        // Taken before loading, so that the new record's time can be bracketed between two clock
        // readings.
        var before = DateTime.Now;
        Assert.Equal("", SaveSystem.GetLastSave());

        PlayerData.Load();

        var record = PlayerData.Get();
        Assert.NotNull(record);
        Assert.Equal(("0.01", 1, 0.0, SpinnerTypes.x1, SpinnerTypes.x1), (record.version, record.currentLevel, record.score, record.lastMergedSpinnerType, record.specialSpinnerType));
        Assert.Equal((0, 0, false, false), (record.selectedSpinnerIndex, record.selectedPlatformIndex, record.completedSpinnerTutorial, record.completedMergeTutorial));
        Assert.Empty(record.unique_ids!);
        Assert.Empty(record.unlockedButtons.unlockedSpinners);
        Assert.Empty(record.unlockedButtons.unlockedPlatforms);
        Assert.Empty(record.levelValuesList);
        Assert.Equal(DateTimeKind.Local, record.last_save.Kind);
        Assert.InRange(record.last_save, before, DateTime.Now);
        // Loading creates the current record but does not enter it in the table; the first save
        // does that.
        Assert.False(SaveSystem.HasLoad("player"));
        Assert.False(File.Exists(folder.Path));

        PlayerData.Save();

        var written = folder.Read();
        Assert.Equal("player", written.last_save);
        Assert.Equal(["player"], written.saved_games.Keys);
        // The table holds the very object that play goes on changing, which is why changes made in
        // place reach later saves.
        Assert.Same(record, SaveSystem.Load("player"));
        Assert.Empty(folder.Lines);
    }

    [Fact]
    public void ASecondStartReadsTheFileOnceAndKeepsTheStoredRecordUntilItsNextSave()
    {
        var stored = SampleSaves.Played();
        // An older version makes the stamping visible: loading must leave "0.00" alone, and the
        // next save must replace it.
        stored.saved_games["player"]!.version = "0.00";
        folder.Write(stored);

        PlayerData.Load();
        var record = PlayerData.Get()!;
        Assert.Equal("0.00", record.version);
        Assert.Equal(SampleSaves.SavedAt.AddTicks(123_456_789), record.last_save);
        // Played sets the current level to levels + 1, so its default of three levels gives 4.
        Assert.Equal(4, record.currentLevel);

        // Every later set-up loads again: the same object, no file access, only the repair.
        File.WriteAllText(folder.Path, "no longer a save");
        // Gives the second load something to repair, while the unreadable text now in the file
        // would show up in the log if it were read.
        record.unique_ids = null;
        PlayerData.Load();
        Assert.Same(record, PlayerData.Get());
        Assert.NotNull(record.unique_ids);
        Assert.Empty(folder.Lines);

        // Changes made in place by any part reach the file with the next save, whatever triggers it.
        record.unlockedButtons.unlockedPlatforms.Add(9);
        record.levelValuesList[1] = new LevelValues { mergeLevel = 8 };
        PlayerData.Save();

        Assert.Equal(PlayerData.VERSION, record.version);
        // The stored time lies about twelve seconds after SavedAt, so a time more than a day later
        // must have been set by the save.
        Assert.True(record.last_save > SampleSaves.SavedAt.AddDays(1));
        var written = folder.Read().saved_games["player"]!;
        Assert.Contains(9, written.unlockedButtons.unlockedPlatforms);
        Assert.Equal(8, written.levelValuesList[1]!.mergeLevel);
        Assert.Equal("0.01", written.version);
        Assert.Same(record, SaveSystem.Load("player"));
    }

    [Theory]
    [InlineData("written as none")]
    [InlineData("absent from an older layout")]
    public void ARecordWithoutItsIdMapReadsBackWithAnEmptyOne(string how)
    {
        var table = SampleSaves.FirstSave();
        table.saved_games["player"]!.unique_ids = null;
        folder.Write(table);
        if (how == "absent from an older layout")
        {
            // The member under another name of the same length: the record no longer has a "unique_ids" member.
            var content = File.ReadAllBytes(folder.Path);
            // Finds the member name in the raw bytes. Names in this format carry a length prefix,
            // so the ten-byte replacement keeps the rest readable. If the name were not found, the
            // index of -1 would make the copy throw instead of letting the test pass unchanged.
            var at = content.AsSpan().IndexOf("unique_ids"u8);
            Encoding.ASCII.GetBytes("unknown_ab").CopyTo(content, at);
            File.WriteAllBytes(folder.Path, content);
        }

        PlayerData.Load();

        Assert.Empty(folder.Lines);
        Assert.NotNull(PlayerData.Get()!.unique_ids);
        Assert.Empty(PlayerData.Get()!.unique_ids!);
    }

    [Fact]
    public void SavingAndDeletingUnderTheEmptyNameDoNothing()
    {
        // These first calls run with no file present; the same calls are repeated below once a
        // file and a last save name exist.
        SaveSystem.Save("", new PlayerData());
        SaveSystem.Delete("");
        Assert.False(File.Exists(folder.Path));
        Assert.False(SaveSystem.HasLoad(""));

        PlayerData.Load();
        PlayerData.Save();
        var content = File.ReadAllBytes(folder.Path);

        SaveSystem.Save("", new PlayerData());
        SaveSystem.Delete("");

        // Comparing all bytes would reveal an added entry as well as a cleared last save name.
        Assert.Equal(content, File.ReadAllBytes(folder.Path));
        Assert.Equal("player", SaveSystem.GetLastSave());
    }

    [Fact]
    public void DeletingAnAbsentNameClearsTheLastSaveAndWritesAndTheNextSaveUsesPlayer()
    {
        PlayerData.Load();
        PlayerData.Save();

        SaveSystem.Delete("nobody");

        var written = folder.Read();
        // Deleting clears the last save name even though nothing was removed, and the "player"
        // entry stays in the table.
        Assert.Equal("", written.last_save);
        Assert.Equal(["player"], written.saved_games.Keys);

        PlayerData.Save();

        Assert.Equal("player", folder.Read().last_save);
        Assert.Empty(folder.Lines);
    }

    [Fact]
    public void AfterUnloadTheFileIsReadAgainWhenItExistsAndTheTableStaysWhenItDoesNot()
    {
        PlayerData.Load();
        PlayerData.Save();
        var other = SampleSaves.FirstSave();
        // The file on disk then holds only "other" while the table in memory holds only "player",
        // so the names show which of the two answers.
        other.saved_games.Add("other", other.saved_games["player"]);
        other.saved_games.Remove("player");
        other.last_save = "other";
        folder.Write(other);

        PlayerData.Unload();

        Assert.False(PlayerData.IsLoaded());
        Assert.True(SaveSystem.HasLoad("other"));
        Assert.False(SaveSystem.HasLoad("player"));

        File.Delete(folder.Path);
        // With the file gone there is nothing to read again, so the table from the previous read
        // must remain.
        SaveSystem.Unload();

        Assert.True(SaveSystem.HasLoad("other"));
        PlayerData.Load();
        // The last save name leads the load to "other". Its time is SavedAt, whereas a newly
        // created record would carry the present time.
        Assert.Equal(SampleSaves.SavedAt, PlayerData.Get()!.last_save);
        Assert.Empty(folder.Lines);
    }

    [Fact]
    public void AFailedWriteIsLoggedOnceAndPlayGoesOnWithTheRecordInMemory()
    {
        // A folder at the save path makes the load refuse it and the write fail, while the
        // temporary file can still be created beside it.
        Directory.CreateDirectory(folder.Path);
        PlayerData.Load();
        var record = PlayerData.Get()!;
        record.score = 75;

        PlayerData.Save();

        Assert.Single(folder.SaveErrors);
        Assert.False(SaveSystem.IsSaving());
        Assert.Same(record, SaveSystem.Load("player"));
        // Finding only that folder shows that the failed write left no temporary file behind.
        Assert.Equal([folder.Path], Directory.GetFileSystemEntries(folder.Folder));

        // The next save writes the whole table again.
        Directory.Delete(folder.Path);
        PlayerData.Save();

        Assert.Equal(75, folder.Read().saved_games["player"]!.score);
        Assert.Single(folder.SaveErrors);
    }

    [Fact]
    public void AWriteThatFailsBeforeItIsCompleteLeavesTheOldFileWhole()
    {
        PlayerData.Load();
        PlayerData.Save();
        var content = File.ReadAllBytes(folder.Path);
        // A folder in the temporary file's place stops the write at its first step, before the
        // save itself is touched.
        Directory.CreateDirectory(SaveSystem.TemporaryFilePath);

        PlayerData.Get()!.score = 500;
        PlayerData.Save();

        Assert.Single(folder.SaveErrors);
        // The old bytes are unchanged, so the score of 500 exists only in memory.
        Assert.Equal(content, File.ReadAllBytes(folder.Path));
    }

    public void Dispose() => folder.Dispose();
}

using System.IO;
using WhirlArena.Game.Persistence;
using Xunit;

namespace WhirlArena.Tests.Persistence;

/// <summary>The highest level a save holds: a file beyond it reads whole and is repaired at set-up; up to it every file the game writes reads back.</summary>
public sealed class SaveLevelBoundTests
{
    [Theory]
    [InlineData(PlayerData.MaxLevel + 1)]
    [InlineData(SaveFileReader.MaxCollectionLength + 1)]
    [InlineData(int.MaxValue)]
    public void AFileWithALevelNoSaveCanHoldReadsWholeForTheSetUpToRepair(int level)
    {
        var table = SampleSaves.Played();
        table.saved_games["player"]!.currentLevel = level;

        var read = ReadBack(table).saved_games["player"]!;

        Assert.Equal(level, read.currentLevel);
        Assert.Equal(table.saved_games["player"]!.score, read.score);
        Assert.True(read.RepairOutOfRange(4));
        Assert.Equal(PlayerData.MaxLevel, read.currentLevel);
    }

    [Fact]
    public void AtTheHighestLevelTheFullyGrownLevelListStillReadsBack()
    {
        var table = SampleSaves.Played();
        var record = table.saved_games["player"]!;
        record.currentLevel = PlayerData.MaxLevel;

        // As the level's set-up pads it, from the capacity a file may have given the list.
        record.levelValuesList = new(3);
        while (record.levelValuesList.Count < PlayerData.MaxLevel)
        {
            record.levelValuesList.Add(null);
        }

        Assert.True(record.levelValuesList.Capacity <= SaveFileReader.MaxCollectionLength);
        var read = ReadBack(table).saved_games["player"]!;
        Assert.Equal(PlayerData.MaxLevel, read.currentLevel);
        Assert.Equal(PlayerData.MaxLevel, read.levelValuesList.Count);
    }

    private static SaveData ReadBack(SaveData table)
    {
        using var stream = new MemoryStream();
        SaveFileWriter.Write(stream, table);
        stream.Position = 0;
        return SaveFileReader.Read(stream);
    }
}

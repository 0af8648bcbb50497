using System;
using WhirlArena.Game.Persistence;
using WhirlArena.Game.State;
using Xunit;

namespace WhirlArena.Tests.Persistence;

/// <summary>The save points that copy one value of the game state into the record and save it.</summary>
public sealed class SaveAndLoadManagerTests : IDisposable
{
    private readonly TemporarySaveFolder folder = new();
    private readonly GameStateStandIn state = new();

    public SaveAndLoadManagerTests()
    {
        PlayerData.Load();
        state.PlayerData = PlayerData.Get();
        SaveAndLoadManager.GameState = state;
    }

    [Fact]
    public void SaveScoreStoresTheMoneyTotalAndWritesTheFile()
    {
        SaveAndLoadManager.SaveScore(1250.75);

        Assert.Equal(1250.75, PlayerData.Get()!.score);
        Assert.Equal(1250.75, folder.Read().saved_games["player"]!.score);
    }

    [Fact]
    public void SaveCurrentLevelStoresTheLevelAndWritesTheFile()
    {
        SaveAndLoadManager.SaveCurrentLevel(6);

        Assert.Equal(6, folder.Read().saved_games["player"]!.currentLevel);
    }

    [Fact]
    public void SaveLevelValuesPutsTheCurrentLevelsStateInItsSlotAndWritesTheFile()
    {
        var record = PlayerData.Get()!;
        // Two slots exist beforehand, so level 2 has its slot at index 1 and the list need not
        // grow.
        record.levelValuesList.Add(new LevelValues());
        record.levelValuesList.Add(null);
        state.CurrentLevel = 2;
        state.CurrentLevelValues = new LevelValues { mergeLevel = 4, ReachedSpinnerLimit = true };

        SaveAndLoadManager.SaveLevelValues();

        // The slot holds the game state's own object, not a copy of it.
        Assert.Same(state.CurrentLevelValues, record.levelValuesList[1]);
        var written = folder.Read().saved_games["player"]!.levelValuesList;
        Assert.Equal(2, written.Count);
        Assert.Equal((4, true, false), (written[1]!.mergeLevel, written[1]!.ReachedSpinnerLimit, written[1]!.ReachedMergeLimit));
    }

    [Fact]
    public void WithoutAConnectedGameStateTheOperationsFailLoudlyAndWriteNothing()
    {
        // Undoes the connection made in the constructor. Loading wrote no file, so one found at
        // the end could only come from the failed calls.
        SaveAndLoadManager.GameState = null;

        Assert.Throws<InvalidOperationException>(() => SaveAndLoadManager.SaveScore(1));
        Assert.Throws<InvalidOperationException>(SaveAndLoadManager.SaveLevelValues);
        Assert.False(System.IO.File.Exists(folder.Path));
    }

    public void Dispose() => folder.Dispose();

    private sealed class GameStateStandIn : IGameStateSource
    {
        public PlayerData? PlayerData { get; set; }

        public int CurrentLevel { get; set; } = 1;

        public LevelValues? CurrentLevelValues { get; set; }
    }
}

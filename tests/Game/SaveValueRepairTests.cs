/*
 * Writes a save with chosen values before the game starts, loads the game scene and checks what
 * became of the record, the log and the scene built from it. One theory damages a single value at
 * a time, one test holds values that must pass untouched, and one takes the highest level through
 * a save and back. WriteSave has to run in prepareFolder, because the record is read when the
 * scene starts.
 */
using System;
using System.IO;
using System.Linq;
using WhirlArena.Game.Economy;
using WhirlArena.Game.Persistence;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;
using Xunit;

namespace WhirlArena.Tests.Game;

/// <summary>Save values a damaged or edited file can hold and play never makes: repaired on load, the rest of the record kept.</summary>
public sealed class SaveValueRepairTests
{
    /// <summary>
    /// Each row holds a name, the damage done to the record and the change the log must report. An
    /// index falls back to 0, a spinner kind to x1 and money to 0. The spinner count is 17, so 16
    /// is the last valid index and 17 the first bad one. The test also chooses its expectations by
    /// how the name and the log text begin ("platform", "score"), so a new row must keep to those
    /// beginnings.
    /// </summary>
    public static TheoryData<string, Action<PlayerData>, string> Damages => new()
    {
        { "platform past the shop's", data => data.selectedPlatformIndex = 9, "selectedPlatformIndex 9 -> 0" },
        { "platform below 0", data => data.selectedPlatformIndex = -1, "selectedPlatformIndex -1 -> 0" },
        { "platform at the largest index", data => data.selectedPlatformIndex = int.MaxValue, "selectedPlatformIndex 2147483647 -> 0" },
        { "spinner past the shop's", data => data.selectedSpinnerIndex = PlayerData.SpecialSpinnerCount, "selectedSpinnerIndex 17 -> 0" },
        { "spinner below 0", data => data.selectedSpinnerIndex = -3, "selectedSpinnerIndex -3 -> 0" },
        { "special kind that is none", data => data.specialSpinnerType = (SpinnerTypes)28, "specialSpinnerType 28 -> x1" },
        { "merged kind that is none", data => data.lastMergedSpinnerType = (SpinnerTypes)(-1), "lastMergedSpinnerType -1 -> x1" },
        { "money not a number", data => data.score = double.NaN, "score NaN -> 0" },
        { "money infinite", data => data.score = double.PositiveInfinity, "score Infinity -> 0" },
        { "money below 0", data => data.score = -50, "score -50 -> 0" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void AnOutOfRangeValueIsRepairedWithOneLineAndTheLevelAndMoneyStay(string what, Action<PlayerData> damage, string line)
    {
        using var game = new GameSceneHost(prepareFolder: folder => GameSceneHost.WriteSave(folder, data =>
        {
            data.currentLevel = 3;
            data.score = 420;
            data.unlockedButtons.unlockedPlatforms.Add(1);
            data.selectedPlatformIndex = 1;
            data.selectedSpinnerIndex = 2;
            data.specialSpinnerType = SpinnerTypes.s3;
            data.lastMergedSpinnerType = SpinnerTypes.x4;
            // One entry for each level up to the third, so index 2 below holds the values of level
            // 3 and shows that they survive the repair.
            for (var i = 0; i < 3; i++)
            {
                data.levelValuesList.Add(new LevelValues { mergeLevel = 2 });
            }

            // Applied last, over a record filled with valid values other than the fallbacks, so
            // only the damaged value may change and a reset of the whole record would be noticed.
            damage(data);
        }));
        game.StartGameScene();

        // Compares the complete list of repair lines, so a second repair or a repeated line fails
        // as well.
        Assert.Equal(["Repaired save values out of range: " + line], game.Host.LogLines.Where(l => l.StartsWith("Repaired", StringComparison.Ordinal)));
        var record = GameStateManager.playerData!;
        Assert.Equal(3, GameStateManager.currentLevel);
        Assert.Equal(3, record.currentLevel);
        Assert.Equal(2, record.levelValuesList[2]!.mergeLevel);
        // Only the rows that damage the money expect 0: a score of -50 ends as "$ 0", while a bad
        // platform index leaves "$ 420".
        Assert.Equal(line.StartsWith("score", StringComparison.Ordinal) ? 0 : 420, ScoreLogic.Instance!.Score);
        Assert.Equal(line.StartsWith("score", StringComparison.Ordinal) ? "$ 0" : "$ 420", game.Find<ScoreLogic>().textComp!.Value);
        // Exactly one platform over both lists, one arena and a camera show that the scene was
        // built from usable values, not only that the record looks right.
        Assert.Single(game.Manager.specialPlatforms.Concat(game.Manager.normalPlatforms), p => p.ActiveSelf);
        Assert.Single(game.Manager.arenas, a => a.ActiveSelf);
        Assert.NotNull(SceneQuery.FindFirst<Camera>());
        // Rows that damage the platform expect the fallback 0; the others must keep the 1 chosen
        // above.
        Assert.Equal(what.StartsWith("platform", StringComparison.Ordinal) ? 0 : 1, record.selectedPlatformIndex);
    }

    [Fact]
    public void ARecordInRangeIsLeftAloneAndLogsNothing()
    {
        using var game = new GameSceneHost(prepareFolder: folder => GameSceneHost.WriteSave(folder, data =>
        {
            data.currentLevel = 2;
            data.score = 1e15;
            data.selectedPlatformIndex = 3;
            // The highest valid index, 16, which a check that is off by one would repair.
            data.selectedSpinnerIndex = PlayerData.SpecialSpinnerCount - 1;
            data.specialSpinnerType = SpinnerTypes.s17;
        }));
        game.StartGameScene();

        Assert.DoesNotContain(game.Host.LogLines, l => l.StartsWith("Repaired", StringComparison.Ordinal));
        Assert.Equal((3, 16, SpinnerTypes.s17, 1e15), (GameStateManager.playerData!.selectedPlatformIndex, GameStateManager.playerData.selectedSpinnerIndex, GameStateManager.playerData.specialSpinnerType, ScoreLogic.Instance!.Score));
    }

    [Fact]
    public void NextLevelAtTheHighestLevelASaveHoldsReplaysItAndTheFileReadsBack()
    {
        using var game = new GameSceneHost(prepareFolder: folder => GameSceneHost.WriteSave(folder, data => data.currentLevel = PlayerData.MaxLevel));
        game.StartGameScene();
        // The save was given only its level, so loading has filled the list up to one entry for
        // each level.
        Assert.Equal(PlayerData.MaxLevel, GameStateManager.playerData!.levelValuesList.Count);

        // There is no higher level to go to, so the level must stay the same, and the save written
        // here must still be readable.
        GameStateManager.JumpToNextLevel();

        Assert.Equal(PlayerData.MaxLevel, GameStateManager.currentLevel);
        // Reads the file itself instead of the record in memory, so it checks what was really
        // written.
        using var file = File.OpenRead(game.SavePath);
        var read = SaveFileReader.Read(file).saved_games["player"]!;
        Assert.Equal(PlayerData.MaxLevel, read.currentLevel);
        Assert.Equal(PlayerData.MaxLevel, read.levelValuesList.Count);
    }
}

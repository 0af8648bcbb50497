/*
 * Writes a save, damages it, loads the scene from it and compares the single repair line in the
 * log, the loaded record and what the scene shows. The cases cover single values out of range,
 * owned items and selections that do not fit together, ids held twice, and a level above the
 * highest. Two more tests guard the other side: a record in range loads without a repair line, and
 * the highest level can be replayed, saved and read back.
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
    /// Each row holds a name for the case, the damage done to a sound record, and the text expected
    /// after the log line's prefix, as old value -&gt; new value. A platform falls back to 1, the
    /// one owned in the record below, and a spinner to 0, as none is owned there.
    /// </summary>
    public static TheoryData<string, Action<PlayerData>, string> Damages => new()
    {
        { "platform past the shop's", data => data.selectedPlatformIndex = 9, "selectedPlatformIndex 9 -> 1" },
        { "platform below 0", data => data.selectedPlatformIndex = -1, "selectedPlatformIndex -1 -> 1" },
        { "platform at the largest index", data => data.selectedPlatformIndex = int.MaxValue, "selectedPlatformIndex 2147483647 -> 1" },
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
        // The sound record is filled in first and the damage runs last, so it overwrites just the
        // value under test and the rest shows whether the repair touched anything else. Spinner 2
        // is selected though no spinner is owned, and this must not be reported as a repair.
        using var game = new GameSceneHost(prepareFolder: folder => GameSceneHost.WriteSave(folder, data =>
        {
            data.currentLevel = 3;
            data.score = 420;
            data.unlockedButtons.unlockedPlatforms.Add(1);
            data.selectedPlatformIndex = 1;
            data.selectedSpinnerIndex = 2;
            data.specialSpinnerType = SpinnerTypes.s3;
            data.lastMergedSpinnerType = SpinnerTypes.x4;
            for (var i = 0; i < 3; i++)
            {
                // The list has one entry per level counted from zero, so level 3 is the entry at
                // index 2, which is checked after loading.
                data.levelValuesList.Add(new LevelValues { mergeLevel = 2 });
            }

            damage(data);
        }));
        game.StartGameScene();

        // Comparing whole sequences demands exactly one repair line with nothing else in it, so a
        // second repair, on the same line or another, fails the case.
        Assert.Equal(["Repaired save values out of range: " + line], game.Host.LogLines.Where(l => l.StartsWith("Repaired", StringComparison.Ordinal)));
        var record = GameStateManager.playerData!;
        Assert.Equal(3, GameStateManager.currentLevel);
        Assert.Equal(3, record.currentLevel);
        Assert.Equal(2, record.levelValuesList[2]!.mergeLevel);
        // Rows that damage the money are told by their expected line starting with "score"; they
        // end at 0, and the others keep the 420.
        Assert.Equal(line.StartsWith("score", StringComparison.Ordinal) ? 0 : 420, ScoreLogic.Instance!.Score);
        Assert.Equal(line.StartsWith("score", StringComparison.Ordinal) ? "$ 0" : "$ 420", game.Find<ScoreLogic>().textComp!.Value);
        // Both kinds of platform are searched together, so showing a special one and a normal one
        // at once fails as surely as showing none.
        Assert.Single(game.Manager.specialPlatforms.Concat(game.Manager.normalPlatforms), p => p.ActiveSelf);
        Assert.Single(game.Manager.arenas, a => a.ActiveSelf);
        Assert.NotNull(SceneQuery.FindFirst<Camera>());
        // The one platform owned stays the one selected and shown.
        Assert.Equal(1, record.selectedPlatformIndex);
        Assert.True(game.Manager.specialPlatforms[1].ActiveSelf, what);
    }

    /// <summary>
    /// After the damage and the expected log text, each row gives the owned spinners, the owned
    /// platforms, the selected spinner, the selected platform and the kind launched, as they must
    /// be after loading. Item ids count from 0 and kinds from s1, so spinner 2 launches s3. In the
    /// last row no owned platform is left, and the selection stays at 1.
    /// </summary>
    public static TheoryData<string, Action<PlayerData>, string, int[], int[], int, int, SpinnerTypes> OwnedItemDamages => new()
    {
        { "spinner ids no item has", data => data.unlockedButtons.unlockedSpinners.UnionWith([-5, 40, 999_999]), "unlockedSpinners dropped -5 40 999999", [2, 4], [1], 2, 1, SpinnerTypes.s3 },
        { "platform ids no item has", data => data.unlockedButtons.unlockedPlatforms.UnionWith([-5, 4, 999_999]), "unlockedPlatforms dropped -5 4 999999", [2, 4], [1], 2, 1, SpinnerTypes.s3 },
        { "a spinner selected that is not owned", data => data.selectedSpinnerIndex = 16, "selectedSpinnerIndex 16 -> 2", [2, 4], [1], 2, 1, SpinnerTypes.s3 },
        { "a platform selected that is not owned", data => data.selectedPlatformIndex = 3, "selectedPlatformIndex 3 -> 1", [2, 4], [1], 2, 1, SpinnerTypes.s3 },
        { "a kind launched that was not bought", data => data.specialSpinnerType = SpinnerTypes.x1024, "specialSpinnerType 10 -> s3", [2, 4], [1], 2, 1, SpinnerTypes.s3 },
        { "only ids no item has", data => data.unlockedButtons.unlockedPlatforms = [7], "unlockedPlatforms dropped 7", [2, 4], [], 2, 1, SpinnerTypes.s3 },
    };

    /// <summary>The shop state of a damaged or edited save: what names no item goes, a selection must be owned, the kind launched is the selected item's.</summary>
    [Theory]
    [MemberData(nameof(OwnedItemDamages))]
    public void OwnedItemsAreCheckedOnLoadWithOneLineAndTheRestStays(string what, Action<PlayerData> damage, string line, int[] spinners, int[] platforms, int selectedSpinner, int selectedPlatform, SpinnerTypes kind)
    {
        // Spinners 2 and 4 and platform 1 are owned, and the selections and the kind agree with
        // them, so the damage is the only thing to repair.
        using var game = new GameSceneHost(prepareFolder: folder => GameSceneHost.WriteSave(folder, data =>
        {
            data.currentLevel = 3;
            data.score = 420;
            data.unlockedButtons.unlockedSpinners.UnionWith([2, 4]);
            data.unlockedButtons.unlockedPlatforms.Add(1);
            data.selectedSpinnerIndex = 2;
            data.selectedPlatformIndex = 1;
            data.specialSpinnerType = SpinnerTypes.s3;
            damage(data);
        }));
        game.StartGameScene();

        var repairs = game.Host.LogLines.Where(l => l.StartsWith("Repaired", StringComparison.Ordinal)).ToArray();
        Assert.Single(repairs);
        // The text is looked for inside the line, so a row still passes if the same line reports a
        // further repair.
        Assert.Contains(line, repairs[0], StringComparison.Ordinal);
        var record = GameStateManager.playerData!;
        // A set promises no useful order, so the ids are sorted before they are compared with the
        // row's ascending lists.
        Assert.Equal(spinners, record.unlockedButtons.unlockedSpinners.Order().ToArray());
        Assert.Equal(platforms, record.unlockedButtons.unlockedPlatforms.Order().ToArray());
        Assert.Equal((selectedSpinner, selectedPlatform, kind), (record.selectedSpinnerIndex, record.selectedPlatformIndex, record.specialSpinnerType));
        Assert.Equal((3, 420.0), (GameStateManager.currentLevel, ScoreLogic.Instance!.Score));

        // A special platform shows only when one is owned, and then the selected one.
        var shown = Assert.Single(game.Manager.specialPlatforms.Concat(game.Manager.normalPlatforms), p => p.ActiveSelf);
        // The comparison with 0 binds first, so this reads: the platform shown is a special one
        // exactly when any is owned. For the row that ends with no platforms, a normal one must be
        // showing.
        Assert.True(platforms.Length > 0 == game.Manager.specialPlatforms.Contains(shown), what);
    }

    [Fact]
    public void IdsHeldTwiceInTheFileAreDroppedWithTheRepairLine()
    {
        // A set cannot hold an id twice, so the double cannot be made through the record. The save
        // is written with ids 1 and 2, and its bytes are then changed.
        using var game = new GameSceneHost(prepareFolder: folder =>
        {
            GameSceneHost.WriteSave(folder, data => data.unlockedButtons.unlockedSpinners.UnionWith([1, 2]));
            var path = Path.Combine(folder, SaveSystem.FileName);
            var bytes = File.ReadAllBytes(path);

            // The set's elements are written as an array of 32-bit integers; the second becomes the first.
            var pattern = new byte[] { 1, 0, 0, 0, 2, 0, 0, 0 };
            // The pattern is 1 and 2 as little-endian integers of four bytes each, so the second
            // one's low byte lies 4 past the start; setting it to 1 turns the pair into 1, 1. If
            // the pattern is not found, the check below stops the test before a wrong byte is
            // changed.
            var at = bytes.AsSpan().IndexOf(pattern);
            Assert.True(at >= 0);
            bytes[at + 4] = 1;
            File.WriteAllBytes(path, bytes);
        });
        game.StartGameScene();

        // Only the start of the line is compared, so other repairs may follow it; the id dropped
        // is the extra 1, and one copy stays owned.
        Assert.Single(game.Host.LogLines, l => l.StartsWith("Repaired save values out of range: owned items held twice dropped 1", StringComparison.Ordinal));
        Assert.Equal([1], GameStateManager.playerData!.unlockedButtons.unlockedSpinners.ToArray());
    }

    /// <summary>
    /// The two levels are the first one past the limit and the largest an integer holds.
    /// </summary>
    [Theory]
    [InlineData(PlayerData.MaxLevel + 1)]
    [InlineData(int.MaxValue)]
    public void ALevelAboveTheHighestIsRepairedToItKeepingMoneyAndPurchases(int level)
    {
        // Spinner 4 is owned, selected and matched by its kind s5, so the level is the only value
        // out of range and the repair line can be compared whole.
        using var game = new GameSceneHost(prepareFolder: folder => GameSceneHost.WriteSave(folder, data =>
        {
            data.currentLevel = level;
            data.score = 777;
            data.unlockedButtons.unlockedSpinners.Add(4);
            data.selectedSpinnerIndex = 4;
            data.specialSpinnerType = SpinnerTypes.s5;
        }));
        game.StartGameScene();

        Assert.Equal(
            ["Repaired save values out of range: currentLevel " + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + " -> " + PlayerData.MaxLevel.ToString(System.Globalization.CultureInfo.InvariantCulture)],
            game.Host.LogLines.Where(l => l.StartsWith("Repaired", StringComparison.Ordinal)));
        // The level must be repaired in place: a load error here would mean that the save was not
        // read, and the money and purchases checked below would be lost with it.
        Assert.DoesNotContain(game.Host.LogLines, l => l.StartsWith("Error Loading Data", StringComparison.Ordinal));
        Assert.Equal(PlayerData.MaxLevel, GameStateManager.currentLevel);
        Assert.Equal(777, ScoreLogic.Instance!.Score);
        Assert.Equal([4], GameStateManager.playerData!.unlockedButtons.unlockedSpinners.ToArray());
    }

    [Fact]
    public void ARecordInRangeIsLeftAloneAndLogsNothing()
    {
        // These values sit at the edges of what is accepted: platform 3 and spinner 16 are the
        // last valid indexes, and s17 is the kind that goes with spinner 16. A balance of 1e15 is
        // large but finite, so it must not be cut down. Nothing is owned, and the selections must
        // still be kept.
        using var game = new GameSceneHost(prepareFolder: folder => GameSceneHost.WriteSave(folder, data =>
        {
            data.currentLevel = 2;
            data.score = 1e15;
            data.selectedPlatformIndex = 3;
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
        // Loading has filled the list up to one entry per level, which sets the count that must
        // not grow when the next level is asked for.
        Assert.Equal(PlayerData.MaxLevel, GameStateManager.playerData!.levelValuesList.Count);

        GameStateManager.JumpToNextLevel();

        Assert.Equal(PlayerData.MaxLevel, GameStateManager.currentLevel);
        // Reads the file itself, not the live record, so it proves that what was saved at the
        // highest level can be loaded again.
        using var file = File.OpenRead(game.SavePath);
        var read = SaveFileReader.Read(file).saved_games["player"]!;
        Assert.Equal(PlayerData.MaxLevel, read.currentLevel);
        Assert.Equal(PlayerData.MaxLevel, read.levelValuesList.Count);
    }
}

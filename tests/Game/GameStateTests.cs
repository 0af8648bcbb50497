/*
 * Starts the real game scene in a headless engine and checks what the game state manager sets up
 * and how play moves between levels. Most tests write a save through prepareFolder, which runs
 * before the host's engine exists, then call StartGameScene and read the manager, the static game
 * state and the player record. Those static values belong to the running engine, so a test that
 * needs several runs disposes one host before it creates the next. Random choices are checked by
 * repeating the start with different seeds and collecting the results in a set.
 */
using System;
using System.Linq;
using WhirlArena.Game.Content;
using WhirlArena.Game.Economy;
using WhirlArena.Game.Menus;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;
using Xunit;

namespace WhirlArena.Tests.Game;

public sealed class GameStateTests
{
    [Fact]
    public void AFirstStartWithoutASaveSetsUpLevelOne()
    {
        // Level 1 starts with x4 spinners here, so that the kind the new record takes from it differs from x1,
        // the kind every new record has.
        using var game = new GameSceneHost(levelText: (name, text) => name == "levels/level-01" ? text!.Replace("\"x1\"", "\"x4\"", StringComparison.Ordinal) : text);
        // One frame is enough for the whole set-up, as no further frame runs before the checks
        // below.
        game.StartGameScene();
        // Proves that the changed level text was really used; with x1 on both sides the later
        // check of lastMergedSpinnerType would pass without any copying.
        Assert.Equal(SpinnerTypes.x4, game.Manager.levels[0].defaultSpinnerType);

        var data = GameStateManager.playerData!;
        Assert.Equal(1, GameStateManager.currentLevel);
        Assert.Equal(GameState.Ended, GameStateManager.currentState);
        Assert.Single(data.levelValuesList);
        // The manager must hold the very object in the record's list, not an equal one, so that
        // changes made during play end up in what is saved.
        Assert.Same(game.Manager.currentLevelValues, data.levelValuesList[0]);
        Assert.Equal(1, game.Manager.currentLevelValues!.mergeLevel);
        Assert.Equal(game.Manager.levels[0].defaultSpinnerType, data.lastMergedSpinnerType);
        Assert.Same(game.Manager.levels[0], game.Manager.currentLevelData);
        Assert.Same(game.Manager.levels[0].skybox, RenderSettings.Skybox);
        Assert.Equal(60, Time.TargetFrameRate);
        Assert.NotNull(GameStateManager.winMenu);
        Assert.NotNull(GameStateManager.loseMenu);
        Assert.Equal(1, game.Manager.arenas.Count(a => a.ActiveSelf));
        // Setting up a level only changes the record in memory; nothing is written to disk yet.
        Assert.False(System.IO.File.Exists(game.SavePath));
    }

    [Fact]
    public void LevelsBeyondTheLastRepeatItsConfigurationWithARandomSky()
    {
        // One start can't show that a choice is random, so the skies of twelve seeds are gathered
        // and more than one must turn up.
        var skies = new System.Collections.Generic.HashSet<Material>();
        for (var seed = 1; seed <= 12; seed++)
        {
            using var game = new GameSceneHost(seed: seed, prepareFolder: folder => GameSceneHost.WriteSave(folder, data =>
            {
                data.currentLevel = 34;
                // Entries for levels 1 to 33 make level 34 the next one to play, so the set-up has
                // to add exactly one entry, the 34th.
                for (var i = 0; i < 33; i++)
                {
                    data.levelValuesList.Add(new LevelValues());
                }
            }));
            game.StartGameScene();

            var levels = game.Manager.levels;
            Assert.Same(levels[^1], game.Manager.currentLevelData);
            // The random sky still has to be one that belongs to a level, compared by reference
            // rather than by look.
            Assert.Contains(levels, level => ReferenceEquals(level.skybox, RenderSettings.Skybox));
            Assert.Equal(34, GameStateManager.playerData!.levelValuesList.Count);
            skies.Add(RenderSettings.Skybox!);
        }

        Assert.True(skies.Count > 1);
    }

    [Fact]
    public void NormalPlatformsFollowTheLevelUntilTheLastWhichIsOnlyPickedAtRandom()
    {
        for (var level = 1; level <= 6; level++)
        {
            var chosen = level;
            using var game = new GameSceneHost(seed: level, prepareFolder: folder => GameSceneHost.WriteSave(folder, data => data.currentLevel = chosen));
            game.StartGameScene();

            var platforms = game.Manager.normalPlatforms;
            var shown = platforms.Where(p => p.ActiveSelf).ToArray();
            Assert.Single(shown);
            Assert.All(game.Manager.specialPlatforms, p => Assert.False(p.ActiveSelf));
            // Level n shows platform n - 1 only while n is below the number of platforms. With
            // five platforms, for example, levels 1 to 4 would show indexes 0 to 3, and from level
            // 5 on the pick is random, so just the count of shown platforms is checked.
            if (level < platforms.Length)
            {
                Assert.Same(platforms[level - 1], shown[0]);
            }
        }
    }

    [Fact]
    public void AnOwnedShopPlatformIsShownOnEveryLevel()
    {
        using var game = new GameSceneHost(prepareFolder: folder => GameSceneHost.WriteSave(folder, data =>
        {
            data.currentLevel = 2;
            // The platform is both unlocked and selected; the selected index counts from zero into
            // specialPlatforms, as the last check shows.
            data.unlockedButtons.unlockedPlatforms.Add(1);
            data.selectedPlatformIndex = 1;
        }));
        game.StartGameScene();

        Assert.All(game.Manager.normalPlatforms, p => Assert.False(p.ActiveSelf));
        // Pairs each platform with its index, so the check fails both when the wrong one is shown
        // and when a second one is shown beside it.
        Assert.Equal(new[] { 1 }, game.Manager.specialPlatforms.Select((p, i) => (p, i)).Where(x => x.p.ActiveSelf).Select(x => x.i));
    }

    /// <summary>
    /// The expected angles keep the horizontal view of 60 degrees vertical at 1080 x 1920. Half of
    /// that view has the tangent tan(30°) x 1080 / 1920 = 0.3248. A square screen therefore needs 2
    /// x atan(0.3248) = 35.98 degrees, and 900 x 1200 needs 2 x atan(0.3248 / 0.75) = 46.8.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 60.0)]
    [InlineData(1000, 1000, 35.9834)]
    [InlineData(900, 1200, 46.8)]
    public void TheSetUpKeepsTheHorizontalViewAndTheFirstFrameFitsTheArenaToTheFreePart(int width, int height, double expected)
    {
        using var game = new GameSceneHost(width: width, height: height);
        game.StartGameScene();
        var camera = SceneQuery.FindFirst<Camera>()!;
        var fit = camera.GetComponent<FieldOfViewFit>()!;
        // By the end of the first frame the camera already has the angle fitted to the arena, so
        // the angle from the set-up can't be read here.
        Assert.Equal(fit.FittedFieldOfView, camera.FieldOfView, 0.01f);
        Assert.Equal(fit.framing!.Fit(), camera.FieldOfView, 0.01f);

        // Calls the set-up step again by hand and reads the angle before another frame runs, so
        // the value checked is the one this call sets.
        game.Manager.SetFieldOfView();
        Assert.Equal(expected, camera.FieldOfView, 1);
    }

    [Fact]
    public void TheLoseMenuOpensOnceAndNotAfterAWin()
    {
        using var game = new GameSceneHost();
        game.StartGameScene();
        GameStateManager.SetGameStarted();

        GameStateManager.ActivateLoseMenu();
        GameStateManager.ActivateLoseMenu();
        // The second call must not start another routine while the first one is still waiting to
        // open the menu.
        Assert.Equal(1, game.Manager.RunningRoutineCount);
        game.Run(0.5);
        Assert.True(GameStateManager.loseMenu!.SceneObject.ActiveSelf);

        // Closes the menu and starts play again, so that the second half begins from a running
        // game and not from the loss above.
        GameStateManager.loseMenu.Deactivate();
        GameStateManager.SetGameStarted();
        GameStateManager.ActivateWinMenu();
        GameStateManager.ActivateLoseMenu();
        // Runs on long enough for a wrongly started lose routine to show its menu as well; the one
        // above needed at most half a second.
        game.Run(1.2);
        Assert.True(GameStateManager.winMenu!.SceneObject.ActiveSelf);
        Assert.False(GameStateManager.loseMenu.SceneObject.ActiveSelf);
    }

    [Fact]
    public void NextLevelReportsSavesAndReloadsTheScene()
    {
        using var game = new GameSceneHost();
        game.StartGameScene();
        GameStateManager.SetGameStarted();
        ScoreLogic.Instance!.IncreaseScore(150);
        // Kept because the static instance points to another manager once the scene has been
        // loaded again.
        var oldManager = game.Manager;

        GameStateManager.JumpToNextLevel();

        // Everything up to the save file check is read without running a frame, so JumpToNextLevel
        // has to do this work before it returns.
        Assert.Equal(2, GameStateManager.currentLevel);
        Assert.Equal(GameState.Ended, GameStateManager.currentState);
        Assert.Equal(0, ScoreLogic.CoinsGathered);
        Assert.Contains("Current Level: 2", game.Host.LogLines);
        // The report carries the 150 points although the coins are already back at 0, so it must
        // be written before they are cleared.
        Assert.Contains("\"event\":\"game_finished\",\"score\":150", game.AnalyticsLines[^1], StringComparison.Ordinal);
        Assert.True(System.IO.File.Exists(game.SavePath));

        // The scene load finishes only while frames run; after it the old manager is destroyed and
        // a new one has set up level 2.
        game.Run(5);
        Assert.False(oldManager.Exists());
        Assert.NotSame(oldManager, game.Manager);
        Assert.True(game.Manager.Exists());
        Assert.Same(game.Manager.levels[1], game.Manager.currentLevelData);
        Assert.Equal(2, GameStateManager.playerData!.levelValuesList.Count);
        Assert.Equal(2, GameStateManager.playerData.currentLevel);
    }

    [Fact]
    public void TheClassWideValuesOutliveASceneLoadButNotTheirEngine()
    {
        // The folder is made here and not by the host, because a host deletes a folder of its own
        // on dispose and the second run needs the same one.
        var folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "whirl-session-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = new GameSceneHost(dataFolder: folder))
            {
                game.StartGameScene();
                var firstAudio = WhirlArena.Game.Feedback.AudioManager.Instance;
                var firstAssets = GameAssets.Instance;
                PauseMenu.IsPaused = true;
                PauseMenu.IsMute = true;
                // This value is expected to be overwritten by the reload, unlike the pause, mute
                // and coin values set around it.
                Whirlon.radiusOfMovement = 3.5f;
                ScoreLogic.CoinsGathered = 25;

                SceneManager.LoadScene(GameContent.GameScene);
                game.Run(1);

                Assert.True(PauseMenu.IsPaused);
                Assert.True(PauseMenu.IsMute);
                Assert.Equal(25, ScoreLogic.CoinsGathered);
                // The audio manager is carried over the scene load, while the assets object
                // belongs to the scene and is replaced by a new one.
                Assert.Same(firstAudio, WhirlArena.Game.Feedback.AudioManager.Instance);
                Assert.NotSame(firstAssets, GameAssets.Instance);
                Assert.True(GameAssets.Instance.Exists());

                // Every spinner of the new scene copies the spawn manager's radius again.
                Assert.Equal(WhirlArena.Game.Spawning.SpawnManager.Instance!.radiusOfMovement, Whirlon.radiusOfMovement);
            }

            // A new engine on the same thread starts clean (the mute switch was never saved to the settings file).
            using var next = new GameSceneHost(dataFolder: folder);
            // No scene has been loaded in this run, so these are the engine's own first values,
            // and GameAssets.Instance is still null.
            Assert.False(PauseMenu.IsPaused);
            Assert.False(PauseMenu.IsMute);
            Assert.Equal(0, ScoreLogic.CoinsGathered);
            Assert.Equal(GameState.Ended, GameStateManager.currentState);
            Assert.Null(GameAssets.Instance);
        }
        finally
        {
            // The second host is declared inside the try block, so it is disposed before this line
            // deletes the folder it uses.
            System.IO.Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void RestartKeepsTheLevelAndSavesIt()
    {
        using var game = new GameSceneHost(prepareFolder: folder => GameSceneHost.WriteSave(folder, data => data.currentLevel = 3));
        game.StartGameScene();
        ScoreLogic.CoinsGathered = 40;

        GameStateManager.Restart();

        Assert.Equal(3, GameStateManager.currentLevel);
        // Only moving on to another level logs the level number; a restart must stay silent.
        Assert.DoesNotContain(game.Host.LogLines, line => line.StartsWith("Current Level: ", StringComparison.Ordinal));
        Assert.Equal(0, ScoreLogic.CoinsGathered);
        // As with the next level, the score is reported before the coins are reset to 0.
        Assert.Contains("\"score\":40", game.AnalyticsLines[^1], StringComparison.Ordinal);
        game.Run(5);
        Assert.Equal(3, GameStateManager.currentLevel);
        Assert.Same(game.Manager.levels[2], game.Manager.currentLevelData);
    }

    [Fact]
    public void AShortOrBrokenLevelListInTheSaveIsMendedInsteadOfCrashing()
    {
        using var game = new GameSceneHost(prepareFolder: folder => GameSceneHost.WriteSave(folder, data =>
        {
            // Level 7 with a single list entry leaves six missing: five gaps for levels 2 to 6 and
            // the new entry for level 7 itself.
            data.currentLevel = 7;
            data.lastMergedSpinnerType = SpinnerTypes.x16;
            data.levelValuesList.Add(new LevelValues { mergeLevel = 3 });
        }));
        game.StartGameScene();

        // Padded with empty slots up to the current level's, which is set up as a level played for the first time.
        var record = GameStateManager.playerData!;
        var list = record.levelValuesList;
        Assert.Equal(7, list.Count);
        Assert.Equal(3, list[0]!.mergeLevel);
        Assert.All(list.Skip(1).Take(5), Assert.Null);
        Assert.Same(game.Manager.currentLevelValues, list[6]);
        Assert.Equal((1, false, false), (list[6]!.mergeLevel, list[6]!.ReachedSpinnerLimit, list[6]!.ReachedMergeLimit));
        // Makes sure that x16 from the save differs from the level's default, as otherwise the
        // next check could not tell a reset from a kept value.
        Assert.NotEqual(SpinnerTypes.x16, game.Manager.levels[6].defaultSpinnerType);
        Assert.Equal(game.Manager.levels[6].defaultSpinnerType, record.lastMergedSpinnerType);
    }

    [Fact]
    public void OnlyALevelsFirstPlayResetsTheStartingKindToItsDefault()
    {
        // Level 8 starts with x2: a first play of it resets the kind of the latest merge, a replay keeps it.
        using (var first = new GameSceneHost(prepareFolder: folder => GameSceneHost.WriteSave(folder, data =>
        {
            data.currentLevel = 8;
            data.lastMergedSpinnerType = SpinnerTypes.x8;
            // Seven entries at level 8 mean that level 8 has none yet, which is what makes this
            // its first play.
            for (var i = 0; i < 7; i++)
            {
                data.levelValuesList.Add(new LevelValues());
            }
        })))
        {
            first.StartGameScene();
            Assert.Equal(SpinnerTypes.x2, first.Manager.levels[7].defaultSpinnerType);
            Assert.Equal(SpinnerTypes.x2, GameStateManager.playerData!.lastMergedSpinnerType);
        }

        using var replay = new GameSceneHost(prepareFolder: folder => GameSceneHost.WriteSave(folder, data =>
        {
            data.currentLevel = 8;
            data.lastMergedSpinnerType = SpinnerTypes.x8;
            // With eight entries level 8 already has its own, so this is a replay. Its mergeLevel
            // of 2 differs from the 1 of a fresh entry and shows that the entry was kept.
            for (var i = 0; i < 8; i++)
            {
                data.levelValuesList.Add(new LevelValues { mergeLevel = 2 });
            }
        }));
        replay.StartGameScene();
        Assert.Equal(SpinnerTypes.x8, GameStateManager.playerData!.lastMergedSpinnerType);
        Assert.Equal(2, replay.Manager.currentLevelValues!.mergeLevel);
    }

    [Fact]
    public void TheLastNormalPlatformIsShownOnlyByRandomChoiceAndTheArenaIsPickedAtRandom()
    {
        int count;
        // Reads the number of platforms from the real scene, so the test still aims at the right
        // level when platforms are added or removed.
        using (var probe = new GameSceneHost())
        {
            probe.StartGameScene();
            count = probe.Manager.normalPlatforms.Length;
        }

        var platforms = new System.Collections.Generic.HashSet<int>();
        var arenas = new System.Collections.Generic.HashSet<int>();
        for (var seed = 1; seed <= 16; seed++)
        {
            using var game = new GameSceneHost(seed: seed, prepareFolder: folder => GameSceneHost.WriteSave(folder, data => data.currentLevel = count));
            game.StartGameScene();
            platforms.Add(Array.FindIndex(game.Manager.normalPlatforms, p => p.ActiveSelf));
            arenas.Add(Array.FindIndex(game.Manager.arenas, a => a.ActiveSelf));
        }

        // At the level numbered like the last normal platform the pick is random among all of them, not the last
        // one for its level.
        Assert.True(platforms.Count >= 3, string.Join(", ", platforms));
        // Two different arenas in sixteen seeds are enough to rule out a fixed choice; on failure
        // the message lists the indexes that came up.
        Assert.True(arenas.Count >= 2, string.Join(", ", arenas));
    }
}

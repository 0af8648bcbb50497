using System;
using System.Linq;
using WhirlArena.Game.Economy;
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
        using var game = new GameSceneHost();
        game.StartGameScene();

        var data = GameStateManager.playerData!;
        Assert.Equal(1, GameStateManager.currentLevel);
        Assert.Equal(GameState.Ended, GameStateManager.currentState);
        Assert.Single(data.levelValuesList);
        Assert.Same(game.Manager.currentLevelValues, data.levelValuesList[0]);
        Assert.Equal(1, game.Manager.currentLevelValues!.mergeLevel);
        Assert.Equal(game.Manager.levels[0].defaultSpinnerType, data.lastMergedSpinnerType);
        Assert.Same(game.Manager.levels[0], game.Manager.currentLevelData);
        Assert.Same(game.Manager.levels[0].skybox, RenderSettings.Skybox);
        Assert.Equal(60, Time.TargetFrameRate);
        Assert.NotNull(GameStateManager.winMenu);
        Assert.NotNull(GameStateManager.loseMenu);
        Assert.Equal(1, game.Manager.arenas.Count(a => a.ActiveSelf));
        Assert.False(System.IO.File.Exists(game.SavePath));
    }

    [Fact]
    public void LevelsBeyondTheLastRepeatItsConfigurationWithARandomSky()
    {
        var skies = new System.Collections.Generic.HashSet<Material>();
        for (var seed = 1; seed <= 12; seed++)
        {
            using var game = new GameSceneHost(seed: seed, prepareFolder: folder => GameSceneHost.WriteSave(folder, data =>
            {
                data.currentLevel = 14;
                for (var i = 0; i < 13; i++)
                {
                    data.levelValuesList.Add(new LevelValues());
                }
            }));
            game.StartGameScene();

            var levels = game.Manager.levels;
            Assert.Same(levels[^1], game.Manager.currentLevelData);
            Assert.Contains(levels, level => ReferenceEquals(level.skybox, RenderSettings.Skybox));
            Assert.Equal(14, GameStateManager.playerData!.levelValuesList.Count);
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
            data.unlockedButtons.unlockedPlatforms.Add(1);
            data.selectedPlatformIndex = 1;
        }));
        game.StartGameScene();

        Assert.All(game.Manager.normalPlatforms, p => Assert.False(p.ActiveSelf));
        Assert.Equal(new[] { 1 }, game.Manager.specialPlatforms.Select((p, i) => (p, i)).Where(x => x.p.ActiveSelf).Select(x => x.i));
    }

    [Theory]
    [InlineData(1080, 1920, 60.0)]
    [InlineData(1000, 1000, 35.9834)]
    [InlineData(900, 1200, 46.8)]
    public void TheFieldOfViewKeepsTheHorizontalViewOnEveryScreenShape(int width, int height, double expected)
    {
        using var game = new GameSceneHost(width: width, height: height);
        game.StartGameScene();

        Assert.Equal(expected, SceneQuery.FindFirst<Camera>()!.FieldOfView, 1);
    }

    [Fact]
    public void TheLoseMenuOpensOnceAndNotAfterAWin()
    {
        using var game = new GameSceneHost();
        game.StartGameScene();
        GameStateManager.SetGameStarted();

        GameStateManager.ActivateLoseMenu();
        GameStateManager.ActivateLoseMenu();
        Assert.Equal(1, game.Manager.RunningRoutineCount);
        game.Run(0.5);
        Assert.True(GameStateManager.loseMenu!.SceneObject.ActiveSelf);

        GameStateManager.loseMenu.Deactivate();
        GameStateManager.SetGameStarted();
        GameStateManager.ActivateWinMenu();
        GameStateManager.ActivateLoseMenu();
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
        var oldManager = game.Manager;

        GameStateManager.JumpToNextLevel();

        Assert.Equal(2, GameStateManager.currentLevel);
        Assert.Equal(GameState.Ended, GameStateManager.currentState);
        Assert.Equal(0, ScoreLogic.CoinsGathered);
        Assert.Contains("Current Level: 2", game.Host.LogLines);
        Assert.Contains("\"event\":\"game_finished\",\"score\":150", game.AnalyticsLines[^1], StringComparison.Ordinal);
        Assert.True(System.IO.File.Exists(game.SavePath));

        game.Run(5);
        Assert.False(oldManager.Exists());
        Assert.NotSame(oldManager, game.Manager);
        Assert.True(game.Manager.Exists());
        Assert.Same(game.Manager.levels[1], game.Manager.currentLevelData);
        Assert.Equal(2, GameStateManager.playerData!.levelValuesList.Count);
        Assert.Equal(2, GameStateManager.playerData.currentLevel);
    }

    [Fact]
    public void RestartKeepsTheLevelAndSavesIt()
    {
        using var game = new GameSceneHost(prepareFolder: folder => GameSceneHost.WriteSave(folder, data => data.currentLevel = 3));
        game.StartGameScene();
        ScoreLogic.CoinsGathered = 40;

        GameStateManager.Restart();

        Assert.Equal(3, GameStateManager.currentLevel);
        Assert.DoesNotContain(game.Host.LogLines, line => line.StartsWith("Current Level: ", StringComparison.Ordinal));
        Assert.Equal(0, ScoreLogic.CoinsGathered);
        Assert.Contains("\"score\":40", game.AnalyticsLines[^1], StringComparison.Ordinal);
        game.Run(5);
        Assert.Equal(3, GameStateManager.currentLevel);
        Assert.Same(game.Manager.levels[2], game.Manager.currentLevelData);
    }

    [Fact]
    public void AShortOrBrokenLevelListInTheSaveIsMendedInsteadOfCrashing()
    {
        using var game = new GameSceneHost(prepareFolder: folder => GameSceneHost.WriteSave(folder, data => data.currentLevel = 4));
        game.StartGameScene();

        var list = GameStateManager.playerData!.levelValuesList;
        Assert.Equal(4, list.Count);
        Assert.Same(game.Manager.currentLevelValues, list[3]);
        Assert.Equal(SpinnerTypes.x1, game.Manager.levels[3].defaultSpinnerType);
    }
}

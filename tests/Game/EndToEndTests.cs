using System;
using System.IO;
using System.Linq;
using WhirlArena.Bot;
using WhirlArena.Game.Content;
using WhirlArena.Game.Economy;
using WhirlArena.Game.Menus;
using WhirlArena.Game.Persistence;
using WhirlArena.Game.State;
using WhirlArena.Platform.Analytics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;
using Xunit;

namespace WhirlArena.Tests.Game;

/// <summary>
/// Whole levels played through the real game scene and the same touches a person gives it, seeded: from the tap on
/// play to the end screen, then on through its button and the loading screen, and (for a win) a fresh start of the
/// app on the same save.
/// </summary>
public sealed class EndToEndTests
{
    [Fact]
    public void TheBotWinsLevelOneAndNextLevelSavesLevelTwoWhichTheNextStartOfTheAppOpens()
    {
        using var match = new HeadlessMatch(level: 1, seed: 7919 + 1, new BotPlayer());
        Assert.Equal(MatchOutcome.Won, match.Play());
        Assert.True(match.PlayerKills >= 1);
        var money = match.Money;
        Assert.Equal(match.PlayerKills * ScoreLogic.KillReward, money);
        Assert.Equal(1f, Time.Scale);

        TapThrough(match, "Next Level Button", expectedLevel: 2);
        Assert.Equal(2, ReadSave().currentLevel);
        var finished = File.ReadAllLines(Path.Combine(match.Folder, AnalyticsService.FileName)).Last(line => line.Contains("game_finished", StringComparison.Ordinal));
        Assert.Contains("\"score\":" + money.ToString(System.Globalization.CultureInfo.InvariantCulture), finished, StringComparison.Ordinal);

        // The app is closed and opened again on the same save: it opens level 2 with the money won.
        match.Host.Dispose();
        using var again = new HeadlessHost(seed: 3, width: 540, height: 960, dataFolder: match.Folder);
        GameContent.Register(again.Engine.Scenes);
        SceneManager.LoadScene(GameContent.LoadingScene);
        Assert.True(again.RunUntil(() => SceneQuery.FindFirst<MainMenu>() is { } menu && menu.SceneObject.ActiveSelf && GameAssets.Instance?.currentLevelText?.Value == "Level 2", 900));
        Assert.Equal(2, GameStateManager.currentLevel);
        Assert.Equal(money, ScoreLogic.Instance!.Score);
    }

    [Fact]
    public void TheNoviceWinsLevelOneWithinTwoMinutesThroughTheRealScene()
    {
        var seed = BalanceSeed(level: 1, match: 4);
        using var match = new HeadlessMatch(level: 1, seed, new NovicePlayer(seed));
        Assert.Equal(MatchOutcome.Won, match.Play(frameBudget: 150 * 60));
        Assert.InRange(match.PlaySeconds, 1, 120);
        Assert.True(match.PlayerKills >= 1);
    }

    [Fact]
    public void TheNovicePlaysTheSameMatchForTheSameSeedAndAnotherForAnother()
    {
        static (MatchOutcome, long, int, string) Play(int seed, int novice)
        {
            using var match = new HeadlessMatch(level: 2, seed, new NovicePlayer(novice));
            var outcome = match.Play(frameBudget: 40 * 60);
            var lead = GameAssets.Instance?.dragController?.DefaultSpinner;
            var at = lead.Exists() ? lead!.Transform.Position.ToString() : "none";
            return (outcome, match.Frames, match.PlayerKills, at);
        }

        var first = Play(7919 + 2, 11);
        Assert.Equal(first, Play(7919 + 2, 11));
        Assert.NotEqual(first, Play(7919 + 2, 12));
    }

    /// <summary>The engine seed the balance run gives match <paramref name="match"/> of <paramref name="level"/>.</summary>
    private static int BalanceSeed(int level, int match) => (match * 7919) + level;

    [Fact]
    public void TheIdlePlayerLosesNamingItsKillerAndTryAgainKeepsTheLevel()
    {
        // A seed in which the opponents knock out the idle player\'s spinners before they knock out one another.
        using var match = new HeadlessMatch(level: 20, seed: 7919 + 20, new IdlePlayer(), prepareSave: SeenTheTutorials);
        Assert.Equal(MatchOutcome.Lost, match.Play());
        Assert.Equal(0, match.PlayerKills);
        var lose = GameStateManager.loseMenu!;
        Assert.StartsWith("Killed by <color=red> ", lose.killerNameText!.Value, StringComparison.Ordinal);
        Assert.Matches("[A-Z]\\. [A-Za-z]", lose.killerNameText.Value);
        Assert.Equal(WhirlArena.Game.Spinner.SpinnerTypes.x4, ReadSave().lastMergedSpinnerType);

        TapThrough(match, "Restart Button", expectedLevel: 20);
        Assert.Equal(20, ReadSave().currentLevel);
        Assert.Contains(File.ReadAllLines(Path.Combine(match.Folder, AnalyticsService.FileName)), line => line.Contains("\"event\":\"game_finished\",\"score\":0", StringComparison.Ordinal));
    }

    private static void SeenTheTutorials(PlayerData data)
    {
        data.completedSpinnerTutorial = true;
        data.completedMergeTutorial = true;
    }

    /// <summary>Taps the end screen's button as a finger would and runs through the loading screen to the next main menu.</summary>
    private static void TapThrough(HeadlessMatch match, string button, int expectedLevel)
    {
        var tapped = false;
        for (var frame = 0; frame < 120 && !tapped; frame++)
        {
            tapped = match.Touch.TapButton(button);
            match.Step();
        }

        Assert.True(tapped, button + " could not be tapped");

        // From here on nobody plays: the frames run without the player, who would tap play on the new menu.
        for (var frame = 0; frame < 10 && match.Touch.IsDown; frame++)
        {
            match.Step();
        }

        Assert.False(match.Touch.IsDown);
        Assert.True(match.Host.RunUntil(() => SceneQuery.FindFirst<MainMenu>() is { } menu && menu.SceneObject.ActiveSelf && GameAssets.Instance?.currentLevelText?.Value == "Level " + expectedLevel, 900));
        Assert.Equal(expectedLevel, GameStateManager.currentLevel);
        Assert.Equal("Level " + expectedLevel, GameAssets.Instance!.currentLevelText!.Value);
        Assert.True(SceneQuery.FindFirst<MainMenu>()!.SceneObject.ActiveSelf);
    }

    private static PlayerData ReadSave()
    {
        SaveSystem.Unload();
        return SaveSystem.Load(PlayerData.DefaultSaveName)!;
    }
}

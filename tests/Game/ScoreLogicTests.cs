/*
 * Follows the player's balance through the live score, the amount shown, the loaded record and the
 * save file, which do not all change together. Earning raises the live score at once, while the
 * record waits for a save; spending, pausing the app and disabling the score component bring the
 * record up to date. Each test starts the scene from its own save, or from none.
 */
using WhirlArena.Game.Economy;
using WhirlArena.Game.State;
using Xunit;

namespace WhirlArena.Tests.Game;

public sealed class ScoreLogicTests
{
    [Fact]
    public void TheBalanceComesFromTheSaveAndKillsAddWithoutSavingWhileThePillCountsUp()
    {
        using var game = new GameSceneHost(prepareFolder: folder => GameSceneHost.WriteSave(folder, data => data.score = 1_550));
        game.StartGameScene();
        var score = ScoreLogic.Instance!;
        Assert.Equal("$ 1,550", score.textComp!.Value);

        score.IncreaseScore(50);
        score.IncreaseScore(50);

        Assert.Equal(1_650, score.Score);
        Assert.Equal(100, ScoreLogic.CoinsGathered);
        // The record still holds the loaded balance: the two kills are in the live score and the
        // coins gathered, but not yet saved.
        Assert.Equal(1_550, GameStateManager.playerData!.score);

        // The pill counts up rather than jumping: part way it reads an amount between, then the new balance.
        game.Run(score.countUpSeconds / 3);
        // A third of the way through, the amount must lie strictly between 1,550 and 1,650, so
        // neither end is accepted. The next run adds a full count-up time, which takes it past the
        // end.
        Assert.InRange(score.ShownScore, 1_551, 1_649);
        game.Run(score.countUpSeconds);
        Assert.Equal("$ 1,650", score.textComp.Value);
        Assert.Equal(1_650, score.ShownScore);
    }

    /// <summary>
    /// The rows cover a price one above the balance, one equal to it, one below it, and NaN, which
    /// must be refused even though every ordering comparison with NaN is false.
    /// </summary>
    [Theory]
    [InlineData(300, 301, false, 300, "$ 300")]
    [InlineData(300, 300, true, 0, "$ 0")]
    [InlineData(300, 120, true, 180, "$ 180")]
    [InlineData(300, double.NaN, false, 300, "$ 300")]
    public void SpendingTakesMoneyOnlyWhenTheBalanceSuffices(double balance, double price, bool expected, double left, string shown)
    {
        using var game = new GameSceneHost(prepareFolder: folder => GameSceneHost.WriteSave(folder, data => data.score = balance));
        game.StartGameScene();
        var score = ScoreLogic.Instance!;
        // Taken after the scene has started, so anything written during loading is already in it
        // and a later difference comes from the purchase.
        var saveBefore = System.IO.File.ReadAllBytes(game.SavePath);

        Assert.Equal(expected, score.SpendCoins(price));

        Assert.Equal(left, score.Score);
        Assert.Equal(shown, score.textComp!.Value);
        Assert.Equal(0, ScoreLogic.CoinsGathered);
        if (expected)
        {
            Assert.Equal(left, GameStateManager.playerData!.score);
        }
        else
        {
            Assert.Equal(saveBefore, System.IO.File.ReadAllBytes(game.SavePath));
        }
    }

    [Fact]
    public void PausingTheAppLogsAndSavesTheBalanceAndResumingDoesNot()
    {
        using var game = new GameSceneHost();
        game.StartGameScene();
        ScoreLogic.Instance!.IncreaseScore(250);

        game.Host.Engine.SetApplicationPaused(true);
        Assert.Contains("Paaaused: ", game.Host.LogLines);
        Assert.Equal(250, GameStateManager.playerData!.score);
        Assert.True(System.IO.File.Exists(game.SavePath));

        // Money earned while paused tells the two calls apart: had resuming saved as well, the
        // record would hold 300, not 250.
        ScoreLogic.Instance.IncreaseScore(50);
        game.Host.Engine.SetApplicationPaused(false);
        Assert.Equal(250, GameStateManager.playerData.score);
    }

    [Fact]
    public void DisablingTheBalanceKeeperSavesTheBalance()
    {
        using var game = new GameSceneHost();
        game.StartGameScene();
        ScoreLogic.Instance!.IncreaseScore(300);
        // No save file exists yet, so the one read below can only come from disabling the
        // component.
        Assert.False(System.IO.File.Exists(game.SavePath));

        ScoreLogic.Instance.Enabled = false;

        Assert.Equal(300, GameStateManager.playerData!.score);
        using var file = System.IO.File.OpenRead(game.SavePath);
        Assert.Equal(300, WhirlArena.Game.Persistence.SaveFileReader.Read(file).saved_games["player"]!.score);
    }
}

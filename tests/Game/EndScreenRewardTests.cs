/*
 * Plays a match to its win or lose card and checks the money shown there. Knock-outs and the
 * player's loss are forced through the fixture and the lead spinner, then time runs until the card
 * is up and its counters have finished.
 */
using WhirlArena.Game.Economy;
using WhirlArena.Game.Menus;
using WhirlArena.Game.State;
using Xunit;

namespace WhirlArena.Tests.Game;

/// <summary>The end screens say what the attempt was worth, with the money pill in view.</summary>
public sealed class EndScreenRewardTests
{
    [Fact]
    public void TheWinCardCountsUpTheMoneyEarnedAndItsPillCountsUpToTheBalance()
    {
        // A starting balance of 1,000 keeps the two figures apart: 50 earned, 1,050 in all.
        using var game = MatchFixture.NewGame(level: 2, edit: data => data.score = 1_000);
        MatchFixture.StartMatch(game);

        MatchFixture.KnockOutOpponent(0);
        Assert.True(game.Host.RunUntil(() => game.Find<WinMenu>().SceneObject.ActiveSelf, 900));
        var win = game.Find<WinMenu>();
        // Read as soon as the card appears, while the count is still on its way up to the reward.
        Assert.True(win.earnedCount!.Shown < ScoreLogic.KillReward);
        Assert.True(win.balanceCount!.SceneObject.ActiveInHierarchy);

        game.Run(2);
        Assert.Equal("+$ 50", win.earnedCount.text!.Value);
        Assert.Equal("$ 1,050", win.balanceCount.text!.Value);
    }

    [Fact]
    public void TheLoseCardShowsTheMoneyKeptFromTheAttempt()
    {
        using var game = MatchFixture.NewGame(level: 9, edit: data =>
        {
            data.completedSpinnerTutorial = true;
            data.completedMergeTutorial = true;
        });
        MatchFixture.StartMatch(game);
        MatchFixture.KnockOutOpponent(0);
        MatchFixture.KnockOutOpponent(1);

        var lead = GameAssets.Instance!.dragController!.DefaultSpinner!;
        lead.Dismantle();
        Assert.True(game.Host.RunUntil(() => game.Find<LoseMenu>().SceneObject.ActiveSelf, 900));
        game.Run(2);

        var lose = game.Find<LoseMenu>();
        // Two knock-outs at 50 each make 100, kept although the match was lost.
        Assert.Equal("You keep $ 100", lose.keptCount!.text!.Value);
        Assert.Equal("$ 100", lose.balanceCount!.text!.Value);
    }
}

/*
 * Checks when the "Add Spinner" button urges the player to buy. The rule itself is a pure
 * function, tested as a table; the scene tests then follow the button through a match, from no
 * credit, to a credit earned by a knock-out, to the purchase. The last test covers the tutorial,
 * whose own pulse takes precedence.
 */
using WhirlArena.Game.Economy;
using WhirlArena.Game.Menus;
using WhirlArena.Platform.Core;
using Xunit;
using static WhirlArena.Tests.Game.MatchFixture;

namespace WhirlArena.Tests.Game;

/// <summary>"Add Spinner" pulses while the player's last spinner is alone in play and a credit waits.</summary>
public sealed class AddSpinnerUrgeTests
{
    /// <summary>
    /// The first row is the only one that urges. Each row after it changes a single argument of
    /// that row, which shows that each condition alone is enough to stop the urge.
    /// </summary>
    [Theory]
    [InlineData(true, 1, false, true, false, true)]
    [InlineData(false, 1, false, true, false, false)]
    [InlineData(true, 2, false, true, false, false)]
    [InlineData(true, 0, false, true, false, false)]
    [InlineData(true, 1, true, true, false, false)]
    [InlineData(true, 1, false, false, false, false)]
    [InlineData(true, 1, false, true, true, false)]
    public void ItUrgesOnlyTheLastSpinnersOwnerWhoCanBuyNow(bool started, int inPlay, bool onTheWay, bool canBuy, bool held, bool urged) =>
        Assert.Equal(urged, AddSpinnerUrge.Wanted(started, inPlay, onTheWay, canBuy, held));

    [Fact]
    public void TheButtonPulsesWhileTheLastSpinnerHasACreditUnspentAndSettlesOnceItIsSpent()
    {
        using var game = NewGame(edit: data =>
        {
            // With the tutorials done, the first credit goes to the urge; otherwise the tutorial
            // would stop time and play its own pulse, as in the last test.
            data.completedSpinnerTutorial = true;
            data.completedMergeTutorial = true;
        });
        StartMatch(game);
        var urge = game.Find<AddSpinnerUrge>();
        var anim = Panel.spinnerButtonAnim!;
        Assert.Equal(1, Player.ActiveSpinnerCount);
        game.Run(0.2);
        Assert.False(urge.IsUrging);
        Assert.False(urge.outline!.SceneObject.ActiveSelf);

        // A knock-out gives a credit; the lone spinner's owner is asked to spend it, the game going on meanwhile.
        KnockOutOpponent();
        game.Run(0.2);
        Assert.True(urge.IsUrging);
        Assert.True(anim.IsInState(AddSpinnerUrge.StateName));
        Assert.True(urge.outline.SceneObject.ActiveSelf);
        Assert.Equal(1f, Time.Scale);
        var scale = AddSpinner.Transform.LocalScale;
        // The wait must not be a whole period of the pulse, or the scale would be back where it
        // was.
        game.Run(0.25);
        Assert.NotEqual(scale, AddSpinner.Transform.LocalScale);

        // The pause menu holds it.
        game.Find<PauseMenu>().BE_Pause();
        // BE_Pause toggles, and the urge takes up the change on the next frame.
        game.Host.Frame();
        Assert.False(urge.IsUrging);
        game.Find<PauseMenu>().BE_Pause();
        game.Host.Frame();
        Assert.True(urge.IsUrging);

        // Spent: a second spinner is on its way, then in play; the button rests.
        game.Click(AddSpinner);
        game.Host.Frame();
        Assert.False(urge.IsUrging);
        Assert.True(anim.IsInState("Idle"));
        Assert.False(urge.outline.SceneObject.ActiveSelf);
        // The urge stays off for two reasons in turn: first a spinner is on its way, then two are
        // in play.
        Settle(game);
        game.Run(0.2);
        Assert.Equal(2, Player.ActiveSpinnerCount);
        Assert.False(urge.IsUrging);
    }

    [Fact]
    public void TheTutorialsFirstPulseIsLeftAlone()
    {
        using var game = NewGame();
        StartMatch(game);
        var urge = game.Find<AddSpinnerUrge>();

        KnockOutOpponent();
        game.Run(0.3);

        // The tutorial stops the clock, whereas the urge leaves it at 1.
        Assert.Equal(0f, Time.Scale);
        Assert.True(Panel.spinnerButtonAnim!.IsInState("Pulsate"));
        Assert.False(urge.IsUrging);
    }
}

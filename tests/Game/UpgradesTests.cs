/*
 * Plays matches to check the upgrades panel: the credits that knock-outs earn, the Add Spinner
 * button that spends them and its cooldown, the Merge button, and the tutorial pulses that stop
 * the game by setting Time.Scale to 0. A test usually calls NewGame and StartMatch, earns credits
 * with KnockOutOpponent, clicks, and calls Settle where a launched spinner must have landed.
 * Time.Scale is shared by the whole game, so a pulse holds up whatever waits on game time. Marking
 * a tutorial as done in the save keeps its freeze out of a test.
 */
using System.Linq;
using WhirlArena.Game.Economy;
using WhirlArena.Game.Menus;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.UI;
using Xunit;
using static WhirlArena.Tests.Game.MatchFixture;

namespace WhirlArena.Tests.Game;

public sealed class UpgradesTests
{
    /// <summary>
    /// Given to NewGame as its edit, this changes the save before the game reads it, so neither
    /// pulse stops time while the test counts credits and seconds.
    /// </summary>
    private static void TutorialsDone(WhirlArena.Game.Persistence.PlayerData data)
    {
        data.completedSpinnerTutorial = true;
        data.completedMergeTutorial = true;
    }

    [Fact]
    public void TheFirstKillOfANewSaveFreezesTheGameAndPulsesAddSpinnerUntilItIsPressed()
    {
        using var game = NewGame();
        StartMatch(game);
        Assert.False(AddSpinner.Interactable);
        Assert.Equal("Spawns : 0", Panel.spinnerCountSpawnsText!.Value);

        KnockOutOpponent();

        Assert.Equal(0f, Time.Scale);
        Assert.True(AddSpinner.Interactable);
        Assert.True(Panel.spinnerButtonAnim!.IsInState("Pulsate"));
        Assert.Equal("Spawns : 1", Panel.spinnerCountSpawnsText.Value);
        // The tutorial is saved as done when the pulse begins and not when the button is pressed,
        // so leaving the game during the freeze does not bring the pulse back.
        Assert.True(ReadSave().completedSpinnerTutorial);
        Assert.True(Panel.tutorialHint!.SceneObject.ActiveSelf);
        Assert.Equal("Tap to launch one more spinner!", Panel.tutorialHintText!.Value);

        // Time stands still, the pulse does not: the button breathes on real time.
        var scale = AddSpinner.Transform.LocalScale;
        game.Run(0.3);
        Assert.NotEqual(scale, AddSpinner.Transform.LocalScale);
        Assert.Equal(0f, Time.Scale);

        var stockBefore = Stock(Player).Count;
        game.Click(AddSpinner);

        Assert.Equal(1f, Time.Scale);
        Assert.True(Panel.spinnerButtonAnim.IsInState("Idle"));
        Assert.False(Panel.tutorialHint.SceneObject.ActiveSelf);
        // The single credit is spent. With none left there is nothing to cool down for, so no
        // cooldown button is set and the button is simply off.
        Assert.Equal(0, Player.canSpawnCount);
        Assert.False(Player.CanSpawnNew);
        Assert.False(AddSpinner.Interactable);
        Assert.Null(Panel.cooldownButton);
        Assert.Equal("Spawns : 0", Panel.spinnerCountSpawnsText.Value);
        Assert.Equal(new[] { "Click", "Success" }, Played(game).Where(n => n is "Click" or "Success"));
        Settle(game);
        // Settle has to come first: the new spinner counts once it has landed, giving one more
        // than before the click. No shop kind is owned, so it is of the level's default kind.
        Assert.Equal(stockBefore + 1, Stock(Player).Count);
        Assert.Contains(Stock(Player), s => s.type == GameStateManager.instance!.currentLevelData!.defaultSpinnerType);
    }

    [Fact]
    public void TheSpinnerPulseComesOncePerSaveAndNotAgainAfterARestart()
    {
        using var game = NewGame();
        StartMatch(game);
        KnockOutOpponent();
        game.Click(AddSpinner);
        KnockOutOpponent(1);
        Assert.Equal(1f, Time.Scale);
        Assert.True(AddSpinner.Interactable);

        // Waiting for a new instance makes sure the second match runs in the reloaded scene, whose
        // panel has to learn from the save that the pulse was shown.
        var before = GameStateManager.instance;
        GameStateManager.Restart();
        Assert.True(game.Host.RunUntil(() => GameStateManager.instance != before, 600));
        StartMatch(game);
        KnockOutOpponent();
        Assert.Equal(1f, Time.Scale);
        Assert.True(AddSpinner.Interactable);
        Assert.True(Panel.spinnerButtonAnim!.IsInState("Idle"));
    }

    [Fact]
    public void WithCreditsLeftTheButtonCoolsDownWithAGrowingFillAndWithoutNoCooldownStarts()
    {
        using var game = NewGame(edit: TutorialsDone);
        StartMatch(game);
        // Two credits are needed, because a cooldown starts only when a press leaves at least one:
        // here 2 becomes 1.
        KnockOutOpponent(0);
        KnockOutOpponent(1);
        Assert.Equal(2, Player.canSpawnCount);

        game.Click(AddSpinner);
        Assert.Same(AddSpinner, Panel.cooldownButton);
        Assert.False(AddSpinner.Interactable);
        Assert.True(Panel.fillImg!.SceneObject.ActiveSelf);
        var fill = Panel.fillImg.FillAmount;
        game.Run(Panel.cooldown * 0.5);
        // Half the cooldown should add about half the fill. The range asks for at least 0.3 more
        // and at most 0.7, which leaves room for whole frames.
        Assert.InRange(Panel.fillImg.FillAmount, fill + 0.3f, 0.7f);
        Assert.False(AddSpinner.Interactable);

        // A frozen game freezes the cooldown: a whole cooldown's length of frames at time scale 0 fills nothing.
        var frozenAt = Panel.fillImg.FillAmount;
        Time.Scale = 0f;
        game.Host.RunSeconds(Panel.cooldown * 1.5);
        Assert.Equal(frozenAt, Panel.fillImg.FillAmount);
        Assert.Same(AddSpinner, Panel.cooldownButton);
        Time.Scale = 1f;

        // A kill meanwhile makes the button no more pressable than the cooldown allows.
        KnockOutOpponent(2);
        Assert.False(AddSpinner.Interactable);
        // The half run before the freeze and this 0.6 make 1.1 cooldowns of game time, so it is
        // over now; the frozen stretch adds nothing.
        game.Run(Panel.cooldown * 0.6);
        Assert.Null(Panel.cooldownButton);
        Assert.False(Panel.fillImg.SceneObject.ActiveSelf);
        Assert.True(AddSpinner.Interactable);

        // Two kills, one press and one more kill leave 2 credits. This click spends one and starts
        // a cooldown, and the click 0.1 seconds later falls inside it and buys nothing, which
        // leaves 1.
        game.Click(AddSpinner);
        game.Run(0.1);
        game.Click(AddSpinner);
        Assert.Equal(1, Player.canSpawnCount);
        Assert.Same(AddSpinner, Panel.cooldownButton);
    }

    [Fact]
    public void TheCooldownEndsWithTheButtonOffWhenTheLimitWasReachedMeanwhile()
    {
        using var game = NewGame(edit: TutorialsDone);
        StartMatch(game);
        KnockOutOpponent(0);
        KnockOutOpponent(1);
        game.Click(AddSpinner);
        // Set while the cooldown is running, so the button was still allowed when it was pressed.
        // When the time is up, the credit that is left must not switch it on again.
        GameStateManager.instance!.currentLevelValues!.ReachedSpinnerLimit = true;

        game.Run(Panel.cooldown + 0.2);

        Assert.Null(Panel.cooldownButton);
        Assert.False(AddSpinner.Interactable);

        // Nor does a call from the code buy past the limit or below zero credits.
        Panel.BE_BuySpinner();
        Assert.Equal(1, Player.canSpawnCount);
        // With the limit lifted, the first call spends the last credit and the second finds none:
        // the count goes from 1 to 0 and stays there instead of reaching -1.
        GameStateManager.instance.currentLevelValues.ReachedSpinnerLimit = false;
        Panel.BE_BuySpinner();
        Panel.BE_BuySpinner();
        Assert.Equal(0, Player.canSpawnCount);
    }

    /// <summary>
    /// Each limit turns the text of its own button into MAX and leaves the other as it was.
    /// </summary>
    [Theory]
    [InlineData(false, false, "Merge", "Add Spinner")]
    [InlineData(true, false, "MAX", "Add Spinner")]
    [InlineData(false, true, "Merge", "MAX")]
    public void TheLevelsLimitsReadMaxAndKeepTheirButtonOff(bool mergeLimit, bool spinnerLimit, string merge, string spinner)
    {
        using var game = NewGame(edit: data => data.completedSpinnerTutorial = true);
        StartMatch(game);
        var values = GameStateManager.instance!.currentLevelValues!;
        values.ReachedMergeLimit = mergeLimit;
        values.ReachedSpinnerLimit = spinnerLimit;
        values.mergeLevel = 4;
        KnockOutOpponent();

        // The limits and the level were written straight into the level's values, so the panel is
        // told to read them again.
        Panel.UpdatePrices();

        Assert.Equal(merge, Panel.mergeMaxText!.Value);
        Assert.Equal(spinner, Panel.spinnerCountMaxText!.Value);
        Assert.Equal("LEVEL 4", Panel.mergeLevelText!.Value);
        Assert.Equal(!spinnerLimit, AddSpinner.Interactable);
        // Checked for the merge limit alone: without it the button also depends on having a pair
        // to merge, which this test does not set up.
        if (mergeLimit)
        {
            Assert.False(Merge.Interactable);
        }
    }

    [Fact]
    public void AtTheSpinnerLimitTheFirstKillDoesNotPulse()
    {
        using var game = NewGame();
        StartMatch(game);
        GameStateManager.instance!.currentLevelValues!.ReachedSpinnerLimit = true;

        KnockOutOpponent();

        // A pulse here would stop the game on a button that cannot be pressed. The tutorial also
        // stays open, as the panel and the player data both still say it was not completed.
        Assert.Equal(1f, Time.Scale);
        Assert.False(AddSpinner.Interactable);
        Assert.False(Panel.completedSpinnerTutorial);
        Assert.False(GameStateManager.playerData!.completedSpinnerTutorial);
    }

    [Fact]
    public void PausedDuringAPulseTheButtonBuysNothingAndResumingLetsTheGameGoOnWhileItStillPulses()
    {
        using var game = NewGame();
        StartMatch(game);
        var pause = game.Find<PauseMenu>();
        KnockOutOpponent();
        // BE_Pause is a toggle: this call pauses and the next one resumes.
        pause.BE_Pause();

        // Time is at 0 for two reasons now, the pulse and the pause. The press must neither buy
        // nor lift the pause, so the credit stays at 1.
        game.Click(AddSpinner);
        Assert.True(PauseMenu.IsPaused);
        Assert.Equal(0f, Time.Scale);
        Assert.Equal(1, Player.canSpawnCount);

        pause.BE_Pause();
        // Resuming gives up the freeze and the hint for good, but not the pulse: the button keeps
        // breathing in a running game until it is pressed.
        Assert.Equal(1f, Time.Scale);
        game.Run(0.5);
        Assert.Equal(1f, Time.Scale);
        Assert.True(Panel.spinnerButtonAnim!.IsInState("Pulsate"));
        Assert.False(Panel.IsTutorialFreezing);
        Assert.False(Panel.tutorialHint!.SceneObject.ActiveSelf);

        game.Click(AddSpinner);
        Assert.Equal(0, Player.canSpawnCount);
        Assert.Equal(1f, Time.Scale);
        Assert.True(Panel.spinnerButtonAnim.IsInState("Idle"));
    }

    [Fact]
    public void TheMergePulseComesASecondLaterAndPressingItMergesThePair()
    {
        // With the spinner tutorial done, the first kill does not freeze, and its credit goes into
        // the second spinner that completes a pair.
        using var game = NewGame(edit: data => data.completedSpinnerTutorial = true);
        StartMatch(game);
        KnockOutOpponent(0);
        game.Click(AddSpinner);
        Settle(game);
        Assert.True(Player.CanMerge);
        var kind = Stock(Player)[0].type;

        KnockOutOpponent(1);
        Assert.Equal(1f, Time.Scale);

        // The second it waits is game time: frames of a frozen game hold it.
        Time.Scale = 0f;
        game.Host.RunSeconds(3);
        Assert.False(GameStateManager.playerData!.completedMergeTutorial);
        Time.Scale = 1f;
        game.Run(1.1);

        Assert.Equal(0f, Time.Scale);
        Assert.True(Merge.Interactable);
        // The second kill left a credit, yet Add Spinner is held back so that Merge is the one
        // button to press. It comes back on once the merge has been pressed.
        Assert.False(AddSpinner.Interactable);
        Assert.True(Panel.mergeButtonAnim!.IsInState("Pulsate"));
        Assert.True(ReadSave().completedMergeTutorial);
        Assert.Equal("Tap to merge a pair!", Panel.tutorialHintText!.Value);

        game.Click(Merge);
        Assert.Equal(1f, Time.Scale);
        // The level goes up at the press, while animMergeDone stays false until the merge
        // animation has ended. The merged spinner is looked for after that.
        Assert.False(Panel.animMergeDone);
        Assert.Equal(2, GameStateManager.instance!.currentLevelValues!.mergeLevel);
        Assert.Equal("LEVEL 2", Panel.mergeLevelText!.Value);
        Assert.True(AddSpinner.Interactable);
        Assert.True(game.Host.RunUntil(() => Panel.animMergeDone, 600));
        // Two spinners of one kind merge into the next value of the enum, hence kind + 1.
        Assert.Contains(Stock(Player), s => s.type == kind + 1);
    }

    [Fact]
    public void AMatchThatEndsInTheStepOfTheFirstKillLiftsTheSpinnerPulsesFreezeAndShowsItsEndScreen()
    {
        using var game = NewGame();
        StartMatch(game);

        // The kill that earns the first credit and the player's last knock-out, in the same step.
        KnockOutOpponent();
        Assert.Equal(0f, Time.Scale);
        // The player's last spinners go while time is frozen by the pulse. The end of the match
        // has to lift the freeze itself, since nobody will press the button any more.
        foreach (var own in Stock(Player))
        {
            own.Dismantle();
        }

        game.Run(2);

        Assert.Equal(1f, Time.Scale);
        Assert.False(Panel.IsTutorialFreezing);
        Assert.True(Panel.spinnerButtonAnim!.IsInState("Idle"));
        Assert.True(GameStateManager.loseMenu!.SceneObject.ActiveSelf);
        Assert.False(AddSpinner.Interactable);
    }

    [Fact]
    public void AMergePulseNeverFreezesAMatchThatEndedDuringItsWait()
    {
        using var game = NewGame(edit: data => data.completedSpinnerTutorial = true);
        StartMatch(game);
        KnockOutOpponent(0);

        // The second spinner makes a pair the moment it is asked for: the merge pulse waits from here.
        game.Click(AddSpinner);
        Assert.True(Player.CanMerge);
        // The match is lost half a second into the one-second wait. Another 1.5 seconds carry it
        // well past the moment of the pulse, so one that ignored the end would have stopped time
        // by now.
        game.Run(0.5);
        GameStateManager.ActivateLoseMenu();
        game.Run(1.5);

        Assert.Equal(1f, Time.Scale);
        // A pulse that was called off does not use up the tutorial.
        Assert.False(Panel.completedMergeTutorial);
        Assert.True(GameStateManager.loseMenu!.SceneObject.ActiveSelf);
        Assert.False(Merge.Interactable);
        Assert.False(AddSpinner.Interactable);
    }

    [Fact]
    public void AMergeBoughtDuringThePulsesWaitTakesThePulsesPlace()
    {
        using var game = NewGame(edit: data => data.completedSpinnerTutorial = true);
        StartMatch(game);
        KnockOutOpponent(0);
        game.Click(AddSpinner);
        Settle(game);
        KnockOutOpponent(1);

        // Pressed within the second before the pulse. After 1.2 seconds its moment has passed, and
        // it must not freeze the game to teach a merge the player has just made.
        game.Click(Merge);
        game.Run(1.2);

        Assert.Equal(1f, Time.Scale);
        Assert.False(Panel.completedMergeTutorial);
        Assert.True(Panel.mergeButtonAnim!.IsInState("Idle"));
    }

    [Fact]
    public void AMergePressWhileThePairIsStillLandingMergesNothingAndLeavesTheButtonAlive()
    {
        using var game = NewGame(edit: TutorialsDone);
        StartMatch(game);
        KnockOutOpponent(0);
        KnockOutOpponent(1);
        game.Click(AddSpinner);
        // The pair counts from the moment the second spinner is launched, so the button is on
        // although that spinner is still in the air and cannot be merged yet.
        Assert.True(Player.CanMerge);
        Assert.True(Merge.Interactable);

        game.Click(Merge);

        // A press that merges nothing must leave this true. No animation would follow to set it
        // back, and the next press, once the pair has landed, has to work.
        Assert.True(Panel.animMergeDone);
        Assert.Equal(1, GameStateManager.instance!.currentLevelValues!.mergeLevel);
        Settle(game);
        game.Click(Merge);
        Assert.False(Panel.animMergeDone);
        Assert.Equal(2, GameStateManager.instance.currentLevelValues.mergeLevel);
    }

    [Fact]
    public void AfterTheMatchBothButtonsAreOffAndThePanelLiftsAway()
    {
        using var game = NewGame(edit: data => data.completedSpinnerTutorial = true);
        StartMatch(game);
        // The extra 0.1 seconds let the slide finish, so the position can be compared exactly with
        // its target.
        game.Run(UpgradesUI.DockSeconds + 0.1);
        var panel = Panel.rectTransform!;
        Assert.Equal(UpgradesUI.DockedY, panel.AnchoredPosition.Y);
        Assert.Equal(1f, Panel.panelGroup!.Alpha);
        // Earns a credit first, so that Add Spinner is on and the end of the match has something
        // to switch off.
        KnockOutOpponent();
        Assert.True(AddSpinner.Interactable);

        GameStateManager.ActivateWinMenu();
        // Refreshing by hand after the win shows that the unspent credit does not switch the
        // buttons on again.
        Panel.UpdateButtonsAvailability();

        Assert.False(AddSpinner.Interactable);
        Assert.False(Merge.Interactable);
        game.Run(UpgradesUI.DockSeconds + 0.1);
        Assert.Equal(UpgradesUI.UnDockedY, panel.AnchoredPosition.Y);
        Assert.Equal(0f, Panel.panelGroup.Alpha);
        // At alpha 0 the panel cannot be seen, so it must not catch taps meant for what lies
        // beneath it either.
        Assert.False(Panel.panelGroup.BlocksRaycasts);
    }

    [Fact]
    public void ThePanelWaitsAwayBeforeTheMatchAndANewSlideStopsTheOneUnderWay()
    {
        using var game = NewGame();
        game.StartGameScene();
        game.Run(0.2);
        var panel = Panel.rectTransform!;
        Assert.Equal(UpgradesUI.UnDockedY, panel.AnchoredPosition.Y);
        Assert.Equal(0f, Panel.panelGroup!.Alpha);

        // Starts sliding in and is turned back after 0.2 seconds, while still on its way. If the
        // first slide went on beside the second, both would set the position and the panel could
        // miss UnDockedY.
        Panel.Dock();
        game.Run(0.2);
        Assert.True(panel.AnchoredPosition.Y < UpgradesUI.UnDockedY);
        Panel.UnDock();
        game.Run(UpgradesUI.DockSeconds + 0.1);
        Assert.Equal(UpgradesUI.UnDockedY, panel.AnchoredPosition.Y);
    }

    [Fact]
    public void ANewLevelLoadedFromAFrozenPulseMovesAgainAndPlays()
    {
        using var game = NewGame();
        StartMatch(game);
        KnockOutOpponent();
        Assert.Equal(0f, Time.Scale);

        // The loading screen's own waits stand still too: the restart's scene is loaded straight away, as a load
        // that does not wait would.
        GameStateManager.Restart();
        StartMatch(game);
        Assert.Equal(1f, Time.Scale);
        Assert.True(GameStateManager.GetIsGameStarted());
    }

    [Fact]
    public void ALevelLoadedWhilePausedStaysStillUntilPlayResumesIt()
    {
        using var game = NewGame();
        StartMatch(game);
        game.Find<PauseMenu>().BE_Pause();

        // Unlike the freeze of a pulse, a pause outlives the restart: the new scene comes up at
        // time scale 0 with the play icon showing, and starting the match is what resumes it.
        GameStateManager.Restart();
        game.StartGameScene();
        Assert.Equal(0f, Time.Scale);
        Assert.True(PauseMenu.IsPaused);
        Assert.Equal(SpriteIcon.Play, game.Find<PauseMenu>().pauseImg!.Sprite!.Icon);

        StartMatch(game);
        Assert.False(PauseMenu.IsPaused);
        Assert.Equal(1f, Time.Scale);
        Assert.Equal(SpriteIcon.Pause, game.Find<PauseMenu>().pauseImg!.Sprite!.Icon);
    }

    [Fact]
    public void AddSpinnerLaunchesTheShopKindOnceOneIsOwned()
    {
        // Index 6 and s7 belong together, and the key is listed as owned, so the save looks as it
        // would after a purchase in the shop.
        using var game = NewGame(edit: data =>
        {
            data.completedSpinnerTutorial = true;
            data.unlockedButtons.unlockedSpinners.Add(6);
            data.selectedSpinnerIndex = 6;
            data.specialSpinnerType = SpinnerTypes.s7;
        });
        StartMatch(game);
        Assert.Equal(SpinnerTypes.s7, Stock(Player)[0].type);
        KnockOutOpponent();

        game.Click(AddSpinner);
        Settle(game);

        // Two of s7: the spinner the match started with and the one just added, so both take the
        // shop's kind over the level's default.
        Assert.Equal(2, Stock(Player).Count(s => s.type == SpinnerTypes.s7));
    }
}

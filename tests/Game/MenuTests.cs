/*
 * Drives the main, pause, win and lose menus of the real game scene through button clicks or their
 * public methods, and checks what the player would then see and hear. Each test has its own
 * GameSceneHost and lets delays pass by running game time, often once to just before a delay ends
 * and once to just after it. State is read from statics such as GameStateManager, PauseMenu and
 * GameAssets.Instance, which are filled only once the game scene has started. Sounds are looked up
 * in the silent audio backend's list, and analytics events in the lines the host collects.
 */
using System;
using System.Linq;
using WhirlArena.Game.Economy;
using WhirlArena.Game.Feedback;
using WhirlArena.Game.Menus;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Audio;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Physics;
using WhirlArena.Platform.Rendering;
using WhirlArena.Platform.UI;
using Xunit;

namespace WhirlArena.Tests.Game;

public sealed class MenuTests
{
    [Fact]
    public void TheMainMenuShowsTheLevelAndATapStartsTheMatchHalfASecondLater()
    {
        using var game = new GameSceneHost(prepareFolder: folder => GameSceneHost.WriteSave(folder, data => data.currentLevel = 3));
        game.StartGameScene();
        var main = game.Find<MainMenu>();

        Assert.Equal("Level 3", GameAssets.Instance!.currentLevelText!.Value);
        Assert.True(GameAssets.Instance.inGameUI!.ActiveSelf);
        // A scale other than 1, so that the check for 1 below proves that starting the match
        // resets it.
        Time.Scale = 0.3f;

        game.Click(PlayButton(main));
        game.Run(0.3);
        // The state also reads Ended before a first match, so this shows that 0.3 seconds after
        // the tap the start is still waiting.
        Assert.Equal(GameState.Ended, GameStateManager.currentState);
        game.Run(2);

        Assert.Equal(GameState.Started, GameStateManager.currentState);
        Assert.Equal(1f, Time.Scale);
        Assert.False(main.SceneObject.ActiveSelf);
        Assert.Single(game.AnalyticsLines);
        Assert.Contains("\"event\":\"game_started\",\"level\":\"3\"", game.AnalyticsLines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void PlayDoesNothingOnceTheMatchRunsAndPausingHoldsTheStart()
    {
        using var game = new GameSceneHost();
        game.StartGameScene();
        var main = game.Find<MainMenu>();
        var pause = game.Find<PauseMenu>();

        main.BE_Play();
        // Pausing sets the time scale to 0, which holds the wait begun by BE_Play: three seconds
        // of running leave the match unstarted.
        pause.BE_Pause();
        game.Run(3);
        Assert.Equal(GameState.Ended, GameStateManager.currentState);

        // The same method resumes the game. No time passed between play and pause, so the whole
        // half second is still to come, and 0.6 seconds cover it.
        pause.BE_Pause();
        game.Run(0.6);
        Assert.Equal(GameState.Started, GameStateManager.currentState);

        // Starting the match hid the menu, so it is shown again by hand to allow a press during
        // play. A press that was taken would hide the menu again within the second and add another
        // analytics line.
        main.SceneObject.SetActive(true);
        main.BE_Play();
        game.Run(1);
        Assert.True(main.SceneObject.ActiveSelf);
        Assert.Single(game.AnalyticsLines);
    }

    [Fact]
    public void ASecondTapDuringTheHalfSecondWaitIsIgnored()
    {
        using var game = new GameSceneHost();
        game.StartGameScene();
        var main = game.Find<MainMenu>();

        game.Click(PlayButton(main));
        game.Run(0.2);
        main.BE_Play();
        // One running routine means that the second call did not begin a second wait beside the
        // first.
        Assert.Equal(1, main.RunningRoutineCount);
        // Brings the total to 0.4 seconds, still inside the half-second wait, so the next click is
        // also an early one.
        game.Run(0.2);
        game.Click(PlayButton(main));
        Assert.Equal(1, main.RunningRoutineCount);
        game.Run(1.5);

        Assert.Equal(GameState.Started, GameStateManager.currentState);
        Assert.Single(game.AnalyticsLines);
        Assert.Equal(0, main.RunningRoutineCount);
    }

    [Fact]
    public void TheRestartButtonClicksHidesTheMenuAndReplaysTheLevel()
    {
        using var game = new GameSceneHost();
        game.StartGameScene();
        // Starts the match directly, without the play button and its wait, since only the end of
        // the match matters here.
        GameStateManager.SetGameStarted();
        GameStateManager.ActivateLoseMenu();
        game.Run(0.3);
        var lose = GameStateManager.loseMenu!;
        var backend = (SilentAudioBackend)AudioSystem.For(game.Host.Engine).Backend;
        // The backend's list goes on growing, so the click is proved by the difference between two
        // counts and not by its mere presence.
        var clicksBefore = backend.Played.Count(p => p.Clip.Name == "Click");

        game.Click(Child<Button>(lose.SceneObject, "Restart Button"));

        Assert.Equal(clicksBefore + 1, backend.Played.Count(p => p.Clip.Name == "Click"));
        Assert.False(lose.SceneObject.ActiveSelf);
        Assert.True(GameAssets.Instance!.loadingBar!.loadingScreen!.ActiveSelf);
        Assert.Contains("\"event\":\"game_finished\"", game.AnalyticsLines[^1], StringComparison.Ordinal);
    }

    /// <summary>
    /// The source is silent while the game is paused or while the player has muted it, and IsMute
    /// keeps the player's choice apart from the pause. The test changes that choice during a pause
    /// in both directions, to show that resuming applies the latest choice instead of simply
    /// switching the sound on.
    /// </summary>
    [Fact]
    public void ResumingBringsBackTheSoundAsThePlayerSetItAndTheIconShowsIt()
    {
        using var game = new GameSceneHost();
        game.StartGameScene();
        var pause = game.Find<PauseMenu>();
        var source = AudioManager.Instance!.GetComponent<AudioSource>()!;

        pause.BE_Pause();
        Assert.True(PauseMenu.IsPaused);
        Assert.Equal(0f, Time.Scale);
        Assert.True(source.Mute);
        Assert.Same(pause.pauseActive, pause.pauseImg!.Sprite);

        // The source is already silent because of the pause, so the toggle can be seen only in
        // IsMute and in the icon.
        pause.BE_SoundToggle();
        Assert.True(PauseMenu.IsMute);
        Assert.Same(pause.muteActive, pause.soundImg!.Sprite);

        pause.BE_Pause();
        // The pause is over, but the choice made during it keeps the source silent.
        Assert.True(source.Mute);
        Assert.Equal(1f, Time.Scale);
        Assert.True(PauseMenu.IsMute);
        Assert.Same(pause.muteActive, pause.soundImg.Sprite);
        Assert.Same(pause.pauseInactive, pause.pauseImg.Sprite);

        // Sound on again while paused: still silent until the game runs, then audible, the icon saying so.
        pause.BE_Pause();
        pause.BE_SoundToggle();
        Assert.True(source.Mute);
        Assert.Same(pause.muteInactive, pause.soundImg.Sprite);
        pause.BE_Pause();
        Assert.False(source.Mute);
        Assert.False(PauseMenu.IsMute);
    }

    [Fact]
    public void ThePanelButtonSlidesThePanelOutAndBack()
    {
        using var game = new GameSceneHost();
        game.StartGameScene();
        var pause = game.Find<PauseMenu>();

        pause.BE_Interact();
        // Half a second is enough for the panel's animation to reach its end state, which is then
        // checked by name.
        game.Run(0.5);
        Assert.True(pause.isActive);
        Assert.True(pause.anim!.IsInState("Shown"));
        pause.BE_Interact();
        game.Run(0.5);
        Assert.True(pause.anim.IsInState("Hidden"));
    }

    [Fact]
    public void TheWinMenuCelebratesAtOnceAndOpensASecondLaterWithTheKills()
    {
        using var game = new GameSceneHost();
        game.StartGameScene();
        GameStateManager.SetGameStarted();
        // Set directly, so that the menu's text can be checked without fighting seven knock-outs.
        SpawnManager.Instance!.PlayerSpawnSpot!.killCount = 7;
        var backend = (SilentAudioBackend)AudioSystem.For(game.Host.Engine).Backend;
        // Sound and effect are both checked before the win as well, so that finding them
        // afterwards proves that ActivateWinMenu set them off.
        Assert.DoesNotContain(backend.Played, p => p.Clip.Name == "LevelCompleted");

        var win = FXManager.Instance!.effects.First(e => e.name == "Win").effect!.GetComponent<ParticleSystem>()!;
        Assert.False(win.IsPlaying);

        GameStateManager.ActivateWinMenu();
        Assert.Equal(GameState.Ended, GameStateManager.currentState);
        Assert.Contains(backend.Played, p => p.Clip.Name == "LevelCompleted");
        Assert.True(win.IsPlaying);
        // Stops short of the one-second delay, with the menu still hidden; the further 0.2 seconds
        // bring the total to 1.1, when it must be open.
        game.Run(0.9);
        Assert.False(GameStateManager.winMenu!.SceneObject.ActiveSelf);
        game.Run(0.2);

        Assert.True(GameStateManager.winMenu.SceneObject.ActiveSelf);
        Assert.False(GameAssets.Instance!.inGameUI!.ActiveSelf);
        Assert.Equal("Kills:7", GameStateManager.winMenu.killCountText!.Value);
    }

    /// <summary>
    /// The first case expects the text of the killer's nameText inside the message. The second
    /// destroys the killer before the loss and expects the suicide message, although a killer was
    /// recorded.
    /// </summary>
    [Theory]
    [InlineData(true, "Killed by <color=red> Mia Cruz! </color>")]
    [InlineData(false, "Committed <color=red> Suicide! </color>")]
    public void TheLoseMenuNamesALivingKillerOrCallsItSuicide(bool killerAlive, string expected)
    {
        using var game = new GameSceneHost();
        game.StartGameScene();
        GameStateManager.SetGameStarted();

        // The lead spinner is steered (slowed down) in every physics step once it leads, so it needs its body.
        var leadObject = SceneObject.Create("Lead");
        var leadBody = leadObject.AddComponent<RigidBody>(b => b.UseGravity = false);
        var lead = leadObject.AddComponent<Whirlon>(w => w.rb = leadBody);
        var killer = SceneObject.Create("Killer").AddComponent<Whirlon>();
        killer.nameText = SceneObject.Create("Name", killer.Transform).AddComponent<TextMesh>(t => t.Text = "Mia Cruz");
        lead.myKiller = killer;
        // The lose menu's message depends on this chain: the drag controller's lead spinner, its
        // myKiller, and that spinner's nameText.
        GameAssets.Instance!.dragController!.SetDefaultSpinner(lead);
        if (!killerAlive)
        {
            // The test leaves lead.myKiller set, so the menu has to tell a destroyed killer from a
            // living one and cannot rely on the field being empty. The frame that follows lets the
            // destruction take effect before the loss.
            EngineObject.Destroy(killer.SceneObject);
            game.Host.Frame();
        }

        ScoreLogic.Instance!.IncreaseScore(100);
        GameStateManager.ActivateLoseMenu();
        // Earning alone does not reach the player's record, so the 100 found here was put there by
        // the loss itself, before the menu has had any time to open.
        Assert.Equal(100, GameStateManager.playerData!.score);
        game.Run(0.3);

        Assert.True(GameStateManager.loseMenu!.SceneObject.ActiveSelf);
        Assert.Equal(expected, GameStateManager.loseMenu.killerNameText!.Value);
        Assert.Equal("Kills:0", GameStateManager.loseMenu.killCountText!.Value);
    }

    /// <summary>
    /// Unlike the theory above, no lead spinner is ever set, so the menu has nobody to ask for a
    /// killer and must still open with a message.
    /// </summary>
    [Fact]
    public void WithNoLeadSpinnerTheLoseMenuSaysSuicide()
    {
        using var game = new GameSceneHost();
        game.StartGameScene();
        GameStateManager.SetGameStarted();

        GameStateManager.ActivateLoseMenu();
        game.Run(0.3);

        Assert.Equal("Committed <color=red> Suicide! </color>", GameStateManager.loseMenu!.killerNameText!.Value);
    }

    [Fact]
    public void TheNextLevelButtonGoesThroughTheLoadingScreenToTheNextLevel()
    {
        using var game = new GameSceneHost();
        game.StartGameScene();
        GameStateManager.SetGameStarted();
        GameStateManager.ActivateWinMenu();
        // Runs past the win menu's one-second delay, so that its button is on screen when it is
        // clicked.
        game.Run(1.2);
        var screens = game.Find<WinMenu>();

        game.Click(NextLevelButton(screens));
        // Kept in a variable because GameAssets.Instance changes to the new scene's objects during
        // the wait below.
        var oldOverlay = GameAssets.Instance!.loadingBar!.loadingScreen!;
        Assert.True(oldOverlay.ActiveSelf);
        Assert.False(screens.SceneObject.ActiveSelf);

        // The old scene's overlay shows until the step that lets the new scene in, and is hidden in that step.
        var oldManager = GameStateManager.instance;
        Assert.True(game.Host.RunUntil(() =>
        {
            Assert.Equal(GameStateManager.instance == oldManager, oldOverlay.ActiveSelf);
            return GameStateManager.instance != oldManager;
        }, 600));
        Assert.False(oldOverlay.ActiveSelf);
        // The levels are indexed from 0, so level 2 is levels[1].
        Assert.Same(GameStateManager.instance!.levels[1], GameStateManager.instance.currentLevelData);
        // The level data is in place as soon as the new scene is let in; the text on screen is
        // read one frame later.
        game.Host.Frame();
        Assert.Equal("Level 2", GameAssets.Instance!.currentLevelText!.Value);
        Assert.False(GameAssets.Instance.loadingBar!.loadingScreen!.ActiveSelf);
    }

    private static Button PlayButton(MainMenu menu) => Child<Button>(menu.SceneObject, "Play Button");

    private static Button NextLevelButton(WinMenu menu) => Child<Button>(menu.SceneObject, "Next Level Button");

    /// <summary>
    /// Returns the first component of the wanted type whose scene object has the given name, in the
    /// order the engine lists them. Inactive objects are included, so buttons of hidden menus are
    /// found too. T may be any class, hence the test for Component before the name can be read. A
    /// missing name throws with the name and the root, which is easier to trace than a null
    /// reference later.
    /// </summary>
    private static T Child<T>(SceneObject root, string name)
        where T : class
    {
        var list = new System.Collections.Generic.List<T>();
        root.GetComponentsInChildren(list, includeInactive: true);
        foreach (var item in list)
        {
            if (item is Component component && component.SceneObject.Name == name)
            {
                return item;
            }
        }

        throw new InvalidOperationException("No " + name + " under " + root.Name);
    }
}

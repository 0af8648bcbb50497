/*
 * Operates the settings screen by click, key and direct call, and checks that each change reaches
 * the running game and the settings file. What applies at once is read from the engine, the audio
 * groups, the canvases and GameSettings.Current; what is kept is read by a fresh GameSettings.Load
 * from the game's folder. The last test goes the other way and starts a game from a prepared file.
 * Named finds the buttons for these tests and for the keyboard tests.
 */
using System.IO;
using System.Linq;
using WhirlArena.Game.Control;
using WhirlArena.Game.Feedback;
using WhirlArena.Game.Menus;
using WhirlArena.Game.Persistence;
using WhirlArena.Platform.Audio;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Input;
using WhirlArena.Platform.UI;
using WhirlArena.Tests.Game;
using Xunit;

namespace WhirlArena.Tests.Settings;

/// <summary>The settings screen: opened from the main menu and the gear panel, every change applied and kept at once.</summary>
public sealed class SettingsScreenTests
{
    [Fact]
    public void TheMainMenuOpensTheSettingsAndEscapeClosesThemWithoutPausing()
    {
        using var game = new GameSceneHost();
        game.StartGameScene();
        var settings = game.Find<SettingsMenu>();
        Assert.False(settings.IsOpen);

        game.Click(Named("Settings Button", game.Find<MainMenu>().SceneObject.Transform));
        Assert.True(settings.IsOpen);
        // The active scope must be the settings' own, so that Tab and the arrows move among its
        // buttons and not those of the menu behind it.
        Assert.Same(settings.screen!.GetComponent<FocusScope>(), UISystem.For(game.Host.Engine).ActiveScope);

        game.Host.Input.TapKey(Key.Escape);
        game.Host.Frames(2);
        Assert.False(settings.IsOpen);
        // Escape also pauses the game when no screen is open, so closing the settings has to use
        // up the key.
        Assert.False(PauseMenu.IsPaused);
    }

    [Fact]
    public void OpenedFromTheGearPanelInAMatchTheSettingsPauseItAndClosingResumes()
    {
        using var game = MatchFixture.NewGame(level: 1);
        MatchFixture.StartMatch(game);
        var settings = game.Find<SettingsMenu>();
        var panel = game.Find<PauseMenu>();

        panel.BE_Interact();
        // Gives the gear panel time to open before a button on it is clicked.
        game.Run(0.6);
        game.Click(Named("Settings Button", panel.anim!.SceneObject.Transform));

        Assert.True(settings.IsOpen);
        Assert.True(PauseMenu.IsPaused);
        Assert.Equal(0f, Time.Scale);
        // Time stands still at this point, so the button has to work with a time scale of 0.
        game.Click(Named("Back Button", settings.screen!.Transform));
        Assert.False(settings.IsOpen);
        Assert.False(PauseMenu.IsPaused);
        Assert.Equal(1f, Time.Scale);
    }

    [Fact]
    public void TheVolumeSlidersSetThePlayersVolumeOfTheMusicAndEffectsGroupsAndKeepIt()
    {
        using var game = new GameSceneHost();
        game.StartGameScene();
        var settings = game.Find<SettingsMenu>();
        settings.BE_Open();
        var audio = AudioSystem.For(game.Host.Engine);

        // The pointer takes the music slider to a quarter of its track.
        var track = settings.musicSlider!.SceneObject.GetComponent<RectTransform>()!.GetScreenRect();
        // The value is measured along the groove, which need not be as wide as the slider's whole
        // rectangle; the slider itself only supplies the height of the press.
        var groove = settings.musicSlider.SceneObject.Transform.Find("Groove")!.SceneObject.GetComponent<RectTransform>()!.GetScreenRect();
        game.Host.Input.Press(groove.X + (groove.Width * 0.25f), track.Center.Y);
        game.Host.Frames(2);
        game.Host.Input.Release();
        game.Host.Frame();
        // The pointer position gives only about a quarter. The checks that follow therefore
        // compare with the value the slider really took, not with 0.25.
        Assert.Equal(0.25f, settings.musicSlider.Value, 0.03f);
        Assert.Equal(settings.musicSlider.Value, audio.Group(FeedbackContent.MusicGroup).PlayerVolume);
        // The music player must use the very group that the slider changes, or the slider would
        // move without being heard.
        Assert.Same(audio.Group(FeedbackContent.MusicGroup), game.Find<MusicPlayer>().mixerGroup);

        // The keyboard: Tab reaches the effects slider, Left takes a step off it.
        var ui = UISystem.For(game.Host.Engine);
        // Tabs on until the focus arrives, so the test does not depend on how many controls lie
        // between the two sliders.
        while (ui.Focused != settings.effectsSlider!.SceneObject.GetComponent<Button>())
        {
            game.Host.Input.TapKey(Key.Tab);
            game.Host.Frames(2);
        }

        game.Host.Input.TapKey(Key.Left);
        game.Host.Frames(2);
        // The effects start at full volume and one step is 0.05, so a single Left gives 0.95.
        Assert.Equal(0.95f, settings.effectsSlider.Value, 0.001f);
        var effects = audio.Group(FeedbackContent.EffectsGroup);
        Assert.Equal(0.95f, effects.PlayerVolume, 0.001f);
        Assert.Same(effects, AudioManager.Instance!.mixerGroup);
        // The player's volume multiplies the group's own level and does not replace it, so the mix
        // between groups survives.
        Assert.Equal(effects.Volume * 0.95f, effects.Gain, 0.001f);

        // Nothing here asked for a save, so values found in the file show that the sliders store
        // them on their own.
        var kept = GameSettings.Load(game.Folder);
        Assert.Equal(0.95f, kept.EffectsVolume, 0.001f);
        Assert.Equal(settings.musicSlider.Value, kept.MusicVolume, 0.001f);
    }

    [Fact]
    public void TheInterfaceSizeScalesTheGamesScreensButNotTheSettingsThemselves()
    {
        // A wide window leaves the portrait interface room to grow to its full 150 percent.
        using var game = new GameSceneHost(1280, 720);
        game.StartGameScene();
        var settings = game.Find<SettingsMenu>();
        // Single fails if the scene holds no canvas of that name or more than one, so the right
        // one is certain.
        var gameCanvas = SceneQuery.FindAll<Canvas>(includeInactive: true).Single(c => c.SceneObject.Name == "Interface");
        var settingsCanvas = settings.SceneObject.GetComponent<Canvas>()!;
        var before = gameCanvas.ScaleFactor;
        settings.BE_Open();

        // The sizes run from 75 to 150. The click counts here and below are chosen to reach each
        // end, where further steps must change nothing.
        for (var i = 0; i < 12; i++)
        {
            game.Click(Named("Larger Button", settings.screen!.Transform));
        }

        Assert.Equal(150, GameSettings.Current.InterfaceScale);
        Assert.Equal(before * 1.5f, gameCanvas.ScaleFactor, 0.001f);
        // The settings' own canvas stays as it was, so the screen with the size buttons does not
        // grow with the game.
        Assert.Equal(before, settingsCanvas.ScaleFactor, 0.001f);
        Assert.Equal("150 %", settings.scaleValue!.Value);
        for (var i = 0; i < 20; i++)
        {
            settings.BE_ScaleDown();
        }

        Assert.Equal(75, GameSettings.Load(game.Folder).InterfaceScale);
        Assert.Equal(before * 0.75f, gameCanvas.ScaleFactor, 0.001f);
    }

    /// <summary>
    /// The columns are width, height, the size chosen and the size reached. 540 by 960 has the
    /// interface's own shape, so 150 stays at 100; 700 is about 1.3 times 540 wide, which allows
    /// 130; a size below 100 fits as it is.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 150, 100)]
    [InlineData(700, 960, 150, 130)]
    [InlineData(540, 960, 80, 80)]
    public void AWindowOfTheInterfacesOwnShapeHasNoRoomToGrowItAndTheSettingsSaySo(int width, int height, int chosen, int reached)
    {
        using var game = new GameSceneHost(width, height);
        game.StartGameScene();
        var settings = game.Find<SettingsMenu>();
        var gameCanvas = SceneQuery.FindAll<Canvas>(includeInactive: true).Single(c => c.SceneObject.Name == "Interface");
        var before = gameCanvas.ScaleFactor;
        settings.BE_Open();

        // The value is set directly, and the step up and down then makes the menu apply it and
        // renew its note. From 80 the two steps cancel out.
        GameSettings.Current.InterfaceScale = chosen;
        settings.BE_ScaleUp();
        settings.BE_ScaleDown();

        Assert.Equal(before * reached / 100f, gameCanvas.ScaleFactor, 0.01f);
        // Growth may use up spare width but not cut into the layout, which needs 1080 units; the
        // 1079 leaves room for rounding. Sizes below 100 are not held to this.
        Assert.True(gameCanvas.Size.X >= 1079f || reached < 100, "the layout lost width: " + gameCanvas.Size);
        // The note appears only when the window holds the size back, as in 130 reached for 150
        // chosen; otherwise it must be empty.
        Assert.Equal(reached < chosen ? "* " + reached + " % in this window" : string.Empty, settings.scaleNote!.Value);
    }

    [Fact]
    public void FullscreenSmoothingAndColoursToggleAndAreKept()
    {
        using var game = new GameSceneHost();
        game.StartGameScene();
        var settings = game.Find<SettingsMenu>();
        settings.BE_Open();
        var screen = settings.screen!.Transform;

        game.Click(Named("Fullscreen Button", screen));
        game.Click(Named("Smooth edges Button", screen));
        game.Click(Named("Colour-blind colours Button", screen));

        Assert.True(game.Host.Engine.Screen.FullScreen);
        Assert.Equal("On", settings.fullscreenValue!.Value);
        Assert.Equal("On", settings.coloursValue!.Value);

        // The headless screen draws without smoothing: switching it on waits for the next start, and says so.
        Assert.Equal("On", settings.smoothingValue!.Value);
        Assert.True(settings.smoothingNote!.SceneObject.ActiveSelf);
        var kept = GameSettings.Load(game.Folder);
        Assert.True(kept.Fullscreen);
        // Smoothing can be null when never chosen, and null would fail here, so this proves that
        // the choice itself was stored.
        Assert.True(kept.Smoothing);
        Assert.True(kept.ColourBlindColours);
    }

    [Fact]
    public void AKeyButtonWaitsForTheNextBindableKeyAndEscapeKeepsTheOldOne()
    {
        using var game = new GameSceneHost();
        game.StartGameScene();
        var settings = game.Find<SettingsMenu>();
        settings.BE_Open();
        var screen = settings.screen!.Transform;

        game.Click(Named("Add Spinner Key Button", screen));
        Assert.Equal(BoundAction.AddSpinner, settings.Rebinding);
        // The labels are indexed by the action's numeric value, so their order has to match the
        // enum.
        Assert.Equal("Press a key", settings.keyValues![(int)BoundAction.AddSpinner].Value);
        game.Host.Input.TapKey(Key.B);
        game.Host.Frames(2);
        // B is refused, and the button goes on waiting instead of giving up or keeping the old
        // key.
        Assert.Equal(BoundAction.AddSpinner, settings.Rebinding);
        game.Host.Input.TapKey(Key.Digit1);
        game.Host.Frames(2);

        Assert.Null(settings.Rebinding);
        Assert.Equal("1", settings.keyValues[(int)BoundAction.AddSpinner].Value);
        // The file already has the new key, before the screen is closed.
        Assert.Equal(Key.Digit1, GameSettings.Load(game.Folder).Keys[BoundAction.AddSpinner]);

        game.Click(Named("Merge Key Button", screen));
        game.Host.Input.TapKey(Key.Escape);
        game.Host.Frames(2);
        Assert.Null(settings.Rebinding);
        // While a key is awaited, Escape ends only the waiting; the screen closes on Escape only
        // when nothing is being rebound.
        Assert.True(settings.IsOpen);
        Assert.Equal(Key.Q, GameSettings.Current.Keys[BoundAction.Merge]);

        game.Click(Named("Reset Keys Button", screen));
        // AddSpinner had moved to the digit 1, so finding E in the file shows that the reset is
        // saved as well.
        Assert.Equal(Key.E, GameSettings.Load(game.Folder).Keys[BoundAction.AddSpinner]);
    }

    [Fact]
    public void SettingsKeptInTheFileApplyWhenTheGameStarts()
    {
        // The file must exist before the game is built, so the test makes its own folder and hands
        // it over.
        var folder = Directory.CreateTempSubdirectory("whirl-settings-start-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, GameSettings.FileName), "{\"musicVolume\":0.2,\"effectsVolume\":0.4,\"interfaceScale\":120,\"fullscreen\":true}");
            // Declared inside the try, the game is disposed before the finally block deletes the
            // folder it uses.
            using var game = new GameSceneHost(dataFolder: folder);
            game.StartGameScene();

            var audio = AudioSystem.For(game.Host.Engine);
            Assert.Equal(0.2f, audio.Group(FeedbackContent.MusicGroup).PlayerVolume, 0.001f);
            Assert.Equal(0.4f, audio.Group(FeedbackContent.EffectsGroup).PlayerVolume, 0.001f);
            // The file holds a percentage and the screen a factor, so 120 arrives as 1.2.
            Assert.Equal(1.2f, game.Host.Engine.Screen.InterfaceScale, 0.001f);
            Assert.True(game.Host.Engine.Screen.FullScreen);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Inactive buttons are searched too, so one on a closed screen can be found. The parent
    /// narrows the search because a name can occur twice, as Settings Button does on the main menu
    /// and the gear panel; Single then throws on no match or on several.
    /// </summary>
    internal static Button Named(string name, Transform under) =>
        SceneQuery.FindAll<Button>(includeInactive: true).Single(b => b.SceneObject.Name == name && b.Transform.IsChildOf(under));
}

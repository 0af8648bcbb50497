/*
 * Drives the game's screens through simulated keys, gamepad buttons and one pointer press, and
 * reads the result from the UI system, the game state and the buttons' listeners. Tests of menus
 * start the plain game scene, while tests of play start a match through MatchFixture. Where no
 * focus is visible yet, the first key or button only shows it, so those tests tap once to reveal
 * the focus and again to act. Tap and TapButton let two frames pass, so results are read after the
 * input has been handled.
 */
using WhirlArena.Game.Control;
using WhirlArena.Game.Menus;
using WhirlArena.Game.Persistence;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Input;
using WhirlArena.Platform.UI;
using WhirlArena.Tests.Game;
using Xunit;

namespace WhirlArena.Tests.Settings;

/// <summary>Every screen by keyboard and gamepad: a visible focus moved by Tab, arrows and the d-pad, pressed by Enter, Space or A.</summary>
public sealed class KeyboardAndGamepadTests
{
    [Fact]
    public void TheFirstKeyShowsTheFocusOnPlayAndEnterStartsTheMatch()
    {
        using var game = new GameSceneHost();
        game.StartGameScene();
        var ui = UISystem.For(game.Host.Engine);
        var play = SettingsScreenTests.Named("Play Button", game.Find<MainMenu>().SceneObject.Transform);
        Assert.False(ui.FocusVisible);

        // The first Tab reveals the focus on Play instead of stepping past it to the next button.
        Tap(game, Key.Tab);
        Assert.Same(play, ui.Focused);
        Assert.True(ui.FocusVisible);
        Assert.True(ui.FocusedRect.Width > 0f);

        Tap(game, Key.Enter);
        // The game runs on before the state is read, so the match need not start in the very frame
        // of the press.
        game.Run(0.7);
        Assert.Equal(GameState.Started, GameStateManager.currentState);
    }

    [Fact]
    public void ArrowsAndTheDpadMoveTheFocusToTheNearestButtonThatWayAndAPointerPressHidesIt()
    {
        using var game = new GameSceneHost();
        game.StartGameScene();
        var ui = UISystem.For(game.Host.Engine);
        var menu = game.Find<MainMenu>().SceneObject.Transform;
        var play = SettingsScreenTests.Named("Play Button", menu);
        // Down is the first input here, so it only shows the focus on Play; the moves begin with
        // the next tap.
        Tap(game, Key.Down);
        Assert.Same(play, ui.Focused);

        Tap(game, Key.Right);
        Assert.Same(SettingsScreenTests.Named("Settings Button", menu), ui.Focused);
        TapButton(game, GamepadButton.DpadLeft);
        Assert.Same(play, ui.Focused);
        TapButton(game, GamepadButton.DpadUp);
        Assert.NotSame(play, ui.Focused);
        // Screen Y grows upwards, so a button above Play has the larger Y. Which button it is does
        // not matter here.
        Assert.True(ui.Focused!.SceneObject.GetComponent<RectTransform>()!.GetScreenRect().Y > play.SceneObject.GetComponent<RectTransform>()!.GetScreenRect().Y);

        // Press and release each get a frame of their own, so that the UI sees both.
        game.Host.Input.Press(10f, 10f);
        game.Host.Frame();
        game.Host.Input.Release();
        game.Host.Frame();
        Assert.False(ui.FocusVisible);
    }

    [Fact]
    public void TabWalksEveryButtonOfTheSettingsAndComesRound()
    {
        using var game = new GameSceneHost();
        game.StartGameScene();
        var ui = UISystem.For(game.Host.Engine);
        var settings = game.Find<SettingsMenu>();
        settings.BE_Open();

        Tap(game, Key.Tab);
        var first = ui.Focused;
        // A slider takes the focus through the Button on its own scene object, so that component
        // is the one compared.
        Assert.Same(settings.musicSlider!.SceneObject.GetComponent<Button>(), first);
        var seen = new System.Collections.Generic.HashSet<Button>();
        // The body runs before the test because the focus starts on the first button, where the
        // condition would already be false. The limit of 40 ends a walk that keeps finding new
        // buttons.
        do
        {
            Assert.True(settings.screen!.GetComponent<FocusScope>()!.Contains(ui.Focused!));
            seen.Add(ui.Focused!);
            Tap(game, Key.Tab);
        }
        while (ui.Focused != first && seen.Count < 40);

        // Two sliders, three switches, two size buttons, seven keys, the default keys and done.
        Assert.Equal(16, seen.Count);
        // Shift stays held during the Tab, which walks backwards: from the first button it wraps
        // round to the last.
        game.Host.Input.HoldKey(Key.LeftShift);
        Tap(game, Key.Tab);
        Assert.Same(SettingsScreenTests.Named("Back Button", settings.screen!.Transform), ui.Focused);
    }

    [Fact]
    public void InPlayStartPausesAndThePausedPanelTakesTheFocusWhereAResumes()
    {
        using var game = MatchFixture.NewGame(level: 1);
        MatchFixture.StartMatch(game);
        var ui = UISystem.For(game.Host.Engine);
        // During play no focus scope is active, which leaves the gamepad's buttons to the match.
        Assert.Null(ui.ActiveScope);

        TapButton(game, GamepadButton.Start);
        Assert.True(PauseMenu.IsPaused);
        Assert.NotNull(ui.ActiveScope);

        // The first A only brings up the focus, on the pause button; the second one presses it and
        // resumes.
        TapButton(game, GamepadButton.A);
        Assert.Equal("Pause Button", ui.Focused?.SceneObject.Name);
        TapButton(game, GamepadButton.A);
        Assert.False(PauseMenu.IsPaused);
        Assert.Equal(1f, Time.Scale);
    }

    [Fact]
    public void InPlayTheBoundKeysAndTheGamepadPressAddSpinnerAndMerge()
    {
        using var game = MatchFixture.NewGame(level: 1);
        MatchFixture.StartMatch(game);
        var adds = 0;
        var merges = 0;
        MatchFixture.AddSpinner.AddListener(() => adds++);
        MatchFixture.Merge.AddListener(() => merges++);

        // Set by hand before the presses that should count, so the outcome does not hang on
        // whether the match allows a spinner or a merge at that moment.
        MatchFixture.AddSpinner.Interactable = true;
        MatchFixture.Merge.Interactable = true;
        Tap(game, Key.E);
        TapButton(game, GamepadButton.X);
        Assert.Equal(1, adds);
        Assert.Equal(1, merges);

        GameSettings.Current.Keys.Bind(BoundAction.AddSpinner, Key.Digit1);
        // Enabled again so that the old key fails because of the new binding and not because the
        // button is off.
        MatchFixture.AddSpinner.Interactable = true;
        Tap(game, Key.E);
        Assert.Equal(1, adds);
        MatchFixture.AddSpinner.Interactable = true;
        Tap(game, Key.Digit1);
        Assert.Equal(2, adds);
        MatchFixture.AddSpinner.Interactable = true;
        // A presses the add button as well, beside the key: the count has gone 1 for E, 2 for the
        // digit and now 3.
        TapButton(game, GamepadButton.A);
        Assert.Equal(3, adds);

        // A button that cannot be pressed is not pressed by its key either.
        MatchFixture.AddSpinner.Interactable = false;
        Tap(game, Key.Digit1);
        Assert.Equal(3, adds);
    }

    [Fact]
    public void ARebindSteeringKeySteersTheLeadSpinnerAndTheArrowsStillDo()
    {
        using var game = MatchFixture.NewGame(level: 1);
        MatchFixture.StartMatch(game);
        // Fetched before the rebinding and used after it, so the same steering object must follow
        // the changed keys.
        var steering = GameAssets.Instance!.dragController!.Keys;
        GameSettings.Current.Keys.Bind(BoundAction.SteerUp, Key.I);

        game.Host.Input.HoldKey(Key.I);
        game.Host.Frame();
        Assert.True(steering.IsSteering);
        Assert.Equal(1f, steering.ScreenDirection.Y, 0.001f);
        game.Host.Input.ReleaseKey(Key.I);
        game.Host.Input.HoldKey(Key.W);
        game.Host.Frame();
        // W lost its action when SteerUp moved to I. The key before it is released first, so that
        // only W is held in this frame.
        Assert.False(steering.IsSteering);
        game.Host.Input.ReleaseKey(Key.W);
        game.Host.Input.HoldKey(Key.Left);
        game.Host.Frame();
        // SteerLeft is still bound to A; the arrow steers beside the bound keys.
        Assert.Equal(-1f, steering.ScreenDirection.X, 0.001f);
    }

    [Fact]
    public void TheWinCardTakesTheFocusAndEnterGoesToTheNextLevel()
    {
        using var game = new GameSceneHost();
        game.StartGameScene();
        var ui = UISystem.For(game.Host.Engine);
        GameStateManager.SetGameStarted();
        GameStateManager.ActivateWinMenu();
        game.Run(1.2);

        // Space can press a button too, but as the first key here it only shows the focus; Enter
        // then does the pressing.
        Tap(game, Key.Space);
        Assert.Same(SettingsScreenTests.Named("Next Level Button", GameStateManager.winMenu!.SceneObject.Transform), ui.Focused);
        Tap(game, Key.Enter);
        Assert.Equal(2, GameStateManager.currentLevel);
    }

    [Fact]
    public void MovingTheFocusDownTheShopScrollsItsListToTheFocusedItem()
    {
        using var game = new GameSceneHost(540, 960);
        game.StartGameScene();
        var ui = UISystem.For(game.Host.Engine);
        game.Find<WhirlArena.Game.Economy.ShopMenu>().BE_Open();
        game.Host.Frame();
        var list = game.Find<WhirlArena.Game.Economy.ShopScreen>().spinnerList!.GetComponent<ScrollView>()!;
        // The list's own rectangle stays the yardstick, while its content moves underneath.
        var view = list.SceneObject.GetComponent<RectTransform>()!.GetScreenRect();
        var start = list.Content!.AnchoredPosition;

        // Enough steps to leave the part of the list visible at the start; otherwise the content
        // would not have to scroll.
        for (var i = 0; i < 12; i++)
        {
            TapButton(game, GamepadButton.DpadDown);
        }

        Assert.NotEqual(start, list.Content.AnchoredPosition);
        Assert.True(ui.Focused!.Transform.IsChildOf(list.Content.Transform));
        var focused = ui.Focused.SceneObject.GetComponent<RectTransform>()!.GetScreenRect();
        // The item must lie inside the list at both its lower and upper edge, with one unit of
        // slack for rounding.
        Assert.True(focused.Y >= view.Y - 1f && focused.Top <= view.Top + 1f, "the focused item " + focused + " lies outside the list " + view);
    }

    [Fact]
    public void EscapeAndTheGamepadsBCloseTheShopWithoutPausing()
    {
        using var game = new GameSceneHost();
        game.StartGameScene();
        var shop = game.Find<WhirlArena.Game.Economy.ShopMenu>();

        shop.BE_Open();
        game.Host.Frame();
        // The open shop uses up the Escape, so the same key must not also reach the pause menu.
        Tap(game, Key.Escape);
        Assert.False(shop.SceneObject.ActiveSelf);
        Assert.False(PauseMenu.IsPaused);

        shop.BE_Open();
        game.Host.Frame();
        TapButton(game, GamepadButton.B);
        Assert.False(shop.SceneObject.ActiveSelf);
        Assert.False(PauseMenu.IsPaused);

        // With no screen in front to close, Escape pauses as before.
        Tap(game, Key.Escape);
        Assert.True(PauseMenu.IsPaused);
    }

    /// <summary>
    /// The two frames let the tap take effect before the caller checks anything or sends more
    /// input.
    /// </summary>
    private static void Tap(GameSceneHost game, Key key)
    {
        game.Host.Input.TapKey(key);
        game.Host.Frames(2);
    }

    private static void TapButton(GameSceneHost game, GamepadButton button)
    {
        game.Host.Input.TapButton(button);
        game.Host.Frames(2);
    }
}

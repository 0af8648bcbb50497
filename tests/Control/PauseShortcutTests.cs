/*
 * Checks the Escape and P shortcuts for pausing in the game scene. Each test starts the scene,
 * marks the match as started without going through the main menu, sends key input and lets the
 * game run before it reads PauseMenu.IsPaused and Time.Scale, which have to change together.
 */
using WhirlArena.Game.Menus;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Input;
using WhirlArena.Tests.Game;
using Xunit;

namespace WhirlArena.Tests.Control;

public sealed class PauseShortcutTests
{
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void TheKeyPausesShowingThePanelAndResumesLeavingItOut(Key key)
    {
        using var game = new GameSceneHost();
        game.StartGameScene();
        GameStateManager.SetGameStarted();
        var pause = game.Find<PauseMenu>();

        game.Host.Input.TapKey(key);
        game.Run(0.5);
        Assert.True(PauseMenu.IsPaused);
        Assert.Equal(0f, Time.Scale);
        Assert.Same(pause.pauseActive, pause.pauseImg!.Sprite);
        Assert.True(pause.isActive);

        game.Host.Input.TapKey(key);
        game.Run(0.5);
        Assert.False(PauseMenu.IsPaused);
        Assert.Equal(1f, Time.Scale);
        // isActive survives the resume: the game runs again while the panel stays out.
        Assert.True(pause.isActive);

        // Held down, the key pauses once, not every frame.
        game.Host.Input.HoldKey(key);
        game.Run(0.5);
        Assert.True(PauseMenu.IsPaused);
    }

    [Fact]
    public void OnTheEndScreensThePauseButtonIsHiddenAndTheKeyDoesNothing()
    {
        using var game = new GameSceneHost();
        game.StartGameScene();
        GameStateManager.SetGameStarted();
        GameStateManager.ActivateWinMenu();
        game.Run(1.5);
        // Makes sure the end screen has taken over before the key is tried.
        Assert.False(GameAssets.Instance!.inGameUI!.ActiveSelf);

        game.Host.Input.TapKey(Key.Escape);
        game.Run(0.2);

        Assert.False(PauseMenu.IsPaused);
        Assert.Equal(1f, Time.Scale);
    }
}

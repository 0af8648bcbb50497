/*
 * Starts the game scene in a GameSceneHost and presses buttons found by the name of their scene
 * object. Tests that need the side panel click the Menu Button first and give the panel half a
 * second to slide out. Pausing is judged by the PauseMenu flag, overlay and icon together, a press
 * by the button's scale from frame to frame.
 */
using System;
using System.Linq;
using WhirlArena.Game.Menus;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.UI;
using Xunit;

namespace WhirlArena.Tests.Game;

/// <summary>What a press on the menus' buttons shows: the paused overlay, and a press that looks pressed however quick.</summary>
public sealed class PressFeedbackTests
{
    [Fact]
    public void ADimmedPausedOverlayShowsExactlyWhileTheGameIsPaused()
    {
        using var game = new GameSceneHost();
        game.StartGameScene();
        var pause = game.Find<PauseMenu>();
        var overlay = pause.pausedOverlay!;
        Assert.False(overlay.ActiveInHierarchy);

        game.Click(ButtonNamed("Menu Button"));
        game.Run(0.5);
        game.Click(ButtonNamed("Pause Button"));

        Assert.True(PauseMenu.IsPaused);
        Assert.True(overlay.ActiveInHierarchy);
        var texts = new System.Collections.Generic.List<Text>();
        overlay.GetComponentsInChildren(texts);
        Assert.Contains("Paused", texts.Select(t => t.Value));
        Assert.Same(pause.pauseActive, pause.pauseImg!.Sprite);

        // The pause button stays pressable over it.
        game.Click(ButtonNamed("Pause Button"));
        Assert.False(PauseMenu.IsPaused);
        Assert.False(overlay.ActiveInHierarchy);
    }

    [Fact]
    public void TheOverlayAndThePauseIconFollowAPauseFlagClearedByANewMatch()
    {
        using var game = new GameSceneHost();
        game.StartGameScene();
        var pause = game.Find<PauseMenu>();
        pause.BE_Pause();
        Assert.True(pause.pausedOverlay!.ActiveSelf);

        // Clears the pause flag without going through BE_Pause, so the pause menu has to notice
        // the change by itself within the next frame.
        GameStateManager.SetGameStarted();
        game.Host.Frame();

        Assert.False(pause.pausedOverlay.ActiveSelf);
        Assert.Same(pause.pauseInactive, pause.pauseImg!.Sprite);
    }

    [Theory]
    [InlineData("Play Button")]
    [InlineData("Menu Button")]
    [InlineData("Sound Button")]
    public void AQuickTapShowsTheButtonPressed(string name)
    {
        using var game = new GameSceneHost();
        game.StartGameScene();
        game.Click(ButtonNamed("Menu Button"));
        game.Run(0.5);
        var button = ButtonNamed(name);
        // Taken only after the panel has come to rest, because the screen position of a button on
        // it moves while it slides.
        var centre = button.SceneObject.GetComponent<RectTransform>()!.GetScreenRect().Center;

        game.Host.Input.Press(centre.X, centre.Y);
        game.Host.Frame();
        game.Host.Input.Release();
        // The press lasts a single frame and the button may go on shrinking after the release, so
        // the smallest scale over the next 12 frames is kept and compared with PressedScale.
        var smallest = button.CurrentScale;
        for (var i = 0; i < 12; i++)
        {
            game.Host.Frame();
            smallest = Math.Min(smallest, button.CurrentScale);
        }

        Assert.Equal(button.PressedScale, smallest, 0.001f);
        game.Run(0.3);
        Assert.Equal(1f, button.CurrentScale);
    }

    /// <summary>
    /// Finds hidden buttons too, and throws when the name is missing or used twice, so a test
    /// cannot press the wrong one.
    /// </summary>
    private static Button ButtonNamed(string name) =>
        SceneQuery.FindAll<Button>(includeInactive: true).Single(b => b.SceneObject.Name == name);
}

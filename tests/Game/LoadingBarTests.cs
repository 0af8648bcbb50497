/*
 * Checks when a loading bar's fill lets the next scene in, first for the loading scene at app
 * start and then for the overlay inside a running game scene. Each test builds a GameSceneHost,
 * loads its scene and only then looks up the bar, stepping frames itself so that fill and active
 * scene can be compared between steps. The outcome is read from static state, which points at new
 * objects once a scene has been replaced.
 */
using WhirlArena.Game.Content;
using WhirlArena.Game.Menus;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using Xunit;

namespace WhirlArena.Tests.Game;

public sealed class LoadingBarTests
{
    [Fact]
    public void TheAppOpensTheGameSceneOnlyWhenTheBarIsFull()
    {
        using var game = new GameSceneHost();
        SceneManager.LoadScene(GameContent.LoadingScene);
        game.Host.Frame();
        var bar = game.Find<LoadingBar>();
        Assert.Equal(0f, bar.fillImg!.FillAmount);

        var lastFill = 0f;
        while (SceneManager.ActiveBuildIndex == GameContent.LoadingScene)
        {
            // The limit on the game clock turns a bar that never fills into a failed test instead
            // of an endless loop.
            Assert.True(game.Host.Engine.Clock.Time < 10, "the loading scene never handed over");
            // Read before the frame runs, because that frame may replace the scene the bar belongs
            // to; after the loop this is the last fill seen before the handover.
            lastFill = bar.fillImg.FillAmount;
            game.Host.Frame();
        }

        Assert.True(lastFill > 0.999f);
        Assert.NotNull(GameStateManager.instance);
        Assert.True(game.Host.Engine.Clock.Time >= 0.25);
    }

    [Fact]
    public void ABarAtExactlyOneEndsAtTheNextCheckAndOneAt0999DoesNot()
    {
        using var game = new GameSceneHost();
        SceneManager.LoadScene(GameContent.LoadingScene);
        game.Host.Frame();
        var bar = game.Find<LoadingBar>();

        bar.fillImg!.FillAmount = 0.999f;
        // A fill other than 0.999 shows that the bar has gone on from that value by itself, so the
        // scene check below does not merely pass too early.
        Assert.True(game.Host.RunUntil(() => bar.fillImg.FillAmount != 0.999f, 60));
        game.Host.Frame();
        Assert.Equal(GameContent.LoadingScene, SceneManager.ActiveBuildIndex);

        bar.fillImg.FillAmount = 1f;
        game.Run(0.6);
        Assert.Equal(GameContent.GameScene, SceneManager.ActiveBuildIndex);
    }

    [Fact]
    public void TheGameScenesBarWaitsUntilAskedAndHidesItsOverlayAsItLetsTheNewSceneIn()
    {
        using var game = new GameSceneHost();
        game.StartGameScene();
        var firstManager = GameStateManager.instance;
        game.Run(5);
        Assert.Same(firstManager, GameStateManager.instance);
        var bar = GameAssets.Instance!.loadingBar!;
        Assert.Equal(0f, bar.fillImg!.FillAmount);
        Assert.False(bar.loadingScreen!.ActiveSelf);

        bar.ShowLoadingScreen();
        Assert.True(bar.loadingScreen.ActiveSelf);

        // This scene's overlay shows until the step that lets the new scene in, and is hidden in that step; the
        // new scene's own overlay is built hidden.
        var oldOverlay = bar.loadingScreen;
        Assert.True(game.Host.RunUntil(() =>
        {
            Assert.Equal(GameStateManager.instance == firstManager, oldOverlay.ActiveSelf);
            return GameStateManager.instance != firstManager;
        }, 300));
        Assert.False(oldOverlay.ActiveSelf);
        // GameAssets.Instance is read again because it now belongs to the new scene, while bar and
        // oldOverlay still refer to the old one.
        Assert.False(GameAssets.Instance!.loadingBar!.loadingScreen!.ActiveSelf);
        Assert.Equal(0f, GameAssets.Instance.loadingBar.fillImg!.FillAmount);
    }
}

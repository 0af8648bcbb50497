/*
 * Puts a canvas into the scene, has LoadingScreenKit build the screen on it, and gives a
 * LoadingBar component the bar's fill image and the screen's root object to work with.
 */
using WhirlArena.Game.Menus;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.UI;

namespace WhirlArena.Game.Content;

/// <summary>Scene 0: the loading screen that opens the game scene.</summary>
public static class LoadingSceneContent
{
    public static void Build(Scene scene)
    {
        var canvas = Canvas.Create("Interface");
        var screen = LoadingScreenKit.Build(canvas.Transform, "LoadingScreen", out var fill);
        screen.SceneObject.AddComponent<LoadingBar>(b =>
        {
            b.fillImg = fill;
            b.loadingScreen = screen.SceneObject;
        });
    }
}

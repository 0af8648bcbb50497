using WhirlArena.Platform.Core;

namespace WhirlArena.Game.Content;

/// <summary>Scene 0: the loading screen that opens the game scene.</summary>
public static class LoadingSceneContent
{
    public static void Build(Scene scene)
    {
        scene.CreateObject("LoadingScreen");
    }
}

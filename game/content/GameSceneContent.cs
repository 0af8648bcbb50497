using WhirlArena.Platform.Core;

namespace WhirlArena.Game.Content;

/// <summary>Scene 1: the arena, the managers and the menus, in the creation order the game relies on.</summary>
public static class GameSceneContent
{
    public static void Build(Scene scene)
    {
        scene.CreateObject("GameStateManager");
    }
}

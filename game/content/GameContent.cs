using System;
using WhirlArena.Platform.Core;

namespace WhirlArena.Game.Content;

/// <summary>The game's scenes by build index: 0 the loading scene, 1 the game scene.</summary>
public static class GameContent
{
    public const int LoadingScene = 0;
    public const int GameScene = 1;

    /// <summary>Registers the builders of both scenes with the engine's scene manager, and the game's parts of its simulation hash.</summary>
    public static void Register(SceneManager scenes) => Register(scenes, Resources.LoadText);

    /// <summary>The same, with the data files (levels, tuning) read through <paramref name="readText"/> (tests and tools).</summary>
    public static void Register(SceneManager scenes, Func<string, string?> readText)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(LoadingScene, "Loading", LoadingSceneContent.Build);
        scenes.Register(GameScene, "Game", scene => GameSceneContent.Build(scene, readText));
        SimulationParts.Register(Engine.RequireCurrent());
    }
}

/*
 * Loads the game's own scene into a headless host with a temporary data folder, starts a match
 * through the main menu and has FrameMeter time the frames that follow.
 */
using System;
using System.IO;
using WhirlArena.Game.Content;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;

namespace WhirlArena.Bench;

/// <summary>The real game scene stepped headless after the tap on play: frames per second and bytes per frame.</summary>
public sealed class GameSceneBenchmark : IBenchmark
{
    public string Name => "game-scene";

    public void Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "whirl-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(seed: 1, dataFolder: folder);
            GameContent.Register(host.Engine.Scenes);
            SceneManager.LoadScene(GameContent.GameScene);
            // One frame runs before the lookup so that the loaded scene's menu is there to be
            // found.
            host.Frame();
            SceneQuery.FindFirst<WhirlArena.Game.Menus.MainMenu>()!.BE_Play();
            var (fps, _, bytes) = FrameMeter.Measure(host);
            Console.WriteLine($"game-scene-headless-fps: {fps:F0} frames/s");
            Console.WriteLine($"game-scene-bytes-per-frame: {bytes:F1} bytes");
        }
        finally
        {
            // The host is declared inside the try block, so it is already disposed when its folder
            // is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }
}

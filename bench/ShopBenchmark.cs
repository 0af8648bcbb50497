using System;
using System.Diagnostics;
using System.IO;
using WhirlArena.Game.Content;
using WhirlArena.Game.Economy;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Bench;

/// <summary>
/// The shop in the real game scene, headless: the first load of the scene (everything built and the items' pictures
/// taken) against a later one (meshes and pictures kept), the cost of taking one picture, then frames with the shop
/// open on its longer list (its items' looks follow the balance every frame): frames per second and bytes per frame.
/// </summary>
public sealed class ShopBenchmark : IBenchmark
{
    public string Name => "shop";

    public void Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "whirl-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(seed: 1, dataFolder: folder);
            GameContent.Register(host.Engine.Scenes);
            var watch = Stopwatch.StartNew();
            SceneManager.LoadScene(GameContent.GameScene);
            host.Frame();
            var first = watch.Elapsed.TotalMilliseconds;
            watch.Restart();
            SceneManager.LoadScene(GameContent.GameScene);
            host.Frame();
            var later = watch.Elapsed.TotalMilliseconds;
            Console.WriteLine($"game-scene-first-load: {first:F1} ms");
            Console.WriteLine($"game-scene-later-load: {later:F1} ms");
            Console.WriteLine($"shop-pictures: {RenderWorld.For(host.Engine).Pictures.Count} pictures");

            // One picture taken again and again from a shop platform: the gathering and framing alone.
            var platform = SceneQuery.FindFirst<WhirlArena.Game.State.GameStateManager>()!.specialPlatforms[3].Transform;
            var framing = new PictureFraming { Pitch = 50f, Aspect = 1.5f };
            RenderPicture.Capture("bench", platform, framing);
            watch.Restart();
            const int Captures = 2000;
            for (var i = 0; i < Captures; i++)
            {
                RenderPicture.Capture("bench", platform, framing);
            }

            Console.WriteLine($"picture-capture: {watch.Elapsed.TotalMilliseconds * 1000 / Captures:F1} us");

            SceneQuery.FindFirst<ShopMenu>(includeInactive: true)!.BE_Open();
            var (fps, micros, bytes) = FrameMeter.Measure(host, warmUp: 120, frames: 1200);
            Console.WriteLine($"shop-open-headless-fps: {fps:F0} frames/s");
            Console.WriteLine($"shop-open-frame: {micros:F1} us");
            Console.WriteLine($"shop-open-bytes-per-frame: {bytes:F1} bytes");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

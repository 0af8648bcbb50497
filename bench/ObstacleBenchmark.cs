using System;
using System.IO;
using WhirlArena.Game.Content;
using WhirlArena.Game.Persistence;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;

namespace WhirlArena.Bench;

/// <summary>
/// The game scene of every level with obstacles, stepped headless before the tap on play (the opponents' first
/// spinners are in): microseconds and bytes per frame with the course turning, and for the busiest course the
/// same scene with its obstacles taken away, so the difference is what the obstacles cost.
/// </summary>
public sealed class ObstacleBenchmark : IBenchmark
{
    public string Name => "obstacles";

    public void Run()
    {
        foreach (var level in new[] { 3, 5, 6, 8, 9, 10 })
        {
            var (us, bytes) = Measure(level, keepObstacles: true);
            Console.WriteLine($"obstacles-frame-us-{level}: {us:F1} us");
            Console.WriteLine($"obstacles-bytes-per-frame-{level}: {bytes:F1} bytes");
        }

        var (with, _) = Measure(10, keepObstacles: true);
        var (without, _) = Measure(10, keepObstacles: false);
        Console.WriteLine($"obstacles-cost-us-10: {with - without:F1} us");
    }

    private static (double Microseconds, double Bytes) Measure(int level, bool keepObstacles)
    {
        var folder = Path.Combine(Path.GetTempPath(), "whirl-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(seed: 1, dataFolder: folder);
            PlayerData.Load();
            PlayerData.Get()!.currentLevel = level;
            PlayerData.Save();
            GameContent.Register(host.Engine.Scenes);
            SceneManager.LoadScene(GameContent.GameScene);
            host.Frame();
            if (!keepObstacles)
            {
                foreach (var obstacle in SceneQuery.FindFirst<ObstacleCourses>()!.obstacles)
                {
                    obstacle.SceneObject.SetActive(false);
                }
            }

            var (_, us, bytes) = FrameMeter.Measure(host);
            return (us, bytes);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

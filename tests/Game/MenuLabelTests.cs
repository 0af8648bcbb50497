/*
 * Loads the level 9 scene at one portrait and one landscape size, leaves play untapped, and waits
 * until each opponent has a spinner standing by its launcher. The name positions and the launchers
 * are then projected through the main camera, and the gap between them is measured on the screen,
 * not in the world.
 */
using System.Linq;
using System.Numerics;
using WhirlArena.Game.Spawning;
using WhirlArena.Platform.Rendering;
using Xunit;

namespace WhirlArena.Tests.Game;

/// <summary>The names over the opponents' first spinners, which wait by their launchers while the menu shows.</summary>
public sealed class MenuLabelTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void NamesOnTheMenuStandClearOfEveryLauncher(int width, int height)
    {
        using var game = MatchFixture.NewGame(level: 9);
        // The size is set before the scene loads, so the scene starts at the size under test.
        game.Host.Engine.Screen.Width = width;
        game.Host.Engine.Screen.Height = height;
        game.StartGameScene();
        var manager = SpawnManager.Instance!;
        Assert.True(game.Host.RunUntil(() => manager.EnemySpawnSpots.All(s => MatchFixture.Stock(s).Count > 0), 600));
        game.Run(0.5);

        var camera = Camera.Main!;
        var launcherHeight = 1.2f;
        var names = manager.EnemySpawnSpots.SelectMany(MatchFixture.Stock).Select(s => s.nameText!).ToArray();
        Assert.NotEmpty(names);
        foreach (var name in names)
        {
            Assert.True(name.Enabled);
            var label = Flat(camera.WorldToScreenPoint(name.Transform.Position));
            foreach (var spot in manager.spawnSpots)
            {
                // The launcher's body on the screen: from its foot to its top, as wide as a spinner's ring.
                var foot = Flat(camera.WorldToScreenPoint(spot.Transform.Position));
                var top = Flat(camera.WorldToScreenPoint(spot.Transform.Position + new Vector3(0f, launcherHeight, 0f)));
                // The margin grows with the launcher's size on screen: one 100 pixels tall on a
                // 960 high screen gives 100 + 19.2, and the name must stay over 0.6 of that, about
                // 71.5 pixels, away.
                var reach = Vector2.Distance(foot, top) + (height * 0.02f);
                Assert.True(DistanceToSegment(label, foot, top) > reach * 0.6f, name.Text + " at " + label + " sits on the launcher at " + foot);
            }
        }
    }

    private static Vector2 Flat(Vector3 screen) => new(screen.X, screen.Y);

    /// <summary>
    /// Projects the point onto the line and clamps to the segment's ends: from (0, 0) to (0, 10),
    /// the point (3, 14) gives 1.4, clamped to 1, so the distance is 5. A segment of no length uses
    /// its start, which avoids dividing by zero.
    /// </summary>
    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() > 0f ? System.Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + (ab * t));
    }
}

/*
 * Starts the game scene, or a bare physics world, and checks which materials a ColorChanger
 * recolours and when. The full-scene tests go through ObstacleTests.LevelHost, whose fixed seed
 * makes the drawn colours the same on each run. They compare materials by reference to tell a
 * private copy from a shared one, and by colour to see what was drawn. The last test sets the
 * changer up by hand, with a platform and no launchers.
 */
using System.Linq;
using WhirlArena.Game.Arena;
using WhirlArena.Game.Content;
using WhirlArena.Game.Spawning;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;
using WhirlArena.Tests.Physics;
using Xunit;

namespace WhirlArena.Tests.Arena;

public sealed class ColorChangerTests
{
    [Fact]
    public void TheShownRimAndEveryLauncherTakeTheirColoursOnceOnTheFirstFrame()
    {
        using var game = ObstacleTests.LevelHost(3);
        game.StartGameScene();
        var changer = game.Find<ColorChanger>();
        var spawn = game.Find<SpawnManager>();

        // Filled before the first frame from what the managers made: the shown arena's rim and all launchers.
        Assert.Equal(spawn.spawnSpots, changer.spawnSpots);
        // Guards the checks below: Assert.All passes on an empty array, and index 2 is read near
        // the end.
        Assert.Equal(3, changer.spawnSpots.Length);
        var shownArena = game.Manager.arenas.Single(a => a.ActiveSelf);
        Assert.Same(shownArena.Transform.Find(ColorChangerTargets.RimName)!.SceneObject.GetComponent<MeshRenderer>(), changer.platform);

        var rim = changer.platform!.SharedMaterial!;
        Assert.Equal(rim.BaseColor, rim.EmissionColor);
        Assert.Equal(1f, rim.BaseColor.a);
        var launcher = changer.spawnSpots[0].modelMeshRend!.SharedMaterial!;
        Assert.Equal(launcher.BaseColor, launcher.EmissionColor);
        Assert.All(changer.spawnSpots, s => Assert.Equal(launcher.BaseColor, s.modelMeshRend!.SharedMaterial!.BaseColor));
        // Rim and launchers get separate draws; the launchers share one colour among themselves.
        Assert.NotEqual(rim.BaseColor, launcher.BaseColor);

        // Each renderer has a material of its own: the other arenas' rims and the launcher template keep theirs.
        foreach (var other in game.Manager.arenas.Where(a => !a.ActiveSelf))
        {
            Assert.NotSame(rim, other.Transform.Find(ColorChangerTargets.RimName)!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial);
        }

        // If the launchers shared the template's material, painting them would have painted the
        // template too and these colours would be equal.
        Assert.NotEqual(launcher.BaseColor, spawn.spawnSpotPrefab!.modelMeshRend!.SharedMaterial!.BaseColor);

        var rimColor = rim.BaseColor;
        var launcherColor = launcher.BaseColor;
        // A changer that drew again on later frames would have moved both colours by now.
        game.Run(2.0);
        Assert.Equal(rimColor, changer.platform.SharedMaterial!.BaseColor);
        Assert.Equal(launcherColor, changer.spawnSpots[2].modelMeshRend!.SharedMaterial!.BaseColor);
    }

    [Fact]
    public void EveryLoadOfTheSceneDrawsNewColours()
    {
        using var game = ObstacleTests.LevelHost(3);
        game.StartGameScene();
        var first = game.Find<ColorChanger>().spawnSpots[0].modelMeshRend!.SharedMaterial!.BaseColor;

        SceneManager.LoadScene(GameContent.GameScene);
        game.Host.Frames(2);

        // The changer is looked up again because the reload builds a new scene with its own
        // changer and launchers.
        var second = game.Find<ColorChanger>();
        Assert.NotEqual(first, second.spawnSpots[0].modelMeshRend!.SharedMaterial!.BaseColor);
    }

    [Fact]
    public void WithNoLaunchersListedOnlyThePlatformIsColoured()
    {
        using var fixture = new PhysicsFixture(seed: 3);
        var platform = MeshRenderer.Create("Platform", MeshBuilder.Disc(), new Material { BaseColor = Color.White });
        // Keep the reference before stepping: afterwards the renderer holds another material, and
        // only this one can show that the original stayed white.
        var shared = platform.SharedMaterial!;
        SceneObject.Create("ColorChanger").AddComponent<ColorChanger>(c => c.platform = platform);

        fixture.Steps(1);

        Assert.NotSame(shared, platform.SharedMaterial);
        Assert.Equal(Color.White, shared.BaseColor);
        Assert.Equal(platform.SharedMaterial!.BaseColor, platform.SharedMaterial.EmissionColor);
    }
}

using System.Numerics;
using WhirlArena.Game.Control;
using WhirlArena.Game.Feedback;
using WhirlArena.Game.State;
using Xunit;

namespace WhirlArena.Tests.Game;

/// <summary>What the player sees and hears at a knock-out, in the real game scene.</summary>
public sealed class KnockOutFeedbackTests
{
    [Fact]
    public void LosingTheLeadShakesTheCameraWhichLetsItFallAndFramesTheArenaForTheLoseScreen()
    {
        using var game = MatchFixture.NewGame(level: 1);
        MatchFixture.StartMatch(game);
        var camera = CameraMovement.Instance!;
        var lead = GameAssets.Instance!.dragController!.DefaultSpinner!;
        game.Run(1);
        Assert.Same(lead.Transform, camera.target);

        // Pushed off the edge and falling: the camera stops following before the spinner is even counted out.
        lead.Transform.Position = new Vector3(10f, -1.5f, 0f);
        game.Host.Frame();
        Assert.Same(GameAssets.Instance.cameraFirstTarget, camera.target);

        lead.myKiller = MatchFixture.Stock(WhirlArena.Game.Spawning.SpawnManager.Instance!.EnemySpawnSpots[0])[0];
        lead.Dismantle();
        Assert.True(VibrationsManager.Instance!.cameraShake!.IsShaking);

        game.Run(3);
        Assert.True(GameStateManager.GetIsGameEnded());
        var home = GameAssets.Instance.cameraFirstTarget!.Position + camera.offset;
        Assert.True(Vector3.Distance(home, camera.Transform.Position) < 0.05f, camera.Transform.Position + " vs " + home);
    }
}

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
        var home = GameAssets.Instance.cameraFirstTarget!.Position + camera.offset + camera.framingShift;
        Assert.True(Vector3.Distance(home, camera.Transform.Position) < 0.05f, camera.Transform.Position + " vs " + home);
    }

    [Fact]
    public void EveryKnockOutBurstsAndPuffsAndTheirKillsSendTheRewardToTheMoneyPill()
    {
        using var game = MatchFixture.NewGame(level: 9);
        MatchFixture.StartMatch(game);
        var feedback = game.Find<KnockOutFeedback>();
        var spots = WhirlArena.Game.Spawning.SpawnManager.Instance!.EnemySpawnSpots;

        // Between two opponents: the burst and a puff in the victim's colour where it was, no reward.
        var victim = MatchFixture.Stock(spots[1])[0];
        var at = victim.Transform.Position;
        victim.myKiller = MatchFixture.Stock(spots[2])[0];
        victim.Dismantle();
        Assert.Contains("Burst", MatchFixture.Played(game));
        var puff = System.Array.Find(feedback.puffs, p => p.IsPlaying)!;
        Assert.True(Vector3.Distance(at, puff.Transform.Position) < 1e-3f);
        Assert.Equal(spots[1].NameTextColor, puff.StartColorAlt);
        Assert.DoesNotContain(feedback.pops, p => p.SceneObject.ActiveSelf);

        // The player's kill: the burst and the kill cue, and "+$ 50" that rises and then flies into the pill.
        MatchFixture.KnockOutOpponent(0);
        var heard = MatchFixture.Played(game);
        Assert.Contains("Burst", heard);
        Assert.Contains("Kill", heard);
        var pop = System.Array.Find(feedback.pops, p => p.SceneObject.ActiveSelf)!;
        Assert.Equal("+$ 50", pop.Value);
        var rect = pop.SceneObject.GetComponent<WhirlArena.Platform.UI.RectTransform>()!;
        var start = rect.GetScreenRect().Center;
        game.Run(feedback.popSeconds * 0.3);
        Assert.True(rect.GetScreenRect().Center.Y > start.Y, "the pop rises first");
        var pill = feedback.moneyPill!.GetScreenRect().Center;
        game.Run(feedback.popSeconds * 0.6);
        Assert.True(Vector2.Distance(rect.GetScreenRect().Center, pill) < Vector2.Distance(start, pill) * 0.25f, "the pop ends at the pill");
        game.Run(feedback.popSeconds * 0.2);
        Assert.False(pop.SceneObject.ActiveSelf);
    }
}

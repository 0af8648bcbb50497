using WhirlArena.Game.Spawning;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using Xunit;

namespace WhirlArena.Tests.Game;

/// <summary>The kills pill: kills so far over the kills so far plus every opponent spinner still to knock out.</summary>
public sealed class KillsPillTests
{
    private static string Pill => SpawnManager.Instance!.killCountText!.Value;

    [Fact]
    public void TheTargetIsWholeOnTheMenuAndTheSameWhenPlayStarts()
    {
        // Level 20 has five opponents, made one after another while the menu shows.
        using var game = MatchFixture.NewGame(level: 20);
        game.StartGameScene();
        Assert.Equal("Kills : 0/5", Pill);
        game.Run(2);
        Assert.Equal("Kills : 0/5", Pill);

        MatchFixture.StartMatch(game);

        Assert.Equal("Kills : 0/5", Pill);
    }

    [Fact]
    public void KillsLaunchesOnTheWayAndKnockOutsBetweenOpponentsMoveTheNumbers()
    {
        using var game = MatchFixture.NewGame(level: 20);
        MatchFixture.StartMatch(game);

        MatchFixture.KnockOutOpponent(0);
        game.Host.Frame();
        Assert.Equal("Kills : 1/5", Pill);

        // A spinner in its launch arc is still to be knocked out: it counts from the moment it is launched.
        var opponent = SpawnManager.Instance!.EnemySpawnSpots[1];
        opponent.SpawnNewWhirlon(SpinnerTypes.x1, false, null, AITypes.Empty);
        Assert.True(opponent.HasSpinnersOnTheWay);
        game.Host.Frame();
        Assert.Equal("Kills : 1/6", Pill);

        // One opponent knocking out another's spinner leaves one fewer for the player; the pill never promises more.
        var victim = MatchFixture.Stock(SpawnManager.Instance.EnemySpawnSpots[2])[0];
        victim.myKiller = MatchFixture.Stock(SpawnManager.Instance.EnemySpawnSpots[3])[0];
        victim.Dismantle();
        game.Host.Frame();
        Assert.Equal("Kills : 1/5", Pill);
    }

    [Fact]
    public void AfterAWinThePillReadsTheKillsOverThemselves()
    {
        using var game = MatchFixture.NewGame(level: 2);
        MatchFixture.StartMatch(game);
        Assert.Equal("Kills : 0/1", Pill);

        MatchFixture.KnockOutOpponent(0);
        game.Run(0.5);

        Assert.True(GameStateManager.GetIsGameEnded());
        Assert.Equal("Kills : 1/1", Pill);
        Assert.DoesNotContain(SpawnManager.Instance!.EnemySpawnSpots, spot => spot.SpinnersInPlayOrComing > 0);
    }
}

/*
 * Checks that the stock's lists and counts stay right when a spinner dies before it lands or comes
 * from a random template, and that a seeded match repeats itself. Each test drives a MatchTable
 * past the first landings, since the counts it compares are only settled then.
 */
using System.Linq;
using System.Numerics;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using Xunit;

namespace WhirlArena.Tests.Spinners;

/// <summary>The stock's rare paths: spinners lost in flight, random templates, and runs that must repeat exactly.</summary>
public sealed class StockEdgeTests
{
    [Fact]
    public void ASpinnerKnockedOutDuringItsLaunchArcIsNeverCountedInNorFiled()
    {
        using var table = new MatchTable();
        table.WaitForOpponents();
        table.PlayUntilLead();
        var before = table.Player.ActiveSpinnerCount;
        table.Player.SpawnNewWhirlon(SpinnerTypes.x8, false, null, AITypes.Empty);
        // Long enough for the spinner to exist and short enough that it is still in its arc.
        table.Run(0.15);
        // A spinner in flight is in no stock list yet, so it has to be found among the scene
        // objects under the spot's parent.
        var all = new System.Collections.Generic.List<Whirlon>();
        table.Player.spawned!.SceneObject.GetComponentsInChildren(all);
        var flying = all.Single(w => w.IsFlying && w.parentSpot == table.Player);
        flying.Dismantle();
        Assert.Equal(before, table.Player.ActiveSpinnerCount);
        // The count is checked again after the landing was due, in case the arc went on and filed
        // a dead spinner.
        table.Run(1);

        Assert.Empty(table.Player.spawnedSpinners[(int)SpinnerTypes.x8]);
        Assert.Equal(0, table.Player.spinnersInLevel[(int)SpinnerTypes.x8].count);
        Assert.Equal(before, table.Player.ActiveSpinnerCount);
        Assert.Equal(GameState.Started, GameStateManager.currentState);
    }

    [Fact]
    public void WithRandomTemplatesASpinnerIsFiledAndCountedOutUnderTheKindAskedFor()
    {
        using var table = new MatchTable();
        // Switched on before any opponent or player spinner is awaited, so the launches that
        // follow already run with it.
        GameStateManager.instance!.isRealScene = true;
        table.WaitForOpponents();
        table.PlayUntilLead();
        var spinner = table.Launch(table.Player, SpinnerTypes.x32);
        Assert.Equal(SpinnerTypes.x32, spinner.Type);
        table.KnockOut(spinner);

        Assert.Empty(table.Player.spawnedSpinners[(int)SpinnerTypes.x32]);
        Assert.Equal(0, table.Player.spinnersInLevel[(int)SpinnerTypes.x32].count);
    }

    [Fact]
    public void TheSameSeedPlaysTwentySpinnersTheSameWayForSixHundredSteps()
    {
        // Equal runs alone would also pass if the seed were ignored, so a second seed has to give
        // a different result.
        Assert.Equal(Play(17), Play(17));
        Assert.NotEqual(Play(17), Play(18));

        static string Play(int seed)
        {
            using var table = new MatchTable(seed: seed, level: 5, quietDirector: false);
            table.WaitForOpponents();
            table.PlayUntilLead();
            var spots = table.Manager.spawnSpots;
            // Launches in flight count towards the twenty, so each request brings the loop nearer
            // its end. Spots and the first five kinds take turns: with three spots, i = 7 goes to
            // spot 1 with kind 2.
            for (var i = 0; MatchTable.Stock(table.Player).Length + spots.Sum(s => s.AllLaunchesInFlight) + table.Manager.EnemySpawnSpots.Sum(s => s.ActiveSpinnerCount) < 20; i++)
            {
                spots[i % spots.Count].SpawnNewWhirlon((SpinnerTypes)(i % 5), false, null, table.Director.GetRandomAIType());
            }

            table.Game.Host.Frames(600);
            return string.Join(";", spots.SelectMany(MatchTable.Stock).Select(w => Format(w.Transform.Position)));
        }

        // The R format keeps every digit needed to read the float back, so the smallest drift
        // changes the text.
        static string Format(Vector3 p) => p.X.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + "," + p.Z.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
    }
}

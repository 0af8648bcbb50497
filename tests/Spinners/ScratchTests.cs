/*
 * Plays thirty seconds of a match and writes the state, the spinner count and each filed spinner's
 * place and speed to the test output, then the host's log. It asserts nothing, so only an
 * exception can fail it.
 */
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using Xunit;
using Xunit.Abstractions;

namespace WhirlArena.Tests.Spinners;

public sealed class ScratchTests(ITestOutputHelper output)
{
    [Fact]
    public void Look()
    {
        using var table = new MatchTable();
        table.Enemy().SpawnNewWhirlon(SpinnerTypes.x2, false, null, AITypes.Empty);
        table.Enemy().SpawnNewWhirlon(SpinnerTypes.x1, false, null, AITypes.Empty);
        table.Play();
        for (var s = 0; s < 30; s++)
        {
            // The second runs before the line is built, so t=0 shows the table one second after
            // play.
            table.Game.Run(1);
            var line = $"t={s} state={GameStateManager.currentState} total={table.Manager.TotalSpinnerCount} ";
            foreach (var spot in table.Manager.spawnSpots)
            {
                // Stock reads the spot's lists, so a launched spinner appears here only once it
                // has landed.
                foreach (var w in MatchTable.Stock(spot))
                {
                    var p = w.Transform.Position;
                    var v = w.rb!.Velocity;
                    line += $"[{w.Type} {spot.PlayerType} ({p.X:F1},{p.Y:F1},{p.Z:F1}) v=({v.X:F1},{v.Y:F1},{v.Z:F1}) {w.currentLifeState}] ";
                }
            }

            output.WriteLine(line);
        }

        foreach (var l in table.Game.Host.LogLines)
        {
            output.WriteLine(l);
        }
    }
}

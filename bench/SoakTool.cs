using System;
using System.Globalization;
using WhirlArena.Bot;

namespace WhirlArena.Bench;

/// <summary>
/// 100 level attempts in a row headless, through the game's own scene reloads, with the stock rules checked after
/// every launch, death and merge (see <see cref="SoakRun"/>). Prints the levels played and reached, deaths, merges,
/// exceptions, broken rules and the memory at attempts 1, 50 and 100. <c>WHIRL_ARENA_SOAK_LEVELS</c> sets another
/// number of attempts, <c>WHIRL_ARENA_SOAK_VERBOSE=1</c> prints the memory at every attempt, <c>WHIRL_ARENA_SOAK_DRAGS=1</c> has the player drag
/// the lead spinner about too (it loses most levels then). The player's side is played by <see cref="RestlessPlayer"/>, which keeps the game busy.
/// </summary>
public sealed class SoakTool : IBenchmark
{
    public string Name => "soak";

    public void Run()
    {
        var levels = int.TryParse(Environment.GetEnvironmentVariable("WHIRL_ARENA_SOAK_LEVELS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 100;
        var verbose = Environment.GetEnvironmentVariable("WHIRL_ARENA_SOAK_VERBOSE") == "1";
        var watch = System.Diagnostics.Stopwatch.StartNew();
        using var soak = new SoakRun(seed: 1, new RestlessPlayer(1, drags: Environment.GetEnvironmentVariable("WHIRL_ARENA_SOAK_DRAGS") == "1"));
        soak.Run(levels, attempt =>
        {
            if (attempt == 1 || attempt == (levels + 1) / 2 || attempt == levels || verbose)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak-memory-{attempt}: {soak.ManagedBytes / 1048576.0:F1} MB managed after a full collection, {soak.ProcessBytes / 1048576.0:F1} MB resident, {soak.EarlierSceneObjectsAlive} objects of earlier scenes alive (level {soak.Level})"));
            }
        });

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak-levels-played: {soak.LevelsPlayed} ({soak.Wins} won, {soak.Losses} lost, {soak.Stalemates} stalemates restarted), level {soak.Level} reached"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak-launches: {soak.Launches}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak-deaths: {soak.Deaths}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak-merges: {soak.Merges}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak-checks: {soak.Checks}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak-exceptions: {soak.Exceptions}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak-invariant-violations: {soak.InvariantViolations}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak-earlier-scene-objects-alive: {soak.EarlierSceneObjectsAlive}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak-simulated-minutes: {soak.Match.Frames / 3600.0:F0} in {watch.Elapsed.TotalSeconds:F0} s"));
        foreach (var fault in soak.Faults)
        {
            Console.WriteLine("soak-fault: " + fault);
        }
    }
}

/*
 * Steps a headless match to its end or to the frame budget, and prints its state at a regular
 * frame interval and its outcome at the close. Run picks the player and the interval from
 * environment variables, and Line builds each row from the game's shared instances, so it
 * describes whichever match was stepped last. Line leaves the spinners to Stock, one call per
 * launcher, and Stock passes each spinner to Describe.
 */
using System;
using System.Globalization;
using System.Linq;
using System.Text;
using WhirlArena.Bot;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;

namespace WhirlArena.Bench;

/// <summary>
/// One headless match with a line of its state every two simulated seconds, for seeing why a match goes the way it
/// goes: <c>WHIRL_ARENA_LEVEL=N WHIRL_ARENA_SEED=S WHIRL_ARENA_PLAYER=bot|novice|idle dotnet run -c Release --project
/// bench -- bot-trace</c>. Each line gives the time, the lead spinner's place, the player's stock, credits and
/// kills, and every opponent's stock by tier (a tier's number is its x-size's power of two).
/// </summary>
public sealed class BotMatchTrace : IBenchmark
{
    public string Name => "bot-trace";

    public void Run()
    {
        var level = Setting("WHIRL_ARENA_LEVEL", 1);
        var seed = Setting("WHIRL_ARENA_SEED", 1);
        // An unset or unknown name plays as the bot. The novice takes the match's seed as well, so
        // its own choices are seeded along with the match.
        IMatchPlayer player = Environment.GetEnvironmentVariable("WHIRL_ARENA_PLAYER") switch
        {
            "idle" => new IdlePlayer(),
            "novice" => new NovicePlayer(BalanceBenchmark.MatchSeed(level, seed)),
            _ => new BotPlayer(),
        };
        // Only the idle player has its save prepared; the others start with no preparation step.
        using var match = new HeadlessMatch(level, BalanceBenchmark.MatchSeed(level, seed), player, prepareSave: player is IdlePlayer ? BalanceBenchmark.SeenTheTutorials : null);
        // Counted in frames: 120 at 60 a second is one row every two seconds. The lower bound of 1
        // keeps the remainder below from dividing by zero.
        var every = Math.Max(1, Setting("WHIRL_ARENA_TRACE_EVERY", 120));
        // Given in seconds and turned into frames, so 30 starts the rows at frame 1800.
        var from = Setting("WHIRL_ARENA_TRACE_FROM", 0) * 60;
        // If the budget runs out first, the closing line reports the outcome as Running.
        for (var frame = 0; frame < HeadlessMatch.DefaultFrameBudget && match.Outcome == MatchOutcome.Running; frame++)
        {
            match.Step();
            if (match.Frames % every == 0 && match.Frames >= from)
            {
                Console.WriteLine(Line(match));
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bot-trace-outcome: {match.Outcome} after {match.PlaySeconds:F1} s, kills {match.PlayerKills}, money {match.Money:F0}"));
    }

    /// <summary>
    /// Needs a loaded level, since the spawn manager and the player's launcher are taken as
    /// present. The lead, finger and drag parts are left out when there is nothing to show, so a
    /// row's fields can't be found by position alone.
    /// </summary>
    private static string Line(HeadlessMatch match)
    {
        var text = new StringBuilder();
        var spawns = SpawnManager.Instance!;
        var lead = WhirlArena.Game.State.GameAssets.Instance?.dragController?.DefaultSpinner;
        text.Append(string.Create(CultureInfo.InvariantCulture, $"t={match.PlaySeconds,6:F1} scale={Time.Scale:F0} {GameStateManager.currentState} "));
        if (lead.Exists())
        {
            var p = lead!.Transform.Position;
            text.Append(string.Create(CultureInfo.InvariantCulture, $"lead=({p.X,5:F1},{p.Y,4:F1},{p.Z,5:F1}) {lead.Type} "));
        }

        text.Append(Stock("me", spawns.PlayerSpawnSpot!));
        foreach (var spot in spawns.EnemySpawnSpots)
        {
            text.Append(Stock("op", spot));
        }

        text.Append(match.Touch.IsDown ? string.Create(CultureInfo.InvariantCulture, $" finger ({match.Touch.Position.X:F0},{match.Touch.Position.Y:F0})") : string.Empty);
        var drag = WhirlArena.Game.State.GameAssets.Instance?.dragController;
        if (drag != null)
        {
            text.Append(string.Create(CultureInfo.InvariantCulture, $" dir ({drag.direction.X:F2},{drag.direction.Y:F2}) began {drag.touchBegan}"));
        }
        return text.ToString();
    }

    /// <summary>
    /// Flattens the launcher's lists in their own order into one bracket. A launcher without
    /// spinners, with a spawn count of 3 and no kills, reads "| me [] c3 k0".
    /// </summary>
    private static string Stock(string who, SpawnSpot spot)
    {
        var tiers = string.Join(",", spot.spawnedSpinners.SelectMany(l => l).Select(Describe));
        return string.Create(CultureInfo.InvariantCulture, $"| {who} [{tiers}] c{spot.canSpawnCount} k{spot.killCount} ");
    }

    /// <summary>
    /// Writes type number, flags, position and speed, as in "2hf@(1.0,0.5,-3.0)v5.0". The flags are
    /// h for any movement type but Automatic, f for following, p for pushed and d for dragged.
    /// Speed leaves out the vertical part: X 3 and Z 4 give 5.0 whatever Y is.
    /// </summary>
    private static string Describe(Whirlon w)
    {
        var p = w.Transform.Position;
        var v = w.rb!.Velocity;
        var flags = (w.currentMovementType == MovementType.Automatic ? string.Empty : "h") + (w.IsFollowing ? "f" : string.Empty) + (w.IsPushed ? "p" : string.Empty) + (w.IsBeingDragged ? "d" : string.Empty);
        return string.Create(CultureInfo.InvariantCulture, $"{(int)w.Type}{flags}@({p.X:F1},{p.Y:F1},{p.Z:F1})v{new System.Numerics.Vector2(v.X, v.Z).Length():F1}");
    }

    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : fallback;
}

using System;
using System.Globalization;
using WhirlArena.Bot;
using WhirlArena.Game.Menus;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Input;

namespace WhirlArena.Bench;

/// <summary>
/// Plays many headless matches over every level with a restless player who starts the match, then at random moments
/// presses B, buys spinners with its credits, merges every pair it is offered and drags the lead spinner around,
/// with the stock rules checked after every launch, death and merge. Prints how many matches and checks ran and
/// how many broke a rule (0 expected). <c>WHIRL_ARENA_SOAK_MATCHES</c> sets the number of matches (20).
/// </summary>
public sealed class SoakTool : IBenchmark
{
    private const int FrameBudget = 2 * 60 * 60;

    public string Name => "soak";

    public void Run()
    {
        var matches = int.TryParse(Environment.GetEnvironmentVariable("WHIRL_ARENA_SOAK_MATCHES"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 20;
        int checks = 0, broken = 0, won = 0, lost = 0, stalemates = 0;
        for (var i = 0; i < matches; i++)
        {
            var level = 1 + (i % 10);
            var player = new RestlessPlayer(seed: 1000 + i);
            using var match = new HeadlessMatch(level, seed: 1 + i, player);
            match.Step();
            using var rules = new StockInvariants(SpawnManager.Instance!);
            try
            {
                switch (match.Play(FrameBudget))
                {
                    case MatchOutcome.Won:
                        won++;
                        break;
                    case MatchOutcome.Lost:
                        lost++;
                        break;
                    default:
                        stalemates++;
                        break;
                }

                rules.Check("the end of the match");
            }
            catch (Exception error)
            {
                broken++;
                Console.WriteLine($"soak-broken-match: level {level} seed {1 + i}: {Innermost(error).Message}");
            }

            checks += rules.Checks;
        }

        Console.WriteLine($"soak-matches: {matches} matches");
        Console.WriteLine($"soak-checks: {checks} checks");
        Console.WriteLine($"soak-rules-broken: {broken} matches");
        Console.WriteLine($"soak-won-lost-unfinished: {won}/{lost}/{stalemates} matches");
    }

    private static Exception Innermost(Exception error)
    {
        while (error.InnerException != null)
        {
            error = error.InnerException;
        }

        return error;
    }

    /// <summary>Taps play, then keeps doing what the upgrades panel, the drag and the key B let a player do.</summary>
    private sealed class RestlessPlayer(int seed) : IMatchPlayer
    {
        private readonly Random random = new(seed);
        private int dragFrames;
        private bool tapped;

        public string Name => "restless";

        public void BeforeFrame(HeadlessMatch match)
        {
            if (!GameStateManager.GetIsGameStarted())
            {
                if (!tapped)
                {
                    tapped = true;
                    WhirlArena.Platform.Core.SceneQuery.FindFirst<MainMenu>()!.BE_Play();
                }

                return;
            }

            var spot = SpawnManager.Instance!.PlayerSpawnSpot!;
            var roll = random.Next(1000);
            if (roll < 4)
            {
                match.Host.Input.TapKey(Key.B);
            }
            else if (roll < 30 && spot.CanSpawnNew)
            {
                spot.SpawnNewWhirlon(spot.mergeableType, false, null, AITypes.Empty);
                spot.SetCanSpawn(false);
            }
            else if (roll < 45 && spot.CanMerge && !GameStateManager.instance!.currentLevelValues!.ReachedMergeLimit)
            {
                spot.MergeDuplicateSpinners();
            }

            Drag(match);
        }

        private void Drag(HeadlessMatch match)
        {
            var screen = match.Touch.Screen;
            if (dragFrames > 0)
            {
                dragFrames--;
                var wobble = new System.Numerics.Vector2((float)(random.NextDouble() - 0.5) * 40f, (float)(random.NextDouble() - 0.5) * 40f);
                match.Touch.MoveTo(match.Touch.Position + wobble);
                if (dragFrames == 0)
                {
                    match.Touch.Lift();
                }

                return;
            }

            if (random.Next(120) == 0)
            {
                dragFrames = 30 + random.Next(90);
                match.Touch.Down(new System.Numerics.Vector2(screen.X * 0.5f, screen.Y * 0.45f));
            }
        }
    }
}

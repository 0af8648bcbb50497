using System;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;

namespace WhirlArena.Bot;

/// <summary>
/// A stand-in for the bot where only the match's load matters (benchmarks, the soak run): it taps play like a
/// person, then plays the player's side the way the director plays an opponent's, by calling the player's launcher
/// directly (merge a pair, or spend a credit on one spinner of the level's kind) every few seconds. It does NOT go
/// through the player's input path (no drags, no presses on the upgrade buttons) and never steers, so it says
/// nothing about how a person fares; use it for figures of speed, memory and endurance only.
/// </summary>
public sealed class DirectorStylePlayer : IMatchPlayer
{
    private const int MinFramesBetweenMoves = 2 * 60;
    private const int MaxFramesBetweenMoves = 5 * 60;

    // Its own random numbers: the player's choices must not shift the game's random stream.
    private readonly Random random;
    private int framesToNextMove;

    public DirectorStylePlayer(int seed = 1)
    {
        random = new Random(seed);
        framesToNextMove = random.Next(MinFramesBetweenMoves, MaxFramesBetweenMoves);
    }

    public string Name => "director-style";

    public void BeforeFrame(HeadlessMatch match)
    {
        ArgumentNullException.ThrowIfNull(match);
        if (!GameStateManager.GetIsGameStarted())
        {
            if (!match.Touch.IsDown)
            {
                match.Touch.TapButton("Play Button");
            }

            return;
        }

        if (--framesToNextMove > 0)
        {
            return;
        }

        framesToNextMove = random.Next(MinFramesBetweenMoves, MaxFramesBetweenMoves);
        var spot = SpawnManager.Instance?.PlayerSpawnSpot;
        if (spot != null)
        {
            Move(spot);
        }
    }

    /// <summary>One move: a merge when a pair is there and no merge of the player is in flight, else a bought spinner when a credit and room are there.</summary>
    public static void Move(SpawnSpot spot)
    {
        ArgumentNullException.ThrowIfNull(spot);
        var levelValues = GameStateManager.instance?.currentLevelValues;
        var kind = (int)spot.mergeableType;
        if (spot.CanMerge && spot.MergesInFlight == 0 && levelValues is { ReachedMergeLimit: false } && spot.spawnedSpinners[kind].Count >= 2)
        {
            spot.MergeDuplicateSpinners();
            return;
        }

        var level = GameStateManager.instance?.currentLevelData;
        if (spot.CanSpawnNew && level != null && levelValues is { ReachedSpinnerLimit: false })
        {
            spot.SpawnNewWhirlon(level.defaultSpinnerType, false, null, AITypes.Empty);
            spot.SetCanSpawn(false);
        }
    }
}

using System;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.State;

namespace WhirlArena.Bot;

/// <summary>
/// A stand-in for the bot where only the match's load matters (benchmarks, the soak run): it taps play like a
/// person, then plays the player's side the way the director plays an opponent's — every few seconds a merge when
/// a pair is there, else a bought spinner when a credit is — by tapping the upgrades panel's buttons, so the
/// figures include the input path. It never drags or steers, so it says nothing about how a person fares; use it
/// for figures of speed, memory and endurance only.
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
        Move(match);
    }

    /// <summary>One move: a tap on Merge when a pair is there and no merge of the player is in flight, else a tap on Add Spinner when it takes one.</summary>
    public static void Move(HeadlessMatch match)
    {
        ArgumentNullException.ThrowIfNull(match);
        var spot = SpawnManager.Instance?.PlayerSpawnSpot;
        if (spot == null || match.Touch.IsDown)
        {
            return;
        }

        if (spot.MergesInFlight == 0 && Touch.Pressable(Touch.MergeButton))
        {
            match.Touch.TapButton(Touch.MergeButton);
        }
        else if (Touch.Pressable(Touch.AddSpinnerButton))
        {
            match.Touch.TapButton(Touch.AddSpinnerButton);
        }
    }
}

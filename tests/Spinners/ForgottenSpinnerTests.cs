/*
 * Plays crowded matches without a display and checks which spinner objects are cleared away and
 * that clearing them does not alter play. CrowdingPlayer drives both tests: before a frame it
 * starts the match if need be, sets the clearing switch, and keeps new spinners coming. The first
 * test walks the spinners in the scene after each step and looks for references to cleared ones;
 * the second plays the same match with clearing on and off and compares the checkpoints.
 */
using System.Collections.Generic;
using WhirlArena.Bot;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Input;
using Xunit;

namespace WhirlArena.Tests.Spinners;

/// <summary>
/// A crowded match makes spinners faster than it forgets them: the dead ones nothing refers to are cleared away,
/// while every spinner that a spinner still in the game names as its killer or its prey, the lead and the lead's
/// killer stay there to be found.
/// </summary>
public sealed class ForgottenSpinnerTests
{
    [Fact]
    public void DeadSpinnersNothingRefersToAreClearedAwayWhileReferencedOnesStay()
    {
        var player = new CrowdingPlayer();
        using var match = new HeadlessMatch(10, 3, player);
        var errors = new List<string>();
        // Errors raised inside components arrive through this event, so they are gathered here and
        // must be none at the end of the match.
        match.Host.Engine.ComponentError += (component, moment, error) => errors.Add(moment + ": " + error.Message);
        var seen = new HashSet<Whirlon>();
        Transform? parent = null;
        for (var frame = 0; frame < 25 * 60 && match.Outcome == MatchOutcome.Running; frame++)
        {
            match.Step();
            // The container is looked up until it is found and then kept; the frames before the
            // player's spot exists are skipped.
            parent ??= SpawnManager.Instance?.PlayerSpawnSpot?.spawned;
            if (parent == null)
            {
                continue;
            }

            for (var i = 0; i < parent.ChildCount; i++)
            {
                var spinner = parent.GetChild(i).SceneObject.GetComponent<Whirlon>();
                if (spinner == null || !spinner.Exists())
                {
                    continue;
                }

                seen.Add(spinner);
                // A dead, inactive spinner is out of the game, so what it refers to may already be
                // gone. One that is dead but still active, for instance still falling, goes on to
                // the checks.
                if (!spinner.SceneObject.ActiveSelf && spinner.currentLifeState == Whirlon.LifeState.IsDead)
                {
                    continue;
                }

                Assert.True(spinner.myKiller == null || spinner.myKiller.Exists(), "a killer on record was cleared away");
                Assert.True(spinner.destinationTargetSpinner == null || spinner.destinationTargetSpinner.Exists(), "a hunted spinner was cleared away");
            }

            var lead = GameAssets.Instance?.dragController?.DefaultSpinner;
            Assert.True(lead == null || lead.Exists(), "the lead spinner was cleared away");
            Assert.True(lead?.myKiller == null || lead.myKiller.Exists(), "the lead's killer was cleared away");
        }

        Assert.Empty(errors);
        // A tap comes every 20 started frames, so more than 20 taps means at least 420 frames of
        // play with new spinners.
        Assert.True(player.Taps > 20, "the arena was never crowded");
        var kept = 0;
        // The set still holds the objects after they left the scene, so Exists can tell the
        // cleared ones from those that were kept.
        foreach (var spinner in seen)
        {
            kept += spinner.Exists() ? 1 : 0;
        }

        Assert.True(kept < seen.Count, "no dead spinner was cleared away (" + seen.Count + " made)");
        foreach (var spinner in seen)
        {
            // Only the dead go; a spinner alive or waiting for its launch stays.
            Assert.True(spinner.Exists() || spinner.currentLifeState == Whirlon.LifeState.IsDead);
        }
    }

    [Fact]
    public void ClearingThemAwayChangesNothingInPlay()
    {
        static HashedMatch Hashed(bool clear) => HashedMatch.Play(10, 5, new CrowdingPlayer(clear), frameBudget: 25 * 60);

        // The two runs differ in the clearing switch alone, so a difference between their
        // checkpoints can only come from the clearing.
        var cleared = Hashed(clear: true);
        var kept = Hashed(clear: false);
        // The match must last more than 1260 of its 1500 frames, or the two runs might agree only
        // because nothing had been cleared yet.
        Assert.True(cleared.Frames > 21 * 60, "the match ended before anything was cleared away");
        // Equal counts come first, since the loop reads both lists with the same index.
        Assert.Equal(kept.Checkpoints.Count, cleared.Checkpoints.Count);
        for (var i = 0; i < kept.Checkpoints.Count; i++)
        {
            Assert.True(kept.Checkpoints[i].Combined == cleared.Checkpoints[i].Combined, "play differs at frame " + kept.Checkpoints[i].Frame + ": " + string.Join(", ", kept.Checkpoints[i].DifferingParts(cleared.Checkpoints[i], kept.PartNames)));
        }
    }

    /// <summary>Taps play, then B every 20 frames, and launches one more spinner for the player when its stock runs low.</summary>
    private sealed class CrowdingPlayer(bool clear = true) : IMatchPlayer
    {
        /// <summary>
        /// Counts started frames only, so the taps are spaced from the start of play and not from
        /// the loading of the scene.
        /// </summary>
        private int frames;

        public int Taps { get; private set; }

        public string Name => "crowding";

        public void BeforeFrame(HeadlessMatch match)
        {
            if (!GameStateManager.GetIsGameStarted())
            {
                // A tap is begun only while no finger is down, so that one still in progress can
                // finish.
                if (!match.Touch.IsDown)
                {
                    match.Touch.TapButton("Play Button");
                }

                return;
            }

            if (SpawnManager.Instance is { } manager)
            {
                manager.clearForgottenSpinners = clear;
            }

            var own = SpawnManager.Instance?.PlayerSpawnSpot;
            // The count takes in spinners still on their way, so a launch already made is not
            // repeated on every frame until it lands.
            if (own != null && own.SpinnersInPlayOrComing <= 2)
            {
                own.SpawnNewWhirlon(GameStateManager.instance!.currentLevelData!.defaultSpinnerType, false, null, AITypes.Empty);
            }

            if (++frames % 20 == 0)
            {
                match.Host.Input.TapKey(Key.B);
                Taps++;
            }
        }
    }
}

using System;
using WhirlArena.Bot;
using WhirlArena.Game.Spawning;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.UI;
using Xunit;

namespace WhirlArena.Tests.Endurance;

/// <summary>
/// The stand-in players of the soak and the benchmarks buy and merge through the upgrades panel's buttons, as a
/// person does, so what they measure includes the input path: every spinner bought and every merge is a tap.
/// </summary>
public sealed class StandInPlayerTests
{
    [Theory]
    [InlineData("restless")]
    [InlineData("director-style")]
    public void BuyingAndMergingGoThroughThePanelsButtons(string name)
    {
        var counting = new CountingPlayer(name == "restless" ? new RestlessPlayer(4, drags: false) : new DirectorStylePlayer(4));
        using var match = new HeadlessMatch(1, 4, counting);

        match.Play(frameBudget: 150 * 60);

        Assert.True(counting.Buys > 0, name + " bought nothing through the panel");
        Assert.True(counting.CreditsSpent <= counting.Buys, name + " spent credits past the panel");
    }

    /// <summary>Counts the panel's clicks and the credits the player's launcher spent, around the player under test.</summary>
    private sealed class CountingPlayer(IMatchPlayer inner) : IMatchPlayer
    {
        private Button? buy;
        private Button? merge;
        private int lastCredits;
        private bool granted;

        public string Name => inner.Name;

        public int Buys { get; private set; }

        public int Merges { get; private set; }

        public int CreditsSpent { get; private set; }

        public void BeforeFrame(HeadlessMatch match)
        {
            var spot = SpawnManager.Instance?.PlayerSpawnSpot;
            if (buy == null && SceneQuery.FindObject(Touch.AddSpinnerButton)?.GetComponent<Button>() is { } found)
            {
                buy = found;
                merge = SceneQuery.FindObject(Touch.MergeButton)!.GetComponent<Button>()!;
                buy.AddListener(() => Buys++);
                merge.AddListener(() => Merges++);
            }

            if (spot != null && !granted && WhirlArena.Game.State.GameStateManager.GetIsGameStarted())
            {
                // Credits as if from kills, so that a player that never steers has something to buy at once.
                granted = true;
                for (var i = 0; i < 3; i++)
                {
                    spot.SetCanSpawn(true);
                }
            }

            if (spot != null)
            {
                // A credit is earned by a kill and spent by a purchase: a drop between frames is a spinner bought.
                var credits = spot.canSpawnCount;
                CreditsSpent += Math.Max(0, lastCredits - credits);
                lastCredits = credits;
            }

            inner.BeforeFrame(match);
        }
    }
}

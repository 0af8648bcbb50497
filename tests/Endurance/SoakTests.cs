using System.Collections.Generic;
using WhirlArena.Bot;
using WhirlArena.Game.State;
using Xunit;

namespace WhirlArena.Tests.Endurance;

/// <summary>The short soak: three level attempts in a row through the game's own reloads, over a few seeds.</summary>
public sealed class SoakTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void ThreeLevelsInARowKeepTheStockRulesThrowNothingAndLeaveNothingOfAnOldSceneAlive(int seed)
    {
        // Three simulated minutes a level: a level still undecided then is restarted, as a stalemate.
        using var soak = new SoakRun(seed: seed, new RestlessPlayer(seed, drags: false), frameBudget: 3 * 60 * 60);
        // Held weakly: the test must not keep an old scene alive itself.
        var managers = new List<System.WeakReference<GameStateManager>>();
        var freshScenes = 0;
        var aliveAtStart = new List<int>();
        soak.Run(3, attempt =>
        {
            var manager = GameStateManager.instance!;
            freshScenes += managers.TrueForAll(earlier => !earlier.TryGetTarget(out var seen) || !ReferenceEquals(seen, manager)) ? 1 : 0;
            managers.Add(new System.WeakReference<GameStateManager>(manager));
            aliveAtStart.Add(soak.EarlierSceneObjectsAlive);
        });

        Assert.Empty(soak.Faults);
        Assert.Equal(3, soak.LevelsPlayed);
        Assert.Equal(0, soak.Exceptions);
        Assert.Equal(0, soak.InvariantViolations);
        Assert.True(soak.Launches > 0 && soak.Deaths > 0 && soak.Checks >= soak.Launches + soak.Deaths + soak.Merges);

        // Every attempt ran in a scene of its own, and none of the earlier ones outlived its reload.
        Assert.Equal(3, freshScenes);
        Assert.Equal(new[] { 0, 0, 0 }, aliveAtStart);
    }
}

using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using WhirlArena.Game.Economy;
using WhirlArena.Game.Opponents;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;

namespace WhirlArena.Game.Spawning;

/// <summary>
/// The bookkeeping rules of the launchers' stocks, checked after every completed launch, death and merge start of
/// a match when attached (tests and the soak tool; normal play never attaches it). A broken rule throws at once,
/// naming every rule broken and the change that broke it. The rules:
/// <list type="number">
/// <item>Per launcher and kind k: count_k = (spinners in list k) + (ordinary launches of kind k in flight), and count_k ≥ 0.</item>
/// <item>Per launcher: <c>ActiveSpinnerCount</c> = the spinners in its lists (a merge takes both spinners out of play
/// at its start and the merged one joins when its launch completes).</item>
/// <item><c>TotalSpinnerCount</c> = the sum of every launcher's <c>ActiveSpinnerCount</c>.</item>
/// <item>The director's arena list holds exactly the spinners of all stock lists, each once.</item>
/// <item>Every stocked spinner is alive, active, owned by its launcher and in the list of its own kind only; so a
/// dead spinner is in no list.</item>
/// <item>The player's money gathered from kills in the attempt = 50 × the player's kills.</item>
/// <item>Every launcher's <c>canSpawnCount</c> ≥ 0.</item>
/// <item>While the match runs, the player's stock is not empty and no player merge is on its way or still coming
/// down, the lead spinner is in the player's stock.</item>
/// <item>A win is declared only with the player's stock not empty and every opponent's stock empty.</item>
/// <item>No spinner is dismantled more than once.</item>
/// </list>
/// </summary>
public sealed class StockInvariants : IDisposable
{
    private readonly SpawnManager manager;
    private readonly double coinsAtStart;
    private readonly int killsAtStart;
    private readonly HashSet<Whirlon> seen = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Whirlon> stocked = new(ReferenceEqualityComparer.Instance);
    private readonly StringBuilder broken = new();
    private bool winChecked;

    /// <summary>Starts checking <paramref name="manager"/>'s launchers at every change of their stocks.</summary>
    public StockInvariants(SpawnManager manager)
    {
        this.manager = manager ?? throw new ArgumentNullException(nameof(manager));
        coinsAtStart = ScoreLogic.CoinsGathered;
        killsAtStart = manager.PlayerSpawnSpot?.killCount ?? 0;
        manager.StockChanged += OnStockChanged;
    }

    /// <summary>How many changes have been checked.</summary>
    public int Checks { get; private set; }

    /// <summary>Checks every rule now; throws <see cref="InvalidOperationException"/> naming the broken ones.</summary>
    public void Check(string when = "on request")
    {
        Checks++;
        broken.Clear();
        stocked.Clear();
        var total = 0;
        foreach (var spot in manager.spawnSpots)
        {
            total += CheckLauncher(spot);
        }

        if (manager.TotalSpinnerCount != total)
        {
            Fail($"TotalSpinnerCount is {manager.TotalSpinnerCount}, the launchers' ActiveSpinnerCount add up to {total}");
        }

        CheckArenaList();
        CheckMoney();
        CheckLead();
        CheckWin();
        CheckDismantled();
        if (broken.Length > 0)
        {
            throw new InvalidOperationException("Stock rules broken after " + when + ":" + broken);
        }
    }

    public void Dispose() => manager.StockChanged -= OnStockChanged;

    private void OnStockChanged(StockChange change, SpawnSpot spot) => Check(change + " on " + spot.Name);

    private int CheckLauncher(SpawnSpot spot)
    {
        var inLists = 0;
        for (var k = 0; k < SpawnSpot.KindCount; k++)
        {
            var kind = (SpinnerTypes)k;
            var list = spot.spawnedSpinners[k];
            var count = spot.spinnersInLevel[k].count;
            var flying = spot.LaunchesInFlight(kind);
            if (count != list.Count + flying || count < 0)
            {
                Fail($"{spot.Name} {kind}: count {count}, {list.Count} in the list, {flying} in flight");
            }

            foreach (var spinner in list)
            {
                inLists++;
                if (!stocked.Add(spinner))
                {
                    Fail($"{spinner.Name} is in more than one list");
                }

                if (spinner.currentLifeState != Whirlon.LifeState.IsAlive)
                {
                    Fail($"{spinner.Name} in {spot.Name} {kind} is dead");
                }

                if (!spinner.SceneObject.ActiveInHierarchy)
                {
                    Fail($"{spinner.Name} in {spot.Name} {kind} is inactive");
                }

                if (!ReferenceEquals(spinner.parentSpot, spot))
                {
                    Fail($"{spinner.Name} in {spot.Name} belongs to {spinner.parentSpot?.Name ?? "nobody"}");
                }

                if (spinner.Type != kind)
                {
                    Fail($"{spinner.Name} of kind {spinner.Type} is in the list of {kind}");
                }
            }
        }

        if (spot.ActiveSpinnerCount != inLists)
        {
            Fail($"{spot.Name}: ActiveSpinnerCount {spot.ActiveSpinnerCount}, {inLists} spinners in its lists");
        }

        if (spot.canSpawnCount < 0)
        {
            Fail($"{spot.Name}: canSpawnCount {spot.canSpawnCount}");
        }

        return spot.ActiveSpinnerCount;
    }

    private void CheckArenaList()
    {
        var arena = AI.Instance?.spinnersInArena;
        if (arena == null)
        {
            return;
        }

        var once = new HashSet<Whirlon>(ReferenceEqualityComparer.Instance);
        foreach (var spinner in arena)
        {
            if (!once.Add(spinner))
            {
                Fail($"{spinner.Name} is in the arena list twice");
            }

            if (!stocked.Contains(spinner))
            {
                Fail($"{spinner.Name} is in the arena list but in no stock");
            }
        }

        if (once.Count != stocked.Count)
        {
            Fail($"the arena list holds {once.Count} spinners, the stocks {stocked.Count}");
        }
    }

    private void CheckMoney()
    {
        var player = manager.PlayerSpawnSpot;
        if (player == null)
        {
            return;
        }

        var fromKills = ScoreLogic.CoinsGathered - coinsAtStart;
        var kills = player.killCount - killsAtStart;
        if (Math.Abs(fromKills - (ScoreLogic.KillReward * kills)) > 1e-9)
        {
            Fail(string.Create(CultureInfo.InvariantCulture, $"the player gathered {fromKills} from {kills} kills"));
        }
    }

    private void CheckLead()
    {
        var player = manager.PlayerSpawnSpot;
        if (player == null || !GameStateManager.GetIsGameStarted() || player.NoMoreSpawnedSpinners() || player.MergesInFlight > 0)
        {
            return;
        }

        foreach (var list in player.spawnedSpinners)
        {
            foreach (var spinner in list)
            {
                // A merged spinner still coming down becomes the lead when it lands.
                if (spinner.IsFlying)
                {
                    return;
                }
            }
        }

        var lead = GameAssets.Instance?.dragController?.DefaultSpinner;
        if (lead == null || !player.spawnedSpinners[(int)lead.Type].Contains(lead))
        {
            Fail($"the lead spinner {lead?.Name ?? "(none)"} is not in the player's stock");
        }
    }

    private void CheckWin()
    {
        if (!manager.WinDeclared || winChecked)
        {
            return;
        }

        winChecked = true;
        var player = manager.PlayerSpawnSpot;
        if (player == null || player.NoMoreSpawnedSpinners() || !manager.CheckIfEnemiesAreAllDead())
        {
            Fail("the match was won with the player's stock empty or an opponent's spinner in play");
        }
    }

    private void CheckDismantled()
    {
        foreach (var spinner in seen)
        {
            if (spinner.TimesDismantled > 1)
            {
                Fail($"{spinner.Name} was dismantled {spinner.TimesDismantled} times");
            }
        }

        foreach (var spinner in stocked)
        {
            seen.Add(spinner);
        }
    }

    private void Fail(string rule) => broken.Append(Environment.NewLine).Append("  ").Append(rule);
}

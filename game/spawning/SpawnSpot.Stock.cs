using System.Collections;
using System.Globalization;
using WhirlArena.Game.Economy;
using WhirlArena.Game.Feedback;
using WhirlArena.Game.Persistence;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;

namespace WhirlArena.Game.Spawning;

/// <summary>
/// The rules that work on a launcher's stock: finding a pair and merging it into the next kind, taking a dead
/// spinner out, counting and paying kills, and deciding the end of the match at every death.
/// </summary>
public sealed partial class SpawnSpot
{
    /// <summary>Finds the lowest kind that holds a mergeable pair and makes it the kind to merge.</summary>
    public bool CheckForMerge()
    {
        for (var k = 0; k < spawnedSpinners.Count; k++)
        {
            if (spinnersInLevel[k].count < 2 || !whirlonPrefabs[k].IsMergeable)
            {
                continue;
            }

            mergeableType = (SpinnerTypes)k;
            SetReachedMergeLimit(k == (int)SpinnerTypes.s17);
            if (PlayerType == PlayerType.Enemy)
            {
                Director?.UpdateEnemiesThatCanMerge(EnemyParent);
            }

            return true;
        }

        return false;
    }

    /// <summary>
    /// Merges the two oldest spinners of the kind to merge into one of the next kind, launched after the merge
    /// interval. False, with nothing merged, when that kind is the last or fewer than two of it are in the stock
    /// (its pair may still be landing).
    /// </summary>
    public bool MergeDuplicateSpinners()
    {
        var m = mergeableType;
        var list = spawnedSpinners[(int)m];
        if (m == SpinnerTypes.s17 || list.Count < 2)
        {
            CanMerge = CheckForMerge();
            if (PlayerType == PlayerType.Enemy)
            {
                Director?.UpdateEnemiesThatCanMerge(EnemyParent);
            }

            return false;
        }

        var arena = Director?.spinnersInArena;
        var f = list[0];
        arena?.Remove(f);
        f.currentLifeState = Whirlon.LifeState.IsDead;
        f.FlyUpToMerge(mergeInterval);
        list.RemoveAt(0);
        spinnersInLevel[(int)m].count -= 1;

        var removedB = list[0];
        removedB.FlyUpToMerge(mergeInterval);
        arena?.Remove(removedB);
        list.RemoveAt(0);
        spinnersInLevel[(int)m].count -= 1;

        // Merged away, it is out of play: leaving the exit volume before it vanishes is no second death.
        removedB.currentLifeState = Whirlon.LifeState.IsDead;

        // Both spinners leave play now; the merged one joins when its launch completes.
        UpdateSpinnerCount();
        UpdateSpinnerCount();
        mergesInFlight++;
        StartRoutine(COR_SpawnNewMergedWhirlon(m + 1, mergeInterval, removedB));

        var limit = Match!.currentLevelData!.activeSpinnerCountLimit;
        if (PlayerType == PlayerType.Player)
        {
            var levelValues = Match.currentLevelValues!;
            if (SpinnersInPlayOrComing < limit)
            {
                levelValues.ReachedSpinnerLimit = false;
            }

            if (!levelValues.ReachedMergeLimit)
            {
                levelValues.mergeLevel += 1;
            }

            SaveAndLoadManager.SaveLevelValues();
        }
        else if (SpinnersInPlayOrComing < limit && EnemyParent != null)
        {
            EnemyParent.ReachedSpinnerLimit = false;
            Director?.UpdateEnemiesThatCanSpawn(EnemyParent);
        }

        Manager!.ReportStockChange(StockChange.Merge, this);
        return true;
    }

    /// <summary>Launches the merged spinner of <paramref name="type"/> after <paramref name="interval"/> seconds.</summary>
    public IEnumerator COR_SpawnNewMergedWhirlon(SpinnerTypes type, float interval, Whirlon removedB)
    {
        yield return Wait.Seconds(interval);
        var profile = Director != null ? Director.GetRandomAIType() : AITypes.Empty;
        SpawnNewWhirlon(type, true, removedB, profile);
    }

    /// <summary>
    /// Counts a dismantled spinner out of the stock and the arena, then decides the match: lost, won, or play
    /// goes on. A spinner that is in no list (still in its launch arc, or merged away) is not counted out here.
    /// </summary>
    public void UpdateSpinnerCount(Whirlon deadB)
    {
        var list = spawnedSpinners[(int)deadB.type];
        if (!list.Remove(deadB))
        {
            return;
        }

        ActiveSpinnerCount -= 1;
        var manager = Manager!;
        manager.TotalSpinnerCount -= 1;
        Log.Line("Total ActiveSpinnerCount: " + manager.TotalSpinnerCount.ToString(CultureInfo.InvariantCulture));
        Director?.spinnersInArena.Remove(deadB);

        // The kind's count follows its list whatever the death decides, so the counts never drift from the stock.
        spinnersInLevel[(int)deadB.type].count -= 1;
        DecideAfterDeath(deadB);
        manager.ReportStockChange(StockChange.Death, this);
    }

    /// <summary>One spinner less in play, counted when a merge starts.</summary>
    public void UpdateSpinnerCount()
    {
        ActiveSpinnerCount -= 1;
        Manager!.TotalSpinnerCount -= 1;
    }

    /// <summary>One kill more for this launcher: a spawn credit, and for the player 50 money with a cheer.</summary>
    public void UpdateKillCount()
    {
        killCount += 1;
        SetCanSpawn(true);
        if (PlayerType == PlayerType.Enemy)
        {
            Director?.UpdateEnemiesThatCanSpawn(EnemyParent);
            return;
        }

        UpdateKillVsSpinnersText();
        ScoreLogic.Instance?.IncreaseScore(ScoreLogic.KillReward);
        VibrationsManager.Instance?.PlayVibration("Success", false);
        AudioManager.Instance?.Play("Kill", false);
    }

    /// <summary>
    /// Writes "Kills : kills/target" into the in-game kills text, the target being the kills so far and every
    /// opponent spinner still to be knocked out (<see cref="SpawnManager.OpponentSpinnersLeft"/>): it never promises
    /// fewer than are left, and after a win it reads the kills over themselves.
    /// </summary>
    public void UpdateKillVsSpinnersText()
    {
        var manager = Manager;
        var text = manager?.killCountText;
        if (text == null)
        {
            return;
        }

        var target = killCount + manager!.OpponentSpinnersLeft();
        if (killCount == shownKills && target == shownKillTarget)
        {
            return;
        }

        shownKills = killCount;
        shownKillTarget = target;
        text.Value = string.Format(CultureInfo.InvariantCulture, "Kills : {0}/{1}", killCount, target);
    }

    public int GetKillCount() => killCount;

    /// <summary>True when every list of the stock is empty.</summary>
    public bool NoMoreSpawnedSpinners()
    {
        foreach (var list in spawnedSpinners)
        {
            if (list.Count > 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A random spinner of the lowest kind in the stock; none when the stock is empty.</summary>
    public Whirlon? GetRandomSpinner()
    {
        foreach (var list in spawnedSpinners)
        {
            if (list.Count > 0)
            {
                return list[Rng.Range(0, list.Count)];
            }
        }

        return null;
    }

    /// <summary>The next lead spinner: the newest of the kind to merge, which blinks, or else the first of the lowest kind.</summary>
    public Whirlon GetFirstSpinner()
    {
        var mergeable = spawnedSpinners[(int)mergeableType];
        if (mergeable.Count > 0)
        {
            var newest = mergeable[mergeable.Count - 1];
            newest.FlashModel();
            return newest;
        }

        foreach (var list in spawnedSpinners)
        {
            if (list.Count > 0)
            {
                return list[0];
            }
        }

        throw new System.InvalidOperationException("The stock is empty: there is no spinner to lead.");
    }

    /// <summary>Every spinner of the stock gets a freshly drawn hunting profile.</summary>
    public void MakeNotAutomatic()
    {
        var director = Director;
        if (director == null)
        {
            return;
        }

        foreach (var list in spawnedSpinners)
        {
            foreach (var spinner in list)
            {
                spinner.SetAiType(director.GetAITypeNotAutomatic());
            }
        }
    }

    /// <summary>True when the stock is empty and nothing is on its way to it.</summary>
    public bool IsOut => NoMoreSpawnedSpinners() && !HasSpinnersOnTheWay;

    /// <summary>A spinner knocked out during its launch arc was never counted in: its request is undone and the match decided.</summary>
    private void LaunchDiedInFlight(Whirlon b)
    {
        spinnersInLevel[(int)b.type].count -= 1;
        DecideAfterDeath(b);
        Manager!.ReportStockChange(StockChange.Death, this);
    }

    /// <summary>
    /// The match at a death: lost when the player has nothing in play or on its way, won when no opponent has,
    /// otherwise play goes on. Only a running match is won or lost.
    /// </summary>
    private void DecideAfterDeath(Whirlon deadB)
    {
        var manager = Manager!;
        var player = manager.PlayerSpawnSpot!;
        var started = GameStateManager.GetIsGameStarted();
        if (started && player.IsOut)
        {
            GameStateManager.playerData!.lastMergedSpinnerType = Match!.currentLevelData!.defaultSpinnerType;
            PlayerData.Save();
            GameStateManager.ActivateLoseMenu();
            return;
        }

        if (started && manager.CheckIfEnemiesAreAllDead() && !manager.AnyEnemyOnTheWay())
        {
            if (!player.NoMoreSpawnedSpinners())
            {
                manager.Win();
                return;
            }

            // The player's spinners are all still landing: the first to arrive wins.
            manager.winOnArrival = true;
        }

        manager.MakeAllSpotsNotAutomatic();
        CanMerge = CheckForMerge();
        if (PlayerType == PlayerType.Enemy)
        {
            Director?.UpdateEnemiesThatCanMerge(EnemyParent);
            return;
        }

        if (!started)
        {
            return;
        }

        Assets?.upgradesUI?.UpdateButtonsAvailability();
        var drag = Assets?.dragController;
        if (drag == null)
        {
            return;
        }

        if (ReferenceEquals(deadB, drag.DefaultSpinner))
        {
            VibrationsManager.Instance?.PlayVibration("Hard", false);
            if (!NoMoreSpawnedSpinners())
            {
                drag.SetDefaultSpinner(GetFirstSpinner());
            }
        }
        else if (!IsLeadInPlay(drag.DefaultSpinner) && mergesInFlight == 0 && !HasMergedSpinnerComingDown() && !NoMoreSpawnedSpinners())
        {
            // The lead was merged away and the merged spinner that was to take over fell out before it landed:
            // without this the player would be left steering a spinner that is gone.
            drag.SetDefaultSpinner(GetFirstSpinner());
        }
    }

    /// <summary>True while a merged spinner of this launcher is still on its way down to the arena.</summary>
    private bool HasMergedSpinnerComingDown()
    {
        foreach (var list in spawnedSpinners)
        {
            foreach (var spinner in list)
            {
                if (spinner.IsFlying)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private void SetReachedSpinnerLimit(bool v)
    {
        if (PlayerType == PlayerType.Player)
        {
            var levelValues = Match?.currentLevelValues;
            if (levelValues != null)
            {
                levelValues.ReachedSpinnerLimit = v;
            }
        }
        else if (EnemyParent != null)
        {
            EnemyParent.ReachedSpinnerLimit = v;
        }
    }

    private void SetReachedMergeLimit(bool v)
    {
        if (PlayerType == PlayerType.Player)
        {
            var levelValues = Match?.currentLevelValues;
            if (levelValues != null)
            {
                levelValues.ReachedMergeLimit = v;
            }
        }
        else if (EnemyParent != null)
        {
            EnemyParent.ReachedMergeLimit = v;
        }
    }

    /// <summary>Lowers the spinner-limit flag once the spinners in play and on their way leave room under the limit.</summary>
    private void LowerSpinnerLimitWhenRoom()
    {
        var limit = Match!.currentLevelData!.activeSpinnerCountLimit;
        if (SpinnersInPlayOrComing >= limit)
        {
            return;
        }

        SetReachedSpinnerLimit(false);
        if (PlayerType == PlayerType.Enemy)
        {
            Director?.UpdateEnemiesThatCanSpawn(EnemyParent);
        }
    }
}

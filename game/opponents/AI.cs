using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.UI;

namespace WhirlArena.Game.Opponents;

/// <summary>
/// Plays for every computer opponent at once. On its first frame it makes one opponent per opponent launcher, a
/// quarter of a second apart, each launching its first spinner at once (the main menu may still be showing); once
/// the match has started, a decision loop at random intervals either merges a pair for one opponent or buys one
/// spinner for one, each with a configured chance. It also keeps the list of every spinner in play, hands out
/// steering profiles and counts the opponents' spinners for the kills text. Opponents play by the player's rules:
/// they act only through their launchers' commands, buy only with credits earned by kills and merge only pairs
/// their launcher reports.
/// </summary>
public sealed class AI : Component
{
    /// <summary>How many kinds a first spinner is drawn from: the tiers x1 to x1024, never a special kind.</summary>
    public const int TierCount = 11;

    /// <summary>Seconds between the creation of two opponents.</summary>
    public const double SpawnGapSeconds = 0.25;

    /// <summary>Seconds of grace after the start before the first decision.</summary>
    public const double FirstDecisionDelaySeconds = 5.0;

    // Running sums of 32-bit floats drift below a whole number (a uniform table of 17 ends at 99.99999), so a draw
    // this close above a sum still belongs to it.
    private const float SumTolerance = 1e-3f;

    private static readonly Wait SpawnGap = Wait.Seconds(SpawnGapSeconds);
    private static readonly Wait FirstDecisionDelay = Wait.Seconds(FirstDecisionDelaySeconds);
    private static readonly Wait MatchStarted = Wait.Until(GameStateManager.GetIsGameStarted);

    /// <summary>Template of an opponent object.</summary>
    public Enemy? enemyPrefab;

    /// <summary>A text reference; nothing writes it.</summary>
    public Text? spinnersInArenaText;

    /// <summary>Lower bound, in seconds, of the pause between two decisions.</summary>
    public float minThinkingInterval;

    /// <summary>Upper bound, in seconds, of the pause between two decisions.</summary>
    public float maxThinkingInterval;

    /// <summary>Lower bound, in percent, of the threshold drawn for the buy option.</summary>
    public float spawnProbabilityMin;

    /// <summary>Lower bound, in percent, of the threshold drawn for the merge option.</summary>
    public float mergeProbabilityMin;

    /// <summary>The steering profiles handed to spinners; elements 1 and 2 are the hunting ones.</summary>
    public AITypes[] aiMovementTypes = Array.Empty<AITypes>();

    /// <summary>The opponents' launchers, in the spawn manager's order.</summary>
    [NotCopied]
    public SpawnSpot[] enemySpots = Array.Empty<SpawnSpot>();

    /// <summary>The opponents made, in creation order.</summary>
    [NotCopied]
    public List<Enemy> enemies = new();

    /// <summary>Kind-probability table, in percent, one entry per position.</summary>
    public float[] spinnerProbs = new float[17];

    /// <summary>Opponents offered to the buy option, in the order they were offered.</summary>
    [NotCopied]
    public InsertionOrderedSet<Enemy> enemiesThatCanSpawn = new();

    /// <summary>Opponents offered to the merge option, in the order they were offered.</summary>
    [NotCopied]
    public InsertionOrderedSet<Enemy> enemiesThatCanMerge = new();

    /// <summary>Every spinner in play, of all launchers, in the order their launches completed.</summary>
    [NotCopied]
    public List<Whirlon> spinnersInArena = new();

    /// <summary>Running sums of <see cref="spinnerProbs"/>.</summary>
    [NotCopied]
    public List<float> cumulativeProbability = new();

    /// <summary>Opponent spinners in play as last counted; shown after the slash of the kills text, empty until counted.</summary>
    [NotCopied]
    public int? maxSpinnersInArena;

    /// <summary>The director of the loaded game scene.</summary>
    public static AI? Instance
    {
        get => Session.director;
        set => Session.director = value;
    }

    private static Kept Session => GameSession.Of<Kept>();

    /// <summary>What this class keeps across scene loads, in the game session; no other class can name it.</summary>
    private sealed class Kept
    {
        public AI? director;
    }

    /// <summary>Takes the opponents' launchers, makes the kind-probability table and starts making the opponents.</summary>
    public void InitAI()
    {
        var spots = SpawnManager.Instance!.EnemySpawnSpots;
        enemySpots = new SpawnSpot[spots.Count];
        for (var i = 0; i < spots.Count; i++)
        {
            enemySpots[i] = spots[i];
        }

        MakeCumulativeProbability();
        StartRoutine(COR_Spawn());

        IEnumerator COR_Spawn()
        {
            for (var i = 0; i < enemySpots.Length; i++)
            {
                var enemy = SceneObject.Instantiate(enemyPrefab!, Transform);
                enemy.Transform.LocalPosition = Vector3.Zero;
                enemy.Transform.LocalRotation = Quaternion.Identity;
                enemy.SceneObject.SetActive(true);
                enemies.Add(enemy);
                enemy.spawnSpot = enemySpots[i];
                enemySpots[i].EnemyParent = enemy;
                SpawnRandomSpinner(enemy);
                yield return SpawnGap;
            }
        }
    }

    /// <summary>True when a number drawn in [0, 100] is at most <paramref name="v"/>.</summary>
    public bool CheckForProbability(float v) => Rng.Range(0f, 100f) <= v;

    /// <summary>The opponent's first spinner: a random tier with a random steering profile.</summary>
    public void SpawnRandomSpinner(Enemy enemy)
    {
        var kind = (SpinnerTypes)Rng.Range(0, TierCount);
        enemy.UpgradeSpinnerCount(kind, GetRandomAIType());
    }

    /// <summary>Offers the opponent to the buy option while it has a credit and room under its limit; withdraws it otherwise.</summary>
    public void UpdateEnemiesThatCanSpawn(Enemy? e)
    {
        if (e?.spawnSpot == null)
        {
            return;
        }

        if (!e.spawnSpot.CanSpawnNew || e.ReachedSpinnerLimit)
        {
            enemiesThatCanSpawn.Remove(e);
        }
        else
        {
            enemiesThatCanSpawn.Add(e);
        }
    }

    /// <summary>Offers the opponent to the merge option while its launcher reports a pair under the merge limit; withdraws it otherwise.</summary>
    public void UpdateEnemiesThatCanMerge(Enemy? e)
    {
        if (e?.spawnSpot == null)
        {
            return;
        }

        if (!e.spawnSpot.CanMerge || e.ReachedMergeLimit)
        {
            enemiesThatCanMerge.Remove(e);
        }
        else
        {
            enemiesThatCanMerge.Add(e);
        }
    }

    /// <summary>
    /// Counts the opponents' spinners in play and has the player's launcher rewrite the kills text. Spinners are
    /// counted by their owners, so the player's own spinner that has just landed is never taken for an opponent's.
    /// </summary>
    public void UpdateMaxSpinnersInArenaText()
    {
        var count = 0;
        for (var i = 0; i < spinnersInArena.Count; i++)
        {
            var owner = spinnersInArena[i].parentSpot;
            if (owner != null && owner.PlayerType == PlayerType.Enemy)
            {
                count++;
            }
        }

        maxSpinnersInArena = count;
        SpawnManager.Instance!.PlayerSpawnSpot!.UpdateKillVsSpinnersText();
    }

    /// <summary>A steering profile drawn uniformly; the empty profile when there is none to draw.</summary>
    public AITypes GetRandomAIType() =>
        aiMovementTypes.Length == 0 ? AITypes.Empty : aiMovementTypes[Rng.Range(0, aiMovementTypes.Length)];

    /// <summary>
    /// The first roaming profile. Without one (every profile hunts), the first profile's pace as a roamer: the empty
    /// profile, whose multipliers are 0, would leave a spinner that is told to roam standing still. The empty
    /// profile only when there are no profiles at all.
    /// </summary>
    public AITypes GetAITypeAutomatic()
    {
        foreach (var type in aiMovementTypes)
        {
            if (type.movementType == MovementType.Automatic)
            {
                return type;
            }
        }

        return aiMovementTypes.Length == 0 ? AITypes.Empty : aiMovementTypes[0] with { movementType = MovementType.Automatic };
    }

    /// <summary>One of the two hunting profiles, elements 1 and 2, each with probability one half.</summary>
    public AITypes GetAITypeNotAutomatic() =>
        aiMovementTypes.Length >= 3 ? aiMovementTypes[Rng.Range(1, 3)] : GetRandomAIType();

    /// <summary>
    /// Running sums of the kind-probability table; a table whose sum passes 100 is made uniform first.
    /// </summary>
    public void MakeCumulativeProbability()
    {
        cumulativeProbability = new List<float>(spinnerProbs.Length);
        var s = 0f;
        foreach (var p in spinnerProbs)
        {
            s += p;
            cumulativeProbability.Add(s);
        }

        if (s <= 100f)
        {
            return;
        }

        cumulativeProbability.Clear();
        s = 0f;
        for (var i = 0; i < spinnerProbs.Length; i++)
        {
            spinnerProbs[i] = 100f / spinnerProbs.Length;
            s += spinnerProbs[i];
            cumulativeProbability.Add(s);
        }
    }

    /// <summary>A position drawn by the kind-probability table (see <see cref="ItemForDraw"/>), for a whole number drawn in [1, 100].</summary>
    public int GetItemByProbability() => ItemForDraw(Rng.Range(1, 101));

    /// <summary>
    /// The first position whose running sum reaches <paramref name="r"/>; −1 when the table's entries add up to
    /// less than <paramref name="r"/>.
    /// </summary>
    public int ItemForDraw(int r)
    {
        for (var i = 0; i < cumulativeProbability.Count; i++)
        {
            if (cumulativeProbability[i] >= r - SumTolerance)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>A tier drawn uniformly, x1 to x1024.</summary>
    public SpinnerTypes GetUnusedSpinner() => (SpinnerTypes)Rng.Range(0, TierCount);

    /// <summary>A spinner in play other than <paramref name="excluded"/>, drawn uniformly; null when there is none.</summary>
    public Whirlon? GetRandomSpinnerInArena(Whirlon? excluded)
    {
        var candidates = 0;
        for (var i = 0; i < spinnersInArena.Count; i++)
        {
            candidates += ReferenceEquals(spinnersInArena[i], excluded) ? 0 : 1;
        }

        if (candidates == 0)
        {
            return null;
        }

        var pick = Rng.Range(0, candidates);
        for (var i = 0; i < spinnersInArena.Count; i++)
        {
            if (ReferenceEquals(spinnersInArena[i], excluded))
            {
                continue;
            }

            if (pick-- == 0)
            {
                return spinnersInArena[i];
            }
        }

        return null;
    }

    /// <summary>Has the opponent's launcher merge its current pair.</summary>
    public void MergeAvailableEnemySpinners(Enemy enemy) => enemy.SpawnSpot.MergeDuplicateSpinners();

    protected override void OnCreate() => Instance = this;

    protected override void OnFirstFrame()
    {
        InitAI();
        StartRoutine(COR_Think());
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>The decision loop: after the start and a grace period, one decision per random pause, until the match is over.</summary>
    private IEnumerator COR_Think()
    {
        yield return MatchStarted;
        yield return FirstDecisionDelay;
        while (GameStateManager.GetIsGameStarted())
        {
            Decide();
            yield return Wait.Seconds(Rng.Range(minThinkingInterval, maxThinkingInterval));
        }
    }

    /// <summary>One decision step: the merge option first, the buy option only when the merge did not act; at most one action.</summary>
    private void Decide()
    {
        if (enemiesThatCanMerge.Count > 0 && CheckForProbability(Rng.Range(mergeProbabilityMin, 100f)))
        {
            var enemy = enemiesThatCanMerge[Rng.Range(0, enemiesThatCanMerge.Count)];
            if (HasPairInStock(enemy))
            {
                enemy.UpgradeMerge();
                return;
            }

            // The offer went stale since it was made (its pair is gone, or is being merged already).
            enemiesThatCanMerge.Remove(enemy);
        }

        if (enemiesThatCanSpawn.Count > 0 && CheckForProbability(Rng.Range(spawnProbabilityMin, 100f)))
        {
            var enemy = enemiesThatCanSpawn[Rng.Range(0, enemiesThatCanSpawn.Count)];
            if (!enemy.SpawnSpot.CanSpawnNew || enemy.ReachedSpinnerLimit)
            {
                // A launch since the offer (a merged one, or the key B) used up its room or its credit.
                enemiesThatCanSpawn.Remove(enemy);
                return;
            }

            enemy.UpgradeDefaultSpinnerCount(GetRandomAIType());
        }
    }

    /// <summary>Whether the opponent's launcher holds, right now, two spinners of the kind it would merge, below the last kind.</summary>
    private static bool HasPairInStock(Enemy enemy)
    {
        var spot = enemy.SpawnSpot;
        var kind = spot.mergeableType;
        return spot.CanMerge && !enemy.ReachedMergeLimit && kind != SpinnerTypes.s17 && spot.spawnedSpinners[(int)kind].Count >= 2;
    }
}

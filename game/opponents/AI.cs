using System;
using System.Collections.Generic;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;

namespace WhirlArena.Game.Opponents;

/// <summary>
/// Plays for every computer opponent at once. This holds what the spinners and launchers reach of it: the list of
/// every spinner in play, the steering profiles it hands out, the count of opponent spinners shown in the kills
/// text, and the opponents it offers to its buy and merge options.
/// </summary>
public sealed class AI : Component
{
    /// <summary>The steering profiles handed to spinners; elements 1 and 2 are the hunting ones.</summary>
    public AITypes[] aiMovementTypes = Array.Empty<AITypes>();

    /// <summary>Every spinner in play, of all launchers, in the order their launches completed.</summary>
    [NotCopied]
    public List<Whirlon> spinnersInArena = new();

    /// <summary>Opponent spinners in play as last counted; shown after the slash of the kills text, empty until counted.</summary>
    [NotCopied]
    public int? maxSpinnersInArena;

    /// <summary>Opponents offered to the buy option.</summary>
    [NotCopied]
    public HashSet<Enemy> enemiesThatCanSpawn = new();

    /// <summary>Opponents offered to the merge option.</summary>
    [NotCopied]
    public HashSet<Enemy> enemiesThatCanMerge = new();

    /// <summary>The director of the loaded game scene.</summary>
    public static AI? Instance
    {
        get => GameSession.Current.director;
        set => GameSession.Current.director = value;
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

    /// <summary>Counts the opponents' spinners in play and has the player's launcher rewrite the kills text.</summary>
    public void UpdateMaxSpinnersInArenaText()
    {
        var player = SpawnManager.Instance!.PlayerSpawnSpot!;
        maxSpinnersInArena = Math.Max(0, spinnersInArena.Count - player.ActiveSpinnerCount);
        player.UpdateKillVsSpinnersText();
    }

    /// <summary>A steering profile drawn uniformly; the empty profile when there is none to draw.</summary>
    public AITypes GetRandomAIType() =>
        aiMovementTypes.Length == 0 ? AITypes.Empty : aiMovementTypes[Rng.Range(0, aiMovementTypes.Length)];

    /// <summary>The first roaming profile; the empty profile when there is none.</summary>
    public AITypes GetAITypeAutomatic()
    {
        foreach (var type in aiMovementTypes)
        {
            if (type.movementType == MovementType.Automatic)
            {
                return type;
            }
        }

        return AITypes.Empty;
    }

    /// <summary>One of the two hunting profiles, elements 1 and 2, each with probability one half.</summary>
    public AITypes GetAITypeNotAutomatic() =>
        aiMovementTypes.Length >= 3 ? aiMovementTypes[Rng.Range(1, 3)] : GetRandomAIType();

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}

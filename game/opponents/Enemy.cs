using WhirlArena.Game.Spawning;
using WhirlArena.Game.Spinner;
using WhirlArena.Platform.Core;

namespace WhirlArena.Game.Opponents;

/// <summary>One computer opponent: its launcher, the name its spinners show, its default kind and its own upgrade flags.</summary>
public sealed class Enemy : Component
{
    /// <summary>Display name; every spinner of this opponent shows it.</summary>
    public string playerName = string.Empty;

    /// <summary>The opponent's launcher, linked by the director.</summary>
    [NotCopied]
    public SpawnSpot? spawnSpot;

    /// <summary>The lowest kind this opponent has been given to launch; it starts at the highest so the first launch sets it.</summary>
    public SpinnerTypes defautSpinnerType = SpinnerTypes.s17;

    public SpawnSpot SpawnSpot
    {
        get => spawnSpot!;
        set => spawnSpot = value;
    }

    /// <summary>The level's spinner limit is reached for this opponent.</summary>
    public bool ReachedSpinnerLimit { get; set; }

    /// <summary>The merge limit is reached for this opponent.</summary>
    public bool ReachedMergeLimit { get; set; }
}

namespace WhirlArena.Game.State;

/// <summary>
/// The upgrade state of one level, kept in the save record. The game-state manager, the player's launcher and the
/// upgrades panel share one object per level and change it in place, so the next save carries every change.
/// </summary>
public sealed class LevelValues
{
    /// <summary>How many merges the player has bought on this level, counted from 1.</summary>
    public int mergeLevel = 1;

    /// <summary>The player's launcher has reached the level's limit of spinners in play.</summary>
    public bool ReachedSpinnerLimit { get; set; }

    /// <summary>The player's spinners have reached the last kind that can be merged.</summary>
    public bool ReachedMergeLimit { get; set; }
}

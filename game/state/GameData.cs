using WhirlArena.Game.Spinner;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Game.State;

/// <summary>The configuration of one level, read from the level data files.</summary>
public sealed class GameData
{
    /// <summary>Whether the level's obstacles turn in the arena.</summary>
    public bool hasObstacle;

    /// <summary>The sky of the level.</summary>
    public Material skybox = null!;

    /// <summary>The kind of spinner the player starts the level with.</summary>
    public SpinnerTypes defaultSpinnerType;

    /// <summary>How many computer opponents the level has.</summary>
    public int enemyCountInLevel;

    /// <summary>How many spinners a participant may have in play before the limit flag rises.</summary>
    public int activeSpinnerCountLimit;

    /// <summary>The steering profiles the director deals out in this level; none for the game's usual mix.</summary>
    public AITypes[]? opponentProfiles;
}

using WhirlArena.Game.State;

namespace WhirlArena.Game.Persistence;

/// <summary>
/// What the save operations of <see cref="SaveAndLoadManager"/> read from the game state: the save record held by
/// the game-state manager, the current level number and the current level's upgrade state.
/// </summary>
public interface IGameStateSource
{
    /// <summary>The save record the game state holds (the current record once it has been loaded).</summary>
    PlayerData? PlayerData { get; }

    /// <summary>The current level, counted from 1.</summary>
    int CurrentLevel { get; }

    /// <summary>The upgrade state of the current level.</summary>
    LevelValues? CurrentLevelValues { get; }
}

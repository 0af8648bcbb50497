using System;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;

namespace WhirlArena.Game.Persistence;

/// <summary>
/// The game's save points for values of the game state: each operation copies one value into the save record and
/// saves it. The game-state manager connects itself through <see cref="GameState"/> when it is created.
/// </summary>
public sealed class SaveAndLoadManager : Component
{
    /// <summary>The game state the operations read; set by the game-state manager on its creation.</summary>
    public static IGameStateSource? GameState
    {
        get => Session.saveGameState;
        set => Session.saveGameState = value;
    }

    private static Kept Session => GameSession.Of<Kept>();

    /// <summary>What this class keeps across scene loads, in the game session; no other class can name it.</summary>
    private sealed class Kept
    {
        public IGameStateSource? saveGameState;
    }

    /// <summary>Stores the money total in the record and saves it.</summary>
    public static void SaveScore(double score)
    {
        Record().score = score;
        PlayerData.Save();
    }

    /// <summary>Puts the current level's upgrade state into the record's level list and saves it.</summary>
    public static void SaveLevelValues()
    {
        var state = Source();
        Record().levelValuesList[state.CurrentLevel - 1] = state.CurrentLevelValues;
        PlayerData.Save();
    }

    /// <summary>Stores the level reached in the record and saves it.</summary>
    public static void SaveCurrentLevel(int currentLevel)
    {
        Record().currentLevel = currentLevel;
        PlayerData.Save();
    }

    private static IGameStateSource Source() =>
        GameState ?? throw new InvalidOperationException("No game state is connected to the save operations.");

    private static PlayerData Record() =>
        Source().PlayerData ?? throw new InvalidOperationException("The game state holds no save record yet.");
}

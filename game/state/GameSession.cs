using WhirlArena.Game.Economy;
using WhirlArena.Game.Feedback;
using WhirlArena.Game.Menus;
using WhirlArena.Game.Persistence;
using WhirlArena.Game.Spawning;
using WhirlArena.Platform.Core;

namespace WhirlArena.Game.State;

/// <summary>
/// Everything of the game that outlives a load of the game scene, for one engine: made the first time the engine's
/// game code asks for it and kept until the engine ends. The class-wide members the game's classes expose
/// (<c>GameStateManager.currentState</c>, <c>PauseMenu.IsPaused</c>, <c>SpawnManager.Instance</c> …) read and
/// write the session of the engine running on the calling thread, so a new engine starts clean and two engines on
/// two threads never see each other's values. Subsystems add their own values in partial files beside this one.
/// </summary>
public sealed partial class GameSession
{
    // The match.
    internal GameState currentState = GameState.Ended;
    internal int currentLevel = 1;
    internal GameStateManager? gameStateManager;
    internal WinMenu? winMenu;
    internal LoseMenu? loseMenu;
    internal PlayerData? levelRecord;

    // The save record and the save table, read from the file once per engine.
    internal PlayerData? currentRecord;
    internal SaveData savedData = new();
    internal bool saveFileLookedFor;
    internal bool saving;
    internal IGameStateSource? saveGameState;

    // The pause and mute switches of the pause panel.
    internal bool isPaused;
    internal bool isMute;

    // Money of the current attempt, and the coin keeper of the loaded scene.
    internal double coinsGathered;
    internal ScoreLogic? scoreLogic;

    // The sound registry's first instance serves every later scene; the other managers are the loaded scene's.
    internal AudioManager? audioManager;
    internal FXManager? fxManager;
    internal VibrationsManager? vibrationsManager;
    internal GameAssets? gameAssets;
    internal SpawnManager? spawnManager;

    /// <summary>The session of the engine running on this thread.</summary>
    public static GameSession Current => Engine.RequireCurrent().Locals<GameSession>();
}

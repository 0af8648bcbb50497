using System;
using System.Collections.Generic;
using System.Globalization;
using WhirlArena.Game.Economy;
using WhirlArena.Game.Menus;
using WhirlArena.Game.Opponents;
using WhirlArena.Game.Persistence;
using WhirlArena.Game.Spinner;
using WhirlArena.Platform.Analytics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;
using WhirlArena.Platform.Replays;

namespace WhirlArena.Game.State;

/// <summary>
/// The game scene's manager of the match: on creation it prepares the scene for the current level (save record,
/// frame-rate target, menus, level configuration and upgrade state, sky, platform and arena, field of view); its
/// class-wide operations start, win, lose, restart and advance the level. Every load of the game scene makes a new
/// manager, which becomes <see cref="instance"/>; the old one goes with the old scene, so the registered manager is
/// always the live one of the loaded scene.
/// </summary>
public sealed class GameStateManager : Component, IGameStateSource
{
    /// <summary>The horizontal field of view kept on every screen shape, in degrees.</summary>
    public const float HorizontalFieldOfView = 35.9834f;

    /// <summary>The match state; <see cref="GameState.Ended"/> when a freshly loaded level starts.</summary>
    public static GameState currentState
    {
        get => Session.currentState;
        set => Session.currentState = value;
    }

    /// <summary>The level being played, counted from 1.</summary>
    public static int currentLevel
    {
        get => Session.currentLevel;
        set => Session.currentLevel = value;
    }

    /// <summary>The manager of the loaded game scene.</summary>
    public static GameStateManager? instance
    {
        get => Session.gameStateManager;
        set => Session.gameStateManager = value;
    }

    public static WinMenu? winMenu
    {
        get => Session.winMenu;
        set => Session.winMenu = value;
    }

    public static LoseMenu? loseMenu
    {
        get => Session.loseMenu;
        set => Session.loseMenu = value;
    }

    /// <summary>The save record the level was set up from.</summary>
    public static PlayerData? playerData
    {
        get => Session.levelRecord;
        set => Session.levelRecord = value;
    }

    private static Kept Session => GameSession.Of<Kept>();

    /// <summary>What this class keeps across scene loads, in the game session; no other class can name it.</summary>
    private sealed class Kept
    {
        public GameState currentState = GameState.Ended;
        public int currentLevel = 1;
        public GameStateManager? gameStateManager;
        public WinMenu? winMenu;
        public LoseMenu? loseMenu;
        public PlayerData? levelRecord;
    }

    /// <summary>Read by the launcher when it makes a spinner.</summary>
    public bool isRealScene;

    /// <summary>Level configurations; element 0 is level 1.</summary>
    public GameData[] levels = Array.Empty<GameData>();

    /// <summary>Platforms shown by level while the player owns no shop platform.</summary>
    public SceneObject[] normalPlatforms = Array.Empty<SceneObject>();

    /// <summary>Platforms sold in the shop, by the shop's platform index.</summary>
    public SceneObject[] specialPlatforms = Array.Empty<SceneObject>();

    /// <summary>Arena variants; one is shown per level attempt.</summary>
    public SceneObject[] arenas = Array.Empty<SceneObject>();

    /// <summary>The kind each shop spinner index sells, which a save's shop state is checked against; null for index i selling s1 + i.</summary>
    public IReadOnlyDictionary<int, SpinnerTypes>? shopSpinnerKinds;

    [NotCopied]
    public GameData? currentLevelData;

    [NotCopied]
    public LevelValues? currentLevelValues;

    [NotCopied]
    private bool arenaShown;

    PlayerData? IGameStateSource.PlayerData => playerData;

    int IGameStateSource.CurrentLevel => currentLevel;

    LevelValues? IGameStateSource.CurrentLevelValues => currentLevelValues;

    public static int GetCurrentLevel() => currentLevel;

    public static bool GetIsGameStarted() => currentState == GameState.Started;

    public static bool GetIsGameEnded() => currentState == GameState.Ended;

    public static bool GetIsGamePaused() => currentState == GameState.Paused;

    public static void SetGamePaused() => currentState = GameState.Paused;

    /// <summary>Starts the match: analytics, state, pause flag, time scale.</summary>
    public static void SetGameStarted()
    {
        AnalyticsService.GameStarted(string.Format(CultureInfo.InvariantCulture, "{0}", currentLevel));
        currentState = GameState.Started;
        PauseMenu.IsPaused = false;
        Time.Scale = 1f;
    }

    /// <summary>Ends the match and opens the win menu after its routine's wait.</summary>
    public static void ActivateWinMenu()
    {
        currentState = GameState.Ended;
        LogReplay();
        instance!.StartRoutine(winMenu!.COR_Activate());
    }

    /// <summary>Ends the match and opens the lose menu, once per match.</summary>
    public static void ActivateLoseMenu()
    {
        if (currentState == GameState.Ended)
        {
            return;
        }

        currentState = GameState.Ended;
        LogReplay();
        instance!.StartRoutine(loseMenu!.COR_Activate());
    }

    /// <summary>
    /// Where the match is being recorded (the window records every match), the replay is written as it stands and
    /// its file named in the log, so that a report of what happened can carry it.
    /// </summary>
    private static void LogReplay()
    {
        if (Engine.RequireCurrent().GetSystem<ReplayRecorder>()?.Save() is { } file)
        {
            Log.Line("Replay of this match: " + System.IO.Path.GetFileName(file));
        }
    }

    /// <summary>Reports the attempt, moves to the next level, saves and reloads the game scene.</summary>
    public static void JumpToNextLevel()
    {
        AnalyticsService.GameFinished((float)ScoreLogic.CoinsGathered);

        // Past the highest level a save holds, the last one is played again rather than written into a file that
        // would be refused.
        currentLevel = Math.Min(currentLevel + 1, PlayerData.MaxLevel);
        Log.Line("Current Level: " + currentLevel.ToString(CultureInfo.InvariantCulture));
        LeaveLevel();
    }

    /// <summary>Reports the attempt, saves and reloads the game scene at the same level.</summary>
    public static void Restart()
    {
        AnalyticsService.GameFinished((float)ScoreLogic.CoinsGathered);
        LeaveLevel();
    }

    /// <summary>Shows one platform (the level's, or the selected shop platform) and, the first time, one random arena.</summary>
    public void ActivateTheAppropriatePlatform()
    {
        foreach (var platform in normalPlatforms)
        {
            platform.SetActive(false);
        }

        foreach (var platform in specialPlatforms)
        {
            platform.SetActive(false);
        }

        SceneObject chosen;
        if (playerData!.unlockedButtons.unlockedPlatforms.Count == 0)
        {
            var level = currentLevel;
            var count = normalPlatforms.Length;
            chosen = level < count ? normalPlatforms[level - 1] : normalPlatforms[Rng.Range(0, count)];
        }
        else
        {
            chosen = specialPlatforms[playerData.selectedPlatformIndex];
        }

        chosen.SetActive(true);

        // The arena is picked once per level attempt: when the shop switches the platform, a second arena would
        // otherwise appear around the first.
        if (!arenaShown)
        {
            arenas[Rng.Range(0, arenas.Length)].SetActive(true);
            arenaShown = true;
        }
    }

    /// <summary>
    /// Gives the first active camera the vertical field of view that keeps the horizontal one fixed on portrait
    /// and square windows, and the whole arena in view on landscape ones (<see cref="FieldOfViewFit"/>).
    /// </summary>
    public void SetFieldOfView()
    {
        var camera = SceneQuery.FindFirst<Camera>();
        if (camera == null)
        {
            return;
        }

        camera.FieldOfView = FieldOfViewFit.VerticalFieldOfViewFor(camera.Aspect);
    }

    protected override void OnCreate()
    {
        instance = this;
        SaveAndLoadManager.GameState = this;
        Enemy.ForkNamesStream();
        PlayerData.Load();
        playerData = PlayerData.Get()!;
        Time.TargetFrameRate = 60;

        // A level never inherits a freeze of the one before (a tutorial pulse waiting for its press would stall the
        // opponents' arrival and the play button's wait): it starts moving, unless the player's own pause is on,
        // which the play button lifts.
        Time.Scale = PauseMenu.IsPaused ? 0f : 1f;

        // A damaged or hand-edited save could hold a level below 1 (it would index before the first level) or
        // beyond any a save holds, a platform index past the shop's platforms (no level would set up again), items
        // owned that the shop does not sell or a selection not owned, or money that is no amount.
        playerData.RepairOutOfRange(specialPlatforms.Length, shopSpinnerKinds);
        currentLevel = playerData.currentLevel;
        winMenu = SceneQuery.FindFirst<WinMenu>(includeInactive: true);
        loseMenu = SceneQuery.FindFirst<LoseMenu>(includeInactive: true);

        var i = currentLevel - 1;
        var n = levels.Length;
        currentLevelData = i < n ? levels[i] : levels[n - 1];

        // Play fills one slot per level reached; a record more than one slot short is padded with empty slots so
        // that the current level's slot exists.
        var list = playerData.levelValuesList;
        while (list.Count <= i)
        {
            list.Add(null);
        }

        currentLevelValues = list[i];
        RenderSettings.Skybox = i < n ? currentLevelData.skybox : levels[Rng.Range(0, n)].skybox;
        ActivateTheAppropriatePlatform();
        if (currentLevelValues == null)
        {
            currentLevelValues = new LevelValues();
            playerData.lastMergedSpinnerType = currentLevelData.defaultSpinnerType;
            list[i] = currentLevelValues;
        }

        SetFieldOfView();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private static void LeaveLevel()
    {
        currentState = GameState.Ended;
        ScoreLogic.CoinsGathered = 0;
        SaveAndLoadManager.SaveCurrentLevel(currentLevel);
        GameAssets.Instance!.loadingBar!.ShowLoadingScreen();
    }
}

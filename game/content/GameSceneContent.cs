using System;
using System.Linq;
using WhirlArena.Game.Arena;
using WhirlArena.Game.Control;
using WhirlArena.Game.Economy;
using WhirlArena.Game.Feedback;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;

namespace WhirlArena.Game.Content;

/// <summary>
/// Scene 1: the arena, the managers and the menus. Objects get their creation callbacks in the order they are made
/// here, which the game relies on: the game-state manager sets up the level before the spawn manager builds the
/// launchers for it and before the balance keeper reads the save record. The game files are all read first: one
/// that cannot be used shows instead of the arena, naming the file and its fault.
/// </summary>
public static class GameSceneContent
{
    public static void Build(Scene scene) => Build(scene, Resources.LoadText);

    /// <summary>Builds the scene with the data files (levels, spinner and opponent tuning) read through <paramref name="readText"/>.</summary>
    public static void Build(Scene scene, Func<string, string?> readText)
    {
        GameData[] levels;
        SpinnerTuning spinnerTuning;
        OpponentTuning opponentTuning;
        try
        {
            opponentTuning = OpponentTuning.Load(readText);
            spinnerTuning = SpinnerTuning.Load(readText);
            levels = LevelLibrary.Load(readText, Skyboxes.Get, opponentTuning);
        }
        catch (GameFileException error)
        {
            Log.Line(error.Message);
            LevelErrorScreen.Build(error);
            return;
        }

        ArenaContent.DefineLayers();
        var arena = ArenaContent.Build(scene);
        CameraRig.Build(arena);
        var spinners = scene.CreateObject("Spinners").Transform;
        SpinnerTemplates.Equip(arena.LauncherTemplate, spinners, spinnerTuning);

        var state = scene.CreateObject("GameStateManager").AddComponent<GameStateManager>();
        state.levels = levels;
        state.normalPlatforms = arena.NormalPlatforms;
        state.specialPlatforms = arena.SpecialPlatforms;
        state.arenas = arena.Arenas;

        var assets = scene.CreateObject("GameAssets").AddComponent<GameAssets>();

        FeedbackContent.AddAudioManager(scene);
        FeedbackContent.AddVibrationsManager(scene);
        scene.CreateObject("FXManager").AddComponent<FXManager>(fx => fx.effects = new[]
        {
            new FX { name = "Win", effect = arena.WinEffect.SceneObject },
            new FX { name = "Merge", effect = arena.MergeEffect.SceneObject },
        });

        var spawnManager = scene.CreateObject("SpawnManager").AddComponent<SpawnManager>(spawn =>
        {
            spawn.spawnSpotPrefab = arena.LauncherTemplate.GetComponent<SpawnSpot>();
            spawn.launcherPositions = arena.LauncherPositions;
            spawn.enemyNameColors = arena.EnemyNameColors.ToList();
            spawn.radiusOfMovement = arena.RadiusOfMovement;
            spawn.fewPeopleThreshold = 3;
        });
        OpponentContent.Build(scene, opponentTuning);

        // Both need the level fixed and the launchers made, so they come after the two managers.
        scene.CreateObject("Obstacles").AddComponent<ObstacleCourses>(o => o.library = ObstacleCourseLibrary.Load());
        var colors = scene.CreateObject("ColorChanger");
        colors.AddComponent<ColorChanger>();
        colors.AddComponent<ColorChangerTargets>();

        var screens = InterfaceContent.Build(arena.SpecialPlatforms);
        var score = scene.CreateObject("ScoreLogic").AddComponent<ScoreLogic>(s => s.textComp = screens.MoneyText);
        screens.ScoreLogic = score;
        spawnManager.killCountText = screens.KillsText;
        var drag = screens.DragSurface.SceneObject.AddComponent<DragController>();
        screens.InGameUI.AddComponent<PauseShortcut>(p =>
        {
            p.pauseButton = screens.PauseButton;
            p.pauseMenu = screens.PauseMenu;
        });

        assets.cameraFirstTarget = arena.CameraFirstTarget;
        assets.loadingBar = screens.LoadingBar;
        assets.inGameUI = screens.InGameUI;
        assets.currentLevelText = screens.LevelText;
        assets.mergeTransform = arena.MergePoint;
        assets.dragController = drag;
        assets.upgradesUI = screens.UpgradesUI;
    }
}

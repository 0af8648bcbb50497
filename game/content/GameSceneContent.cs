using System;
using System.Collections.Generic;
using System.Linq;
using WhirlArena.Game.Arena;
using WhirlArena.Game.Control;
using WhirlArena.Game.Economy;
using WhirlArena.Game.Feedback;
using WhirlArena.Game.Persistence;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.UI;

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

    /// <summary>
    /// Builds the scene with its data files (levels, spinner and opponent tuning, the shop, the obstacle courses)
    /// read through <paramref name="readText"/>. A file the game cannot use puts a screen naming it and its fault
    /// in place of the arena, before anything of the arena is built.
    /// </summary>
    public static void Build(Scene scene, Func<string, string?> readText)
    {
        ArgumentNullException.ThrowIfNull(readText);
        GameData[] levels;
        SpinnerTuning spinnerTuning;
        OpponentTuning opponentTuning;
        ShopStock stock;
        ObstacleCourseLibrary courses;
        try
        {
            opponentTuning = OpponentTuning.Load(readText);
            spinnerTuning = SpinnerTuning.Load(readText);
            levels = LevelLibrary.Load(readText, Skyboxes.Get, opponentTuning);
            stock = ShopStock.Parse(readText(ShopStock.FileName), ArenaContent.ShopPlatformCount);
            courses = ObstacleCourseLibrary.Parse(readText(ObstacleCourseLibrary.ResourceName));
        }
        catch (GameFileException error)
        {
            Log.Line(error.Message);
            LevelErrorScreen.Build(error);
            return;
        }

        ArenaContent.DefineLayers();
        var arena = ArenaContent.Build(scene);
        var follower = CameraRig.Build(arena);
        var spinners = scene.CreateObject("Spinners").Transform;
        SpinnerTemplates.Equip(arena.LauncherTemplate, spinners, spinnerTuning);

        var state = scene.CreateObject("GameStateManager").AddComponent<GameStateManager>();
        state.levels = levels;
        state.normalPlatforms = arena.NormalPlatforms;
        state.specialPlatforms = arena.SpecialPlatforms;
        state.arenas = arena.Arenas;
        state.shopSpinnerKinds = stock.Spinners.ToDictionary(item => item.Index, item => item.Kind);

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
            spawn.standardNameColors = arena.EnemyNameColors.ToArray();
            spawn.enemyNameColors = OwnerPalette.Opponents(GameSettings.Current.ColourBlindColours, arena.EnemyNameColors);
            spawn.radiusOfMovement = arena.RadiusOfMovement;
            spawn.fewPeopleThreshold = 3;
        });
        OpponentContent.Build(scene, opponentTuning);

        // Both need the level fixed and the launchers made, so they come after the two managers.
        scene.CreateObject("Obstacles").AddComponent<ObstacleCourses>(o => o.library = courses);
        var colors = scene.CreateObject("ColorChanger");
        colors.AddComponent<ColorChanger>();
        colors.AddComponent<ColorChangerTargets>();

        var screens = InterfaceContent.Build(arena.SpecialPlatforms, stock);
        var score = scene.CreateObject("ScoreLogic").AddComponent<ScoreLogic>(s =>
        {
            s.textComp = screens.MoneyText;
            s.pill = screens.MoneyText.Transform.Parent;
        });
        screens.ScoreLogic = score;
        CameraRig.Frame(arena, follower, screens.Layout);
        spawnManager.killCountText = screens.KillsText;
        var drag = screens.DragSurface.SceneObject.AddComponent<DragController>();
        PlayAidsContent.Build(scene, screens, drag);
        var settings = SettingsContent.Build(screens.PauseMenu);
        foreach (var opener in screens.SettingsButtons)
        {
            opener.AddListener(settings.BE_Open);
        }

        FocusContent.Build(screens);
        screens.InGameUI.AddComponent<PauseShortcut>(p =>
        {
            p.pauseButton = screens.PauseButton;
            p.pauseMenu = screens.PauseMenu;
            p.settingsMenu = settings;
        });
        screens.UpgradesUI.SceneObject.AddComponent<UpgradeShortcuts>(u =>
        {
            u.spinnerButton = screens.UpgradesUI.spinnerButton;
            u.mergeButton = screens.UpgradesUI.mergeButton;
        });

        AddButtonClicks(screens, settings.SceneObject);
        LeadMarkerLook.Build(scene);
        scene.CreateObject("KnockOutFeedback").AddComponent<KnockOutFeedback>(k =>
        {
            k.puffs = ArenaEffects.KnockOutPuffs(scene, 6);
            k.pops = screens.MoneyPops;
            k.moneyPill = screens.MoneyText.Transform.Parent?.SceneObject.GetComponent<Platform.UI.RectTransform>();
        });

        assets.cameraFirstTarget = arena.CameraFirstTarget;
        assets.loadingBar = screens.LoadingBar;
        assets.inGameUI = screens.InGameUI;
        assets.currentLevelText = screens.LevelText;
        assets.mergeTransform = arena.MergePoint;
        assets.dragController = drag;
        assets.upgradesUI = screens.UpgradesUI;
    }

    // Every button clicks, but those whose handlers play their own cue: the upgrade buttons, the end screens' and the
    // shop's items.
    private static void AddButtonClicks(GameInterface screens, SceneObject settings)
    {
        var ownCue = new List<Button>
        {
            screens.NextLevelButton,
            screens.RestartButton,
            screens.UpgradesUI.spinnerButton!,
            screens.UpgradesUI.mergeButton!,
        };
        var canvas = screens.DragSurface.Transform.Parent!.SceneObject;
        var items = new List<ShopItemLook>();
        canvas.GetComponentsInChildren(items, includeInactive: true);
        foreach (var item in items)
        {
            var tile = item.GetComponent<Button>();
            if (tile != null)
            {
                ownCue.Add(tile);
            }
        }

        ButtonClicks.Add(canvas, ownCue);
        var settingsCanvas = settings.Transform;
        while (settingsCanvas.Parent != null)
        {
            settingsCanvas = settingsCanvas.Parent;
        }

        ButtonClicks.Add(settingsCanvas.SceneObject, ownCue);
    }
}

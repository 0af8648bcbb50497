using System;
using System.Collections.Generic;
using System.Linq;
using System.Runtime.CompilerServices;
using WhirlArena.Game.Economy;
using WhirlArena.Game.Menus;
using WhirlArena.Game.Persistence;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Audio;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.UI;
using Xunit;

namespace WhirlArena.Tests.Game;

/// <summary>
/// The real game scene played to the moment a test needs: the match started through the play button, every
/// launcher's first spinner landed; knock-outs go through the spinner's own destruction with a recorded killer,
/// as a push out of the arena would end.
/// </summary>
internal static class MatchFixture
{
    private static readonly ConditionalWeakTable<SilentAudioBackend, StrongBox<int>> Heard = new();

    public static UpgradesUI Panel => GameAssets.Instance!.upgradesUI!;

    public static SpawnSpot Player => SpawnManager.Instance!.PlayerSpawnSpot!;

    public static Button AddSpinner => Panel.spinnerButton!;

    public static Button Merge => Panel.mergeButton!;

    /// <summary>A save at <paramref name="level"/> (level 9 has five opponents), edited further by <paramref name="edit"/>.</summary>
    public static GameSceneHost NewGame(int level = 29, Action<PlayerData>? edit = null) =>
        new(prepareFolder: folder => GameSceneHost.WriteSave(folder, data =>
        {
            data.currentLevel = level;
            edit?.Invoke(data);
        }));

    /// <summary>Loads the scene, taps play and runs until the player's and every opponent's first spinner is in play.</summary>
    public static void StartMatch(GameSceneHost game)
    {
        game.StartGameScene();
        game.Click(Child<Button>(game.Find<MainMenu>().SceneObject, "Play Button"));
        var ok = game.Host.RunUntil(() => GameStateManager.GetIsGameStarted() && Stock(Player).Count > 0 && !Player.HasSpinnersOnTheWay
            && SpawnManager.Instance!.EnemySpawnSpots.Count == GameStateManager.instance!.currentLevelData!.enemyCountInLevel
            && SpawnManager.Instance.EnemySpawnSpots.All(s => Stock(s).Count > 0 && !s.HasSpinnersOnTheWay), 1200);
        Assert.True(ok, "scale " + Time.Scale + " started " + GameStateManager.GetIsGameStarted() + " player " + Stock(Player).Count + " way " + Player.HasSpinnersOnTheWay + " enemies " + SpawnManager.Instance!.EnemySpawnSpots.Count + " stocks " + string.Join(",", SpawnManager.Instance.EnemySpawnSpots.Select(s => Stock(s).Count + "/" + s.HasSpinnersOnTheWay)));
        Played(game);
    }

    /// <summary>The live spinners of a launcher, lowest kind first.</summary>
    public static List<Whirlon> Stock(SpawnSpot spot) => spot.spawnedSpinners.SelectMany(list => list).ToList();

    /// <summary>Knocks the first spinner of opponent <paramref name="opponent"/> out of the arena, pushed by the player's lead spinner.</summary>
    public static void KnockOutOpponent(int opponent = 0)
    {
        var victim = Stock(SpawnManager.Instance!.EnemySpawnSpots[opponent])[0];
        victim.myKiller = Stock(Player)[0];
        victim.Dismantle();
    }

    /// <summary>Runs frames until the player's launches and merges have all reached the stock.</summary>
    public static void Settle(GameSceneHost game) => Assert.True(game.Host.RunUntil(() => !Player.HasSpinnersOnTheWay, 1200));

    public static T Child<T>(SceneObject root, string name)
        where T : Component
    {
        var list = new List<T>();
        root.GetComponentsInChildren(list, includeInactive: true);
        return list.First(item => item.SceneObject.Name == name);
    }

    /// <summary>The names of the sounds played since the last call for this engine.</summary>
    public static string[] Played(GameSceneHost game)
    {
        var backend = (SilentAudioBackend)AudioSystem.For(game.Host.Engine).Backend;
        var seen = Heard.GetOrCreateValue(backend);
        var names = backend.Played.Skip(seen.Value).Select(p => p.Clip.Name).ToArray();
        seen.Value = backend.Played.Count;
        return names;
    }

    /// <summary>The player's record as the save file holds it now.</summary>
    public static PlayerData ReadSave()
    {
        SaveSystem.Unload();
        return SaveSystem.Load(PlayerData.DefaultSaveName)!;
    }
}

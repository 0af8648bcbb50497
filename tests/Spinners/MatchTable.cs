using System;
using System.Linq;
using WhirlArena.Game.Menus;
using WhirlArena.Game.Opponents;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Tests.Game;

namespace WhirlArena.Tests.Spinners;

/// <summary>
/// The real game scene with its launchers, ready for a match: opponents linked to their launchers as the director
/// links them, spinners requested through the launchers, the match started through the play button.
/// </summary>
public sealed class MatchTable : IDisposable
{
    public MatchTable(int seed = 5, int level = 1, Action<string>? prepareFolder = null)
    {
        Game = new GameSceneHost(seed: seed, prepareFolder: prepareFolder ?? (folder => GameSceneHost.WriteSave(folder, data => data.currentLevel = level)));
        Game.StartGameScene();
        Manager = SpawnManager.Instance!;
        foreach (var spot in Manager.EnemySpawnSpots)
        {
            var enemy = SceneObject.Create("Enemy", Manager.Transform).AddComponent<Enemy>(e => e.playerName = "R. Opponent");
            enemy.spawnSpot = spot;
            spot.EnemyParent = enemy;
        }
    }

    public GameSceneHost Game { get; }

    public SpawnManager Manager { get; }

    public SpawnSpot Player => Manager.PlayerSpawnSpot!;

    public SpawnSpot Enemy(int i = 0) => Manager.EnemySpawnSpots[i];

    /// <summary>Taps play and runs until the match has started.</summary>
    public void Play()
    {
        Game.Find<MainMenu>().BE_Play();
        Game.Host.RunUntil(GameStateManager.GetIsGameStarted, 120);
    }

    /// <summary>Runs until the launcher has <paramref name="count"/> spinners in its stock.</summary>
    public bool RunUntilStocked(SpawnSpot spot, int count, int maxFrames = 600) =>
        Game.Host.RunUntil(() => Stock(spot).Length >= count, maxFrames);

    public static Whirlon[] Stock(SpawnSpot spot) => spot.spawnedSpinners.SelectMany(list => list).ToArray();

    public void Dispose() => Game.Dispose();
}

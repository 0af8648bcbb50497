using System;
using System.Linq;
using System.Numerics;
using WhirlArena.Game.Control;
using WhirlArena.Game.Menus;
using WhirlArena.Game.Opponents;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;
using WhirlArena.Platform.Rendering;
using WhirlArena.Tests.Game;

namespace WhirlArena.Tests.Control;

/// <summary>
/// The real game scene on a 1080 × 1920 screen with the match started and the player's first spinner landed as the
/// lead one; more player spinners on request. The opponents' spinners are put aside, so nothing but the test moves
/// the spinners.
/// </summary>
public sealed class SteeringTable : IDisposable
{
    public SteeringTable(int seed = 5, int width = 1080, int height = 1920)
    {
        // The upgrades panel's tutorials would freeze the game at the first pair; the steering tests are past them.
        Game = new GameSceneHost(width: width, height: height, seed: seed, prepareFolder: folder => GameSceneHost.WriteSave(folder, data =>
        {
            data.completedSpinnerTutorial = true;
            data.completedMergeTutorial = true;
        }));
        Game.StartGameScene();

        // The director's opponents launch their first spinners before the start; once they are in, the director
        // is stopped and their spinners are put aside, still in their stock, so the match goes on without them.
        Host.RunUntil(() => SpawnManager.Instance!.EnemySpawnSpots.All(spot => StockOf(spot).Length > 0), 600);
        AI.Instance!.StopAllRoutines();
        AI.Instance.Enabled = false;
        foreach (var spot in SpawnManager.Instance!.EnemySpawnSpots)
        {
            foreach (var spinner in StockOf(spot))
            {
                spinner.SceneObject.SetActive(false);
            }
        }

        Game.Find<MainMenu>().BE_Play();
        Host.RunUntil(GameStateManager.GetIsGameStarted, 120);
        Host.RunUntil(() => Lead is { IsFlying: false }, 600);
        Host.Frames(10);
    }

    public GameSceneHost Game { get; }

    public HeadlessHost Host => Game.Host;

    public ScriptedInput Input => Host.Input;

    public DragController Drag => GameAssets.Instance!.dragController!;

    public Whirlon? Lead => Drag.DefaultSpinner;

    public SpawnSpot Player => SpawnManager.Instance!.PlayerSpawnSpot!;

    public Camera Camera => Camera.Main!;

    /// <summary>The middle of the screen in pixels.</summary>
    public static Vector2 Middle => new(540f, 960f);

    public Whirlon[] Stock => StockOf(Player);

    public static Whirlon[] StockOf(SpawnSpot spot) => spot.spawnedSpinners.SelectMany(list => list).ToArray();

    /// <summary>Launches another player spinner and runs until it has landed; it is placed at <paramref name="at"/> when given.</summary>
    public Whirlon AddSpinner(Vector3? at = null, SpinnerTypes kind = SpinnerTypes.x1)
    {
        var before = Stock;
        Player.SpawnNewWhirlon(kind, false, null, AITypes.Empty);
        Host.RunUntil(() => Stock.Length > before.Length, 1200);
        var added = Stock.Except(before).Single();
        if (at is { } place)
        {
            Place(added, place);
        }

        return added;
    }

    /// <summary>An opponent with a spinner in play, placed at <paramref name="at"/> (so that a knock-out does not end the match).</summary>
    public Whirlon AddOpponentSpinner(Vector3 at)
    {
        var spot = SpawnManager.Instance!.EnemySpawnSpots[0];
        if (spot.EnemyParent == null)
        {
            var enemy = SceneObject.Create("Enemy", spot.Transform).AddComponent<Enemy>(e => e.playerName = "R. Opponent");
            enemy.spawnSpot = spot;
            spot.EnemyParent = enemy;
        }

        var before = StockOf(spot);
        spot.SpawnNewWhirlon(SpinnerTypes.x1, false, null, AITypes.Empty);
        Host.RunUntil(() => StockOf(spot).Length > before.Length, 1200);
        var added = StockOf(spot).Except(before).Single();
        Place(added, at);
        return added;
    }

    /// <summary>Puts a spinner at a point of the floor, at rest.</summary>
    public void Place(Whirlon spinner, Vector3 at)
    {
        spinner.Transform.Position = at;
        spinner.rb!.Velocity = Vector3.Zero;
        Host.Frame();
    }

    /// <summary>Where the middle of a spinner's body shows on the screen, in pixels: a press there lands on it.</summary>
    public Vector2 OnScreen(Whirlon spinner) => OnScreen(spinner.Transform.Position + new Vector3(0f, 0.25f, 0f));

    /// <summary>Where a world point shows on the screen, in pixels.</summary>
    public Vector2 OnScreen(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The horizontal velocity of a spinner.</summary>
    public static Vector2 Flat(Whirlon spinner)
    {
        var v = spinner.rb!.Velocity;
        return new Vector2(v.X, v.Z);
    }

    public void Dispose() => Game.Dispose();
}

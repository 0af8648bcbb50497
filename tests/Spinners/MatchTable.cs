using System;
using System.Linq;
using System.Numerics;
using WhirlArena.Game.Menus;
using WhirlArena.Game.Opponents;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Tests.Game;

namespace WhirlArena.Tests.Spinners;

/// <summary>
/// The real game scene with its launchers and director, seeded, with the stock rules checked after every launch,
/// death and merge. Spinners come through the launchers' own requests; a spinner is knocked out by putting it
/// below the arena, where it leaves the exit volume in the next physics step.
/// </summary>
public sealed class MatchTable : IDisposable
{
    public MatchTable(int seed = 5, int level = 2, Action<string>? prepareFolder = null, bool quietDirector = true)
    {
        // The upgrades panel's tutorials would freeze the game at the first pair or kill; the stock tests are past them.
        Game = new GameSceneHost(seed: seed, prepareFolder: prepareFolder ?? (folder => GameSceneHost.WriteSave(folder, data =>
        {
            data.currentLevel = level;
            data.completedSpinnerTutorial = true;
            data.completedMergeTutorial = true;
        })));
        SceneManager.LoadScene(WhirlArena.Game.Content.GameContent.GameScene);
        Director = AI.Instance!;
        if (quietDirector)
        {
            // The director never decides: the tests buy and merge themselves.
            Director.minThinkingInterval = Director.maxThinkingInterval = 1e6f;
        }

        Game.Host.Frame();
        Manager = SpawnManager.Instance!;
        Rules = new StockInvariants(Manager);
    }

    public GameSceneHost Game { get; }

    public AI Director { get; }

    public SpawnManager Manager { get; }

    public StockInvariants Rules { get; }

    public SpawnSpot Player => Manager.PlayerSpawnSpot!;

    public Whirlon? Lead => GameAssets.Instance!.dragController!.DefaultSpinner;

    public SpawnSpot Enemy(int i = 0) => Manager.EnemySpawnSpots[i];

    /// <summary>Runs until every opponent exists and its first spinner has landed.</summary>
    public void WaitForOpponents() =>
        Game.Host.RunUntil(() => Manager.EnemySpawnSpots.All(s => s.EnemyParent != null && s.ActiveSpinnerCount > 0 && !s.HasSpinnersOnTheWay), 600);

    /// <summary>Taps play and runs until the match has started.</summary>
    public void Play()
    {
        Game.Find<MainMenu>().BE_Play();
        Game.Host.RunUntil(GameStateManager.GetIsGameStarted, 120);
    }

    /// <summary>Taps play and runs until the player's first spinner has landed.</summary>
    public Whirlon PlayUntilLead()
    {
        Play();
        Game.Host.RunUntil(() => Player.ActiveSpinnerCount > 0, 600);
        return Lead!;
    }

    /// <summary>Requests a spinner of <paramref name="kind"/> on <paramref name="spot"/> and runs until it has landed.</summary>
    public Whirlon Launch(SpawnSpot spot, SpinnerTypes kind, AITypes? profile = null)
    {
        var list = spot.spawnedSpinners[(int)kind];
        var before = list.Count;
        spot.SpawnNewWhirlon(kind, false, null, profile ?? AITypes.Empty);
        if (!Game.Host.RunUntil(() => list.Count > before, 600))
        {
            throw new InvalidOperationException("The launch of " + kind + " never landed.");
        }

        return list[^1];
    }

    /// <summary>Puts the spinner below the arena and runs the frame in which it leaves the exit volume.</summary>
    public void KnockOut(Whirlon spinner)
    {
        var p = spinner.Transform.Position;
        spinner.Transform.Position = new Vector3(p.X, -12f, p.Z);
        Game.Host.Frame();
    }

    /// <summary>Puts the spinner at <paramref name="position"/> at rest.</summary>
    public static void Place(Whirlon spinner, Vector3 position)
    {
        spinner.Transform.Position = position;
        spinner.rb!.Velocity = Vector3.Zero;
    }

    public void Run(double seconds) => Game.Run(seconds);

    public static Whirlon[] Stock(SpawnSpot spot) => spot.spawnedSpinners.SelectMany(list => list).ToArray();

    public void Dispose()
    {
        Rules.Dispose();
        Game.Dispose();
    }
}

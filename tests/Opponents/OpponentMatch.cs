using System;
using System.Collections.Generic;
using WhirlArena.Game.Content;
using WhirlArena.Game.Menus;
using WhirlArena.Game.Opponents;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.Spinner;
using WhirlArena.Platform.Core;
using WhirlArena.Tests.Game;

namespace WhirlArena.Tests.Opponents;

/// <summary>What an opponent did in one frame, as its launcher shows it.</summary>
internal readonly record struct OpponentAction(long Frame, double Time, int Enemy, string Kind);

/// <summary>
/// The real game scene at a chosen level, seeded, with the director's tuning open to change before its first frame,
/// and a watch on every opponent's launcher that writes down each buy (a spawn credit spent) and each merge (two
/// spinners of one kind leaving the stock in one frame).
/// </summary>
internal sealed class OpponentMatch : IDisposable
{
    private readonly List<int> credits = new();
    private readonly List<int[]> stocks = new();

    public OpponentMatch(int level = 2, int seed = 5, Action<AI>? configure = null)
    {
        Game = new GameSceneHost(seed: seed, prepareFolder: folder => GameSceneHost.WriteSave(folder, data => data.currentLevel = level));
        SceneManager.LoadScene(GameContent.GameScene);
        Director = AI.Instance!;
        configure?.Invoke(Director);
        HoldSpinnersStill();
        Frame();
    }

    public GameSceneHost Game { get; }

    public AI Director { get; }

    /// <summary>
    /// The director's choices are watched here, not the spinners' fights: every template gets no thrust and no push,
    /// so no knock-out hands out a credit the test did not give.
    /// </summary>
    private static void HoldSpinnersStill()
    {
        foreach (var spot in SpawnManager.Instance!.spawnSpots)
        {
            foreach (var template in spot.whirlonPrefabs)
            {
                template.speed = 0f;
                template.pushForce = 0f;
            }
        }
    }

    public List<OpponentAction> Actions { get; } = new();

    public IReadOnlyList<Enemy> Enemies => Director.enemies;

    public double Now => Time.SinceStart;

    /// <summary>Taps play; the match starts half a second later.</summary>
    public void Play() => Game.Find<MainMenu>().BE_Play();

    /// <summary>Credits the opponent with a knock-out through its launcher, as a kill by one of its spinners does.</summary>
    public static void Kill(Enemy enemy) => enemy.SpawnSpot.UpdateKillCount();

    /// <summary>How many spinners of <paramref name="kind"/> the opponent's launcher holds.</summary>
    public static int Stock(Enemy enemy, SpinnerTypes kind) => enemy.SpawnSpot.spawnedSpinners[(int)kind].Count;

    public void Frame()
    {
        Game.Host.Frame();
        HoldStill();
        Watch();
    }

    public void Run(double seconds)
    {
        var frames = (int)Math.Ceiling((seconds / Game.Host.FrameSeconds) - 1e-9);
        for (var i = 0; i < frames; i++)
        {
            Frame();
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when <paramref name="seconds"/> ran out first.</summary>
    public bool RunUntil(Func<bool> condition, double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / Game.Host.FrameSeconds);
        for (var i = 0; i < frames && !condition(); i++)
        {
            Frame();
        }

        return condition();
    }

    public void Dispose() => Game.Dispose();

    /// <summary>
    /// The spinners' hunting would knock spinners out by chance within seconds and give the director offers no test
    /// asked for: every spinner in play is stopped after each frame, so the only kills are those a test makes.
    /// </summary>
    private void HoldStill()
    {
        foreach (var spinner in Director.spinnersInArena)
        {
            if (spinner.rb != null && !spinner.IsFlying)
            {
                spinner.rb.Velocity = System.Numerics.Vector3.Zero;
            }
        }
    }

    private void Watch()
    {
        for (var i = 0; i < Enemies.Count; i++)
        {
            var spot = Enemies[i].spawnSpot;
            if (spot == null)
            {
                continue;
            }

            if (i == credits.Count)
            {
                credits.Add(spot.canSpawnCount);
                stocks.Add(Counts(spot));
                continue;
            }

            if (spot.canSpawnCount < credits[i])
            {
                Actions.Add(new OpponentAction(Time.FrameCount, Now, i, "buy"));
            }

            var counts = Counts(spot);
            for (var k = 0; k < counts.Length; k++)
            {
                if (counts[k] <= stocks[i][k] - 2)
                {
                    Actions.Add(new OpponentAction(Time.FrameCount, Now, i, "merge"));
                }
            }

            credits[i] = spot.canSpawnCount;
            stocks[i] = counts;
        }
    }

    private static int[] Counts(SpawnSpot spot)
    {
        var counts = new int[spot.spawnedSpinners.Count];
        for (var k = 0; k < counts.Length; k++)
        {
            counts[k] = spot.spawnedSpinners[k].Count;
        }

        return counts;
    }
}

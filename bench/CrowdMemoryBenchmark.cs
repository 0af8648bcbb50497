using System;
using System.Diagnostics;
using System.Globalization;
using WhirlArena.Bot;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.Spinner;

namespace WhirlArena.Bench;

/// <summary>
/// A constant crowd in one level for ten simulated minutes, headless: level 10 played as in <c>play-frame</c>
/// (<see cref="CrowdedArenaPlayer"/> with <see cref="PlayFrameBenchmark.SpinnerLimit"/> spinners per launcher, the
/// player's side kept alive), with the managed heap after a full collection and the process's resident memory at
/// minutes 1, 5 and 10. Growth from minute 1 to 10 is what a long crowded match leaks or hoards: spinners and their
/// bursts that stay reachable, caches that only grow. <c>WHIRL_ARENA_MINUTES=N</c> plays N minutes instead.
/// </summary>
public sealed class CrowdMemoryBenchmark : IBenchmark
{
    private const int Level = 10;
    private const int FramesPerMinute = 60 * 60;

    public string Name => "crowd-memory";

    public void Run()
    {
        var minutes = int.TryParse(Environment.GetEnvironmentVariable("WHIRL_ARENA_MINUTES"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var asked) && asked >= 2 ? asked : 10;
        var player = new CrowdedArenaPlayer(new DirectorStylePlayer(1), PlayFrameBenchmark.SpinnerLimit);
        using var match = new HeadlessMatch(Level, seed: 1, player);
        double firstManaged = 0;
        double firstResident = 0;
        double lastManaged = 0;
        double lastResident = 0;
        long spinners = 0;
        long frames = 0;
        for (var minute = 1; minute <= minutes; minute++)
        {
            for (var i = 0; i < FramesPerMinute; i++)
            {
                match.Step();
                if (match.Outcome != MatchOutcome.Running)
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"crowd-memory: the match ended in minute {minute}: {match.Outcome}"));
                    return;
                }

                spinners += SpawnManager.Instance?.TotalSpinnerCount ?? 0;
                frames++;
            }

            if (minute != 1 && minute != 5 && minute != minutes)
            {
                continue;
            }

            var managed = GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;
            using var process = Process.GetCurrentProcess();
            var resident = process.WorkingSet64 / 1048576.0;
            var (shown, dead, alive) = Copies();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"crowd-memory-minute-{minute}: managed {managed:F1} MB, resident {resident:F1} MB, spinner copies kept: {shown} active, {dead} dead and put away, {alive} put away alive (merged away, or waiting for launch)"));
            if (minute == 1)
            {
                firstManaged = managed;
                firstResident = resident;
            }

            lastManaged = managed;
            lastResident = resident;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"crowd-memory-spinners: {(double)spinners / frames:F1} spinners in play on average ({PlayFrameBenchmark.SpinnerLimit} per launcher allowed for the benchmark)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"crowd-memory-managed-growth-mb: {lastManaged - firstManaged:F1} MB from minute 1 to {minutes}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"crowd-memory-growth-mb: {lastResident - firstResident:F1} MB resident from minute 1 to {minutes}"));
    }

    /// <summary>The spinner copies under the launchers' parent: active, inactive and dead, inactive and alive.</summary>
    private static (int Shown, int Dead, int Alive) Copies()
    {
        var parent = SpawnManager.Instance!.PlayerSpawnSpot!.spawned!;
        int shown = 0, dead = 0, alive = 0;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var copy = parent.GetChild(i).SceneObject;
            var spinner = copy.GetComponent<Whirlon>();
            if (copy.ActiveSelf)
            {
                shown++;
            }
            else if (spinner?.currentLifeState == Whirlon.LifeState.IsDead)
            {
                dead++;
            }
            else
            {
                alive++;
            }
        }

        return (shown, dead, alive);
    }
}

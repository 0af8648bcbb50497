using System;
using System.Linq;
using System.Numerics;
using WhirlArena.Game.Content;
using WhirlArena.Game.Menus;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Raylib;

namespace WhirlArena.Bench;

/// <summary>
/// Opens the game scene in a window and stages one moment of a match for looking at it:
/// <c>WHIRL_ARENA_MOMENT=launch|merge|burst|crowd dotnet run --project bench -- match-look</c>. The match starts
/// half a second after the window opens; 2 s into it a merge (two of the player's spinners, 1.5 s later), a burst
/// (an opponent's spinner knocked out mid-arena by the player's) or a crowd (every launcher firing four spinners) is staged; the
/// launch needs nothing more than the start. <c>WHIRL_ARENA_LEVEL</c> picks the level, <c>WHIRL_ARENA_WINDOW</c> the
/// window's size (540x960 unless given). Runs until the window closes;
/// point WHIRL_ARENA_DATA at a scratch folder so the real save is left alone.
/// </summary>
public sealed class MatchLook : IBenchmark
{
    public string Name => "match-look";

    public void Run()
    {
        var moment = Environment.GetEnvironmentVariable("WHIRL_ARENA_MOMENT") ?? "launch";
        var level = int.TryParse(Environment.GetEnvironmentVariable("WHIRL_ARENA_LEVEL"), out var l) ? l : 3;
        var (width, height) = BotLook.WindowSize();
        using var host = new DesktopHost(width, height, "Whirl Arena — " + moment);
        if (level > 1)
        {
            WhirlArena.Game.Persistence.PlayerData.Load();
            WhirlArena.Game.Persistence.PlayerData.Get()!.currentLevel = level;
        }

        GameContent.Register(host.Engine.Scenes);
        SceneManager.LoadScene(GameContent.GameScene);
        var tapped = false;
        double started = -1;
        var step = 0;
        while (host.Step())
        {
            if (!tapped && host.Engine.Clock.RealTime > 0.5)
            {
                tapped = true;
                SceneQuery.FindFirst<MainMenu>()!.BE_Play();
            }

            if (started < 0 && GameStateManager.GetIsGameStarted())
            {
                started = Time.SinceStart;
            }

            if (started >= 0)
            {
                step = Stage(moment, Time.SinceStart - started, step);
            }
        }
    }

    private static int Stage(string moment, double t, int step)
    {
        var manager = SpawnManager.Instance!;
        var player = manager.PlayerSpawnSpot!;
        switch (moment)
        {
            case "merge" when step == 0 && t > 2:
                player.SpawnNewWhirlon(player.mergeableType, false, null, AITypes.Empty);
                return 1;
            case "merge" when step == 1 && t > 3.5 && player.CanMerge:
                player.MergeDuplicateSpinners();
                return 2;
            case "burst" when step == 0 && t > 2:
                var victim = manager.EnemySpawnSpots.SelectMany(s => s.spawnedSpinners).SelectMany(list => list).FirstOrDefault();
                if (victim != null)
                {
                    // Knocked out by the player's lead, so the reward's pop flies to the money pill too.
                    victim.Transform.Position = new Vector3(0f, 0f, -1.5f);
                    victim.myKiller = manager.PlayerSpawnSpot?.spawnedSpinners.SelectMany(list => list).FirstOrDefault();
                    victim.Dismantle();
                }

                return 1;
            case "crowd" when step < 4 && t > 1 + step:
                foreach (var spot in manager.spawnSpots)
                {
                    spot.SpawnNewWhirlon((SpinnerTypes)((step * 3) % 11), false, null, AITypes.Empty);
                }

                return step + 1;
            default:
                return step;
        }
    }
}

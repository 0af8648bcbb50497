using System;
using System.Globalization;
using WhirlArena.Game.Content;
using WhirlArena.Game.Economy;
using WhirlArena.Game.Menus;
using WhirlArena.Game.Persistence;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Raylib;

namespace WhirlArena.Bench;

/// <summary>
/// Opens the game scene in a window and brings it to one of its end screens, or opens the shop, for looking at them
/// without playing a match: <c>WHIRL_ARENA_LOOK=win|lose|shop dotnet run --project bench -- game-look</c>; <c>play</c>
/// taps play and stays in the match; <c>victory</c> plays the lead spinner's victory (the camera rising and zooming in
/// on it, then the win screen) a few seconds into the match; <c>pulse</c> knocks opponent spinners out for the player
/// (<c>WHIRL_ARENA_KILLS</c>, one by default), which on a new save brings the upgrades panel's first tutorial pulse
/// (pick a level with more opponents than knock-outs). <c>WHIRL_ARENA_LEVEL=N</c> opens level N and
/// <c>WHIRL_ARENA_PLATFORM=N</c> stands it on the shop's platform N (both are written into the save first). For the
/// shop, <c>WHIRL_ARENA_MONEY</c> sets the balance shown (it is saved only if something is bought). Runs until the
/// window closes. Point WHIRL_ARENA_DATA at a scratch folder so the real save is left alone.
/// </summary>
public sealed class GameLook : IBenchmark
{
    public string Name => "game-look";

    public void Run()
    {
        var screen = Environment.GetEnvironmentVariable("WHIRL_ARENA_LOOK") ?? "win";
        using var host = new DesktopHost(540, 960, "Whirl Arena — " + screen);
        var level = Setting("WHIRL_ARENA_LEVEL");
        var platform = Setting("WHIRL_ARENA_PLATFORM");
        if (level > 0 || platform >= 0)
        {
            PlayerData.Load();
            var data = PlayerData.Get()!;
            if (level > 0)
            {
                data.currentLevel = level;
            }

            if (platform >= 0)
            {
                data.unlockedButtons.unlockedPlatforms.Add(platform);
                data.selectedPlatformIndex = platform;
            }

            PlayerData.Save();
        }

        GameContent.Register(host.Engine.Scenes);
        SceneManager.LoadScene(GameContent.GameScene);
        var tapped = false;
        var shown = false;
        var knockedOut = 0;
        var started = 0.0;
        while (host.Step())
        {
            if (screen == "victory" && shown && started > 0 && host.Engine.Clock.RealTime > started + 3)
            {
                started = 0;
                GameAssets.Instance?.dragController?.DefaultSpinner?.YouWon();
            }

            if (!tapped && host.Engine.Clock.RealTime > 0.5)
            {
                tapped = true;
                if (screen == "shop")
                {
                    OpenShop();
                    continue;
                }

                SceneQuery.FindFirst<MainMenu>()!.BE_Play();
            }

            if (!shown && GameStateManager.GetIsGameStarted())
            {
                if (screen == "pulse")
                {
                    if (KnockOutAnOpponent())
                    {
                        knockedOut++;
                        shown = knockedOut >= Math.Max(1, Setting("WHIRL_ARENA_KILLS"));
                    }

                    continue;
                }

                shown = true;
                if (screen == "play")
                {
                    continue;
                }

                if (screen == "victory")
                {
                    started = host.Engine.Clock.RealTime;
                    continue;
                }

                if (screen == "lose")
                {
                    GameStateManager.ActivateLoseMenu();
                }
                else
                {
                    GameStateManager.ActivateWinMenu();
                }
            }
        }
    }

    private static void OpenShop()
    {
        var money = Environment.GetEnvironmentVariable("WHIRL_ARENA_MONEY");
        if (double.TryParse(money, NumberStyles.Float, CultureInfo.InvariantCulture, out var amount))
        {
            ScoreLogic.Instance!.Score = amount;
            ScoreLogic.Instance.UpdateScore();
        }

        SceneQuery.FindFirst<ShopMenu>(includeInactive: true)!.BE_Open();
    }

    /// <summary>
    /// Once the lead spinner and an opponent's spinner are in play, knocks the opponent's out as a push by the lead
    /// would: on a save that has not seen it, the first kill brings the upgrades panel's tutorial pulse.
    /// </summary>
    private static bool KnockOutAnOpponent()
    {
        var lead = GameAssets.Instance!.dragController!.DefaultSpinner;
        var manager = SpawnManager.Instance!;
        if (lead == null || manager.PlayerSpawnSpot!.HasSpinnersOnTheWay || manager.EnemySpawnSpots.Count < 2)
        {
            return false;
        }

        foreach (var spot in manager.EnemySpawnSpots)
        {
            foreach (var list in spot.spawnedSpinners)
            {
                if (list.Count > 0 && !spot.HasSpinnersOnTheWay)
                {
                    var victim = list[0];
                    victim.myKiller = lead;
                    victim.Dismantle();
                    return true;
                }
            }
        }

        return false;
    }

    private static int Setting(string name) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : -1;
}

/*
 * Runs two matches in step to show that what the game reaches through static members, such as
 * level, money, pause and log, stays apart for each session. The threads meet at a barrier after
 * each phase, so both matches are live and changed when either is read. Each writes its findings
 * or its exception into a slot of its own, and the test thread asserts on them after both have
 * been joined.
 */
using System;
using System.Linq;
using System.Threading;
using WhirlArena.Game.Economy;
using WhirlArena.Game.Menus;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using Xunit;

namespace WhirlArena.Tests.Game;

/// <summary>Two whole game scenes on two threads at once: each engine's session is its own.</summary>
public sealed class SideBySideMatchTests
{
    private sealed record Seen(int LevelAtStart, int LevelAtEnd, double Money, bool Paused, bool LoseShown, string[] Log);

    [Fact]
    public void TwoMatchesOnTwoThreadsNeverSeeEachOthersLevelMoneyPauseOrLog()
    {
        using var turns = new Barrier(2);
        var results = new Seen?[2];
        var errors = new Exception?[2];
        var threads = new[]
        {
            new Thread(() => Play(0, seed: 11, level: 3, money: 150, pause: true)),
            new Thread(() => Play(1, seed: 29, level: 7, money: 400, pause: false)),
        };

        foreach (var thread in threads)
        {
            thread.Start();
        }

        foreach (var thread in threads)
        {
            thread.Join();
        }

        // Errors are checked first: after a failure the result slot is null, and reading its Log
        // would hide the real cause.
        Assert.Null(errors[0]);
        Assert.Null(errors[1]);
        // Record equality compares arrays by reference, so the expected value borrows the actual
        // Log. Its content is checked separately below.
        Assert.Equal(new Seen(3, 3, 150, true, true, results[0]!.Log), results[0]);
        Assert.Equal(new Seen(7, 7, 400, false, true, results[1]!.Log), results[1]);
        Assert.Contains("match 0 lost", results[0]!.Log);
        Assert.DoesNotContain("match 1 lost", results[0]!.Log);
        Assert.Contains("match 1 lost", results[1]!.Log);
        Assert.DoesNotContain("match 0 lost", results[1]!.Log);

        void Play(int index, int seed, int level, double money, bool pause)
        {
            try
            {
                using var game = new GameSceneHost(seed: seed, prepareFolder: folder => GameSceneHost.WriteSave(folder, data => data.currentLevel = level));
                game.StartGameScene();
                var startLevel = GameStateManager.currentLevel;
                turns.SignalAndWait();

                game.Find<MainMenu>().BE_Play();
                game.Run(1.0);
                ScoreLogic.Instance!.IncreaseScore(money);
                turns.SignalAndWait();

                if (pause)
                {
                    game.Find<PauseMenu>().BE_Pause();
                }

                // Match 0 is paused at this point and match 1 is not, so a shared flag would read
                // true in both.
                turns.SignalAndWait();
                var paused = PauseMenu.IsPaused;
                if (pause)
                {
                    // The same call toggles back, as game time has to move again for the rest of
                    // the match.
                    game.Find<PauseMenu>().BE_Pause();
                }

                GameStateManager.ActivateLoseMenu();
                Log.Line("match " + index + " lost");
                game.Run(1.0);
                turns.SignalAndWait();

                results[index] = new Seen(
                    startLevel,
                    GameStateManager.currentLevel,
                    ScoreLogic.CoinsGathered,
                    paused,
                    GameStateManager.loseMenu!.SceneObject.ActiveSelf,
                    game.Host.LogLines.ToArray());
            }
            catch (Exception error)
            {
                // An exception that escaped the thread would end the process, so it is kept for
                // the test thread. Leaving the barrier lets the other match go on instead of
                // waiting forever.
                errors[index] = error;
                turns.RemoveParticipant();
            }
        }
    }
}

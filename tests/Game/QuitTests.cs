using System;
using System.IO;
using System.Linq;
using System.Threading;
using WhirlArena.Game.Content;
using WhirlArena.Game.Economy;
using WhirlArena.Game.Persistence;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Raylib;
using WhirlArena.Platform.UI;
using Xunit;

namespace WhirlArena.Tests.Game;

/// <summary>Ending the app in the middle of a level keeps what the player earned since the last save.</summary>
public sealed class QuitTests
{
    [Fact]
    public void EndingTheHeadlessHostSavesTheMoneyEarnedSinceTheLastSave()
    {
        using var game = new GameSceneHost();
        game.StartGameScene();
        game.Click(SceneQuery.FindAll<Button>().Single(b => b.SceneObject.Name == "Play Button"));
        game.Run(1.0);
        ScoreLogic.Instance!.IncreaseScore(150);
        Assert.False(File.Exists(game.SavePath));

        game.Host.Dispose();

        Assert.Equal(150, ReadScore(game.SavePath));
    }

    [Fact]
    public void ClosingTheDesktopWindowSavesTheMoneyEarnedSinceTheLastSave()
    {
        // The window needs a screen: a virtual one of this test's own, where the system has one to offer.
        using var screen = VirtualScreen.TryStart();
        if (screen == null)
        {
            return;
        }

        var folder = Path.Combine(Path.GetTempPath(), "whirl-quit-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var save = Path.Combine(folder, SaveSystem.FileName);
            Exception? failure = null;

            // The window and its drawing context belong to the thread that opens them.
            var window = new Thread(() =>
            {
                try
                {
                    using var host = new DesktopHost(540, 960, "Whirl Arena", verticalSync: false, echoLogToConsole: false);
                    host.Engine.DataFolder = folder;
                    GameContent.Register(host.Engine.Scenes);
                    SceneManager.LoadScene(GameContent.GameScene);
                    for (var i = 0; i < 5; i++)
                    {
                        Assert.True(host.Step());
                    }

                    ScoreLogic.Instance!.IncreaseScore(250);
                    Assert.False(File.Exists(save));

                    // The same way out as the window's close button: the frame loop stops, the host is disposed.
                    host.Engine.Quit();
                    Assert.False(host.Step());
                }
                catch (Exception error)
                {
                    failure = error;
                }
            });
            window.Start();
            Assert.True(window.Join(TimeSpan.FromSeconds(120)), "The window did not close.");
            Assert.Null(failure);

            Assert.Equal(250, ReadScore(save));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double ReadScore(string path)
    {
        using var file = File.OpenRead(path);
        return SaveFileReader.Read(file).saved_games["player"]!.score;
    }
}

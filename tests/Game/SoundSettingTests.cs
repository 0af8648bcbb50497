/*
 * Runs the game several times over one temporary folder to check that the mute switch carries over
 * from run to run and stays out of the player's save. xUnit creates the class anew for each test
 * case, so the constructor gives each case an empty folder of its own and Dispose deletes it. Run
 * starts a GameSceneHost on that folder, and disposing the host leaves the folder in place for the
 * next run to read.
 */
using System;
using System.IO;
using System.Linq;
using WhirlArena.Game.Feedback;
using WhirlArena.Game.Menus;
using WhirlArena.Game.Persistence;
using WhirlArena.Platform.Audio;
using WhirlArena.Platform.UI;
using Xunit;

namespace WhirlArena.Tests.Game;

/// <summary>The player's sound choice outlives the run, in a settings file of its own beside the save.</summary>
public sealed class SoundSettingTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "whirl-sound-" + Guid.NewGuid().ToString("N"));

    public SoundSettingTests() => Directory.CreateDirectory(folder);

    [Fact]
    public void ASoundSwitchedOffStaysOffInTheNextRunWithItsIcon()
    {
        // The block ends the first run before the second starts, so the second has to get its
        // setting from the folder.
        using (var first = Run())
        {
            Assert.False(PauseMenu.IsMute);
            first.Click(Button("Menu Button"));
            first.Run(0.5);
            first.Click(Button("Sound Button"));
            Assert.True(PauseMenu.IsMute);
        }

        Assert.True(File.Exists(Path.Combine(folder, GameSettings.FileName)));
        using var second = Run();
        var pause = second.Find<PauseMenu>();
        Assert.True(PauseMenu.IsMute);
        Assert.Same(pause.muteActive, pause.soundImg!.Sprite);
        Assert.True(AudioManager.Instance!.GetComponent<AudioSource>()!.Mute);

        // Switched on again, and so in the run after.
        pause.BE_SoundToggle();
        Assert.False(AudioManager.Instance.GetComponent<AudioSource>()!.Mute);
        // Ends this run early so that the third can start. The using declaration disposes the host
        // again when the method returns, so a second Dispose has to be harmless.
        second.Dispose();
        using var third = Run();
        Assert.False(PauseMenu.IsMute);
        Assert.Same(third.Find<PauseMenu>().muteInactive, third.Find<PauseMenu>().soundImg!.Sprite);
    }

    [Fact]
    public void TheChoiceNeverGoesIntoTheSaveFile()
    {
        using var game = Run();
        game.Find<PauseMenu>().BE_SoundToggle();
        GameStateManagerSave();

        using var file = File.OpenRead(game.SavePath);
        var read = SaveFileReader.Read(file);
        // One key in the save and two files in the folder: a mute entry under its own key or a
        // stray third file fails.
        Assert.Equal(["player"], read.saved_games.Keys);
        Assert.Equal(["player_save.data", GameSettings.FileName], Directory.GetFiles(folder).Select(path => Path.GetFileName(path)!).Order(StringComparer.Ordinal).ToArray());
    }

    /// <summary>
    /// Broken JSON, a wrong root and a wrong type are logged once each. An object that merely lacks
    /// "muted" is valid and logs nothing.
    /// </summary>
    [Theory]
    [InlineData("{\"muted\":", true)]
    [InlineData("[true]", true)]
    [InlineData("{\"muted\":\"yes\"}", true)]
    [InlineData("{\"volume\":3}", false)]
    [InlineData("{}", false)]
    public void AnUnreadableSettingsFileMeansSoundOn(string content, bool logged)
    {
        File.WriteAllText(Path.Combine(folder, GameSettings.FileName), content);

        using var game = Run();

        Assert.False(PauseMenu.IsMute);
        Assert.Equal(logged ? 1 : 0, game.Host.LogLines.Count(line => line.StartsWith("Error Loading Settings ", StringComparison.Ordinal)));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static void GameStateManagerSave() => PlayerData.Save();

    private static Button Button(string name) =>
        WhirlArena.Platform.Core.SceneQuery.FindAll<Button>(includeInactive: true).Single(b => b.SceneObject.Name == name);

    // One run of the game on this folder; the folder outlives it.
    private GameSceneHost Run()
    {
        var game = new GameSceneHost(dataFolder: folder);
        game.StartGameScene();
        game.Host.Frame();
        return game;
    }
}

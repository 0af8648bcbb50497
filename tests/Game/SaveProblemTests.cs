/*
 * Makes saving impossible in two ways and follows the notice the player gets. In one the data
 * folder's path is blocked by a plain file, so the notice is up soon after the scene starts; in
 * the other the folder is good but the save file's name is taken, so the notice waits for the
 * first save. Both tests then try saving again and check that the notice stays away.
 */
using System;
using System.IO;
using System.Linq;
using WhirlArena.Game.Content;
using WhirlArena.Game.Menus;
using WhirlArena.Game.Persistence;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;
using Xunit;

namespace WhirlArena.Tests.Game;

/// <summary>
/// Progress that cannot be kept — a data folder that cannot be made, a save that fails later — is told to the
/// player once in the window, and the game plays on without saving.
/// </summary>
public sealed class SaveProblemTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each one gets its own folder, made in the
    /// constructor and deleted in Dispose.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "whirl-problem-" + Guid.NewGuid().ToString("N"));

    public SaveProblemTests() => Directory.CreateDirectory(root);

    [Theory]
    [InlineData("a file")]
    [InlineData("a folder under a file")]
    public void ADataFolderThatCannotBeMadeIsToldOnceAndTheGamePlaysOn(string what)
    {
        var blocker = Path.Combine(root, "blocker");
        File.WriteAllText(blocker, "not a folder");
        // Both paths fail as folders: one is the file itself, the other would need that file to be
        // a folder. Both contain the blocker's path, which the message is checked for.
        var folder = what == "a file" ? blocker : Path.Combine(blocker, "Whirl Arena");
        using var host = new HeadlessHost(width: 540, height: 960, dataFolder: folder);
        GameContent.Register(host.Engine.Scenes);
        SceneManager.LoadScene(GameContent.GameScene);
        host.Frame();
        host.Frame();

        var notice = Notice();
        Assert.True(notice.panel!.ActiveSelf);
        Assert.StartsWith("Progress can't be saved: ", notice.message!.Value, StringComparison.Ordinal);
        Assert.Contains(blocker, notice.message.Value, StringComparison.Ordinal);

        // Play goes on through save points and a level change; the notice goes after a few seconds and never returns.
        SceneQuery.FindFirst<PauseMenu>(includeInactive: true)!.BE_SoundToggle();
        PlayerData.Save();
        host.RunSeconds(SaveProblemNotice.ShownSeconds + 0.5);
        Assert.False(Notice().panel!.ActiveSelf);
        GameStateManager.JumpToNextLevel();
        // The level change is over only when the notice found differs from the old one; the level
        // number alone would not prove that the new scene's notice is being checked. The wait
        // gives up after 1,200 frames.
        Assert.True(host.RunUntil(() => GameStateManager.instance.Exists() && GameStateManager.currentLevel == 2 && Notice() != notice, maxFrames: 60 * 20));
        host.RunSeconds(1);
        Assert.False(Notice().panel!.ActiveSelf);
        Assert.False(File.Exists(Path.Combine(blocker, SaveSystem.FileName)));
    }

    [Fact]
    public void ASaveThatFailsLaterIsToldOnceInTheWindow()
    {
        var folder = Path.Combine(root, "data");
        // A folder with the save file's name stands where the file must go, so the data folder is
        // usable at start and only writing the save fails.
        Directory.CreateDirectory(Path.Combine(folder, SaveSystem.FileName));
        using var host = new HeadlessHost(width: 540, height: 960, dataFolder: folder);
        GameContent.Register(host.Engine.Scenes);
        SceneManager.LoadScene(GameContent.GameScene);
        host.Frame();
        host.Frame();
        Assert.False(Notice().panel!.ActiveSelf);

        PlayerData.Save();
        host.Frame();

        var notice = Notice();
        Assert.True(notice.panel!.ActiveSelf);
        Assert.StartsWith("Progress can't be saved: ", notice.message!.Value, StringComparison.Ordinal);
        Assert.Single(host.LogLines, line => line.StartsWith("Error Saving Data ", StringComparison.Ordinal));

        host.RunSeconds(SaveProblemNotice.ShownSeconds + 0.5);
        PlayerData.Save();
        host.RunSeconds(1);
        Assert.False(notice.panel.ActiveSelf);
        // The second failure is logged like the first, giving two lines, while the notice stays
        // hidden: only the telling is limited to once.
        Assert.Equal(2, host.LogLines.Count(line => line.StartsWith("Error Saving Data ", StringComparison.Ordinal)));
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Searches anew on each call, hidden objects included, so it finds a notice that is not
    /// showing and, after a level change, the one in the new scene.
    /// </summary>
    private static SaveProblemNotice Notice() => SceneQuery.FindFirst<SaveProblemNotice>(includeInactive: true)!;
}

using System;
using System.Collections.Generic;
using System.IO;
using WhirlArena.Game.Content;
using WhirlArena.Game.Persistence;
using WhirlArena.Game.State;
using WhirlArena.Platform.Analytics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;

namespace WhirlArena.Tests.Game;

/// <summary>
/// The real game scenes in the headless host, as at the start of a fresh run of the game: a temporary data folder
/// and an engine of its own, whose game session starts with the class-wide values at their first values and the
/// save store empty. Disposing it ends the engine and removes the folder.
/// </summary>
public sealed class GameSceneHost : IDisposable
{
    private readonly bool ownsFolder;

    /// <summary>
    /// A run of the game on <paramref name="dataFolder"/>, which then outlives it (a later run reads it); by default
    /// a new folder, removed on dispose. <paramref name="levelText"/> may change the text of shipped level files.
    /// </summary>
    public GameSceneHost(int width = 1080, int height = 1920, int seed = 5, Action<string>? prepareFolder = null, string? dataFolder = null, Func<string, string?, string?>? levelText = null)
    {
        ownsFolder = dataFolder == null;
        Folder = dataFolder ?? Path.Combine(Path.GetTempPath(), "whirl-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        prepareFolder?.Invoke(Folder);
        Host = new HeadlessHost(seed: seed, width: width, height: height, dataFolder: Folder);
        if (levelText == null)
        {
            GameContent.Register(Host.Engine.Scenes);
        }
        else
        {
            GameContent.Register(Host.Engine.Scenes, name => levelText(name, Resources.LoadText(name)));
        }
    }

    public HeadlessHost Host { get; }

    public string Folder { get; }

    public string SavePath => Path.Combine(Folder, "player_save.data");

    public IReadOnlyList<string> AnalyticsLines =>
        File.Exists(Path.Combine(Folder, AnalyticsService.FileName)) ? File.ReadAllLines(Path.Combine(Folder, AnalyticsService.FileName)) : Array.Empty<string>();

    public GameStateManager Manager => GameStateManager.instance!;

    /// <summary>Loads the game scene directly and runs its first frame.</summary>
    public void StartGameScene()
    {
        SceneManager.LoadScene(GameContent.GameScene);
        Host.Frame();
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of game time.</summary>
    public void Run(double seconds) => Host.RunSeconds(seconds);

    /// <summary>Clicks a button as the pointer would: press on its centre, hold a frame, release.</summary>
    public void Click(WhirlArena.Platform.UI.Button button)
    {
        var rect = button.SceneObject.GetComponent<WhirlArena.Platform.UI.RectTransform>()!.GetScreenRect();
        var centre = rect.Center;
        Host.Input.Press(centre.X, centre.Y);
        Host.Frame();
        Host.Input.Release();
        Host.Frame();
    }

    /// <summary>Writes a save file as an earlier run of the game would have, with <paramref name="edit"/> applied to a new record.</summary>
    public static void WriteSave(string folder, Action<PlayerData> edit)
    {
        using var earlier = new HeadlessHost(dataFolder: folder);
        PlayerData.Load();
        edit(PlayerData.Get()!);
        PlayerData.Save();
    }

    public T Find<T>()
        where T : class => SceneQuery.FindFirst<T>(includeInactive: true)!;

    public void Dispose()
    {
        Host.Dispose();
        if (!ownsFolder)
        {
            return;
        }

        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

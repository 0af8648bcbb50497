using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using WhirlArena.Game.Persistence;
using WhirlArena.Platform.Core;

namespace WhirlArena.Tests.Persistence;

/// <summary>
/// A fresh data folder for one test, with the save store and the current record as at the start of a process, and
/// a record of the log. Disposing it puts everything back.
/// </summary>
public sealed class TemporarySaveFolder : IDisposable
{
    private readonly List<string> lines = new();
    private readonly IDisposable listening;
    private readonly bool echoBefore;

    public TemporarySaveFolder()
    {
        Folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "whirl-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        AppData.Override(Folder);
        StartProcess();
        echoBefore = Log.EchoToConsole;
        Log.EchoToConsole = false;
        listening = Log.Listen(lines.Add);
    }

    public string Folder { get; }

    /// <summary>The save file's path.</summary>
    public string Path => System.IO.Path.Combine(Folder, "player_save.data");

    public IReadOnlyList<string> Lines => lines;

    public IReadOnlyList<string> LoadErrors => lines.Where(line => line.StartsWith("Error Loading Data ", StringComparison.Ordinal)).ToList();

    public IReadOnlyList<string> SaveErrors => lines.Where(line => line.StartsWith("Error Saving Data ", StringComparison.Ordinal)).ToList();

    /// <summary>Forgets everything the store and the record class hold, as a new start of the game does.</summary>
    public static void StartProcess()
    {
        PlayerData.Unload();
        SaveSystem.Reset();
        SaveAndLoadManager.GameState = null;
    }

    public void Write(SaveData table)
    {
        using var file = File.Create(Path);
        SaveFileWriter.Write(file, table);
    }

    public SaveData Read()
    {
        using var file = File.OpenRead(Path);
        return SaveFileReader.Read(file);
    }

    public void Dispose()
    {
        listening.Dispose();
        Log.EchoToConsole = echoBefore;
        StartProcess();
        AppData.Override(null);
        Directory.Delete(Folder, recursive: true);
    }
}

using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using WhirlArena.Game.Persistence;
using WhirlArena.Platform.Headless;

namespace WhirlArena.Tests.Persistence;

/// <summary>
/// A fresh data folder for one test, with an engine of its own whose save store and current record are as at the
/// start of a process, and a record of the log. Disposing it ends the engine and removes the folder.
/// </summary>
public sealed class TemporarySaveFolder : IDisposable
{
    private readonly HeadlessHost host;

    public TemporarySaveFolder()
    {
        Folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "whirl-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        host = new HeadlessHost(dataFolder: Folder);
    }

    public string Folder { get; }

    /// <summary>The engine whose save store this folder serves.</summary>
    public WhirlArena.Platform.Core.Engine Engine => host.Engine;

    /// <summary>The save file's path.</summary>
    public string Path => System.IO.Path.Combine(Folder, "player_save.data");

    public IReadOnlyList<string> Lines => host.LogLines;

    public IReadOnlyList<string> LoadErrors => Lines.Where(line => line.StartsWith("Error Loading Data ", StringComparison.Ordinal)).ToList();

    public IReadOnlyList<string> SaveErrors => Lines.Where(line => line.StartsWith("Error Saving Data ", StringComparison.Ordinal)).ToList();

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
        host.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}

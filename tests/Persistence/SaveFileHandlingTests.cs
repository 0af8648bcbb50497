using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Threading;
using WhirlArena.Game.Persistence;
using WhirlArena.Platform.Core;
using Xunit;

namespace WhirlArena.Tests.Persistence;

/// <summary>What the save store does with the file system around the save: refused files kept, odd paths, two copies of the game.</summary>
public sealed class SaveFileHandlingTests : IDisposable
{
    private readonly TemporarySaveFolder folder = new();

    private string DamagedPath => folder.Path + ".damaged";

    [Fact]
    public void ARefusedFileIsKeptBesideTheSaveBeforeTheFirstSaveReplacesIt()
    {
        byte[] players = [0, 1, 0, 0, 0, 255, 255, 255, 255, 42, 42];
        File.WriteAllBytes(folder.Path, players);
        PlayerData.Load();
        Assert.Single(folder.LoadErrors);
        Assert.False(File.Exists(DamagedPath));

        PlayerData.Save();

        Assert.Equal(players, File.ReadAllBytes(DamagedPath));
        Assert.Contains("The refused save file was kept as " + DamagedPath, folder.Lines);
        Assert.Equal(["player"], folder.Read().saved_games.Keys);

        // Only the first save after the refusal keeps it: the next one writes over the game's own file.
        PlayerData.Get()!.score = 10;
        PlayerData.Save();
        Assert.Equal(players, File.ReadAllBytes(DamagedPath));
        Assert.Equal(10, folder.Read().saved_games["player"]!.score);
        Assert.Single(folder.Lines, line => line.StartsWith("The refused save file", StringComparison.Ordinal));
    }

    [Fact]
    public void ALaterRefusalReplacesTheOlderKeptCopy()
    {
        File.WriteAllBytes(DamagedPath, [7, 7, 7]);
        File.WriteAllText(folder.Path, "not a save");

        PlayerData.Load();
        PlayerData.Save();

        Assert.Equal("not a save", File.ReadAllText(DamagedPath));
        Assert.Equal([folder.Path, DamagedPath], Entries());
    }

    [Fact]
    public void AFileThatReadsIsNeverPutAside()
    {
        folder.Write(SampleSaves.Played());

        PlayerData.Load();
        PlayerData.Save();

        Assert.Empty(folder.LoadErrors);
        Assert.Equal([folder.Path], Entries());
    }

    [Fact]
    public void AFolderAtTheSavePathIsRefusedWithTheErrorLine()
    {
        Directory.CreateDirectory(folder.Path);

        PlayerData.Load();

        var error = Assert.Single(folder.LoadErrors);
        Assert.Contains("is a folder", error, StringComparison.Ordinal);
        Assert.Equal(1, PlayerData.Get()!.currentLevel);
        Assert.True(Directory.Exists(folder.Path));
    }

    [Fact]
    public void APipeAtTheSavePathIsRefusedWithoutWaitingForAWriter()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using (var make = Process.Start("mkfifo", folder.Path))
        {
            make.WaitForExit();
            Assert.Equal(0, make.ExitCode);
        }

        // Opening the pipe for reading would wait for ever; the load must come back by itself. It runs on a thread
        // of its own, which the engine's frame makes its own, so that a wait there cannot hold up the test run.
        var load = new Thread(() =>
        {
            folder.Engine.Tick(0.0);
            PlayerData.Load();
        })
        { IsBackground = true };
        load.Start();
        Assert.True(load.Join(TimeSpan.FromSeconds(20)), "Loading waited on the pipe at the save path.");

        Assert.Single(folder.LoadErrors);
        Assert.Equal(1, PlayerData.Get()!.currentLevel);

        // The pipe is no player's progress: it is not kept, and the first save takes its place.
        PlayerData.Save();
        Assert.Empty(folder.SaveErrors);
        Assert.False(File.Exists(DamagedPath));
        Assert.Equal(["player"], folder.Read().saved_games.Keys);
    }

    [Fact]
    public void ASaveWritesThroughATemporaryFileOfItsOwnProcess()
    {
        Assert.Contains("." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-", SaveSystem.TemporaryFilePath, StringComparison.Ordinal);

        // Another copy of the game in the middle of its own write, under the name a shared temporary file would have.
        var othersWrite = folder.Path + ".tmp";
        using var other = new FileStream(othersWrite, FileMode.Create, FileAccess.Write, FileShare.None);
        other.Write([1, 2, 3]);
        other.Flush();

        PlayerData.Load();
        PlayerData.Save();

        Assert.Empty(folder.SaveErrors);
        Assert.Equal(["player"], folder.Read().saved_games.Keys);
        Assert.Equal(3, other.Length);
        Assert.Equal([folder.Path, othersWrite], Entries());
    }

    [Fact]
    public void FlushingAFolderReachesTheDiskOrSaysWhyNot()
    {
        Assert.Equal(!OperatingSystem.IsWindows(), FileDurability.FlushFolder(folder.Folder));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Throws<IOException>(() => FileDurability.FlushFolder(Path.Combine(folder.Folder, "missing")));
        }
    }

    public void Dispose() => folder.Dispose();

    private string[] Entries()
    {
        var entries = Directory.GetFileSystemEntries(folder.Folder);
        Array.Sort(entries, StringComparer.Ordinal);
        return entries;
    }
}

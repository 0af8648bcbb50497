/*
 * Checks that opening the log moves the file of the run before to a second name and starts a new
 * one. Each test works in a temporary folder of its own, created in the constructor and deleted in
 * Dispose, and Run stands for one whole program run: open, write a line, close.
 */
using System;
using System.IO;
using WhirlArena.Platform.Core;
using Xunit;

namespace WhirlArena.Tests.Engine;

public sealed class LogFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "whirl-log-" + Guid.NewGuid().ToString("N"));

    public LogFileTests() => Directory.CreateDirectory(folder);

    private string LogPath => Path.Combine(folder, Log.FileName);

    private string PreviousPath => Path.Combine(folder, Log.PreviousFileName);

    [Fact]
    public void EachStartKeepsThePreviousRunsLogAsOneRotatedFile()
    {
        // Stands for the log left by an earlier run.
        File.WriteAllText(LogPath, "Error Loading Data from the run before\n");

        Run("first run after the refusal");

        Assert.Equal("Error Loading Data from the run before\n", File.ReadAllText(PreviousPath));
        Assert.Contains("first run after the refusal", File.ReadAllText(LogPath), StringComparison.Ordinal);

        Run("second run");

        // The second start replaces the rotated file, so the text from before the first run is
        // gone and the folder stays at two files however often the program starts.
        Assert.Contains("first run after the refusal", File.ReadAllText(PreviousPath), StringComparison.Ordinal);
        Assert.DoesNotContain("second run", File.ReadAllText(PreviousPath), StringComparison.Ordinal);
        Assert.Contains("second run", File.ReadAllText(LogPath), StringComparison.Ordinal);
        Assert.Equal(2, Directory.GetFiles(folder).Length);
    }

    [Fact]
    public void AFirstStartHasNoPreviousLog()
    {
        Run("the very first run");

        Assert.False(File.Exists(PreviousPath));
        Assert.Contains("the very first run", File.ReadAllText(LogPath), StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Closes the log even when writing fails, because Log is static: a file left open would carry
    /// over into the next run and could block reading or deleting it.
    /// </summary>
    private void Run(string line)
    {
        Log.OpenFile(LogPath, PreviousPath);
        try
        {
            Log.Line(line);
        }
        finally
        {
            Log.CloseFile();
        }
    }
}

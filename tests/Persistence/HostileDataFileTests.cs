using System;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Threading.Tasks;
using WhirlArena.Game.Persistence;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Raylib;
using Xunit;

namespace WhirlArena.Tests.Persistence;

/// <summary>
/// Whatever sits under the name of a file the game reads from its data folder — a folder, a pipe, a link to an
/// endless device, a file of gigabytes, an empty file — the game starts with that file's defaults and one log
/// line, without waiting for ever or filling its memory.
/// </summary>
public sealed class HostileDataFileTests : IDisposable
{
    private readonly TemporarySaveFolder folder = new();

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var file in new[] { GameSettings.FileName, DisplaySettings.FileName, SaveSystem.FileName })
        {
            foreach (var hostile in new[] { "folder", "pipe", "link to /dev/zero", "3 GB file", "empty file" })
            {
                cases.Add(file, hostile);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task AHostileFileMeansDefaultsAndOneLogLine(string file, string hostile)
    {
        // A read that waits for a writer would hang the test run, so the game's read runs aside, with an engine and
        // a folder of its own, and is given a few seconds.
        var read = Task.Run(() =>
        {
            using var aside = new TemporarySaveFolder();
            Plant(Path.Combine(aside.Folder, file), hostile);
            var result = Read(aside, file);
            return (result, lines: aside.Lines.ToArray());
        });

        var first = await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(10)));
        Assert.True(first == read, file + " as a " + hostile + " kept the game waiting");
        var (result, lines) = await read;
        Assert.Equal("defaults", result);
        Assert.Single(lines, line => line.StartsWith(FailurePrefix(file), StringComparison.Ordinal));
    }

    /// <summary>A replay named on the command line, usually one of the data folder's: refused at once, never waited on.</summary>
    [Theory]
    [InlineData("folder")]
    [InlineData("pipe")]
    [InlineData("link to /dev/zero")]
    [InlineData("3 GB file")]
    [InlineData("empty file")]
    public async Task AHostileReplayFileIsRefusedAtOnce(string hostile)
    {
        var path = Path.Combine(folder.Folder, "hostile.replay");
        Plant(path, hostile);

        var read = Task.Run(() => Record.Exception(() => WhirlArena.Platform.Replays.ReplayFile.Read(path)));

        var first = await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(10)));
        Assert.True(first == read, "a replay as a " + hostile + " kept the game waiting");
        Assert.IsType<WhirlArena.Platform.Replays.ReplayFileException>(await read);
    }

    [Theory]
    [InlineData("{\"measuredFramesPerSecond\": \"57.3\"}")]
    [InlineData("{\"multisampling\": \"yes\"}")]
    [InlineData("{\"multisampling\": false, \"measuredFramesPerSecond\": -3}")]
    [InlineData("[true]")]
    [InlineData("{\"multisampling\": tru")]
    public void DisplaySettingsWithAWrongValueAreUndecidedWithOneLogLine(string content)
    {
        File.WriteAllText(Path.Combine(folder.Folder, DisplaySettings.FileName), content);

        var settings = DisplaySettings.Load(folder.Folder);

        Assert.Null(settings.Multisampling);
        Assert.Null(settings.MeasuredFramesPerSecond);
        Assert.Single(folder.Lines, line => line.StartsWith(FailurePrefix(DisplaySettings.FileName), StringComparison.Ordinal));
    }

    [Fact]
    public void AFileThatGrowsPastItsCapWhileReadIsRefused()
    {
        var path = Path.Combine(folder.Folder, "growing.json");
        File.WriteAllText(path, "{}");
        using (var file = new FileStream(path, FileMode.Append))
        {
            file.Write(new byte[DataFile.SettingsMaxBytes]);
        }

        Assert.Throws<DataFileException>(() => DataFile.ReadBytes(path, DataFile.SettingsMaxBytes));
        Assert.Equal(DataFile.SettingsMaxBytes, DataFile.ReadBytes(path, DataFile.SettingsMaxBytes + 2)!.Length - 2);
        Assert.Null(DataFile.ReadBytes(Path.Combine(folder.Folder, "absent.json"), 10));
    }

    public void Dispose() => folder.Dispose();

    private static string FailurePrefix(string file) => file switch
    {
        GameSettings.FileName => "Error Loading Settings ",
        DisplaySettings.FileName => "Display settings not read",
        _ => "Error Loading Data ",
    };

    private static string Read(TemporarySaveFolder folder, string file)
    {
        switch (file)
        {
            case GameSettings.FileName:
                return GameSettings.Load(folder.Folder).Muted ? "muted" : "defaults";
            case DisplaySettings.FileName:
                var display = DisplaySettings.Load(folder.Folder);
                return display.Multisampling == null && display.MeasuredFramesPerSecond == null ? "defaults" : "read";
            default:
                PlayerData.Load();
                return PlayerData.Get()!.currentLevel == 1 && !SaveSystem.HasLoad("player") ? "defaults" : "read";
        }
    }

    private static void Plant(string path, string hostile)
    {
        switch (hostile)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "pipe":
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "3 GB file":
                // Sparse: it claims three gigabytes and takes no room.
                using (var file = File.Create(path))
                {
                    file.SetLength(3L * 1024 * 1024 * 1024);
                }

                break;
            default:
                File.WriteAllBytes(path, []);
                break;
        }

        Assert.True(File.Exists(path) || Directory.Exists(path));
    }
}

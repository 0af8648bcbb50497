/*
 * Sends analytics events through the static service and reads back the file it writes in the data
 * folder. One test checks the JSON lines and their timestamps; the other makes writing impossible,
 * then possible again. Both work in a temporary folder that Dispose removes after the test.
 */
using System;
using System.Globalization;
using System.IO;
using System.Text.Json;
using WhirlArena.Platform.Analytics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;
using Xunit;

namespace WhirlArena.Tests.Feedback;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the random part of the name keeps the tests
    /// from seeing one another's events.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "whirl-analytics-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void BothEventsAreAppendedAsJsonLinesWithATimestamp()
    {
        using var host = new HeadlessHost(dataFolder: folder);
        // The second of slack here and in the range check leaves room for a timestamp that was
        // rounded.
        var before = DateTimeOffset.UtcNow.AddSeconds(-1);
        AnalyticsService.GameStarted("3");
        AnalyticsService.GameFinished(150.5f);
        AnalyticsService.GameStarted("4");

        var lines = File.ReadAllLines(Path.Combine(folder, AnalyticsService.FileName));
        Assert.Equal(3, lines.Length);
        using var started = JsonDocument.Parse(lines[0]);
        using var finished = JsonDocument.Parse(lines[1]);
        Assert.Equal("game_started", started.RootElement.GetProperty("event").GetString());
        Assert.Equal("3", started.RootElement.GetProperty("level").GetString());
        Assert.Equal("game_finished", finished.RootElement.GetProperty("event").GetString());
        Assert.Equal(150.5f, finished.RootElement.GetProperty("score").GetSingle());
        var stamp = DateTimeOffset.Parse(finished.RootElement.GetProperty("timestamp").GetString()!, CultureInfo.InvariantCulture);
        Assert.InRange(stamp, before, DateTimeOffset.UtcNow.AddSeconds(1));
    }

    [Fact]
    public void AFailedWriteIsLoggedOnceAndNeverThrows()
    {
        using var host = new HeadlessHost();
        Directory.CreateDirectory(folder);
        var blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        // The data folder now points at an ordinary file, so no file can be created beneath it and
        // writing fails.
        AppData.Override(blocker);

        AnalyticsService.GameStarted("1");
        AnalyticsService.GameFinished(float.NaN);
        AnalyticsService.GameFinished(10f);
        // Three failed events, one of them with a NaN score, must leave exactly one such line in
        // the log.
        Assert.Single(host.LogLines, line => line.StartsWith("Analytics event not written: ", StringComparison.Ordinal));

        AppData.Override(folder);
        // Writing works again after the failures, and the single line shows that the lost events
        // are not written later.
        AnalyticsService.GameFinished(10f);
        Assert.Single(File.ReadAllLines(Path.Combine(folder, AnalyticsService.FileName)));
    }

    public void Dispose()
    {
        // The folder may not exist if a test failed early, and deleting a missing directory would
        // throw.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

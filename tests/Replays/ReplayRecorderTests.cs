/*
 * Runs a replay recorder inside a headless host against a temporary folder and checks which files
 * remain. The folder is first filled with 25 old replays; a recording is then abandoned before its
 * match begins, and a second one is saved after it has begun. The stub match decides through
 * MatchBegan whether a recording is worth a file.
 */
using System;
using System.IO;
using System.Linq;
using WhirlArena.Platform.Headless;
using WhirlArena.Platform.Replays;
using Xunit;

namespace WhirlArena.Tests.Replays;

/// <summary>The recorder keeps one file per match that began, and only the newest twenty.</summary>
public sealed class ReplayRecorderTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "whirl-recorder-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void OnlyTheNewestTwentyReplaysAreKeptAndAMatchThatNeverBeganLeavesNone()
    {
        Directory.CreateDirectory(folder);
        // The names sort by age, from 20000101-000000 to 20000101-000024, so ordinal order is also
        // oldest first.
        for (var i = 0; i < 25; i++)
        {
            File.WriteAllBytes(Path.Combine(folder, "20000101-0000" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + "-level-1.replay"), [1]);
        }

        var game = new StubMatch();
        using (var host = new HeadlessHost())
        {
            var recorder = host.Engine.AddSystem(new ReplayRecorder(host.Engine, game, folder));
            host.LoadScene(1, _ => { });
            host.Frames(30);
            Assert.True(recorder.Recording);
            Assert.Equal(30, recorder.Frames);

            // Left on its menu: the next scene ends the recording, and nothing is written.
            host.LoadScene(1, _ => { });
            Assert.Equal(25, Directory.GetFiles(folder).Length);

            // The flag is raised only after the second scene load, so the first recording ended
            // with it still false.
            game.MatchBegan = true;
            host.Frames(70);
            var written = recorder.Save();
            Assert.NotNull(written);
            // The count is 70, not 100: the 30 frames before the scene change belong to the
            // dropped recording.
            Assert.Equal(70, ReplayFile.Read(written!).FrameCount);
        }

        var kept = Directory.GetFiles(folder).Select(Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal).ToArray();
        Assert.Equal(ReplayRecorder.KeptReplays, kept.Length);
        // 25 old files and one new make 26; keeping 20 removes 000000 to 000005, which leaves
        // 000006 as the oldest.
        Assert.Equal("20000101-000006-level-1.replay", kept[0]);
        Assert.DoesNotContain(kept, name => name!.EndsWith(".writing", StringComparison.Ordinal));
    }

    private sealed class StubMatch : IMatchRecording
    {
        public int MatchScene => 1;

        public string GameVersion => "test";

        public int Level => 1;

        public bool MatchBegan { get; set; }

        public byte[] CaptureStart() => [];

        public void RestoreStart(byte[] state)
        {
        }
    }
}

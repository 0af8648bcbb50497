using System;
using System.IO;
using System.Linq;
using WhirlArena.Bot;
using WhirlArena.Game.Content;
using WhirlArena.Platform.Replays;
using Xunit;

namespace WhirlArena.Tests.Replays;

/// <summary>
/// A match recorded headless, with frame lengths that wander as a window's do, plays again in another host
/// object to the same hashes at every checkpoint; so does the next match after the game's own reload.
/// </summary>
public sealed class RecordedMatchTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "whirl-replays-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ABotMatchAndTheNextAfterTheReloadReplayToTheSameHashesInAnotherHost()
    {
        ReplayRecorder? recorder = null;
        var jitter = new Random(3);
        string? first;
        long firstFrames;
        string[] log;
        using (var match = new HeadlessMatch(level: 2, seed: 2024, new BotPlayer(), prepareHost: host =>
            recorder = host.Engine.AddSystem(new ReplayRecorder(host.Engine, new MatchRecording(), folder))))
        {
            var outcome = MatchOutcome.Running;
            for (var i = 0; i < HeadlessMatch.DefaultFrameBudget && outcome == MatchOutcome.Running; i++)
            {
                // Frame lengths as a window gives them: around 1/60 s, a whole number of microseconds.
                match.Host.FrameSeconds = Math.Round(((1.0 / 60.0) + (jitter.NextDouble() * 0.004) - 0.002) * 1e6) / 1e6;
                match.Step();
                outcome = match.Outcome;
            }

            Assert.NotEqual(MatchOutcome.Running, outcome);
            first = recorder!.LastFile;
            firstFrames = recorder.Frames;

            // On through the end screen's button and the loading screen into the next match, played a while.
            var button = outcome == MatchOutcome.Won ? "Next Level Button" : "Restart Button";
            var tapped = false;
            for (var i = 0; i < 120 && !tapped; i++)
            {
                tapped = match.Touch.TapButton(button);
                match.Step();
            }

            Assert.True(tapped);
            for (var i = 0; i < 900 && (recorder.CurrentFile == null || recorder.CurrentFile == first); i++)
            {
                match.Step();
            }

            Assert.NotEqual(first, recorder.CurrentFile);
            for (var i = 0; i < 400; i++)
            {
                match.Step();
            }

            log = match.Host.LogLines.ToArray();
        }

        Assert.Contains("Replay of this match: " + Path.GetFileName(first), log);
        var files = Directory.GetFiles(folder, "*" + ReplayRecorder.Extension).OrderBy(f => f, StringComparer.Ordinal).ToArray();
        Assert.Equal(2, files.Length);
        Assert.Equal(first, files[0]);

        // The first file closes where the reload took its scene away, after the match's end screen.
        var replay = ReplayFile.Read(files[0]);
        Assert.True(replay.FrameCount > firstFrames);
        var cursor = replay.OpenFrames();
        while (cursor.Next())
        {
        }

        Assert.True(cursor.AtSceneChange);
        Assert.Equal(2, replay.Header.Level);

        foreach (var file in files)
        {
            var output = new StringWriter();
            var errors = new StringWriter();
            Assert.Equal(ReplayCheck.Held, ReplayCheck.Verify(file, output, errors));
            Assert.Equal(string.Empty, errors.ToString());
            Assert.Equal("replay ok: " + ReplayFile.Read(file).FrameCount + " frames", output.ToString().Trim());
        }

        // At most 60 KB for each minute of play. The camera holds the arena nearly still, so the bot's finger,
        // which steers by where the lead is on the screen, moves in most frames of a drag and most frames carry a
        // pointer position.
        foreach (var file in files)
        {
            var minutes = ReplayFile.Read(file).FrameCount / 3600.0;
            Assert.True(new FileInfo(file).Length <= Math.Max(1.0, minutes) * 60 * 1024, file + " holds " + new FileInfo(file).Length + " bytes for " + minutes + " minutes");
        }
    }

    [Fact]
    public void AReplayWhosePlayStreamWasChangedDiffersAtItsFirstCheckpointAndOneFromAnotherBuildPlaysWithWarnings()
    {
        ReplayRecorder? recorder = null;
        using (var match = new HeadlessMatch(level: 4, seed: 99, new BotPlayer(), prepareHost: host =>
            recorder = host.Engine.AddSystem(new ReplayRecorder(host.Engine, new MatchRecording(), folder))))
        {
            for (var i = 0; i < 300; i++)
            {
                match.Step();
            }
        }

        var original = ReplayFile.Read(recorder!.LastFile!);
        var output = new StringWriter();
        var altered = Rewrite(original, original.Header with { Random = original.Header.Random with { S0 = original.Header.Random.S0 ^ 1 } });
        Assert.Equal(ReplayCheck.Differs, ReplayCheck.Verify(altered, output, TextWriter.Null));
        Assert.StartsWith("replay differs: frame 60 differs in ", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("random", output.ToString(), StringComparison.Ordinal);

        output = new StringWriter();
        var foreign = Rewrite(original, original.Header with { GameVersion = "0.9.0+0badc0de", InstructionSet = "x86-64-v1" });
        Assert.Equal(ReplayCheck.Held, ReplayCheck.Verify(foreign, output, TextWriter.Null));
        var lines = output.ToString().Trim().Split('\n');
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("warning: recorded with game version 0.9.0+0badc0de, this is ", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("warning: recorded at instruction-set level x86-64-v1, ", lines[1], StringComparison.Ordinal);
        Assert.Equal("replay ok: 300 frames", lines[2].Trim());
    }

    /// <summary>The same frames and checkpoints under another header, in a file of their own.</summary>
    private string Rewrite(ReplayFile original, ReplayHeader header)
    {
        var writer = new ReplayWriter(header);
        var frames = original.OpenFrames();
        while (frames.Next())
        {
            writer.AddFrame(frames.Frame);
            if (frames.HasCheckpoint)
            {
                writer.AddCheckpoint(frames.Combined, frames.Parts);
            }
        }

        var path = Path.Combine(folder, Guid.NewGuid().ToString("N") + ReplayRecorder.Extension);
        writer.Save(path);
        return path;
    }
}

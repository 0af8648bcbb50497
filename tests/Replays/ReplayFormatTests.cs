/*
 * Checks the binary replay format from both sides: sample recordings written through ReplayWriter
 * must read back equal, and broken ones must be refused in one line with little memory taken.
 * Write builds valid bytes from sample frames and fixed header values, and the damage cases change
 * copies of them. Some helpers find their place by the sample's game values, so the header in
 * Write and the search in FrameCountOffset must change together. Damage is tested twice, by
 * ReplayFile.Parse on the bytes and by ReplayCheck.Verify on a temporary file.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using System.Text;
using WhirlArena.Game.Content;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Input;
using WhirlArena.Platform.Replays;
using Xunit;

namespace WhirlArena.Tests.Replays;

/// <summary>The replay format: what is written reads back the same, and a damaged file is refused in one line.</summary>
public sealed class ReplayFormatTests
{
    /// <summary>
    /// Order matters: a checkpoint's values line up with these names, so each one written here
    /// carries two numbers.
    /// </summary>
    private static readonly string[] Parts = ["clock", "bodies"];

    [Fact]
    public void WhatIsWrittenReadsBackFrameForFrameWithItsCheckpoints()
    {
        var frames = SampleFrames(130);
        // 130 frames give regular checkpoints at 60 and 120; the closing values add one at frame
        // 130, which is no multiple of 60 and is marked as a scene change.
        var bytes = Write(frames, closing: (0xABCDEFUL, new ulong[] { 5, 6 }));
        var file = ReplayFile.Parse(bytes);
        var header = file.Header;
        Assert.Equal(ReplayHeader.CurrentFormat, header.Format);
        Assert.Equal("1.2.3+abc", header.GameVersion);
        Assert.Equal("x86-64-v3", header.InstructionSet);
        Assert.Equal(7, header.Level);
        Assert.Equal(new RandomState(1, 2, 3, 4), header.Random);
        Assert.Equal(new RandomState(5, 6, 7, 8), header.Cosmetic);
        Assert.Equal((540, 960), (header.Width, header.Height));
        Assert.Equal(Parts, header.PartNames);
        Assert.Equal(new byte[] { 9, 8, 7 }, header.GameState);
        // The recent lengths are compared by their elements, then the list read back is placed
        // into the sample, so the second comparison turns on the remaining fields and not on
        // whether two separate lists count as equal.
        Assert.Equal(SampleClock().Recent, header.Clock.Recent);
        Assert.Equal(SampleClock() with { Recent = header.Clock.Recent }, header.Clock);
        Assert.Equal(SampleInput(), header.Input);
        Assert.Equal(130, file.FrameCount);

        var cursor = file.OpenFrames();
        var checkpoints = new List<(long, ulong, bool)>();
        for (var i = 0; cursor.Next(); i++)
        {
            Assert.Equal(frames[i], cursor.Frame);
            if (cursor.HasCheckpoint)
            {
                checkpoints.Add((cursor.Index, cursor.Combined, cursor.AtSceneChange));
                // Write stores the frame number as a regular checkpoint's first part, while the
                // closing one holds the 5 given above. Index counts from 1, so it is 60 where i is
                // 59.
                Assert.Equal(cursor.AtSceneChange ? 5UL : (ulong)cursor.Index, cursor.Parts[0]);
            }
        }

        Assert.Equal(new[] { (60L, 60UL, false), (120L, 120UL, false), (130L, 0xABCDEFUL, true) }, checkpoints);
    }

    [Fact]
    public void AFileEndingOnAnIntervalKeepsItsLastCheckpointAndAnEmptyRecordingReads()
    {
        // 120 is a multiple of the interval and no closing values are given, so the last
        // checkpoint follows the very last frame, where a reader that stops with the frames could
        // miss it.
        var file = ReplayFile.Parse(Write(SampleFrames(120)));
        var cursor = file.OpenFrames();
        var last = 0UL;
        while (cursor.Next())
        {
            last = cursor.HasCheckpoint ? cursor.Combined : last;
        }

        Assert.Equal(120UL, last);
        Assert.Equal(0, ReplayFile.Parse(Write(Array.Empty<FrameInput>())).FrameCount);
    }

    /// <summary>
    /// Each case pairs a change to valid bytes with words the refusal must contain. An empty text
    /// is contained in any message, so those cases ask only for a refusal in one line, whichever
    /// check makes it.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> DamagedFiles()
    {
        // The offsets rest on the file's start: 8 bytes that mark the format, the format number in
        // the next 2, low byte first, and from byte 10 the length of a text, 7 bits to a byte. FF
        // FF FF FF 0F there reads as 4294967295, far beyond the file.
        var data = new TheoryData<string, Func<byte[], byte[]>, string>
        {
            { "empty", _ => Array.Empty<byte>(), "not a Whirl Arena replay" },
            { "foreign", _ => Encoding.ASCII.GetBytes("\u0089PNG\r\n\u001a\n this is a picture, not a replay"), "not a Whirl Arena replay" },
            { "random bytes", _ => RandomBytes(5000), "not a Whirl Arena replay" },
            { "random bytes after the magic", b => Concat(b.AsSpan(0, 8).ToArray(), RandomBytes(5000)), "" },
            { "a newer format", b => With(b, 8, 2, 0), "recorded by a newer game (replay format 2" },
            { "format 0", b => With(b, 8, 0, 0), "damaged" },
            { "cut in the header", b => b[..20], "ends early" },
            { "cut in the frames", b => b[..(b.Length - 60)], "" },
            { "cut before the end mark", b => b[..(b.Length - 2)], "" },
            { "bytes after the end", b => Concat(b, new byte[] { 1, 2, 3 }), "bytes after the end" },
            { "a huge frame count", b => WithFrameCount(b, uint.MaxValue), "more than a replay holds" },
            { "more frames than the bytes left", b => WithFrameCount(b, 100_000), "ends early: its 100000 frames cannot fit" },
            { "a few frames too many", b => WithFrameCount(b, 131), "" },
            { "a huge game-values length", b => WithGameStateLength(b, 0x7FFF_FFFF), "more than the file holds" },
            { "a huge text length", b => With(b, 10, 0xFF, 0xFF, 0xFF, 0xFF, 0x0F), "more than the file holds" },
            { "unknown frame flags", b => WithFirstFrameFlags(b, 0xC0), "flags this format does not know" },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsRefusedInOneLineWithoutTakingMoreMemoryThanItsSize(string name, Func<byte[], byte[]> damage, string saying)
    {
        var damaged = damage(Write(SampleFrames(130), closing: (1UL, new ulong[] { 2, 3 })));
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var error = Assert.Throws<ReplayFileException>(() => ReplayFile.Parse(damaged));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        // The damage was done before the first reading, so only parsing and its exception count.
        // Memory reserved for a claimed length, before checking it against the bytes present,
        // would break this bound.
        Assert.True(allocated < damaged.Length + (64 * 1024), name + ": " + allocated + " bytes taken for a file of " + damaged.Length);
        Assert.DoesNotContain('\n', error.Message);
        Assert.Contains(saying, error.Message, StringComparison.Ordinal);

        // The command line's check says it in one line with exit code 2, and plays nothing.
        var path = Path.Combine(Path.GetTempPath(), "whirl-damaged-" + Guid.NewGuid().ToString("N") + ".replay");
        File.WriteAllBytes(path, damaged);
        try
        {
            var output = new StringWriter();
            var errors = new StringWriter();
            Assert.Equal(ReplayCheck.Unplayable, ReplayCheck.Verify(path, output, errors));
            Assert.Equal(string.Empty, output.ToString());
            Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("The replay " + path + " cannot be played: ", errors.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void AMissingFileAndDamagedGameValuesAreRefusedToo()
    {
        var errors = new StringWriter();
        Assert.Equal(ReplayCheck.Unplayable, ReplayCheck.Verify("/no/such/replay.replay", TextWriter.Null, errors));
        Assert.Contains("there is no such file", errors.ToString(), StringComparison.Ordinal);

        // Well-formed frames around game values the game cannot use: refused before a frame is played.
        var path = Path.Combine(Path.GetTempPath(), "whirl-values-" + Guid.NewGuid().ToString("N") + ".replay");
        File.WriteAllBytes(path, Write(SampleFrames(10)));
        try
        {
            errors = new StringWriter();
            Assert.Equal(ReplayCheck.Unplayable, ReplayCheck.Verify(path, TextWriter.Null, errors));
            Assert.Contains("game values", errors.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// A checkpoint follows each frame that completes an interval, with the frame count as both its
    /// combined hash and its first part, so that what is read can be checked against its position.
    /// Without closing values a recording of 10 frames holds no checkpoint.
    /// </summary>
    private static byte[] Write(IReadOnlyList<FrameInput> frames, (ulong, ulong[])? closing = null)
    {
        var writer = new ReplayWriter(new ReplayHeader
        {
            GameVersion = "1.2.3+abc",
            InstructionSet = "x86-64-v3",
            Recorded = "2027-01-02 09:00:00 UTC",
            Level = 7,
            Scene = 1,
            Random = new RandomState(1, 2, 3, 4),
            Cosmetic = new RandomState(5, 6, 7, 8),
            Width = 540,
            Height = 960,
            Clock = SampleClock(),
            Input = SampleInput(),
            PartNames = Parts,
            GameState = [9, 8, 7],
        });
        foreach (var frame in frames)
        {
            writer.AddFrame(frame);
            if (writer.Frames % SimulationHash.CheckpointInterval == 0)
            {
                writer.AddCheckpoint((ulong)writer.Frames, [(ulong)writer.Frames, 0]);
            }
        }

        return writer.ToBytes(closing);
    }

    /// <summary>
    /// Every field changes somewhere in the run; the last to do so, the stick, starts at index 111,
    /// so only longer samples cover them all. Index 41 lasts 16000 + 6 × 311 = 17866 µs, and index
    /// 77 lasts 16666.601 µs.
    /// </summary>
    private static FrameInput[] SampleFrames(int count)
    {
        var frames = new FrameInput[count];
        for (var i = 0; i < count; i++)
        {
            frames[i] = new FrameInput
            {
                // Window-like lengths (whole microseconds), a run of one length, and a length that is not whole.
                Seconds = i < 40 ? 1.0 / 60.0 : i == 77 ? 0.0166666 + 1e-9 : (16000 + (i % 7 * 311)) / 1e6,
                Width = i < 100 ? 540 : 800,
                Height = i < 100 ? 960 : 600,
                ApplicationPaused = i is >= 90 and < 95,
                Pointer = i % 3 == 0 ? new Vector2(i * 3, 960 - i) : new Vector2(i + 0.25f, -3.5f),
                PrimaryHeld = i % 10 < 4,
                PointerInWindow = i != 50,
                Focused = i is < 90 or >= 95,
                Keys = i % 20 < 5 ? (1UL << (int)Key.W) | (1UL << (int)Key.Space) : 0,
                LeftStick = i > 110 ? new Vector2(0.5f, -1f) : Vector2.Zero,
            };
        }

        return frames;
    }

    private static ClockState SampleClock() => new(
        [0.016, 0.017, 0.018, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0.02], 16, 3, 0.3, 0.004, 1f, 1f / 60f, 1f / 3f,
        0.016f, 0.016f, 12.5, 13.25, 800, 750, 0.0166);

    private static InputSnapshot SampleInput() => new(
        1UL << (int)Key.A, 1UL << (int)Key.B, true, new Vector2(0.1f, 0.2f), new Vector2(10, 20), new Vector2(11, 21),
        true, false, true, false, true, true, true);

    /// <summary>
    /// The count is also the seed, so a failing case can be repeated with the same bytes.
    /// </summary>
    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        new Random(count).NextBytes(bytes);
        return bytes;
    }

    private static byte[] Concat(byte[] a, byte[] b)
    {
        var joined = new byte[a.Length + b.Length];
        a.CopyTo(joined, 0);
        b.CopyTo(joined, a.Length);
        return joined;
    }

    /// <summary>
    /// Overwrites on a copy, so the length stays the same; CopyTo throws if the values would run
    /// past the end.
    /// </summary>
    private static byte[] With(byte[] bytes, int at, params byte[] values)
    {
        var changed = (byte[])bytes.Clone();
        values.CopyTo(changed, at);
        return changed;
    }

    /// <summary>Where the frame count stands: right after the three header bytes of game values (9, 8, 7) and their length.</summary>
    private static int FrameCountOffset(byte[] bytes)
    {
        // Matches the length 3, stored in one byte, and then 9, 8, 7. Scanning from the end takes
        // the last match, and i is the byte just after it.
        for (var i = bytes.Length - 8; i > 0; i--)
        {
            if (bytes[i - 4] == 3 && bytes[i - 3] == 9 && bytes[i - 2] == 8 && bytes[i - 1] == 7)
            {
                return i;
            }
        }

        throw new InvalidOperationException("No game values in the sample.");
    }

    private static byte[] WithFrameCount(byte[] bytes, uint count)
    {
        var changed = (byte[])bytes.Clone();
        // The count has a fixed width of 4 bytes, so a false one moves nothing after it: only the
        // claimed number is wrong.
        BitConverter.TryWriteBytes(changed.AsSpan(FrameCountOffset(bytes), 4), count);
        return changed;
    }

    private static byte[] WithGameStateLength(byte[] bytes, uint length)
    {
        var at = FrameCountOffset(bytes) - 4;
        var varint = new List<byte>();
        for (var v = length; ; v >>= 7)
        {
            // The low 7 bits go first, with the top bit set while more follow: 0x7FFFFFFF becomes
            // FF FF FF FF 07.
            varint.Add((byte)(v >= 0x80 ? (v & 0x7F) | 0x80 : v));
            if (v < 0x80)
            {
                break;
            }
        }

        // The new length takes the place of the single old byte; with five bytes the file grows by
        // 4, and the game values stay in it.
        return Concat(Concat(bytes[..at], varint.ToArray()), bytes[(at + 1)..]);
    }

    /// <summary>
    /// The first frame's flags follow the 4-byte count directly, so the recording needs at least
    /// one frame.
    /// </summary>
    private static byte[] WithFirstFrameFlags(byte[] bytes, byte flags) => With(bytes, FrameCountOffset(bytes) + 4, flags);
}

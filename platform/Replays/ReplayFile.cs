using System;
using System.Globalization;
using System.IO;
using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Input;

namespace WhirlArena.Platform.Replays;

/// <summary>
/// A replay read from its file and checked whole before anything plays: its header and, through
/// <see cref="OpenFrames"/>, its frames with their checkpoints. A file that is not a replay, is cut short, comes
/// from a newer format or holds impossible values is refused with a <see cref="ReplayFileException"/> whose message
/// is one line; reading takes no more memory than the file's own size and a fixed amount besides.
/// </summary>
public sealed class ReplayFile
{
    /// <summary>A replay larger than this is refused unread (far more than <see cref="MaxFrames"/> frames take).</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>The longest recording: two hours at 60 frames a second (a recording stops there), so checking one takes a minute or two at most.</summary>
    public const int MaxFrames = 2 * 60 * 60 * 60;

    public const int MaxTextBytes = 256;

    public const int MaxWindowSide = 16384;

    public const int MaxParts = 64;

    private readonly byte[] bytes;
    private readonly int framesStart;

    private ReplayFile(byte[] bytes, ReplayHeader header, int framesStart, long frameCount)
    {
        this.bytes = bytes;
        Header = header;
        this.framesStart = framesStart;
        FrameCount = frameCount;
    }

    public ReplayHeader Header { get; }

    public long FrameCount { get; }

    /// <summary>The file's size in bytes.</summary>
    public int Size => bytes.Length;

    /// <summary>Bytes of the header, before the frames (the rest is frames, checkpoints and the end mark).</summary>
    public int HeaderSize => framesStart;

    /// <summary>Reads and checks the file at <paramref name="path"/>.</summary>
    public static ReplayFile Read(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                throw new ReplayFileException("there is no such file");
            }

            if (info.Length > MaxFileBytes)
            {
                throw new ReplayFileException("it is larger than any replay (" + (info.Length / (1024 * 1024)).ToString(CultureInfo.InvariantCulture) + " MB)");
            }

            // A pipe or a link to a device at the path would keep the read waiting or filling memory for ever.
            bytes = DataFile.ReadBytes(path, MaxFileBytes) ?? throw new ReplayFileException("there is no such file");
        }
        catch (IOException error)
        {
            throw new ReplayFileException("it cannot be read: " + error.Message, error);
        }
        catch (UnauthorizedAccessException error)
        {
            throw new ReplayFileException("it cannot be read: " + error.Message, error);
        }

        return Parse(bytes);
    }

    /// <summary>Reads and checks a replay's bytes.</summary>
    public static ReplayFile Parse(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length > MaxFileBytes)
        {
            throw new ReplayFileException("it is larger than any replay");
        }

        var reader = new ReplayReader(bytes, 0);
        var magic = ReplayWriter.Magic;
        if (bytes.Length < magic.Length || !bytes.AsSpan(0, magic.Length).SequenceEqual(magic))
        {
            throw new ReplayFileException("it is not a Whirl Arena replay");
        }

        reader.Take(magic.Length);
        var format = reader.UInt16();
        if (format > ReplayHeader.CurrentFormat)
        {
            throw new ReplayFileException("it was recorded by a newer game (replay format " + format.ToString(CultureInfo.InvariantCulture)
                + "; this game reads format " + ReplayHeader.CurrentFormat.ToString(CultureInfo.InvariantCulture) + ")");
        }

        if (format < 1)
        {
            throw reader.Damaged("replay format 0");
        }

        var gameVersion = reader.Text("the game version");
        var instructionSet = reader.Text("the instruction-set level");
        var recorded = reader.Text("the recording time");
        var level = reader.Int32();
        var scene = reader.Int32();
        if (level < 0 || scene < 0)
        {
            throw reader.Damaged("a negative level or scene");
        }

        var random = new RandomState(reader.UInt32(), reader.UInt32(), reader.UInt32(), reader.UInt32());
        var cosmetic = new RandomState(reader.UInt32(), reader.UInt32(), reader.UInt32(), reader.UInt32());
        var multithreaded = reader.Flag();
        var width = reader.Int32();
        var height = reader.Int32();
        if (width < 1 || height < 1 || width > MaxWindowSide || height > MaxWindowSide)
        {
            throw reader.Damaged("a window of " + width.ToString(CultureInfo.InvariantCulture) + "×" + height.ToString(CultureInfo.InvariantCulture));
        }

        var paused = reader.Flag();
        var clock = ReadClock(ref reader);
        var input = ReadInput(ref reader);
        var partCount = reader.Count("the hash's parts", MaxParts, 1);
        var partNames = new string[partCount];
        for (var i = 0; i < partCount; i++)
        {
            partNames[i] = reader.Text("a hash part's name");
        }

        var gameState = reader.Take(reader.Count("the game's values", int.MaxValue, 1)).ToArray();
        var frameCount = reader.UInt32();
        if (frameCount > MaxFrames)
        {
            throw reader.Damaged("it counts " + frameCount.ToString(CultureInfo.InvariantCulture) + " frames, more than a replay holds");
        }

        if (frameCount > (ulong)reader.Remaining)
        {
            throw new ReplayFileException("it ends early: its " + frameCount.ToString(CultureInfo.InvariantCulture) + " frames cannot fit in the "
                + reader.Remaining.ToString(CultureInfo.InvariantCulture) + " bytes left (cut off, or damaged)");
        }

        var header = new ReplayHeader
        {
            Format = format,
            GameVersion = gameVersion,
            InstructionSet = instructionSet,
            Recorded = recorded,
            Level = level,
            Scene = scene,
            Random = random,
            Cosmetic = cosmetic,
            MultithreadedPhysics = multithreaded,
            Width = width,
            Height = height,
            ApplicationPaused = paused,
            Clock = clock,
            Input = input,
            PartNames = partNames,
            GameState = gameState,
        };

        var file = new ReplayFile(bytes, header, reader.Position, frameCount);

        // Every frame is read once now, so that a damaged file is refused before it plays a single frame.
        var cursor = file.OpenFrames();
        while (cursor.Next())
        {
        }

        cursor.Finish();
        return file;
    }

    /// <summary>A reader of the frames from the first, each with its checkpoint when it has one.</summary>
    public ReplayCursor OpenFrames() => new(bytes, framesStart, FrameCount, Header);

    private static ClockState ReadClock(ref ReplayReader reader)
    {
        var recentLength = reader.Byte();
        if (recentLength != Clock.SmoothingFrames)
        {
            throw reader.Damaged("the clock's smoothing holds " + recentLength.ToString(CultureInfo.InvariantCulture) + " frames");
        }

        var recent = new double[recentLength];
        for (var i = 0; i < recent.Length; i++)
        {
            recent[i] = Finite(ref reader, reader.Double());
        }

        var count = reader.Int32();
        var next = reader.Int32();
        if (count < 0 || count > recentLength || next < 0 || next >= recentLength)
        {
            throw reader.Damaged("the clock's smoothing is out of range");
        }

        var clock = new ClockState(
            recent, count, next,
            Finite(ref reader, reader.Double()),
            Finite(ref reader, reader.Double()),
            Finite(ref reader, reader.Single()),
            Finite(ref reader, reader.Single()),
            Finite(ref reader, reader.Single()),
            Finite(ref reader, reader.Single()),
            Finite(ref reader, reader.Single()),
            Finite(ref reader, reader.Double()),
            Finite(ref reader, reader.Double()),
            reader.Int64(),
            reader.Int64(),
            Finite(ref reader, reader.Double()));
        if (clock.FixedDelta <= 0 || clock.FrameCount < 0 || clock.FixedStepCount < 0)
        {
            throw reader.Damaged("the clock's steps are out of range");
        }

        return clock;
    }

    private static InputSnapshot ReadInput(ref ReplayReader reader)
    {
        var keys = reader.UInt64();
        var before = reader.UInt64();
        var stick = new Vector2(reader.Single(), reader.Single());
        var pointer = new Vector2(reader.Single(), reader.Single());
        var previous = new Vector2(reader.Single(), reader.Single());
        var flags = reader.Byte();
        return new InputSnapshot(keys, before, (flags & 1) != 0, stick, pointer, previous, (flags & 2) != 0, (flags & 4) != 0,
            (flags & 8) != 0, (flags & 16) != 0, (flags & 32) != 0, (flags & 64) != 0, (flags & 128) != 0);
    }

    private static double Finite(ref ReplayReader reader, double value) =>
        double.IsFinite(value) ? value : throw reader.Damaged("the clock holds a value that is not a number");

    private static float Finite(ref ReplayReader reader, float value) =>
        float.IsFinite(value) ? value : throw reader.Damaged("the clock holds a value that is not a number");
}

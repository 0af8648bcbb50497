/*
 * Builds a replay in memory and turns it into a file on request. The constructor fixes the header
 * and the number of hash parts; after that each AddFrame encodes into body, and AddCheckpoint may
 * follow it on interval frames. A checkpoint is held back as pending, because its place in the
 * file depends on whether another frame comes: AddFrame moves it into body, while ToBytes writes
 * it after the last frame. ToBytes changes none of this state, so Save can run in the middle of a
 * match and again at its end.
 */
using System;
using System.Buffers;
using System.Buffers.Binary;
using System.IO;
using System.Text;

namespace WhirlArena.Platform.Replays;

/// <summary>
/// Writes a replay: the header, then per frame only what changed since the frame before (a byte of flags, then
/// the changed values, small deltas in variable-length integers), a checkpoint of hashes every
/// <see cref="SimulationHash.CheckpointInterval"/> frames and one at the last frame. Frames are kept in memory
/// as they come (a few bytes each) and the file is written whole by <see cref="Save"/>.
/// </summary>
public sealed class ReplayWriter
{
    internal static ReadOnlySpan<byte> Magic => "WHIRLRPL"u8;

    /// <summary>
    /// Written last, so a file cut short does not end with it.
    /// </summary>
    internal static ReadOnlySpan<byte> Trailer => "END."u8;

    /// <summary>
    /// Holds frames and inline checkpoints only. Header, frame count and ending are produced anew
    /// by each ToBytes call.
    /// </summary>
    private readonly ArrayBufferWriter<byte> body = new(16 * 1024);
    private readonly ReplayHeader header;
    /// <summary>
    /// Fixed from the header's names. Checkpoints store no count of their own, so each must carry
    /// exactly this many part hashes, even if the simulation hash gains parts later.
    /// </summary>
    private readonly int partCount;
    private readonly FrameCodec codec;
    /// <summary>
    /// The writer's own copy: ReplayRecorder passes a span over an array it reuses for every
    /// checkpoint.
    /// </summary>
    private readonly ulong[] pendingParts;
    private ulong pendingCombined;
    /// <summary>
    /// True from AddCheckpoint until the next AddFrame. Saving leaves it set, so a later save or
    /// frame still finds the checkpoint.
    /// </summary>
    private bool hasPending;

    public ReplayWriter(ReplayHeader header)
    {
        ArgumentNullException.ThrowIfNull(header);
        this.header = header;
        partCount = header.PartNames.Count;
        pendingParts = new ulong[partCount];
        codec = FrameCodec.Start(header);
    }

    public ReplayHeader Header => header;

    /// <summary>Frames recorded so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Bytes of frames and checkpoints so far.</summary>
    public int BodyBytes => body.WrittenCount;

    /// <summary>Adds the next frame.</summary>
    public void AddFrame(in FrameInput frame)
    {
        // A frame's checkpoint goes inline once a frame follows it; the last frame's is written at the end.
        if (hasPending)
        {
            // The hashes of frame 60 enter body when frame 61 arrives, and so lie between the two.
            // No marker is written with them; their place follows from the frame number.
            WriteHashes(body, pendingCombined, pendingParts);
            hasPending = false;
        }

        codec.Encode(body, in frame);
        Frames++;
    }

    /// <summary>Adds the checkpoint taken after the frame just added (every interval's frame).</summary>
    public void AddCheckpoint(ulong combined, ReadOnlySpan<ulong> parts)
    {
        // Zero needs its own test because 0 % 60 is also 0. Frames 60 and 120 pass; 59 and 61
        // throw.
        if (Frames == 0 || Frames % SimulationHash.CheckpointInterval != 0)
        {
            throw new InvalidOperationException("Checkpoints are taken every " + SimulationHash.CheckpointInterval + " frames.");
        }

        pendingCombined = combined;
        // The slice throws if fewer than partCount hashes are given and drops any beyond that. A
        // second call before the next frame overwrites the first.
        parts[..partCount].CopyTo(pendingParts);
        hasPending = true;
    }

    /// <summary>
    /// Writes the file as it stands (again later with more frames, if the match goes on). A match that ended with
    /// a scene change closes with the hashes taken there (<paramref name="closing"/>), after the old scene went.
    /// </summary>
    public void Save(string path, (ulong Combined, ulong[] Parts)? closing = null)
    {
        // Built before the disk is touched, so a header that cannot be written leaves no folder or
        // file behind.
        var bytes = ToBytes(closing);
        var folder = Path.GetDirectoryName(path);
        // A bare file name has no folder part and goes to the current directory.
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // The bytes go to a neighbouring file first and are then moved over the target, so a write
        // that fails midway leaves an earlier save at path intact. The added ending also keeps the
        // temporary file out of the recorder's search for old replays.
        var temporary = path + ".writing";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>The whole file's bytes (see <see cref="Save"/>).</summary>
    public byte[] ToBytes((ulong Combined, ulong[] Parts)? closing = null)
    {
        var output = new ArrayBufferWriter<byte>(body.WrittenCount + 1024);
        WriteHeader(output);
        // The count precedes the frames in the file but is known only now, which is one reason the
        // body is kept apart.
        WriteUInt32(output, (uint)Frames);
        output.Write(body.WrittenSpan);

        // After the last frame: nothing, its interval checkpoint, or the hashes taken at the scene change.
        if (closing is { } last && Frames > 0)
        {
            // Closing hashes win over a pending checkpoint, which is then left out. With no frames
            // recorded they are ignored and the ending is None.
            WriteByte(output, LastFrameCheckpoint.AtSceneChange);
            WriteHashes(output, last.Combined, last.Parts);
        }
        else if (hasPending)
        {
            // A recording of 120 frames has the hashes of frame 60 inside body and those of frame
            // 120 here.
            WriteByte(output, LastFrameCheckpoint.AfterFrame);
            WriteHashes(output, pendingCombined, pendingParts);
        }
        else
        {
            // Reached when the last frame is not on an interval, such as frame 130, or when its
            // checkpoint was not added.
            WriteByte(output, LastFrameCheckpoint.None);
        }

        output.Write(Trailer);
        return output.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Fields carry no names or tags, so their order and widths are the format: a change here needs
    /// the same change wherever headers are read.
    /// </summary>
    private void WriteHeader(ArrayBufferWriter<byte> output)
    {
        output.Write(Magic);
        WriteUInt16(output, (ushort)header.Format);
        WriteString(output, header.GameVersion);
        WriteString(output, header.InstructionSet);
        WriteString(output, header.Recorded);
        WriteInt32(output, header.Level);
        WriteInt32(output, header.Scene);
        WriteUInt32(output, header.Random.S0);
        WriteUInt32(output, header.Random.S1);
        WriteUInt32(output, header.Random.S2);
        WriteUInt32(output, header.Random.S3);
        WriteUInt32(output, header.Cosmetic.S0);
        WriteUInt32(output, header.Cosmetic.S1);
        WriteUInt32(output, header.Cosmetic.S2);
        WriteUInt32(output, header.Cosmetic.S3);
        WriteByte(output, header.MultithreadedPhysics ? (byte)1 : (byte)0);
        WriteInt32(output, header.Width);
        WriteInt32(output, header.Height);
        WriteByte(output, header.ApplicationPaused ? (byte)1 : (byte)0);

        var clock = header.Clock;
        // The length takes one byte, so Recent may hold at most 255 values.
        WriteByte(output, (byte)clock.Recent.Length);
        foreach (var value in clock.Recent)
        {
            WriteDouble(output, value);
        }

        WriteInt32(output, clock.RecentCount);
        WriteInt32(output, clock.RecentNext);
        WriteDouble(output, clock.RecentSum);
        WriteDouble(output, clock.Accumulator);
        WriteSingle(output, clock.TimeScale);
        WriteSingle(output, clock.FixedDelta);
        WriteSingle(output, clock.MaximumFrameTime);
        WriteSingle(output, clock.FrameDelta);
        WriteSingle(output, clock.UnscaledDelta);
        WriteDouble(output, clock.Time);
        WriteDouble(output, clock.RealTime);
        WriteInt64(output, clock.FrameCount);
        WriteInt64(output, clock.FixedStepCount);
        WriteDouble(output, clock.FrameSeconds);

        var input = header.Input;
        WriteUInt64(output, input.Keys);
        WriteUInt64(output, input.KeysBefore);
        WriteSingle(output, input.LeftStick.X);
        WriteSingle(output, input.LeftStick.Y);
        WriteSingle(output, input.Pointer.X);
        WriteSingle(output, input.Pointer.Y);
        WriteSingle(output, input.PreviousPointer.X);
        WriteSingle(output, input.PreviousPointer.Y);
        // Eight booleans fill one byte, one bit each: a focused window with the pointer inside and
        // nothing else set gives 64 + 32 = 96.
        var flags = (input.PressBlocked ? 1 : 0) | (input.PrimaryHeld ? 2 : 0) | (input.PrimaryPressed ? 4 : 0)
            | (input.PrimaryReleased ? 8 : 0) | (input.PressInterrupted ? 16 : 0) | (input.PointerInWindow ? 32 : 0)
            | (input.Focused ? 64 : 0) | (input.DevicePrimaryHeld ? 128 : 0);
        WriteByte(output, (byte)flags);

        // The order of the names is the order of the hashes in every checkpoint; it is what ties a
        // hash to its part.
        WriteVarint(output, (ulong)header.PartNames.Count);
        foreach (var name in header.PartNames)
        {
            WriteString(output, name);
        }

        WriteVarint(output, (ulong)header.GameState.Length);
        output.Write(header.GameState);
    }

    /// <summary>
    /// Writes 8 bytes for the combined hash and 8 per part, 32 bytes for three parts. Missing parts
    /// become 0 and extra ones are left out, so the size stays the same whatever array arrives.
    /// </summary>
    private void WriteHashes(IBufferWriter<byte> output, ulong combined, ReadOnlySpan<ulong> parts)
    {
        WriteUInt64(output, combined);
        for (var i = 0; i < partCount; i++)
        {
            WriteUInt64(output, i < parts.Length ? parts[i] : 0);
        }
    }

    /// <summary>
    /// GetSpan only lends room, and may lend more than asked; the bytes count as written once
    /// Advance is called. The helpers below follow the same pattern.
    /// </summary>
    internal static void WriteByte(IBufferWriter<byte> output, byte value)
    {
        output.GetSpan(1)[0] = value;
        output.Advance(1);
    }

    internal static void WriteUInt16(IBufferWriter<byte> output, ushort value)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(output.GetSpan(2), value);
        output.Advance(2);
    }

    internal static void WriteInt32(IBufferWriter<byte> output, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(output.GetSpan(4), value);
        output.Advance(4);
    }

    internal static void WriteUInt32(IBufferWriter<byte> output, uint value)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(output.GetSpan(4), value);
        output.Advance(4);
    }

    internal static void WriteInt64(IBufferWriter<byte> output, long value)
    {
        BinaryPrimitives.WriteInt64LittleEndian(output.GetSpan(8), value);
        output.Advance(8);
    }

    internal static void WriteUInt64(IBufferWriter<byte> output, ulong value)
    {
        BinaryPrimitives.WriteUInt64LittleEndian(output.GetSpan(8), value);
        output.Advance(8);
    }

    internal static void WriteSingle(IBufferWriter<byte> output, float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(output.GetSpan(4), value);
        output.Advance(4);
    }

    internal static void WriteDouble(IBufferWriter<byte> output, double value)
    {
        BinaryPrimitives.WriteDoubleLittleEndian(output.GetSpan(8), value);
        output.Advance(8);
    }

    internal static void WriteVarint(IBufferWriter<byte> output, ulong value)
    {
        // Ten bytes suffice for 64 bits at seven bits a byte.
        var span = output.GetSpan(10);
        var n = 0;
        while (value >= 0x80)
        {
            // The cast keeps the low eight bits, with the top one set to say more follows: 300
            // gives 0xAC, then 2 remains and is written as 0x02.
            span[n++] = (byte)(value | 0x80);
            value >>= 7;
        }

        span[n++] = (byte)value;
        output.Advance(n);
    }

    private static void WriteString(IBufferWriter<byte> output, string value)
    {
        var bytes = Encoding.UTF8.GetBytes(value);
        // Measured in encoded bytes, not characters, and against the same limit ReplayReader.Text
        // applies, so a string accepted here is not too long to read back.
        if (bytes.Length > ReplayFile.MaxTextBytes)
        {
            throw new ArgumentException("Text too long for a replay header: " + value);
        }

        WriteVarint(output, (ulong)bytes.Length);
        output.Write(bytes);
    }
}

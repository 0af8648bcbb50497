using System;

namespace WhirlArena.Platform.Replays;

/// <summary>
/// Walks a replay's frames in order. After <see cref="Next"/>, <see cref="Frame"/> is the frame's input and, when
/// <see cref="HasCheckpoint"/>, <see cref="Combined"/> and <see cref="Parts"/> are the hashes the recording had
/// after that frame. Allocates nothing per frame.
/// </summary>
public sealed class ReplayCursor
{
    private readonly ulong[] parts;
    private readonly long frameCount;
    private ReplayReader reader;
    private readonly FrameCodec codec;
    private bool finished;

    internal ReplayCursor(byte[] bytes, int start, long frameCount, ReplayHeader header)
    {
        reader = new ReplayReader(bytes, start);
        codec = FrameCodec.Start(header);
        this.frameCount = frameCount;
        parts = new ulong[header.PartNames.Count];
    }

    /// <summary>Frames read so far (the number of the current frame, from 1).</summary>
    public long Index { get; private set; }

    public long FrameCount => frameCount;

    public FrameInput Frame { get; private set; }

    public bool HasCheckpoint { get; private set; }

    /// <summary>The checkpoint was taken where the match's scene gave way to the next, inside the frame, not after it.</summary>
    public bool AtSceneChange { get; private set; }

    public ulong Combined { get; private set; }

    public ReadOnlySpan<ulong> Parts => parts;

    /// <summary>Reads the next frame; false after the last.</summary>
    public bool Next()
    {
        if (Index >= frameCount)
        {
            return false;
        }

        Frame = codec.Decode(ref reader);
        Index++;
        HasCheckpoint = false;
        AtSceneChange = false;
        if (Index < frameCount)
        {
            if (Index % SimulationHash.CheckpointInterval == 0)
            {
                ReadHashes();
            }

            return true;
        }

        switch (reader.Byte())
        {
            case LastFrameCheckpoint.None:
                break;
            case LastFrameCheckpoint.AfterFrame when Index % SimulationHash.CheckpointInterval == 0:
                ReadHashes();
                break;
            case LastFrameCheckpoint.AtSceneChange:
                ReadHashes();
                AtSceneChange = true;
                break;
            default:
                throw reader.Damaged("the last frame's checkpoint is not coded as this format codes it");
        }

        return true;
    }

    /// <summary>Checks that the file ends where the frames do.</summary>
    internal void Finish()
    {
        if (finished)
        {
            return;
        }

        finished = true;
        if (frameCount == 0 && reader.Byte() != LastFrameCheckpoint.None)
        {
            throw reader.Damaged("a checkpoint without a frame");
        }

        var trailer = reader.Take(ReplayWriter.Trailer.Length);
        if (!trailer.SequenceEqual(ReplayWriter.Trailer))
        {
            throw reader.Damaged("the frames do not end where the file says");
        }

        if (reader.Remaining != 0)
        {
            throw reader.Damaged("bytes after the end");
        }
    }

    private void ReadHashes()
    {
        HasCheckpoint = true;
        Combined = reader.UInt64();
        for (var i = 0; i < parts.Length; i++)
        {
            parts[i] = reader.UInt64();
        }
    }
}

/*
 * Packs a run of input frames into bytes, each relative to the one before, and unpacks them again.
 * Encode and Decode both end by storing the frame in last, while the whole-number bases beside it
 * move only when their value is written or read. An instance therefore follows one stream in one
 * direction, and the two sides stay in step only if they start from equal header values and handle
 * each frame once, in order. The values after the flag byte have no labels, so both methods must
 * treat them in the same sequence.
 */
using System;
using System.Buffers;
using System.Numerics;

namespace WhirlArena.Platform.Replays;

/// <summary>
/// The frame-to-frame coding of <see cref="FrameInput"/>, the same state on both sides: a byte of flags for what
/// changed, then the changed values. A frame length that is a whole number of microseconds, and a pointer
/// coordinate that is a whole pixel, are deltas from the last; anything else is written as it is.
/// </summary>
internal sealed class FrameCodec
{
    public const byte SecondsChanged = 1;
    public const byte PointerChanged = 2;
    public const byte ButtonsChanged = 4;
    public const byte KeysChanged = 8;
    public const byte StickChanged = 16;
    public const byte SizeChanged = 32;
    /// <summary>
    /// The sum of the six flags above (1+2+4+8+16+32). Decode rejects any bit outside it, so a new
    /// flag must be added here too.
    /// </summary>
    public const byte KnownFlags = 63;

    public const byte HeldButton = 1;
    public const byte InWindowButton = 2;
    public const byte FocusedButton = 4;
    public const byte PausedButton = 8;
    public const byte KnownButtons = 15;

    private FrameInput last;
    /// <summary>
    /// Kept apart from last.Seconds because a length that is not whole microseconds is rounded
    /// here: after 1/60 s, written raw, the base is 16667.
    /// </summary>
    private long lastMicroseconds;
    private int lastX;
    private int lastY;

    /// <summary>
    /// The first frame is coded against this state, so a focused frame with the pointer in the
    /// window, at the header's size and pause state, spends no bytes on those fields.
    /// </summary>
    public static FrameCodec Start(ReplayHeader header) => new()
    {
        last = new FrameInput
        {
            Width = header.Width,
            Height = header.Height,
            PointerInWindow = true,
            Focused = true,
            ApplicationPaused = header.ApplicationPaused,
        },
    };

    public FrameInput Last => last;

    public void Encode(IBufferWriter<byte> output, in FrameInput frame)
    {
        var flags = 0;
        // Compared by bits, so a repeated NaN counts as unchanged.
        if (BitConverter.DoubleToInt64Bits(frame.Seconds) != BitConverter.DoubleToInt64Bits(last.Seconds))
        {
            flags |= SecondsChanged;
        }

        if (!SameBits(frame.Pointer, last.Pointer))
        {
            flags |= PointerChanged;
        }

        if (Buttons(frame) != Buttons(last))
        {
            flags |= ButtonsChanged;
        }

        if (frame.Keys != last.Keys)
        {
            flags |= KeysChanged;
        }

        if (!SameBits(frame.LeftStick, last.LeftStick))
        {
            flags |= StickChanged;
        }

        if (frame.Width != last.Width || frame.Height != last.Height)
        {
            flags |= SizeChanged;
        }

        ReplayWriter.WriteByte(output, (byte)flags);
        if ((flags & SecondsChanged) != 0)
        {
            var micro = Microseconds(frame.Seconds);
            if (micro is { } whole)
            {
                // The shift leaves the low bit 0, which keeps deltas distinct from the raw marker
                // 1. From 16000 to 16667 the delta 667 zigzags to 1334 and is written as 2668.
                ReplayWriter.WriteVarint(output, ZigZag(whole - lastMicroseconds) << 1);
                lastMicroseconds = whole;
            }
            else
            {
                ReplayWriter.WriteVarint(output, 1);
                ReplayWriter.WriteDouble(output, frame.Seconds);
                lastMicroseconds = Nearest(frame.Seconds);
            }
        }

        if ((flags & PointerChanged) != 0)
        {
            lastX = EncodeCoordinate(output, frame.Pointer.X, lastX);
            lastY = EncodeCoordinate(output, frame.Pointer.Y, lastY);
        }

        if ((flags & ButtonsChanged) != 0)
        {
            ReplayWriter.WriteByte(output, Buttons(frame));
        }

        if ((flags & KeysChanged) != 0)
        {
            // XOR leaves only the bits that toggled, and applying it again in Decode restores the
            // full set.
            ReplayWriter.WriteVarint(output, frame.Keys ^ last.Keys);
        }

        if ((flags & StickChanged) != 0)
        {
            ReplayWriter.WriteSingle(output, frame.LeftStick.X);
            ReplayWriter.WriteSingle(output, frame.LeftStick.Y);
        }

        if ((flags & SizeChanged) != 0)
        {
            // Negative sizes are written as 0, since casting one to unsigned would give a huge
            // number.
            ReplayWriter.WriteVarint(output, (ulong)Math.Max(0, frame.Width));
            ReplayWriter.WriteVarint(output, (ulong)Math.Max(0, frame.Height));
        }

        last = frame;
    }

    /// <summary>Reads the next frame; a <see cref="ReplayFileException"/> when the bytes cannot be one.</summary>
    public FrameInput Decode(ref ReplayReader reader)
    {
        var flags = reader.Byte();
        if ((flags & ~KnownFlags) != 0)
        {
            throw reader.Damaged("a frame has flags this format does not know");
        }

        // Starts from the previous frame, so every field without a flag keeps its value.
        var frame = last;
        if ((flags & SecondsChanged) != 0)
        {
            var code = reader.Varint();
            if (code == 1)
            {
                frame.Seconds = reader.Double();
                lastMicroseconds = Nearest(frame.Seconds);
            }
            else if ((code & 1) == 0)
            {
                lastMicroseconds += UnZigZag(code >> 1);
                frame.Seconds = lastMicroseconds / 1e6;
            }
            else
            {
                throw reader.Damaged("a frame length is not coded as this format codes it");
            }

            // Checks both forms. The microsecond base has already moved by now, so a codec that
            // threw here cannot carry on with the stream.
            if (!double.IsFinite(frame.Seconds) || frame.Seconds < 0 || frame.Seconds > 3600)
            {
                throw reader.Damaged("a frame lasts an impossible time");
            }
        }

        if ((flags & PointerChanged) != 0)
        {
            frame.Pointer.X = DecodeCoordinate(ref reader, ref lastX);
            frame.Pointer.Y = DecodeCoordinate(ref reader, ref lastY);
        }

        if ((flags & ButtonsChanged) != 0)
        {
            var buttons = reader.Byte();
            if ((buttons & ~KnownButtons) != 0)
            {
                throw reader.Damaged("a frame's buttons are not coded as this format codes them");
            }

            frame.PrimaryHeld = (buttons & HeldButton) != 0;
            frame.PointerInWindow = (buttons & InWindowButton) != 0;
            frame.Focused = (buttons & FocusedButton) != 0;
            frame.ApplicationPaused = (buttons & PausedButton) != 0;
        }

        if ((flags & KeysChanged) != 0)
        {
            frame.Keys ^= reader.Varint();
        }

        if ((flags & StickChanged) != 0)
        {
            // Arguments are evaluated left to right, so X is read first, as it was written.
            frame.LeftStick = new Vector2(reader.Single(), reader.Single());
        }

        if ((flags & SizeChanged) != 0)
        {
            frame.Width = reader.Size();
            frame.Height = reader.Size();
        }

        last = frame;
        return frame;
    }

    private static byte Buttons(in FrameInput frame) => (byte)((frame.PrimaryHeld ? HeldButton : 0)
        | (frame.PointerInWindow ? InWindowButton : 0) | (frame.Focused ? FocusedButton : 0) | (frame.ApplicationPaused ? PausedButton : 0));

    /// <summary>
    /// Bits tell -0 from +0 and match a NaN with itself, which == would not.
    /// </summary>
    private static bool SameBits(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    /// <summary>
    /// Gives a count only if dividing it by 1e6, as Decode does, yields an equal double: 0.016
    /// gives 16000, but 1/60 gives null because 0.016667 differs from it.
    /// </summary>
    private static long? Microseconds(double seconds)
    {
        if (!double.IsFinite(seconds) || Math.Abs(seconds) > 1e9)
        {
            return null;
        }

        var micro = (long)Math.Round(seconds * 1e6);
        return micro / 1e6 == seconds ? micro : null;
    }

    /// <summary>
    /// Both sides call this on the same raw value, so their next delta starts from the same base;
    /// non-finite or huge values reset it to 0.
    /// </summary>
    private static long Nearest(double seconds) => double.IsFinite(seconds) && Math.Abs(seconds) <= 1e9 ? (long)Math.Round(seconds * 1e6) : 0;

    /// <summary>
    /// Returns the new base for this axis, which the caller must store.
    /// </summary>
    private static int EncodeCoordinate(IBufferWriter<byte> output, float value, int lastWhole)
    {
        // Below 2^24 a float holds every whole number exactly. The int.MinValue pattern is -0,
        // which an int would turn into +0, so it is written raw.
        if (float.IsFinite(value) && MathF.Abs(value) < (1 << 24) && MathF.Floor(value) == value && BitConverter.SingleToInt32Bits(value) != int.MinValue)
        {
            var whole = (int)value;
            ReplayWriter.WriteVarint(output, ZigZag((long)whole - lastWhole) << 1);
            return whole;
        }

        ReplayWriter.WriteVarint(output, 1);
        ReplayWriter.WriteSingle(output, value);
        return NearestWhole(value);
    }

    private static float DecodeCoordinate(ref ReplayReader reader, ref int lastWhole)
    {
        var code = reader.Varint();
        if (code == 1)
        {
            var value = reader.Single();
            lastWhole = NearestWhole(value);
            return value;
        }

        if ((code & 1) != 0)
        {
            throw reader.Damaged("a pointer position is not coded as this format codes it");
        }

        // Summed as a long, so a damaged delta is caught by the range check before the cast to int
        // could wrap it.
        var whole = lastWhole + UnZigZag(code >> 1);
        if (whole <= -(1 << 24) || whole >= (1 << 24))
        {
            throw reader.Damaged("a pointer position lies far outside any window");
        }

        lastWhole = (int)whole;
        return lastWhole;
    }

    private static int NearestWhole(float value) => float.IsFinite(value) && MathF.Abs(value) < (1 << 24) ? (int)MathF.Round(value) : 0;

    /// <summary>
    /// Folds the sign into the low bit so that small negative deltas stay small: 0, -1, 1, -2
    /// become 0, 1, 2, 3.
    /// </summary>
    private static ulong ZigZag(long value) => (ulong)((value << 1) ^ (value >> 63));

    /// <summary>
    /// Undoes ZigZag: 3 splits into 1 and a set low bit, and 1 ^ -1 is -2.
    /// </summary>
    private static long UnZigZag(ulong value) => (long)(value >> 1) ^ -(long)(value & 1);
}

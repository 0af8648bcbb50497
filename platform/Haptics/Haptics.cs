using System;
using System.Collections.Generic;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Haptics;

/// <summary>
/// The haptics service. A desktop has no haptic motor, so it keeps a record of what was asked for (the most
/// recent <see cref="RecordLimit"/> of the current engine, for tests and tools) and does nothing else.
/// </summary>
public static class Haptics
{
    /// <summary>The most haptics the record keeps; older ones are dropped.</summary>
    public const int RecordLimit = 256;

    private static List<HapticEvent> Record => Engine.RequireCurrent().Locals<HapticRecord>().Events;

    /// <summary>The haptics asked for so far, oldest first.</summary>
    public static IReadOnlyList<HapticEvent> Played => Record;

    /// <summary>Plays a preset.</summary>
    public static void Play(HapticType preset) => Add(new HapticEvent(false, preset, 0f, 0f, Now()));

    /// <summary>Plays the emphasis pulse: <paramref name="amplitude"/> and <paramref name="frequency"/> each clamped to [0, 1].</summary>
    public static void PlayEmphasis(float amplitude, float frequency) =>
        Add(new HapticEvent(true, HapticType.None, Clamp(amplitude), Clamp(frequency), Now()));

    /// <summary>Forgets the record.</summary>
    public static void ClearRecord() => Record.Clear();

    private static float Clamp(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    private static double Now() => Engine.RequireCurrent().Clock.RealTime;

    private static void Add(HapticEvent played)
    {
        if (Record.Count >= RecordLimit)
        {
            Record.RemoveRange(0, RecordLimit / 2);
        }

        Record.Add(played);
    }
}

/// <summary>The haptics one engine has asked for.</summary>
internal sealed class HapticRecord
{
    public readonly List<HapticEvent> Events = new();
}

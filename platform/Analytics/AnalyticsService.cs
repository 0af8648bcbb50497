using System;
using System.Buffers;
using System.IO;
using System.Security;
using System.Text.Json;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Analytics;

/// <summary>
/// The publisher analytics service: each event is one JSON line with its name, its value and a UTC timestamp,
/// appended to <see cref="FileName"/> in the app's data folder. A write that fails is logged once (until a write
/// succeeds again) and never stops the game.
/// </summary>
public static class AnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private static readonly byte[] NewLine = "\n"u8.ToArray();

    /// <summary>A level attempt started; <paramref name="level"/> is the level as text.</summary>
    public static void GameStarted(string level) => Write("game_started", writer => writer.WriteString("level", level));

    /// <summary>A level attempt finished with <paramref name="score"/>.</summary>
    public static void GameFinished(float score) => Write("game_finished", writer => writer.WriteNumber("score", score));

    private static void Write(string name, Action<Utf8JsonWriter> writeValue)
    {
        try
        {
            var line = new ArrayBufferWriter<byte>(128);
            using (var writer = new Utf8JsonWriter(line))
            {
                writer.WriteStartObject();
                writer.WriteString("event", name);
                writeValue(writer);
                writer.WriteString("timestamp", DateTimeOffset.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
                writer.WriteEndObject();
            }

            var path = Path.Combine(AppData.PersistentDataPath, FileName);
            using (var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
            {
                file.Write(line.WrittenSpan);
                file.Write(NewLine);
            }

            Engine.RequireCurrent().Locals<AnalyticsFailure>().Reported = false;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or SecurityException or NotSupportedException or ArgumentException)
        {
            // Also catches a score that is not a finite number, which JSON cannot hold.
            var failure = Engine.RequireCurrent().Locals<AnalyticsFailure>();
            if (!failure.Reported)
            {
                failure.Reported = true;
                Log.Line("Analytics event not written: " + error.Message);
            }
        }
    }
}

/// <summary>Whether the current engine has reported a failed analytics write since the last one that worked.</summary>
internal sealed class AnalyticsFailure
{
    public bool Reported;
}

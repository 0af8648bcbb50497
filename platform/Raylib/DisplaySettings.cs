using System;
using System.IO;
using System.Text.Json;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Raylib;

/// <summary>
/// How the window draws on this machine, kept in "display-settings.json" beside the save file: whether it uses
/// 4× multisampling, decided by the frame rate on the first run (<see cref="MultisamplingProbe"/>) and kept for
/// later runs, and the frame rate that decided it. Editing "multisampling" to true or false by hand overrides the
/// choice; deleting the file lets the next run measure again. A missing or unreadable file means undecided.
/// </summary>
public sealed class DisplaySettings
{
    public const string FileName = "display-settings.json";

    /// <summary>Whether the window uses 4× multisampling; null until measured.</summary>
    public bool? Multisampling { get; set; }

    /// <summary>The frame rate measured with multisampling when it was decided, if it was measured.</summary>
    public double? MeasuredFramesPerSecond { get; set; }

    /// <summary>
    /// The settings in <paramref name="folder"/>; undecided when there are none, and also when the file cannot be
    /// used (not a regular file, too large, no JSON, a value of the wrong type), with one log line.
    /// </summary>
    public static DisplaySettings Load(string folder) =>
        DataFile.ReadSettings(Path.Combine(folder, FileName), new DisplaySettings(), Read, "Display settings not read, measuring again: ");

    private static DisplaySettings Read(JsonElement root)
    {
        var settings = new DisplaySettings();
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("The display settings are not a JSON object.");
        }

        if (root.TryGetProperty("multisampling", out var multisampling))
        {
            settings.Multisampling = multisampling.GetBoolean();
        }

        if (root.TryGetProperty("measuredFramesPerSecond", out var measured))
        {
            var rate = measured.GetDouble();
            settings.MeasuredFramesPerSecond = double.IsFinite(rate) && rate > 0 ? rate
                : throw new JsonException("measuredFramesPerSecond must be a positive number.");
        }

        return settings;
    }

    /// <summary>Writes the settings to <paramref name="folder"/>; a failed write is logged and the game goes on.</summary>
    public void Save(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            using var stream = File.Create(Path.Combine(folder, FileName));
            using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
            writer.WriteStartObject();
            if (Multisampling.HasValue)
            {
                writer.WriteBoolean("multisampling", Multisampling.Value);
            }

            if (MeasuredFramesPerSecond.HasValue)
            {
                writer.WriteNumber("measuredFramesPerSecond", Math.Round(MeasuredFramesPerSecond.Value, 1));
            }

            writer.WriteEndObject();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Line("Display settings not saved: " + error.Message);
        }
    }
}

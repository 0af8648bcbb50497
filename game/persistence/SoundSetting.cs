using System;
using System.IO;
using System.Text.Json;
using WhirlArena.Platform.Core;

namespace WhirlArena.Game.Persistence;

/// <summary>
/// The player's sound choice, kept across runs in a small file of its own beside the save ("settings.json", a JSON
/// object with "muted"): the save record's layout is fixed, and a setting of the device is no progress. A missing
/// file means sound on; a file that cannot be read (or is no regular file of a few kilobytes) is logged once and
/// means sound on too.
/// </summary>
public static class SoundSetting
{
    public const string FileName = "settings.json";

    private const string MutedKey = "muted";

    /// <summary>The settings file's full path.</summary>
    public static string FilePath => Path.Join(AppData.PersistentDataPath, FileName);

    /// <summary>Whether the player switched the sound off in an earlier run.</summary>
    public static bool ReadMuted()
    {
        string path;
        try
        {
            path = FilePath;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Line("Error Loading Settings " + error.Message);
            return false;
        }

        return DataFile.ReadSettings(path, false, ReadMuted, "Error Loading Settings ");
    }

    // Keys the game does not know are left alone; a known key with a value of the wrong type makes the file bad.
    private static bool ReadMuted(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("The settings are not a JSON object.");
        }

        return root.TryGetProperty(MutedKey, out var muted) && muted.GetBoolean();
    }

    /// <summary>Keeps the choice for the next run; a failed write is logged and the game goes on.</summary>
    public static void WriteMuted(bool muted)
    {
        var path = FilePath;
        var temporary = path + "." + Environment.ProcessId + "-" + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            File.WriteAllText(temporary, "{\"" + MutedKey + "\":" + (muted ? "true" : "false") + "}\n");
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Line("Error Saving Settings " + error.Message);
            try
            {
                File.Delete(temporary);
            }
            catch (Exception leftover) when (leftover is IOException or UnauthorizedAccessException)
            {
                // The leftover is replaced by the next write; the failure itself is what gets reported.
            }
        }
    }
}

using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;

namespace WhirlArena.Game.Persistence;

/// <summary>
/// The save store: the table of named records in memory and its file in the app's data folder. The file is read at
/// most once until <see cref="Unload"/>, and written whole at every save. Reading and writing never throw: a failure
/// is logged, and play goes on with the table in memory.
/// </summary>
public static class SaveSystem
{
    /// <summary>The save file's name inside the app's data folder.</summary>
    public const string FileName = "player_save.data";

    /// <summary>A save file larger than this is refused unread; a real one holds a few kilobytes.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>A refused save file is kept under its own name with this added, one copy, until the next refusal.</summary>
    public const string DamagedSuffix = ".damaged";

    private static bool loaded
    {
        get => Session.saveFileLookedFor;
        set => Session.saveFileLookedFor = value;
    }

    private static bool saving
    {
        get => Session.saving;
        set => Session.saving = value;
    }

    private static SaveData saved_data
    {
        get => Session.savedData;
        set => Session.savedData = value;
    }

    private static bool keepRefusedFile
    {
        get => Session.keepRefusedSaveFile;
        set => Session.keepRefusedSaveFile = value;
    }

    private static Kept Session => GameSession.Of<Kept>();

    /// <summary>What this class keeps across scene loads, in the game session; no other class can name it.</summary>
    private sealed class Kept
    {
        // The save record and the save table are read from the file once per engine.
        public bool saveFileLookedFor;
        public bool saving;
        public SaveData savedData = new();
        // The file at the save path was refused and still holds the player's bytes: the next save keeps it first.
        public bool keepRefusedSaveFile;
        // How many times the file has been written whole (tests and tools count the writes of one action).
        public int fileWrites;
        // Why progress is not being kept, from the last failure to make the data folder or to write the file.
        public string? problem;
    }

    /// <summary>
    /// Why the player's progress cannot be saved: the data folder could not be made, or the last write of the save
    /// file failed; null while saving works. The game tells the player once (<c>SaveProblemNotice</c>).
    /// </summary>
    public static string? Problem => Session.problem;

    /// <summary>The full path of the save file (creates the data folder when it is missing).</summary>
    public static string FilePath => Path.Join(AppData.PersistentDataPath, FileName);

    /// <summary>
    /// The file a save is written to before it replaces the save file: one per process and thread, so that two
    /// copies of the game running at once, or two engines of one process, never write into the same file.
    /// </summary>
    public static string TemporaryFilePath => TemporaryPathFor(FilePath);

    /// <summary>Reads the file into the table, unless it has been looked for since the start or the last unload.</summary>
    public static void LoadData()
    {
        if (loaded)
        {
            return;
        }

        string? path = null;
        try
        {
            if (!AppData.TryGetPersistentDataPath(out var folder, out var folderProblem))
            {
                Session.problem = folderProblem;
                throw new IOException("The data folder " + folder + " cannot be made: " + folderProblem);
            }

            path = Path.Join(folder, FileName);
            if (File.Exists(path) || Directory.Exists(path))
            {
                saved_data = ReadFile(path);
            }

            keepRefusedFile = false;
        }
        catch (Exception error)
        {
            // A damaged or unreadable file must not stop the game: it starts from the table it has, and the next
            // save writes a new file, after putting the refused one aside.
            Log.Line("Error Loading Data " + error.Message);
            keepRefusedFile = path != null && HoldsBytes(path);
        }

        loaded = true;
    }

    /// <summary>Writes the whole table to the file; nothing before the file has been looked for.</summary>
    public static void SaveData()
    {
        if (!loaded)
        {
            return;
        }

        saving = true;
        try
        {
            var path = FilePath;
            if (keepRefusedFile)
            {
                keepRefusedFile = false;
                KeepRefused(path);
            }

            WriteFile(path, saved_data);
            Session.fileWrites++;
            Session.problem = null;
        }
        catch (Exception error)
        {
            Log.Line("Error Saving Data " + error.Message);
            Session.problem = error.Message;
        }
        finally
        {
            saving = false;
        }
    }

    /// <summary>How many times this game has written the save file whole, failed writes left out (tests and tools).</summary>
    public static int FileWrites => Session.fileWrites;

    /// <summary>The name saved last ("" when none).</summary>
    public static string GetLastSave()
    {
        LoadData();
        return saved_data.last_save;
    }

    public static bool HasLoad(string name)
    {
        LoadData();
        return saved_data.saved_games.ContainsKey(name);
    }

    /// <summary>The record under <paramref name="name"/>; none when the table has no such name.</summary>
    public static PlayerData? Load(string name)
    {
        LoadData();
        return saved_data.saved_games.GetValueOrDefault(name);
    }

    /// <summary>Stores <paramref name="record"/> under <paramref name="name"/>, marks the name as saved last and writes the file. The name "" does nothing.</summary>
    public static void Save(string name, PlayerData? record)
    {
        LoadData();
        if (string.IsNullOrEmpty(name))
        {
            return;
        }

        saved_data.saved_games[name] = record;
        saved_data.last_save = name;
        SaveData();
    }

    /// <summary>Removes the entry (also when absent), clears the name saved last and writes the file. The name "" does nothing.</summary>
    public static void Delete(string name)
    {
        LoadData();
        if (string.IsNullOrEmpty(name))
        {
            return;
        }

        saved_data.saved_games.Remove(name);
        saved_data.last_save = "";
        SaveData();
    }

    /// <summary>Lets the next operation look for the file again; the table in memory stays until a file replaces it.</summary>
    public static void Unload() => loaded = false;

    public static bool IsSaving() => saving;

    /// <summary>Returns the store to its state at the start of the process: an empty table, file not yet looked for (tests and tools).</summary>
    public static void Reset()
    {
        loaded = false;
        saving = false;
        keepRefusedFile = false;
        saved_data = new SaveData();
    }

    private static string TemporaryPathFor(string path) =>
        path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-"
        + Environment.CurrentManagedThreadId.ToString(CultureInfo.InvariantCulture) + ".tmp";

    private static SaveData ReadFile(string path)
    {
        var content = DataFile.ReadBytes(path, MaxFileBytes) ?? throw new SaveFileException("The save file is gone.");
        using var stream = new MemoryStream(content, writable: false);
        return SaveFileReader.Read(stream);
    }

    private static bool HoldsBytes(string path)
    {
        try
        {
            var file = new FileInfo(path);
            return file.Exists && file.Length > 0;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // One copy of what the player had: a later refusal replaces an older copy.
    private static void KeepRefused(string path)
    {
        var kept = path + DamagedSuffix;
        try
        {
            File.Move(path, kept, overwrite: true);
            Log.Line("The refused save file was kept as " + kept);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Line("The refused save file could not be kept as " + kept + ": " + error.Message);
        }
    }

    // The table goes to a file beside the save file, which replaces the save file only once it is complete and on
    // disk, and the folder is flushed after the rename: a crash or power cut in the middle leaves the old save or
    // the new one, never a broken one.
    private static void WriteFile(string path, SaveData table)
    {
        var temporary = TemporaryPathFor(path);
        try
        {
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                SaveFileWriter.Write(file, table);
                file.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }

        FileDurability.FlushFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // The leftover is overwritten by the next save; the write failure itself is what gets reported.
        }
    }
}

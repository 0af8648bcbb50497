using System;
using System.Collections.Generic;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;

namespace WhirlArena.Game.Persistence;

/// <summary>
/// The player's progress: level reached, money, upgrade state per level, shop state and tutorial flags. The class
/// holds one current record per engine (one per run of the game), read from the save file the first time it is
/// loaded; scene reloads leave it alone. Every part of the game changes the record in place, and each save writes all of it.
/// </summary>
public sealed class PlayerData
{
    /// <summary>The layout version stamped on every record when it is made and when it is saved.</summary>
    public const string VERSION = "0.01";

    /// <summary>The name the current record is saved under when nothing has been saved yet.</summary>
    public const string DefaultSaveName = "player";

    /// <summary>The current record; none before the first load.</summary>
    public static PlayerData? player_data
    {
        get => GameSession.Current.currentRecord;
        set => GameSession.Current.currentRecord = value;
    }

    public string version = VERSION;

    /// <summary>Local date and time of the record's last save.</summary>
    public DateTime last_save = DateTime.Now;

    /// <summary>Integers kept under persistent ids of scene objects. A file may lack it; <see cref="FixData"/> restores it.</summary>
    public Dictionary<string, int>? unique_ids = new();

    /// <summary>Shop index of the selected spinner skin.</summary>
    public int selectedSpinnerIndex;

    /// <summary>Shop index of the selected platform.</summary>
    public int selectedPlatformIndex;

    /// <summary>The player's money total.</summary>
    public double score;

    /// <summary>The level reached, counted from 1.</summary>
    public int currentLevel = 1;

    /// <summary>The kind the player's launcher starts a level with while no shop spinner is owned.</summary>
    public SpinnerTypes lastMergedSpinnerType = SpinnerTypes.x1;

    /// <summary>The kind of the selected shop spinner.</summary>
    public SpinnerTypes specialSpinnerType = SpinnerTypes.x1;

    public UnlockedButtons unlockedButtons = new();

    /// <summary>Element i is the upgrade state of level i + 1; an element is none until its level is first set up.</summary>
    public List<LevelValues?> levelValuesList = new();

    public bool completedSpinnerTutorial;

    public bool completedMergeTutorial;

    /// <summary>Loads the current record from the name saved last (see <see cref="Load(string)"/>).</summary>
    public static void Load()
    {
        if (player_data != null)
        {
            player_data.FixData();
            return;
        }

        Load(SaveSystem.GetLastSave());
    }

    /// <summary>
    /// Loads the current record: once a record is current it stays (the file is read once per process); otherwise
    /// the record under <paramref name="name"/>, or a new record that is not written until the first save.
    /// </summary>
    public static void Load(string name)
    {
        if (player_data == null)
        {
            player_data = SaveSystem.Load(name) ?? new PlayerData();
        }

        player_data.FixData();
    }

    /// <summary>Saves the current record under the name saved last, or under "player" when there is none.</summary>
    public static void Save()
    {
        var name = SaveSystem.GetLastSave();
        if (string.IsNullOrEmpty(name))
        {
            name = DefaultSaveName;
        }

        player_data?.SaveGame(name);
    }

    /// <summary>Saves the current record under <paramref name="name"/>; nothing when there is no current record.</summary>
    public static void Save(string name) => player_data?.SaveGame(name);

    /// <summary>Stamps this record with the time and the layout version, then saves the current record under the name.</summary>
    public void SaveGame(string name)
    {
        last_save = DateTime.Now;
        version = VERSION;
        SaveSystem.Save(name, player_data);
    }

    /// <summary>Makes a new current record; nothing is written.</summary>
    public static void NewGame() => player_data = new PlayerData();

    /// <summary>Forgets the current record, and lets the save store read the file again.</summary>
    public static void Unload()
    {
        player_data = null;
        SaveSystem.Unload();
    }

    public static bool IsLoaded() => player_data != null;

    public static PlayerData? Get() => player_data;

    /// <summary>Restores a missing <see cref="unique_ids"/> map; a record read from an older file may lack it.</summary>
    public void FixData() => unique_ids ??= new Dictionary<string, int>();
}

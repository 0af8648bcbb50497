using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;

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

    /// <summary>
    /// The highest level a save can hold. The level list keeps one slot per level reached and is written with its
    /// whole capacity, which growing may double: at this level it still fits the longest array the save file's
    /// reader accepts, so the game never writes a file it would refuse. A file with a higher level is damaged.
    /// </summary>
    public const int MaxLevel = SaveFileReader.MaxCollectionLength / 2;

    /// <summary>The number of special spinner kinds the shop sells (s1 to s17), and so of its spinner indices.</summary>
    public const int SpecialSpinnerCount = SpinnerTypes.s17 - SpinnerTypes.s1 + 1;

    /// <summary>The current record; none before the first load.</summary>
    public static PlayerData? player_data
    {
        get => Session.currentRecord;
        set => Session.currentRecord = value;
    }

    private static Kept Session => GameSession.Of<Kept>();

    /// <summary>What this class keeps across scene loads, in the game session; no other class can name it.</summary>
    private sealed class Kept
    {
        public PlayerData? currentRecord;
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

    /// <summary>
    /// Puts values that a damaged or hand-edited file can hold but play never makes back to values play makes,
    /// keeping everything else (level, money, shop state): a shop index past the items there are, a kind that is
    /// none, a level below 1 (to 1) or above the highest a save holds (to the highest), a balance that is not a
    /// number, infinite or below 0. The shop's sets of owned items lose ids that name no item and ids held twice;
    /// while the player owns items of a list, the selected one must be owned (else the lowest owned one is), and
    /// the shop spinner the launcher uses must be the selected item's kind. Nothing in play could use the rest: an
    /// index past the platforms would stop every level from setting up, a selection not owned would show a
    /// platform or launch a kind never bought. Writes one log line naming what was repaired; true when anything was.
    /// </summary>
    /// <param name="specialPlatformCount">The shop's platforms, indices 0 to this less 1.</param>
    /// <param name="shopSpinnerKinds">The kind each shop spinner index sells; null for the shipped shop, index i selling s1 + i.</param>
    public bool RepairOutOfRange(int specialPlatformCount, IReadOnlyDictionary<int, SpinnerTypes>? shopSpinnerKinds = null)
    {
        var fresh = new PlayerData();
        var repaired = new List<string>();
        unlockedButtons ??= new UnlockedButtons();
        var ownedSpinners = unlockedButtons.unlockedSpinners ??= new HashSet<int>();
        var ownedPlatforms = unlockedButtons.unlockedPlatforms ??= new HashSet<int>();
        if (unlockedButtons.duplicatesRead > 0)
        {
            repaired.Add(string.Create(CultureInfo.InvariantCulture, $"owned items held twice dropped {unlockedButtons.duplicatesRead}"));
            unlockedButtons.duplicatesRead = 0;
        }

        bool SellsSpinner(int index) => shopSpinnerKinds?.ContainsKey(index) ?? (index >= 0 && index < SpecialSpinnerCount);
        bool SellsPlatform(int index) => index >= 0 && index < Math.Max(1, specialPlatformCount);
        SpinnerTypes KindOf(int index) => shopSpinnerKinds?[index] ?? SpinnerTypes.s1 + index;
        DropUnsold(nameof(UnlockedButtons.unlockedSpinners), ownedSpinners, index => !SellsSpinner(index), repaired);
        DropUnsold(nameof(UnlockedButtons.unlockedPlatforms), ownedPlatforms, index => !SellsPlatform(index), repaired);

        var platformFallback = ownedPlatforms.Count > 0 ? ownedPlatforms.Min() : fresh.selectedPlatformIndex;
        if (!SellsPlatform(selectedPlatformIndex) || (ownedPlatforms.Count > 0 && !ownedPlatforms.Contains(selectedPlatformIndex)))
        {
            repaired.Add(Change(nameof(selectedPlatformIndex), selectedPlatformIndex, platformFallback));
            selectedPlatformIndex = platformFallback;
        }

        var spinnerFallback = ownedSpinners.Count > 0 ? ownedSpinners.Min() : fresh.selectedSpinnerIndex;
        if ((ownedSpinners.Count == 0 && (selectedSpinnerIndex < 0 || selectedSpinnerIndex >= SpecialSpinnerCount))
            || (ownedSpinners.Count > 0 && !ownedSpinners.Contains(selectedSpinnerIndex)))
        {
            repaired.Add(Change(nameof(selectedSpinnerIndex), selectedSpinnerIndex, spinnerFallback));
            selectedSpinnerIndex = spinnerFallback;
        }

        if (ownedSpinners.Count > 0 && specialSpinnerType != KindOf(selectedSpinnerIndex))
        {
            repaired.Add(Change(nameof(specialSpinnerType), (int)specialSpinnerType, KindOf(selectedSpinnerIndex)));
            specialSpinnerType = KindOf(selectedSpinnerIndex);
        }
        else if (!Enum.IsDefined(specialSpinnerType))
        {
            repaired.Add(Change(nameof(specialSpinnerType), (int)specialSpinnerType, fresh.specialSpinnerType));
            specialSpinnerType = fresh.specialSpinnerType;
        }

        if (!Enum.IsDefined(lastMergedSpinnerType))
        {
            repaired.Add(Change(nameof(lastMergedSpinnerType), (int)lastMergedSpinnerType, fresh.lastMergedSpinnerType));
            lastMergedSpinnerType = fresh.lastMergedSpinnerType;
        }

        if (currentLevel < 1 || currentLevel > MaxLevel)
        {
            var level = currentLevel < 1 ? fresh.currentLevel : MaxLevel;
            repaired.Add(Change(nameof(currentLevel), currentLevel, level));
            currentLevel = level;
        }

        if (!double.IsFinite(score) || score < 0)
        {
            repaired.Add(Change(nameof(score), score, fresh.score));
            score = fresh.score;
        }

        if (repaired.Count == 0)
        {
            return false;
        }

        Log.Line("Repaired save values out of range: " + string.Join(", ", repaired));
        return true;
    }

    private static void DropUnsold(string set, HashSet<int> owned, Predicate<int> unsold, List<string> repaired)
    {
        if (!owned.Any(index => unsold(index)))
        {
            return;
        }

        var dropped = owned.Where(index => unsold(index)).Order().ToArray();
        owned.RemoveWhere(unsold);
        repaired.Add(set + " dropped " + string.Join(" ", dropped.Select(index => index.ToString(CultureInfo.InvariantCulture))));
    }

    private static string Change<T, TNew>(string field, T was, TNew now) =>
        string.Create(CultureInfo.InvariantCulture, $"{field} {was} -> {now}");
}

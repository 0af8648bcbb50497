using System;
using System.Runtime.CompilerServices;
using WhirlArena.Game.Persistence;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;

namespace WhirlArena.Tests.Persistence;

/// <summary>Save tables to write and read, every collection filled by adding only.</summary>
public static class SampleSaves
{
    public static readonly DateTime SavedAt = new(2025, 3, 4, 5, 6, 7, DateTimeKind.Local);

    /// <summary>A table holding what a new player's first save holds: one new record under "player".</summary>
    public static SaveData FirstSave()
    {
        var table = new SaveData();
        var record = new PlayerData { last_save = SavedAt };
        table.saved_games.Add("player", record);
        table.last_save = "player";
        return table;
    }

    /// <summary>
    /// A first save stamped in the hour that repeats when daylight saving ends: the clock's local time then carries
    /// the kind bits 3 ("local, the first of the two such hours"), which <see cref="DateTime.Kind"/> reports as
    /// local like the plain 2.
    /// </summary>
    public static SaveData SavedInARepeatedHour()
    {
        var table = FirstSave();
        var bits = (ulong)SavedAt.Ticks | (3UL << 62);
        table.saved_games["player"]!.last_save = Unsafe.As<ulong, DateTime>(ref bits);
        return table;
    }

    /// <summary>A table that uses every member: filled sets and maps, a level list with an empty slot, two names.</summary>
    public static SaveData Played(int levels = 3)
    {
        var record = new PlayerData
        {
            last_save = SavedAt.AddTicks(123_456_789),
            selectedSpinnerIndex = 2,
            selectedPlatformIndex = 1,
            score = 1234.5,
            currentLevel = levels + 1,
            lastMergedSpinnerType = SpinnerTypes.x16,
            specialSpinnerType = SpinnerTypes.s17,
            completedSpinnerTutorial = true,
        };
        record.unique_ids!.Add("door", 3);
        record.unique_ids.Add("chest", -1);
        record.unlockedButtons.unlockedSpinners.Add(4);
        record.unlockedButtons.unlockedSpinners.Add(0);
        record.unlockedButtons.unlockedPlatforms.Add(2);
        for (var i = 0; i < levels; i++)
        {
            record.levelValuesList.Add(i == 1 ? null : new LevelValues { mergeLevel = i + 2, ReachedSpinnerLimit = i % 2 == 0, ReachedMergeLimit = i == levels - 1 });
        }

        var table = new SaveData();
        table.saved_games.Add("player", record);
        table.saved_games.Add("spare", new PlayerData { last_save = SavedAt, version = "0.00" });
        table.last_save = "player";
        return table;
    }
}

/*
 * Builds, from a game save table, an equal table of mirror classes that the standard binary
 * serializer can write, and checks a game table against such a mirror. ToMirror walks the names in
 * order and converts each record through the private overload, which in turn copies the id map,
 * the unlock sets and the level list. Equal walks the same structure with assertions and stops at
 * the first difference. Both accept null records, null id maps and null level slots.
 */
using System.Collections.Generic;
using WhirlArena.Game.Persistence;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using Xunit;

namespace WhirlArena.Tests.Persistence;

/// <summary>Copies game save tables to mirror tables and compares the two, field by field.</summary>
public static class MirrorConvert
{
    /// <summary>
    /// A mirror of <paramref name="table"/>. Collections are filled by adding in order into collections of the
    /// same capacity, so a table that was itself filled by adding has the same buckets and counters in its mirror.
    /// </summary>
    public static MirrorSaveData ToMirror(SaveData table)
    {
        var mirror = new MirrorSaveData { last_save = table.last_save };
        // Keyed by object identity, so a record stored under two names gets one mirror that both
        // names share, and the sharing survives into the serialized graph.
        var records = new Dictionary<PlayerData, MirrorPlayerData>(ReferenceEqualityComparer.Instance);
        foreach (var (name, record) in table.saved_games)
        {
            MirrorPlayerData? copy = null;
            // A null record skips the lookup and leaves copy null, so its name is still added,
            // with no record behind it.
            if (record != null && !records.TryGetValue(record, out copy))
            {
                copy = ToMirror(record);
                records.Add(record, copy);
            }

            mirror.saved_games.Add(name, copy);
        }

        return mirror;
    }

    public static void Equal(SaveData expected, MirrorSaveData actual)
    {
        Assert.Equal(expected.last_save, actual.last_save);
        // Equal key sequences also guarantee that the lookup by name in the loop finds an entry.
        Assert.Equal(expected.saved_games.Keys, actual.saved_games.Keys);
        foreach (var (name, record) in expected.saved_games)
        {
            var mirror = actual.saved_games[name];
            if (record == null)
            {
                Assert.Null(mirror);
                continue;
            }

            Assert.NotNull(mirror);
            Assert.Equal(record.version, mirror.version);
            Assert.Equal(record.last_save, mirror.last_save);
            // DateTime equality compares ticks and ignores the kind, so the kind needs its own
            // check.
            Assert.Equal(record.last_save.Kind, mirror.last_save.Kind);
            Assert.Equal(record.unique_ids, mirror.unique_ids);
            Assert.Equal(record.selectedSpinnerIndex, mirror.selectedSpinnerIndex);
            Assert.Equal(record.selectedPlatformIndex, mirror.selectedPlatformIndex);
            Assert.Equal(record.score, mirror.score);
            Assert.Equal(record.currentLevel, mirror.currentLevel);
            Assert.Equal((int)record.lastMergedSpinnerType, (int)mirror.lastMergedSpinnerType);
            Assert.Equal((int)record.specialSpinnerType, (int)mirror.specialSpinnerType);
            Assert.Equal(record.unlockedButtons.unlockedSpinners, mirror.unlockedButtons.unlockedSpinners);
            Assert.Equal(record.unlockedButtons.unlockedPlatforms, mirror.unlockedButtons.unlockedPlatforms);
            // The counts must agree first, because the loop indexes both lists by the same i.
            Assert.Equal(record.levelValuesList.Count, mirror.levelValuesList.Count);
            for (var i = 0; i < record.levelValuesList.Count; i++)
            {
                var level = record.levelValuesList[i];
                var copy = mirror.levelValuesList[i];
                // Passes when both slots are empty or both are filled; that is what allows copy to
                // be used as non-null below.
                Assert.Equal(level == null, copy == null);
                if (level != null)
                {
                    Assert.Equal((level.mergeLevel, level.ReachedSpinnerLimit, level.ReachedMergeLimit), (copy!.mergeLevel, copy.ReachedSpinnerLimit, copy.ReachedMergeLimit));
                }
            }

            Assert.Equal(record.completedSpinnerTutorial, mirror.completedSpinnerTutorial);
            Assert.Equal(record.completedMergeTutorial, mirror.completedMergeTutorial);
        }
    }

    /// <summary>
    /// Each level slot is copied on its own, so one level object held in two slots becomes two
    /// mirrors. Equal compares values only and does not see that difference.
    /// </summary>
    private static MirrorPlayerData ToMirror(PlayerData record)
    {
        // The list takes over the capacity as well as the entries, because the serializer writes
        // the whole backing array: three entries in a capacity of four give four slots, the last
        // one null.
        var mirror = new MirrorPlayerData
        {
            version = record.version,
            last_save = record.last_save,
            unique_ids = record.unique_ids == null ? null : Copy(record.unique_ids),
            selectedSpinnerIndex = record.selectedSpinnerIndex,
            selectedPlatformIndex = record.selectedPlatformIndex,
            score = record.score,
            currentLevel = record.currentLevel,
            lastMergedSpinnerType = Kind(record.lastMergedSpinnerType),
            specialSpinnerType = Kind(record.specialSpinnerType),
            completedSpinnerTutorial = record.completedSpinnerTutorial,
            completedMergeTutorial = record.completedMergeTutorial,
            levelValuesList = new List<MirrorLevelValues?>(record.levelValuesList.Capacity),
        };
        // The mirror's own initializers have already created these sets, so they are filled in
        // place.
        Fill(mirror.unlockedButtons.unlockedSpinners, record.unlockedButtons.unlockedSpinners);
        Fill(mirror.unlockedButtons.unlockedPlatforms, record.unlockedButtons.unlockedPlatforms);
        foreach (var level in record.levelValuesList)
        {
            mirror.levelValuesList.Add(level == null ? null : Copy(level));
        }

        return mirror;
    }

    /// <summary>
    /// Converts through the number, so a kind without a named mirror member, such as x16, keeps its
    /// value.
    /// </summary>
    private static MirrorSpinnerTypes Kind(SpinnerTypes kind) => (MirrorSpinnerTypes)(int)kind;

    private static MirrorLevelValues Copy(LevelValues level) => new()
    {
        mergeLevel = level.mergeLevel,
        ReachedSpinnerLimit = level.ReachedSpinnerLimit,
        ReachedMergeLimit = level.ReachedMergeLimit,
    };

    /// <summary>
    /// The caller handles a null map; this overload needs a real one.
    /// </summary>
    private static Dictionary<string, int> Copy(Dictionary<string, int> map)
    {
        var copy = new Dictionary<string, int>();
        foreach (var (key, value) in map)
        {
            copy.Add(key, value);
        }

        return copy;
    }

    private static void Fill(HashSet<int> target, HashSet<int> source)
    {
        foreach (var value in source)
        {
            target.Add(value);
        }
    }
}

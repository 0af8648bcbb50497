using System;
using System.Collections.Generic;
using System.Formats.Nrbf;
using System.IO;
using System.Reflection.Metadata;
using System.Text;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using Names = WhirlArena.Game.Persistence.SaveFileNames;

namespace WhirlArena.Game.Persistence;

/// <summary>
/// Reads a save table from a binary object graph. The graph is decoded by the safe decoder, which never creates
/// types named by the file; the records are then mapped onto the game's classes, matched by full class name under
/// any library name and version, with every member's type checked. A graph of any other shape is refused with a
/// <see cref="SaveFileException"/>; a damaged stream fails in the decoder.
/// </summary>
public static class SaveFileReader
{
    /// <summary>No collection in a save comes near this; a longer one marks a damaged or hostile file.</summary>
    public const int MaxCollectionLength = 1 << 20;

    /// <summary>Reads one save table from <paramref name="stream"/>, which stays open.</summary>
    public static SaveData Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var root = NrbfDecoder.Decode(stream, leaveOpen: true);
        return new Mapping().Table(root);
    }

    /// <summary>The record's class name with every library name left out, as "Name`1[[Argument]]".</summary>
    private static string ClassKey(TypeName name)
    {
        if (name.IsSZArray)
        {
            return ClassKey(name.GetElementType()) + "[]";
        }

        if (!name.IsConstructedGenericType)
        {
            return name.FullName;
        }

        // For the id map the definition's name is followed by "[", "[System.String]",
        // ",[System.Int32]" and "]", which together equal IdMapKey.
        var key = new StringBuilder(ClassKey(name.GetGenericTypeDefinition())).Append('[');
        var arguments = name.GetGenericArguments();
        for (var i = 0; i < arguments.Length; i++)
        {
            key.Append(i == 0 ? "[" : ",[").Append(ClassKey(arguments[i])).Append(']');
        }

        return key.Append(']').ToString();
    }

    private sealed class Mapping
    {
        // Records that several members refer to become one object, as they were one object when written.
        private readonly Dictionary<SerializationRecordId, object> made = new();
        private int duplicateElements;

        public SaveData Table(SerializationRecord root)
        {
            if (root is not ClassRecord table || ClassKey(table.TypeName) != Names.SaveData)
            {
                throw new SaveFileException("The save file does not hold a save table: its root is " + root.TypeName.FullName + ".");
            }

            // A null last_save is read as "", but a file without that member is refused.
            return new SaveData
            {
                saved_games = SavedGames(RequiredClass(table, "saved_games", Names.SavedGamesMapKey)),
                last_save = Text(table, "last_save") ?? "",
            };
        }

        private Dictionary<string, PlayerData?> SavedGames(ClassRecord map)
        {
            var pairs = MapPairs(map, Names.SavedGamesPairKey, out var capacity);
            var games = new Dictionary<string, PlayerData?>(capacity);
            foreach (var pair in pairs)
            {
                var record = OptionalClass(pair, Names.PairValue, Names.PlayerData);
                AddPair(games, pair, record == null ? null : Record(record));
            }

            return games;
        }

        private Dictionary<string, int> Ids(ClassRecord map) => Once(map, static (self, map) =>
        {
            var pairs = self.MapPairs(map, Names.IdPairKey, out var capacity);
            var ids = new Dictionary<string, int>(capacity);
            foreach (var pair in pairs)
            {
                AddPair(ids, pair, Int32(pair, Names.PairValue));
            }

            return ids;
        });

        /// <summary>
        /// Only unique_ids may be absent. A null version becomes "", while the kinds, the unlocked
        /// buttons and the level list must hold a value.
        /// </summary>
        private PlayerData Record(ClassRecord record) => Once(record, static (self, record) => new PlayerData
        {
            version = Text(record, "version") ?? "",
            last_save = Value<DateTime>(record, "last_save", "a date and time"),
            unique_ids = self.OptionalIds(record),
            selectedSpinnerIndex = Int32(record, "selectedSpinnerIndex"),
            selectedPlatformIndex = Int32(record, "selectedPlatformIndex"),
            score = Value<double>(record, "score", "a 64-bit number"),
            currentLevel = CurrentLevel(record),
            lastMergedSpinnerType = Kind(record, "lastMergedSpinnerType"),
            specialSpinnerType = Kind(record, "specialSpinnerType"),
            unlockedButtons = self.Unlocked(RequiredClass(record, "unlockedButtons", Names.UnlockedButtons)),
            levelValuesList = self.Levels(RequiredClass(record, "levelValuesList", Names.LevelValuesListKey)),
            completedSpinnerTutorial = Boolean(record, "completedSpinnerTutorial"),
            completedMergeTutorial = Boolean(record, "completedMergeTutorial"),
        });

        // A level above the highest a save holds is read as it stands and repaired when the record is set up
        // (PlayerData.RepairOutOfRange), before anything pads the level list towards it: the money and the
        // purchases of such a file are the player's.
        private static int CurrentLevel(ClassRecord record) => Int32(record, "currentLevel");

        // Older files may lack the map; the record is repaired when it is loaded.
        private Dictionary<string, int>? OptionalIds(ClassRecord record)
        {
            if (!record.HasMember("unique_ids"))
            {
                return null;
            }

            var map = OptionalClass(record, "unique_ids", Names.IdMapKey);
            return map == null ? null : Ids(map);
        }

        private UnlockedButtons Unlocked(ClassRecord unlocked) => Once(unlocked, static (self, unlocked) =>
        {
            var before = self.duplicateElements;
            return new UnlockedButtons
            {
                unlockedSpinners = self.Set(RequiredClass(unlocked, "unlockedSpinners", Names.Int32SetKey)),
                unlockedPlatforms = self.Set(RequiredClass(unlocked, "unlockedPlatforms", Names.Int32SetKey)),
                duplicatesRead = self.duplicateElements - before,
            };
        });

        // A set the game wrote never holds an element twice; a file that does was edited or damaged, and the record's
        // repair says so.
        private HashSet<int> Set(ClassRecord set) => Once(set, static (self, set) =>
        {
            var buckets = Count(set, Names.SetCapacity);
            if (buckets == 0)
            {
                return new HashSet<int>();
            }

            var elements = Array<int>(set, Names.SetElements).GetArray();
            var values = new HashSet<int>(RebuildCapacity(buckets, elements.Length));
            foreach (var element in elements)
            {
                if (!values.Add(element))
                {
                    self.duplicateElements++;
                }
            }

            return values;
        });

        private List<LevelValues?> Levels(ClassRecord list) => Once(list, static (self, list) =>
        {
            // The slots are the list's whole backing array, so their number is its old capacity.
            // With four slots and a size of 3, the loop reads three levels and leaves the fourth
            // slot alone; the new list still gets capacity 4, so writing it unchanged gives an
            // array of the same length.
            var slots = Array<SerializationRecord>(list, Names.ListItems).GetArray();
            var count = Count(list, Names.ListSize);
            if (count > slots.Length)
            {
                throw new SaveFileException($"The save file's level list counts {count} levels in {slots.Length} slots.");
            }

            var levels = new List<LevelValues?>(slots.Length);
            for (var i = 0; i < count; i++)
            {
                // A null slot below the count stays in the list as null, because a level is found
                // by its position: SaveLevelValues puts level n at index n - 1.
                levels.Add(slots[i] == null ? null : self.Level(ClassOf(slots[i]!, Names.LevelValues, "level list")));
            }

            return levels;
        });

        private LevelValues Level(ClassRecord level) => Once(level, static (_, level) => new LevelValues
        {
            mergeLevel = Int32(level, "mergeLevel"),
            ReachedSpinnerLimit = Boolean(level, Names.ReachedSpinnerLimit),
            ReachedMergeLimit = Boolean(level, Names.ReachedMergeLimit),
        });

        /// <summary>The pair records of a map, and the capacity to rebuild it with: 0 while it has never held an entry.</summary>
        private ClassRecord[] MapPairs(ClassRecord map, string pairKey, out int capacity)
        {
            var buckets = Count(map, Names.MapHashSize);
            capacity = 0;
            // No buckets means no pair array in the file. A dictionary built with capacity 0 has
            // no buckets either, so the writer picks the empty layout for it again.
            if (buckets == 0)
            {
                return [];
            }

            var slots = Array<SerializationRecord>(map, Names.MapPairs).GetArray();
            var pairs = new ClassRecord[slots.Length];
            for (var i = 0; i < slots.Length; i++)
            {
                // Pairs are values and cannot be null, so an empty slot is refused here, unlike in
                // the level list.
                pairs[i] = ClassOf(slots[i] ?? throw new SaveFileException("The save file holds a map with an empty pair."), pairKey, "map");
            }

            // Five pairs cap the capacity at 3 * 5 + 3 = 18: a stored 11 is kept and a stored
            // 1000000 becomes 18. Array has already limited the pair count, so the product cannot
            // overflow.
            capacity = RebuildCapacity(buckets, pairs.Length);
            return pairs;
        }

        // The stored bucket count, so that a collection written again keeps its layout, as long as it is within
        // what the stored elements can have needed; beyond that a hostile count would only allocate.
        private static int RebuildCapacity(int buckets, int elements) => Math.Min(buckets, (3 * elements) + 3);

        private static void AddPair<TValue>(Dictionary<string, TValue> map, ClassRecord pair, TValue value)
        {
            var key = Text(pair, Names.PairKey) ?? throw new SaveFileException("The save file holds a map entry without a key.");
            // TryAdd turns a duplicate key into a SaveFileException, where Add would throw an
            // ArgumentException and the indexer would keep the later value.
            if (!map.TryAdd(key, value))
            {
                throw new SaveFileException("The save file holds the key \"" + key + "\" twice in one map.");
            }
        }

        /// <summary>
        /// Returns the object already made for this record's id, or makes and stores it. Storing it
        /// only after make returns is enough because no class mapped here can hold one of its own
        /// kind, so making an object never comes back to the same record. The lambdas get the
        /// mapping and the record as arguments and so capture nothing.
        /// </summary>
        private T Once<T>(ClassRecord record, Func<Mapping, ClassRecord, T> make)
            where T : class
        {
            if (made.TryGetValue(record.Id, out var known))
            {
                // An id stands for one record of one class, and callers check the class first, so
                // the stored object has the type asked for.
                return (T)known;
            }

            var value = make(this, record);
            made.Add(record.Id, value);
            return value;
        }

        /// <summary>
        /// An enumeration value is a record of its own with one integer, so it is unwrapped before
        /// the cast.
        /// </summary>
        private static SpinnerTypes Kind(ClassRecord record, string member) =>
            (SpinnerTypes)Int32(RequiredClass(record, member, Names.SpinnerTypes), Names.EnumValue);

        private static int Int32(ClassRecord record, string member) => Value<int>(record, member, "a 32-bit integer");

        private static bool Boolean(ClassRecord record, string member) => Value<bool>(record, member, "a boolean");

        private static int Count(ClassRecord record, string member)
        {
            // Zero passes. A negative size would slip past the level list's slot check and read as
            // an empty list, so it is refused here.
            var count = Int32(record, member);
            return count >= 0 ? count : throw new SaveFileException($"The save file's {Describe(record)} has a negative \"{member}\".");
        }

        /// <summary>
        /// The match is on the exact boxed type: a 64-bit integer is not converted where an Int32
        /// belongs, and null fails like a wrong type.
        /// </summary>
        private static T Value<T>(ClassRecord record, string member, string expected)
            where T : struct =>
            Raw(record, member) is T value ? value : throw WrongType(record, member, expected);

        private static string? Text(ClassRecord record, string member) => Raw(record, member) switch
        {
            null => null,
            string text => text,
            _ => throw WrongType(record, member, "a text"),
        };

        private static ClassRecord RequiredClass(ClassRecord record, string member, string key) =>
            OptionalClass(record, member, key) ?? throw new SaveFileException($"The save file's {Describe(record)} has no value for \"{member}\".");

        private static ClassRecord? OptionalClass(ClassRecord record, string member, string key) => Raw(record, member) switch
        {
            null => null,
            ClassRecord value when ClassKey(value.TypeName) == key => value,
            _ => throw WrongType(record, member, "a " + key),
        };

        /// <summary>
        /// Checks an array slot, which has no member name, so the message names the owner instead.
        /// The slot must not be null; Levels and MapPairs deal with null slots first.
        /// </summary>
        private static ClassRecord ClassOf(SerializationRecord slot, string key, string owner) =>
            slot is ClassRecord value && ClassKey(value.TypeName) == key
                ? value
                : throw new SaveFileException($"The save file's {owner} holds a {slot.TypeName.FullName} where a {key} belongs.");

        private static SZArrayRecord<T> Array<T>(ClassRecord record, string member)
        {
            if (Raw(record, member) is not SZArrayRecord<T> array)
            {
                throw WrongType(record, member, "an array of the expected kind");
            }

            // The length is checked before a caller uses GetArray, which allocates all slots at
            // once. Runs of nulls are stored as one count, so a few bytes can declare a very long
            // array; exactly MaxCollectionLength still passes.
            if (array.Length > MaxCollectionLength)
            {
                throw new SaveFileException($"The save file's {Describe(record)} holds {array.Length} elements, more than a save can hold.");
            }

            return array;
        }

        /// <summary>
        /// Keeps apart an absent member, which throws, and a null one, which is returned for the
        /// caller to accept or refuse.
        /// </summary>
        private static object? Raw(ClassRecord record, string member) =>
            record.HasMember(member)
                ? record.GetRawValue(member)
                : throw new SaveFileException($"The save file's {Describe(record)} has no member \"{member}\".");

        private static SaveFileException WrongType(ClassRecord record, string member, string expected) =>
            new($"The save file's {Describe(record)} member \"{member}\" is not {expected}.");

        private static string Describe(ClassRecord record) => ClassKey(record.TypeName);
    }
}

using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.IO;
using WhirlArena.Game.State;
using Layouts = WhirlArena.Game.Persistence.SaveFileLayouts;

namespace WhirlArena.Game.Persistence;

/// <summary>
/// Writes a save table as one binary object graph. The graph is laid out the way the standard .NET binary serializer
/// lays out classes of the same names and shapes: objects in the order they are first reached, breadth first; value
/// records (kinds, map pairs) inside their owner under negative ids; class declarations reused for equal shapes; and
/// the same id numbering, in which every lookup of an object advances the counter. Its files therefore match that
/// serializer's output record for record.
/// </summary>
// The record writer lives only inside Write, which disposes it; no writer object outlives that call.
[SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "Made and disposed within Write.")]
public sealed class SaveFileWriter
{
    // The standard maps and sets of one key type share their key type's default comparer, and every list that has
    // never held an item shares one empty array.
    private static readonly object StringEqualityToken = new();
    private static readonly object Int32EqualityToken = new();
    private static readonly object EmptyItemsToken = new();

    private readonly NrbfRecordWriter records;
    private readonly Dictionary<object, int> ids = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<NrbfLibrary, int> libraries = new();
    private readonly Dictionary<string, (int Id, ClassLayout Layout)> declared = new(StringComparer.Ordinal);
    private readonly Queue<(object Item, int Id)> pending = new();
    private readonly Func<NrbfLibrary, int> libraryIdOf;
    private int nextId = 1;
    private object? previous;
    private int previousId;

    private SaveFileWriter(Stream stream)
    {
        records = new NrbfRecordWriter(stream);
        libraryIdOf = LibraryId;
    }

    /// <summary>Writes <paramref name="table"/> and everything it holds to <paramref name="stream"/>.</summary>
    public static void Write(Stream stream, SaveData table)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(table);
        var writer = new SaveFileWriter(stream);
        using (writer.records)
        {
            writer.WriteGraph(table);
        }
    }

    private void WriteGraph(SaveData table)
    {
        var rootId = IdOf(table, out _);
        records.Header(rootId);
        DeclareLibrary(NrbfLibrary.Game);
        pending.Enqueue((table, rootId));
        while (pending.TryDequeue(out var next))
        {
            WriteObject(next.Item, next.Id);
        }

        records.End();
    }

    private void WriteObject(object item, int id)
    {
        switch (item)
        {
            case SaveData table:
                WriteTable(table, id);
                break;
            case Dictionary<string, PlayerData?> games:
                WriteSavedGames(games, id);
                break;
            case Dictionary<string, int> uniqueIds:
                WriteIds(uniqueIds, id);
                break;
            case SavedGamePairs pairs:
                WriteSavedGamePairs(pairs.Map, id);
                break;
            case IdPairs pairs:
                WriteIdPairs(pairs.Map, id);
                break;
            case PlayerData record:
                WriteRecord(record, id);
                break;
            case UnlockedButtons unlocked:
                WriteUnlocked(unlocked, id);
                break;
            case HashSet<int> set:
                WriteSet(set, id);
                break;
            case SetElements elements:
                records.Int32Array(id, elements.Set);
                break;
            case List<LevelValues?> list:
                WriteLevels(list, id);
                break;
            case LevelItems slots:
                WriteLevelItems(slots.List, id);
                break;
            case LevelValues level:
                WriteLevel(level, id);
                break;
            default:
                if (ReferenceEquals(item, StringEqualityToken))
                {
                    Declare(id, Layouts.StringEquality);
                }
                else if (ReferenceEquals(item, Int32EqualityToken))
                {
                    Declare(id, Layouts.Int32Equality);
                }
                else if (ReferenceEquals(item, EmptyItemsToken))
                {
                    WriteLevelItems(null, id);
                }

                break;
        }
    }

    private void WriteTable(SaveData table, int id)
    {
        Declare(id, Layouts.SaveTable);
        Reference(table.saved_games);
        Text(table.last_save);
    }

    private void WriteSavedGames(Dictionary<string, PlayerData?> games, int id)
    {
        var buckets = games.EnsureCapacity(0);
        Declare(id, buckets == 0 ? Layouts.SavedGamesEmpty : Layouts.SavedGamesFilled);
        records.Int32(CollectionVersions.Of(games));
        Reference(StringEqualityToken);
        records.Int32(buckets);
        if (buckets != 0)
        {
            Reference(new SavedGamePairs(games));
        }
    }

    private void WriteIds(Dictionary<string, int> uniqueIds, int id)
    {
        var buckets = uniqueIds.EnsureCapacity(0);
        Declare(id, buckets == 0 ? Layouts.IdsEmpty : Layouts.IdsFilled);
        records.Int32(CollectionVersions.Of(uniqueIds));
        Reference(StringEqualityToken);
        records.Int32(buckets);
        if (buckets != 0)
        {
            Reference(new IdPairs(uniqueIds));
        }
    }

    private void WriteSavedGamePairs(Dictionary<string, PlayerData?> games, int id)
    {
        records.ClassArray(id, games.Count, NrbfBinaryType.SystemClass, Layouts.SavedGame.Name, 0);
        foreach (var (name, record) in games)
        {
            Declare(NestedValueId(), Layouts.SavedGame);
            Text(name);
            Reference(record);
        }
    }

    private void WriteIdPairs(Dictionary<string, int> uniqueIds, int id)
    {
        records.ClassArray(id, uniqueIds.Count, NrbfBinaryType.SystemClass, Layouts.Id.Name, 0);
        foreach (var (key, value) in uniqueIds)
        {
            Declare(NestedValueId(), Layouts.Id);
            Text(key);
            records.Int32(value);
        }
    }

    private void WriteRecord(PlayerData record, int id)
    {
        Declare(id, Layouts.Record);
        Text(record.version);
        records.DateTime(record.last_save);
        Reference(record.unique_ids);
        records.Int32(record.selectedSpinnerIndex);
        records.Int32(record.selectedPlatformIndex);
        records.Double(record.score);
        records.Int32(record.currentLevel);
        Kind(record.lastMergedSpinnerType);
        Kind(record.specialSpinnerType);
        Reference(record.unlockedButtons);
        Reference(record.levelValuesList);
        records.Boolean(record.completedSpinnerTutorial);
        records.Boolean(record.completedMergeTutorial);
    }

    // An enumeration value is a small value record of its own, written where it is used.
    private void Kind(Spinner.SpinnerTypes kind)
    {
        Declare(NestedValueId(), Layouts.Kind);
        records.Int32((int)kind);
    }

    private void WriteUnlocked(UnlockedButtons unlocked, int id)
    {
        Declare(id, Layouts.Unlocked);
        Reference(unlocked.unlockedSpinners);
        Reference(unlocked.unlockedPlatforms);
    }

    private void WriteSet(HashSet<int> set, int id)
    {
        var buckets = set.EnsureCapacity(0);
        Declare(id, buckets == 0 ? Layouts.SetEmpty : Layouts.SetFilled);
        records.Int32(CollectionVersions.Of(set));
        Reference(Int32EqualityToken);
        records.Int32(buckets);
        if (buckets != 0)
        {
            Reference(new SetElements(set));
        }
    }

    private void WriteLevels(List<LevelValues?> list, int id)
    {
        Declare(id, Layouts.Levels);
        Reference(list.Capacity == 0 ? EmptyItemsToken : new LevelItems(list));
        records.Int32(list.Count);
        records.Int32(CollectionVersions.Of(list));
    }

    // The list's whole backing array: its length is the capacity, and the slots from the count on are null.
    private void WriteLevelItems(List<LevelValues?>? list, int id)
    {
        DeclareLibrary(NrbfLibrary.Game);
        var capacity = list?.Capacity ?? 0;
        records.ClassArray(id, capacity, NrbfBinaryType.Class, Layouts.Level.Name, LibraryId(NrbfLibrary.Game));
        var nulls = 0;
        for (var i = 0; i < capacity; i++)
        {
            var level = i < list!.Count ? list[i] : null;
            if (level == null)
            {
                nulls++;
                continue;
            }

            FlushNulls(ref nulls);
            Reference(level);
        }

        FlushNulls(ref nulls);
    }

    private void WriteLevel(LevelValues level, int id)
    {
        Declare(id, Layouts.Level);
        records.Int32(level.mergeLevel);
        records.Boolean(level.ReachedSpinnerLimit);
        records.Boolean(level.ReachedMergeLimit);
    }

    private void FlushNulls(ref int nulls)
    {
        if (nulls > 0)
        {
            records.Nulls(nulls);
            nulls = 0;
        }
    }

    /// <summary>
    /// Starts an object of the given shape: declares the libraries its members need, then either the full class
    /// declaration or a reference to the first declaration of the same class when that has the same shape.
    /// </summary>
    private void Declare(int id, ClassLayout layout)
    {
        DeclareLibrary(layout.Library);
        foreach (var member in layout.Members)
        {
            if (member.Type == NrbfBinaryType.Class)
            {
                DeclareLibrary(member.ClassLibrary);
            }
        }

        if (declared.TryGetValue(layout.Name, out var known) && ReferenceEquals(known.Layout, layout))
        {
            records.ClassWithId(id, known.Id);
            return;
        }

        // The first declaration of a class stays the one later objects may refer to.
        records.ClassWithMembersAndTypes(id, layout, libraryIdOf);
        declared.TryAdd(layout.Name, (id, layout));
    }

    private void DeclareLibrary(NrbfLibrary library)
    {
        if (library == NrbfLibrary.Core || libraries.ContainsKey(library))
        {
            return;
        }

        var id = IdOf(new object(), out _);
        libraries.Add(library, id);
        records.Library(id, library == NrbfLibrary.Game ? SaveFileNames.GameLibrary : SaveFileNames.SetLibrary);
    }

    private int LibraryId(NrbfLibrary library) => libraries[library];

    private void Text(string? value)
    {
        if (value == null)
        {
            records.Null();
            return;
        }

        var id = IdOf(value, out var isNew);
        if (isNew)
        {
            records.String(id, value);
        }
        else
        {
            records.Reference(id);
        }
    }

    private void Reference(object? item)
    {
        if (item == null)
        {
            records.Null();
            return;
        }

        var id = IdOf(item, out var isNew);
        if (isNew)
        {
            pending.Enqueue((item, id));
        }

        records.Reference(id);
    }

    // Every lookup takes the next number, whether or not the object already has an id, except a repeat of the
    // lookup just made; the standard serializer numbers objects the same way.
    private int IdOf(object item, out bool isNew)
    {
        if (ReferenceEquals(item, previous))
        {
            isNew = false;
            return previousId;
        }

        var candidate = nextId++;
        isNew = !ids.TryGetValue(item, out var id);
        if (isNew)
        {
            id = candidate;
            ids.Add(item, id);
        }

        previous = item;
        previousId = id;
        return id;
    }

    private int NestedValueId() => -nextId++;

    // The arrays the standard collections hand to the serializer: a new array, and so a new object, per collection.
    private sealed class SavedGamePairs(Dictionary<string, PlayerData?> map)
    {
        public Dictionary<string, PlayerData?> Map { get; } = map;
    }

    private sealed class IdPairs(Dictionary<string, int> map)
    {
        public Dictionary<string, int> Map { get; } = map;
    }

    private sealed class SetElements(HashSet<int> set)
    {
        public HashSet<int> Set { get; } = set;
    }

    private sealed class LevelItems(List<LevelValues?> list)
    {
        public List<LevelValues?> List { get; } = list;
    }
}

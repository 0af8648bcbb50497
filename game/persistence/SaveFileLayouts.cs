/*
 * Fixes the name, library and member list of each class in the save file, which SaveFileWriter
 * declares ahead of an object's values. The values carry no names of their own, so the writer's
 * calls for a class must follow its member list here in order and type. The writer recognises a
 * repeated shape by comparing layout instances by reference, so each shape is built once and kept
 * in a static field. SaveFileReader looks members up by name instead, so a member renamed here
 * must be renamed there too.
 */
using static WhirlArena.Game.Persistence.SaveFileNames;

namespace WhirlArena.Game.Persistence;

/// <summary>Every class shape the save file holds, with its members in the order they are written.</summary>
internal static class SaveFileLayouts
{
    public static readonly ClassLayout SaveTable = new(
        SaveFileNames.SaveData,
        NrbfLibrary.Game,
        MemberLayout.SystemClass("saved_games", SavedGamesMap),
        MemberLayout.Text("last_save"));

    // A map that has never held an entry has no hash buckets and is written without its pair array.
    public static readonly ClassLayout SavedGamesFilled = Map(SavedGamesMap, StringComparer, SavedGamesPair, withPairs: true);
    /// <summary>
    /// The bucket count picks the layout, not the number of entries: a map whose entries were all
    /// removed keeps its buckets, so it is written filled, with a pair array of length 0.
    /// </summary>
    public static readonly ClassLayout SavedGamesEmpty = Map(SavedGamesMap, StringComparer, SavedGamesPair, withPairs: false);
    public static readonly ClassLayout IdsFilled = Map(IdMap, StringComparer, IdPair, withPairs: true);
    public static readonly ClassLayout IdsEmpty = Map(IdMap, StringComparer, IdPair, withPairs: false);

    public static readonly ClassLayout StringEquality = new(StringComparer, NrbfLibrary.Core);
    public static readonly ClassLayout Int32Equality = new(Int32Comparer, NrbfLibrary.Core);

    public static readonly ClassLayout SavedGame = new(
        SavedGamesPair,
        NrbfLibrary.Core,
        MemberLayout.Text(PairKey),
        MemberLayout.Class(PairValue, SaveFileNames.PlayerData, NrbfLibrary.Game));

    public static readonly ClassLayout Id = new(
        IdPair,
        NrbfLibrary.Core,
        MemberLayout.Text(PairKey),
        MemberLayout.Of(PairValue, NrbfPrimitiveType.Int32));

    /// <summary>
    /// The member called last_save is a date here, while the table's is a text. Both kind members
    /// share one class: the first gets the full declaration and the second only refers to it.
    /// </summary>
    public static readonly ClassLayout Record = new(
        SaveFileNames.PlayerData,
        NrbfLibrary.Game,
        MemberLayout.Text("version"),
        MemberLayout.Of("last_save", NrbfPrimitiveType.DateTime),
        MemberLayout.SystemClass("unique_ids", IdMap),
        MemberLayout.Of("selectedSpinnerIndex", NrbfPrimitiveType.Int32),
        MemberLayout.Of("selectedPlatformIndex", NrbfPrimitiveType.Int32),
        MemberLayout.Of("score", NrbfPrimitiveType.Double),
        MemberLayout.Of("currentLevel", NrbfPrimitiveType.Int32),
        MemberLayout.Class("lastMergedSpinnerType", SaveFileNames.SpinnerTypes, NrbfLibrary.Game),
        MemberLayout.Class("specialSpinnerType", SaveFileNames.SpinnerTypes, NrbfLibrary.Game),
        MemberLayout.Class("unlockedButtons", SaveFileNames.UnlockedButtons, NrbfLibrary.Game),
        MemberLayout.SystemClass("levelValuesList", LevelValuesList),
        MemberLayout.Of("completedSpinnerTutorial", NrbfPrimitiveType.Boolean),
        MemberLayout.Of("completedMergeTutorial", NrbfPrimitiveType.Boolean));

    public static readonly ClassLayout Kind = new(
        SaveFileNames.SpinnerTypes,
        NrbfLibrary.Game,
        MemberLayout.Of(EnumValue, NrbfPrimitiveType.Int32));

    /// <summary>
    /// Naming the set library on these members makes the writer declare it before this object,
    /// ahead of the sets, which still wait in its queue.
    /// </summary>
    public static readonly ClassLayout Unlocked = new(
        SaveFileNames.UnlockedButtons,
        NrbfLibrary.Game,
        MemberLayout.Class("unlockedSpinners", Int32Set, NrbfLibrary.Set),
        MemberLayout.Class("unlockedPlatforms", Int32Set, NrbfLibrary.Set));

    /// <summary>
    /// Both shapes carry one class name, and the writer remembers only the shape declared first.
    /// After a filled set, an empty one therefore gets its own full declaration, while a second
    /// filled one refers back.
    /// </summary>
    public static readonly ClassLayout SetFilled = Set(withElements: true);
    public static readonly ClassLayout SetEmpty = Set(withElements: false);

    /// <summary>
    /// The array length is the list's capacity and _size its count: three levels in a list of
    /// capacity 4 give four slots and a size of 3.
    /// </summary>
    public static readonly ClassLayout Levels = new(
        LevelValuesList,
        NrbfLibrary.Core,
        MemberLayout.Class(ListItems, SaveFileNames.LevelValues + "[]", NrbfLibrary.Game),
        MemberLayout.Of(ListSize, NrbfPrimitiveType.Int32),
        MemberLayout.Of(ListVersion, NrbfPrimitiveType.Int32));

    public static readonly ClassLayout Level = new(
        SaveFileNames.LevelValues,
        NrbfLibrary.Game,
        MemberLayout.Of("mergeLevel", NrbfPrimitiveType.Int32),
        MemberLayout.Of(ReachedSpinnerLimit, NrbfPrimitiveType.Boolean),
        MemberLayout.Of(ReachedMergeLimit, NrbfPrimitiveType.Boolean));

    private static ClassLayout Map(string name, string comparer, string pair, bool withPairs)
    {
        var version = MemberLayout.Of(MapVersion, NrbfPrimitiveType.Int32);
        var equality = MemberLayout.SystemClass(MapComparer, comparer);
        var size = MemberLayout.Of(MapHashSize, NrbfPrimitiveType.Int32);
        // Without pairs the bucket count is still written, as 0, which tells the reader not to ask
        // for the pair array.
        return withPairs
            ? new ClassLayout(name, NrbfLibrary.Core, version, equality, size, MemberLayout.SystemClass(MapPairs, pair + "[]"))
            : new ClassLayout(name, NrbfLibrary.Core, version, equality, size);
    }

    private static ClassLayout Set(bool withElements)
    {
        var version = MemberLayout.Of(SetVersion, NrbfPrimitiveType.Int32);
        var equality = MemberLayout.SystemClass(SetComparer, Int32Comparer);
        var capacity = MemberLayout.Of(SetCapacity, NrbfPrimitiveType.Int32);
        return withElements
            ? new ClassLayout(Int32Set, NrbfLibrary.Set, version, equality, capacity, MemberLayout.PrimitiveArray(SetElements, NrbfPrimitiveType.Int32))
            : new ClassLayout(Int32Set, NrbfLibrary.Set, version, equality, capacity);
    }
}

namespace WhirlArena.Game.Persistence;

/// <summary>
/// The class, library and member names the save file carries. They are those the standard .NET binary serializer
/// writes for classes of these names and shapes, so its files and ours read each other; every build writes and
/// expects exactly these texts.
/// </summary>
internal static class SaveFileNames
{
    /// <summary>The library of the game's own classes. Readers accept any library name for them.</summary>
    public const string GameLibrary = "WhirlArena.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>The core library; its classes are written without a library record.</summary>
    public const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    /// <summary>The library the standard serializer names for the hash set.</summary>
    public const string SetLibrary = "System.Core, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    public const string SaveData = "Trevalon.Platformer.SaveData";
    public const string PlayerData = "Trevalon.Platformer.PlayerData";
    public const string UnlockedButtons = "UnlockedButtons";
    public const string LevelValues = "LevelValues";
    public const string SpinnerTypes = "SpinnerTypes";

    public const string String = "System.String";
    public const string Int32 = "System.Int32";

    public const string EnumValue = "value__";
    public const string ReachedSpinnerLimit = "<ReachedSpinnerLimit>k__BackingField";
    public const string ReachedMergeLimit = "<ReachedMergeLimit>k__BackingField";

    private const string Generic = "System.Collections.Generic.";
    private const string CoreString = "[" + String + ", " + CoreLibrary + "]";
    private const string CoreInt32 = "[" + Int32 + ", " + CoreLibrary + "]";
    private const string GamePlayerData = "[" + PlayerData + ", " + GameLibrary + "]";
    private const string GameLevelValues = "[" + LevelValues + ", " + GameLibrary + "]";

    public const string SavedGamesMap = Generic + "Dictionary`2[" + CoreString + "," + GamePlayerData + "]";
    public const string SavedGamesPair = Generic + "KeyValuePair`2[" + CoreString + "," + GamePlayerData + "]";
    public const string IdMap = Generic + "Dictionary`2[" + CoreString + "," + CoreInt32 + "]";
    public const string IdPair = Generic + "KeyValuePair`2[" + CoreString + "," + CoreInt32 + "]";
    public const string StringComparer = Generic + "GenericEqualityComparer`1[" + CoreString + "]";
    public const string Int32Comparer = Generic + "GenericEqualityComparer`1[" + CoreInt32 + "]";
    public const string Int32Set = Generic + "HashSet`1[" + CoreInt32 + "]";
    public const string LevelValuesList = Generic + "List`1[" + GameLevelValues + "]";

    // The same names without library names, as the reader compares them.
    public const string SavedGamesMapKey = Generic + "Dictionary`2[[" + String + "],[" + PlayerData + "]]";
    public const string SavedGamesPairKey = Generic + "KeyValuePair`2[[" + String + "],[" + PlayerData + "]]";
    public const string IdMapKey = Generic + "Dictionary`2[[" + String + "],[" + Int32 + "]]";
    public const string IdPairKey = Generic + "KeyValuePair`2[[" + String + "],[" + Int32 + "]]";
    public const string Int32SetKey = Generic + "HashSet`1[[" + Int32 + "]]";
    public const string LevelValuesListKey = Generic + "List`1[[" + LevelValues + "]]";

    // Members of the standard collections.
    public const string MapVersion = "Version";
    public const string MapComparer = "Comparer";
    public const string MapHashSize = "HashSize";
    public const string MapPairs = "KeyValuePairs";
    public const string SetVersion = "Version";
    public const string SetComparer = "Comparer";
    public const string SetCapacity = "Capacity";
    public const string SetElements = "Elements";
    public const string PairKey = "key";
    public const string PairValue = "value";
    public const string ListItems = "_items";
    public const string ListSize = "_size";
    public const string ListVersion = "_version";
}

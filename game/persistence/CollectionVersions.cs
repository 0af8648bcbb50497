using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using WhirlArena.Game.State;

namespace WhirlArena.Game.Persistence;

/// <summary>
/// The modification counters of the standard collections, which the save file carries beside their content. The
/// collections keep them private; should a runtime rename them, saves go on with 0, which no reader depends on.
/// </summary>
internal static class CollectionVersions
{
    private static bool unavailable;

    public static int Of(Dictionary<string, PlayerData?> map) => Read(map, static m => SavedGamesVersion(m));

    public static int Of(Dictionary<string, int> map) => Read(map, static m => IdsVersion(m));

    public static int Of(HashSet<int> set) => Read(set, static s => SetVersion(s));

    public static int Of(List<LevelValues?> list) => Read(list, static l => ListVersion(l));

    private static int Read<T>(T collection, Func<T, int> read)
    {
        if (unavailable)
        {
            return 0;
        }

        try
        {
            return read(collection);
        }
        catch (MissingFieldException)
        {
            unavailable = true;
            return 0;
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    private static extern ref int SavedGamesVersion(Dictionary<string, PlayerData?> map);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    private static extern ref int IdsVersion(Dictionary<string, int> map);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    private static extern ref int SetVersion(HashSet<int> set);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    private static extern ref int ListVersion(List<LevelValues?> list);
}

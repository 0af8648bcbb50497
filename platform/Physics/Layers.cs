using System;
using System.Collections.Generic;

namespace WhirlArena.Platform.Physics;

/// <summary>Named physics layers (32 at most); layer 0 is "Default". Names are registered by scene content.</summary>
public static class Layers
{
    public const int Count = 32;
    private static readonly string?[] Names = new string?[Count];
    private static readonly Dictionary<string, int> ByName = new(StringComparer.Ordinal);

    static Layers() => Define(0, "Default");

    /// <summary>Gives a layer index a name.</summary>
    public static void Define(int index, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
        if (Names[index] is { } old)
        {
            ByName.Remove(old);
        }

        Names[index] = name;
        ByName[name] = index;
    }

    /// <summary>The index of a named layer, or −1.</summary>
    public static int NameToLayer(string name) => ByName.TryGetValue(name, out var index) ? index : -1;

    /// <summary>The name of a layer, or the empty string.</summary>
    public static string LayerToName(int index) => index is >= 0 and < Count ? Names[index] ?? string.Empty : string.Empty;

    /// <summary>A mask with the bits of the named layers.</summary>
    public static int Mask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var index = NameToLayer(name);
            if (index >= 0)
            {
                mask |= 1 << index;
            }
        }

        return mask;
    }
}

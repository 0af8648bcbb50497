using System;
using System.Collections.Generic;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Physics;

/// <summary>
/// Named physics layers (32 at most; layer 0 is "Default") and the collision matrix that says which layers touch.
/// Names and the matrix belong to the current engine (they outlive its scene loads) and are set by scene content;
/// every pair collides until content switches it off. An object whose layer index is out of range counts as layer 0.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    /// <summary>A mask with every layer in it.</summary>
    public const int AllLayers = ~0;

    private static string?[] Names => Table.Names;

    private static Dictionary<string, int> ByName => Table.ByName;

    // Row i holds one bit per layer that layer i collides with; kept symmetric. Read by the broad phase on every step.
    private static uint[] Matrix => Table.Matrix;

    private static LayerTable Table => Engine.RequireCurrent().Locals<LayerTable>();

    /// <summary>Gives a layer index a name.</summary>
    public static void Define(int index, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
        ArgumentException.ThrowIfNullOrEmpty(name);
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

    /// <summary>A mask with the bits of the named layers (unknown names add nothing).</summary>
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

    /// <summary>Switches collisions between two layers on or off (both directions).</summary>
    public static void SetCollision(int a, int b, bool collide)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(a);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(a, Count);
        ArgumentOutOfRangeException.ThrowIfNegative(b);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(b, Count);
        if (collide)
        {
            Matrix[a] |= 1u << b;
            Matrix[b] |= 1u << a;
        }
        else
        {
            Matrix[a] &= ~(1u << b);
            Matrix[b] &= ~(1u << a);
        }
    }

    /// <summary>Switches collisions between two named layers on or off; throws for an unknown name.</summary>
    public static void SetCollision(string a, string b, bool collide) => SetCollision(Require(a), Require(b), collide);

    /// <summary>True when objects on the two layers collide.</summary>
    public static bool Collide(int a, int b) => (Matrix[Clamp(a)] & (1u << Clamp(b))) != 0;

    /// <summary>The mask of the layers that <paramref name="layer"/> collides with.</summary>
    public static int CollisionMask(int layer) => unchecked((int)Matrix[Clamp(layer)]);

    /// <summary>Every pair collides again.</summary>
    public static void ResetCollisions() => Array.Fill(Matrix, uint.MaxValue);

    /// <summary>True when <paramref name="layer"/> is in <paramref name="mask"/>.</summary>
    public static bool InMask(int layer, int mask) => (mask & (1 << Clamp(layer))) != 0;

    /// <summary>The current engine's matrix itself, for readers on other threads (the broad phase's workers).</summary>
    internal static uint[] CurrentMatrix() => Matrix;

    /// <summary><see cref="Collide(int, int)"/> on a matrix taken from <see cref="CurrentMatrix"/>.</summary>
    internal static bool Collide(uint[] matrix, int a, int b) => (matrix[Clamp(a)] & (1u << Clamp(b))) != 0;

    /// <summary>The layer index used for a raw object layer value (out of range counts as 0).</summary>
    internal static int Clamp(int layer) => (uint)layer < Count ? layer : 0;

    private sealed class LayerTable
    {
        public readonly string?[] Names = new string?[Count];
        public readonly Dictionary<string, int> ByName = new(StringComparer.Ordinal);
        public readonly uint[] Matrix = new uint[Count];

        public LayerTable()
        {
            Names[0] = "Default";
            ByName["Default"] = 0;
            Array.Fill(Matrix, uint.MaxValue);
        }
    }

    private static int Require(string name)
    {
        var index = NameToLayer(name);
        return index >= 0 ? index : throw new ArgumentException("No physics layer is named \"" + name + "\".", nameof(name));
    }
}

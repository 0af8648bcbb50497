using System;
using System.Collections.Generic;
using WhirlArena.Platform.Input;

namespace WhirlArena.Game.Control;

/// <summary>
/// The key bound to each <see cref="BoundAction"/>: W/S/A/D steer, E adds a spinner, Q merges, P pauses. The arrow
/// keys always steer and Escape always pauses beside the bound keys, so a player can never bind himself out of the
/// game; the keys that move and press the focus (Tab, Enter, Space, the arrows), Escape and B (the launchers'
/// testing shortcut) cannot be bound. Binding a key that another action holds swaps the two.
/// </summary>
public sealed class KeyBindings
{
    private static readonly Key[] Defaults = { Key.W, Key.S, Key.A, Key.D, Key.E, Key.Q, Key.P };

    private readonly Key[] keys = (Key[])Defaults.Clone();

    /// <summary>Every action in the order the settings screen lists them.</summary>
    public static IReadOnlyList<BoundAction> Actions { get; } = Enum.GetValues<BoundAction>();

    /// <summary>The key bound to <paramref name="action"/>.</summary>
    public Key this[BoundAction action] => keys[(int)action];

    /// <summary>Whether a player may bind <paramref name="key"/>: letters other than B, and the digits.</summary>
    public static bool IsBindable(Key key) =>
        (key is >= Key.A and <= Key.Z && key != Key.B) || key is >= Key.Digit0 and <= Key.Digit9;

    /// <summary>The name a key is written by in the settings file and shown by ("W", "7").</summary>
    public static string NameOf(Key key) => key is >= Key.Digit0 and <= Key.Digit9 ? ((char)('0' + (key - Key.Digit0))).ToString() : key.ToString();

    /// <summary>The key a name stands for, for bindable keys only.</summary>
    public static bool TryParse(string? name, out Key key)
    {
        key = Key.None;
        if (name is not { Length: 1 })
        {
            return false;
        }

        var c = char.ToUpperInvariant(name[0]);
        key = c is >= 'A' and <= 'Z' ? Key.A + (c - 'A') : c is >= '0' and <= '9' ? Key.Digit0 + (c - '0') : Key.None;
        return IsBindable(key);
    }

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/>, swapping with the action that held it; false for a key that cannot be bound.</summary>
    public bool Bind(BoundAction action, Key key)
    {
        if (!IsBindable(key))
        {
            return false;
        }

        var holder = Array.IndexOf(keys, key);
        if (holder >= 0)
        {
            keys[holder] = keys[(int)action];
        }

        keys[(int)action] = key;
        return true;
    }

    /// <summary>Every action back on its default key.</summary>
    public void Reset() => Array.Copy(Defaults, keys, keys.Length);

    /// <summary>Whether the key of <paramref name="action"/> (or its fixed alternative) is held.</summary>
    public bool Held(BoundAction action) => Input.KeyHeld(this[action]) || (FixedKey(action) is var fixedKey && fixedKey != Key.None && Input.KeyHeld(fixedKey));

    /// <summary>Whether the key of <paramref name="action"/> (or its fixed alternative) went down this frame.</summary>
    public bool Down(BoundAction action) => Input.KeyDown(this[action]) || (FixedKey(action) is var fixedKey && fixedKey != Key.None && Input.KeyDown(fixedKey));

    /// <summary>The key that does an action whatever is bound: the arrows steer, Escape pauses.</summary>
    public static Key FixedKey(BoundAction action) => action switch
    {
        BoundAction.SteerUp => Key.Up,
        BoundAction.SteerDown => Key.Down,
        BoundAction.SteerLeft => Key.Left,
        BoundAction.SteerRight => Key.Right,
        BoundAction.Pause => Key.Escape,
        _ => Key.None,
    };

    /// <summary>Copies another set of bindings.</summary>
    public void CopyFrom(KeyBindings other) => Array.Copy(other.keys, keys, keys.Length);
}

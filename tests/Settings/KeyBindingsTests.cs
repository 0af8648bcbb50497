/*
 * Checks the table that maps game actions to keys, without a host or a file. The tests cover the
 * defaults, the swap on a key already taken, the keys that are refused, and the conversion between
 * keys and their names. Each test builds its own KeyBindings where it needs one, so no binding
 * carries over.
 */
using WhirlArena.Game.Control;
using WhirlArena.Platform.Input;
using Xunit;

namespace WhirlArena.Tests.Settings;

public sealed class KeyBindingsTests
{
    [Fact]
    public void TheDefaultsAreWasdEQAndP()
    {
        var keys = new KeyBindings();

        Assert.Equal(
            new[] { Key.W, Key.S, Key.A, Key.D, Key.E, Key.Q, Key.P },
            new[] { keys[BoundAction.SteerUp], keys[BoundAction.SteerDown], keys[BoundAction.SteerLeft], keys[BoundAction.SteerRight], keys[BoundAction.AddSpinner], keys[BoundAction.Merge], keys[BoundAction.Pause] });
    }

    [Fact]
    public void BindingAKeyAnotherActionHoldsSwapsTheTwoAndResetRestoresTheDefaults()
    {
        var keys = new KeyBindings();

        // E belongs to AddSpinner, so Merge takes E and AddSpinner receives Q, the key Merge gave
        // up.
        Assert.True(keys.Bind(BoundAction.Merge, Key.E));

        Assert.Equal(Key.E, keys[BoundAction.Merge]);
        Assert.Equal(Key.Q, keys[BoundAction.AddSpinner]);
        // As many distinct keys as actions means that no two actions share a key after the swap.
        Assert.Equal(KeyBindings.Actions.Count, System.Linq.Enumerable.Count(System.Linq.Enumerable.Distinct(System.Linq.Enumerable.Select(KeyBindings.Actions, action => keys[action]))));
        keys.Reset();
        Assert.Equal(Key.Q, keys[BoundAction.Merge]);
    }

    [Theory]
    [InlineData(Key.B)]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.Tab)]
    [InlineData(Key.Up)]
    [InlineData(Key.F11)]
    [InlineData(Key.None)]
    public void TheTestShortcutAndTheNavigationKeysCannotBeBound(Key key)
    {
        var keys = new KeyBindings();

        Assert.False(keys.Bind(BoundAction.Pause, key));
        // A refused key must leave the old binding in place, not clear it.
        Assert.Equal(Key.P, keys[BoundAction.Pause]);
    }

    [Theory]
    [InlineData("w", Key.W)]
    [InlineData("7", Key.Digit7)]
    [InlineData("Z", Key.Z)]
    public void KeyNamesReadBackAsWritten(string name, Key key)
    {
        Assert.True(KeyBindings.TryParse(name, out var read));
        Assert.Equal(key, read);
        // Names are written in upper case although lower case is accepted: w reads as Key.W and is
        // written as W. Digits go by the bare figure, 7 rather than Digit7.
        Assert.Equal(name.ToUpperInvariant(), KeyBindings.NameOf(key));
    }
}

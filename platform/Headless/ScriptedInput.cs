using System.Collections.Generic;
using System.Numerics;
using WhirlArena.Platform.Input;

namespace WhirlArena.Platform.Headless;

/// <summary>
/// Input set by a test or tool. The pointer, button, stick and window state keep their values until changed; a key
/// tapped with <see cref="TapKey"/> (a gamepad button with <see cref="TapButton"/>) is down for exactly the next frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> taps = new();
    private readonly HashSet<Key> tapsInFlight = new();
    private readonly HashSet<Key> released = new();
    private readonly HashSet<GamepadButton> buttonTaps = new();
    private readonly HashSet<GamepadButton> buttonTapsInFlight = new();

    public Vector2 PointerPosition { get; set; }

    public bool PrimaryHeld { get; set; }

    /// <summary>The first gamepad's left stick (x right, y up).</summary>
    public Vector2 LeftStick { get; set; }

    /// <summary>Whether the pointer is inside the window; taking it out ends a press in progress.</summary>
    public bool PointerInWindow { get; set; } = true;

    /// <summary>Whether the window has focus; losing it ends a press and lets go of every key and the stick.</summary>
    public bool Focused { get; set; } = true;

    /// <summary>Moves the pointer (screen pixels, origin bottom left).</summary>
    public void MovePointer(float x, float y) => PointerPosition = new Vector2(x, y);

    public void Press(float x, float y)
    {
        MovePointer(x, y);
        PrimaryHeld = true;
    }

    public void Release() => PrimaryHeld = false;

    public void HoldKey(Key key) => held.Add(key);

    public void ReleaseKey(Key key)
    {
        if (held.Remove(key))
        {
            released.Add(key);
        }
    }

    /// <summary>The key goes down in the next frame and up in the one after.</summary>
    public void TapKey(Key key) => taps.Add(key);

    /// <summary>The gamepad button goes down in the next frame and up in the one after.</summary>
    public void TapButton(GamepadButton button) => buttonTaps.Add(button);

    void IInputSource.Sample(InputState state)
    {
        foreach (var button in buttonTapsInFlight)
        {
            state.SetButton(button, false);
        }

        buttonTapsInFlight.Clear();
        foreach (var button in buttonTaps)
        {
            state.SetButton(button, true);
            buttonTapsInFlight.Add(button);
        }

        buttonTaps.Clear();
        foreach (var key in tapsInFlight)
        {
            state.SetKey(key, held.Contains(key));
        }

        tapsInFlight.Clear();
        foreach (var key in released)
        {
            state.SetKey(key, held.Contains(key));
        }

        released.Clear();
        foreach (var key in held)
        {
            state.SetKey(key, true);
        }

        foreach (var key in taps)
        {
            state.SetKey(key, true);
            tapsInFlight.Add(key);
        }

        taps.Clear();
        state.SetLeftStick(LeftStick);
        state.SetPointer(PointerPosition, PrimaryHeld, PointerInWindow, Focused);
    }
}

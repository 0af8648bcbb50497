using System;
using System.Numerics;

namespace WhirlArena.Platform.Input;

/// <summary>
/// The input of one frame, filled by an <see cref="IInputSource"/> at the start of the frame. Pointer positions are
/// screen pixels with the origin at the bottom left and y up (a touch screen's first touch is the pointer).
/// <para>A press is only held while the pointer is in the window and the window has focus: when either ends during a
/// press, the press ends there as if released (<see cref="PressInterrupted"/> tells it apart) and a new one begins
/// only after the button has come up. Without focus no key and no stick reads as held.</para>
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] heldBefore = new bool[KeyCount];
    private readonly bool[] buttonHeld = new bool[ButtonCount];
    private readonly bool[] buttonHeldBefore = new bool[ButtonCount];
    private bool pressBlocked;
    private Vector2 leftStick;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer position in the previous frame.</summary>
    public Vector2 PreviousPointerPosition { get; private set; }

    /// <summary>The primary button (or first touch) is down.</summary>
    public bool PrimaryHeld { get; private set; }

    /// <summary>The primary button went down in this frame.</summary>
    public bool PrimaryPressed { get; private set; }

    /// <summary>The primary button went up in this frame, or its press was interrupted.</summary>
    public bool PrimaryReleased { get; private set; }

    /// <summary>In this frame a press ended because the pointer left the window or the window lost focus.</summary>
    public bool PressInterrupted { get; private set; }

    /// <summary>The pointer is inside the window.</summary>
    public bool PointerInWindow { get; private set; } = true;

    /// <summary>The window has the keyboard focus.</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>The first gamepad's left stick: x right, y up, each from −1 to 1; zero without a gamepad or focus.</summary>
    public Vector2 LeftStick => Focused ? leftStick : Vector2.Zero;

    /// <summary>The key went down in this frame.</summary>
    public bool KeyDown(Key key) => Focused && held[(int)key] && !heldBefore[(int)key];

    /// <summary>The key is down.</summary>
    public bool KeyHeld(Key key) => Focused && held[(int)key];

    /// <summary>The gamepad button went down in this frame.</summary>
    public bool ButtonDown(GamepadButton button) => Focused && buttonHeld[(int)button] && !buttonHeldBefore[(int)button];

    /// <summary>The gamepad button is down.</summary>
    public bool ButtonHeld(GamepadButton button) => Focused && buttonHeld[(int)button];

    /// <summary>Sets one gamepad button's state for this frame.</summary>
    public void SetButton(GamepadButton button, bool down) => buttonHeld[(int)button] = down;

    /// <summary>Starts a frame: the previous frame's state becomes the reference for "went down" and "went up".</summary>
    public void BeginFrame()
    {
        Array.Copy(held, heldBefore, held.Length);
        Array.Copy(buttonHeld, buttonHeldBefore, buttonHeld.Length);
        PreviousPointerPosition = PointerPosition;
    }

    /// <summary>
    /// Sets the pointer for this frame: its position, whether the button is down, whether the pointer is inside the
    /// window and whether the window has focus.
    /// </summary>
    public void SetPointer(Vector2 position, bool primaryHeld, bool inWindow = true, bool focused = true)
    {
        DevicePrimaryHeld = primaryHeld;
        PointerInWindow = inWindow;
        Focused = focused;
        if (!primaryHeld)
        {
            pressBlocked = false;
        }
        else if (!inWindow || !focused)
        {
            pressBlocked = true;
        }

        var effective = primaryHeld && !pressBlocked;
        PressInterrupted = PrimaryHeld && !effective && primaryHeld;
        PrimaryPressed = effective && !PrimaryHeld;
        PrimaryReleased = !effective && PrimaryHeld;
        PrimaryHeld = effective;
        PointerPosition = position;
    }

    /// <summary>The primary button as the device reported it this frame (down even while a press is blocked).</summary>
    public bool DevicePrimaryHeld { get; private set; }

    /// <summary>The first gamepad's left stick as the device reported it, focus or not.</summary>
    public Vector2 DeviceLeftStick => leftStick;

    /// <summary>The keys the device reports down, focus or not: bit k for the key of value k.</summary>
    public ulong DeviceKeys
    {
        get
        {
            var mask = 0UL;
            for (var k = 0; k < held.Length; k++)
            {
                if (held[k])
                {
                    mask |= 1UL << k;
                }
            }

            return mask;
        }
    }

    /// <summary>Sets every key from a mask as <see cref="DeviceKeys"/> gives it.</summary>
    public void SetKeys(ulong mask)
    {
        for (var k = 0; k < held.Length; k++)
        {
            held[k] = (mask & (1UL << k)) != 0;
        }
    }

    /// <summary>Everything the state carries into the next frame, for starting a replay where its recording began.</summary>
    public InputSnapshot Capture()
    {
        var before = 0UL;
        for (var k = 0; k < heldBefore.Length; k++)
        {
            if (heldBefore[k])
            {
                before |= 1UL << k;
            }
        }

        return new InputSnapshot(DeviceKeys, before, pressBlocked, leftStick, PointerPosition, PreviousPointerPosition,
            PrimaryHeld, PrimaryPressed, PrimaryReleased, PressInterrupted, PointerInWindow, Focused, DevicePrimaryHeld);
    }

    /// <summary>Puts back what <see cref="Capture"/> took.</summary>
    public void Restore(InputSnapshot snapshot)
    {
        SetKeys(snapshot.Keys);
        for (var k = 0; k < heldBefore.Length; k++)
        {
            heldBefore[k] = (snapshot.KeysBefore & (1UL << k)) != 0;
        }

        pressBlocked = snapshot.PressBlocked;
        SetLeftStick(snapshot.LeftStick);
        PointerPosition = snapshot.Pointer;
        PreviousPointerPosition = snapshot.PreviousPointer;
        PrimaryHeld = snapshot.PrimaryHeld;
        PrimaryPressed = snapshot.PrimaryPressed;
        PrimaryReleased = snapshot.PrimaryReleased;
        PressInterrupted = snapshot.PressInterrupted;
        PointerInWindow = snapshot.PointerInWindow;
        Focused = snapshot.Focused;
        DevicePrimaryHeld = snapshot.DevicePrimaryHeld;
    }

    /// <summary>Number of keys; every one fits a bit of <see cref="DeviceKeys"/>.</summary>
    public static int KeyTotal => KeyCount;

    /// <summary>Sets one key's state for this frame.</summary>
    public void SetKey(Key key, bool down) => held[(int)key] = down;

    /// <summary>Sets the first gamepad's left stick for this frame (x right, y up); each axis is clamped to [−1, 1].</summary>
    public void SetLeftStick(Vector2 value)
    {
        leftStick = float.IsFinite(value.X) && float.IsFinite(value.Y)
            ? Vector2.Clamp(value, -Vector2.One, Vector2.One)
            : Vector2.Zero;
    }
}

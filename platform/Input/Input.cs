using System.Numerics;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Input;

/// <summary>Game-wide access to this frame's input (nothing pressed when the engine has no input system).</summary>
public static class Input
{
    private static readonly InputState Empty = new();

    private static InputSystem? System => Engine.Current?.GetSystem<InputSystem>();

    private static InputState State => System?.State ?? Empty;

    /// <summary>Pointer position in screen pixels, origin bottom left, y up.</summary>
    public static Vector2 PointerPosition => State.PointerPosition;

    public static bool PrimaryHeld => State.PrimaryHeld;

    public static bool PrimaryPressed => State.PrimaryPressed;

    public static bool PrimaryReleased => State.PrimaryReleased;

    /// <summary>In this frame a press ended because the pointer left the window or the window lost focus.</summary>
    public static bool PressInterrupted => State.PressInterrupted;

    /// <summary>The first gamepad's left stick: x right, y up, each from −1 to 1.</summary>
    public static Vector2 LeftStick => State.LeftStick;

    public static bool KeyDown(Key key) => State.KeyDown(key);

    public static bool KeyHeld(Key key) => State.KeyHeld(key);

    /// <summary>The first gamepad's button went down in this frame.</summary>
    public static bool ButtonDown(GamepadButton button) => State.ButtonDown(button);

    public static bool ButtonHeld(GamepadButton button) => State.ButtonHeld(button);

    /// <summary>Asks for a cursor shape for this frame; the window shows the last one asked for.</summary>
    public static void WantCursor(CursorShape shape)
    {
        if (System is { } system)
        {
            system.WantedCursor = shape;
        }
    }
}

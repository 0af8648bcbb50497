using System.Numerics;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Input;

/// <summary>Game-wide access to this frame's input (nothing pressed when the engine has no input system).</summary>
public static class Input
{
    private static readonly InputState Empty = new();

    private static InputState State => Engine.Current?.GetSystem<InputSystem>()?.State ?? Empty;

    /// <summary>Pointer position in screen pixels, origin bottom left, y up.</summary>
    public static Vector2 PointerPosition => State.PointerPosition;

    public static bool PrimaryHeld => State.PrimaryHeld;

    public static bool PrimaryPressed => State.PrimaryPressed;

    public static bool PrimaryReleased => State.PrimaryReleased;

    public static bool KeyDown(Key key) => State.KeyDown(key);

    public static bool KeyHeld(Key key) => State.KeyHeld(key);
}

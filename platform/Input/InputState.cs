using System;
using System.Numerics;

namespace WhirlArena.Platform.Input;

/// <summary>
/// The input of one frame, filled by an <see cref="IInputSource"/> at the start of the frame. Pointer positions are
/// screen pixels with the origin at the bottom left and y up (a touch screen's first touch is the pointer).
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] heldBefore = new bool[KeyCount];

    public Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer position in the previous frame.</summary>
    public Vector2 PreviousPointerPosition { get; private set; }

    /// <summary>The primary button (or first touch) is down.</summary>
    public bool PrimaryHeld { get; private set; }

    /// <summary>The primary button went down in this frame.</summary>
    public bool PrimaryPressed { get; private set; }

    /// <summary>The primary button went up in this frame.</summary>
    public bool PrimaryReleased { get; private set; }

    /// <summary>The key went down in this frame.</summary>
    public bool KeyDown(Key key) => held[(int)key] && !heldBefore[(int)key];

    /// <summary>The key is down.</summary>
    public bool KeyHeld(Key key) => held[(int)key];

    /// <summary>Starts a frame: the previous frame's state becomes the reference for "went down" and "went up".</summary>
    public void BeginFrame()
    {
        Array.Copy(held, heldBefore, held.Length);
        PreviousPointerPosition = PointerPosition;
    }

    /// <summary>Sets the pointer for this frame.</summary>
    public void SetPointer(Vector2 position, bool primaryHeld)
    {
        PrimaryPressed = primaryHeld && !PrimaryHeld;
        PrimaryReleased = !primaryHeld && PrimaryHeld;
        PrimaryHeld = primaryHeld;
        PointerPosition = position;
    }

    /// <summary>Sets one key's state for this frame.</summary>
    public void SetKey(Key key, bool down) => held[(int)key] = down;
}

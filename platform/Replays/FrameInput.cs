using System.Numerics;

namespace WhirlArena.Platform.Replays;

/// <summary>
/// What reached the engine in one frame of a recorded match: the frame's length, the window's size and focus
/// pause, and the input as the devices reported it (pointer, primary button, pointer in the window, focus, keys,
/// the left stick). Given back frame for frame, it plays the match again.
/// </summary>
public struct FrameInput
{
    public double Seconds;
    public int Width;
    public int Height;
    public bool ApplicationPaused;
    public Vector2 Pointer;
    public bool PrimaryHeld;
    public bool PointerInWindow;
    public bool Focused;
    public ulong Keys;
    public Vector2 LeftStick;
}

using System.Numerics;

namespace WhirlArena.Platform.Input;

/// <summary>What an <see cref="InputState"/> carries into the next frame (see <see cref="InputState.Capture"/>).</summary>
public readonly record struct InputSnapshot(
    ulong Keys,
    ulong KeysBefore,
    bool PressBlocked,
    Vector2 LeftStick,
    Vector2 Pointer,
    Vector2 PreviousPointer,
    bool PrimaryHeld,
    bool PrimaryPressed,
    bool PrimaryReleased,
    bool PressInterrupted,
    bool PointerInWindow,
    bool Focused,
    bool DevicePrimaryHeld);

using WhirlArena.Platform.Input;

namespace WhirlArena.Platform.Replays;

/// <summary>Gives the engine a recorded frame's input as the devices gave it then.</summary>
public sealed class ReplayInput : IInputSource
{
    /// <summary>The frame whose input the next sampling gives.</summary>
    public FrameInput Frame { get; set; }

    void IInputSource.Sample(InputState state)
    {
        var frame = Frame;
        state.SetLeftStick(frame.LeftStick);
        state.SetPointer(frame.Pointer, frame.PrimaryHeld, frame.PointerInWindow, frame.Focused);
        state.SetKeys(frame.Keys);
    }
}

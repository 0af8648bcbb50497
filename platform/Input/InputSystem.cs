using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Input;

/// <summary>
/// Samples the input source first thing in the frame; every later reader sees the same state. It also carries the
/// cursor shape the game wants: back to the default at the start of every frame, set by the game during the
/// frame, and shown by the window after the frame.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    public InputSystem(IInputSource source) => Source = source;

    public override int Order => -1000;

    public IInputSource Source { get; set; }

    public InputState State { get; } = new();

    /// <summary>The cursor shape the game asked for in this frame.</summary>
    public CursorShape WantedCursor { get; set; }

    public override void SampleInput()
    {
        State.BeginFrame();
        WantedCursor = CursorShape.Default;
        Source.Sample(State);
    }
}

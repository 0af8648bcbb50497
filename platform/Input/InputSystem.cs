using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Input;

/// <summary>Samples the input source first thing in the frame; every later reader sees the same state.</summary>
public sealed class InputSystem : EngineSystem
{
    public InputSystem(IInputSource source) => Source = source;

    public override int Order => -1000;

    public IInputSource Source { get; set; }

    public InputState State { get; } = new();

    public override void SampleInput()
    {
        State.BeginFrame();
        Source.Sample(State);
    }
}

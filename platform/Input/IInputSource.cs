namespace WhirlArena.Platform.Input;

/// <summary>A device (window, script) that fills the frame's <see cref="InputState"/>.</summary>
public interface IInputSource
{
    /// <summary>Called once per frame in the input phase, after <see cref="InputState.BeginFrame"/>.</summary>
    void Sample(InputState state);
}

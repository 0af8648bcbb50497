namespace WhirlArena.Platform.Input;

/// <summary>The first gamepad's buttons the game reads, by their place (A is the bottom face button, Start the right middle one).</summary>
public enum GamepadButton
{
    A,
    B,
    X,
    Y,
    Start,
    Back,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}

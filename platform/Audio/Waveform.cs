namespace WhirlArena.Platform.Audio;

/// <summary>The shape of one cycle of an oscillator.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}

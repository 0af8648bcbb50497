namespace WhirlArena.Platform.Haptics;

/// <summary>A haptic that was asked for: a preset, or the emphasis pulse with its amplitude and frequency.</summary>
/// <param name="IsEmphasis">True for the emphasis pulse, false for a preset.</param>
/// <param name="Preset">The preset (<see cref="HapticType.None"/> for the emphasis pulse).</param>
/// <param name="Amplitude">The emphasis pulse's strength, 0 to 1 (0 for a preset).</param>
/// <param name="Frequency">The emphasis pulse's sharpness, 0 to 1 (0 for a preset).</param>
/// <param name="RealTime">Real seconds since the engine started, when it was asked for.</param>
public readonly record struct HapticEvent(bool IsEmphasis, HapticType Preset, float Amplitude, float Frequency, double RealTime);

using WhirlArena.Platform.Haptics;

namespace WhirlArena.Game.Feedback;

/// <summary>One named haptic of the <see cref="VibrationsManager"/>: a preset of the platform's haptics.</summary>
public sealed class Vibration
{
    public string name = "";

    public HapticType hapticType = HapticType.None;
}

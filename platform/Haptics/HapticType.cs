namespace WhirlArena.Platform.Haptics;

/// <summary>The haptic presets: short patterns a phone's motor knows how to play.</summary>
public enum HapticType
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
    None,
}

namespace WhirlArena.Platform.UI;

/// <summary>The vector icons the interface draws in code.</summary>
public enum SpriteIcon
{
    None,
    Pause,
    Play,
    SoundOn,
    SoundOff,
    Coin,
    Lock,
    Cart,
    Plus,
    Merge,
    Restart,
    Next,
    Check,
    Close,
    Star,
    Gear,
    Home,

    /// <summary>Three sliders, for settings.</summary>
    Sliders,
}

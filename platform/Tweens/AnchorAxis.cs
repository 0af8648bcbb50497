namespace WhirlArena.Platform.Tweens;

/// <summary>The axis of a rectangle's anchored position that an anchored-position tween carries.</summary>
internal enum AnchorAxis
{
    X,
    Y,
}

namespace WhirlArena.Platform.Rendering;

/// <summary>A named state of an <see cref="AnimationGraph"/>: the clip it plays (none holds the pose) at a speed factor.</summary>
public sealed record AnimationState(string Name, AnimationClip? Clip, float Speed);

namespace WhirlArena.Platform.Rendering;

/// <summary>
/// A procedural animation of one object, found by <see cref="TargetPath"/> below the controller's object
/// ("" is the controller's own object, "Model/Top" a grandchild by names). Clips hold no per-object state, so one
/// clip serves every copy of a model.
/// </summary>
public abstract class AnimationClip
{
    protected AnimationClip(string targetPath, float length, bool loop)
    {
        TargetPath = targetPath ?? string.Empty;
        Length = length > 0f ? length : 1e-3f;
        Loop = loop;
    }

    public string TargetPath { get; }

    /// <summary>Seconds of one play-through.</summary>
    public float Length { get; }

    /// <summary>A looping clip starts over after <see cref="Length"/>; another one holds its last pose.</summary>
    public bool Loop { get; }

    /// <summary>Writes the pose at <paramref name="time"/> seconds (already wrapped or clamped to the length).</summary>
    public abstract void Sample(AnimationBinding binding, float time);
}

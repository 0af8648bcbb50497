using System;

namespace WhirlArena.Platform.Audio;

/// <summary>An output that audio sources are routed through; its volume scales every source that plays into it.</summary>
public sealed class AudioMixerGroup
{
    private float volume = 1f;

    public AudioMixerGroup(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    public string Name { get; }

    /// <summary>Linear gain, 1 by default; never below 0.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    public override string ToString() => Name;
}

using System;

namespace WhirlArena.Platform.Audio;

/// <summary>An output that audio sources are routed through; its volume scales every source that plays into it.</summary>
public sealed class AudioMixerGroup
{
    private float volume = 1f;
    private float playerVolume = 1f;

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

    /// <summary>
    /// The player's volume for the group (a settings slider), from 0 to 1, on top of <see cref="Volume"/>, which
    /// stays the game's own (its mix and any ducking).
    /// </summary>
    public float PlayerVolume
    {
        get => playerVolume;
        set => playerVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The gain sources in the group play at: the game's volume times the player's.</summary>
    public float Gain => volume * playerVolume;

    public override string ToString() => Name;
}

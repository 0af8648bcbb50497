namespace WhirlArena.Platform.Audio;

/// <summary>A sound that a source started, with the settings it started with.</summary>
/// <param name="Source">The source that played it.</param>
/// <param name="Clip">The clip.</param>
/// <param name="Volume">The source's volume times the one-shot's volume scale.</param>
/// <param name="Pitch">The source's pitch.</param>
/// <param name="OneShot">True for a one-shot, false for the source's own playback.</param>
/// <param name="Muted">The source's mute flag at the start.</param>
/// <param name="Group">The source's output group, if any.</param>
public readonly record struct PlayedSound(
    AudioSource Source,
    AudioClip Clip,
    float Volume,
    float Pitch,
    bool OneShot,
    bool Muted,
    AudioMixerGroup? Group);

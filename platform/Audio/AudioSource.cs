using System;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Audio;

/// <summary>
/// Plays clips into the engine's mixer: its own playback of <see cref="Clip"/> (one at a time, restarting on each
/// <see cref="Play"/>) and overlapping one-shots. Only a source on an active object plays; deactivating or
/// destroying the object stops its sounds. A muted source keeps playing silently, so unmuting resumes mid-sound.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private float pitch = 1f;
    [NotCopied]
    private AudioSystem? system;

    /// <summary>The clip of the source's own playback.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Linear gain in [0, 1].</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch together, in [0, 3]; 1 plays the clip as it is, 2 an octave up in half the time.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
    }

    /// <summary>The source's own playback starts over at the end of the clip (one-shots never loop).</summary>
    public bool Loop { get; set; }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute { get; set; }

    /// <summary>The mixer group the source plays into; null plays straight to the output.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>True while the source's own playback sounds; one-shots do not count.</summary>
    public bool IsPlaying => system != null && system.Mixer.IsPlaying(this);

    /// <summary>Plays <see cref="Clip"/> from the start, ending the source's own playback if it had one; one-shots go on.</summary>
    public void Play()
    {
        var clip = Clip;
        if (clip == null || !IsLive)
        {
            return;
        }

        var audio = Output;
        audio.Mixer.StartMain(this, clip);
        audio.Backend.Played(new PlayedSound(this, clip, volume, pitch, false, Mute, OutputAudioMixerGroup));
    }

    /// <summary>Plays <paramref name="clip"/> once on this source, over whatever it is playing, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsLive)
        {
            return;
        }

        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        var audio = Output;
        audio.Mixer.StartOneShot(this, clip, scale);
        audio.Backend.Played(new PlayedSound(this, clip, volume * scale, pitch, true, Mute, OutputAudioMixerGroup));
    }

    /// <summary>Stops the source's own playback and its one-shots.</summary>
    public void Stop() => system?.Mixer.Stop(this);

    protected internal override void OnDisable() => Stop();

    private AudioSystem Output => system ??= AudioSystem.For(Engine.RequireCurrent());
}

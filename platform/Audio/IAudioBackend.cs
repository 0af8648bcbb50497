using System;

namespace WhirlArena.Platform.Audio;

/// <summary>
/// Where an engine's mixed sound goes: a sound device, or nowhere. The backend decides how the mixer's voices
/// advance: a device pulls samples from <see cref="AudioMixer.Render"/>, a silent backend moves them on by the
/// frame's real time with <see cref="AudioMixer.Advance"/>.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Called once, when the audio system starts, with the mixer to serve.</summary>
    void Attach(AudioMixer mixer);

    /// <summary>Called every frame on the main thread with the frame's real length.</summary>
    void Update(float realSeconds);

    /// <summary>Called on the main thread each time a source starts a sound.</summary>
    void Played(in PlayedSound sound);
}

using System.Collections.Generic;

namespace WhirlArena.Platform.Audio;

/// <summary>
/// The backend without a sound device: voices run their course in real time, so sources report playing and
/// finishing as they would with sound, and every sound started is recorded (the most recent
/// <see cref="RecordLimit"/>) for tests and tools to read.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <summary>The most sounds the record keeps; older ones are dropped.</summary>
    public const int RecordLimit = 1024;

    private readonly List<PlayedSound> played = new();
    private AudioMixer? mixer;

    /// <summary>The sounds started so far, oldest first.</summary>
    public IReadOnlyList<PlayedSound> Played => played;

    public void Attach(AudioMixer mixer) => this.mixer = mixer;

    public void Update(float realSeconds) => mixer?.Advance(realSeconds);

    void IAudioBackend.Played(in PlayedSound sound)
    {
        if (played.Count >= RecordLimit)
        {
            played.RemoveRange(0, RecordLimit / 2);
        }

        played.Add(sound);
    }

    /// <summary>Forgets the record.</summary>
    public void Clear() => played.Clear();

    public void Dispose() => mixer = null;
}

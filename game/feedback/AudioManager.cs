using System;
using WhirlArena.Game.State;
using WhirlArena.Platform.Audio;
using WhirlArena.Platform.Core;

namespace WhirlArena.Game.Feedback;

/// <summary>
/// The named sounds. The first manager made serves the whole process and survives scene loads; a manager made
/// by a later load of the scene destroys itself. Every sound gets its own audio source, routed to
/// <see cref="mixerGroup"/>.
/// </summary>
public sealed class AudioManager : Component
{
    /// <summary>The output of every sound.</summary>
    public AudioMixerGroup? mixerGroup;

    public Sound[] sounds = Array.Empty<Sound>();

    public static AudioManager? Instance
    {
        get => Session.audioManager;
        private set => Session.audioManager = value;
    }

    private static Kept Session => GameSession.Of<Kept>();

    /// <summary>What this class keeps across scene loads, in the game session; no other class can name it.</summary>
    private sealed class Kept
    {
        // The first instance serves every later scene.
        public AudioManager? audioManager;
    }

    /// <summary>Plays the named sound: with <paramref name="oneShot"/> over whatever its source plays, otherwise from the start (a looping sound already playing goes on).</summary>
    public void Play(string name, bool oneShot)
    {
        var sound = Find(name);
        if (sound == null)
        {
            return;
        }

        var source = sound.source!;
        source.Volume = VariedVolume(sound);
        source.Pitch = 1f;
        if (oneShot)
        {
            source.PlayOneShot(sound.clip);
        }
        else if (!sound.loop || !source.IsPlaying)
        {
            source.Play();
        }
    }

    /// <summary>Plays one of two sounds, chosen with equal chance, as a one-shot with varied volume and pitch.</summary>
    public void PlayRandom(string s1, string s2)
    {
        var sound = Find(Rng.Cosmetic.Range(0, 2) == 0 ? s1 : s2);
        if (sound == null)
        {
            return;
        }

        var source = sound.source!;
        source.Volume = VariedVolume(sound);
        source.Pitch = sound.pitch * (1f + Rng.Cosmetic.Range(-sound.pitchVariance / 2f, sound.pitchVariance / 2f));
        source.PlayOneShot(sound.clip);
    }

    /// <summary>True while the named sound's own playback sounds (one-shots do not count); false for a name that has none.</summary>
    public bool IsPlaying(string name)
    {
        var sound = Find(name);
        return sound?.source != null && sound.source.IsPlaying;
    }

    /// <summary>Mutes or unmutes the named sound's source, then stops it.</summary>
    public void Stop(string name, bool mute)
    {
        var sound = Find(name);
        if (sound == null)
        {
            return;
        }

        sound.source!.Mute = mute;
        sound.source.Stop();
    }

    /// <summary>Mutes or unmutes every audio source on an active object right now, the registry's and any other.</summary>
    public void SetMute(bool val)
    {
        foreach (var source in SceneQuery.FindAll<AudioSource>())
        {
            source.Mute = val;
        }
    }

    protected override void OnCreate()
    {
        if (Instance.Exists())
        {
            Destroy(SceneObject);
        }
        else
        {
            Instance = this;
            SceneObject.KeepAcrossLoads(SceneObject);
        }

        foreach (var sound in sounds)
        {
            var source = SceneObject.AddComponent<AudioSource>();
            source.Clip = sound.clip;
            source.Loop = sound.loop;
            source.OutputAudioMixerGroup = mixerGroup;
            sound.source = source;
        }
    }

    private static float VariedVolume(Sound sound) =>
        sound.volume * (1f + Rng.Cosmetic.Range(-sound.volumeVariance / 2f, sound.volumeVariance / 2f));

    private Sound? Find(string name)
    {
        foreach (var sound in sounds)
        {
            if (string.Equals(sound.name, name, StringComparison.Ordinal))
            {
                return sound;
            }
        }

        return null;
    }
}

using System.Collections.Generic;
using WhirlArena.Platform.Audio;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Haptics;

namespace WhirlArena.Game.Feedback;

/// <summary>The scene content of the sound and haptic registries: every cue the game requests, ready to place in a scene.</summary>
public static class FeedbackContent
{
    /// <summary>Largest sway of the camera shake when the lead spinner is knocked out, in world units.</summary>
    public const float LeadLostShakeStrength = 0.45f;

    /// <summary>Length of that shake, in seconds.</summary>
    public const float LeadLostShakeSeconds = 0.35f;

    /// <summary>Every named sound, with its clip; contact clinks sit lower because they come in bursts.</summary>
    public static Sound[] CreateSounds()
    {
        var sounds = new List<Sound>();
        foreach (var name in CueSounds.Names)
        {
            sounds.Add(new Sound
            {
                name = name,
                clip = CueSounds.Get(name),
                volume = name switch
                {
                    "Hit" => 0.5f,
                    "LevelCompleted" => 0.85f,
                    "LevelFailed" => 0.8f,
                    "Burst" => 0.6f,
                    _ => 0.75f,
                },
            });
        }

        return sounds.ToArray();
    }

    /// <summary>The named haptics: "Success" and "Failure" as their presets, "Hard" as a heavy impact.</summary>
    public static Vibration[] CreateVibrations() => new[]
    {
        new Vibration { name = "Success", hapticType = HapticType.Success },
        new Vibration { name = "Failure", hapticType = HapticType.Failure },
        new Vibration { name = "Hard", hapticType = HapticType.HeavyImpact },
    };

    /// <summary>The mixer group every named sound plays through; the settings' effects volume is its player's volume.</summary>
    public const string EffectsGroup = "Effects";

    /// <summary>The mixer group the music plays through; the settings' music volume is its player's volume.</summary>
    public const string MusicGroup = "Music";

    /// <summary>
    /// Adds a root "AudioManager" object with every named sound, played through the "Effects" mixer group, and the
    /// music, played through the "Music" group, so that each has a volume of its own.
    /// </summary>
    public static AudioManager AddAudioManager(Scene scene)
    {
        var audio = AudioSystem.For(Engine.RequireCurrent());
        var holder = scene.CreateObject("AudioManager");
        var manager = holder.AddComponent<AudioManager>(m =>
        {
            m.mixerGroup = audio.Group(EffectsGroup);
            m.sounds = CreateSounds();
        });
        holder.AddComponent<MusicPlayer>(m =>
        {
            m.mixerGroup = audio.Group(MusicGroup);
            m.menuTrack = MusicTracks.Get(MusicTracks.Menu);
            m.playTrack = MusicTracks.Get(MusicTracks.Play);
        });
        return manager;
    }

    /// <summary>Adds a root "VibrationsManager" object with the named haptics and a camera shake on the main camera.</summary>
    public static VibrationsManager AddVibrationsManager(Scene scene)
    {
        var holder = scene.CreateObject("VibrationsManager");

        // The camera stands far above the arena: a jolt strong enough to read from there, over in a third of a second.
        var shake = holder.AddComponent<CameraShake>(c =>
        {
            c.Strength = LeadLostShakeStrength;
            c.Duration = LeadLostShakeSeconds;
        });
        return holder.AddComponent<VibrationsManager>(manager =>
        {
            manager.vibrations = CreateVibrations();
            manager.cameraShake = shake;
        });
    }
}

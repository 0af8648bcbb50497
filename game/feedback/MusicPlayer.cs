using System;
using WhirlArena.Game.State;
using WhirlArena.Platform.Audio;
using WhirlArena.Platform.Core;

namespace WhirlArena.Game.Feedback;

/// <summary>
/// The music: the menu loop while no match runs, the play loop while one does, crossfading between them; quieter
/// than the effects, and ducked while the win or lose jingle plays. It lives on the sound registry's object, so it
/// plays on through the scene reloads between levels, and its sources are muted with every other by the sound
/// switch and the pause. Fades run on real time, so a pause or the tutorial's freeze does not hold them.
/// </summary>
public sealed class MusicPlayer : Component
{
    /// <summary>The output of the music; a group of its own, so it has a volume of its own.</summary>
    public AudioMixerGroup? mixerGroup;

    public AudioClip? menuTrack;

    public AudioClip? playTrack;

    /// <summary>The music's volume at full, well under the effects' 0.75.</summary>
    public float volume = 0.3f;

    /// <summary>The share of <see cref="volume"/> left while a jingle plays.</summary>
    public float duckedShare = 0.2f;

    /// <summary>Seconds of a crossfade between the two loops.</summary>
    public float fadeSeconds = 1f;

    /// <summary>Seconds the music takes to dip under a jingle or come back up.</summary>
    public float duckSeconds = 0.25f;

    /// <summary>The sounds the music dips under.</summary>
    public string[] duckUnder = { "LevelCompleted", "LevelFailed" };

    [NotCopied]
    private AudioSource? menuSource;

    [NotCopied]
    private AudioSource? playSource;

    [NotCopied]
    private float menuGain;

    [NotCopied]
    private float playGain;

    [NotCopied]
    private float duck = 1f;

    /// <summary>The loop that is fading in or playing now: the menu's or the play's.</summary>
    public AudioSource? Current => GameStateManager.GetIsGameStarted() ? playSource : menuSource;

    /// <summary>The menu loop's source.</summary>
    public AudioSource? MenuSource => menuSource;

    /// <summary>The play loop's source.</summary>
    public AudioSource? PlaySource => playSource;

    /// <summary>How far the music is ducked: 1 at full, <see cref="duckedShare"/> under a jingle.</summary>
    public float Duck => duck;

    protected override void OnCreate()
    {
        // A later scene's copy of the registry destroys itself; its music stays silent and goes with it.
        if (!ReferenceEquals(AudioManager.Instance?.SceneObject, SceneObject))
        {
            return;
        }

        menuSource = MakeSource(menuTrack);
        playSource = MakeSource(playTrack);
    }

    protected override void OnFrame()
    {
        if (menuSource == null || playSource == null)
        {
            return;
        }

        var dt = Time.UnscaledDelta;
        var playing = GameStateManager.GetIsGameStarted();
        var fade = fadeSeconds > 0f ? dt / fadeSeconds : 1f;
        menuGain = Approach(menuGain, playing ? 0f : 1f, fade);
        playGain = Approach(playGain, playing ? 1f : 0f, fade);
        var ducked = IsJinglePlaying() ? duckedShare : 1f;
        duck = Approach(duck, ducked, duckSeconds > 0f ? dt / duckSeconds : 1f);
        Drive(menuSource, menuGain);
        Drive(playSource, playGain);
    }

    private static float Approach(float value, float target, float step) =>
        value < target ? Math.Min(target, value + step) : Math.Max(target, value - step);

    private AudioSource MakeSource(AudioClip? clip)
    {
        var source = SceneObject.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Volume = 0f;
        source.OutputAudioMixerGroup = mixerGroup;
        return source;
    }

    // A loop faded out stops, and starts from its beginning when it fades in again.
    private void Drive(AudioSource source, float gain)
    {
        source.Volume = volume * gain * duck;
        if (gain > 0f && !source.IsPlaying)
        {
            source.Play();
        }
        else if (gain <= 0f && source.IsPlaying)
        {
            source.Stop();
        }
    }

    private bool IsJinglePlaying()
    {
        var sounds = AudioManager.Instance;
        if (sounds == null)
        {
            return false;
        }

        foreach (var name in duckUnder)
        {
            if (sounds.IsPlaying(name))
            {
                return true;
            }
        }

        return false;
    }
}

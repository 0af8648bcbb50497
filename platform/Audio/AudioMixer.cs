using System;
using System.Threading;

namespace WhirlArena.Platform.Audio;

/// <summary>
/// Mixes the sounds of every audio source into one mono stream at <see cref="OutputRate"/>. Each sound playing is
/// a voice; a source has at most one voice of its own (<see cref="AudioSource.Play"/>) and any number of
/// one-shots. Volume, pitch, loop and mute are read from the source while the voice plays, so changes apply at
/// once; a voice that is stopped or muted fades over a few milliseconds rather than clicking.
/// <para>Sources start and stop voices on the main thread; a sound device may render from its own thread. Both
/// sides take the same lock, held only for the few microseconds a block of samples takes.</para>
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Samples per second of the mixed stream.</summary>
    public const int OutputRate = 44100;

    /// <summary>The most sounds that play at once; a new one past that takes the place of the oldest one-shot.</summary>
    public const int VoiceLimit = 32;

    // Gain follows its target with a time constant of about 4 ms; below the floor a fading voice is over.
    private const float GainFollow = 0.0057f;
    private const float SilenceFloor = 1e-4f;
    private const float LimiterKnee = 0.8f;

    private readonly Voice[] voices = new Voice[VoiceLimit];
    private readonly Lock gate = new();
    private long serial;

    /// <summary>The number of voices sounding, fading ones included.</summary>
    public int ActiveVoiceCount
    {
        get
        {
            lock (gate)
            {
                var count = 0;
                for (var i = 0; i < voices.Length; i++)
                {
                    count += voices[i].Source != null ? 1 : 0;
                }

                return count;
            }
        }
    }

    /// <summary>
    /// Fills <paramref name="output"/> with the next samples of the mix and moves every voice on by as much.
    /// Safe to call from a sound device's thread.
    /// </summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        lock (gate)
        {
            for (var v = 0; v < voices.Length; v++)
            {
                if (voices[v].Source != null)
                {
                    RenderVoice(ref voices[v], output);
                }
            }
        }

        for (var i = 0; i < output.Length; i++)
        {
            output[i] = Limit(output[i]);
        }
    }

    /// <summary>Moves every voice on by <paramref name="seconds"/> without producing sound (no device).</summary>
    public void Advance(double seconds)
    {
        if (!(seconds > 0))
        {
            return;
        }

        lock (gate)
        {
            for (var v = 0; v < voices.Length; v++)
            {
                ref var voice = ref voices[v];
                var source = voice.Source;
                if (source == null)
                {
                    continue;
                }

                if (voice.Releasing)
                {
                    voice = default;
                    continue;
                }

                var clip = voice.Clip!;
                var count = clip.SampleCount;
                voice.Position += seconds * clip.SampleRate * source.Pitch;
                if (voice.Position >= count)
                {
                    if (!voice.OneShot && source.Loop && count > 0)
                    {
                        voice.Position %= count;
                    }
                    else
                    {
                        voice = default;
                    }
                }
            }
        }
    }

    /// <summary>Starts the source's own playback of <paramref name="clip"/> from the start, ending any it had.</summary>
    internal void StartMain(AudioSource source, AudioClip clip)
    {
        lock (gate)
        {
            ReleaseVoices(source, mainOnly: true);
            Start(source, clip, oneShot: false, volumeScale: 1f);
        }
    }

    /// <summary>Starts a one-shot of <paramref name="clip"/> on the source, beside whatever it plays.</summary>
    internal void StartOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        lock (gate)
        {
            Start(source, clip, oneShot: true, volumeScale);
        }
    }

    /// <summary>Fades out every voice of the source, its own playback and its one-shots.</summary>
    internal void Stop(AudioSource source)
    {
        lock (gate)
        {
            ReleaseVoices(source, mainOnly: false);
        }
    }

    /// <summary>True while the source's own playback sounds (one-shots do not count).</summary>
    internal bool IsPlaying(AudioSource source)
    {
        lock (gate)
        {
            for (var i = 0; i < voices.Length; i++)
            {
                ref var voice = ref voices[i];
                if (voice.Source == source && !voice.OneShot && !voice.Releasing)
                {
                    return true;
                }
            }

            return false;
        }
    }

    internal void StopEverything()
    {
        lock (gate)
        {
            Array.Clear(voices);
        }
    }

    private static float TargetGain(in Voice voice, AudioSource source)
    {
        if (voice.Releasing || source.Mute)
        {
            return 0f;
        }

        var group = source.OutputAudioMixerGroup;
        return source.Volume * voice.VolumeScale * (group?.Gain ?? 1f);
    }

    private static float Limit(float sample)
    {
        // Overlapping sounds can sum past full scale: above the knee the level bends smoothly towards 1 instead of clipping.
        var magnitude = MathF.Abs(sample);
        if (magnitude <= LimiterKnee)
        {
            return sample;
        }

        var headroom = 1f - LimiterKnee;
        var bent = LimiterKnee + (headroom * MathF.Tanh((magnitude - LimiterKnee) / headroom));
        return MathF.CopySign(bent, sample);
    }

    private static void RenderVoice(ref Voice voice, Span<float> output)
    {
        var source = voice.Source!;
        var clip = voice.Clip!;
        var data = clip.Data;
        var count = data.Length;
        var step = (double)source.Pitch * clip.SampleRate / OutputRate;
        var loops = !voice.OneShot && source.Loop;
        var target = TargetGain(voice, source);
        var gain = voice.Gain;
        var position = voice.Position;
        for (var i = 0; i < output.Length; i++)
        {
            if (position >= count)
            {
                if (loops && count > 0)
                {
                    position %= count;
                }
                else
                {
                    voice = default;
                    return;
                }
            }

            var index = (int)position;
            var fraction = (float)(position - index);
            var next = index + 1 < count ? data[index + 1] : loops ? data[0] : 0f;
            var sample = data[index] + ((next - data[index]) * fraction);
            gain += (target - gain) * GainFollow;
            output[i] += sample * gain;
            position += step;
        }

        if (voice.Releasing && gain < SilenceFloor)
        {
            voice = default;
            return;
        }

        voice.Gain = gain;
        voice.Position = position;
    }

    private void ReleaseVoices(AudioSource source, bool mainOnly)
    {
        for (var i = 0; i < voices.Length; i++)
        {
            ref var voice = ref voices[i];
            if (voice.Source == source && (!mainOnly || !voice.OneShot))
            {
                voice.Releasing = true;
            }
        }
    }

    private void Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        ref var voice = ref voices[FreeSlot()];
        voice = new Voice
        {
            Source = source,
            Clip = clip,
            OneShot = oneShot,
            VolumeScale = volumeScale,
            Serial = ++serial,
        };

        // The first sample plays at full gain: the clip's own attack shapes the start.
        voice.Gain = TargetGain(voice, source);
    }

    private int FreeSlot()
    {
        var oldestFading = -1;
        var oldestOneShot = -1;
        var oldest = 0;
        for (var i = 0; i < voices.Length; i++)
        {
            ref var voice = ref voices[i];
            if (voice.Source == null)
            {
                return i;
            }

            if (voice.Releasing && (oldestFading < 0 || voice.Serial < voices[oldestFading].Serial))
            {
                oldestFading = i;
            }

            if (voice.OneShot && (oldestOneShot < 0 || voice.Serial < voices[oldestOneShot].Serial))
            {
                oldestOneShot = i;
            }

            if (voice.Serial < voices[oldest].Serial)
            {
                oldest = i;
            }
        }

        return oldestFading >= 0 ? oldestFading : oldestOneShot >= 0 ? oldestOneShot : oldest;
    }

    private struct Voice
    {
        public AudioSource? Source;
        public AudioClip? Clip;
        public double Position;
        public float VolumeScale;
        public float Gain;
        public bool OneShot;
        public bool Releasing;
        public long Serial;
    }
}

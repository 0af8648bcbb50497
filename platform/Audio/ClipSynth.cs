using System;

namespace WhirlArena.Platform.Audio;

/// <summary>
/// Builds a clip in code: notes from oscillators with pitch glides, filtered noise, whole-clip filters and an
/// echo, summed into one buffer, then normalised. Each call adds to or reshapes what is there and returns the
/// builder: <c>new ClipSynth(0.3f).Tone(0f, 0.3f, 660f, 660f, 0.5f, Waveform.Sine, Envelope.Struck(0.08f)).ToClip("Ping")</c>.
/// </summary>
public sealed class ClipSynth
{
    private readonly float[] buffer;

    public ClipSynth(float seconds, int sampleRate = AudioMixer.OutputRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        SampleRate = sampleRate;
        buffer = new float[Math.Max(1, (int)MathF.Ceiling(seconds * sampleRate))];
    }

    public int SampleRate { get; }

    /// <summary>The samples so far.</summary>
    public ReadOnlySpan<float> Samples => buffer;

    /// <summary>
    /// Adds a note starting at <paramref name="start"/> seconds, lasting <paramref name="length"/> seconds, whose
    /// pitch glides exponentially from <paramref name="startHz"/> to <paramref name="endHz"/>.
    /// </summary>
    public ClipSynth Tone(float start, float length, float startHz, float endHz, float amplitude, Waveform waveform, Envelope envelope)
    {
        var first = Math.Max(0, (int)(start * SampleRate));
        var count = Math.Min(buffer.Length - first, (int)(length * SampleRate));
        var phase = 0.0;
        var ratio = startHz > 0f && endHz > 0f ? Math.Log(endHz / startHz) : 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            var progress = length > 0f ? t / length : 0f;
            var hz = ratio == 0.0 ? startHz : startHz * Math.Exp(ratio * progress);
            var increment = hz / SampleRate;
            buffer[first + i] += amplitude * envelope.LevelAt(t, length) * Oscillate(waveform, phase, increment);
            phase += increment;
            phase -= Math.Floor(phase);
        }

        return this;
    }

    /// <summary>Adds a note with a vibrato of <paramref name="depth"/> (a fraction of the pitch) at <paramref name="rateHz"/>.</summary>
    public ClipSynth Vibrato(float start, float length, float hz, float amplitude, Waveform waveform, Envelope envelope, float rateHz, float depth)
    {
        var first = Math.Max(0, (int)(start * SampleRate));
        var count = Math.Min(buffer.Length - first, (int)(length * SampleRate));
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            var increment = hz * (1.0 + (depth * Math.Sin(2.0 * Math.PI * rateHz * t))) / SampleRate;
            buffer[first + i] += amplitude * envelope.LevelAt(t, length) * Oscillate(waveform, phase, increment);
            phase += increment;
            phase -= Math.Floor(phase);
        }

        return this;
    }

    /// <summary>
    /// Adds white noise passed through a low-pass filter whose cut-off glides from <paramref name="startCutoffHz"/>
    /// to <paramref name="endCutoffHz"/>, and a fixed high-pass at <paramref name="highPassHz"/> (0: none).
    /// </summary>
    public ClipSynth Noise(float start, float length, float amplitude, Envelope envelope, float startCutoffHz, float endCutoffHz, float highPassHz = 0f, int seed = 1)
    {
        var first = Math.Max(0, (int)(start * SampleRate));
        var count = Math.Min(buffer.Length - first, (int)(length * SampleRate));
        var state = (uint)seed | 1u;
        var low = 0f;
        var lowForHigh = 0f;
        var highCoefficient = highPassHz > 0f ? OnePole(highPassHz) : 0f;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            var progress = length > 0f ? t / length : 0f;
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = (state * (2f / uint.MaxValue)) - 1f;
            var cutoff = startCutoffHz * MathF.Pow(endCutoffHz / startCutoffHz, progress);
            low += (white - low) * OnePole(cutoff);
            var sample = low;
            if (highPassHz > 0f)
            {
                lowForHigh += (sample - lowForHigh) * highCoefficient;
                sample -= lowForHigh;
            }

            buffer[first + i] += amplitude * envelope.LevelAt(t, length) * sample;
        }

        return this;
    }

    /// <summary>Softens the whole clip with a two-pole low-pass at <paramref name="cutoffHz"/>.</summary>
    public ClipSynth LowPass(float cutoffHz)
    {
        var coefficient = OnePole(cutoffHz);
        var a = 0f;
        var b = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            a += (buffer[i] - a) * coefficient;
            b += (a - b) * coefficient;
            buffer[i] = b;
        }

        return this;
    }

    /// <summary>Thins the whole clip with a one-pole high-pass at <paramref name="cutoffHz"/> (removes rumble and offset).</summary>
    public ClipSynth HighPass(float cutoffHz)
    {
        var coefficient = OnePole(cutoffHz);
        var low = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            low += (buffer[i] - low) * coefficient;
            buffer[i] -= low;
        }

        return this;
    }

    /// <summary>Adds repeats every <paramref name="delaySeconds"/>, each <paramref name="feedback"/> times the one before.</summary>
    public ClipSynth Echo(float delaySeconds, float feedback)
    {
        var delay = Math.Max(1, (int)(delaySeconds * SampleRate));
        for (var i = delay; i < buffer.Length; i++)
        {
            buffer[i] += buffer[i - delay] * feedback;
        }

        return this;
    }

    /// <summary>Scales the clip so its loudest sample reaches <paramref name="peak"/>.</summary>
    public ClipSynth Normalize(float peak)
    {
        var loudest = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            loudest = MathF.Max(loudest, MathF.Abs(buffer[i]));
        }

        if (loudest > 0f)
        {
            var scale = peak / loudest;
            for (var i = 0; i < buffer.Length; i++)
            {
                buffer[i] *= scale;
            }
        }

        return this;
    }

    public AudioClip ToClip(string name) => new(name, buffer, SampleRate);

    private float OnePole(float cutoffHz) => 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoffHz, 1f, SampleRate * 0.45f) / SampleRate);

    private static float Oscillate(Waveform waveform, double phase, double increment)
    {
        var p = (float)phase;
        switch (waveform)
        {
            case Waveform.Triangle:
                return 1f - (4f * MathF.Abs(p - 0.5f));
            case Waveform.Square:
                var square = p < 0.5f ? 1f : -1f;
                square += PolyBlep(phase, increment);
                square -= PolyBlep((phase + 0.5) % 1.0, increment);
                return square;
            case Waveform.Saw:
                return (2f * p) - 1f - PolyBlep(phase, increment);
            default:
                return MathF.Sin(2f * MathF.PI * p);
        }
    }

    // Rounds off the jump of a square or saw wave over one sample, which keeps its overtones from folding back as harsh whistles.
    private static float PolyBlep(double phase, double increment)
    {
        if (increment <= 0.0)
        {
            return 0f;
        }

        if (phase < increment)
        {
            var t = phase / increment;
            return (float)((t + t) - (t * t) - 1.0);
        }

        if (phase > 1.0 - increment)
        {
            var t = (phase - 1.0) / increment;
            return (float)((t * t) + t + t + 1.0);
        }

        return 0f;
    }
}

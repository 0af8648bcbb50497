using System;
using System.Collections.Concurrent;
using WhirlArena.Platform.Audio;

namespace WhirlArena.Game.Feedback;

/// <summary>
/// The two music loops, made in code like the cues: a light, bouncing tune under the menus and a driving beat
/// under play. Each is a whole number of bars whose ringing tails are folded back onto its start, so it loops
/// without a seam. They are made at half the output rate (music needs no more) once per process and shared.
/// </summary>
public static class MusicTracks
{
    /// <summary>The loop under the main menu, the shop and the end screens.</summary>
    public const string Menu = "MenuMusic";

    /// <summary>The loop under a match in play.</summary>
    public const string Play = "PlayMusic";

    private const int Rate = AudioMixer.OutputRate / 2;

    // Seconds of ringing past the loop's end that are folded back onto its start.
    private const float Tail = 1.5f;

    private static readonly ConcurrentDictionary<string, AudioClip> Made = new(StringComparer.Ordinal);

    /// <summary>The track named <paramref name="name"/>; null for a name that is no track.</summary>
    public static AudioClip? Get(string name)
    {
        if (Made.TryGetValue(name, out var clip))
        {
            return clip;
        }

        clip = name switch
        {
            Menu => MenuLoop(),
            Play => PlayLoop(),
            _ => null,
        };

        return clip == null ? null : Made.GetOrAdd(name, clip);
    }

    /// <summary>The frequency of a note by its MIDI number (69 is the A at 440 Hz).</summary>
    public static float Hz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    // 100 beats a minute, eight bars of C, A minor, F and G: a soft pad, a round bass on one and three, a plucked
    // arpeggio in eighths and a light shaker on the off-beats.
    private static AudioClip MenuLoop()
    {
        const float beat = 0.6f;
        var chords = new[] { (48, false), (45, true), (41, false), (43, false) };
        var length = beat * 32;
        var synth = new ClipSynth(length + Tail, Rate);
        var pad = new Envelope(0.5f, 0.4f, 0.8f, 0.7f);
        var arpeggio = new[] { 0, 2, 1, 2, 3, 2, 1, 2 };
        for (var c = 0; c < chords.Length; c++)
        {
            var (root, minor) = chords[c];
            var tones = Triad(root, minor);
            var start = c * beat * 8;
            foreach (var tone in tones)
            {
                synth.Vibrato(start, (beat * 8) + 0.4f, Hz(tone + 12), 0.09f, Waveform.Triangle, pad, 4.5f, 0.003f);
            }

            for (var b = 0; b < 8; b += 2)
            {
                var at = start + (b * beat);
                synth.Tone(at, beat * 1.6f, Hz(root - 12), Hz(root - 12), 0.34f, Waveform.Sine, new Envelope(0.01f, 0.5f, 0.3f, 0.2f));
                synth.Tone(at, beat * 0.8f, Hz(root), Hz(root), 0.08f, Waveform.Triangle, Envelope.Struck(0.25f));
            }

            for (var e = 0; e < 16; e++)
            {
                var at = start + (e * beat * 0.5f);
                var step = arpeggio[e % arpeggio.Length];
                var note = step == 3 ? tones[0] + 36 : tones[step] + 24;
                synth.Tone(at, 0.45f, Hz(note), Hz(note), 0.12f, Waveform.Sine, Envelope.Struck(0.16f));
                synth.Tone(at, 0.2f, Hz(note) * 2f, Hz(note) * 2f, 0.025f, Waveform.Sine, Envelope.Struck(0.05f));
                if (e % 2 == 1)
                {
                    synth.Noise(at, 0.06f, 0.05f, Envelope.Struck(0.025f), 9000f, 7000f, 4500f, seed: 101 + e);
                }
            }
        }

        synth.Echo(beat * 0.75f, 0.22f).LowPass(6500f).HighPass(35f);
        return Loop(synth, length, 0.5f, Menu);
    }

    // 124 beats a minute, eight bars of A minor, F, C and G: a kick on every beat, a snare on two and four, hats on
    // the off-beats, a bass in eighths, a quiet pad and a bright arpeggio on top.
    private static AudioClip PlayLoop()
    {
        const float beat = 60f / 124f;
        var chords = new[] { (45, true), (41, false), (48, false), (43, false) };
        var length = beat * 32;
        var synth = new ClipSynth(length + Tail, Rate);
        var arpeggio = new[] { 0, 1, 2, 1, 3, 2, 1, 2 };
        for (var c = 0; c < chords.Length; c++)
        {
            var (root, minor) = chords[c];
            var tones = Triad(root, minor);
            var start = c * beat * 8;
            foreach (var tone in tones)
            {
                synth.Tone(start, (beat * 8) + 0.2f, Hz(tone + 12), Hz(tone + 12), 0.035f, Waveform.Saw, new Envelope(0.2f, 0.3f, 0.7f, 0.4f));
            }

            for (var b = 0; b < 8; b++)
            {
                var at = start + (b * beat);
                synth.Tone(at, 0.28f, 150f, 44f, 0.62f, Waveform.Sine, new Envelope(0.001f, 0.13f, 0f, 0.05f));
                if (b % 2 == 1)
                {
                    synth.Noise(at, 0.18f, 0.3f, new Envelope(0.001f, 0.09f, 0.1f, 0.06f), 7000f, 2500f, 500f, seed: 201 + b + (c * 8));
                    synth.Tone(at, 0.1f, 230f, 170f, 0.14f, Waveform.Triangle, Envelope.Struck(0.05f));
                }

                synth.Noise(at + (beat * 0.5f), 0.05f, 0.07f, Envelope.Struck(0.02f), 11000f, 9000f, 6500f, seed: 301 + b + (c * 8));
                for (var half = 0; half < 2; half++)
                {
                    var eighth = at + (half * beat * 0.5f);
                    var bass = Hz(root - 12 + (half == 1 && b % 4 == 3 ? 12 : 0));
                    synth.Tone(eighth, beat * 0.45f, bass, bass, 0.3f, Waveform.Triangle, new Envelope(0.004f, 0.12f, 0.4f, 0.04f));
                    var step = arpeggio[((b * 2) + half) % arpeggio.Length];
                    var note = step == 3 ? tones[0] + 36 : tones[step] + 24;
                    synth.Tone(eighth, 0.22f, Hz(note), Hz(note), 0.05f, Waveform.Square, Envelope.Struck(0.09f));
                    synth.Tone(eighth, 0.3f, Hz(note), Hz(note), 0.07f, Waveform.Sine, Envelope.Struck(0.14f));
                }
            }
        }

        synth.Echo(beat * 0.75f, 0.15f).HighPass(30f);
        return Loop(synth, length, 0.55f, Play);
    }

    private static int[] Triad(int root, bool minor) => new[] { root, root + (minor ? 3 : 4), root + 7 };

    // The first `length` seconds, with whatever rang on past them added back onto the start.
    private static AudioClip Loop(ClipSynth synth, float length, float peak, string name)
    {
        var all = synth.Samples;
        var count = (int)(length * Rate);
        var loop = new float[count];
        all[..count].CopyTo(loop);
        for (var i = count; i < all.Length; i++)
        {
            loop[(i - count) % count] += all[i];
        }

        var loudest = 0f;
        foreach (var sample in loop)
        {
            loudest = MathF.Max(loudest, MathF.Abs(sample));
        }

        var scale = loudest > 0f ? peak / loudest : 1f;
        for (var i = 0; i < loop.Length; i++)
        {
            loop[i] *= scale;
        }

        return new AudioClip(name, loop, Rate);
    }
}

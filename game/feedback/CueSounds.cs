using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using WhirlArena.Platform.Audio;

namespace WhirlArena.Game.Feedback;

/// <summary>
/// The clips behind the named sounds, made in code: short, soft at the edges and each with its own colour, so
/// that a player tells them apart without looking. Clips are made once per process and shared.
/// </summary>
public static class CueSounds
{
    /// <summary>Every sound name the game requests.</summary>
    public static readonly IReadOnlyList<string> Names = new[] { "Click", "Success", "Failure", "Kill", "Hit", "Spawn", "Merge", "LevelCompleted", "Bump", "Burst", "LevelFailed" };

    // Clips are made once per process and never change; engines on several threads may ask at once.
    private static readonly ConcurrentDictionary<string, AudioClip> Made = new(StringComparer.Ordinal);

    /// <summary>The clip for <paramref name="name"/>; null for a name that has none.</summary>
    public static AudioClip? Get(string name)
    {
        if (Made.TryGetValue(name, out var clip))
        {
            return clip;
        }

        clip = name switch
        {
            "Click" => Click(),
            "Success" => Success(),
            "Failure" => Failure(),
            "Kill" => Kill(),
            "Hit" => Hit(),
            "Spawn" => Spawn(),
            "Merge" => Merge(),
            "LevelCompleted" => LevelCompleted(),
            "Bump" => Bump(),
            "Burst" => Burst(),
            "LevelFailed" => LevelFailed(),
            _ => null,
        };

        return clip == null ? null : Made.GetOrAdd(name, clip);
    }

    // A dry, high tick with a woody body under it: a button, not an event.
    private static AudioClip Click() => new ClipSynth(0.07f)
        .Tone(0f, 0.05f, 2400f, 1700f, 0.55f, Waveform.Sine, Envelope.Struck(0.010f))
        .Tone(0f, 0.06f, 900f, 780f, 0.35f, Waveform.Triangle, Envelope.Struck(0.016f))
        .Noise(0f, 0.012f, 0.35f, Envelope.Struck(0.003f), 9000f, 6000f, 2500f, seed: 11)
        .HighPass(120f)
        .Normalize(0.8f)
        .ToClip("Click");

    // Two bell notes a fifth apart, rising: something went right.
    private static AudioClip Success() => Bell(Bell(new ClipSynth(0.55f), 0f, 1046.5f, 0.42f), 0.09f, 1568f, 0.46f)
        .Echo(0.11f, 0.18f)
        .Normalize(0.8f)
        .ToClip("Success");

    // Two soft, hollow low notes falling a fourth: not alarming, just "no".
    private static AudioClip Failure() => new ClipSynth(0.5f)
        .Tone(0f, 0.17f, 311f, 305f, 0.5f, Waveform.Square, new Envelope(0.008f, 0.12f, 0.55f, 0.03f))
        .Tone(0.18f, 0.3f, 233f, 215f, 0.55f, Waveform.Square, new Envelope(0.008f, 0.18f, 0.4f, 0.08f))
        .Tone(0f, 0.17f, 155.5f, 152f, 0.3f, Waveform.Sine, new Envelope(0.008f, 0.12f, 0.5f, 0.03f))
        .Tone(0.18f, 0.3f, 116.5f, 108f, 0.35f, Waveform.Sine, new Envelope(0.008f, 0.18f, 0.4f, 0.08f))
        .LowPass(1400f)
        .HighPass(60f)
        .Normalize(0.75f)
        .ToClip("Failure");

    // A punchy pop (a falling thump with a burst of air) topped by a quick two-note sparkle: a knock-out, rewarded.
    private static AudioClip Kill() => new ClipSynth(0.42f)
        .Tone(0f, 0.14f, 520f, 90f, 0.9f, Waveform.Sine, new Envelope(0.001f, 0.05f, 0f, 0.02f))
        .Noise(0f, 0.06f, 0.45f, Envelope.Struck(0.018f), 5000f, 900f, 150f, seed: 23)
        .Tone(0.05f, 0.2f, 2637f, 2637f, 0.22f, Waveform.Triangle, Envelope.Struck(0.05f))
        .Tone(0.11f, 0.3f, 3136f, 3136f, 0.22f, Waveform.Triangle, Envelope.Struck(0.07f))
        .HighPass(50f)
        .Normalize(0.85f)
        .ToClip("Kill");

    // Two metal tops glancing off each other: a bright, inharmonic clink that dies at once. It plays on every
    // contact, so it stays short and sits lower than the rest.
    private static AudioClip Hit() => new ClipSynth(0.18f)
        .Tone(0f, 0.16f, 1250f, 1230f, 0.5f, Waveform.Sine, Envelope.Struck(0.045f))
        .Tone(0f, 0.12f, 1937f, 1920f, 0.35f, Waveform.Sine, Envelope.Struck(0.03f))
        .Tone(0f, 0.1f, 3105f, 3090f, 0.25f, Waveform.Sine, Envelope.Struck(0.02f))
        .Tone(0f, 0.08f, 4470f, 4460f, 0.15f, Waveform.Sine, Envelope.Struck(0.012f))
        .Noise(0f, 0.02f, 0.4f, Envelope.Struck(0.004f), 7000f, 4000f, 1500f, seed: 37)
        .Normalize(0.7f)
        .ToClip("Hit");

    // A spinner running into an obstacle: a round, rubbery thump that drops in pitch, with a dull knock on top.
    private static AudioClip Bump() => new ClipSynth(0.26f)
        .Tone(0f, 0.22f, 210f, 92f, 0.9f, Waveform.Sine, new Envelope(0.002f, 0.08f, 0.2f, 0.1f))
        .Tone(0f, 0.12f, 430f, 200f, 0.3f, Waveform.Triangle, Envelope.Struck(0.04f))
        .Noise(0f, 0.03f, 0.35f, Envelope.Struck(0.008f), 1800f, 600f, 120f, seed: 53)
        .LowPass(2400f)
        .HighPass(45f)
        .Normalize(0.8f)
        .ToClip("Bump");

    // A spinner knocked out of the arena: a soft pop of air falling away, a dull thump under it and a scatter of
    // small rattles as the pieces fly. Every knock-out plays it, whoever's, so it is rounder and lower than "Kill".
    private static AudioClip Burst() => new ClipSynth(0.5f)
        .Noise(0f, 0.32f, 0.9f, new Envelope(0.002f, 0.08f, 0.25f, 0.2f), 4200f, 260f, 90f, seed: 61)
        .Tone(0f, 0.2f, 170f, 55f, 0.8f, Waveform.Sine, new Envelope(0.002f, 0.06f, 0.3f, 0.1f))
        .Noise(0.05f, 0.025f, 0.3f, Envelope.Struck(0.006f), 6500f, 3000f, 1800f, seed: 67)
        .Noise(0.11f, 0.02f, 0.25f, Envelope.Struck(0.005f), 6000f, 3000f, 1800f, seed: 71)
        .Noise(0.19f, 0.02f, 0.2f, Envelope.Struck(0.005f), 5500f, 2500f, 1600f, seed: 73)
        .LowPass(5000f)
        .HighPass(40f)
        .Normalize(0.8f)
        .ToClip("Burst");

    // A rising whoosh under a rising tone: something launched into the arena.
    private static AudioClip Spawn() => new ClipSynth(0.38f)
        .Noise(0f, 0.34f, 0.7f, new Envelope(0.09f, 0.12f, 0.2f, 0.12f), 400f, 5000f, 250f, seed: 41)
        .Tone(0.02f, 0.3f, 260f, 780f, 0.35f, Waveform.Triangle, new Envelope(0.03f, 0.12f, 0.3f, 0.1f))
        .Tone(0.02f, 0.3f, 520f, 1560f, 0.12f, Waveform.Sine, new Envelope(0.03f, 0.1f, 0.2f, 0.1f))
        .Normalize(0.75f)
        .ToClip("Spawn");

    // A major chord gliding up an octave with slightly detuned pairs and a sparkle on top: two becoming one.
    private static AudioClip Merge()
    {
        var synth = new ClipSynth(0.75f);
        var envelope = new Envelope(0.06f, 0.25f, 0.35f, 0.2f);
        foreach (var root in new[] { 440f, 554.4f, 659.3f })
        {
            synth.Tone(0f, 0.6f, root - 2f, (root * 2f) - 3f, 0.2f, Waveform.Sine, envelope);
            synth.Tone(0f, 0.6f, root + 2f, (root * 2f) + 3f, 0.2f, Waveform.Triangle, envelope);
        }

        return synth
            .Tone(0.25f, 0.3f, 2637f, 2637f, 0.1f, Waveform.Sine, Envelope.Struck(0.08f))
            .Tone(0.33f, 0.3f, 3520f, 3520f, 0.08f, Waveform.Sine, Envelope.Struck(0.08f))
            .Echo(0.09f, 0.28f)
            .LowPass(6000f)
            .Normalize(0.75f)
            .ToClip("Merge");
    }

    // A four-note fanfare up the major chord, the last note held as a full chord with a gentle vibrato.
    private static AudioClip LevelCompleted()
    {
        var synth = new ClipSynth(1.35f);
        var notes = new[] { 523.25f, 659.25f, 783.99f };
        for (var i = 0; i < notes.Length; i++)
        {
            Brass(synth, i * 0.12f, 0.16f, notes[i], 0.4f);
        }

        var held = new Envelope(0.02f, 0.35f, 0.55f, 0.4f);
        synth.Vibrato(0.36f, 0.95f, 1046.5f, 0.3f, Waveform.Saw, held, 5.5f, 0.004f);
        synth.Vibrato(0.36f, 0.95f, 783.99f, 0.2f, Waveform.Saw, held, 5.5f, 0.004f);
        synth.Vibrato(0.36f, 0.95f, 659.25f, 0.18f, Waveform.Saw, held, 5.5f, 0.004f);
        synth.Tone(0.36f, 0.95f, 523.25f, 523.25f, 0.25f, Waveform.Sine, held);
        return synth
            .LowPass(3200f)
            .Echo(0.13f, 0.2f)
            .HighPass(80f)
            .Normalize(0.8f)
            .ToClip("LevelCompleted");
    }

    // The lose screen: three soft brassy notes stepping down, the last one sagging with a slow wobble. Sorry, not
    // harsh: the player is about to try again.
    private static AudioClip LevelFailed()
    {
        var synth = new ClipSynth(1.5f);
        var notes = new[] { 392f, 370f, 349.2f };
        for (var i = 0; i < notes.Length; i++)
        {
            Brass(synth, i * 0.26f, 0.24f, notes[i], 0.38f);
        }

        var sag = new Envelope(0.02f, 0.3f, 0.6f, 0.35f);
        synth.Tone(0.78f, 0.7f, 329.6f, 311f, 0.36f, Waveform.Saw, sag);
        synth.Tone(0.78f, 0.7f, 164.8f, 155.5f, 0.3f, Waveform.Sine, sag);
        synth.Vibrato(0.78f, 0.7f, 329.6f, 0.16f, Waveform.Triangle, sag, 4.5f, 0.012f);
        return synth
            .LowPass(1800f)
            .Echo(0.12f, 0.18f)
            .HighPass(70f)
            .Normalize(0.75f)
            .ToClip("LevelFailed");
    }

    private static ClipSynth Bell(ClipSynth synth, float start, float hz, float length) => synth
        .Tone(start, length, hz, hz, 0.5f, Waveform.Sine, Envelope.Struck(0.12f))
        .Tone(start, length * 0.6f, hz * 2f, hz * 2f, 0.16f, Waveform.Sine, Envelope.Struck(0.06f))
        .Tone(start, length * 0.4f, hz * 3.01f, hz * 3.01f, 0.07f, Waveform.Sine, Envelope.Struck(0.03f));

    private static void Brass(ClipSynth synth, float start, float length, float hz, float amplitude)
    {
        var envelope = new Envelope(0.015f, 0.1f, 0.6f, 0.04f);
        synth.Tone(start, length, hz, hz, amplitude, Waveform.Saw, envelope);
        synth.Tone(start, length, hz, hz, amplitude * 0.5f, Waveform.Sine, envelope);
    }
}

using System;

namespace WhirlArena.Platform.Audio;

/// <summary>
/// The loudness of a note over its length: a linear rise over <see cref="Attack"/> seconds, then an exponential
/// fall towards <see cref="Sustain"/> with time constant <see cref="Decay"/>, and a smooth fade to silence over
/// the last <see cref="Release"/> seconds of the note.
/// </summary>
/// <param name="Attack">Seconds from silence to full level.</param>
/// <param name="Decay">Time constant, in seconds, of the fall from full level to the sustain level.</param>
/// <param name="Sustain">The level the fall settles at, 0 to 1.</param>
/// <param name="Release">Seconds of fade at the end of the note.</param>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: instant start, a fall of time constant <paramref name="decay"/> to silence.</summary>
    public static Envelope Struck(float decay) => new(0.002f, decay, 0f, 0.006f);

    /// <summary>A held tone: a short rise, no fall, a short fade at the end.</summary>
    public static Envelope Held(float attack = 0.01f, float release = 0.05f) => new(attack, 1f, 1f, release);

    /// <summary>The level at <paramref name="time"/> seconds into a note of <paramref name="length"/> seconds.</summary>
    public float LevelAt(float time, float length)
    {
        if (time < 0f || time > length)
        {
            return 0f;
        }

        float level;
        if (Attack > 0f && time < Attack)
        {
            level = time / Attack;
        }
        else
        {
            var falling = time - Attack;
            level = Decay > 0f ? Sustain + ((1f - Sustain) * MathF.Exp(-falling / Decay)) : Sustain;
        }

        var untilEnd = length - time;
        if (Release > 0f && untilEnd < Release)
        {
            // A raised-cosine fade ends with zero slope, so the note stops without a click.
            level *= 0.5f - (0.5f * MathF.Cos(MathF.PI * untilEnd / Release));
        }

        return level;
    }
}

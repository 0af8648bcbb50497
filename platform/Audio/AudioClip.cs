using System;

namespace WhirlArena.Platform.Audio;

/// <summary>A sound held in memory: mono samples in [−1, 1] at a sample rate. Clips never change once made.</summary>
public sealed class AudioClip
{
    private readonly float[] data;

    /// <summary>Makes a clip from a copy of <paramref name="samples"/>.</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        Name = name;
        SampleRate = sampleRate;
        data = samples.ToArray();
    }

    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    public ReadOnlySpan<float> Samples => data;

    public int SampleCount => data.Length;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)data.Length / SampleRate;

    /// <summary>The samples for the mixer, which only reads them.</summary>
    internal float[] Data => data;

    public override string ToString() => Name;
}

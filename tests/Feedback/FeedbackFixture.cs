using System;
using System.Collections.Generic;
using System.Linq;
using WhirlArena.Game.Feedback;
using WhirlArena.Platform.Audio;
using WhirlArena.Platform.Headless;

namespace WhirlArena.Tests.Feedback;

/// <summary>A headless engine, which starts with no sound registry and an empty haptics record of its own.</summary>
public sealed class FeedbackFixture : IDisposable
{
    public FeedbackFixture(int seed = 7)
    {
        Host = new HeadlessHost(seed: seed, frameSeconds: 1.0 / 60.0);
    }

    public HeadlessHost Host { get; }

    public IReadOnlyList<PlayedSound> Played => ((SilentAudioBackend)AudioSystem.For(Host.Engine).Backend).Played;

    /// <summary>A one-second clip whose level tells clips apart.</summary>
    public static AudioClip Clip(string name, float level = 0.5f) =>
        new(name, Enumerable.Repeat(level, AudioMixer.OutputRate).ToArray(), AudioMixer.OutputRate);

    public static Sound SoundOf(string name, AudioClip? clip = null, bool loop = false) =>
        new() { name = name, clip = clip ?? Clip(name), loop = loop };

    public void Dispose()
    {
        Host.Dispose();
    }
}

using System;
using System.Collections.Generic;
using System.Linq;
using WhirlArena.Game.Feedback;
using Xunit;

namespace WhirlArena.Tests.Feedback;

public sealed class CueSoundTests
{
    [Fact]
    public void EveryRequestedSoundHasAShortAudibleCleanClipOfItsOwn()
    {
        var seen = new List<(string Name, float Length, float Brightness, float Centre)>();
        foreach (var sound in FeedbackContent.CreateSounds())
        {
            var clip = sound.clip;
            Assert.NotNull(clip);
            Assert.Equal(sound.name, clip.Name);
            Assert.InRange(clip.Length, 0.04f, 1.5f);
            var samples = clip.Samples.ToArray();
            Assert.InRange(samples.Max(MathF.Abs), 0.5f, 1f);

            // No click at either end.
            Assert.True(MathF.Abs(samples[^1]) < 0.02f, sound.name + " ends on " + samples[^1]);

            // Crossings of zero per second: a rough measure of how bright a sound is.
            var crossings = 0;
            for (var i = 1; i < samples.Length; i++)
            {
                crossings += (samples[i - 1] < 0f) != (samples[i] < 0f) ? 1 : 0;
            }

            // When the energy falls, on average: a struck sound early, a swelling one late.
            double energy = 0;
            double weighted = 0;
            for (var i = 0; i < samples.Length; i++)
            {
                energy += samples[i] * samples[i];
                weighted += samples[i] * samples[i] * i;
            }

            seen.Add((sound.name, clip.Length, crossings / clip.Length, (float)(weighted / energy / clip.SampleRate)));
        }

        Assert.Equal(CueSounds.Names, seen.Select(s => s.Name));

        // Any two differ clearly in length, in brightness or in the shape of their loudness.
        foreach (var a in seen)
        {
            foreach (var b in seen.Where(b => string.CompareOrdinal(a.Name, b.Name) < 0))
            {
                var lengthRatio = MathF.Max(a.Length, b.Length) / MathF.Min(a.Length, b.Length);
                var brightnessRatio = MathF.Max(a.Brightness, b.Brightness) / MathF.Min(a.Brightness, b.Brightness);
                var centreGap = MathF.Abs(a.Centre - b.Centre);
                Assert.True(lengthRatio > 1.15f || brightnessRatio > 1.3f || centreGap > 0.05f, a.Name + " and " + b.Name + " are too alike");
            }
        }

        Assert.Same(CueSounds.Get("Click"), CueSounds.Get("Click"));
        Assert.Null(CueSounds.Get("Win"));
    }
}

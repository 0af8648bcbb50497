/*
 * Checks how measured frame times settle whether multisampling stays on, and how that answer is
 * stored between runs. The probe is fed one frame at a time and answers null until it has decided;
 * Feed plays a stretch of equal frames and hands back the last answer. The settings test works on
 * real files in a temporary folder of its own.
 */
using System;
using System.IO;
using WhirlArena.Platform.Raylib;
using Xunit;

namespace WhirlArena.Tests.Rendering;

/// <summary>The frame rate deciding about multisampling, and the settings file that keeps the answer.</summary>
public sealed class MultisamplingProbeTests
{
    /// <summary>
    /// The verdict tolerates a small shortfall: with a target of 60, 55 frames/s passes and 50 does
    /// not. A target of 0 still yields a verdict, and 58 passes there.
    /// </summary>
    [Theory]
    [InlineData(60, 1.0 / 60.0, true)]
    [InlineData(60, 1.0 / 55.0, true)]
    [InlineData(60, 1.0 / 50.0, false)]
    [InlineData(0, 1.0 / 58.0, true)]
    [InlineData(30, 1.0 / 29.0, true)]
    [InlineData(30, 1.0 / 20.0, false)]
    public void SecondsOfSceneFramesDecideAgainstTheTarget(int target, double frameSeconds, bool kept)
    {
        var probe = new MultisamplingProbe(target);

        var verdict = Feed(probe, frameSeconds, drewScene: true, seconds: 10);

        Assert.Equal(kept, verdict);
        Assert.Equal(1.0 / frameSeconds, probe.MeasuredFrameRate, 0.5);
    }

    [Fact]
    public void TheFirstFramesOfASceneAreLeftOut()
    {
        var probe = new MultisamplingProbe(60);
        // Half-second frames would drag the average far below 60 if they counted, so the true
        // verdict below shows they were left out.
        for (var i = 0; i < MultisamplingProbe.SkippedFrames; i++)
        {
            Assert.Null(probe.AddFrame(0.5, drewScene: true));
        }

        Assert.True(Feed(probe, 1.0 / 60.0, drewScene: true, seconds: 4));
    }

    [Fact]
    public void FramesWithoutASceneDecideNothingAndStartTheTimingOver()
    {
        var probe = new MultisamplingProbe(60);

        Assert.Null(Feed(probe, 1.0 / 20.0, drewScene: false, seconds: 30));
        // Two seconds must be too short for a verdict, since a verdict would stay. The single
        // frame without a scene then has to discard these 40 slow frames.
        Feed(probe, 1.0 / 20.0, drewScene: true, seconds: 2);
        probe.AddFrame(1.0 / 20.0, drewScene: false);

        Assert.True(Feed(probe, 1.0 / 60.0, drewScene: true, seconds: 5));
    }

    [Fact]
    public void OnceDecidedTheVerdictStays()
    {
        var probe = new MultisamplingProbe(60);
        Assert.False(Feed(probe, 1.0 / 30.0, drewScene: true, seconds: 5));

        Assert.False(Feed(probe, 1.0 / 60.0, drewScene: true, seconds: 5));
        Assert.StartsWith("Multisampling off: 30 frames/s", probe.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void SettingsRoundTripAndAMissingOrBrokenFileMeansUndecided()
    {
        var folder = Path.Combine(Path.GetTempPath(), "whirl-display-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The folder does not exist yet, so loading has to cope with that and Save has to
            // create it.
            Assert.Null(DisplaySettings.Load(folder).Multisampling);

            new DisplaySettings { Multisampling = false, MeasuredFramesPerSecond = 41.26 }.Save(folder);
            var loaded = DisplaySettings.Load(folder);
            Assert.False(loaded.Multisampling);
            // The rate is stored to one decimal, so 41.26 comes back as 41.3.
            Assert.Equal(41.3, loaded.MeasuredFramesPerSecond);

            File.WriteAllText(Path.Combine(folder, DisplaySettings.FileName), "{ \"multisampling\": tru");
            Assert.Null(DisplaySettings.Load(folder).Multisampling);

            File.WriteAllText(Path.Combine(folder, DisplaySettings.FileName), "{ \"multisampling\": true }");
            Assert.True(DisplaySettings.Load(folder).Multisampling);
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>
    /// Returns the answer to the last frame, not the first one given; 10 seconds at 1/50 means
    /// about 500 calls.
    /// </summary>
    private static bool? Feed(MultisamplingProbe probe, double frameSeconds, bool drewScene, double seconds)
    {
        bool? verdict = null;
        for (var t = 0.0; t < seconds; t += frameSeconds)
        {
            verdict = probe.AddFrame(frameSeconds, drewScene);
        }

        return verdict;
    }
}

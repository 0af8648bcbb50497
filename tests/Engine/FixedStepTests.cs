/*
 * Checks how Clock turns frame lengths into fixed steps and smoothed time, with no host or scene.
 * Each frame is opened with BeginFrame, after which TryTakeFixedStep is called until it returns
 * false, as a game loop would do.
 */
using WhirlArena.Platform.Core;
using Xunit;

namespace WhirlArena.Tests.Engine;

public sealed class FixedStepTests
{
    /// <summary>
    /// The expected count is total time over the step length: 60 frames of 1/30 s make 2 s, which
    /// at 1/60 s a step gives 120.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 30.0, 60, 120)]
    [InlineData(1.0 / 60.0, 60, 60)]
    [InlineData(1.0 / 144.0, 144, 60)]
    public void StepsFollowScaledTime(double frame, int frames, long expectedSteps)
    {
        var clock = new Clock { FixedDelta = 1f / 60f };
        long steps = 0;
        for (var i = 0; i < frames; i++)
        {
            clock.BeginFrame(frame);
            while (clock.TryTakeFixedStep())
            {
                steps++;
            }
        }

        // Rounding may leave the last step pending, so one too few is accepted but one too many is
        // not.
        Assert.InRange(steps, expectedSteps - 1, expectedSteps);
    }

    [Fact]
    public void ALongFrameIsCappedSoItCannotSpiral()
    {
        var clock = new Clock { FixedDelta = 1f / 60f };
        clock.BeginFrame(1.0);
        var steps = 0;
        while (clock.TryTakeFixedStep())
        {
            steps++;
        }

        // The one-second frame is cut to 1/3 s, and 1/3 × 60 gives 20 steps, while RealTime still
        // advances by the full second.
        Assert.Equal(20, steps);
        Assert.Equal(1f / 3f, clock.UnscaledDelta, 5);
        Assert.Equal(1.0, clock.RealTime, 9);
    }

    [Fact]
    public void TimeScaleZeroStopsStepsAndScaledTime()
    {
        var clock = new Clock { TimeScale = 0f };
        clock.BeginFrame(0.5);
        Assert.False(clock.TryTakeFixedStep());
        Assert.Equal(0.0, clock.Time);
        Assert.Equal(0f, clock.FrameDelta);
        Assert.Equal(0f, clock.SmoothDelta);
        Assert.True(clock.UnscaledDelta > 0f);
    }

    [Fact]
    public void SmoothDeltaAveragesRecentFrames()
    {
        var clock = new Clock();
        for (var i = 0; i < 16; i++)
        {
            // Eight frames of 0.01 s and eight of 0.03 s add up to 0.32 s, and 0.32 / 16 is the
            // expected 0.02.
            clock.BeginFrame(i % 2 == 0 ? 0.01 : 0.03);
        }

        Assert.Equal(0.02f, clock.SmoothDelta, 5);
    }
}

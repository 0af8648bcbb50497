using System.Numerics;
using WhirlArena.Platform.Tweens;
using Xunit;

namespace WhirlArena.Tests.Tweens;

public sealed class SmoothingTests
{
    [Fact]
    public void StepsMatchTheFormulaWorkedByHand()
    {
        // Smoothing time 2 frames of 0.5 s: S = 1, ω = 2, x = 1, e = 1 / 2.715.
        const float e = 1f / 2.715f;
        var velocity = Vector3.Zero;
        var goal = new Vector3(10f, 0f, 0f);

        // Step 1 from 0: c = −10, tmp = (0 + 2 × −10) × 0.5 = −10; vel = (0 + 20) × e; x = 10 + (−20) × e.
        var position = Smoothing.SmoothDamp(Vector3.Zero, goal, ref velocity, 1f, 0.5f);
        Assert.Equal(10f - (20f * e), position.X, 5);
        Assert.Equal(20f * e, velocity.X, 5);

        // Step 2: c = −20e, tmp = (20e − 40e) × 0.5 = −10e; vel = (20e + 20e) × e; x = 10 − 30e².
        position = Smoothing.SmoothDamp(position, goal, ref velocity, 1f, 0.5f);
        Assert.Equal(10f - (30f * e * e), position.X, 5);
        Assert.Equal(40f * e * e, velocity.X, 5);
        Assert.Equal(0f, position.Y);
    }

    [Fact]
    public void AStepThatWouldPassTheGoalStopsOnItWithNoVelocity()
    {
        // Heading fast towards a goal 1 unit away: the unclamped step would land at 10 + (−1 + 9) × e, past 10.
        var velocity = new Vector3(20f, 0f, 0f);
        var goal = new Vector3(10f, 0f, 0f);
        var position = Smoothing.SmoothDamp(new Vector3(9f, 0f, 0f), goal, ref velocity, 1f, 0.5f);
        Assert.Equal(goal, position);
        Assert.Equal(Vector3.Zero, velocity);
    }

    [Fact]
    public void AZeroFrameMovesNothingAndATinySmoothingTimeIsClampedNotInfinite()
    {
        var velocity = new Vector3(1f, 2f, 3f);
        var start = new Vector3(1f, 1f, 1f);
        var position = Smoothing.SmoothDamp(start, Vector3.Zero, ref velocity, 0f, 0f);
        Assert.Equal(start, position);
        Assert.Equal(new Vector3(1f, 2f, 3f), velocity);

        velocity = Vector3.Zero;
        position = Smoothing.SmoothDamp(start, new Vector3(5f, 5f, 5f), ref velocity, 0f, 1f / 60f);
        Assert.True(float.IsFinite(position.X) && float.IsFinite(velocity.X));
        Assert.InRange(position.X, 1f, 5f);
    }
}

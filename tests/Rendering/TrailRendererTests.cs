/*
 * Checks how TrailRenderer records, ages and drops the points behind a moving object. Make builds
 * a trail with a short lifetime in a fresh scene; the tests then move its Transform and run
 * frames, since a point is recorded by a frame and not by the move itself. Points are indexed from
 * the oldest to the newest.
 */
using System.Numerics;
using WhirlArena.Platform.Headless;
using WhirlArena.Platform.Rendering;
using Xunit;

namespace WhirlArena.Tests.Rendering;

public sealed class TrailRendererTests
{
    [Fact]
    public void MovingObjectLeavesPointsThatAgeAndDropOff()
    {
        using var host = new HeadlessHost();
        var trail = Make(host);

        for (var i = 0; i < 10; i++)
        {
            // Each step of 0.25 exceeds the minimum distance of 0.1, so every frame adds a point,
            // the last at 9 * 0.25 = 2.25.
            trail.Transform.Position = new Vector3(i * 0.25f, 0f, 0f);
            host.Frame();
        }

        Assert.Equal(10, trail.PointCount);
        Assert.Equal(Vector3.Zero, trail.GetPoint(0).Position);
        Assert.Equal(new Vector3(2.25f, 0f, 0f), trail.GetPoint(9).Position);
        Assert.True(trail.AgeFraction(trail.GetPoint(0).Time) > trail.AgeFraction(trail.GetPoint(9).Time));

        // Longer than the lifetime of 0.5 s, so even the newest point has expired.
        host.RunSeconds(0.6);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void StandingStillOrNotEmittingRecordsNothingNewAndClearEmpties()
    {
        using var host = new HeadlessHost();
        var trail = Make(host);
        // The first frame records the starting point; the other four find the object less than 0.1
        // from it.
        host.Frames(5);
        Assert.Equal(1, trail.PointCount);

        trail.Emitting = false;
        trail.Transform.Position = new Vector3(3f, 0f, 0f);
        host.Frame();
        Assert.Equal(1, trail.PointCount);

        // The object already stands 3 units from its last point, so emitting again records one
        // without another move.
        trail.Emitting = true;
        host.Frame();
        Assert.Equal(2, trail.PointCount);

        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void OldestPointsGiveWayAtCapacity()
    {
        using var host = new HeadlessHost();
        var trail = Make(host);
        trail.Capacity = 4;

        for (var i = 0; i < 7; i++)
        {
            trail.Transform.Position = new Vector3(0f, 0f, i);
            host.Frame();
        }

        Assert.Equal(4, trail.PointCount);
        // Seven points at z = 0 to 6 with room for four: 0, 1 and 2 are dropped and index 0 moves
        // on to z = 3.
        Assert.Equal(new Vector3(0f, 0f, 3f), trail.GetPoint(0).Position);
        Assert.Equal(new Vector3(0f, 0f, 6f), trail.GetPoint(3).Position);
    }

    private static TrailRenderer Make(HeadlessHost host)
    {
        TrailRenderer? trail = null;
        host.LoadScene(1, scene => trail = scene.CreateObject("Mover").AddComponent<TrailRenderer>(t =>
        {
            t.Lifetime = 0.5f;
            t.MinVertexDistance = 0.1f;
        }));
        return trail!;
    }
}

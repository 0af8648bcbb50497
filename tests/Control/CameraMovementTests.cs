/*
 * Checks how CameraMovement trails a target, zooms and lets a target go, by stepping a headless
 * scene and reading the camera's position and field of view. The constructor builds the scene and
 * runs one frame, so a test begins with the follower at rest on the first target. A test then
 * moves a target or calls SetTarget, ModifyOffset or ZoomIn and runs frames, since following
 * happens as frames pass. CameraMovement.Instance and Time.Scale are static, so they are not tied
 * to one host.
 */
using System;
using System.Numerics;
using WhirlArena.Game.Control;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;
using WhirlArena.Platform.Rendering;
using WhirlArena.Platform.Tweens;
using Xunit;

namespace WhirlArena.Tests.Control;

/// <summary>A camera with the follower (damping 4, offset (0, 5, −4)), a first target at the origin and a second target.</summary>
public sealed class CameraMovementTests : IDisposable
{
    private static readonly Vector3 Offset = new(0f, 5f, -4f);
    private readonly HeadlessHost host = new();
    private CameraMovement follower = null!;
    private Camera camera = null!;
    private Transform first = null!;
    private Transform second = null!;

    /// <summary>
    /// xUnit builds a new instance for each test and theory row, so none sees targets that another
    /// has moved. The camera starts at the offset from a target at the origin, which is already its
    /// goal, so the first frame leaves it there.
    /// </summary>
    public CameraMovementTests()
    {
        host.LoadScene(1, scene =>
        {
            first = scene.CreateObject("First").Transform;
            second = scene.CreateObject("Second").Transform;
            second.Position = new Vector3(6f, 0f, 2f);
            scene.CreateObject("GameAssets").AddComponent<GameAssets>().cameraFirstTarget = first;
            var holder = scene.CreateObject("Camera");
            holder.Transform.Position = Offset;
            camera = holder.AddComponent<Camera>(c => c.FieldOfView = 60f);
            follower = holder.AddComponent<CameraMovement>(c =>
            {
                c.cam = camera;
                c.damping = 4f;
                c.offset = Offset;
                c.zoomInFieldOfView = 30f;
                c.zoomInDuration = 0.5f;
            });
        });
        host.Frame();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheFollowerStartsOnTheFirstTargetAndTrailsAMovingOneWithoutOvershoot()
    {
        Assert.Same(follower, CameraMovement.Instance);
        Assert.Same(first, follower.target);
        Assert.Equal(Offset, camera.Transform.Position);

        first.Position = new Vector3(3f, 0f, 0f);
        var previous = camera.Transform.Position.X;
        for (var i = 0; i < 120; i++)
        {
            host.Frame();
            var x = camera.Transform.Position.X;
            // The lower bound is the previous frame's position and the upper one the target, so a
            // step backwards or past 3 fails.
            Assert.InRange(x, previous, 3f);
            previous = x;
        }

        Assert.Equal(3f, previous, 2);
    }

    /// <summary>
    /// Minus one stands for the damping set on the component, here 4; 2, 0 and even −2 are taken as
    /// given. The frame afterwards checks that zero or negative damping does not make the position
    /// NaN or infinite.
    /// </summary>
    [Theory]
    [InlineData(-1f, 4f)]
    [InlineData(2f, 2f)]
    [InlineData(0f, 0f)]
    [InlineData(-2f, -2f)]
    public void OnlyExactlyMinusOneMeansTheConfiguredDamping(float given, float expected)
    {
        follower.SetTarget(second, given);

        Assert.Same(second, follower.target);
        Assert.Equal(expected, follower.damping);
        host.Frame();
        Assert.True(float.IsFinite(camera.Transform.Position.X));
    }

    [Fact]
    public void ALargerDampingLagsLongerAndTheLagDoesNotDependOnTheFrameRate()
    {
        var lags = new float[3];
        // The first and last runs take three frames each, 0.05 s against 0.1 s. Their lags are
        // compared after equal numbers of frames, not equal times, which fits a smoothing time of
        // damping times frame length.
        var runs = new[] { (4f, 1.0 / 60.0), (8f, 1.0 / 60.0), (4f, 1.0 / 30.0) };
        for (var run = 0; run < runs.Length; run++)
        {
            var (damping, frame) = runs[run];
            camera.Transform.Position = Offset;
            follower.vel = Vector3.Zero;
            follower.SetTarget(first, damping);
            first.Position = new Vector3(10f, 0f, 0f);
            host.FrameSeconds = frame;
            host.Frames(3);
            lags[run] = 10f - camera.Transform.Position.X;
            first.Position = Vector3.Zero;
        }

        Assert.True(lags[1] > lags[0]);
        Assert.Equal(lags[0], lags[2], 3);
    }

    [Fact]
    public void ASwitchOfTargetGlidesOnTheVelocityItHad()
    {
        first.Position = new Vector3(-8f, 0f, 0f);
        host.Frames(5);
        var before = camera.Transform.Position;
        host.Frame();
        var lastStep = camera.Transform.Position - before;
        // Makes sure the camera has real speed away from the second target; without it the
        // comparison with a camera at rest would show nothing.
        Assert.True(lastStep.X < -0.1f);

        follower.SetTarget(second);
        var atSwitch = camera.Transform.Position;
        // The step a resting camera would take from the same spot: damping 4 at 60 frames a second
        // gives a smoothing time of 4/60 s. The velocity is a local, so the follower's own is
        // untouched.
        var fromRest = Vector3.Zero;
        var restStep = Smoothing.SmoothDamp(atSwitch, second.Position + Offset, ref fromRest, 4f / 60f, 1f / 60f) - atSwitch;
        host.Frame();
        var firstStep = camera.Transform.Position - atSwitch;

        // The velocity it had towards the old target holds it back: it turns less than a camera at rest would,
        // and covers a small part of the way, no jump.
        Assert.True(firstStep.X > 0f);
        Assert.True(firstStep.X < restStep.X * 0.9f);
        Assert.True(firstStep.Length() < 0.1f * (second.Position + Offset - atSwitch).Length());
        host.Frames(240);
        Assert.Equal(second.Position.X + Offset.X, camera.Transform.Position.X, 2);
    }

    [Fact]
    public void AtTimeScaleZeroTheCameraStandsStillAndStaysANumberAndTheZoomWaits()
    {
        first.Position = new Vector3(4f, 0f, 4f);
        host.Frames(2);
        // Taken while the camera is still on its way, so standing still afterwards cannot come
        // from having arrived.
        var position = camera.Transform.Position;
        Time.Scale = 0f;
        host.Frame();
        follower.ZoomIn();
        // Read after ZoomIn because the zoom takes its first step inside the call; the next thirty
        // frames must add nothing while the routine stays alive.
        var fieldOfView = camera.FieldOfView;
        host.Frames(30);

        Assert.Equal(position, camera.Transform.Position);
        Assert.Equal(fieldOfView, camera.FieldOfView);
        Assert.Equal(1, follower.RunningRoutineCount);

        Time.Scale = 1f;
        host.Frames(60);
        Assert.Equal(30f, camera.FieldOfView);
        Assert.NotEqual(position, camera.Transform.Position);
    }

    /// <summary>
    /// X and Z of the argument are dropped: (9, 12, 9) turns the offset (0, 5, −4) into (0, 12,
    /// −4). With the target at the origin, the camera settles on the offset itself.
    /// </summary>
    [Fact]
    public void ModifyOffsetChangesOnlyTheHeight()
    {
        follower.ModifyOffset(new Vector3(9f, 12f, 9f));

        Assert.Equal(new Vector3(0f, 12f, -4f), follower.offset);
        host.Frames(240);
        Assert.Equal(12f, camera.Transform.Position.Y, 4);
        Assert.Equal(-4f, camera.Transform.Position.Z, 4);
    }

    [Fact]
    public void TheZoomTakesItsFirstStepInTheCallAndEndsExactlyOnItsFieldOfView()
    {
        follower.ZoomIn();

        // t = (1/60) / 0.5 after the first step, blended from 60 towards 30.
        Assert.Equal(60f - (30f / 30f), camera.FieldOfView, 4);
        var previous = camera.FieldOfView;
        var frames = 0;
        while (follower.RunningRoutineCount > 0 && frames < 100)
        {
            host.Frame();
            Assert.True(camera.FieldOfView <= previous);
            previous = camera.FieldOfView;
            frames++;
        }

        Assert.Equal(30f, camera.FieldOfView);
        // 0.5 s at 60 frames a second is 30 steps. One was taken in the call, which leaves 29; the
        // range allows two more for rounding and for the routine to finish.
        Assert.InRange(frames, 29, 31);
    }

    [Theory]
    [InlineData(0.001f)]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void AZoomShorterThanAFrameOrWithNoDurationSetsTheFieldOfViewAtOnce(float duration)
    {
        follower.zoomInDuration = duration;

        follower.ZoomIn();

        Assert.Equal(30f, camera.FieldOfView);
        host.Frames(2);
        Assert.Equal(0, follower.RunningRoutineCount);
        Assert.Equal(30f, camera.FieldOfView);
    }

    [Fact]
    public void WithoutATargetOrWithADestroyedOneTheCameraStandsStill()
    {
        follower.SetTarget(second);
        host.Frames(3);
        EngineObject.Destroy(second.SceneObject);
        host.Frame();
        // Recorded three frames into the glide plus one with the target destroyed, so the camera
        // is held where it is, short of its goal.
        var position = camera.Transform.Position;
        host.Frames(10);
        Assert.Equal(position, camera.Transform.Position);

        follower.SetTarget(null);
        host.Frames(3);
        Assert.Equal(position, camera.Transform.Position);
    }

    /// <summary>
    /// With the home at the origin, radius 8 and drop 1, the first row is too far out (9 &gt; 8).
    /// The second is 3 from the centre, well within the radius, but 2 below the home.
    /// </summary>
    [Theory]
    [InlineData(9f, 0f, 0f)]
    [InlineData(0f, -2f, 3f)]
    public void ATargetThatLeavesTheArenaIsLetGoAndTheCameraEasesBackToTheArena(float x, float y, float z)
    {
        follower.arenaHome = first;
        follower.arenaRadius = 8f;
        follower.arenaDrop = 1f;
        follower.SetTarget(second);
        host.Frames(120);
        Assert.True(Vector3.Distance(second.Position + Offset, camera.Transform.Position) < 1e-2f);

        // Inside the arena it is followed as ever; past the edge or below the floor it is let go.
        second.Position = new Vector3(7f, 0f, 0f);
        host.Frame();
        Assert.Same(second, follower.target);
        second.Position = new Vector3(x, y, z);
        host.Frame();
        Assert.Same(first, follower.target);
        Assert.Equal(follower.defaultDamping, follower.damping);

        // It glides home rather than jumping, and ends framing the arena.
        var afterOne = camera.Transform.Position;
        Assert.True(Vector3.Distance(afterOne, first.Position + Offset) > 1f);
        host.Frames(240);
        Assert.True(Vector3.Distance(first.Position + Offset, camera.Transform.Position) < 1e-2f);

        // A new target in the arena is followed again.
        second.Position = new Vector3(-3f, 0f, 1f);
        follower.SetTarget(second);
        host.Frames(240);
        Assert.Same(second, follower.target);
        Assert.True(Vector3.Distance(second.Position + Offset, camera.Transform.Position) < 1e-2f);
    }

    [Fact]
    public void TheVictoryCloseUpStaysOnTheWinnerEvenOverTheRimAndBeyondTheFollowReach()
    {
        follower.arenaHome = first;
        follower.arenaRadius = 8f;
        follower.arenaDrop = 1f;
        // A reach of 1 caps how far the camera follows from the arena's home: the target stands at
        // X 3, yet the camera settles at X 1.
        follower.followReach = 1f;
        second.Position = new Vector3(3f, 0f, 0f);
        follower.SetTarget(second);
        host.Frames(240);
        Assert.True(MathF.Abs(camera.Transform.Position.X - 1f) < 1e-2f, "held within reach: " + camera.Transform.Position);

        // This call is what lifts the limits: after it the camera ignores the reach of 1 and keeps
        // a target at X 9, outside the radius of 8.
        follower.ModifyOffset(new Vector3(0f, 9f, 0f));
        second.Position = new Vector3(9f, 0f, 0f);
        host.Frames(240);

        Assert.Same(second, follower.target);
        Assert.True(MathF.Abs(camera.Transform.Position.X - 9f) < 1e-2f, "followed all the way: " + camera.Transform.Position);
    }
}

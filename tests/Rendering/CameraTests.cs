/*
 * Pins down the camera's conventions: how world, screen and viewport points convert into each
 * other, which camera counts as the main one, and how FaceCamera turns a text towards the viewer.
 * Most tests build a HeadlessHost of a chosen screen size, place one camera through MakeCamera and
 * compare points with AssertClose. The host has to exist before any camera or scene object is
 * made, and it is disposed at the end of each test.
 */
using System;
using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;
using WhirlArena.Platform.Rendering;
using Xunit;

namespace WhirlArena.Tests.Rendering;

public sealed class CameraTests
{
    [Theory]
    [InlineData(9f / 16f, 60.0f)]
    [InlineData(1f, 35.9834f)]
    [InlineData(3f / 4f, 46.82f)]
    public void HorizontalFieldOfViewBecomesTheVerticalOneOfTheScreenShape(float aspect, float expectedVertical)
    {
        // The tangent of the half angle is divided by the aspect (width over height): tan(17.99°)
        // is about 0.3248, and 0.3248 / 0.5625 = 0.577 = tan(30°), hence 60° for a 9:16 screen. At
        // aspect 1 both angles agree.
        var vertical = Camera.HorizontalToVerticalFieldOfView(35.9834f, aspect);

        Assert.Equal(expectedVertical, vertical, 0.01f);
        Assert.Equal(35.9834f, Camera.VerticalToHorizontalFieldOfView(vertical, aspect), 0.001f);
    }

    [Fact]
    public void CameraFacingForwardSeesPositiveXOnTheRightAndUpAtTheTop()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var camera = MakeCamera(host, Vector3.Zero, Quaternion.Identity);

        var right = camera.WorldToScreenPoint(new Vector3(1f, 0f, 5f));
        var up = camera.WorldToScreenPoint(new Vector3(0f, 1f, 5f));
        var centre = camera.WorldToScreenPoint(new Vector3(0f, 0f, 5f));

        // The screen's centre is (540, 960). Y grows upwards, so a point above the axis lands
        // beyond 960, and Z carries the depth in world units, here 5.
        Assert.True(right.X > 540f);
        Assert.Equal(960f, right.Y, 0.01f);
        Assert.True(up.Y > 960f);
        Assert.Equal(new Vector3(540f, 960f, 5f), centre);
    }

    [Theory]
    [InlineData(0f, 0f, 12f)]
    [InlineData(3.5f, -1f, 20f)]
    [InlineData(-6f, 4f, 2f)]
    [InlineData(2f, 1f, -9f)]
    public void ScreenAndViewportPointsTurnBackIntoTheSameWorldPoint(float x, float y, float z)
    {
        using var host = new HeadlessHost(width: 540, height: 960);
        var camera = MakeCamera(host, new Vector3(1f, 12f, -9f), MathUtil.Euler(50f, 10f, 0f));
        var world = new Vector3(x, y, z);

        // Each conversion is undone by its own inverse, and the last check links screen to
        // viewport directly, so two errors that cancel in a round trip would still show up there.
        var screen = camera.WorldToScreenPoint(world);
        var viewport = camera.WorldToViewportPoint(world);

        AssertClose(world, camera.ScreenToWorldPoint(screen), 1e-3f);
        AssertClose(world, camera.ViewportToWorldPoint(viewport), 1e-3f);
        AssertClose(viewport, camera.ScreenToViewportPoint(screen), 1e-5f);
    }

    [Fact]
    public void NegativeDepthMirrorsThePointThroughTheCamera()
    {
        using var host = new HeadlessHost(width: 540, height: 960);
        var position = new Vector3(0f, 14f, -11f);
        var camera = MakeCamera(host, position, MathUtil.Euler(55f, 0f, 0f));
        var screenPoint = new Vector2(400f, 700f);

        var behind = camera.ScreenToWorldPoint(new Vector3(screenPoint, -2505f));
        var ahead = camera.ScreenToWorldPoint(new Vector3(screenPoint, 2505f));

        // Reflecting a point through the camera is position - (ahead - position): same distance,
        // opposite direction.
        AssertClose(position - (ahead - position), behind, 1e-2f);
        Assert.Equal(-2505f, camera.WorldToScreenPoint(behind).Z, 0.05f);
        // Depth was checked on its own just above, so Z is cleared on both sides and only the
        // pixel position is compared.
        AssertClose(new Vector3(screenPoint, 0f), camera.WorldToScreenPoint(behind) with { Z = 0f }, 1e-2f);
    }

    [Fact]
    public void DraggingRightAndUpAtNegativeDepthGivesTheSignsTheSteeringUndoes()
    {
        // World points 2505 units behind the camera move against the pointer; the drag steering's negative
        // speed factor turns that back into the pointer's direction.
        using var host = new HeadlessHost(width: 540, height: 960);
        var camera = MakeCamera(host, new Vector3(0f, 14f, -11f), MathUtil.Euler(55f, 0f, 0f));
        var press = camera.ScreenToWorldPoint(new Vector3(270f, 480f, -2505f));

        // All points share one depth and one unmoved camera, so subtracting the press point leaves
        // only the drag's own movement. The camera is pitched but has no yaw or roll, which is why
        // a sideways drag keeps Y and an upward drag keeps X.
        var dragRight = camera.ScreenToWorldPoint(new Vector3(370f, 480f, -2505f)) - press;
        var dragUp = camera.ScreenToWorldPoint(new Vector3(270f, 580f, -2505f)) - press;

        Assert.True(dragRight.X < 0f);
        Assert.Equal(0f, dragRight.Y, 1e-2f);
        Assert.True(dragUp.Y < 0f);
        Assert.Equal(0f, dragUp.X, 1e-2f);
    }

    [Fact]
    public void ScreenPointRayPassesThroughTheWorldPointSeenThere()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var camera = MakeCamera(host, new Vector3(2f, 9f, -7f), MathUtil.Euler(40f, -15f, 0f));
        var target = new Vector3(-1f, 0.5f, 4f);
        var screen = camera.WorldToScreenPoint(target);

        // The ray comes from the static main camera, which is the one just made because the scene
        // holds no other.
        Assert.True(Camera.TryMainScreenPointToRay(new Vector2(screen.X, screen.Y), out var ray));

        // With a unit direction the dot product is the distance along the ray to the point nearest
        // the target. That point equals the target only if the ray passes through it.
        var along = Vector3.Dot(target - ray.Origin, ray.Direction);
        AssertClose(target, ray.GetPoint(along), 1e-3f);
        Assert.Equal(1f, ray.Direction.Length(), 1e-5f);
        Assert.True(along > 0f);
    }

    [Fact]
    public void MainCameraIsTheFirstLiveOneAndNoneWithoutCameras()
    {
        using var host = new HeadlessHost();
        host.LoadScene(1, _ => { });
        Assert.Null(Camera.Main);
        Assert.False(Camera.TryMainScreenPointToRay(Vector2.Zero, out _));

        var first = SceneObject.Create("First").AddComponent<Camera>();
        var second = SceneObject.Create("Second").AddComponent<Camera>();
        Assert.Same(first, Camera.Main);

        // Deactivating the object must hand the role to the second camera at once; no frame runs
        // in between.
        first.SceneObject.SetActive(false);
        Assert.Same(second, Camera.Main);
    }

    [Fact]
    public void AspectFollowsTheScreen()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var camera = MakeCamera(host, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(0.5625f, camera.Aspect, 1e-6f);

        // The camera already exists when the screen changes, so the aspect has to follow the
        // current size, not the one at creation.
        host.Engine.Screen.Width = 1920;
        host.Engine.Screen.Height = 1080;
        Assert.Equal(16f / 9f, camera.Aspect, 1e-5f);
    }

    [Theory]
    [InlineData(0f, 3f, -10f)]
    [InlineData(8f, 6f, 2f)]
    [InlineData(-5f, -2f, 5f)]
    public void AFaceCameraTextTurnsUprightToReadToTheCamera(float x, float y, float z)
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var camera = MakeCamera(host, new Vector3(x, y, z), Quaternion.Identity);
        var label = SceneObject.Create("Name");
        label.Transform.SetPositionAndRotation(new Vector3(1f, 1f, 1f), MathUtil.Euler(30f, 70f, 10f));
        label.AddComponent<FaceCamera>();

        // The label starts pitched and rolled, and it is the frame that lets FaceCamera turn it.
        host.Frame();

        // Upright, and the text's forward (its back) points away from the camera across the ground.
        var forward = label.Transform.Forward;
        // Height is dropped before normalizing. For the camera at (0, 3, -10) this is (1, 0, 11)
        // scaled to unit length, about (0.09, 0, 0.996).
        var away = Vector3.Normalize(new Vector3(1f - x, 0f, 1f - z));
        Assert.Equal(0f, forward.Y, 4);
        Assert.Equal(1f, Vector3.Dot(forward, away), 4);
        Assert.Equal(1f, label.Transform.Up.Y, 4);
    }

    [Fact]
    public void ACameraStraightAboveLeavesAFacingTextAsItIs()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var camera = MakeCamera(host, new Vector3(2f, 9f, -1f), Quaternion.Identity);
        var label = SceneObject.Create("Name");
        label.Transform.SetPositionAndRotation(new Vector3(2f, 1f, -1f), MathUtil.Euler(0f, 40f, 0f));
        var before = label.Transform.Rotation;

        // Camera and label share X = 2 and Z = -1, so the direction across the ground has zero
        // length and gives no heading to turn to. The rotation must then stay exactly as it was.
        FaceCamera.TurnToViewer(label.Transform, camera.Transform.Position);

        Assert.Equal(before, label.Transform.Rotation);
    }

    /// <summary>
    /// The camera is captured from inside the scene callback, so the non-null return relies on
    /// LoadScene having run it before returning. The caller keeps ownership of the host.
    /// </summary>
    private static Camera MakeCamera(HeadlessHost host, Vector3 position, Quaternion rotation)
    {
        Camera? camera = null;
        host.LoadScene(1, scene =>
        {
            var holder = scene.CreateObject("Camera");
            holder.Transform.SetPositionAndRotation(position, rotation);
            camera = holder.AddComponent<Camera>(c => c.FieldOfView = 60f);
        });
        return camera!;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance)
    {
        // The tolerance grows with the expected vector's length but never drops below the given
        // value: 1e-2 at length 806 allows about 8, at length 0.5 still 0.01.
        Assert.True(Vector3.Distance(expected, actual) <= tolerance * Math.Max(1f, expected.Length()), $"expected {expected}, got {actual}");
    }
}

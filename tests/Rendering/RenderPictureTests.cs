/*
 * Checks what RenderPicture.Capture takes from a scene and where it sets its camera. Both tests
 * build a scene in a headless host, run one frame, capture a subject's Transform and read the
 * resulting picture back. The first looks at the meshes taken and their placements, the second
 * projects the corners of a mesh through the picture's own camera by hand. Nothing is drawn, so
 * the picture's fields are the only evidence used.
 */
using System;
using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;
using WhirlArena.Platform.Rendering;
using WhirlArena.Platform.UI;
using Xunit;

namespace WhirlArena.Tests.Rendering;

public sealed class RenderPictureTests
{
    [Fact]
    public void APictureTakesTheDrawableMeshesOfAnInactiveBranchInTheSubjectsFrame()
    {
        using var host = new HeadlessHost();
        Transform subject = null!;
        Mesh box = MeshBuilder.Box(Vector3.One);
        Material paint = new();
        host.LoadScene(1, scene =>
        {
            subject = scene.CreateObject("Subject").Transform;
            // Far from the origin on purpose: a placement in world space would put the body at
            // (40, 4, -7) instead of the (0, 1, 0) expected below.
            subject.Position = new Vector3(40f, 3f, -7f);
            MeshRenderer.Create("Body", box, paint, subject).Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            MeshRenderer.Create("Hidden", box, paint, subject).SceneObject.SetActive(false);
            MeshRenderer.Create("Off", box, paint, subject).Enabled = false;
            // The branch goes inactive last, yet "Body" must still be captured. Only what is
            // switched off below the subject, an inactive object or a disabled renderer, is left
            // out.
            subject.SceneObject.SetActive(false);
        });
        host.Frame();

        var picture = RenderPicture.Capture("box", subject, new PictureFraming { Aspect = 2f, Size = 100 });

        var only = Assert.Single(picture.Meshes);
        Assert.Same(box, only.Mesh);
        Assert.Same(paint, only.Material);
        Assert.Equal(new Vector3(0f, 1f, 0f), Vector3.Transform(Vector3.Zero, only.Placement));
        // Size gives the height, and the width is Size times Aspect: 100 * 2 = 200.
        Assert.Equal((200, 100), (picture.Width, picture.Height));
        Assert.Same(picture, RenderWorld.Current.FindPicture("box"));
        Assert.Equal(SpriteShape.Picture, Sprite.FromPicture(picture).Shape);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(50f, 0f, 1.5f)]
    [InlineData(24f, 20f, 1f)]
    [InlineData(80f, 135f, 0.6f)]
    public void TheFramingKeepsEveryCornerInsideThePictureAndTouchesTheMargin(float pitch, float yaw, float aspect)
    {
        using var host = new HeadlessHost();
        Transform subject = null!;
        var disc = MeshBuilder.Cylinder(7.5f, 0.5f, 48);
        host.LoadScene(1, scene =>
        {
            subject = scene.CreateObject("Platform").Transform;
            MeshRenderer.Create("Floor", disc, new Material(), subject);
        });
        host.Frame();
        var framing = new PictureFraming { Pitch = pitch, Yaw = yaw, Aspect = aspect, Margin = 0.05f, FieldOfView = 20f };

        var picture = RenderPicture.Capture("disc", subject, framing);

        // Half of the 20° field of view. At depth d the upper edge of the picture lies d *
        // tan(10°) from the axis.
        var tan = MathF.Tan(10f * MathUtil.Deg2Rad);
        var right = Vector3.Transform(MathUtil.Right, picture.CameraRotation);
        var up = Vector3.Transform(MathUtil.Up, picture.CameraRotation);
        var forward = Vector3.Transform(MathUtil.Forward, picture.CameraRotation);
        var widest = 0f;
        for (var corner = 0; corner < 8; corner++)
        {
            var low = disc.BoundsMin;
            var high = disc.BoundsMax;
            // The three bits of the corner number pick low or high on X, Y and Z; corner 5 (binary
            // 101) is high X, low Y, high Z. The subject stays unmoved at the origin, so mesh
            // bounds can be compared with the camera directly.
            var point = new Vector3((corner & 1) == 0 ? low.X : high.X, (corner & 2) == 0 ? low.Y : high.Y, (corner & 4) == 0 ? low.Z : high.Z);
            var offset = point - picture.CameraPosition;
            var depth = Vector3.Dot(offset, forward);
            Assert.InRange(depth, picture.NearClip, picture.FarClip);
            var x = Vector3.Dot(offset, right) / (depth * tan * picture.Width / picture.Height);
            var y = Vector3.Dot(offset, up) / (depth * tan);
            // On this scale the edge is 1 and the picture is 2 wide, so a margin of 0.05 on each
            // side leaves 1 - 2 * 0.05 = 0.9.
            Assert.InRange(MathF.Abs(x), 0f, 0.9001f);
            Assert.InRange(MathF.Abs(y), 0f, 0.9001f);
            widest = Math.Max(widest, Math.Max(MathF.Abs(x), MathF.Abs(y)));
        }

        // The range checks alone would pass for a camera much too far away; this one demands that
        // some corner reaches the margin.
        Assert.Equal(0.9f, widest, 3);
    }
}

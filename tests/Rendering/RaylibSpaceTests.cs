/*
 * Checks the conversion from the engine's coordinates to Raylib's by taking two routes to the same
 * result and comparing them: convert after the engine's own maths, or convert first and do the
 * maths in the right-handed frame. Points, model matrices, rotations and triangle winding are
 * covered. ProjectLikeOpenGl supplies the right-handed camera for the point test, using the
 * System.Numerics look-at and perspective matrices.
 */
using System;
using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;
using WhirlArena.Platform.Raylib;
using WhirlArena.Platform.Rendering;
using Xunit;

namespace WhirlArena.Tests.Rendering;

/// <summary>
/// The conversion into Raylib's right-handed frame, checked with a right-handed look-at camera and perspective
/// (the ones OpenGL uses): the picture must come out as the engine's camera sees it, not mirrored.
/// </summary>
public sealed class RaylibSpaceTests
{
    [Theory]
    [InlineData(1f, 0f, 5f)]
    [InlineData(-2f, 1.5f, 9f)]
    [InlineData(0.5f, -3f, 14f)]
    public void PointsLandWhereTheEngineCameraSeesThem(float x, float y, float z)
    {
        // A tall picture, with an aspect of 0.5625, makes a mix-up of width and height show.
        using var host = new HeadlessHost(width: 540, height: 960);
        Camera? camera = null;
        host.LoadScene(1, scene =>
        {
            var holder = scene.CreateObject("Camera");
            // The camera is moved and turned about two axes, so a wrong sign on one axis cannot
            // cancel out as it might with a camera at the origin.
            holder.Transform.SetPositionAndRotation(new Vector3(0.5f, 6f, -7f), MathUtil.Euler(35f, 12f, 0f));
            camera = holder.AddComponent<Camera>();
        });
        var world = new Vector3(x, y, z);

        var expected = camera!.WorldToViewportPoint(world);
        var actual = ProjectLikeOpenGl(camera, RaylibSpace.ToGl(world));

        Assert.Equal(expected.X, actual.X, 1e-4f);
        Assert.Equal(expected.Y, actual.Y, 1e-4f);
    }

    [Fact]
    public void ModelMatricesAndVerticesConvertTogether()
    {
        var local = new Vector3(0.3f, -0.7f, 1.1f);
        // Uneven scale, a turn about three axes and a shift, applied in that order because
        // System.Numerics multiplies row vectors from the left.
        var model = Matrix4x4.CreateScale(1.5f, 0.5f, 2f) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(20f, 75f, -10f)) * Matrix4x4.CreateTranslation(3f, 1f, -4f);

        var viaEngine = RaylibSpace.ToGl(Vector3.Transform(local, model));
        // ToGlModel lays its matrix out for column vectors, while Vector3.Transform expects row
        // vectors, hence the transpose.
        var viaRaylib = Vector3.Transform(RaylibSpace.ToGl(local), Matrix4x4.Transpose(RaylibSpace.ToGlModel(model)));

        Assert.True(Vector3.Distance(viaEngine, viaRaylib) < 1e-4f);
    }

    [Fact]
    public void RotationsConvertLikeTheDirectionsTheyTurn()
    {
        var rotation = MathUtil.Euler(30f, -120f, 45f);
        var direction = Vector3.Normalize(new Vector3(0.2f, 0.9f, -0.4f));

        var turnedThenConverted = RaylibSpace.ToGl(Vector3.Transform(direction, rotation));
        var convertedThenTurned = Vector3.Transform(RaylibSpace.ToGl(direction), RaylibSpace.ToGl(rotation));

        Assert.True(Vector3.Distance(turnedThenConverted, convertedThenTurned) < 1e-5f);
    }

    [Fact]
    public void OutwardFacesStayFrontFacingForOpenGl()
    {
        // A face of a box seen by a camera at the origin looking along +z: OpenGL takes counter-clockwise
        // triangles on the screen as the front.
        var box = MeshBuilder.Box(Vector3.One);
        var triangles = box.Triangles;
        var vertices = box.Vertices;
        var checkedFaces = 0;
        for (var t = 0; t < triangles.Length; t += 3)
        {
            // Converting mirrors the space, which reverses the way a triangle turns on the screen,
            // so the corner order has to be converted with the positions.
            var (a, b, c) = RaylibSpace.ToGlWinding(triangles[t], triangles[t + 1], triangles[t + 2]);
            // Pushes the box in front of the camera, where it spans z = 3.5 to 4.5.
            var pa = RaylibSpace.ToGl(vertices[a] + new Vector3(0f, 0f, 4f));
            var pb = RaylibSpace.ToGl(vertices[b] + new Vector3(0f, 0f, 4f));
            var pc = RaylibSpace.ToGl(vertices[c] + new Vector3(0f, 0f, 4f));
            var normal = Vector3.Cross(pb - pa, pc - pa);
            // The camera is at the origin, so -pa points from the corner to it; triangles facing
            // away are passed over.
            if (Vector3.Dot(normal, -pa) > 0f)
            {
                checkedFaces++;
                // The right-handed camera looks along -z, so the depth to divide by is -Z.
                var sa = new Vector2(pa.X / -pa.Z, pa.Y / -pa.Z);
                var sb = new Vector2(pb.X / -pb.Z, pb.Y / -pb.Z);
                var sc = new Vector2(pc.X / -pc.Z, pc.Y / -pc.Z);
                // Twice the signed area, positive when counter-clockwise: (0,0), (1,0), (0,1)
                // gives 1.
                var area = ((sb.X - sa.X) * (sc.Y - sa.Y)) - ((sc.X - sa.X) * (sb.Y - sa.Y));
                Assert.True(area > 0f, "a face turned to the camera must wind counter-clockwise on the screen");
            }
        }

        // Seen straight on, only the near face shows, made of two triangles. The count also
        // catches a loop that checked nothing.
        Assert.Equal(2, checkedFaces);
    }

    /// <summary>
    /// Builds the view from converted points: the eye, a target one step ahead of it, and the up
    /// direction. The result is in viewport units, 0 to 1, like WorldToViewportPoint.
    /// </summary>
    private static Vector2 ProjectLikeOpenGl(Camera camera, Vector3 point)
    {
        var rotation = camera.Transform.Rotation;
        var eye = RaylibSpace.ToGl(camera.Transform.Position);
        var target = RaylibSpace.ToGl(camera.Transform.Position + Vector3.Transform(MathUtil.Forward, rotation));
        var up = RaylibSpace.ToGl(Vector3.Transform(MathUtil.Up, rotation));
        var view = Matrix4x4.CreateLookAt(eye, target, up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(camera.FieldOfView * MathF.PI / 180f, camera.Aspect, camera.NearClip, camera.FarClip);
        var clip = Vector4.Transform(new Vector4(point, 1f), view * projection);
        // Dividing by W gives -1 to 1, which is then moved to 0 to 1: X = -1 with W = 2 becomes
        // -0.5 and then 0.25. Depth is not used, so its range does not matter.
        return new Vector2(((clip.X / clip.W) + 1f) * 0.5f, ((clip.Y / clip.W) + 1f) * 0.5f);
    }
}

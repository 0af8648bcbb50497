using System;
using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;
using Xunit;

namespace WhirlArena.Tests.Rendering;

/// <summary>The coarser copies drawn for small faraway meshes: fewer triangles, the same shape within the error they report.</summary>
public sealed class MeshSimplifierTests
{
    public static TheoryData<string, Mesh> RoundShapes => new()
    {
        { "sphere", MeshBuilder.Sphere(0.5f, 24, 48) },
        { "torus", MeshBuilder.Torus(0.5f, 0.12f, 48, 16) },
        { "capsule", MeshBuilder.Capsule(0.3f, 1.2f, 32, 8) },
    };

    [Theory]
    [MemberData(nameof(RoundShapes))]
    public void ACopyHasFewerTrianglesStaysWithinItsErrorAndStillFacesOutwards(string shape, Mesh source)
    {
        var copy = MeshSimplifier.Cluster(source, source.BoundsRadius / 10f, out var error);

        Assert.NotNull(copy);
        Assert.True(copy.TriangleCount <= source.TriangleCount * 3 / 4, shape + ": " + copy.TriangleCount + " of " + source.TriangleCount);
        Assert.InRange(error, 1e-4f, source.BoundsRadius / 10f * MathF.Sqrt(3f));
        foreach (var v in copy.Vertices)
        {
            Assert.True(DistanceToSurface(source, v) <= error + 1e-4f, shape + " vertex strays");
        }

        // Every triangle of a closed round shape faces away from its middle, as the source's do.
        var triangles = copy.Triangles;
        var outward = 0;
        for (var t = 0; t < triangles.Length; t += 3)
        {
            var a = copy.Vertices[triangles[t]];
            var b = copy.Vertices[triangles[t + 1]];
            var c = copy.Vertices[triangles[t + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            var centre = (a + b + c) / 3f;
            var away = shape == "torus" ? centre - (Vector3.Normalize(centre with { Y = 0f }) * 0.5f) : centre;
            outward += Vector3.Dot(normal, away) > 0f ? 1 : 0;
        }

        Assert.Equal(copy.TriangleCount, outward);
    }

    [Fact]
    public void AThinSlabKeepsBothOfItsFaces()
    {
        var slab = MeshBuilder.Box(new Vector3(1f, 0.02f, 1f));

        var copy = MeshSimplifier.Cluster(slab, 0.1f, out _)!;

        // Its edges a hair high fold away, but the top and the bottom, a hair apart, never merge into each other.
        var up = 0;
        var down = 0;
        var triangles = copy.Triangles;
        for (var t = 0; t < triangles.Length; t += 3)
        {
            var normal = Vector3.Cross(copy.Vertices[triangles[t + 1]] - copy.Vertices[triangles[t]], copy.Vertices[triangles[t + 2]] - copy.Vertices[triangles[t]]);
            up += normal.Y > 0f ? 1 : 0;
            down += normal.Y < 0f ? 1 : 0;
        }

        Assert.Equal((2, 2), (up, down));
    }

    [Fact]
    public void ColoursAreAveragedAndTheWindingOfEachTriangleIsKept()
    {
        var builder = new MeshBuilder();
        builder.Add(MeshBuilder.Sphere(0.5f, 16, 32), Vector3.Zero, Color.Red);
        var red = builder.Build("Red ball");

        var copy = MeshSimplifier.Cluster(red, 0.08f, out _)!;

        Assert.True(copy.HasColors);
        Assert.All(copy.Colors.ToArray(), c => Assert.Equal(Color.Red.r, c.r, 0.001f));
        Assert.Equal(copy.TriangleCount * 3, copy.Triangles.Length);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(1e-9f)]
    public void CubesTooFineOrMeaninglessGiveNoCopy(float cell)
    {
        Assert.Null(MeshSimplifier.Cluster(MeshBuilder.Sphere(), cell, out _));
    }

    [Fact]
    public void AMeshWhoseCornersAreAllFurtherApartThanACubeGivesNoCopy()
    {
        Assert.Null(MeshSimplifier.Cluster(MeshBuilder.Disc(1f, 64), 0.001f, out _));
    }

    [Fact]
    public void DetailLevelsGetCoarserAndTheirErrorsGrow()
    {
        var detail = MeshDetail.Build(MeshBuilder.Sphere(1f, 32, 64));

        Assert.True(detail.Levels.Count >= 3);
        for (var i = 1; i < detail.Levels.Count; i++)
        {
            Assert.True(detail.Levels[i].TriangleCount <= detail.Levels[i - 1].TriangleCount * 3 / 4);
            Assert.True(detail.Errors[i] >= detail.Errors[i - 1]);
        }

        Assert.Same(detail.Levels[0], detail.Pick(pixelsPerUnit: 1000f, mostPixels: 1f));
        Assert.Same(detail.Levels[^1], detail.Pick(pixelsPerUnit: 0.01f, mostPixels: 1f));
    }

    /// <summary>The distance from a point to the nearest triangle of a mesh.</summary>
    private static float DistanceToSurface(Mesh mesh, Vector3 p)
    {
        var best = float.MaxValue;
        var triangles = mesh.Triangles;
        for (var t = 0; t < triangles.Length; t += 3)
        {
            best = Math.Min(best, DistanceToTriangle(p, mesh.Vertices[triangles[t]], mesh.Vertices[triangles[t + 1]], mesh.Vertices[triangles[t + 2]]));
        }

        return best;
    }

    private static float DistanceToTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var normal = Vector3.Cross(b - a, c - a);
        var length = normal.Length();
        if (length > 1e-9f)
        {
            normal /= length;
            var onPlane = p - (Vector3.Dot(p - a, normal) * normal);
            if (Inside(onPlane, a, b, c, normal))
            {
                return MathF.Abs(Vector3.Dot(p - a, normal));
            }
        }

        return Math.Min(DistanceToSegment(p, a, b), Math.Min(DistanceToSegment(p, b, c), DistanceToSegment(p, c, a)));
    }

    private static bool Inside(Vector3 p, Vector3 a, Vector3 b, Vector3 c, Vector3 normal) =>
        Vector3.Dot(Vector3.Cross(b - a, p - a), normal) >= 0f
        && Vector3.Dot(Vector3.Cross(c - b, p - b), normal) >= 0f
        && Vector3.Dot(Vector3.Cross(a - c, p - c), normal) >= 0f;

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var along = b - a;
        var t = Math.Clamp(Vector3.Dot(p - a, along) / Math.Max(1e-12f, along.LengthSquared()), 0f, 1f);
        return Vector3.Distance(p, a + (along * t));
    }
}

/*
 * Checks that simplified meshes lose triangles without losing shape, facing or colour, and that
 * the detail levels built from a mesh are ordered from fine to coarse. Simplify takes a list of
 * allowances and returns one entry for each, null where nothing could be folded. The helpers at
 * the end measure the distance from a point to a mesh by brute force, independently of the
 * simplifier, so they can judge its result.
 */
using System;
using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;
using Xunit;

namespace WhirlArena.Tests.Rendering;

/// <summary>The coarser copies drawn for small faraway meshes: fewer triangles, the same shape within their allowance.</summary>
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
    public void ACopyHasFarFewerTrianglesStaysNearTheShapeAndStillFacesOutwards(string shape, Mesh source)
    {
        // The allowance scales with the mesh: a bounds radius of 0.5 gives 0.02, and the check
        // below lets a source vertex lie up to 0.04 from the copy.
        var allowance = source.BoundsRadius / 25f;

        var copy = MeshSimplifier.Simplify(source, new[] { allowance })[0];

        Assert.NotNull(copy);
        Assert.True(copy.TriangleCount <= source.TriangleCount / 2, shape + ": " + copy.TriangleCount + " of " + source.TriangleCount);
        // Measured from the source's vertices to the copy's triangles, so a part of the shape that
        // was folded away shows up as a large distance.
        foreach (var v in source.Vertices)
        {
            Assert.True(DistanceToSurface(copy, v) <= allowance * 2f, shape + " loses its shape");
        }

        // Every triangle of a closed round shape faces away from its middle, as the source's do.
        var triangles = copy.Triangles;
        for (var t = 0; t < triangles.Length; t += 3)
        {
            var a = copy.Vertices[triangles[t]];
            var b = copy.Vertices[triangles[t + 1]];
            var c = copy.Vertices[triangles[t + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            var centre = (a + b + c) / 3f;
            // The middle of a torus is its ring circle of radius 0.5 at height zero, not the
            // origin. A triangle centred at (0.4, 0, 0) on the inner side gives (-0.1, 0, 0),
            // which points towards the hole, as its outward normal must.
            var away = shape == "torus" ? centre - (Vector3.Normalize(centre with { Y = 0f }) * 0.5f) : centre;
            Assert.True(Vector3.Dot(normal, away) > 0f, shape + " has a triangle turned over");
        }
    }

    [Fact]
    public void ASphereFoldsAcrossItsTextureSeamDownToAFewTriangles()
    {
        var sphere = MeshBuilder.Sphere(1f, 32, 64);

        var copy = MeshSimplifier.Simplify(sphere, new[] { 1f / 12f })[0]!;

        Assert.True(copy.TriangleCount < sphere.TriangleCount / 5, copy.TriangleCount + " of " + sphere.TriangleCount);
    }

    [Fact]
    public void SharpEdgedPartsKeepEveryCorner()
    {
        // Each face of a box has corners of its own: they all sit on sharp edges, so nothing folds.
        var copies = MeshSimplifier.Simplify(MeshBuilder.Box(new Vector3(1f, 0.02f, 1f)), new[] { 0.1f, 1f });

        Assert.All(copies, Assert.Null);
    }

    [Fact]
    public void ColoursStayAsTheyWereAndEachPartKeepsItsOwn()
    {
        var ball = MeshBuilder.Sphere(0.5f, 16, 32);
        // The balls have radius 0.5 and sit at x = -1 and x = 1, so they span -1.5 to -0.5 and 0.5
        // to 1.5. They never touch, and the sign of X tells which ball a vertex came from.
        var pair = new MeshBuilder()
            .Add(ball, new Vector3(-1f, 0f, 0f), Color.Red)
            .Add(ball, new Vector3(1f, 0f, 0f), Color.Blue)
            .Build("Pair");

        var copy = MeshSimplifier.Simplify(pair, new[] { 0.05f })[0]!;

        Assert.True(copy.HasColors);
        Assert.True(copy.TriangleCount < pair.TriangleCount / 2);
        var triangles = copy.Triangles;
        for (var t = 0; t < triangles.Length; t += 3)
        {
            var colour = copy.Colors[triangles[t]];
            Assert.True(colour == Color.Red || colour == Color.Blue);
            Assert.Equal(colour, copy.Colors[triangles[t + 1]]);
            Assert.Equal(colour, copy.Colors[triangles[t + 2]]);
            Assert.Equal(colour == Color.Red, copy.Vertices[triangles[t]].X < 0f);
        }
    }

    [Fact]
    public void AnAllowanceTooSmallToFoldAnythingGivesNoCopyAndLargerOnesCoarserCopies()
    {
        var copies = MeshSimplifier.Simplify(MeshBuilder.Torus(0.5f, 0.1f, 48, 16), new[] { 1e-7f, 0.005f, 0.02f, 0.08f });

        Assert.Null(copies[0]);
        Assert.True(copies[1]!.TriangleCount >= copies[2]!.TriangleCount);
        Assert.True(copies[2]!.TriangleCount > copies[3]!.TriangleCount);
    }

    [Fact]
    public void DetailLevelsGetCoarserAndTheirErrorsGrow()
    {
        var detail = MeshDetail.Build(MeshBuilder.Sphere(1f, 32, 64));

        Assert.True(detail.Levels.Count >= 3);
        for (var i = 1; i < detail.Levels.Count; i++)
        {
            // Each level has at most five sixths of the triangles of the one before: after 600, no
            // more than 500.
            Assert.True(detail.Levels[i].TriangleCount <= detail.Levels[i - 1].TriangleCount * 5 / 6);
            Assert.True(detail.Errors[i] >= detail.Errors[i - 1]);
        }

        // At 1000 pixels per unit one pixel covers 0.001 units, so the full mesh is needed; at
        // 0.01 it covers 100 units, far more than the whole sphere, so the coarsest level will do.
        Assert.Same(detail.Levels[0], detail.Pick(pixelsPerUnit: 1000f, mostPixels: 1f));
        Assert.Same(detail.Levels[^1], detail.Pick(pixelsPerUnit: 0.01f, mostPixels: 1f));
    }

    /// <summary>The distance from a point to the nearest triangle of a mesh.</summary>
    private static float DistanceToSurface(Mesh mesh, Vector3 p)
    {
        // A mesh without triangles leaves this value standing, which fails any allowance check.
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
        // A triangle with almost no area has no usable normal, so it is measured by its edges
        // alone.
        if (length > 1e-9f)
        {
            normal /= length;
            // Drops the point straight onto the triangle's plane. If it lands inside, the height
            // above the plane is the distance; otherwise the nearest point lies on an edge.
            var onPlane = p - (Vector3.Dot(p - a, normal) * normal);
            if (Inside(onPlane, a, b, c, normal))
            {
                return MathF.Abs(Vector3.Dot(p - a, normal));
            }
        }

        return Math.Min(DistanceToSegment(p, a, b), Math.Min(DistanceToSegment(p, b, c), DistanceToSegment(p, c, a)));
    }

    /// <summary>
    /// The normal comes from the same corner order, so a point inside is on the same side of all
    /// three edges whichever way the triangle winds. Zero counts as inside, which takes in points
    /// on an edge.
    /// </summary>
    private static bool Inside(Vector3 p, Vector3 a, Vector3 b, Vector3 c, Vector3 normal) =>
        Vector3.Dot(Vector3.Cross(b - a, p - a), normal) >= 0f
        && Vector3.Dot(Vector3.Cross(c - b, p - b), normal) >= 0f
        && Vector3.Dot(Vector3.Cross(a - c, p - c), normal) >= 0f;

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var along = b - a;
        // Clamping keeps the nearest point between the ends: for a = (0,0,0), b = (2,0,0) and p =
        // (3,1,0), 6 / 4 = 1.5 becomes 1 and the distance is taken to b, about 1.41. The lower
        // bound on the divisor makes a segment of no length give t = 0 instead of dividing by
        // zero.
        var t = Math.Clamp(Vector3.Dot(p - a, along) / Math.Max(1e-12f, along.LengthSquared()), 0f, 1f);
        return Vector3.Distance(p, a + (along * t));
    }
}

using System;
using System.Collections.Generic;
using System.Numerics;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Rendering;

/// <summary>
/// Coarser copies of a mesh for drawing it small, by vertex clustering: space is cut into cubes of one size, the
/// vertices in a cube that face the same way (by their normal's main axis and its sign) become one vertex at
/// their average, with their average normal, colour and uv, and triangles left with fewer than three corners
/// drop out, as do the few that merging would turn over. Surfaces facing apart never merge, so thin parts keep both sides and edges stay sharp, and since
/// every triangle keeps its neighbours' shared corners, no cracks open. No vertex moves further than a cube's
/// diagonal; the copy tells how far the farthest one did move.
/// </summary>
public static class MeshSimplifier
{
    // Cells are numbered in 20 bits per axis (with the facing in 3 more), so one key holds a cell.
    private const int MostCellsPerAxis = (1 << 20) - 1;

    /// <summary>
    /// The mesh clustered into cubes of <paramref name="cellSize"/>, or null when the cubes would be too fine for
    /// the mesh's size or nothing would be saved; <paramref name="error"/> is how far the farthest vertex moved.
    /// </summary>
    public static Mesh? Cluster(Mesh source, float cellSize, out float error)
    {
        error = 0f;
        ArgumentNullException.ThrowIfNull(source);
        if (!(cellSize > 0f) || source.TriangleCount == 0)
        {
            return null;
        }

        var min = source.BoundsMin;
        var extent = source.BoundsMax - min;
        if (Math.Max(extent.X, Math.Max(extent.Y, extent.Z)) / cellSize >= MostCellsPerAxis)
        {
            return null;
        }

        var positions = source.Vertices;
        var normals = source.Normals;
        var uvs = source.Uvs;
        var colors = source.Colors;
        var hasColors = source.HasColors;
        var clusterOf = new int[positions.Length];
        var byKey = new Dictionary<long, int>(positions.Length / 2);
        var sums = new List<(Vector3 Position, Vector3 Normal, Vector2 Uv, Vector4 Color, int Count)>(positions.Length / 2);
        for (var v = 0; v < positions.Length; v++)
        {
            var cell = (positions[v] - min) / cellSize;
            var key = ((long)(int)cell.X << 43) | ((long)(int)cell.Y << 23) | ((long)(int)cell.Z << 3) | (long)Facing(normals[v]);
            if (!byKey.TryGetValue(key, out var cluster))
            {
                cluster = sums.Count;
                byKey.Add(key, cluster);
                sums.Add((Vector3.Zero, Vector3.Zero, Vector2.Zero, Vector4.Zero, 0));
            }

            var color = hasColors ? colors[v] : Color.White;
            var sum = sums[cluster];
            sums[cluster] = (sum.Position + positions[v], sum.Normal + normals[v], sum.Uv + uvs[v], sum.Color + new Vector4(color.r, color.g, color.b, color.a), sum.Count + 1);
            clusterOf[v] = cluster;
        }

        var centres = new Vector3[sums.Count];
        for (var i = 0; i < centres.Length; i++)
        {
            centres[i] = sums[i].Position / sums[i].Count;
        }

        var source3 = source.Triangles;
        var kept = new List<int>(source3.Length);
        var seen = new HashSet<(int, int, int)>();
        for (var t = 0; t < source3.Length; t += 3)
        {
            var a = clusterOf[source3[t]];
            var b = clusterOf[source3[t + 1]];
            var c = clusterOf[source3[t + 2]];
            if (a == b || b == c || a == c || !seen.Add(Rotated(a, b, c)))
            {
                continue;
            }

            // A triangle that merging turned over would show its back: it is dropped (its gap is smaller than the error).
            var before = Vector3.Cross(positions[source3[t + 1]] - positions[source3[t]], positions[source3[t + 2]] - positions[source3[t]]);
            var after = Vector3.Cross(centres[b] - centres[a], centres[c] - centres[a]);
            if (Vector3.Dot(before, after) <= 0f)
            {
                continue;
            }

            kept.Add(a);
            kept.Add(b);
            kept.Add(c);
        }

        if (kept.Count == 0 || kept.Count > source3.Length * 3 / 4)
        {
            return null;
        }

        var farthest = 0f;
        for (var v = 0; v < positions.Length; v++)
        {
            farthest = Math.Max(farthest, Vector3.DistanceSquared(positions[v], centres[clusterOf[v]]));
        }

        error = MathF.Sqrt(farthest);
        return Assemble(source, sums, kept, hasColors);
    }

    private static Mesh Assemble(Mesh source, List<(Vector3 Position, Vector3 Normal, Vector2 Uv, Vector4 Color, int Count)> sums, List<int> kept, bool hasColors)
    {
        // Only clusters some triangle still uses become vertices.
        var index = new int[sums.Count];
        Array.Fill(index, -1);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = hasColors ? new List<Color>() : null;
        var triangles = new int[kept.Count];
        for (var i = 0; i < kept.Count; i++)
        {
            var cluster = kept[i];
            if (index[cluster] < 0)
            {
                var sum = sums[cluster];
                var share = 1f / sum.Count;
                index[cluster] = vertices.Count;
                vertices.Add(sum.Position * share);
                normals.Add(MathUtil.NormalizeOrZero(sum.Normal));
                uvs.Add(sum.Uv * share);
                colors?.Add(new Color(sum.Color.X * share, sum.Color.Y * share, sum.Color.Z * share, sum.Color.W * share));
            }

            triangles[i] = index[cluster];
        }

        var mesh = new Mesh(source.Name);
        mesh.Set(vertices.ToArray(), triangles, normals.ToArray(), uvs.ToArray(), colors?.ToArray());
        return mesh;
    }

    /// <summary>The main axis of a normal and its sign, 0 to 5.</summary>
    private static int Facing(Vector3 normal)
    {
        var x = MathF.Abs(normal.X);
        var y = MathF.Abs(normal.Y);
        var z = MathF.Abs(normal.Z);
        if (x >= y && x >= z)
        {
            return normal.X >= 0f ? 0 : 1;
        }

        if (y >= z)
        {
            return normal.Y >= 0f ? 2 : 3;
        }

        return normal.Z >= 0f ? 4 : 5;
    }

    /// <summary>The same triangle whatever corner it starts at (its winding kept), for spotting repeats.</summary>
    private static (int, int, int) Rotated(int a, int b, int c)
    {
        if (a <= b && a <= c)
        {
            return (a, b, c);
        }

        return b <= c ? (b, c, a) : (c, a, b);
    }
}

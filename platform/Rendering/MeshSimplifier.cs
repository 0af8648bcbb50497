using System;
using System.Collections.Generic;
using System.Numerics;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Rendering;

/// <summary>
/// Coarser copies of a mesh for drawing it small, by edge collapse: one corner of an edge at a time is folded onto
/// the other, always the fold that moves the surface least (measured, for every corner, by its squared distance to
/// the planes of the triangles it started on), until the next fold would move it more than a copy's allowance.
/// Corners that only differ by their texture seam are joined first, so round shapes fold across it; corners on a
/// sharp edge or where colours meet stay where they are, so edges, colour borders and openings keep their outline
/// and no crack opens between parts. A fold that would turn a triangle over is never made. Corners keep their own
/// normals and colours.
/// </summary>
public static class MeshSimplifier
{
    // Two corners at one place whose normals differ by less than this (as a cosine) are one corner of a smooth surface.
    private const float SmoothCosine = 0.999f;

    // A fold may not tilt a triangle by more than about 75° (as a cosine), from where it was or from where it began.
    private const float MostTilt = 0.25f;

    /// <summary>
    /// Copies of <paramref name="source"/> that stray at most <paramref name="allowances"/> (ascending, in the
    /// mesh's units) from it, one per allowance; an allowance that folds nothing more than the one before gives the
    /// same copy again (null where nothing at all could be folded).
    /// </summary>
    public static Mesh?[] Simplify(Mesh source, IReadOnlyList<float> allowances)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(allowances);
        var copies = new Mesh?[allowances.Count];
        if (source.TriangleCount == 0 || allowances.Count == 0)
        {
            return copies;
        }

        var work = new Folding(source);
        Mesh? last = null;
        var lastFolds = 0;
        for (var level = 0; level < allowances.Count; level++)
        {
            var folds = work.FoldUpTo(allowances[level]);
            if (folds > lastFolds)
            {
                last = work.Snapshot(source);
                lastFolds = folds;
            }

            copies[level] = last;
        }

        return copies;
    }

    /// <summary>The state of one mesh being folded.</summary>
    private sealed class Folding
    {
        private readonly Vector3[] positions;
        private readonly int[] corners;
        private readonly int[] joined;
        private readonly int[] triangles;
        private readonly bool[] alive;
        private readonly Vector3[] facing;
        private readonly List<int>[] around;
        private readonly double[][] quadrics;
        private readonly bool[] pinned;
        private readonly bool[] gone;
        private readonly int[] stamp;
        private readonly PriorityQueue<(int From, int To, int FromStamp, int ToStamp), double> folds = new();
        private readonly List<int> neighbours = new();
        private int made;

        public Folding(Mesh source)
        {
            var vertices = source.Vertices;
            positions = vertices.ToArray();
            corners = source.Triangles.ToArray();
            joined = Join(source);
            triangles = new int[corners.Length];
            for (var i = 0; i < corners.Length; i++)
            {
                triangles[i] = joined[corners[i]];
            }

            var count = positions.Length;
            alive = new bool[triangles.Length / 3];
            facing = new Vector3[alive.Length];
            around = new List<int>[count];
            quadrics = new double[count][];
            pinned = new bool[count];
            gone = new bool[count];
            stamp = new int[count];
            for (var v = 0; v < count; v++)
            {
                around[v] = new List<int>(6);
                quadrics[v] = new double[10];
            }

            for (var t = 0; t < alive.Length; t++)
            {
                // Triangles without area draw nothing and only get in the way of folding.
                var (a, b, c) = (triangles[t * 3], triangles[(t * 3) + 1], triangles[(t * 3) + 2]);
                var area = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]).LengthSquared();
                alive[t] = a != b && b != c && a != c && area > 1e-24f;
                if (!alive[t])
                {
                    continue;
                }

                around[a].Add(t);
                around[b].Add(t);
                around[c].Add(t);
                facing[t] = MathUtil.NormalizeOrZero(Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]));
                AddPlane(t);
            }

            PinOpenEdges();
            for (var t = 0; t < alive.Length; t++)
            {
                if (alive[t])
                {
                    for (var k = 0; k < 3; k++)
                    {
                        Offer(triangles[(t * 3) + k], triangles[(t * 3) + ((k + 1) % 3)]);
                        Offer(triangles[(t * 3) + ((k + 1) % 3)], triangles[(t * 3) + k]);
                    }
                }
            }
        }

        /// <summary>Makes every fold that strays at most <paramref name="allowance"/>; returns how many were made so far.</summary>
        public int FoldUpTo(float allowance)
        {
            var limit = (double)allowance * allowance;
            while (folds.TryPeek(out var fold, out var cost) && cost <= limit)
            {
                folds.Dequeue();
                if (gone[fold.From] || gone[fold.To] || stamp[fold.From] != fold.FromStamp || stamp[fold.To] != fold.ToStamp || !Allowed(fold.From, fold.To))
                {
                    continue;
                }

                Fold(fold.From, fold.To);
            }

            return made;
        }

        /// <summary>The mesh as folded so far, with the source's own normals, uvs and colours at the corners left.</summary>
        public Mesh Snapshot(Mesh source)
        {
            var normals = source.Normals;
            var uvs = source.Uvs;
            var colors = source.HasColors ? source.Colors : ReadOnlySpan<Color>.Empty;
            var index = new int[positions.Length];
            Array.Fill(index, -1);
            var vertices = new List<Vector3>();
            var keptNormals = new List<Vector3>();
            var keptUvs = new List<Vector2>();
            var keptColors = source.HasColors ? new List<Color>() : null;
            var kept = new List<int>();
            for (var t = 0; t < alive.Length; t++)
            {
                if (!alive[t])
                {
                    continue;
                }

                for (var k = 0; k < 3; k++)
                {
                    // Each triangle keeps the corner it was made with where that corner still stands, so uv seams
                    // stay; a folded corner takes the one it was folded onto.
                    var v = triangles[(t * 3) + k];
                    var original = corners[(t * 3) + k];
                    var corner = joined[original] == v ? original : v;
                    if (index[corner] < 0)
                    {
                        index[corner] = vertices.Count;
                        vertices.Add(positions[v]);
                        keptNormals.Add(normals[corner]);
                        keptUvs.Add(uvs[corner]);
                        keptColors?.Add(colors[corner]);
                    }

                    kept.Add(index[corner]);
                }
            }

            var mesh = new Mesh(source.Name);
            mesh.Set(vertices.ToArray(), kept.ToArray(), keptNormals.ToArray(), keptUvs.ToArray(), keptColors?.ToArray());
            return mesh;
        }

        /// <summary>
        /// For every corner, the first corner at the same place (to within a hundred-thousandth of the mesh's size,
        /// as the rows of a sphere's pole do not quite meet) with the same normal and colour.
        /// </summary>
        private static int[] Join(Mesh source)
        {
            var vertices = source.Vertices;
            var normals = source.Normals;
            var colors = source.Colors;
            var step = Math.Max(1e-12f, source.BoundsRadius * 1e-5f);
            var first = new Dictionary<(long, long, long), List<int>>(vertices.Length);
            var joined = new int[vertices.Length];
            for (var v = 0; v < vertices.Length; v++)
            {
                joined[v] = v;
                var p = vertices[v] / step;
                var key = ((long)MathF.Round(p.X), (long)MathF.Round(p.Y), (long)MathF.Round(p.Z));
                if (!first.TryGetValue(key, out var same))
                {
                    first.Add(key, new List<int> { v });
                    continue;
                }

                foreach (var other in same)
                {
                    if (Vector3.Dot(normals[v], normals[other]) >= SmoothCosine && (colors.IsEmpty || colors[v] == colors[other]))
                    {
                        joined[v] = other;
                        break;
                    }
                }

                if (joined[v] == v)
                {
                    same.Add(v);
                }
            }

            return joined;
        }

        private void AddPlane(int t)
        {
            var a = positions[triangles[t * 3]];
            var b = positions[triangles[(t * 3) + 1]];
            var c = positions[triangles[(t * 3) + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            var length = normal.Length();
            if (length < 1e-12f)
            {
                return;
            }

            normal /= length;
            double nx = normal.X, ny = normal.Y, nz = normal.Z, d = -Vector3.Dot(normal, a);
            for (var k = 0; k < 3; k++)
            {
                var q = quadrics[triangles[(t * 3) + k]];
                q[0] += nx * nx;
                q[1] += nx * ny;
                q[2] += nx * nz;
                q[3] += nx * d;
                q[4] += ny * ny;
                q[5] += ny * nz;
                q[6] += ny * d;
                q[7] += nz * nz;
                q[8] += nz * d;
                q[9] += d * d;
            }
        }

        /// <summary>Corners on an edge only one triangle uses (an opening, a sharp edge or a colour border) never move.</summary>
        private void PinOpenEdges()
        {
            var uses = new Dictionary<(int, int), int>();
            for (var t = 0; t < alive.Length; t++)
            {
                if (!alive[t])
                {
                    continue;
                }

                for (var k = 0; k < 3; k++)
                {
                    var a = triangles[(t * 3) + k];
                    var b = triangles[(t * 3) + ((k + 1) % 3)];
                    var key = a < b ? (a, b) : (b, a);
                    uses[key] = uses.GetValueOrDefault(key) + 1;
                }
            }

            foreach (var (edge, count) in uses)
            {
                if (count != 2)
                {
                    pinned[edge.Item1] = true;
                    pinned[edge.Item2] = true;
                }
            }
        }

        private void Offer(int from, int to)
        {
            if (pinned[from] || gone[from] || gone[to])
            {
                return;
            }

            folds.Enqueue((from, to, stamp[from], stamp[to]), Cost(from, to));
        }

        /// <summary>The squared distance from <paramref name="to"/>'s place to the planes both corners started on.</summary>
        private double Cost(int from, int to)
        {
            var a = quadrics[from];
            var b = quadrics[to];
            var p = positions[to];
            double x = p.X, y = p.Y, z = p.Z;
            var value = ((a[0] + b[0]) * x * x) + (2 * (a[1] + b[1]) * x * y) + (2 * (a[2] + b[2]) * x * z) + (2 * (a[3] + b[3]) * x)
                + ((a[4] + b[4]) * y * y) + (2 * (a[5] + b[5]) * y * z) + (2 * (a[6] + b[6]) * y)
                + ((a[7] + b[7]) * z * z) + (2 * (a[8] + b[8]) * z) + (a[9] + b[9]);
            return Math.Max(0.0, value);
        }

        /// <summary>False when folding would turn a triangle over (or make it a sliver) or join two surfaces at a point.</summary>
        private bool Allowed(int from, int to)
        {
            var shared = 0;
            foreach (var t in around[from])
            {
                if (!alive[t])
                {
                    continue;
                }

                var a = triangles[t * 3];
                var b = triangles[(t * 3) + 1];
                var c = triangles[(t * 3) + 2];
                if (a == to || b == to || c == to)
                {
                    shared++;
                    continue;
                }

                var before = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
                var pa = a == from ? positions[to] : positions[a];
                var pb = b == from ? positions[to] : positions[b];
                var pc = c == from ? positions[to] : positions[c];
                var after = Vector3.Cross(pb - pa, pc - pa);
                var scale = before.Length() * after.Length();
                var length = after.Length();

                // Measured against the triangle's first facing too, so that tilts do not add up over many folds.
                if (scale < 1e-20f || Vector3.Dot(before, after) < MostTilt * scale || Vector3.Dot(facing[t], after) < MostTilt * length)
                {
                    return false;
                }
            }

            // Folding along an inner edge removes exactly its two triangles, and the two corners may have no other
            // neighbour in common: otherwise the fold would pinch the surface into a point or a fin.
            return shared == 2 && CommonNeighbours(from, to) == 2;
        }

        private int CommonNeighbours(int from, int to)
        {
            neighbours.Clear();
            foreach (var t in around[from])
            {
                if (!alive[t])
                {
                    continue;
                }

                for (var k = 0; k < 3; k++)
                {
                    var v = triangles[(t * 3) + k];
                    if (v != from && v != to && !neighbours.Contains(v))
                    {
                        neighbours.Add(v);
                    }
                }
            }

            var common = 0;
            foreach (var v in neighbours)
            {
                foreach (var t in around[to])
                {
                    if (alive[t] && (triangles[t * 3] == v || triangles[(t * 3) + 1] == v || triangles[(t * 3) + 2] == v))
                    {
                        common++;
                        break;
                    }
                }
            }

            return common;
        }

        private void Fold(int from, int to)
        {
            foreach (var t in around[from])
            {
                if (!alive[t])
                {
                    continue;
                }

                var hasTo = false;
                for (var k = 0; k < 3; k++)
                {
                    hasTo |= triangles[(t * 3) + k] == to;
                }

                if (hasTo)
                {
                    alive[t] = false;
                    continue;
                }

                for (var k = 0; k < 3; k++)
                {
                    if (triangles[(t * 3) + k] == from)
                    {
                        triangles[(t * 3) + k] = to;
                    }
                }

                around[to].Add(t);
            }

            around[from].Clear();
            gone[from] = true;
            var q = quadrics[to];
            var p = quadrics[from];
            for (var i = 0; i < 10; i++)
            {
                q[i] += p[i];
            }

            stamp[to]++;
            made++;
            neighbours.Clear();
            var list = around[to];
            for (var i = list.Count - 1; i >= 0; i--)
            {
                var t = list[i];
                if (!alive[t])
                {
                    list.RemoveAt(i);
                    continue;
                }

                for (var k = 0; k < 3; k++)
                {
                    var v = triangles[(t * 3) + k];
                    if (v != to && !neighbours.Contains(v))
                    {
                        neighbours.Add(v);
                    }
                }
            }

            foreach (var v in neighbours)
            {
                Offer(to, v);
                Offer(v, to);
            }
        }
    }
}

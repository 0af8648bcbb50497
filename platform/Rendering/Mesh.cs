using System;
using System.Numerics;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Rendering;

/// <summary>
/// Triangles in the engine's frame (x right, y up, z forward). Each triangle's vertices are listed so that the
/// cross product (b − a) × (c − a) points out of the surface. Meshes are shared freely between renderers and
/// template copies; <see cref="Version"/> changes on every edit so a backend knows when to upload again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Vector2[] uvs = Array.Empty<Vector2>();
    private Color[]? colors;
    private int[] triangles = Array.Empty<int>();

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Raised by one on every change of the geometry.</summary>
    public int Version { get; private set; }

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    /// <summary>The middle of the bounding box: the centre of the sphere that drawing culls by.</summary>
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    /// <summary>Half the bounding box's diagonal: a sphere about <see cref="BoundsCenter"/> holding every vertex.</summary>
    public float BoundsRadius { get; private set; }

    public ReadOnlySpan<Vector3> Vertices => vertices;

    public ReadOnlySpan<Vector3> Normals => normals;

    public ReadOnlySpan<Vector2> Uvs => uvs;

    /// <summary>Per-vertex colours (multiplied with the material's base colour), or empty.</summary>
    public ReadOnlySpan<Color> Colors => colors;

    public bool HasColors => colors != null;

    /// <summary>Vertex indices, three per triangle.</summary>
    public ReadOnlySpan<int> Triangles => triangles;

    public int VertexCount => vertices.Length;

    public int TriangleCount => triangles.Length / 3;

    /// <summary>Replaces the geometry. Normals and uvs may be null (normals are then computed, uvs zero).</summary>
    public void Set(Vector3[] newVertices, int[] newTriangles, Vector3[]? newNormals = null, Vector2[]? newUvs = null, Color[]? newColors = null)
    {
        ArgumentNullException.ThrowIfNull(newVertices);
        ArgumentNullException.ThrowIfNull(newTriangles);
        if (newTriangles.Length % 3 != 0)
        {
            throw new ArgumentException("Triangles need three indices each.", nameof(newTriangles));
        }

        foreach (var index in newTriangles)
        {
            if ((uint)index >= (uint)newVertices.Length)
            {
                throw new ArgumentException("A triangle index points past the vertices.", nameof(newTriangles));
            }
        }

        CheckLength(newNormals?.Length, newVertices.Length, nameof(newNormals));
        CheckLength(newUvs?.Length, newVertices.Length, nameof(newUvs));
        CheckLength(newColors?.Length, newVertices.Length, nameof(newColors));
        vertices = newVertices;
        triangles = newTriangles;
        uvs = newUvs ?? new Vector2[newVertices.Length];
        colors = newColors;
        normals = newNormals ?? ComputeNormals(newVertices, newTriangles);
        RecalculateBounds();
        Version++;
    }

    private static void CheckLength(int? length, int expected, string name)
    {
        if (length.HasValue && length.Value != expected)
        {
            throw new ArgumentException("Needs one entry per vertex.", name);
        }
    }

    private static Vector3[] ComputeNormals(Vector3[] points, int[] indices)
    {
        var result = new Vector3[points.Length];
        for (var i = 0; i < indices.Length; i += 3)
        {
            var a = points[indices[i]];
            var b = points[indices[i + 1]];
            var c = points[indices[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            result[indices[i]] += face;
            result[indices[i + 1]] += face;
            result[indices[i + 2]] += face;
        }

        for (var i = 0; i < result.Length; i++)
        {
            result[i] = MathUtil.NormalizeOrZero(result[i]);
        }

        return result;
    }

    private void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            BoundsRadius = 0f;
            return;
        }

        var min = vertices[0];
        var max = vertices[0];
        for (var i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }

        BoundsMin = min;
        BoundsMax = max;
        BoundsRadius = (max - min).Length() * 0.5f;
    }

    public override string ToString() => Name;
}

using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Numerics;
using System.Threading;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Game.Content;

/// <summary>
/// Small building blocks of the arena's models: materials, placed parts, and flat patterned discs whose colours
/// live in the vertices so that a whole floor is one draw.
/// </summary>
internal static class ArenaKit
{
    // The arena's meshes never change and the game scene is built anew for every level, so each mesh is built once
    // per process and shared by every build after it (and stays on the graphics card between levels). Engines on
    // other threads (headless matches side by side) share them too, so the table takes concurrent callers.
    private static readonly ConcurrentDictionary<string, Lazy<Mesh>> Built = new(StringComparer.Ordinal);

    /// <summary>The mesh made by <paramref name="build"/> the first time <paramref name="key"/> is asked for.</summary>
    public static Mesh Cached(string key, Func<Mesh> build) =>
        Built.GetOrAdd(key, static (_, make) => new Lazy<Mesh>(make, LazyThreadSafetyMode.ExecutionAndPublication), build).Value;

    /// <summary>A matt-to-glossy lit surface.</summary>
    public static Material Lit(Color color, float smoothness, string name = "Lit") =>
        new(MaterialKind.Lit, name) { BaseColor = color, Smoothness = smoothness };

    /// <summary>A lit surface with light of its own, for lamps and inlays.</summary>
    public static Material Glow(Color color, float glow, float smoothness = 0.6f, string name = "Glow") =>
        new(MaterialKind.Lit, name) { BaseColor = color, EmissionColor = Opaque(color * glow), Smoothness = smoothness };

    /// <summary>A surface whose colours come from its mesh's vertices.</summary>
    public static Material Painted(float smoothness, string name = "Painted") => Lit(Color.White, smoothness, name);

    public static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var renderer = MeshRenderer.Create(name, mesh, material, parent);
        renderer.Transform.LocalPosition = position;
        return renderer;
    }

    public static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var renderer = Part(parent, name, mesh, material, position);
        renderer.Transform.LocalRotation = rotation;
        renderer.Transform.LocalScale = scale;
        return renderer;
    }

    public static Color Opaque(Color color) => color.WithAlpha(1f);

    /// <summary>A point on a flat circle about the y axis; angle 0 is +z, growing towards +x.</summary>
    public static Vector3 OnCircle(float radius, float degrees, float y = 0f)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathUtil.Deg2Rad);
        return new Vector3(sin * radius, y, cos * radius);
    }

    /// <summary>Placement matrix (row vectors) for <see cref="MeshBuilder.Add(Mesh, Matrix4x4, Color?)"/>.</summary>
    public static Matrix4x4 Place(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    /// <summary>
    /// A flat disc facing up, cut into rings and sectors, each cell painted by <paramref name="paint"/>(radius at the
    /// cell's middle, fraction of the turn at its middle from 0 to 1). <paramref name="breaks"/> are radii where the
    /// paint changes, so those edges come out exactly round; <paramref name="twist"/> turns each ring by that many
    /// degrees per unit of radius, so sector edges become spiral arms.
    /// </summary>
    public static Mesh PatternDisc(float radius, int sectors, IReadOnlyList<float> breaks, Func<float, float, Color> paint, float twist = 0f, float step = 0.35f, string name = "Pattern Disc") =>
        PatternRing(0f, radius, sectors, breaks, paint, twist, step, name);

    /// <summary>A flat ring facing up from <paramref name="innerRadius"/> to <paramref name="radius"/>, painted like <see cref="PatternDisc"/>.</summary>
    public static Mesh PatternRing(float innerRadius, float radius, int sectors, IReadOnlyList<float> breaks, Func<float, float, Color> paint, float twist = 0f, float step = 0.35f, string name = "Pattern Ring")
    {
        var radii = RingRadii(innerRadius, radius, breaks, twist == 0f ? radius : step);
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        for (var ring = 0; ring < radii.Count - 1; ring++)
        {
            var inner = radii[ring];
            var outer = radii[ring + 1];
            var middle = (inner + outer) * 0.5f;
            for (var s = 0; s < sectors; s++)
            {
                var color = paint(middle, (s + 0.5f) / sectors);
                var a0 = (s * 360f / sectors) + (inner * twist);
                var a1 = ((s + 1) * 360f / sectors) + (inner * twist);
                var b0 = (s * 360f / sectors) + (outer * twist);
                var b1 = ((s + 1) * 360f / sectors) + (outer * twist);
                var start = vertices.Count;
                vertices.Add(OnCircle(inner, a0));
                vertices.Add(OnCircle(outer, b0));
                vertices.Add(OnCircle(outer, b1));
                vertices.Add(OnCircle(inner, a1));
                for (var k = 0; k < 4; k++)
                {
                    colors.Add(color);
                }

                // Seen from above with angles growing towards +x, this winding faces up.
                triangles.Add(start);
                triangles.Add(start + 1);
                triangles.Add(start + 2);
                if (inner > 0f)
                {
                    triangles.Add(start);
                    triangles.Add(start + 2);
                    triangles.Add(start + 3);
                }
            }
        }

        var normals = new Vector3[vertices.Count];
        Array.Fill(normals, MathUtil.Up);
        var mesh = new Mesh(name);
        mesh.Set(vertices.ToArray(), triangles.ToArray(), normals, null, colors.ToArray());
        return mesh;
    }

    /// <summary>
    /// A cylinder side (no caps) whose vertical stripes are painted by <paramref name="paint"/>(fraction of the
    /// turn); <paramref name="inward"/> makes it face the axis, as the inner wall of a ring does.
    /// </summary>
    public static Mesh StripedBand(float bottomRadius, float topRadius, float height, int sectors, Func<float, Color> paint, bool inward = false, string name = "Band")
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        var half = height * 0.5f;
        var slope = height > 0f ? (bottomRadius - topRadius) / height : 0f;
        for (var s = 0; s < sectors; s++)
        {
            var color = paint((s + 0.5f) / sectors);
            var a0 = s * 360f / sectors;
            var a1 = (s + 1) * 360f / sectors;
            var start = vertices.Count;
            vertices.Add(OnCircle(bottomRadius, a0, -half));
            vertices.Add(OnCircle(topRadius, a0, half));
            vertices.Add(OnCircle(topRadius, a1, half));
            vertices.Add(OnCircle(bottomRadius, a1, -half));
            var facing = inward ? -1f : 1f;
            var n0 = Vector3.Normalize(OnCircle(1f, a0) + new Vector3(0f, slope, 0f)) * facing;
            var n1 = Vector3.Normalize(OnCircle(1f, a1) + new Vector3(0f, slope, 0f)) * facing;
            normals.Add(n0);
            normals.Add(n0);
            normals.Add(n1);
            normals.Add(n1);
            for (var k = 0; k < 4; k++)
            {
                colors.Add(color);
            }

            if (inward)
            {
                triangles.Add(start);
                triangles.Add(start + 1);
                triangles.Add(start + 3);
                triangles.Add(start + 3);
                triangles.Add(start + 1);
                triangles.Add(start + 2);
            }
            else
            {
                triangles.Add(start);
                triangles.Add(start + 3);
                triangles.Add(start + 1);
                triangles.Add(start + 3);
                triangles.Add(start + 2);
                triangles.Add(start + 1);
            }
        }

        var mesh = new Mesh(name);
        mesh.Set(vertices.ToArray(), triangles.ToArray(), normals.ToArray(), null, colors.ToArray());
        return mesh;
    }

    private static List<float> RingRadii(float innerRadius, float radius, IReadOnlyList<float> breaks, float step)
    {
        var edges = new SortedSet<float> { innerRadius, radius };
        foreach (var b in breaks)
        {
            if (b > innerRadius && b < radius)
            {
                edges.Add(b);
            }
        }

        var radii = new List<float>();
        float? previous = null;
        foreach (var edge in edges)
        {
            if (previous is { } from)
            {
                var pieces = Math.Max(1, (int)MathF.Ceiling((edge - from) / step));
                for (var k = 1; k < pieces; k++)
                {
                    radii.Add(from + ((edge - from) * k / pieces));
                }
            }

            radii.Add(edge);
            previous = edge;
        }

        return radii;
    }
}

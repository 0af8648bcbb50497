using System;
using System.Collections.Generic;
using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Game.Content;

/// <summary>
/// Shapes the spinners are made of: turned bodies (a profile revolved about y) and flat-sided pieces cut from a
/// polygon (blades, teeth, petals). Faces are shaded flat along the profile and across a piece's sides, which keeps
/// the small models crisp from the game's high camera.
/// </summary>
internal static class SpinnerShapes
{
    /// <summary>
    /// The surface swept by revolving <paramref name="profile"/> (radius, height pairs, bottom to top) about the y
    /// axis; each step of the profile is its own band, so a profile corner stays a sharp edge.
    /// </summary>
    public static Mesh Lathe(IReadOnlyList<Vector2> profile, int segments, string name = "Lathe")
    {
        segments = Math.Max(3, segments);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        for (var p = 0; p < profile.Count - 1; p++)
        {
            var a = profile[p];
            var b = profile[p + 1];
            var along = b - a;
            if (along.LengthSquared() < 1e-12f)
            {
                continue;
            }

            // Outward normal of the band in the (radius, height) plane: the profile's direction turned a quarter.
            var flat = Vector2.Normalize(new Vector2(along.Y, -along.X));
            var start = vertices.Count;
            for (var i = 0; i <= segments; i++)
            {
                var (sin, cos) = MathF.SinCos((float)i / segments * MathF.Tau);
                var normal = new Vector3(sin * flat.X, flat.Y, cos * flat.X);
                vertices.Add(new Vector3(sin * a.X, a.Y, cos * a.X));
                vertices.Add(new Vector3(sin * b.X, b.Y, cos * b.X));
                normals.Add(normal);
                normals.Add(normal);
            }

            for (var i = 0; i < segments; i++)
            {
                var a0 = start + (i * 2);
                var b0 = a0 + 1;
                var a1 = a0 + 2;
                var b1 = a0 + 3;
                triangles.Add(a0);
                triangles.Add(a1);
                triangles.Add(b0);
                triangles.Add(a1);
                triangles.Add(b1);
                triangles.Add(b0);
            }
        }

        var mesh = new Mesh(name);
        mesh.Set(vertices.ToArray(), triangles.ToArray(), normals.ToArray());
        return mesh;
    }

    /// <summary>
    /// A flat-sided piece: the convex <paramref name="outline"/> (x across, y outward, counter-clockwise seen from
    /// above) raised from <paramref name="bottom"/> to <paramref name="top"/>. The outline's y becomes +z.
    /// </summary>
    public static Mesh Prism(IReadOnlyList<Vector2> outline, float bottom, float top, string name = "Prism")
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        var n = outline.Count;

        void Cap(float y, bool up)
        {
            var start = vertices.Count;
            for (var i = 0; i < n; i++)
            {
                vertices.Add(new Vector3(outline[i].X, y, outline[i].Y));
                normals.Add(up ? MathUtil.Up : -MathUtil.Up);
            }

            for (var i = 1; i < n - 1; i++)
            {
                if (up)
                {
                    triangles.Add(start);
                    triangles.Add(start + i + 1);
                    triangles.Add(start + i);
                }
                else
                {
                    triangles.Add(start);
                    triangles.Add(start + i);
                    triangles.Add(start + i + 1);
                }
            }
        }

        Cap(top, up: true);
        Cap(bottom, up: false);
        for (var i = 0; i < n; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % n];
            var edge = b - a;
            if (edge.LengthSquared() < 1e-12f)
            {
                continue;
            }

            var outward = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            var normal = new Vector3(outward.X, 0f, outward.Y);
            var start = vertices.Count;
            vertices.Add(new Vector3(a.X, bottom, a.Y));
            vertices.Add(new Vector3(b.X, bottom, b.Y));
            vertices.Add(new Vector3(b.X, top, b.Y));
            vertices.Add(new Vector3(a.X, top, a.Y));
            for (var k = 0; k < 4; k++)
            {
                normals.Add(normal);
            }

            triangles.Add(start);
            triangles.Add(start + 2);
            triangles.Add(start + 1);
            triangles.Add(start);
            triangles.Add(start + 3);
            triangles.Add(start + 2);
        }

        var mesh = new Mesh(name);
        mesh.Set(vertices.ToArray(), triangles.ToArray(), normals.ToArray());
        return mesh;
    }

    /// <summary>Placement about the spinner's axis: turned by <paramref name="degrees"/> (0 is +z, growing towards +x), then raised.</summary>
    public static Matrix4x4 AroundAxis(float degrees, float y, float tilt = 0f, float scale = 1f) =>
        Matrix4x4.CreateScale(scale)
        * Matrix4x4.CreateRotationZ(tilt * MathUtil.Deg2Rad)
        * Matrix4x4.CreateRotationY(degrees * MathUtil.Deg2Rad)
        * Matrix4x4.CreateTranslation(0f, y, 0f);
}

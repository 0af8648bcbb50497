using System;
using System.Collections.Generic;
using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Platform.Raylib;

/// <summary>
/// The unit sphere the sky is drawn on, facing in. Its colour is worked out at the corners and blended between
/// them, so the rings are spaced evenly along the gradient rather than by angle: above the horizon the sky runs as
/// height^0.55 from the horizon colour to the top one, below it as depth^0.45 to the bottom colour, so the rings
/// crowd towards the horizon, where those curves are steepest, and every band spans the same step of colour.
/// </summary>
internal static class SkyDome
{
    private const float UpPower = 0.55f;
    private const float DownPower = 0.45f;

    /// <summary>A dome of <paramref name="bands"/> colour bands above the horizon and as many below, <paramref name="segments"/> around.</summary>
    public static Mesh Build(int bands = 32, int segments = 40)
    {
        var heights = new List<float>();
        for (var k = bands; k > 0; k--)
        {
            heights.Add(-MathF.Pow(k / (float)bands, 1f / DownPower));
        }

        heights.Add(0f);
        for (var k = 1; k <= bands; k++)
        {
            heights.Add(MathF.Pow(k / (float)bands, 1f / UpPower));
        }

        var vertices = new List<Vector3>();
        foreach (var y in heights)
        {
            var ring = MathF.Sqrt(Math.Max(0f, 1f - (y * y)));
            for (var s = 0; s <= segments; s++)
            {
                var (sin, cos) = MathF.SinCos(s * MathF.Tau / segments);
                vertices.Add(new Vector3(sin * ring, y, cos * ring));
            }
        }

        var stride = segments + 1;
        var triangles = new List<int>();
        for (var r = 0; r < heights.Count - 1; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = (r * stride) + s;
                var b = a + stride;

                // Seen from inside: the winding faces the middle.
                triangles.Add(a);
                triangles.Add(a + 1);
                triangles.Add(b);
                triangles.Add(b);
                triangles.Add(a + 1);
                triangles.Add(b + 1);
            }
        }

        var normals = new Vector3[vertices.Count];
        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = -MathUtil.NormalizeOrZero(vertices[i]);
        }

        var mesh = new Mesh("Sky Dome");
        mesh.Set(vertices.ToArray(), triangles.ToArray(), normals);
        return mesh;
    }
}

/*
 * Builds triangle meshes, either from the measurements of a simple shape or by merging existing
 * meshes. Each static shape fills a fresh builder through the private helpers, which append
 * vertices and the triangles that index them, and returns the result of Build. A caller's own
 * builder instead takes one Add per part, each returning the builder for chaining, and then Build.
 * All paths share the same lists, and indices are worked out from the vertex count, so the order
 * in which vertices are appended decides which triangles come out.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Rendering;

/// <summary>
/// Meshes built in code. The static shapes are centred on the origin with y as their axis; an instance gathers
/// placed and coloured parts into one mesh (one draw for a whole model).
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// Entry i of the vertices, normals, uvs and colours describes the same vertex, so these four
    /// lists must grow together; Mesh.Set rejects arrays of unequal length.
    /// </summary>
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> triangles = new();
    /// <summary>
    /// Set once a tint or a coloured mesh comes in. Until then the colour list holds only white and
    /// Build leaves it out.
    /// </summary>
    private bool anyColor;

    /// <summary>A cylinder of the given radius and height.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 32) => Frustum(radius, radius, height, segments, "Cylinder");

    /// <summary>A cone standing on its base, its tip up.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 32) => Frustum(radius, 0f, height, segments, "Cone");

    /// <summary>A cut cone: <paramref name="bottomRadius"/> at −height/2, <paramref name="topRadius"/> at +height/2; caps where the radius is above 0.</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments = 32, string name = "Frustum")
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var half = height * 0.5f;
        // The side's normal leans up by the radius lost per unit of height: a cone of radius 0.5
        // and height 1 gives 0.5, a cylinder 0. A height of 0 or less skips the division.
        var slope = height > 0f ? (bottomRadius - topRadius) / height : 0f;
        var sideStart = b.vertices.Count;
        // One column more than there are segments: the last stands where the first does but has u
        // = 1, so the texture does not run backwards across the seam.
        for (var i = 0; i <= segments; i++)
        {
            var u = (float)i / segments;
            var (sin, cos) = MathF.SinCos(u * MathF.Tau);
            var normal = Vector3.Normalize(new Vector3(sin, slope, cos));
            b.Vertex(new Vector3(sin * bottomRadius, -half, cos * bottomRadius), normal, new Vector2(u, 0f));
            b.Vertex(new Vector3(sin * topRadius, half, cos * topRadius), normal, new Vector2(u, 1f));
        }

        for (var i = 0; i < segments; i++)
        {
            // Columns are stored as bottom, top, bottom, top, so column i starts at 2i. The first
            // segment gives triangles (0, 2, 1) and (2, 3, 1).
            var b0 = sideStart + (i * 2);
            var t0 = b0 + 1;
            var b1 = b0 + 2;
            var t1 = b0 + 3;
            b.Triangle(b0, b1, t0);
            // On a cone, t0 and t1 both lie at the tip, so this triangle has no area; the tip is
            // still stored once per column because each column has its own normal.
            b.Triangle(b1, t1, t0);
        }

        if (topRadius > 0f)
        {
            b.Cap(half, topRadius, segments, up: true);
        }

        if (bottomRadius > 0f)
        {
            b.Cap(-half, bottomRadius, segments, up: false);
        }

        return b.Build(name);
    }

    /// <summary>A flat round disc facing up.</summary>
    public static Mesh Disc(float radius = 0.5f, int segments = 48)
    {
        var b = new MeshBuilder();
        b.Cap(0f, radius, Math.Max(3, segments), up: true);
        return b.Build("Disc");
    }

    /// <summary>A sphere of latitude rings and longitude segments.</summary>
    public static Mesh Sphere(float radius = 0.5f, int rings = 16, int segments = 32)
    {
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        for (var j = 0; j <= rings; j++)
        {
            var v = (float)j / rings;
            // The polar angle runs from 0 at the top pole to π at the bottom one, the top-down
            // order GridRows needs to face the triangles outward.
            b.SphereRow(v * MathF.PI, radius, 0f, segments, v);
        }

        b.GridRows(rings + 1, segments);
        return b.Build("Sphere");
    }

    /// <summary>A capsule: a cylinder of <paramref name="height"/> − 2·radius between two half spheres.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 32, int capRings = 8)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        // Half the length of the straight part: radius 0.5 and height 2 give 0.5. When the height
        // is under twice the radius this is 0, and the result is a full sphere, taller than the
        // height asked for.
        var straight = Math.Max(0f, (height * 0.5f) - radius);
        var b = new MeshBuilder();
        var rows = 0;
        for (var j = 0; j <= capRings; j++)
        {
            var v = (float)j / capRings;
            b.SphereRow(v * MathF.PI * 0.5f, radius, straight, segments, v * 0.25f);
            rows++;
        }

        // The equator is laid down a second time, lower by twice the straight half. GridRows joins
        // the two equator rows like any others, and that band is the cylinder's side. With 8 cap
        // rings there are 18 rows.
        for (var j = 0; j <= capRings; j++)
        {
            var v = (float)j / capRings;
            b.SphereRow((MathF.PI * 0.5f) + (v * MathF.PI * 0.5f), radius, -straight, segments, 0.75f + (v * 0.25f));
            rows++;
        }

        b.GridRows(rows, segments);
        return b.Build("Capsule");
    }

    /// <summary>A box of the given full size.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        // In each call u × v has to point the same way as the face's centre, because BoxFace takes
        // both normal and winding from it; swapping the two would turn the face inward.
        b.BoxFace(new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), new Vector3(0, 0, h.Z));
        b.BoxFace(new Vector3(-h.X, 0, 0), new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0));
        b.BoxFace(new Vector3(0, h.Y, 0), new Vector3(0, 0, h.Z), new Vector3(h.X, 0, 0));
        b.BoxFace(new Vector3(0, -h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z));
        b.BoxFace(new Vector3(0, 0, h.Z), new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0));
        b.BoxFace(new Vector3(0, 0, -h.Z), new Vector3(0, h.Y, 0), new Vector3(h.X, 0, 0));
        return b.Build("Box");
    }

    /// <summary>A ring lying flat: <paramref name="majorRadius"/> to the centre of the tube, <paramref name="minorRadius"/> the tube's.</summary>
    public static Mesh Torus(float majorRadius = 0.4f, float minorRadius = 0.1f, int segments = 48, int sides = 16)
    {
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        var b = new MeshBuilder();
        for (var i = 0; i <= segments; i++)
        {
            var u = (float)i / segments;
            var (sinT, cosT) = MathF.SinCos(u * MathF.Tau);
            for (var j = 0; j <= sides; j++)
            {
                var v = (float)j / sides;
                var (sinP, cosP) = MathF.SinCos(v * MathF.Tau);
                var normal = new Vector3(sinT * cosP, sinP, cosT * cosP);
                var centre = new Vector3(sinT * majorRadius, 0f, cosT * majorRadius);
                b.Vertex(centre + (normal * minorRadius), normal, new Vector2(u, v));
            }
        }

        // Both directions repeat their first vertex at the end, so a tube ring holds sides + 1
        // vertices and the same spot on the next ring is one stride further.
        var stride = sides + 1;
        for (var i = 0; i < segments; i++)
        {
            for (var j = 0; j < sides; j++)
            {
                var a = (i * stride) + j;
                var next = a + stride;
                b.Triangle(a, next, a + 1);
                b.Triangle(next, next + 1, a + 1);
            }
        }

        return b.Build("Torus");
    }

    /// <summary>Adds a mesh placed by <paramref name="transform"/> (row vectors), tinted by <paramref name="color"/> when given.</summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 transform, Color? color = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        // Normals go through the inverse transpose so that they stay perpendicular under uneven
        // scale: with scale (2, 1, 1), the direction (1, 1, 0) becomes (0.5, 1, 0) before
        // normalizing. A transform that can't be inverted, such as one flattening an axis, leaves
        // the normals in their source direction.
        var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
        // Taken before anything is appended: the part's own indices count from 0 and are shifted
        // by this much.
        var start = vertices.Count;
        var source = mesh.Vertices;
        var sourceNormals = mesh.Normals;
        var sourceUvs = mesh.Uvs;
        var sourceColors = mesh.Colors;
        for (var i = 0; i < source.Length; i++)
        {
            vertices.Add(Vector3.Transform(source[i], transform));
            normals.Add(MathUtil.NormalizeOrZero(Vector3.TransformNormal(sourceNormals[i], normalMatrix)));
            uvs.Add(sourceUvs[i]);
            // Parts without colours still get an entry, keeping the colour list as long as the
            // vertex list when another part is coloured.
            var tint = mesh.HasColors ? sourceColors[i] : Color.White;
            colors.Add(color.HasValue ? tint * color.Value : tint);
        }

        anyColor |= color.HasValue || mesh.HasColors;
        var indices = mesh.Triangles;
        // A negative determinant, as from scale (−1, 1, 1), turns triangles inside out; swapping
        // their last two indices makes them face outward again.
        var mirrored = transform.GetDeterminant() < 0f;
        for (var i = 0; i < indices.Length; i += 3)
        {
            if (mirrored)
            {
                Triangle(start + indices[i], start + indices[i + 2], start + indices[i + 1]);
            }
            else
            {
                Triangle(start + indices[i], start + indices[i + 1], start + indices[i + 2]);
            }
        }

        return this;
    }

    /// <summary>Adds a mesh moved, turned and scaled.</summary>
    public MeshBuilder Add(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color? color = null) =>
        Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);

    /// <summary>Adds a mesh moved by <paramref name="position"/>.</summary>
    public MeshBuilder Add(Mesh mesh, Vector3 position, Color? color = null) => Add(mesh, Matrix4x4.CreateTranslation(position), color);

    /// <summary>The gathered parts as one mesh.</summary>
    public Mesh Build(string name = "Mesh")
    {
        var mesh = new Mesh(name);
        // The lists are copied and not cleared, so more parts may be added afterwards, and a later
        // Build returns the earlier parts as well.
        mesh.Set(vertices.ToArray(), triangles.ToArray(), normals.ToArray(), uvs.ToArray(), anyColor ? colors.ToArray() : null);
        return mesh;
    }

    private void Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        vertices.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(Color.White);
    }

    private void Triangle(int a, int b, int c)
    {
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>
    /// A fan of triangles around a centre vertex. The rim gets vertices of its own, apart from the
    /// side's, because the flat normal differs from the side's and gives a sharp edge.
    /// </summary>
    private void Cap(float y, float radius, int segments, bool up)
    {
        var normal = up ? MathUtil.Up : -MathUtil.Up;
        var centre = vertices.Count;
        Vertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        for (var i = 0; i <= segments; i++)
        {
            var (sin, cos) = MathF.SinCos((float)i / segments * MathF.Tau);
            Vertex(new Vector3(sin * radius, y, cos * radius), normal, new Vector2(0.5f + (sin * 0.5f), 0.5f + (cos * 0.5f)));
        }

        for (var i = 0; i < segments; i++)
        {
            var a = centre + 1 + i;
            if (up)
            {
                // Rim angles run from +z towards +x, so this order faces up; the downward cap
                // reverses it.
                Triangle(centre, a, a + 1);
            }
            else
            {
                Triangle(centre, a + 1, a);
            }
        }
    }

    /// <summary>
    /// One ring of segments + 1 vertices at an angle measured from straight up. The normal comes
    /// from the unshifted sphere, so yOffset moves a capsule's half without bending its shading.
    /// </summary>
    private void SphereRow(float polarAngle, float radius, float yOffset, int segments, float v)
    {
        var (sinP, cosP) = MathF.SinCos(polarAngle);
        for (var i = 0; i <= segments; i++)
        {
            var u = (float)i / segments;
            var (sinT, cosT) = MathF.SinCos(u * MathF.Tau);
            var normal = new Vector3(sinP * sinT, cosP, sinP * cosT);
            Vertex((normal * radius) + new Vector3(0f, yOffset, 0f), normal, new Vector2(u, 1f - v));
        }
    }

    /// <summary>Triangles between the last <paramref name="rows"/> rows of segments + 1 vertices, from the top row down.</summary>
    private void GridRows(int rows, int segments)
    {
        var stride = segments + 1;
        // Counts back from the end of the list, so the rows must be the last vertices appended,
        // each with exactly segments + 1 entries.
        var first = vertices.Count - (rows * stride);
        for (var j = 0; j < rows - 1; j++)
        {
            for (var i = 0; i < segments; i++)
            {
                var a = first + (j * stride) + i;
                var below = a + stride;
                Triangle(a, below, a + 1);
                Triangle(a + 1, below, below + 1);
            }
        }
    }

    /// <summary>
    /// A rectangle reaching from centre − u − v to centre + u + v, so u and v are half edges. It
    /// has four vertices of its own, which keeps the box's edges sharp.
    /// </summary>
    private void BoxFace(Vector3 centre, Vector3 u, Vector3 v)
    {
        var normal = Vector3.Normalize(Vector3.Cross(u, v));
        var start = vertices.Count;
        Vertex(centre - u - v, normal, new Vector2(0f, 0f));
        Vertex(centre + u - v, normal, new Vector2(1f, 0f));
        Vertex(centre + u + v, normal, new Vector2(1f, 1f));
        Vertex(centre - u + v, normal, new Vector2(0f, 1f));
        Triangle(start, start + 1, start + 2);
        Triangle(start, start + 2, start + 3);
    }
}

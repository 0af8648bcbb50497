using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using Native = Raylib_cs.Raylib;
using EngineMesh = WhirlArena.Platform.Rendering.Mesh;
using NativeMesh = Raylib_cs.Mesh;

namespace WhirlArena.Platform.Raylib;

/// <summary>
/// The engine's meshes uploaded to the graphics card, each once and again only after it changed (its version).
/// Meshes with more vertices than 16-bit indices reach are uploaded as plain triangle lists. A mesh the game no
/// longer holds (content builds new ones on every scene load) is released from the card on a later sweep, on the
/// main thread where the graphics context lives. Only the card keeps the vertices: the copies Raylib makes in main
/// memory are freed once uploaded (the indices stay, since Raylib's own mesh drawing looks at them).
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private const int SweepInterval = 600;

    private readonly ConditionalWeakTable<EngineMesh, Entry> byMesh = new();
    private readonly List<(WeakReference<EngineMesh> Mesh, Entry Entry)> all = new();
    private int untilSweep = SweepInterval;

    /// <summary>Meshes on the card now.</summary>
    public int Count => all.Count;

    /// <summary>
    /// What the meshes take: on the card (vertex and index buffers), and in main memory, the engine's own meshes that
    /// are still alive (their vertex, normal, texture-coordinate, colour and index arrays).
    /// </summary>
    public unsafe (long CardBytes, long ManagedBytes) Measure()
    {
        long card = 0;
        long managed = 0;
        foreach (var (weak, entry) in all)
        {
            var native = entry.Native;
            var perVertex = 12 + 12 + 8 + (native.VboId != null && native.VboId[3] != 0 ? 4 : 0);
            card += ((long)native.VertexCount * perVertex) + ((long)native.TriangleCount * 3 * 2);
            if (weak.TryGetTarget(out var mesh))
            {
                managed += ((long)mesh.VertexCount * (12 + 12 + 8 + (mesh.HasColors ? 16 : 0))) + (mesh.Triangles.Length * 4L);
            }
        }

        return (card, managed);
    }

    public NativeMesh Get(EngineMesh mesh)
    {
        if (--untilSweep <= 0)
        {
            untilSweep = SweepInterval;
            Sweep();
        }

        if (byMesh.TryGetValue(mesh, out var entry))
        {
            if (entry.Version == mesh.Version)
            {
                return entry.Native;
            }

            Native.UnloadMesh(entry.Native);
            entry.Native = Upload(mesh);
            entry.Version = mesh.Version;
            return entry.Native;
        }

        entry = new Entry { Native = Upload(mesh), Version = mesh.Version };
        byMesh.Add(mesh, entry);
        all.Add((new WeakReference<EngineMesh>(mesh), entry));
        return entry.Native;
    }

    public void Dispose()
    {
        foreach (var (_, entry) in all)
        {
            Native.UnloadMesh(entry.Native);
        }

        all.Clear();
        byMesh.Clear();
    }

    private void Sweep()
    {
        for (var i = all.Count - 1; i >= 0; i--)
        {
            if (!all[i].Mesh.TryGetTarget(out _))
            {
                Native.UnloadMesh(all[i].Entry.Native);
                all[i] = all[^1];
                all.RemoveAt(all.Count - 1);
            }
        }
    }

    private static NativeMesh Upload(EngineMesh mesh)
    {
        var indexed = mesh.VertexCount <= ushort.MaxValue;
        var triangleCount = mesh.TriangleCount;
        var vertexCount = indexed ? mesh.VertexCount : triangleCount * 3;
        var native = new NativeMesh(vertexCount, triangleCount);
        native.AllocVertices();
        native.AllocNormals();
        native.AllocTexCoords();
        if (mesh.HasColors)
        {
            native.AllocColors();
        }

        var positions = native.VerticesAs<float>();
        var normals = native.NormalsAs<float>();
        var uvs = native.TexCoordsAs<float>();
        var colors = mesh.HasColors ? native.ColorsAs<byte>() : Span<byte>.Empty;
        var sourceTriangles = mesh.Triangles;
        for (var v = 0; v < vertexCount; v++)
        {
            var source = indexed ? v : GlCorner(sourceTriangles, v);
            var p = RaylibSpace.ToGl(mesh.Vertices[source]);
            var n = RaylibSpace.ToGl(mesh.Normals[source]);
            var uv = mesh.Uvs[source];
            positions[(v * 3) + 0] = p.X;
            positions[(v * 3) + 1] = p.Y;
            positions[(v * 3) + 2] = p.Z;
            normals[(v * 3) + 0] = n.X;
            normals[(v * 3) + 1] = n.Y;
            normals[(v * 3) + 2] = n.Z;
            uvs[(v * 2) + 0] = uv.X;
            uvs[(v * 2) + 1] = uv.Y;
            if (mesh.HasColors)
            {
                var c = RaylibSpace.ToNative(mesh.Colors[source]);
                colors[(v * 4) + 0] = c.R;
                colors[(v * 4) + 1] = c.G;
                colors[(v * 4) + 2] = c.B;
                colors[(v * 4) + 3] = c.A;
            }
        }

        if (indexed)
        {
            native.AllocIndices();
            var indices = native.IndicesAs<ushort>();
            for (var t = 0; t < triangleCount; t++)
            {
                var (a, b, c) = RaylibSpace.ToGlWinding(sourceTriangles[t * 3], sourceTriangles[(t * 3) + 1], sourceTriangles[(t * 3) + 2]);
                indices[(t * 3) + 0] = (ushort)a;
                indices[(t * 3) + 1] = (ushort)b;
                indices[(t * 3) + 2] = (ushort)c;
            }
        }

        Native.UploadMesh(ref native, false);
        FreeVertexCopies(ref native);
        return native;
    }

    /// <summary>True when the mesh is drawn through its index buffer.</summary>
    public static unsafe bool IsIndexed(NativeMesh mesh) => mesh.VboId != null && mesh.VboId[NativeMesh.VboIdIndexIndices] != 0;

    private static unsafe void FreeVertexCopies(ref NativeMesh native)
    {
        Native.MemFree(native.Vertices);
        Native.MemFree(native.Normals);
        Native.MemFree(native.TexCoords);
        Native.MemFree(native.Colors);
        native.Vertices = null;
        native.Normals = null;
        native.TexCoords = null;
        native.Colors = null;
    }

    private sealed class Entry
    {
        public NativeMesh Native;
        public int Version;
    }

    /// <summary>The engine vertex behind corner <paramref name="corner"/> of the plain triangle list, in Raylib's winding.</summary>
    private static int GlCorner(ReadOnlySpan<int> triangles, int corner)
    {
        var t = corner / 3;
        var (a, b, c) = RaylibSpace.ToGlWinding(triangles[t * 3], triangles[(t * 3) + 1], triangles[(t * 3) + 2]);
        return (corner % 3) switch
        {
            0 => a,
            1 => b,
            _ => c,
        };
    }
}

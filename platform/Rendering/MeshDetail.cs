using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using System.Threading;

namespace WhirlArena.Platform.Rendering;

/// <summary>
/// A mesh and its coarser copies (<see cref="MeshSimplifier"/>), finest first, each with how far its surface may
/// stray from the original: drawing picks the coarsest one whose error stays under a pixel on screen. A copy is
/// kept only where it saves at least a quarter of the triangles of the one before.
/// </summary>
public sealed class MeshDetail
{
    // How far the copies may stray, as fractions of the mesh's bounding radius.
    // Each step lets the surface stray √2 times as far as the one before.
    private static readonly float[] Allowances = { 1f / 400f, 1f / 283f, 1f / 200f, 1f / 141f, 1f / 100f, 1f / 71f, 1f / 50f, 1f / 35f, 1f / 25f, 1f / 18f, 1f / 12f, 1f / 8f, 1f / 6f };

    private MeshDetail(Mesh source, int version, Mesh[] levels, float[] errors)
    {
        Source = source;
        Version = version;
        Levels = levels;
        Errors = errors;
    }

    /// <summary>The mesh the copies were made from.</summary>
    public Mesh Source { get; }

    /// <summary>The source's version the copies were made from; a changed mesh needs new ones.</summary>
    public int Version { get; }

    /// <summary>The source itself, then ever coarser copies.</summary>
    public IReadOnlyList<Mesh> Levels { get; }

    /// <summary>For each level, the farthest a vertex strays from the source, in the mesh's own units (0 for the source).</summary>
    public IReadOnlyList<float> Errors { get; }

    /// <summary>Makes the coarser copies of <paramref name="source"/> (slow for large meshes: done once per mesh).</summary>
    public static MeshDetail Build(Mesh source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var version = source.Version;
        var levels = new List<Mesh> { source };
        var errors = new List<float> { 0f };
        var radius = source.BoundsRadius;
        var allowances = new float[Allowances.Length];
        for (var i = 0; i < allowances.Length; i++)
        {
            allowances[i] = Allowances[i] * radius;
        }

        var copies = MeshSimplifier.Simplify(source, allowances);
        for (var i = 0; i < copies.Length; i++)
        {
            var copy = copies[i];
            if (copy != null && copy.TriangleCount <= levels[^1].TriangleCount * 5 / 6)
            {
                levels.Add(copy);
                errors.Add(allowances[i]);
            }
        }

        return new MeshDetail(source, version, levels.ToArray(), errors.ToArray());
    }

    /// <summary>The coarsest level whose error, at <paramref name="pixelsPerUnit"/>, stays within <paramref name="mostPixels"/>.</summary>
    public Mesh Pick(float pixelsPerUnit, float mostPixels)
    {
        var chosen = 0;
        for (var i = 1; i < Errors.Count; i++)
        {
            if (Errors[i] * pixelsPerUnit <= mostPixels)
            {
                chosen = i;
            }
        }

        return Levels[chosen];
    }

    /// <summary>
    /// The detail of every mesh one drawing uses, made away from the frame: a mesh asked for the first time is
    /// drawn in full until its copies are ready, made one mesh after another on one worker thread at a time (or at
    /// once when asked so, as tests do).
    /// </summary>
    public sealed class Store
    {
        // Weak keys: a mesh no scene holds any more takes its copies with it.
        private readonly ConditionalWeakTable<Mesh, Entry> entries = new();
        private readonly Queue<(Entry Entry, Mesh Mesh)> waiting = new();
        private readonly bool inBackground;
        private bool working;

        public Store(bool inBackground = true) => this.inBackground = inBackground;

        /// <summary>The detail of <paramref name="mesh"/>, or null while it is being made.</summary>
        public MeshDetail? Get(Mesh mesh)
        {
            if (entries.TryGetValue(mesh, out var entry))
            {
                var ready = Volatile.Read(ref entry.Detail);
                if (ready == null || ready.Version == mesh.Version)
                {
                    return ready;
                }

                entries.Remove(mesh);
            }

            entry = new Entry();
            entries.Add(mesh, entry);
            if (!inBackground)
            {
                entry.Detail = Build(mesh);
                return entry.Detail;
            }

            lock (waiting)
            {
                waiting.Enqueue((entry, mesh));
                if (!working)
                {
                    working = true;
                    ThreadPool.UnsafeQueueUserWorkItem(static store => store.Work(), this, preferLocal: false);
                }
            }

            return null;
        }

        private void Work()
        {
            while (true)
            {
                (Entry Entry, Mesh Mesh) next;
                lock (waiting)
                {
                    if (!waiting.TryDequeue(out next))
                    {
                        working = false;
                        return;
                    }
                }

                next.Entry.Make(next.Mesh);
            }
        }

        private sealed class Entry
        {
            public MeshDetail? Detail;

            public void Make(Mesh mesh)
            {
                MeshDetail made;
                try
                {
                    made = Build(mesh);
                }
                catch (Exception error) when (error is ArgumentException or IndexOutOfRangeException)
                {
                    // The mesh was edited while being read: it is drawn in full and asked for again later.
                    made = new MeshDetail(mesh, -1, new[] { mesh }, new[] { 0f });
                }

                Volatile.Write(ref Detail, made);
            }
        }
    }
}

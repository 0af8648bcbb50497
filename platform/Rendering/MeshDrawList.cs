using System;
using System.Collections.Generic;
using System.Numerics;

namespace WhirlArena.Platform.Rendering;

/// <summary>
/// The mesh renderers one camera draws in a frame, sorted into batches a backend draws with one call each: every
/// opaque renderer of the same mesh and shading (lit or unlit) goes into one batch, whatever its colours, so sixty
/// copies of a five-piece model cost five calls; transparent renderers follow, far to near, where neighbours in that
/// order sharing a mesh share a batch too. Opaque batches go nearest first (by the nearest point of their nearest
/// instance), so that what they hide is rejected by the depth test before it is shaded. Renderers whose bounding sphere lies outside the view are left out. A
/// batch is drawn with the coarsest copy of its mesh (<see cref="MeshDetail"/>) that strays less than
/// <see cref="MostPixelError"/> pixels where its nearest instance stands, so small faraway models cost few
/// triangles. Built anew every frame without allocating once its buffers have grown.
/// </summary>
public sealed class MeshDrawList
{
    private readonly Dictionary<Mesh, int> litBatches = new(64);
    private readonly Dictionary<Mesh, int> unlitBatches = new(16);
    private readonly List<MeshBatch> batches = new(64);
    private readonly List<float> batchPixels = new(64);
    private readonly List<float> batchDepths = new(64);
    private readonly List<(float Distance, int Index)> transparent = new(32);
    private readonly FarthestFirst farthestFirst = new();
    private readonly MeshDetail.Store? detail;
    private MeshInstance[] gathered = new MeshInstance[256];
    private int[] gatheredBatch = new int[256];
    private Mesh?[] gatheredMesh = new Mesh?[256];
    private float[] gatheredPixels = new float[256];
    private MeshInstance[] instances = new MeshInstance[256];
    private int[] fill = new int[64];
    private float[] sortDepths = new float[64];
    private int[] sortOrder = new int[64];
    private int[] newIndex = new int[64];
    private MeshBatch[] sortedBatches = new MeshBatch[64];
    private float[] sortedPixels = new float[64];
    private int instanceCount;

    /// <summary>A list drawing every mesh in full.</summary>
    public MeshDrawList()
    {
    }

    /// <summary>A list drawing with the coarser copies <paramref name="detail"/> makes.</summary>
    public MeshDrawList(MeshDetail.Store detail) => this.detail = detail;

    /// <summary>
    /// The most a coarser copy may stray from its mesh on screen, in pixels; 0 always draws meshes in full. The
    /// straying is reckoned from the distances to the source's planes, which overstates it: at the default of 2,
    /// screenshots of a full match drawn either way could not be told apart even magnified three times.
    /// </summary>
    public float MostPixelError { get; set; } = 2f;

    /// <summary>Opaque batches first (in the order their meshes were first met), then the transparent ones.</summary>
    public IReadOnlyList<MeshBatch> Batches => batches;

    /// <summary>How many of <see cref="Batches"/> are opaque.</summary>
    public int OpaqueBatchCount { get; private set; }

    /// <summary>Every instance to draw, batch after batch (a batch's own are <c>Start</c> to <c>Start + Count</c>).</summary>
    public ReadOnlySpan<MeshInstance> Instances => instances.AsSpan(0, instanceCount);

    /// <summary>Renderers left out this frame because they were out of view.</summary>
    public int CulledCount { get; private set; }

    /// <summary>Triangles of the meshes this frame draws, every instance counted.</summary>
    public long TriangleCount { get; private set; }

    /// <summary>
    /// Sorts the visible renderers of <paramref name="world"/> into batches for a camera seeing
    /// <paramref name="frustum"/> on a screen <paramref name="screenHeight"/> pixels tall.
    /// </summary>
    public void Build(RenderWorld world, in ViewFrustum frustum, float screenHeight)
    {
        ArgumentNullException.ThrowIfNull(world);
        litBatches.Clear();
        unlitBatches.Clear();
        batches.Clear();
        batchPixels.Clear();
        batchDepths.Clear();
        transparent.Clear();
        CulledCount = 0;
        var gatheredCount = 0;
        var renderers = world.MeshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var material = renderer.SharedMaterial;
            var mesh = renderer.Mesh;
            if (!renderer.IsVisible || material == null || mesh == null || material.Kind == MaterialKind.Skybox || mesh.TriangleCount == 0)
            {
                continue;
            }

            var matrix = renderer.Transform.WorldMatrix;
            var center = Vector3.Transform(mesh.BoundsCenter, matrix);
            var scale = ViewFrustum.LargestScale(matrix);
            var radius = mesh.BoundsRadius * scale;
            if (!frustum.Intersects(center, radius))
            {
                CulledCount++;
                continue;
            }

            if (gatheredCount == gathered.Length)
            {
                Grow();
            }

            var pixels = frustum.PixelsPerUnit(center, radius, screenHeight) * scale;
            gathered[gatheredCount] = new MeshInstance(matrix, material);
            gatheredMesh[gatheredCount] = mesh;
            gatheredPixels[gatheredCount] = pixels;
            if (material.Kind == MaterialKind.Transparent)
            {
                gatheredBatch[gatheredCount] = -1;
                transparent.Add((Vector3.DistanceSquared(matrix.Translation, frustum.Position), gatheredCount));
            }
            else
            {
                gatheredBatch[gatheredCount] = OpaqueBatch(mesh, material.Kind != MaterialKind.Unlit, pixels, frustum.NearestDepth(center, radius));
            }

            gatheredCount++;
        }

        OpaqueBatchCount = batches.Count;
        NearestFirst(gatheredCount);
        for (var b = 0; b < batches.Count; b++)
        {
            batches[b] = batches[b] with { Mesh = Detailed(batches[b].Mesh, batchPixels[b]) };
        }

        Order(gatheredCount);

        // The meshes are only needed while sorting; holding them would keep a finished scene's meshes alive.
        Array.Clear(gatheredMesh, 0, gatheredCount);
        var triangles = 0L;
        for (var b = 0; b < batches.Count; b++)
        {
            triangles += (long)batches[b].Mesh.TriangleCount * batches[b].Count;
        }

        TriangleCount = triangles;
    }

    private void Grow()
    {
        var size = gathered.Length * 2;
        Array.Resize(ref gathered, size);
        Array.Resize(ref gatheredBatch, size);
        Array.Resize(ref gatheredMesh, size);
        Array.Resize(ref gatheredPixels, size);
    }

    private int OpaqueBatch(Mesh mesh, bool lit, float pixels, float depth)
    {
        var table = lit ? litBatches : unlitBatches;
        if (table.TryGetValue(mesh, out var index))
        {
            batches[index] = batches[index] with { Count = batches[index].Count + 1 };
            batchPixels[index] = Math.Max(batchPixels[index], pixels);
            batchDepths[index] = Math.Min(batchDepths[index], depth);
            return index;
        }

        index = batches.Count;
        table.Add(mesh, index);
        batches.Add(new MeshBatch(mesh, lit, Transparent: false, Start: 0, Count: 1));
        batchPixels.Add(pixels);
        batchDepths.Add(depth);
        return index;
    }

    /// <summary>Reorders the opaque batches nearest first (ties keep the order they were met in).</summary>
    private void NearestFirst(int gatheredCount)
    {
        var count = batches.Count;
        if (sortOrder.Length < count)
        {
            var size = Math.Max(count, sortOrder.Length * 2);
            sortDepths = new float[size];
            sortOrder = new int[size];
            newIndex = new int[size];
            sortedBatches = new MeshBatch[size];
            sortedPixels = new float[size];
        }

        for (var b = 0; b < count; b++)
        {
            sortDepths[b] = batchDepths[b];
            sortOrder[b] = b;
        }

        // Sorting by depth and then by index keeps the result the same from frame to frame for equal depths.
        Array.Sort(sortDepths, sortOrder, 0, count);
        for (var start = 0; start < count;)
        {
            var end = start + 1;
            while (end < count && sortDepths[end] == sortDepths[start])
            {
                end++;
            }

            Array.Sort(sortOrder, start, end - start);
            start = end;
        }

        for (var position = 0; position < count; position++)
        {
            var old = sortOrder[position];
            newIndex[old] = position;
            sortedBatches[position] = batches[old];
            sortedPixels[position] = batchPixels[old];
        }

        for (var position = 0; position < count; position++)
        {
            batches[position] = sortedBatches[position];
            batchPixels[position] = sortedPixels[position];
        }

        for (var i = 0; i < gatheredCount; i++)
        {
            if (gatheredBatch[i] >= 0)
            {
                gatheredBatch[i] = newIndex[gatheredBatch[i]];
            }
        }
    }

    /// <summary>The copy of <paramref name="mesh"/> to draw where one of its units spans <paramref name="pixels"/> pixels.</summary>
    private Mesh Detailed(Mesh mesh, float pixels)
    {
        if (detail == null || MostPixelError <= 0f)
        {
            return mesh;
        }

        return detail.Get(mesh)?.Pick(pixels, MostPixelError) ?? mesh;
    }

    /// <summary>Places the gathered instances batch after batch (keeping their order within a batch), then the transparent ones.</summary>
    private void Order(int gatheredCount)
    {
        if (instances.Length < gatheredCount)
        {
            instances = new MeshInstance[Math.Max(gatheredCount, instances.Length * 2)];
        }

        if (fill.Length < batches.Count)
        {
            fill = new int[Math.Max(batches.Count, fill.Length * 2)];
        }

        var start = 0;
        for (var b = 0; b < batches.Count; b++)
        {
            fill[b] = start;
            batches[b] = batches[b] with { Start = start };
            start += batches[b].Count;
        }

        for (var i = 0; i < gatheredCount; i++)
        {
            var batch = gatheredBatch[i];
            if (batch >= 0)
            {
                instances[fill[batch]++] = gathered[i];
            }
        }

        instanceCount = start;
        transparent.Sort(farthestFirst);
        for (var t = 0; t < transparent.Count; t++)
        {
            var index = transparent[t].Index;
            var mesh = Detailed(gatheredMesh[index]!, gatheredPixels[index]);
            var lit = gathered[index].Lit;
            instances[instanceCount] = gathered[index];
            var last = batches.Count - 1;
            if (last >= OpaqueBatchCount && ReferenceEquals(batches[last].Mesh, mesh) && batches[last].Lit == lit)
            {
                batches[last] = batches[last] with { Count = batches[last].Count + 1 };
            }
            else
            {
                batches.Add(new MeshBatch(mesh, lit, Transparent: true, Start: instanceCount, Count: 1));
            }

            instanceCount++;
        }
    }

    private sealed class FarthestFirst : IComparer<(float Distance, int Index)>
    {
        public int Compare((float Distance, int Index) x, (float Distance, int Index) y)
        {
            var byDistance = y.Distance.CompareTo(x.Distance);
            return byDistance != 0 ? byDistance : x.Index.CompareTo(y.Index);
        }
    }
}

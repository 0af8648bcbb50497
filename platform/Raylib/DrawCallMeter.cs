using System;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace WhirlArena.Platform.Raylib;

/// <summary>
/// Counts the graphics card's draw calls of a frame. Raylib gathers shapes, texts, ribbons and sprites into a batch
/// and sends it as one call per run of the same texture and primitive; the batch here is the renderer's own, so its
/// runs can be counted just before every send. Whoever draws through the batch sends it through <see cref="Flush"/>
/// before anything that would send it unseen (a blend mode change, a scissor, the end of the 3D view), and reserves
/// room with <see cref="Reserve"/> before a large piece so that the batch never overflows unseen. Meshes drawn
/// directly are counted with <see cref="CountDirect"/>.
/// </summary>
internal sealed unsafe class DrawCallMeter : IDisposable
{
    // Room for the batched drawing of a busy frame (names, ribbons, sparks and the interface): 8192 quads, as
    // Raylib's own batch has.
    private const int BatchQuads = 8192;

    // Raylib sends the batch by itself once it holds this many runs; the meter sends it one earlier.
    private const int MostRuns = 255;

    private readonly RenderBatch* batch;
    private bool disposed;
    private int frameCalls;

    public DrawCallMeter()
    {
        batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(1, BatchQuads);
    }

    /// <summary>Draw calls of the last finished frame.</summary>
    public int LastFrameCalls { get; private set; }

    /// <summary>Draw calls of the frame so far.</summary>
    public int FrameCalls => frameCalls;

    /// <summary>Starts counting a frame and makes the meter's batch the one Raylib draws into.</summary>
    public void BeginFrame()
    {
        frameCalls = 0;
        Rlgl.SetRenderBatchActive(batch);
    }

    /// <summary>Sends what is batched and closes the frame's count.</summary>
    public void EndFrame()
    {
        Flush();
        LastFrameCalls = frameCalls;
    }

    /// <summary>Sends the batch now, counting its runs.</summary>
    public void Flush()
    {
        frameCalls += PendingRuns();
        Rlgl.DrawRenderBatch(batch);
    }

    /// <summary>Makes room for <paramref name="vertices"/> more batched vertices, sending the batch first when they would not fit.</summary>
    public void Reserve(int vertices)
    {
        if (batch->DrawCounter >= MostRuns)
        {
            Flush();
            return;
        }

        var pending = PendingRuns();
        if (Rlgl.CheckRenderBatchLimit(vertices))
        {
            frameCalls += pending;
        }
    }

    /// <summary>Counts calls made outside the batch (meshes).</summary>
    public void CountDirect(int calls) => frameCalls += calls;

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*batch);
        NativeMemory.Free(batch);
    }

    private int PendingRuns()
    {
        var runs = 0;
        for (var i = 0; i < batch->DrawCounter; i++)
        {
            if (batch->Draws[i].VertexCount > 0)
            {
                runs++;
            }
        }

        return runs;
    }
}

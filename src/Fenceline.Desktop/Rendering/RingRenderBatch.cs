using System.Runtime.InteropServices;
using Raylib_cs;

namespace Fenceline.Desktop;

/// <summary>
/// raylib's quad batch with several vertex buffers taken in turn. With one buffer, every flush
/// rewrites a buffer the software GL may still be drawing from, so each flush waits for all
/// drawing queued before it; with a ring, a flush writes a buffer the GL finished with long ago.
/// </summary>
internal sealed unsafe class RingRenderBatch : IDisposable
{
    private RenderBatch* _batch;

    /// <summary>Makes the batch raylib's active one (needs an open window).</summary>
    public void Install(int buffers, int quadsPerBuffer)
    {
        if (_batch != null) return;
        _batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(buffers, quadsPerBuffer);
        Rlgl.SetRenderBatchActive(_batch);
    }

    /// <summary>Gives raylib its own batch back and frees this one.</summary>
    public void Dispose()
    {
        if (_batch == null) return;
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*_batch);
        NativeMemory.Free(_batch);
        _batch = null;
    }
}

using Raylib_cs;

namespace Voltkin.Engine.Raylib;

/// <summary>
/// Raylib's quad batch with several vertex buffers taken in turn. With one buffer, every flush after
/// the first in a frame rewrites a buffer the driver is still drawing from, and a software driver
/// then waits for all drawing queued so far; with a ring of them each flush fills a buffer that is
/// already free.
/// </summary>
internal sealed unsafe class BatchRing : IDisposable
{
    private const int Buffers = 8;
    private const int QuadsPerBuffer = 8192;

    // Raylib keeps a pointer to the batch, so it lives in native memory, where nothing moves it.
    private RenderBatch* _batch;

    public BatchRing()
    {
        _batch = (RenderBatch*)System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(Buffers, QuadsPerBuffer);
        Rlgl.SetRenderBatchActive(_batch);
    }

    public void Dispose()
    {
        if (_batch == null)
            return;
        // Back to raylib's own batch before ours goes, so the window closes with a batch in place.
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*_batch);
        System.Runtime.InteropServices.NativeMemory.Free(_batch);
        _batch = null;
    }
}

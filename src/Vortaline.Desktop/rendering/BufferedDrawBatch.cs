using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vortaline.Desktop.Rendering;

/// <summary>
/// raylib's batch of 2D and immediate-mode shapes (the sky, the interface) given many vertex buffers in turn instead
/// of one. Software GL draws a frame's calls only at a flush; refilling a buffer that an earlier call of the same
/// frame still uses makes it flush and wait until the rasteriser has drawn everything so far. With one buffer, the
/// interface's first batch after the 3D scene waited for the whole scene to be rasterised (about 2.5 ms a frame on
/// Level 15), and every later batch for the one before it; with a buffer each, nothing waits before the frame ends.
/// </summary>
internal static unsafe class BufferedDrawBatch
{
    /// <summary>About two frames' batches (a course's frame draws 9-16, each taking the next buffer, even an empty one).</summary>
    private const int Buffers = 32;

    /// <summary>Quads a buffer holds; a fuller batch is drawn and the next buffer taken.</summary>
    private const int QuadsPerBuffer = 2048;

    private static RenderBatch* _batch;

    /// <summary>Makes the batch raylib's active one, once per process: it lives as long as the window's GL context.</summary>
    public static void Use()
    {
        if (_batch is not null)
        {
            return;
        }

        _batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(Buffers, QuadsPerBuffer);
        Rlgl.SetRenderBatchActive(_batch);
    }
}

using System.Runtime.InteropServices;
using Caretaker.Engine.Core;
using Raylib_cs;

namespace Caretaker.Engine.Graphics;

/// <summary>
/// Hands the draws made so far to the GL driver to start on at once. A software renderer takes draws in on the
/// calling thread and only rasterises them, on its own threads, once they are flushed: by itself it does that when
/// the target changes or the frame is presented, so the main thread's drawing and its rasterising follow each other.
/// Flushed at a few points of the frame, the world's first layers are rasterised while the rest is drawn, and the
/// scaled-up world while the interface is built. The picture is the same: the work still runs in the order it came.
/// </summary>
internal static unsafe class RasterStart
{
    // The driver's flush, as raylib's GL loader found it: one per process, like the library.
    private static delegate* unmanaged<void> _flush;
    private static bool _looked;

    /// <summary>Sends raylib's batch to the driver and asks the driver to start on everything it holds.</summary>
    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        if (!_looked) Look();
        if (_flush != null) _flush();
    }

    private static void Look()
    {
        _looked = true;
        // raylib loads GL through its own loader, which keeps each entry point in an exported pointer.
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint library)
            && NativeLibrary.TryGetExport(library, "glad_glFlush", out nint entry))
            _flush = *(delegate* unmanaged<void>*)entry;
        if (_flush == null) Log.Info("graphics: the driver's flush was not found; each part of a frame is rasterised once the next needs it");
    }
}

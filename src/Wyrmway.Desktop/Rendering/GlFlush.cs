using System.Runtime.InteropServices;
using Wyrmway.Host.Logging;

namespace Wyrmway.Desktop.Rendering;

/// <summary>
/// OpenGL's glFlush, which MonoGame does not offer: it hands what has been drawn so far to the driver
/// without waiting for it. A software rasteriser starts drawing only at a flush (or at a switch of
/// target), so a flush is what sets its threads to work while the game has something else to do.
/// </summary>
internal sealed class GlFlush
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FlushCall();

    private readonly FlushCall _flush;

    private GlFlush(FlushCall flush) => _flush = flush;

    /// <summary>Looks the call up through SDL; only once the window's GL context exists. Null, said once in the log, where it cannot be had.</summary>
    public static GlFlush? TryLoad()
    {
        if (GlProcedures.Find<FlushCall>("glFlush") is { } flush)
        {
            return new GlFlush(flush);
        }

        Log.Info("[GlFlush::TryLoad] glFlush is not reachable through SDL; big windows draw their scene without the early start.");
        return null;
    }

    public void Flush() => _flush();
}

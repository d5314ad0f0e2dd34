using System.Runtime.InteropServices;
using Wyrmway.Host.Logging;

namespace Wyrmway.Desktop.Rendering;

/// <summary>
/// Hands what has been drawn so far to the driver without waiting for it, which MonoGame does not offer. A
/// software rasteriser starts drawing only at a flush (or at a switch of target), so a flush is what sets its
/// threads to work while the game has something else to do. It is done by a fence with the flush bit rather
/// than by glFlush: a GL lookup gives a harmless stub for a name the driver does not know, and glFlush
/// returns nothing to tell the two apart, where a fence answers with one of a few known values every time.
/// </summary>
internal sealed class GlFlush
{
    private const uint SyncGpuCommandsComplete = 0x9117;
    private const uint SyncFlushCommandsBit = 0x1;
    private const uint AlreadySignaled = 0x911A;
    private const uint TimeoutExpired = 0x911B;
    private const uint ConditionSatisfied = 0x911C;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr FenceSyncCall(uint condition, uint flags);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint ClientWaitSyncCall(IntPtr sync, uint flags, ulong timeout);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void DeleteSyncCall(IntPtr sync);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate byte IsSyncCall(IntPtr sync);

    private readonly FenceSyncCall _fenceSync;
    private readonly ClientWaitSyncCall _clientWaitSync;
    private readonly DeleteSyncCall _deleteSync;

    private GlFlush(FenceSyncCall fenceSync, ClientWaitSyncCall clientWaitSync, DeleteSyncCall deleteSync)
    {
        _fenceSync = fenceSync;
        _clientWaitSync = clientWaitSync;
        _deleteSync = deleteSync;
    }

    /// <summary>Whether flushes still reach the driver: false once one came back with an answer no driver gives.</summary>
    public bool Works { get; private set; } = true;

    /// <summary>
    /// Looks the calls up through SDL and proves them by one flush (a fence that exists until deleted, and a
    /// known answer from the wait); only once the window's GL context exists. Null, said once in the log, where
    /// they cannot be had. <paramref name="fenceSyncName"/> lets tests ask for a call the driver does not have.
    /// </summary>
    public static GlFlush? TryLoad(string fenceSyncName = "glFenceSync")
    {
        var fenceSync = GlProcedures.Find<FenceSyncCall>(fenceSyncName);
        var clientWaitSync = GlProcedures.Find<ClientWaitSyncCall>("glClientWaitSync");
        var deleteSync = GlProcedures.Find<DeleteSyncCall>("glDeleteSync");
        var isSync = GlProcedures.Find<IsSyncCall>("glIsSync");
        if (fenceSync is null || clientWaitSync is null || deleteSync is null || isSync is null)
        {
            Log.Info("[GlFlush::TryLoad] GL fences are not reachable through SDL; big windows draw their scene without the early start.");
            return null;
        }

        var sync = fenceSync(SyncGpuCommandsComplete, 0);
        var exists = sync != IntPtr.Zero && isSync(sync) != 0;
        var answer = exists ? clientWaitSync(sync, SyncFlushCommandsBit, 0) : 0;
        if (exists)
        {
            deleteSync(sync);
        }

        if (!exists || !IsKnownAnswer(answer) || isSync(sync) != 0)
        {
            Log.Info("[GlFlush::TryLoad] GL fences did not answer as they should; big windows draw their scene without the early start.");
            return null;
        }

        return new GlFlush(fenceSync, clientWaitSync, deleteSync);
    }

    public void Flush()
    {
        if (!Works)
        {
            return;
        }

        var sync = _fenceSync(SyncGpuCommandsComplete, 0);
        var answer = sync == IntPtr.Zero ? 0 : _clientWaitSync(sync, SyncFlushCommandsBit, 0);
        if (sync != IntPtr.Zero)
        {
            _deleteSync(sync);
        }

        if (!IsKnownAnswer(answer))
        {
            Works = false;
            Log.Info($"[GlFlush::Flush] A GL fence answered 0x{answer:X}; big windows draw their scene without the early start from here.");
        }
    }

    private static bool IsKnownAnswer(uint answer) => answer is AlreadySignaled or TimeoutExpired or ConditionSatisfied;
}

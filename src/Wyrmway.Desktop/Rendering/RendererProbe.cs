using System.Runtime.InteropServices;
using Wyrmway.Desktop.Window;

namespace Wyrmway.Desktop.Rendering;

/// <summary>
/// Asks which renderer draws before the window's own GL context exists, through a hidden SDL window with a
/// context of its own, made and thrown away. The window's back buffer gets its depth buffer (or none) when
/// its context is made and keeps it, and a software rasteriser wants none where it stretches the scene.
/// Only once SDL's video has started (MonoGame's Game constructor starts it).
/// </summary>
internal static class RendererProbe
{
    private const uint WindowOpenGl = 0x2;
    private const uint WindowHidden = 0x8;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CreateWindowCall([MarshalAs(UnmanagedType.LPUTF8Str)] string title, int x, int y, int width, int height, uint flags);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void DestroyWindowCall(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CreateContextCall(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int MakeCurrentCall(IntPtr window, IntPtr context);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void DeleteContextCall(IntPtr context);

    /// <summary>The renderer's strings; <see cref="GlRenderer.Unknown"/> where SDL cannot make a context here.</summary>
    public static GlRenderer Read()
    {
        if (Call<CreateWindowCall>("SDL_CreateWindow") is not { } createWindow
            || Call<DestroyWindowCall>("SDL_DestroyWindow") is not { } destroyWindow
            || Call<CreateContextCall>("SDL_GL_CreateContext") is not { } createContext
            || Call<MakeCurrentCall>("SDL_GL_MakeCurrent") is not { } makeCurrent
            || Call<DeleteContextCall>("SDL_GL_DeleteContext") is not { } deleteContext)
        {
            return GlRenderer.Unknown;
        }

        var window = createWindow("", 0, 0, 1, 1, WindowOpenGl | WindowHidden);
        if (window == IntPtr.Zero)
        {
            return GlRenderer.Unknown;
        }

        try
        {
            var context = createContext(window);
            if (context == IntPtr.Zero)
            {
                return GlRenderer.Unknown;
            }

            try
            {
                return makeCurrent(window, context) == 0 ? GlRenderer.Query() : GlRenderer.Unknown;
            }
            finally
            {
                makeCurrent(window, IntPtr.Zero);
                deleteContext(context);
            }
        }
        finally
        {
            destroyWindow(window);
        }
    }

    private static T? Call<T>(string name)
        where T : Delegate => SdlLibrary.Export(name) is { } address ? Marshal.GetDelegateForFunctionPointer<T>(address) : null;
}

using System.Runtime.InteropServices;
using Wyrmway.Desktop.Window;

namespace Wyrmway.Desktop.Rendering;

/// <summary>OpenGL calls MonoGame does not pass on, looked up through SDL in the window's GL context.</summary>
internal static class GlProcedures
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetProcAddress([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    /// <summary>The call named <paramref name="name"/> as a <typeparamref name="T"/>; null where SDL or the call cannot be found.
    /// Only once the GL context exists.</summary>
    public static T? Find<T>(string name)
        where T : Delegate
    {
        if (SdlLibrary.Export("SDL_GL_GetProcAddress") is not { } lookUp)
        {
            return null;
        }

        var address = Marshal.GetDelegateForFunctionPointer<GetProcAddress>(lookUp)(name);
        return address == IntPtr.Zero ? null : Marshal.GetDelegateForFunctionPointer<T>(address);
    }
}

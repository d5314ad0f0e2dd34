using System.Runtime.InteropServices;

namespace Wyrmway.Desktop.Window;

/// <summary>The SDL library MonoGame's window runs on, for the few calls MonoGame does not pass on.</summary>
internal static class SdlLibrary
{
    private static readonly Lazy<IntPtr> Handle = new(Open);

    /// <summary>The library's handle, for callers that look several calls up; false where SDL cannot be found.</summary>
    public static bool TryOpen(out IntPtr handle)
    {
        handle = Handle.Value;
        return handle != IntPtr.Zero;
    }

    public static IntPtr? Export(string name) =>
        Handle.Value != IntPtr.Zero && NativeLibrary.TryGetExport(Handle.Value, name, out var address) ? address : null;

    private static IntPtr Open()
    {
        string[] names = OperatingSystem.IsWindows() ? ["SDL2.dll"]
            : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
            : ["libSDL2-2.0.so.0", "libSDL2.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var handle))
            {
                return handle;
            }
        }

        return IntPtr.Zero;
    }
}

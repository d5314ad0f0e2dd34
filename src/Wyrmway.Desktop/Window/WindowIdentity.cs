using System.Runtime.InteropServices;
using Wyrmway.Game.UI;
using Wyrmway.Host.Logging;

namespace Wyrmway.Desktop.Window;

/// <summary>
/// Who the window says it is: the application name and window class "Wyrmway" (so a task bar groups it
/// under the game, not under "dotnet") and the game's own icon instead of the framework's stock one.
/// The window is SDL's; MonoGame offers neither, so they go to SDL directly: the names as hints before
/// the window is made, the icon as a surface once it exists.
/// </summary>
internal static class WindowIdentity
{
    public const string Name = "Wyrmway";

    /// <summary>The icon size handed over; the window system scales it to the sizes it shows.</summary>
    public const int IconSize = 128;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CreateSurfaceFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint red, uint green, uint blue, uint alpha);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetWindowIcon(IntPtr window, IntPtr surface);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FreeSurface(IntPtr surface);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate bool SetHint([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetNativeVariable([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    /// <summary>
    /// Call before the window is made. SDL takes the X11 and Wayland window class from the process's native
    /// environment when its video starts (.NET's own environment does not reach it on Unix, so the variables
    /// go through the C library), and the application name from its hint.
    /// </summary>
    public static void NameTheApplication()
    {
        if (!OperatingSystem.IsWindows() && NativeLibrary.TryLoad(OperatingSystem.IsMacOS() ? "libc.dylib" : "libc.so.6", out var libc))
        {
            var set = Marshal.GetDelegateForFunctionPointer<SetNativeVariable>(NativeLibrary.GetExport(libc, "setenv"));
            set("SDL_VIDEO_X11_WMCLASS", Name, 1);
            set("SDL_VIDEO_WAYLAND_WMCLASS", Name, 1);
        }

        if (!SdlLibrary.TryOpen(out var sdl))
        {
            Log.Warning("[WindowIdentity::NameTheApplication] SDL is not reachable; the window keeps the executable's name.");
            return;
        }

        Marshal.GetDelegateForFunctionPointer<SetHint>(NativeLibrary.GetExport(sdl, "SDL_SetHint"))("SDL_APP_NAME", Name);
    }

    /// <summary>The icon's pixels as SDL wants them: rows from the top, bytes R, G, B, A.</summary>
    public static byte[] IconPixels(int size)
    {
        var sprite = WindowIconArt.Draw(size);
        var texture = sprite.Texture;
        var source = texture.RawData;
        var rows = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            // Sprites store the bottom row first.
            Buffer.BlockCopy(source, (size - 1 - y) * size * 4, rows, y * size * 4, size * 4);
        }

        return rows;
    }

    /// <summary>Gives <paramref name="sdlWindow"/> the game's icon; a platform without SDL's calls keeps the stock one and says so.</summary>
    public static void SetIcon(IntPtr sdlWindow)
    {
        if (sdlWindow == IntPtr.Zero || !SdlLibrary.TryOpen(out var sdl))
        {
            Log.Warning("[WindowIdentity::SetIcon] SDL is not reachable; the window keeps its stock icon.");
            return;
        }

        var create = Marshal.GetDelegateForFunctionPointer<CreateSurfaceFrom>(NativeLibrary.GetExport(sdl, "SDL_CreateRGBSurfaceFrom"));
        var set = Marshal.GetDelegateForFunctionPointer<SetWindowIcon>(NativeLibrary.GetExport(sdl, "SDL_SetWindowIcon"));
        var free = Marshal.GetDelegateForFunctionPointer<FreeSurface>(NativeLibrary.GetExport(sdl, "SDL_FreeSurface"));
        var pixels = IconPixels(IconSize);
        var pin = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            // Byte order R, G, B, A in memory, whatever the machine's endianness.
            var (r, g, b, a) = BitConverter.IsLittleEndian
                ? (0x000000FFu, 0x0000FF00u, 0x00FF0000u, 0xFF000000u)
                : (0xFF000000u, 0x00FF0000u, 0x0000FF00u, 0x000000FFu);
            var surface = create(pin.AddrOfPinnedObject(), IconSize, IconSize, 32, IconSize * 4, r, g, b, a);
            if (surface == IntPtr.Zero)
            {
                Log.Warning("[WindowIdentity::SetIcon] SDL could not make the icon's surface; the window keeps its stock icon.");
                return;
            }

            set(sdlWindow, surface);
            free(surface);
        }
        finally
        {
            pin.Free();
        }
    }
}

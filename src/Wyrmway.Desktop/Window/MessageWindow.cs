using System.Runtime.InteropServices;

namespace Wyrmway.Desktop.Window;

/// <summary>
/// A small window with one message and an OK button, for what a player must read before the game ends
/// without ever opening its own window. It is SDL's simple message box, which needs no video start.
/// </summary>
internal static class MessageWindow
{
    private const uint ErrorFlag = 0x10;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ShowSimpleMessageBox(uint flags, [MarshalAs(UnmanagedType.LPUTF8Str)] string title, [MarshalAs(UnmanagedType.LPUTF8Str)] string message, IntPtr window);

    /// <summary>Shows the message and waits until it is closed; false where no window can be shown (no display, no SDL).</summary>
    public static bool ShowError(string message)
    {
        if (SdlLibrary.Export("SDL_ShowSimpleMessageBox") is not { } address)
        {
            return false;
        }

        return Marshal.GetDelegateForFunctionPointer<ShowSimpleMessageBox>(address)(ErrorFlag, WindowIdentity.Name, message, IntPtr.Zero) == 0;
    }
}

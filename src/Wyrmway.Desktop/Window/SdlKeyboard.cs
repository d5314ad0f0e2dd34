using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Input;
using Wyrmway.Host.Logging;

namespace Wyrmway.Desktop.Window;

/// <summary>
/// The two Enter keys apart. MonoGame reports the keypad's Enter as the main one, so both are read
/// from SDL's own key table, by their scan codes, through the SDL library MonoGame has loaded.
/// Where that table cannot be reached, MonoGame's Enter stands for the main key and the keypad's
/// is not seen (said once in the log).
/// </summary>
internal static class SdlKeyboard
{
    private const int ReturnScanCode = 40;
    private const int KeypadEnterScanCode = 88;

    private static readonly Lazy<GetKeyboardState?> Table = new(Load);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetKeyboardState(out int count);

    /// <summary>Whether the main Enter and the keypad's Enter are held, as far as can be told.</summary>
    public static (bool Main, bool Keypad) EnterKeys(KeyboardState keys)
    {
        if (Table.Value is not { } read)
        {
            return (keys.IsKeyDown(Keys.Enter), false);
        }

        var state = read(out var count);
        if (state == IntPtr.Zero || count <= KeypadEnterScanCode)
        {
            return (keys.IsKeyDown(Keys.Enter), false);
        }

        return (Marshal.ReadByte(state, ReturnScanCode) != 0, Marshal.ReadByte(state, KeypadEnterScanCode) != 0);
    }

    private static GetKeyboardState? Load()
    {
        if (SdlLibrary.Export("SDL_GetKeyboardState") is { } address)
        {
            return Marshal.GetDelegateForFunctionPointer<GetKeyboardState>(address);
        }

        Log.Info("[SdlKeyboard] SDL's key table is out of reach; the keypad's Enter reads as Enter");
        return null;
    }
}

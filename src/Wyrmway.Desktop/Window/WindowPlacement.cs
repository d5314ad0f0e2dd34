using System.Runtime.InteropServices;
using System.Text.Json;
using Wyrmway.Host.Files;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Persistence;

namespace Wyrmway.Desktop.Window;

/// <summary>Where the window was and how big, in screen pixels, kept in the data folder between starts.</summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height)
{
    public const string FileName = "window.json";

    /// <summary>How much of the window's top strip (where its title bar is) must lie on some display to be reachable.</summary>
    private const int GripWidth = 120;
    private const int GripHeight = 40;

    /// <summary>A few numbers; a file past this size is none of ours and is not read.</summary>
    public const long MaxFileSize = 64 * 1024;

    /// <summary>The smallest window the game's screens are laid out for.</summary>
    public const int MinWidth = 320;
    public const int MinHeight = 480;

    /// <summary>The largest window side the game opens.</summary>
    public const int MaxSide = 4096;

    /// <summary>The stored placement with its size clamped to what the game opens, or none when there is none or it cannot be read (said in the log).</summary>
    public static WindowPlacement? Load(string path)
    {
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            return null;
        }

        try
        {
            var bytes = DiskFileSystem.Instance.ReadAllBytes(path, MaxFileSize);
            if (!System.Text.Unicode.Utf8.IsValid(bytes))
            {
                throw new InvalidDataException("it is not UTF-8 text");
            }

            var placement = JsonSerializer.Deserialize<WindowPlacement>(bytes) ?? throw new InvalidDataException("it holds no placement");
            return placement.Clamped();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or NotSupportedException or InvalidOperationException)
        {
            Log.Warning($"[WindowPlacement] {path} could not be read ({e.Message}); the window opens at its default place");
            return null;
        }
    }

    /// <summary>The size within what the game opens (at least <see cref="MinWidth"/> x <see cref="MinHeight"/>, at most <see cref="MaxSide"/> a side).</summary>
    public WindowPlacement Clamped()
    {
        var clamped = this with { Width = Math.Clamp(Width, MinWidth, MaxSide), Height = Math.Clamp(Height, MinHeight, MaxSide) };
        if (clamped != this)
        {
            Log.Warning($"[WindowPlacement] A stored window of {Width} x {Height} opens at {clamped.Width} x {clamped.Height}.");
        }

        return clamped;
    }

    public void Save(string path)
    {
        try
        {
            AtomicFile.WriteAllBytes(path, JsonSerializer.SerializeToUtf8Bytes(this));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[WindowPlacement] {path} could not be written: {e.Message}");
        }
    }

    /// <summary>
    /// This placement made usable on <paramref name="displays"/> (the first is the main one): no larger
    /// than the display it lands on, and moved to the middle of the main display when its top strip is
    /// on no display at all (a monitor that was unplugged, a resolution that shrank).
    /// </summary>
    public WindowPlacement Fit(IReadOnlyList<DisplayArea> displays)
    {
        if (displays.Count == 0)
        {
            return this;
        }

        foreach (var display in displays)
        {
            // In longs: a stored position near the ends of int must not wrap into a display.
            var overlapX = Math.Min((long)X + Width, (long)display.X + display.Width) - Math.Max(X, display.X);
            var overlapY = Math.Min((long)Y + GripHeight, (long)display.Y + display.Height) - Math.Max(Y, display.Y);
            if (overlapX >= Math.Min(GripWidth, Width) && overlapY >= Math.Min(GripHeight, Height))
            {
                return this with { Width = Math.Min(Width, display.Width), Height = Math.Min(Height, display.Height) };
            }
        }

        var main = displays[0];
        var width = Math.Min(Width, main.Width);
        var height = Math.Min(Height, main.Height);
        return new WindowPlacement(main.X + ((main.Width - width) / 2), main.Y + ((main.Height - height) / 2), width, height);
    }
}

/// <summary>One display's area on the desktop, in screen pixels.</summary>
public readonly record struct DisplayArea(int X, int Y, int Width, int Height)
{
    [StructLayout(LayoutKind.Sequential)]
    private struct SdlRect
    {
        public int X;
        public int Y;
        public int W;
        public int H;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetNumVideoDisplays();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetDisplayBounds(int index, out SdlRect rect);

    /// <summary>The displays SDL knows, the main one first; none when SDL cannot say.</summary>
    public static IReadOnlyList<DisplayArea> All()
    {
        if (SdlLibrary.Export("SDL_GetNumVideoDisplays") is not { } countAddress || SdlLibrary.Export("SDL_GetDisplayBounds") is not { } boundsAddress)
        {
            return [];
        }

        var count = Marshal.GetDelegateForFunctionPointer<GetNumVideoDisplays>(countAddress)();
        var bounds = Marshal.GetDelegateForFunctionPointer<GetDisplayBounds>(boundsAddress);
        var result = new List<DisplayArea>();
        for (var i = 0; i < count; i++)
        {
            if (bounds(i, out var rect) == 0 && rect.W > 0 && rect.H > 0)
            {
                result.Add(new DisplayArea(rect.X, rect.Y, rect.W, rect.H));
            }
        }

        return result;
    }
}

using System.Runtime.InteropServices;
using Wyrmway.Host.Logging;

namespace Wyrmway.Desktop.Rendering;

/// <summary>
/// What OpenGL says draws the window: the renderer's and the version's strings, read once the window's GL
/// context exists. A software rasteriser (Mesa's llvmpipe or softpipe, SwiftShader, Windows' basic renderer)
/// is told apart from a GPU by its renderer string.
/// </summary>
internal sealed record GlRenderer(string Renderer, string Version)
{
    private const uint GlRendererName = 0x1F01;
    private const uint GlVersionName = 0x1F02;

    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swiftshader", "software rasterizer", "basic render"];

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetString(uint name);

    public static GlRenderer Unknown { get; } = new("unknown", "unknown");

    public bool IsSoftware => SoftwareNames.Any(name => Renderer.Contains(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>Reads both strings and says them once in the log; <see cref="Unknown"/> where GL will not tell.</summary>
    public static GlRenderer Read()
    {
        var found = Query();
        Log.Info($"OpenGL renderer: {found.Renderer}; version {found.Version}{(found.IsSoftware ? " (a software rasteriser)" : "")}");
        return found;
    }

    /// <summary>Both strings from the GL context current on this thread, without a log line; <see cref="Unknown"/> where GL will not tell.</summary>
    internal static GlRenderer Query()
    {
        if (GlProcedures.Find<GetString>("glGetString") is not { } getString)
        {
            return Unknown;
        }

        var renderer = Marshal.PtrToStringUTF8(getString(GlRendererName));
        var version = Marshal.PtrToStringUTF8(getString(GlVersionName));
        return string.IsNullOrEmpty(renderer) ? Unknown : new GlRenderer(renderer, version ?? "unknown");
    }
}

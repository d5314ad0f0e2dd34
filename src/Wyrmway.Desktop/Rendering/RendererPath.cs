using Microsoft.Xna.Framework.Graphics;
using Wyrmway.Host.Logging;

namespace Wyrmway.Desktop.Rendering;

/// <summary>
/// How the window draws: MonoGame's standard path, or the paths that exist for a software rasteriser (the
/// scene copied by <see cref="TextureCopyEffect"/> into targets stored by <see cref="BgraStorage"/>, the early
/// <see cref="GlFlush"/>, the next frame's scene drawn ahead, the automatic <see cref="RenderScale"/>).
/// <see cref="Auto"/> takes the software paths only where the renderer is a software rasteriser.
/// </summary>
public enum RendererPath
{
    Auto,
    Standard,
    Software,
}

/// <summary>What a <see cref="RendererPath"/> means for a renderer.</summary>
internal static class RendererPaths
{
    /// <summary>Whether the software paths are on for this renderer.</summary>
    public static bool UsesSoftwarePaths(this RendererPath path, GlRenderer renderer) =>
        path == RendererPath.Software || (path == RendererPath.Auto && renderer.IsSoftware);

    /// <summary>The scale the scene draws at: the automatic one shrinks big windows only for a software
    /// rasteriser, whose cost grows with the pixels; a GPU draws the scene at the window's size.</summary>
    public static RenderScale SceneScale(bool software, RenderScale scale) => scale.IsAuto && !software ? RenderScale.Fixed(1f) : scale;

    /// <summary>
    /// The back buffer's depth, fixed when the window's GL context is made. A scene drawn at the window's size
    /// draws straight into the back buffer, which then needs depth; a software rasteriser that stretches a
    /// smaller scene copies it by its fast path only into a back buffer without one.
    /// </summary>
    public static DepthFormat BackBufferDepth(bool software, RenderScale scale, int width, int height) =>
        software && SceneScale(software, scale).SceneSize(width, height) != (width, height) ? DepthFormat.None : DepthFormat.Depth24Stencil8;

    /// <summary>
    /// The back buffer's depth for <paramref name="path"/> and a window of this size; only once SDL's video has
    /// started. Where the automatic path's choice depends on the renderer (a big window that a software
    /// rasteriser would stretch), a context of its own asks which renderer it is (<see cref="RendererProbe"/>).
    /// </summary>
    public static DepthFormat ChooseBackBufferDepth(RendererPath path, RenderScale scale, int width, int height)
    {
        var software = path switch
        {
            RendererPath.Software => true,
            RendererPath.Standard => false,
            _ => BackBufferDepth(true, scale, width, height) == DepthFormat.None && ProbeIsSoftware(),
        };
        return BackBufferDepth(software, scale, width, height);
    }

    private static bool ProbeIsSoftware()
    {
        var renderer = RendererProbe.Read();
        if (renderer == GlRenderer.Unknown)
        {
            Log.Info("[RendererPaths::ChooseBackBufferDepth] The renderer could not be asked before the window opened; its back buffer gets depth, as for a GPU.");
        }

        return renderer.IsSoftware;
    }

    /// <summary>The scene's target for the path, said once in the log: on the software path with the fast copy and
    /// blue-first storage where they load, on the standard path with MonoGame's own sprite batch.</summary>
    public static ScaledSceneTarget CreateSceneTarget(GraphicsDevice device, bool software, RenderScale scale)
    {
        Log.Info($"Drawing path: {(software ? "software (scene copy, blue-first targets, early flush, next scene drawn ahead, automatic render scale)" : "standard")}; back buffer depth {device.PresentationParameters.DepthStencilFormat}");
        return software
            ? new ScaledSceneTarget(device, scale, TextureCopyEffect.TryCreate(device), BgraStorage.TryLoad(device))
            : new ScaledSceneTarget(device, SceneScale(software: false, scale));
    }
}

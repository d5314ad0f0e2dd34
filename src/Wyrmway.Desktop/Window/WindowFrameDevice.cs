using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Wyrmway.Desktop.Diagnostics;
using Wyrmway.Desktop.Rendering;
using Wyrmway.Host.Logging;

namespace Wyrmway.Desktop.Window;

/// <summary>
/// The window's side of a <see cref="FrameSchedule"/>: steps the app, draws its scene (straight into the
/// picture, or smaller and stretched, see <see cref="ScaledSceneTarget"/>) and its interface, and saves
/// screenshots. It also keeps the frame's own CPU time: the steps, gathering what to draw and building the
/// draw lists, none of it waiting on GL.
/// </summary>
internal sealed class WindowFrameDevice : IFrameDevice, IDisposable
{
    private readonly Microsoft.Xna.Framework.Game _game;
    private readonly IDesktopApp _app;
    private readonly IReadOnlyList<IOverlay> _overlays;
    private readonly SceneRenderer _renderer;
    private readonly ScaledSceneTarget _scene;
    private readonly GlFlush? _flush;
    private readonly SpriteBatch _sprites;
    private readonly StatsOverlay _stats;
    private RenderTarget2D? _shot;
    private bool _shooting;
    private readonly bool _software;
    private readonly bool _scaleGiven;
    private float _chosenScale;
    private long _ownTicks;
    private int _sceneDrawCalls;

    /// <param name="software">Whether the software rasteriser's paths are on (the automatic render scale among them).</param>
    /// <param name="scaleGiven">Whether the command line gave the render scale, which then wins over the player's.</param>
    public WindowFrameDevice(Microsoft.Xna.Framework.Game game, IDesktopApp app, IReadOnlyList<IOverlay> overlays, SceneRenderer renderer, ScaledSceneTarget scene, GlFlush? flush, bool software, bool scaleGiven)
    {
        _software = software;
        _scaleGiven = scaleGiven;
        _game = game;
        _app = app;
        _overlays = overlays;
        _renderer = renderer;
        _scene = scene;
        _flush = flush;
        _sprites = new SpriteBatch(game.GraphicsDevice);
        _stats = new StatsOverlay(() => LastFigures.Summary());
    }

    private GraphicsDevice Graphics => _game.GraphicsDevice;

    public int Width => Graphics.PresentationParameters.BackBufferWidth;

    public int Height => Graphics.PresentationParameters.BackBufferHeight;

    public bool Paced => _game.IsFixedTimeStep;

    public float Tick => (float)_game.TargetElapsedTime.TotalSeconds;

    /// <summary>Asked after every drawn frame and before every update: something outside (Ctrl+C) wants the run to end.</summary>
    public Func<bool>? StopAsked { get; init; }

    /// <summary>Whether the frame rate and the last frame's figures show over the interface (F3, or asked for from the start).</summary>
    public bool ShowStats { get; set; }

    public bool StopRequested => StopAsked?.Invoke() == true;

    public bool QuitRequested => _app.QuitRequested;

    public bool HasScreenshotRequest => _app.HasScreenshotRequest;

    public bool CanFlush => _flush is { Works: true };

    public string? TakeScreenshotRequest() => _app.TakeScreenshotRequest();

    public bool SceneStretched(int width, int height) => _scene.Scales(width, height);

    /// <summary>The figures of the frame about to be presented (MonoGame counts until the present); the frame's own
    /// CPU time is counted again from here.</summary>
    public FrameFigures TakeFigures()
    {
        var metrics = Graphics.Metrics;
        var figures = new FrameFigures((int)metrics.DrawCount, _sceneDrawCalls, metrics.PrimitiveCount, (int)metrics.TextureCount,
            (int)Math.Max(metrics.PixelShaderCount, metrics.VertexShaderCount), (int)metrics.TargetCount,
            _ownTicks * 1000.0 / Stopwatch.Frequency);
        _ownTicks = 0;
        _sceneDrawCalls = 0;
        LastFigures = figures;
        return figures;
    }

    /// <summary>What <see cref="TakeFigures"/> gave last, for the statistics overlay.</summary>
    public FrameFigures LastFigures { get; private set; }

    /// <summary>Follows the render scale the player chose (0: the renderer's own), unless the command line gave one.</summary>
    public void FollowRenderScale(float chosen)
    {
        if (_scaleGiven || chosen == _chosenScale)
        {
            return;
        }

        _chosenScale = chosen;
        _scene.Scale = RendererPaths.SceneScale(_software, chosen > 0f ? RenderScale.Fixed(chosen) : RenderScale.Auto);
    }

    public void Step(float deltaTime)
    {
        var start = Stopwatch.GetTimestamp();
        _app.Step(deltaTime);
        _ownTicks += Stopwatch.GetTimestamp() - start;
    }

    public void DrawScene(int width, int height)
    {
        // Where the picture has no depth buffer (a software rasteriser's window), even a full-size scene takes a target.
        var pictureHasDepth = _shooting || Graphics.PresentationParameters.DepthStencilFormat != DepthFormat.None;
        var size = _scene.Begin(width, height, pictureHasDepth);
        Render(size.Width, size.Height);
        _scene.End(width, height);
    }

    public bool ShowSceneAhead(int width, int height) => _scene.StretchAhead(width, height);

    public void BeginSceneAhead(int width, int height) => _scene.BeginAhead(width, height);

    public void EndSceneAhead(int width, int height)
    {
        var size = _scene.Scale.SceneSize(width, height);
        Render(size.Width, size.Height);
        _scene.EndAhead(width, height);
    }

    public void DrawInterface(int width, int height)
    {
        foreach (var overlay in _overlays)
        {
            overlay.Draw(Graphics, width, height);
        }

        if (ShowStats)
        {
            _stats.Draw(Graphics, width, height);
        }
    }

    public void Flush() => _flush?.Flush();

    public void BeginShot(int width, int height)
    {
        if (_shot is null || _shot.Width != width || _shot.Height != height)
        {
            _shot?.Dispose();
            _shot = new RenderTarget2D(Graphics, width, height, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8);
        }

        Graphics.SetRenderTarget(_shot);
        _shooting = true;
    }

    public void EndShot(string path, int frame)
    {
        Graphics.SetRenderTarget(null);
        _shooting = false;
        try
        {
            ScreenshotWriter.Save(_shot!, path);
            Log.Notice($"Screenshot of frame {frame} written to {Path.GetFullPath(path)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot could not be written to {path}: {e.Message}");
        }

        _sprites.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp);
        _sprites.Draw(_shot, Vector2.Zero, Color.White);
        _sprites.End();
    }

    private void Render(int width, int height)
    {
        var start = Stopwatch.GetTimestamp();
        var frame = _app.Frame;
        _ownTicks += Stopwatch.GetTimestamp() - start;
        _renderer.Render(frame, width, height);
        _ownTicks += _renderer.QueueTicks;
        _sceneDrawCalls += _renderer.DrawCalls;
    }

    public void Dispose()
    {
        _shot?.Dispose();
        _sprites.Dispose();
        _stats.Dispose();
    }
}

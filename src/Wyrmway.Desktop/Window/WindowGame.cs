using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Wyrmway.Desktop.Rendering;
using Wyrmway.Host.Logging;

namespace Wyrmway.Desktop.Window;

/// <summary>
/// The MonoGame window: paces frames, steps the host, draws what it gathered, takes the screenshot
/// and ends the run after the frames asked for.
/// </summary>
internal sealed class WindowGame : Microsoft.Xna.Framework.Game
{
    private const int WarmUpFrames = 30;

    private readonly GraphicsDeviceManager _graphics;
    private readonly DesktopOptions _options;
    private readonly IDesktopApp _app;
    private readonly List<IOverlay> _overlays;
    private readonly Stopwatch _clock = new();
    private SceneRenderer? _renderer;
    private ScaledSceneTarget? _sceneTarget;
    private GlFlush? _flush;
    private bool _drewAhead;
    private SpriteBatch? _sprites;
    private StatsOverlay? _stats;
    private bool _showStats;
    private bool _statsKeyDown;
    private RenderTarget2D? _shot;
    private int _frame;
    private int _measuredFrames;
    private int _nextShot;
    private bool _fullScreenKeyDown;
    private bool _resizing;
    private bool _quitSent;
    private int _targetFrameRate = -1;
    private int _vSyncCount = -1;
    private readonly PhaseRates? _phases;
    private readonly StepAhead _ahead = new();
    private bool _firstFrameReported;
    private readonly WindowedBounds _windowed = new();

    public WindowGame(DesktopOptions options, IDesktopApp app, IEnumerable<IOverlay> overlays)
    {
        _options = options;
        _app = app;
        _showStats = options.ShowStats;
        _phases = options.Phase is null ? null : new PhaseRates(options.Phase);
        _overlays = [.. overlays];
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            GraphicsProfile = GraphicsProfile.HiDef,
            // Every 3D draw has a target of its own with depth (Rendering/ScaledSceneTarget); the back buffer
            // takes only the finished scene and the interface, and without depth a software rasteriser
            // copies the scene into it by its fast path.
            PreferredDepthStencilFormat = DepthFormat.None,
            PreferMultiSampling = false,
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = false,
        };
        // The back buffer keeps its contents when drawing comes back to it from an off-screen target: a
        // discarding one is filled with a marker colour at each switch, a full-window fill for nothing,
        // since the stretched scene covers the whole window.
        _graphics.PreparingDeviceSettings += (_, e) => e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;

        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = options.Title;
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        Activated += (_, _) => _app.FocusChanged(true);
        Deactivated += (_, _) => _app.FocusChanged(false);
        Exiting += (_, _) =>
        {
            RememberPlacement();
            SendQuit();
        };
    }

    /// <summary>Asked after every drawn frame: something outside (Ctrl+C) wants the run to end.</summary>
    public Func<bool>? StopRequested { get; init; }

    public RunStats Stats => new(_measuredFrames, _clock.Elapsed.TotalSeconds, _renderer?.DrawCalls ?? 0, _renderer?.MeshUploads ?? 0);

    /// <summary>One line per phase the app reported, with its frame rate after the warm-up.</summary>
    public IEnumerable<string> PhaseLines => _phases?.Lines() ?? [];

    public int Width => GraphicsDevice.PresentationParameters.BackBufferWidth;

    public int Height => GraphicsDevice.PresentationParameters.BackBufferHeight;

    /// <summary>The size of the display the window opens on, once the platform is up (after construction).</summary>
    public (int Width, int Height)? DisplaySize()
    {
        var mode = GraphicsAdapter.DefaultAdapter?.CurrentDisplayMode;
        return mode is { Width: > 0, Height: > 0 } ? (mode.Width, mode.Height) : null;
    }

    /// <summary>Asks for another window size before the window opens.</summary>
    public void SetWindowSize(int width, int height)
    {
        _graphics.PreferredBackBufferWidth = width;
        _graphics.PreferredBackBufferHeight = height;
    }

    public void SendQuit()
    {
        if (_quitSent)
        {
            return;
        }

        _quitSent = true;
        _app.Quit();
    }

    protected override void Initialize()
    {
        base.Initialize();
        WindowIdentity.SetIcon(Window.Handle);
        if (_options.Position is { } position)
        {
            // The displays are known once the window system is up: a place off every display comes back onto the main one.
            var placement = new WindowPlacement(position.X, position.Y, _options.Width, _options.Height).Fit(DisplayArea.All());
            if (placement.Width != _options.Width || placement.Height != _options.Height)
            {
                _graphics.PreferredBackBufferWidth = placement.Width;
                _graphics.PreferredBackBufferHeight = placement.Height;
                _graphics.ApplyChanges();
            }

            Window.Position = new Point(placement.X, placement.Y);
        }

        _app.Start(Width, Height);
    }

    protected override void LoadContent()
    {
        GlRenderer.Read();
        _renderer = new SceneRenderer(GraphicsDevice);
        _sceneTarget = new ScaledSceneTarget(GraphicsDevice, _options.RenderScale, BgraStorage.TryLoad());
        _sprites = new SpriteBatch(GraphicsDevice);
        _flush = _options.Headless ? null : GlFlush.TryLoad();
        _stats = new StatsOverlay(() => _renderer.DrawCalls);
        _app.GraphicsReady(new CameraCapture(GraphicsDevice, _renderer));
    }

    protected override void UnloadContent()
    {
        _renderer?.Dispose();
        _sceneTarget?.Dispose();
        _sprites?.Dispose();
        _stats?.Dispose();
        _shot?.Dispose();
    }

    protected override void Update(GameTime gameTime)
    {
        // Asked here too, as a window that draws nothing (minimised) still updates.
        if (StopRequested?.Invoke() == true)
        {
            Exit();
            return;
        }

        ApplyPacing();
        HandleWindowKeys();
        if (_ahead.UpdateSteps())
        {
            // Headless and measuring runs step the host by a fixed 1/60 s, so what they show does not depend on the machine.
            Step(_options.Headless || _options.Uncapped || _options.FixedStep ? 1f / 60f : (float)gameTime.ElapsedGameTime.TotalSeconds);
        }

        base.Update(gameTime);
        // A headless run that only wants the pictures it asks for draws nothing in between: a tour runs at stepping speed.
        if (_options.Headless && _options.TakesPictures && _options.ScreenshotPath is null && !_app.HasScreenshotRequest
            && !(_options.Frames > 0 && _frame >= _options.Frames) && !_app.QuitRequested)
        {
            SuppressDraw();
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        var width = Width;
        var height = Height;
        var frames = _options.ShotFrames;
        var scheduled = _options.ScreenshotPath is not null && _nextShot < frames.Count && _frame >= frames[_nextShot];
        var requested = scheduled ? null : _app.TakeScreenshotRequest();
        var shoot = scheduled || requested is not null;
        if (shoot)
        {
            EnsureShotTarget(width, height);
            GraphicsDevice.SetRenderTarget(_shot);
        }

        var drawsAhead = DrawsAhead(shoot, width, height);
        var showsAhead = drawsAhead && _ahead.SceneIsCurrent;
        var drawnEarly = _ahead.TakePictureDrawnEarly(width, height) && showsAhead;
        _drewAhead = false;
        if (!drawnEarly)
        {
            if (!(showsAhead && _sceneTarget!.StretchAhead(width, height)))
            {
                var scene = _sceneTarget!.Begin(width, height);
                _renderer!.Render(_app.Frame, scene.Width, scene.Height);
                _sceneTarget.End(width, height);
            }

            DrawInterface(width, height);
        }

        if (shoot)
        {
            GraphicsDevice.SetRenderTarget(null);
            SaveScreenshot(requested);
            _sprites!.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp);
            _sprites.Draw(_shot, Vector2.Zero, Color.White);
            _sprites.End();
        }

        if (drawsAhead)
        {
            DrawNextSceneAhead(width, height);
        }
        else
        {
            _ahead.Discard();
        }

        base.Draw(gameTime);
        Measure();
        _phases?.FrameDrawn(_frame > WarmUpFrames);
        if (!_firstFrameReported)
        {
            _firstFrameReported = true;
            ReportFirstFrame();
        }

        if ((_options.Frames > 0 && _frame >= _options.Frames) || _app.QuitRequested || StopRequested?.Invoke() == true)
        {
            Exit();
        }
    }

    private void Step(float deltaTime)
    {
        _app.Step(deltaTime);
        _frame++;
        _ahead.Stepped();
    }

    /// <summary>
    /// Whether this frame ends by taking the next step and drawing its scene ahead (see <see cref="StepAhead"/>):
    /// only where the scene is stretched, which is where big windows spend their time; in paced windows,
    /// whose steps are the fixed frame time anyway; not for exact runs (records, replays), screenshots, or
    /// the last frame of a run.
    /// </summary>
    private bool DrawsAhead(bool shoot, int width, int height) =>
        !_options.Headless && !_options.FixedStep && IsFixedTimeStep && !shoot
        && !(_options.Frames > 0 && _frame + 1 >= _options.Frames) && !_app.QuitRequested
        && _sceneTarget!.Scales(width, height);

    private void DrawNextSceneAhead(int width, int height)
    {
        // The target switch hands this frame's picture to the rasteriser's threads before the step runs.
        var size = _sceneTarget!.BeginAhead(width, height);
        Step((float)TargetElapsedTime.TotalSeconds);
        _renderer!.Render(_app.Frame, size.Width, size.Height);
        _sceneTarget.EndAhead(width, height);
        _ahead.SceneDrawnAhead();
        _drewAhead = true;
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        // The present has waited for every pixel, so the rasteriser's threads sit idle until the next frame
        // hands them work. The next frame's step is already taken and its scene drawn ahead, and its Update
        // will not step: draw its whole picture now, flushed in two parts so the stretch starts at once,
        // while the window waits for its next tick.
        if (_drewAhead && _flush is not null && _sceneTarget!.StretchAhead(Width, Height))
        {
            _flush.Flush();
            DrawInterface(Width, Height);
            _flush.Flush();
            _ahead.PictureDrawnEarly(Width, Height);
        }
    }

    private void DrawInterface(int width, int height)
    {
        foreach (var overlay in _overlays)
        {
            overlay.Draw(GraphicsDevice, width, height);
        }

        if (_showStats)
        {
            _stats!.Draw(GraphicsDevice, width, height);
        }
    }

    private void ApplyPacing()
    {
        var target = _app.TargetFrameRate;
        var vSync = _app.VSyncCount;
        if (target == _targetFrameRate && vSync == _vSyncCount)
        {
            return;
        }

        _targetFrameRate = target;
        _vSyncCount = vSync;
        var free = _options.Uncapped || _options.Headless;
        IsFixedTimeStep = !free && target > 0;
        if (target > 0)
        {
            TargetElapsedTime = TimeSpan.FromSeconds(1.0 / target);
        }

        _graphics.SynchronizeWithVerticalRetrace = !free && vSync > 0;
        _graphics.ApplyChanges();
    }

    private void HandleWindowKeys()
    {
        var keys = Keyboard.GetState();
        var fullScreen = keys.IsKeyDown(Keys.F11);
        if (fullScreen && !_fullScreenKeyDown)
        {
            ToggleFullScreen();
            _app.ReportFullScreen(_graphics.IsFullScreen);
        }
        else if (_options.WindowFile is not null && _app.FullScreen != _graphics.IsFullScreen)
        {
            // The settings asked for it.
            ToggleFullScreen();
        }

        _fullScreenKeyDown = fullScreen;
        var stats = keys.IsKeyDown(Keys.F3);
        if (stats && !_statsKeyDown)
        {
            _showStats = !_showStats;
        }

        _statsKeyDown = stats;
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        var bounds = Window.ClientBounds;
        if (_resizing || bounds.Width <= 0 || bounds.Height <= 0)
        {
            return;
        }

        _resizing = true;
        try
        {
            _graphics.PreferredBackBufferWidth = bounds.Width;
            _graphics.PreferredBackBufferHeight = bounds.Height;
            _graphics.ApplyChanges();
            _app.ScreenResized(bounds.Width, bounds.Height);
        }
        finally
        {
            _resizing = false;
        }
    }

    /// <summary>Into full screen, noting the window's bounds first, or back out to the bounds it had.</summary>
    private void ToggleFullScreen()
    {
        NoteWindowedPlacement();
        var restore = _graphics.IsFullScreen ? _windowed.ToRestore(DisplayArea.All()) : null;
        if (restore is not null)
        {
            _graphics.PreferredBackBufferWidth = restore.Width;
            _graphics.PreferredBackBufferHeight = restore.Height;
        }

        _graphics.ToggleFullScreen();
        if (restore is not null)
        {
            Window.Position = new Point(restore.X, restore.Y);
        }
    }

    /// <summary>Notes the window's place and size while it is a window, so full screen does not overwrite them.</summary>
    private void NoteWindowedPlacement()
    {
        var bounds = Window.ClientBounds;
        _windowed.Note(new WindowPlacement(Window.Position.X, Window.Position.Y, bounds.Width, bounds.Height), _graphics.IsFullScreen);
    }

    private void RememberPlacement()
    {
        if (_options.WindowFile is not { } file)
        {
            return;
        }

        NoteWindowedPlacement();
        _windowed.Last?.Save(file);
    }

    private void EnsureShotTarget(int width, int height)
    {
        if (_shot is not null && _shot.Width == width && _shot.Height == height)
        {
            return;
        }

        _shot?.Dispose();
        _shot = new RenderTarget2D(GraphicsDevice, width, height, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8);
    }

    private void SaveScreenshot(string? requested)
    {
        string path;
        if (requested is not null)
        {
            path = requested;
        }
        else
        {
            path = _options.ShotPath(_nextShot);
            _nextShot++;
        }

        try
        {
            ScreenshotWriter.Save(_shot!, path);
            Log.Notice($"Screenshot of frame {_frame} written to {Path.GetFullPath(path)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot could not be written to {path}: {e.Message}");
        }
    }

    private bool _measuring;

    private void ReportFirstFrame()
    {
        using var process = Process.GetCurrentProcess();
        var seconds = (DateTime.Now - process.StartTime).TotalSeconds;
        Log.Write(_options.MeasurementLevel, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"First frame drawn {seconds:F2} s after the process started"));
    }

    private void Measure()
    {
        // The first frames compile shaders and upload meshes; leave them out of the rate.
        // Catch-up frames can skip the warm-up frame itself, so start at the first frame past it.
        if (!_measuring && _frame >= WarmUpFrames)
        {
            _measuring = true;
            _clock.Restart();
            _measuredFrames = 0;
        }
        else if (_measuring)
        {
            _measuredFrames++;
            if (_options.Frames > 0 && _frame >= _options.Frames)
            {
                _clock.Stop();
            }
        }
    }
}

using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Wyrmway.Desktop.Rendering;

namespace Wyrmway.Desktop.Window;

/// <summary>
/// The MonoGame window: wires the <see cref="FrameSchedule"/> (what each frame does) to MonoGame's Update,
/// Draw and EndDraw through a <see cref="WindowFrameDevice"/>, chooses the drawing path for the renderer,
/// paces frames, and keeps the window's keys, size and place.
/// </summary>
internal sealed class WindowGame : Microsoft.Xna.Framework.Game
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly DesktopOptions _options;
    private readonly IDesktopApp _app;
    private readonly List<IOverlay> _overlays;
    private readonly FrameMeter _meter;
    private readonly WindowedBounds _windowed = new();
    private SceneRenderer? _renderer;
    private ScaledSceneTarget? _sceneTarget;
    private WindowFrameDevice? _device;
    private FrameSchedule? _schedule;
    private bool _statsKeyDown;
    private bool _fullScreenKeyDown;
    private bool _resizing;
    private bool _quitSent;
    private int _targetFrameRate = -1;
    private int _vSyncCount = -1;

    public WindowGame(DesktopOptions options, IDesktopApp app, IEnumerable<IOverlay> overlays)
    {
        _options = options;
        _app = app;
        _meter = new FrameMeter(options);
        _overlays = [.. overlays];
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            GraphicsProfile = GraphicsProfile.HiDef,
            // Chosen again for the renderer before the window's context is made (ChooseBackBufferDepth).
            PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8,
            PreferMultiSampling = false,
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = false,
        };
        // The back buffer keeps its contents when drawing comes back to it from an off-screen target: a discarding
        // one is filled with a marker colour at each switch, a full-window fill for nothing.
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

    public RunStats Stats => new(_meter.MeasuredFrames, _meter.Seconds, _renderer?.DrawCalls ?? 0, _renderer?.MeshUploads ?? 0);

    /// <summary>One line per phase the app reported, with its frame rate after the warm-up.</summary>
    public IEnumerable<string> PhaseLines => _meter.PhaseLines();

    /// <summary>With --frame-stats, one line per player state with its frame figures.</summary>
    public IEnumerable<string> StatsLines => _meter.StatsLines();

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

    /// <summary>Chooses the back buffer's depth for the drawing path, just before <see cref="Microsoft.Xna.Framework.Game.Run()"/>:
    /// the window's GL context is made with it and keeps it.</summary>
    public void ChooseBackBufferDepth() => _graphics.PreferredDepthStencilFormat =
        RendererPaths.ChooseBackBufferDepth(_options.RendererPath, _options.RenderScale, _graphics.PreferredBackBufferWidth, _graphics.PreferredBackBufferHeight);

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

        _app.Start(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
    }

    protected override void LoadContent()
    {
        var software = _options.RendererPath.UsesSoftwarePaths(GlRenderer.Read());
        _renderer = new SceneRenderer(GraphicsDevice);
        _sceneTarget = RendererPaths.CreateSceneTarget(GraphicsDevice, software, _options.RenderScale);
        _device = new WindowFrameDevice(this, _app, _overlays, _renderer, _sceneTarget, software && !_options.Headless ? GlFlush.TryLoad() : null, software, _options.RenderScaleGiven)
        {
            StopAsked = StopRequested,
            ShowStats = _options.ShowStats,
        };
        _schedule = new FrameSchedule(_device, _options, stepsAhead: software);
        _app.GraphicsReady(new CameraCapture(GraphicsDevice, _renderer));
    }

    protected override void UnloadContent()
    {
        _renderer?.Dispose();
        _sceneTarget?.Dispose();
        _device?.Dispose();
    }

    protected override void Update(GameTime gameTime)
    {
        if (_schedule!.Stopping)
        {
            Exit();
            return;
        }

        ApplyPacing();
        HandleWindowKeys();
        _device!.FollowRenderScale(_app.RenderScale);
        _schedule.Update((float)gameTime.ElapsedGameTime.TotalSeconds);
        base.Update(gameTime);
        if (!_schedule.DrawsAfterUpdate)
        {
            SuppressDraw();
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        _schedule!.Draw();
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        // MonoGame counts a frame's GL work until its present.
        var figures = _device!.TakeFigures();
        base.EndDraw();
        _meter.FrameDrawn(_schedule!.Frame, figures);
        if (_schedule.RunEnds)
        {
            Exit();
        }
        else
        {
            _schedule.AfterPresent();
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
            _device!.ShowStats = !_device.ShowStats;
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
}

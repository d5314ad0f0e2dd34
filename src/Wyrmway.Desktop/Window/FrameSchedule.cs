namespace Wyrmway.Desktop.Window;

/// <summary>
/// The decisions of each frame of the window: whether an update steps the host and by how much, what a draw
/// draws (the scene, the scene drawn ahead, or nothing when the picture was drawn early), when a screenshot
/// is taken, when the next frame's scene is drawn ahead and its picture drawn right after the present (see
/// <see cref="StepAhead"/>), and when the run ends. The window calls it from its Update, Draw and EndDraw
/// and does what it is told through an <see cref="IFrameDevice"/>.
/// </summary>
internal sealed class FrameSchedule
{
    private const float FixedStep = 1f / 60f;

    private readonly IFrameDevice _device;
    private readonly DesktopOptions _options;
    private readonly bool _stepsAhead;
    private readonly StepAhead _ahead = new();
    private int _nextShot;
    private bool _drewAhead;

    /// <param name="stepsAhead">Whether the renderer gains by drawing the next frame's scene ahead and its picture
    /// early (a software rasteriser); elsewhere every frame steps, draws and presents in turn.</param>
    public FrameSchedule(IFrameDevice device, DesktopOptions options, bool stepsAhead)
    {
        _device = device;
        _options = options;
        _stepsAhead = stepsAhead && !options.Headless;
    }

    /// <summary>Steps of the host taken so far, by updates or ahead.</summary>
    public int Frame { get; private set; }

    /// <summary>Something outside wants the run to end; asked before each update too, as a window that draws nothing (minimised) still updates.</summary>
    public bool Stopping => _device.StopRequested;

    /// <summary>The run has had its frames, the host asked to quit, or something outside asked to stop.</summary>
    public bool RunEnds => LastFrameReached || _device.QuitRequested || _device.StopRequested;

    /// <summary>Whether the update just run is followed by a draw. A headless run that only wants the pictures it
    /// asks for draws nothing in between, so a tour runs at stepping speed.</summary>
    public bool DrawsAfterUpdate => !(_options.Headless && _options.TakesPictures && _options.ScreenshotPath is null
        && !_device.HasScreenshotRequest && !LastFrameReached && !_device.QuitRequested);

    private bool LastFrameReached => _options.Frames > 0 && Frame >= _options.Frames;

    /// <summary>One update of the window; <paramref name="elapsed"/> is the wall time since the last.</summary>
    public void Update(float elapsed)
    {
        if (_ahead.UpdateSteps())
        {
            // Headless and measuring runs step by a fixed 1/60 s, so what they show does not depend on the machine.
            Step(_options.Headless || _options.Uncapped || _options.FixedStep ? FixedStep : elapsed);
        }
    }

    public void Draw()
    {
        var width = _device.Width;
        var height = _device.Height;
        var shot = NextShotPath();
        if (shot is not null)
        {
            _device.BeginShot(width, height);
        }

        var drawsAhead = DrawsAhead(shot is not null, width, height);
        var showsAhead = drawsAhead && _ahead.SceneIsCurrent;
        var drawnEarly = _ahead.TakePictureDrawnEarly(width, height) && showsAhead;
        _drewAhead = false;
        if (!drawnEarly)
        {
            if (!(showsAhead && _device.ShowSceneAhead(width, height)))
            {
                _device.DrawScene(width, height);
            }

            _device.DrawInterface(width, height);
        }

        if (shot is not null)
        {
            _device.EndShot(shot, Frame);
        }

        if (drawsAhead)
        {
            // The target switch hands this frame's picture to the rasteriser's threads before the step runs.
            _device.BeginSceneAhead(width, height);
            Step(_device.Tick);
            _device.EndSceneAhead(width, height);
            _ahead.SceneDrawnAhead();
            _drewAhead = true;
        }
        else
        {
            _ahead.Discard();
        }
    }

    /// <summary>
    /// Right after the present. The present has waited for every pixel, so a software rasteriser's threads sit
    /// idle until the next frame hands them work. Where the next frame's step is already taken and its scene
    /// drawn ahead (and its update will not step), its whole picture is drawn now, flushed in two parts so the
    /// stretch starts at once, while the window waits for its next tick.
    /// </summary>
    public void AfterPresent()
    {
        var width = _device.Width;
        var height = _device.Height;
        if (!_drewAhead || !_device.CanFlush || !_device.ShowSceneAhead(width, height))
        {
            return;
        }

        _device.Flush();
        _device.DrawInterface(width, height);
        _device.Flush();
        _ahead.PictureDrawnEarly(width, height);
    }

    private void Step(float deltaTime)
    {
        _device.Step(deltaTime);
        Frame++;
        _ahead.Stepped();
    }

    /// <summary>The path of the picture this draw saves: the next one the options ask for once its frame is
    /// reached, else one the host asked for; none for most frames.</summary>
    private string? NextShotPath()
    {
        var frames = _options.ShotFrames;
        if (_options.ScreenshotPath is not null && _nextShot < frames.Count && Frame >= frames[_nextShot])
        {
            return _options.ShotPath(_nextShot++);
        }

        return _device.TakeScreenshotRequest();
    }

    /// <summary>
    /// Whether this frame ends by taking the next step and drawing its scene ahead: only on a renderer that gains
    /// by it, where the scene is stretched, which is where big windows spend their time; in paced windows,
    /// whose steps are the fixed frame time anyway; not for exact runs (records, replays), screenshots, or the
    /// last frame of a run.
    /// </summary>
    private bool DrawsAhead(bool shoot, int width, int height) =>
        _stepsAhead && !_options.FixedStep && _device.Paced && !shoot
        && !(_options.Frames > 0 && Frame + 1 >= _options.Frames) && !_device.QuitRequested
        && _device.SceneStretched(width, height);
}

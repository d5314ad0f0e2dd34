using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Wyrmway.Host.Logging;

namespace Wyrmway.Desktop.Rendering;

/// <summary>
/// Where the <see cref="RenderScale"/> makes the 3D scene smaller than the picture, draws it into an
/// off-screen target of that size, then stretches it, filtered, over whatever was being drawn into. At full
/// size the scene draws straight into the picture, unless that has no depth buffer (a software rasteriser's
/// window made for its fast path, see <see cref="TextureCopyEffect"/>, <see cref="BgraStorage"/>): then it goes
/// through a target of its own and is copied. A second target holds a scene drawn a frame ahead, for the
/// window's <see cref="Window.StepAhead"/>.
/// </summary>
internal sealed class ScaledSceneTarget : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _sprites;
    private TextureCopyEffect? _copy;
    private readonly BgraStorage? _bgra;
    private RenderTarget2D? _target;
    // The next frame's scene, drawn at the end of this one (see Window/StepAhead).
    private RenderTarget2D? _ahead;
    private bool _aheadReady;
    // Read into a kept array: the no-argument read allocates one every frame.
    private readonly RenderTargetBinding[] _previous = new RenderTargetBinding[4];
    private int _previousCount;
    private bool _active;
    private (int, int, int, int) _reported;

    /// <param name="copy">Where given, the scene is copied by this effect rather than by the sprite batch.</param>
    /// <param name="bgra">Where given, the scene's targets are stored blue first, as the window is.</param>
    public ScaledSceneTarget(GraphicsDevice device, RenderScale scale, TextureCopyEffect? copy = null, BgraStorage? bgra = null)
    {
        _device = device;
        _sprites = new SpriteBatch(device);
        _copy = copy;
        _bgra = bgra;
        Scale = scale;
    }

    /// <summary>The scene's size against the window's; the player's settings may change it between frames.</summary>
    public RenderScale Scale { get; set; }

    /// <summary>Whether a window of this size draws its scene at fewer pixels and stretches it.</summary>
    public bool Scales(int width, int height) => Scale.SceneSize(width, height) != (width, height);

    /// <summary>
    /// Starts a scene of a <paramref name="width"/> x <paramref name="height"/> picture; returns the size to draw
    /// the scene at. <paramref name="pictureHasDepth"/> says whether what is being drawn into has a depth
    /// buffer: a full-size scene then draws straight into it.
    /// </summary>
    public (int Width, int Height) Begin(int width, int height, bool pictureHasDepth)
    {
        var size = SceneSize(width, height);
        if (pictureHasDepth && size == (width, height))
        {
            _active = false;
            return size;
        }

        Bind(ref _target, size);
        _active = true;
        return size;
    }

    /// <summary>Puts back the target <see cref="Begin"/> found and copies the scene over it, where it drew into a target of its own.</summary>
    public void End(int width, int height)
    {
        if (!_active || _target is null)
        {
            return;
        }

        _active = false;
        Restore();
        Stretch(_target, width, height);
    }

    /// <summary>
    /// Starts the next frame's scene in a target of its own, kept until <see cref="StretchAhead"/> shows it.
    /// Only for windows the scale shrinks (<see cref="Scales"/>).
    /// </summary>
    public (int Width, int Height) BeginAhead(int width, int height)
    {
        var size = SceneSize(width, height);
        Bind(ref _ahead, size);
        _aheadReady = false;
        return size;
    }

    /// <summary>Puts back the target <see cref="BeginAhead"/> found; the scene is kept for the next frame.</summary>
    public void EndAhead(int width, int height)
    {
        Restore();
        _device.Viewport = new Viewport(0, 0, width, height);
        _aheadReady = _ahead is not null;
    }

    /// <summary>Stretches the scene drawn ahead over the current target; false when there is none of this window's size.</summary>
    public bool StretchAhead(int width, int height)
    {
        if (!_aheadReady || _ahead is null || (_ahead.Width, _ahead.Height) != SceneSize(width, height))
        {
            return false;
        }

        Stretch(_ahead, width, height);
        return true;
    }

    private (int Width, int Height) SceneSize(int width, int height)
    {
        var size = Scale.SceneSize(width, height);
        if (_reported != (width, height, size.Width, size.Height))
        {
            _reported = (width, height, size.Width, size.Height);
            Log.Info($"The 3D scene draws at {size.Width}x{size.Height} for the {width}x{height} window (render scale {Scale})");
        }

        return size;
    }

    private void Bind(ref RenderTarget2D? target, (int Width, int Height) size)
    {
        if (target is null || target.Width != size.Width || target.Height != size.Height)
        {
            target?.Dispose();
            // Kept contents: a discarding target is cleared to a marker colour every time it is set, a whole
            // extra fill that a software rasteriser pays in full; the scene clears it as its camera asks anyway.
            target = new RenderTarget2D(_device, size.Width, size.Height, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8, 0, RenderTargetUsage.PreserveContents);
            _bgra?.Apply(target);
        }

        _previousCount = Math.Min(_device.RenderTargetCount, _previous.Length);
        _device.GetRenderTargets(_previous);
        _device.SetRenderTarget(target);
    }

    private void Restore()
    {
        if (_previousCount == 0)
        {
            _device.SetRenderTarget(null);
        }
        else if (_previousCount == 1 && _previous[0].RenderTarget is RenderTarget2D single)
        {
            _device.SetRenderTarget(single);
        }
        else
        {
            _device.SetRenderTargets(_previous.AsSpan(0, _previousCount).ToArray());
        }

        Array.Clear(_previous);
    }

    private void Stretch(RenderTarget2D scene, int width, int height)
    {
        _device.Viewport = new Viewport(0, 0, width, height);
        // A copy at the window's own size samples texel centres: point sampling gives the same pixels and lets
        // the rasteriser copy rows as they are.
        var sampler = (scene.Width, scene.Height) == (width, height) ? SamplerState.PointClamp : SamplerState.LinearClamp;
        if (_copy is not null)
        {
            try
            {
                _copy.Draw(scene, sampler);
                return;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A driver may take the shaders and still refuse to compile or link them, on the first draw.
                Log.Info($"[ScaledSceneTarget::Stretch] The scene is stretched by the sprite batch: the copy effect failed ({e.Message}).");
                _copy.Dispose();
                _copy = null;
            }
        }

        _sprites.Begin(SpriteSortMode.Immediate, BlendState.Opaque, sampler, DepthStencilState.None, RasterizerState.CullNone);
        _sprites.Draw(scene, new Rectangle(0, 0, width, height), Color.White);
        _sprites.End();
    }

    public void Dispose()
    {
        _target?.Dispose();
        _ahead?.Dispose();
        _sprites.Dispose();
        _copy?.Dispose();
    }
}

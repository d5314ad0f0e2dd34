using Wyrmway.Host.Rendering;

namespace Wyrmway.Host.Input;

/// <summary>
/// The screen's usable areas. Insets come from several sources (the advert banner while it shows, the
/// system's own bars); the safe area is what none of them covers. The play area is the safe area narrowed,
/// centred, to at most <see cref="MaxPlayAspect"/>, so a portrait game keeps a portrait column on a wide
/// window while the world is still drawn edge to edge.
/// </summary>
public sealed partial class InputState
{
    private readonly Dictionary<string, ScreenInsets> _insetSources = new(StringComparer.Ordinal);
    private ScreenInsets _insets;
    private float _maxPlayAspect = float.PositiveInfinity;

    /// <summary>Raised when the insets or the play column's shape change; a change of size raises <see cref="ScreenSizeChanged"/>.</summary>
    public event Action? SafeAreaChanged;

    /// <summary>All sources' insets together, in pixels.</summary>
    public ScreenInsets Insets => _insets;

    /// <summary>Widest width over height of <see cref="PlayArea"/>; infinity lets it fill the safe area.</summary>
    public float MaxPlayAspect
    {
        get => _maxPlayAspect;
        set
        {
            var aspect = value > 0f && !float.IsNaN(value) ? value : float.PositiveInfinity;
            if (aspect != _maxPlayAspect)
            {
                _maxPlayAspect = aspect;
                SafeAreaChanged?.Invoke();
            }
        }
    }

    /// <summary>Sets what <paramref name="source"/> covers; <see cref="ScreenInsets.None"/> removes the source.</summary>
    public void SetInsets(string source, ScreenInsets insets)
    {
        ArgumentNullException.ThrowIfNull(source);
        var clean = new ScreenInsets(Clean(insets.Left), Clean(insets.Bottom), Clean(insets.Right), Clean(insets.Top));
        var known = _insetSources.TryGetValue(source, out var before);
        if (clean == ScreenInsets.None)
        {
            if (!known)
            {
                return;
            }

            _insetSources.Remove(source);
        }
        else
        {
            if (known && before == clean)
            {
                return;
            }

            _insetSources[source] = clean;
        }

        var all = ScreenInsets.None;
        foreach (var value in _insetSources.Values)
        {
            all = all.Union(value);
        }

        _insets = all;
        SafeAreaChanged?.Invoke();
    }

    /// <summary>What no inset covers, in pixels from the lower left; never smaller than one pixel each way.</summary>
    public Rect SafeArea
    {
        get
        {
            var left = MathF.Min(_insets.Left, ScreenWidth - 1f);
            var bottom = MathF.Min(_insets.Bottom, ScreenHeight - 1f);
            var width = MathF.Max(ScreenWidth - left - _insets.Right, 1f);
            var height = MathF.Max(ScreenHeight - bottom - _insets.Top, 1f);
            return new Rect(left, bottom, width, height);
        }
    }

    /// <summary>The safe area narrowed to the play column, centred in it.</summary>
    public Rect PlayArea => Column(SafeArea, _maxPlayAspect);

    /// <summary>Width over height of the play column on the whole screen, insets left out: what a camera frames for.</summary>
    public float PlayAspect => MathF.Min(ScreenWidth / (float)Math.Max(ScreenHeight, 1), _maxPlayAspect);

    private static Rect Column(Rect area, float maxAspect)
    {
        var width = MathF.Min(area.Width, area.Height * maxAspect);
        return new Rect(area.X + (area.Width - width) / 2f, area.Y, width, area.Height);
    }

    private static float Clean(float pixels) => float.IsFinite(pixels) && pixels > 0f ? pixels : 0f;
}

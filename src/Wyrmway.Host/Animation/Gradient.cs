namespace Wyrmway.Host.Animation;

/// <summary>
/// A colour as a function of a position in [0, 1], with colour and alpha keyed separately. Positions
/// outside [0, 1] are clamped; without colour keys the colour is white, without alpha keys opaque.
/// </summary>
public sealed class Gradient
{
    private List<GradientColorKey> _colorKeys = [];
    private List<GradientAlphaKey> _alphaKeys = [];

    public Gradient()
    {
    }

    public Gradient(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey> alphaKeys)
    {
        ColorKeys = colorKeys.ToList();
        AlphaKeys = alphaKeys.ToList();
    }

    /// <summary>In time order; assigning sorts them.</summary>
    public IReadOnlyList<GradientColorKey> ColorKeys
    {
        get => _colorKeys;
        set => _colorKeys = (value ?? []).OrderBy(k => k.Time).ToList();
    }

    /// <summary>In time order; assigning sorts them.</summary>
    public IReadOnlyList<GradientAlphaKey> AlphaKeys
    {
        get => _alphaKeys;
        set => _alphaKeys = (value ?? []).OrderBy(k => k.Time).ToList();
    }

    public GradientMode Mode { get; set; }

    /// <summary>From <paramref name="start"/> at 0 to <paramref name="end"/> at 1, alpha included.</summary>
    public static Gradient FromColors(Color start, Color end) => new(
        [new GradientColorKey(start, 0f), new GradientColorKey(end, 1f)],
        [new GradientAlphaKey(start.A, 0f), new GradientAlphaKey(end.A, 1f)]);

    public Color Evaluate(float time)
    {
        time = float.IsNaN(time) ? 0f : System.Math.Clamp(time, 0f, 1f);
        var rgb = Color.White;
        if (_colorKeys.Count > 0)
        {
            var (i, t) = Locate(_colorKeys, time);
            var a = _colorKeys[i].Color;
            rgb = t <= 0f ? a : Color.LerpUnclamped(a, _colorKeys[i + 1].Color, t);
        }

        var alpha = 1f;
        if (_alphaKeys.Count > 0)
        {
            var (i, t) = Locate(_alphaKeys, time);
            var a = _alphaKeys[i].Alpha;
            alpha = t <= 0f ? a : a + (_alphaKeys[i + 1].Alpha - a) * t;
        }

        return new Color(rgb.R, rgb.G, rgb.B, alpha);
    }

    /// <summary>The key to start from and the blend factor towards the next one (0 when none is blended).</summary>
    private (int Index, float Blend) Locate<TKey>(List<TKey> keys, float time)
        where TKey : struct, ITimedKey
    {
        var count = keys.Count;
        if (time <= keys[0].Time)
        {
            return (0, 0f);
        }

        for (var i = 1; i < count; i++)
        {
            var t1 = keys[i].Time;
            if (time > t1)
            {
                continue;
            }

            if (Mode == GradientMode.Fixed)
            {
                return (i, 0f);
            }

            var t0 = keys[i - 1].Time;
            return t1 > t0 ? (i - 1, (time - t0) / (t1 - t0)) : (i, 0f);
        }

        return (count - 1, 0f);
    }
}

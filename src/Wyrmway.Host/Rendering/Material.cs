
namespace Wyrmway.Host.Rendering;

/// <summary>
/// A shader kind and its named properties. Colour properties are looked up by name (<c>_BaseColor</c>,
/// <c>_EmissionColor</c>, <c>_Color1</c>, ...); a back end reads those its shader kind knows and leaves
/// the rest alone, so game code may keep its own properties here too.
/// </summary>
public sealed class Material
{
    public const string BaseColorProperty = "_BaseColor";
    public const string EmissionColorProperty = "_EmissionColor";
    public const string Color1Property = "_Color1";
    public const string Color2Property = "_Color2";

    /// <summary>A second colour multiplied into the base colour, so that a flash of the base colour leaves the tint.</summary>
    public const string TintColorProperty = "_TintColor";
    public const int GeometryQueue = 2000;
    public const int TransparentQueue = 3000;

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Material(ShaderKind shader = ShaderKind.Lit, string name = "")
    {
        Shader = shader;
        Name = name;
        _colors[BaseColorProperty] = new Color(1f, 1f, 1f, 1f);
        _colors[EmissionColorProperty] = new Color(0f, 0f, 0f, 1f);
        if (shader == ShaderKind.Sky)
        {
            _colors[Color1Property] = new Color(0.35f, 0.6f, 0.95f, 1f);
            _colors[Color2Property] = new Color(0.8f, 0.9f, 1f, 1f);
        }
    }

    /// <summary>A copy with its own properties, as a renderer's per-object material instance.</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name;
        RenderQueue = source.RenderQueue;
        foreach (var pair in source._colors)
        {
            _colors[pair.Key] = pair.Value;
        }

        foreach (var pair in source._floats)
        {
            _floats[pair.Key] = pair.Value;
        }
    }

    public string Name { get; set; }

    public ShaderKind Shader { get; set; }

    /// <summary>Draw order: opaque queues first, front to back; from <see cref="TransparentQueue"/>
    /// on, blended and drawn back to front after every opaque one.</summary>
    public int RenderQueue { get; set; } = GeometryQueue;

    public bool Transparent
    {
        get => RenderQueue >= (GeometryQueue + TransparentQueue) / 2;
        set => RenderQueue = value ? TransparentQueue : GeometryQueue;
    }

    public Color Color
    {
        get => GetColor(BaseColorProperty);
        set => SetColor(BaseColorProperty, value);
    }

    public bool HasProperty(string name) => _colors.ContainsKey(name) || _floats.ContainsKey(name);

    /// <summary>The named colour, or transparent black when the material has no such colour.</summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out var color) ? color : default;

    public void SetColor(string name, Color color) => _colors[name] = color;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var value) ? value : 0f;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public override string ToString() => $"{Name} ({Shader})";
}

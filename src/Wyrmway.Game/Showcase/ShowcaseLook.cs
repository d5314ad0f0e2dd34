/*
 * Holds the showcase's times of day and puts one of them into effect. The ShowcaseLook constructor
 * installs its own sky material and turns fog on, but sets no colours; Apply must follow to write
 * a SkyLook's values into the material, the render settings and the sun. The sky dropdown calls
 * Apply and the fog toggle sets Fog, so the two change separately.
 */
using Wyrmway.Game.Scenes;
using Wyrmway.Game.UI;
using Wyrmway.Host;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Showcase;

/// <summary>One time of day of the showcase: sky gradient, fog, ambient and sun.</summary>
public sealed record SkyLook(string Name, Color Overhead, Color Horizon, Color Fog, Color Ambient, Color Sun, float SunIntensity)
{
    public static readonly SkyLook Day = new(
        "Day", new Color(0.26f, 0.5f, 0.95f), new Color(0.8f, 0.9f, 1f), new Color(0.8f, 0.9f, 1f),
        new Color(0.45f, 0.47f, 0.56f), new Color(1f, 0.96f, 0.88f), 1.05f);

    public static readonly SkyLook Dusk = new(
        "Dusk", new Color(0.2f, 0.16f, 0.45f), new Color(1f, 0.6f, 0.42f), new Color(0.93f, 0.58f, 0.46f),
        new Color(0.46f, 0.36f, 0.44f), new Color(1f, 0.72f, 0.5f), 0.95f);

    public static readonly SkyLook Night = new(
        "Night", new Color(0.02f, 0.04f, 0.14f), new Color(0.12f, 0.2f, 0.38f), new Color(0.1f, 0.16f, 0.3f),
        new Color(0.24f, 0.28f, 0.42f), new Color(0.62f, 0.72f, 1f), 0.6f);

    /// <summary>
    /// Must stay below the three looks: static fields are set in textual order, and above them this
    /// list would hold nulls. Its order is that of the dropdown's options, and
    /// ShowcaseMemory.SkyIndex counts in it.
    /// </summary>
    public static readonly IReadOnlyList<SkyLook> All = [Day, Dusk, Night];
}

/// <summary>Applies a <see cref="SkyLook"/> to the render settings and the sun, and switches fog.</summary>
public sealed class ShowcaseLook
{
    private readonly RenderSettings _settings;
    private readonly Light _sun;
    private readonly Material _sky;
    private readonly float _fogStart;
    private readonly float _fogEnd;

    public ShowcaseLook(RenderSettings settings, Light sun, float fogStart, float fogEnd)
    {
        _settings = settings;
        _sun = sun;
        _fogStart = fogStart;
        _fogEnd = fogEnd;
        _sky = new Material(ShaderKind.Sky, "showcase sky");
        settings.Skybox = _sky;
        settings.Fog = true;
        settings.FogStartDistance = fogStart;
        settings.FogEndDistance = fogEnd;
    }

    /// <summary>
    /// Day until the first Apply, though no colours have been written by then. The dropdown finds
    /// its option by this reference, so apply an instance from SkyLook.All.
    /// </summary>
    public SkyLook Current { get; private set; } = SkyLook.Day;

    public void Apply(SkyLook look)
    {
        Current = look;
        _sky.SetColor(Material.Color1Property, look.Overhead);
        _sky.SetColor(Material.Color2Property, look.Horizon);
        _settings.FogColor = look.Fog;
        _settings.AmbientLight = look.Ambient;
        _sun.Color = look.Sun;
        _sun.Intensity = look.SunIntensity;
    }

    public bool Fog
    {
        get => _settings.Fog;
        set
        {
            _settings.Fog = value;
            _settings.FogStartDistance = _fogStart;
            _settings.FogEndDistance = _fogEnd;
        }
    }
}

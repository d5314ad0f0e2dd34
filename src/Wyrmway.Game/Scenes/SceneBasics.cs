using Wyrmway.Framework.Core;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Scenes;

/// <summary>Small pieces every scene needs: the persistent dispatcher, plain materials, a sky and fog.</summary>
public static class SceneBasics
{
    /// <summary>The dispatcher lives on its own object and survives loads; a later copy removes itself.</summary>
    public static void EnsureDispatcher() => new GameObject("Dispatcher").AddComponent<Dispatcher>();

    public static Material Lit(string name, Color color)
    {
        var material = new Material(ShaderKind.Lit, name);
        material.SetColor(Material.BaseColorProperty, color);
        return material;
    }

    public static void Meadow(RenderSettings settings)
    {
        var sky = new Material(ShaderKind.Sky, "sky");
        sky.SetColor(Material.Color1Property, new Color(0.33f, 0.58f, 0.95f));
        sky.SetColor(Material.Color2Property, new Color(0.78f, 0.9f, 1f));
        settings.Skybox = sky;
        settings.Fog = true;
        settings.FogColor = new Color(0.78f, 0.9f, 1f);
        settings.FogStartDistance = 60f;
        settings.FogEndDistance = 260f;
        settings.AmbientLight = new Color(0.4f, 0.42f, 0.48f);
    }
}

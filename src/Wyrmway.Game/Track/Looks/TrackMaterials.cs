using Wyrmway.Game.Run.Look;
using Wyrmway.Host;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Track;

/// <summary>Materials of track objects. Meshes carry their own vertex colours; most materials stay white.</summary>
public static class TrackMaterials
{
    private static readonly Lazy<Material> PlainMaterial = new(() => Lit("track plain", Color.White));
    private static readonly Lazy<Material> GemMaterial = new(() => Lit("gem", Color.White, new Color(0.15f, 0.4f, 0.5f, 1f)));
    private static readonly Lazy<Material> BladeMaterial = new(() => Lit("blade", Color.White));
    private static readonly Lazy<Material> IconMaterial = new(() => new Material(ShaderKind.Unlit, "door icon"));
    private static readonly Lazy<Material> EggSymbolMaterial = new(() =>
    {
        var material = new Material(ShaderKind.Unlit, "egg symbol");
        material.SetColor(Material.BaseColorProperty, new Color(1f, 0.97f, 0.9f, 1f));
        return material;
    });

    /// <summary>Lit, white: shows the mesh's vertex colours.</summary>
    public static Material Plain => PlainMaterial.Value;

    public static Material Gem => GemMaterial.Value;

    /// <summary>Lit, white, with an outline the environment colours to stand out on its road.</summary>
    public static Material Blade => BladeMaterial.Value;

    public static Material Icon => IconMaterial.Value;

    /// <summary>The element's symbol on an egg: light and unlit like the doors' icons, so it reads on every egg colour.</summary>
    public static Material EggSymbol => EggSymbolMaterial.Value;

    public static Material Lit(string name, Color color, Color? emission = null)
    {
        var material = new Material(ShaderKind.Lit, name);
        material.SetColor(Material.BaseColorProperty, color);
        material.SetColor(Material.EmissionColorProperty, emission ?? Color.Black);
        return material;
    }

    /// <summary>One egg material per element (index = <see cref="DragonType"/> value), each with a soft glow.</summary>
    public static List<Material> EggMaterials() =>
        Enum.GetValues<DragonType>().Select(t => Lit("egg " + t, DragonPalette.Of(t), TrackPalette.Shade(DragonPalette.Of(t), 0.35f))).ToList();

    /// <summary>See-through door panels, one per element.</summary>
    public static List<Material> DoorMaterials() => Enum.GetValues<DragonType>().Select(t =>
    {
        var colour = DragonPalette.Of(t);
        var material = Lit("door " + t, new Color(colour.R, colour.G, colour.B, 0.62f), TrackPalette.Shade(colour, 0.45f));
        material.Transparent = true;
        return material;
    }).ToList();

    /// <summary>The road's surface, kerbs and ground, in sub-mesh order.</summary>
    public static Material[] Road(Color surface, Color edge, Color ground) =>
        [Lit("road", surface), Lit("kerb", edge), Lit("ground", ground)];

    public static Material Sky(Color color)
    {
        var sky = new Material(ShaderKind.Sky, "sky");
        sky.SetColor(Material.Color1Property, color);
        sky.SetColor(Material.Color2Property, color);
        return sky;
    }
}

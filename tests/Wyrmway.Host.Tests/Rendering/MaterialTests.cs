/*
 * Checks that materials store colours and floats by name, copy them without sharing, and tie
 * transparency to the render queue. Names that were never set read as absent and yield a default
 * value.
 */
using Wyrmway.Host.Rendering;

namespace Wyrmway.Host.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Named_colours_and_floats_read_back_and_copies_are_independent()
    {
        var source = new Material(ShaderKind.Lit, "road");
        var fog = new Color(0.1f, 0.2f, 0.3f, 1f);
        source.SetColor("_Color_Fog", fog);
        source.SetFloat("_Glow", 2f);

        var copy = new Material(source);
        copy.SetColor("_Color_Fog", Color.Black);
        // The main colour must be as independent as the named ones, so the source still reads
        // white below.
        copy.Color = new Color(1f, 0f, 0f, 1f);

        Assert.True(source.HasProperty("_Color_Fog"));
        Assert.True(source.HasProperty("_Glow"));
        Assert.False(source.HasProperty("_Missing"));
        Assert.Equal(fog, source.GetColor("_Color_Fog"));
        Assert.Equal(Color.White, source.Color);
        Assert.Equal(2f, copy.GetFloat("_Glow"));
        Assert.Equal(default, source.GetColor("_Missing"));
    }

    [Fact]
    public void Transparent_follows_the_render_queue()
    {
        // Transparent is not a separate flag: setting it moves the queue, and reading it compares
        // the queue with a limit that lies between 2450 and 2550.
        var material = new Material { Transparent = true };
        Assert.Equal(Material.TransparentQueue, material.RenderQueue);

        material.RenderQueue = 2450;
        Assert.False(material.Transparent);
        material.RenderQueue = 2550;
        Assert.True(material.Transparent);
    }

    [Fact]
    public void Sky_materials_start_with_both_gradient_colours()
    {
        var sky = new Material(ShaderKind.Sky);
        Assert.True(sky.HasProperty(Material.Color1Property));
        Assert.True(sky.HasProperty(Material.Color2Property));
    }
}

/*
 * Checks colours sampled from gradients whose colour keys and alpha keys are separate lists, each
 * with its own times. It covers blending, the fixed mode, a gradient without keys, and a round
 * trip through JSON.
 */
using System.Text.Json;
using Wyrmway.Host.Animation;

namespace Wyrmway.Host.Tests.Animation;

public class GradientTests
{
    /// <summary>
    /// Alpha starts at time 0.5, so before that its first key holds at 1 while the colour is
    /// already blending. At 0.75 alpha is halfway down, 0.5, with the colour three quarters of the
    /// way to blue. Tests only read this shared instance.
    /// </summary>
    private static readonly Gradient RedToBlueFading = new(
        [new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Blue, 1f)],
        [new GradientAlphaKey(1f, 0.5f), new GradientAlphaKey(0f, 1f)]);

    [Theory]
    [InlineData(-1f, 1f, 0f, 1f)]
    [InlineData(0.25f, 0.75f, 0.25f, 1f)]
    [InlineData(0.75f, 0.25f, 0.75f, 0.5f)]
    [InlineData(2f, 0f, 1f, 0f)]
    public void Colour_and_alpha_blend_on_their_own_keys(float time, float r, float b, float a)
    {
        var c = RedToBlueFading.Evaluate(time);
        Assert.Equal(r, c.R, 5);
        Assert.Equal(0f, c.G, 5);
        Assert.Equal(b, c.B, 5);
        Assert.Equal(a, c.A, 5);
    }

    [Fact]
    public void Fixed_mode_holds_each_key_up_to_its_time()
    {
        var g = new Gradient(
            [new GradientColorKey(Color.Red, 0.3f), new GradientColorKey(Color.Green, 0.6f), new GradientColorKey(Color.Blue, 1f)],
            [])
        { Mode = GradientMode.Fixed };

        Assert.Equal(Color.Red, g.Evaluate(0.1f));
        Assert.Equal(Color.Green, g.Evaluate(0.5f));
        // A key's own time still belongs to that key, so 0.6 is green and 0.61 already takes the
        // next one.
        Assert.Equal(Color.Green, g.Evaluate(0.6f));
        Assert.Equal(Color.Blue, g.Evaluate(0.61f));
    }

    [Fact]
    public void Without_keys_the_gradient_is_opaque_white() =>
        Assert.Equal(Color.White, new Gradient().Evaluate(0.5f));

    [Fact]
    public void Json_gives_a_gradient_from_lists_of_keys()
    {
        // Colour keys arrive latest first and without an alpha; the result's alpha of 1 comes from
        // the alpha key list.
        const string json = """
            {"ColorKeys":[{"Color":{"R":0,"G":0,"B":1},"Time":1},{"Color":{"R":1,"G":0,"B":0},"Time":0}],
             "AlphaKeys":[{"Alpha":1,"Time":0}],
             "Mode":"Blend"}
            """;
        var g = JsonSerializer.Deserialize<Gradient>(json)!;

        Assert.Equal(new Color(0.5f, 0f, 0.5f, 1f), g.Evaluate(0.5f));
        var back = JsonSerializer.Deserialize<Gradient>(JsonSerializer.Serialize(g))!;
        Assert.Equal(g.ColorKeys, back.ColorKeys);
        Assert.Equal(g.AlphaKeys, back.AlphaKeys);
    }
}

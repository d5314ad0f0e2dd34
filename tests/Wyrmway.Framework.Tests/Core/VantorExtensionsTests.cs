/*
 * Checks small extension helpers for components, transforms, vectors, colours and textures by
 * calling each on simple objects and comparing the result with a worked value. The tests do not
 * depend on each other: those that make game objects start their own host, and the random one only
 * seeds the generator.
 */
using System.Numerics;
using Wyrmway.Framework.Core;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Testing;
using Wyrmway.Host.UI;

namespace Wyrmway.Framework.Tests.Core;

public class VantorExtensionsTests
{
    [Fact]
    public void Get_or_add_returns_the_existing_component_or_adds_one()
    {
        using var host = new HostRunner();
        var owner = new GameObject("owner").AddComponent<Listener>();

        var added = owner.GetOrAddComponent<Pooled>();

        Assert.Same(added, owner.GetOrAddComponent<Pooled>());
        Assert.Single(owner.GameObject.GetComponents<Pooled>());
    }

    [Fact]
    public void Coordinate_setters_set_the_world_position_and_return_the_old_value()
    {
        using var host = new HostRunner();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var child = new GameObject("child", parent.Transform).Transform;
        child.LocalPosition = new Vector3(1f, 2f, 3f);

        // The old world X is the parent's 10 plus the local 1, so 11 is returned. Setting world X
        // to 0 then makes the local X 0 - 10 = -10.
        Assert.Equal(11f, child.setX(0f));
        Assert.Equal(2f, child.setY(5f));
        Assert.Equal(3f, child.setZ(-1f));
        Assert.Equal(new Vector3(0f, 5f, -1f), child.Position);
        Assert.Equal(new Vector3(-10f, 5f, -1f), child.LocalPosition);

        child.setScale(2f);
        Assert.Equal(new Vector3(2f), child.LocalScale);
    }

    [Fact]
    public void Random_picks_between_x_and_y()
    {
        // The fixed seed makes the 200 draws repeatable. The spread asserted below rules out a
        // helper that just returns one end or a constant.
        GameRandom.Seed(7);
        var picks = Enumerable.Range(0, 200).Select(_ => new Vector2(2f, 3f).random()).ToArray();

        Assert.All(picks, p => Assert.InRange(p, 2f, 3f));
        Assert.True(picks.Max() - picks.Min() > 0.5f);
    }

    [Fact]
    public void Alpha_setters_keep_the_colour_and_a_texture_becomes_a_whole_sprite_pivoted_at_its_corner()
    {
        using var host = new HostRunner();
        var image = new GameObject("image").AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var text = new GameObject("text").AddComponent<Text>();
        text.Color = new Color(1f, 0.5f, 0f, 0.3f);

        // The two cases go opposite ways, 1 down to 0.5 and 0.3 up to 1, and the other three
        // channels must stay as they were.
        image.setAlpha(0.5f);
        text.setAlpha(1f);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), image.Color);
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), text.Color);

        var sprite = new Texture(64, 32).convertToSprite();
        Assert.Equal(new Host.Rendering.Rect(0f, 0f, 64f, 32f), sprite.Rect);
        Assert.Equal(Vector2.Zero, sprite.Pivot);
        // At 100 pixels to a unit, the 64 by 32 texture measures 0.64 by 0.32 units.
        Assert.Equal(100f, sprite.PixelsPerUnit);
    }
}

/*
 * Checks how canvases and rectangles are placed on screen: canvas scale, anchors, offsets,
 * nesting, resizing, re-parenting and canvases that follow a point in the world. A test makes a
 * host with a given screen size, builds rectangles through the Ui helpers and compares WorldRect,
 * which is in screen pixels with y up, with values worked out by hand. Sizes and anchored
 * positions are in canvas units, so they differ from pixels by the canvas scale. With match 0 that
 * scale is the screen width divided by 1080.
 */
using System.Numerics;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Testing;
using Wyrmway.Host.UI;

namespace Wyrmway.Host.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The expected scales follow from a 1080 x 1920 reference. For 1080 x 1080 the width ratio is
    /// 1 and the height ratio 0.5625; match 0 takes the first, match 1 the second, and 0.5 their
    /// geometric mean, √0.5625 = 0.75, where a plain average would give 0.78.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(1080, 1080, 0f, 1f)]
    [InlineData(1080, 1080, 1f, 0.5625f)]
    [InlineData(1080, 1080, 0.5f, 0.75f)]
    [InlineData(1280, 1024, 0f, 1.185185f)]
    public void Scaler_matches_width_height_or_between_in_log_space(int width, int height, float match, float expected)
    {
        using var host = new HostRunner(width, height);
        var canvas = Ui.Canvas(match: match);
        host.Step();

        Assert.Equal(expected, canvas.EffectiveScale, 4);
        var root = canvas.RectTransform;
        // The root measures the screen in canvas units, so at scale 0.75 a 1080-pixel side is 1440
        // units, while its world rectangle still covers the screen in pixels.
        Assert.Equal(width / expected, root.Size.X, 2);
        Assert.Equal(height / expected, root.Size.Y, 2);
        Ui.AssertRect(new Rect(0, 0, width, height), root.WorldRect, 0.01f);
    }

    /// <summary>
    /// Columns are screen width and height, anchor min, anchor max, pivot, anchored position, size
    /// delta and the expected pixels. Size delta is added to the span between the anchors: with
    /// full stretch, -80 leaves 40 units on each side, which is 20 pixels at scale 0.5.
    /// </summary>
    public static TheoryData<int, int, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> AnchorCases() => new()
    {
        // Centre anchor, centre pivot, 200 x 100 box moved 100 right: scale 0.5 on 540 x 960.
        { 540, 960, new(0.5f), new(0.5f), new(0.5f), new(100, 0), new(200, 100), new Rect(270 + 50 - 50, 480 - 25, 100, 50) },
        { 1080, 1920, new(0.5f), new(0.5f), new(0.5f), new(100, 0), new(200, 100), new Rect(540 + 100 - 100, 960 - 50, 200, 100) },
        // Upper-right corner anchor, pivot at the box's upper right, 10 units in from the corner.
        { 540, 960, new(1f), new(1f), new(1f), new(-10, -10), new(200, 100), new Rect(540 - 5 - 100, 960 - 5 - 50, 100, 50) },
        { 1080, 1920, new(1f), new(1f), new(1f), new(-10, -10), new(200, 100), new Rect(1080 - 10 - 200, 1920 - 10 - 100, 200, 100) },
        // Bottom strip stretched across the width, 300 units tall, pivot at its bottom.
        { 540, 960, new(0f, 0f), new(1f, 0f), new(0.5f, 0f), new(0, 0), new(0, 300), new Rect(0, 0, 540, 150) },
        { 1280, 1024, new(0f, 0f), new(1f, 0f), new(0.5f, 0f), new(0, 0), new(0, 300), new Rect(0, 0, 1280, 300 * 1280f / 1080f) },
        // Stretched over the whole canvas with a 40-unit margin all round.
        { 540, 960, new(0f), new(1f), new(0.5f), new(0, 0), new(-80, -80), new Rect(20, 20, 500, 920) },
    };

    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void Anchors_pivot_position_and_size_place_the_rectangle_on_screen(int width, int height, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Rect expected)
    {
        using var host = new HostRunner(width, height);
        var canvas = Ui.Canvas(match: 0f);
        var rect = Ui.Rect(canvas, "r", anchorMin, anchorMax, pivot, position, size);
        host.Step();

        Ui.AssertRect(expected, rect.WorldRect, 0.01f);
    }

    [Fact]
    public void Offsets_move_the_edges_and_keep_size_delta_and_anchored_position_consistent()
    {
        using var host = new HostRunner(1080, 1920);
        var canvas = Ui.Canvas(match: 0f);
        // The pivot is off centre on purpose: setting an edge has to shift the position by the
        // pivot's share of the size change, or the opposite edge would move.
        var rect = Ui.Rect(canvas, "r", Vector2.Zero, Vector2.One, new Vector2(0.25f, 0.5f), Vector2.Zero, Vector2.Zero);
        rect.OffsetMin = new Vector2(10, 20);
        rect.OffsetMax = new Vector2(-30, -40);

        // Size delta is OffsetMax - OffsetMin: -30 - 10 = -40 and -40 - 20 = -60. The rectangle is
        // then 1080 - 40 wide and 1920 - 60 tall.
        Assert.Equal(new Vector2(-40, -60), rect.SizeDelta);
        Assert.Equal(new Vector2(10, 20), rect.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rect.OffsetMax);
        Ui.AssertRect(new Rect(10, 20, 1040, 1860), rect.WorldRect);
    }

    [Fact]
    public void Nested_rectangles_follow_their_parent_and_the_transform_scale_and_rotation_turn_about_the_pivot()
    {
        using var host = new HostRunner(1080, 1920);
        var canvas = Ui.Canvas(match: 0f);
        var panel = Ui.Rect(canvas, "panel", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 200), new Vector2(400, 300));
        // The anchors span the right half of the panel, x 300 to 500 and y 200 to 500. Taking 20
        // off both sizes around the centre pivot gives 180 x 280 at (310, 210).
        var inner = Ui.Rect(panel, "inner", new Vector2(0.5f, 0f), new Vector2(1f, 1f), new Vector2(0.5f), Vector2.Zero, new Vector2(-20, -20));
        Ui.AssertRect(new Rect(310, 210, 180, 280), inner.WorldRect);

        // The pivot lies at (400, 350) and must stay there: doubling gives 360 x 560, starting at
        // 400 - 180 and 350 - 280.
        inner.LocalScale = new Vector3(2, 2, 1);
        Ui.AssertRect(new Rect(220, 70, 360, 560), inner.WorldRect);

        inner.LocalScale = Vector3.One;
        // A quarter turn swaps width and height, so the bounds become 280 x 180 around the same
        // pivot.
        inner.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        Ui.AssertRect(new Rect(400 - 140, 350 - 90, 280, 180), inner.WorldRect);
    }

    [Fact]
    public void Anchored_position_holds_across_a_screen_resize_and_a_direct_move_becomes_the_new_anchored_position()
    {
        using var host = new HostRunner(1080, 1920);
        var canvas = Ui.Canvas(match: 0f);
        var corner = Ui.Rect(canvas, "corner", Vector2.One, Vector2.One, Vector2.One, new Vector2(-10, -10), new Vector2(100, 100));
        host.Step();
        Ui.AssertRect(new Rect(970, 1810, 100, 100), corner.WorldRect);

        // The scale falls to 0.5, so the 10-unit inset becomes 5 pixels and the box 50, while the
        // anchored position in units stays as it was.
        host.Input.SetScreenSize(540, 1200);
        host.Step();
        Assert.Equal(new Vector2(-10, -10), corner.AnchoredPosition);
        Ui.AssertRect(new Rect(540 - 55, 1200 - 55, 50, 50), corner.WorldRect);

        // A tween or script moving the transform itself: the anchored position takes the move in.
        corner.Transform.LocalPosition += new Vector3(-90, 0, 0);
        // The move is in canvas units, not pixels: -90 goes in whole although the scale is 0.5.
        // Back at scale 1 the left edge is 1080 - 100 - 100 = 880.
        Assert.Equal(new Vector2(-100, -10), corner.AnchoredPosition);
        host.Input.SetScreenSize(1080, 1920);
        host.Step();
        Ui.AssertRect(new Rect(880, 1810, 100, 100), corner.WorldRect);
    }

    [Fact]
    public void Re_parenting_with_world_placement_kept_does_not_move_the_rectangle()
    {
        using var host = new HostRunner(1080, 1920);
        var canvas = Ui.Canvas(match: 0f);
        var a = Ui.Rect(canvas, "a", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(500, 500));
        var b = Ui.Rect(canvas, "b", Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(300, 300));
        var child = Ui.Box(a, "child", new Vector2(10, 20), new Vector2(50, 50));
        var before = child.WorldRect;

        // The child's centre must stay at (360, 370) on screen. Its anchor is now the centre of b
        // at (930, 1770), so its anchored position has to become (-570, -1400).
        child.Transform.SetParent(b.Transform, worldPositionStays: true);
        host.Step();

        Ui.AssertRect(before, child.WorldRect);
        Assert.Equal(new Vector2(before.Center().X - (1080 - 150), before.Center().Y - (1920 - 150)), child.AnchoredPosition);
    }

    [Fact]
    public void World_space_canvas_sits_where_the_main_camera_projects_its_point_and_hides_behind_it()
    {
        using var host = new HostRunner(540, 960);
        var target = new Wyrmway.Host.Core.GameObject("enemy").Transform;
        target.Position = new Vector3(0, 0, 10);
        var camera = new Wyrmway.Host.Core.GameObject("camera").AddComponent<Camera>();
        var canvas = Ui.Canvas("bar");
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        // The canvas follows the target's position plus WorldPoint, here (0, 1, 10).
        canvas.FollowTarget = target;
        canvas.WorldPoint = new Vector3(0, 1, 0);
        canvas.RectTransform.SizeDelta = new Vector2(100, 20);
        var fill = Ui.Image(canvas, "fill", Vector2.Zero, new Vector2(100, 20));
        host.Step();
        Canvas.ForceUpdateCanvases(host.Engine);

        // The point is straight ahead of the camera but one unit up, so it projects to the middle
        // of the 540-pixel width and above half height. The 100 x 20 canvas is centred there.
        var expected = camera.WorldToScreenPoint(new Vector3(0, 1, 10));
        Assert.Equal(270f, expected.X, 3);
        Assert.True(expected.Y > 480f);
        Ui.AssertRect(new Rect(expected.X - 50, expected.Y - 10, 100, 20), fill.RectTransform.WorldRect);
        Assert.Contains(UISystem.Of(host.Engine).DrawList, i => i.Graphic == fill);

        // The camera is at the origin and looks along +Z, so z = -5 is behind it. The canvas must
        // then leave the draw list and also stop taking hits where it was last seen.
        target.Position = new Vector3(0, 0, -5);
        Canvas.ForceUpdateCanvases(host.Engine);
        Assert.True(canvas.IsBehindCamera);
        Assert.DoesNotContain(UISystem.Of(host.Engine).DrawList, i => i.Graphic == fill);
        Assert.Null(UISystem.Of(host.Engine).Events.Raycast(new Vector2(expected.X, expected.Y)));
    }
}

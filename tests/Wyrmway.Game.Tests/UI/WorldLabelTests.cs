/*
 * Places a camera at the origin and a labelled object at chosen distances along the z axis, then
 * reads how visible and how large the label is. At moves the object and steps the host, and each
 * test adds one thing that can hide the label: fog, a wall, a piece of the HUD or a covering
 * screen. Visibility may take several frames to settle, so checks after such a change mostly step
 * ten frames.
 */
using System.Numerics;
using Wyrmway.Game.UI;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Testing;
using Wyrmway.Host.UI;
using Xunit;

namespace Wyrmway.Game.Tests.UI;

/// <summary>A label over an object as the camera sees it: near, far, in the fog, behind the camera and behind the tower.</summary>
public sealed class WorldLabelTests : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor body, so the engine exists by the time
    /// objects are created in it.
    /// </summary>
    private readonly HostRunner _host = new(540, 960);
    private readonly Camera _camera;
    private readonly GameObject _thing;
    private readonly UIWorldLabel _label;

    public WorldLabelTests()
    {
        _camera = new GameObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        _thing = new GameObject("knight");
        var canvas = WorldAnchor.CreateCanvas("label", new Vector2(240f, 110f), _thing.Transform, screenScaled: false);
        canvas.FollowTarget = _thing.Transform;
        canvas.WorldPoint = new Vector3(0f, 2f, 0f);
        UIWorldLabel.Attach(canvas, _thing.Transform, "Health", 84, 0.9f).Value = "25";
        _label = canvas.GetComponent<UIWorldLabel>()!;
        // Fog begins at 40 and is complete at 140, which gives the distances used below their
        // meaning.
        _host.Engine.Rendering.Settings = new RenderSettings { Fog = true, FogStartDistance = 40f, FogEndDistance = 140f };
    }

    /// <summary>
    /// Negative distances put the object behind the camera. One frame is enough where no slow fade
    /// is under way; pass more to let one finish.
    /// </summary>
    private float At(float distance, int frames = 1)
    {
        _thing.Transform.Position = new Vector3(0f, 0f, distance);
        _host.Step(frames);
        return _label.Visibility;
    }

    private float Scale => _label.GetComponent<Canvas>()!.ScaleFactor;

    [Fact]
    public void It_shrinks_with_distance_as_its_object_does_and_fades_out_in_the_fog()
    {
        Assert.Equal(1f, At(15f), 2);
        var near = Scale;
        Assert.Equal(1f, At(30f), 2);
        // Twice the distance, 15 to 30, has to halve the scale, within 3 percent of the near
        // value.
        Assert.Equal(near / 2f, Scale, near * 0.03f);

        // 55 lies 15 units into the 100 units of fog, so the label is partly faded; 200 is beyond
        // the fog's end.
        Assert.InRange(At(55f), 0.05f, 0.95f);
        Assert.Equal(0f, At(200f));
        Assert.Equal(0f, At(-10f));
    }

    [Fact]
    public void It_hides_while_an_occluder_stands_between_it_and_the_camera_and_comes_back_after()
    {
        var wall = new GameObject("tower floor");
        var builder = new MeshBuilder();
        builder.Box(Vector3.Zero, new Vector3(6f, 8f, 2f));
        wall.AddComponent<MeshFilter>().Mesh = builder.ToMesh("wall");
        wall.AddComponent<MeshRenderer>();
        wall.AddComponent<UILabelOccluder>();
        // Halfway between the camera at 0 and the object at 20, so the wall crosses the line of
        // sight.
        wall.Transform.Position = new Vector3(0f, 1f, 10f);

        Assert.Equal(0f, At(20f, frames: 10));
        wall.SetActive(false);
        Assert.Equal(1f, At(20f, frames: 10), 3);
    }

    [Fact]
    public void It_fades_under_a_piece_of_the_hud_and_under_a_screen_over_the_whole_picture()
    {
        var hud = ScreenWidgets.ScreenCanvas("hud", 0);
        // A band across the screen's middle, where the label stands.
        var band = ScreenWidgets.Rect(hud.Transform, "band", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(2000f, 400f));
        var piece = band.GameObject.AddComponent<UIKeepsLabelsOut>();
        Wyrmway.Host.UI.UISystem.Of(_host.Engine).BuildDrawList();
        Assert.Equal(0f, At(20f, frames: 10));

        // Switching off the component alone brings the label back, although the band itself stays
        // in the HUD.
        piece.Enabled = false;
        Assert.Equal(1f, At(20f, frames: 10), 3);

        var screen = new GameObject("level complete").AddComponent<UIHidesWorldLabels>();
        // A covering screen hides the label within a single frame, while its return below is given
        // ten.
        Assert.Equal(0f, At(20f));
        screen.GameObject.SetActive(false);
        Assert.Equal(1f, At(20f, frames: 10), 3);
    }

    public void Dispose() => _host.Dispose();
}

using System.Numerics;
using Wyrmway.Host.Input;
using Wyrmway.Host.Testing;
using Wyrmway.Host.UI;

namespace Wyrmway.Host.Tests.UI;

public class SliderTests
{
    private static readonly Vector2 Centre = new(540, 960);

    /// <summary>A row 800 wide at the screen's centre whose right half (x 540 to 940) is the slider's track.</summary>
    private static (Slider Slider, List<int> Heard) Row(HostRunner host)
    {
        var canvas = Ui.Canvas(match: 0f);
        var row = Ui.Image(canvas, "Row", Vector2.Zero, new Vector2(800, 120));
        var track = Ui.Box(row, "Track", new Vector2(200, 0), new Vector2(400, 40));
        var slider = row.GameObject.AddComponent<Slider>();
        slider.Track = track;
        slider.MaxValue = 10;
        slider.SetValueWithoutNotify(5);
        var heard = new List<int>();
        slider.OnValueChanged.AddListener(heard.Add);
        host.Step();
        Canvas.ForceUpdateCanvases(host.Engine);
        return (slider, heard);
    }

    [Fact]
    public void A_press_on_the_track_sets_the_value_there_and_a_drag_follows_but_the_label_side_leaves_it()
    {
        using var host = new HostRunner(1080, 1920);
        var (slider, heard) = Row(host);

        host.Press(Centre + new Vector2(-300, 0));
        host.Release();
        Assert.Equal(5, slider.Value);

        host.Press(Centre + new Vector2(100, 0));
        Assert.Equal(2, slider.Value);
        host.MoveTo(Centre + new Vector2(420, 10), frames: 3);
        host.Release();
        Assert.Equal(10, slider.Value);
        Assert.Equal(2, heard[0]);
        Assert.Equal(10, heard[^1]);
        Assert.Equal(heard.Order(), heard);
    }

    [Fact]
    public void Left_and_right_step_the_focused_slider_within_its_range_instead_of_moving_the_focus()
    {
        using var host = new HostRunner(1080, 1920);
        var (slider, heard) = Row(host);
        var canvas = slider.RectTransform.Parent!.GetComponent<Canvas>()!;
        var other = Ui.Button(canvas, "Other", new Vector2(0, -300), new Vector2(200, 100));
        host.Step();
        var events = UISystem.Of(host.Engine).Events;
        Assert.True(events.Focus(slider));

        host.PressKey(Key.Right);
        host.PressKey(Key.PadLeft);
        host.PressKey(Key.PadLeft);
        Assert.Equal([6, 5, 4], heard);
        Assert.Same(slider, events.Focused);
        slider.Value = 0;
        host.PressKey(Key.Left);
        Assert.Equal(0, slider.Value);

        host.PressKey(Key.Down);
        Assert.Same(other, events.Focused);
    }
}

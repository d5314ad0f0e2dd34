/*
 * Exercises the joystick showcase scene headlessly: the tutorial hand's animation, its closing
 * after a touch, and the stick's response to the finger. The constructor loads the scene and steps
 * once, so tests start before the hand has faded in. Time moves only when the host is stepped,
 * which makes the waits below deterministic.
 */
using System.Numerics;
using Wyrmway.Game.Showcase;
using Wyrmway.Game.UI;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Testing;

namespace Wyrmway.Game.Tests.Showcase;

public sealed class JoystickSceneTests : IDisposable
{
    private readonly HostRunner _host = new();

    public JoystickSceneTests()
    {
        JoystickScene.Register(_host.Engine);
        _host.Engine.Scenes.LoadScene(JoystickScene.Name);
        _host.Step();
    }

    /// <summary>
    /// Looks the object up anew on each use and includes inactive ones, because the tutorial's
    /// object is switched off once it closes.
    /// </summary>
    private JoystickTutorial Tutorial => _host.Engine.FindObjectOfType<JoystickTutorial>(includeInactive: true)!;

    private VirtualJoystick Stick => _host.Engine.FindObjectOfType<VirtualJoystick>()!;

    [Fact]
    public void The_hand_fades_in_and_draws_a_figure_of_eight()
    {
        Assert.True(Tutorial.GameObject.ActiveSelf);
        Assert.Equal(JoystickTutorialState.CLOSED, Tutorial.state);
        _host.StepSeconds(0.4f);
        Assert.Equal((JoystickTutorialState.ACTIVE, 1f), (Tutorial.state, Tutorial.canvasGroup!.Alpha));

        var positions = new List<Vector3>();
        for (var i = 0; i < 180; i++)
        {
            _host.Step();
            positions.Add(Tutorial.hand!.Transform.LocalPosition);
        }

        // Twice as many turns up and down as left and right: a figure of eight.
        static int Crossings(IEnumerable<float> values) => values.Zip(values.Skip(1), (a, b) => Math.Sign(a) != Math.Sign(b) ? 1 : 0).Sum();
        // Crossings counts sign changes between neighbouring samples: 1, 2, -1, 3 gives 2. A
        // sample of exactly zero can count twice, as in 1, 0, -1, and the window may cut a loop
        // short, so a difference of 1 is tolerated.
        Assert.Equal(2 * Crossings(positions.Select(p => p.X)), Crossings(positions.Select(p => p.Y)), 1f);
        Assert.True(positions.Max(p => p.X) > 200f);
    }

    [Fact]
    public void A_held_touch_after_the_minimum_time_closes_the_hand_and_the_stick_follows_the_finger()
    {
        _host.Press(new Vector2(270f, 300f));
        _host.StepSeconds(0.4f);
        Assert.Equal(JoystickTutorialState.ACTIVE, Tutorial.state);

        // After two seconds in all of holding still, the hand is still active; closing is checked
        // only after the move and release below.
        _host.StepSeconds(1.6f);
        Assert.True(Tutorial.GameObject.ActiveSelf);
        Assert.Equal(JoystickTutorialState.ACTIVE, Tutorial.state);

        // The finger goes straight up by 100 with x unchanged, so the direction is (0, 1): its
        // length is 1, not the distance moved.
        _host.MoveTo(new Vector2(270f, 400f), 3);
        Assert.Equal((VirtualJoystickState.ACTIVE, new Vector2(0f, 1f)), (Stick.state, Stick.direction));
        _host.Release();
        _host.StepSeconds(0.4f);
        Assert.False(Tutorial.GameObject.ActiveSelf);
        Assert.Equal(JoystickTutorialState.CLOSED, Tutorial.state);
        Assert.Equal(VirtualJoystickState.INACTIVE, Stick.state);
    }

    [Fact]
    public void The_scene_runs_without_errors()
    {
        using var cap = Log.Capture();
        _host.Drag(new Vector2(100f, 100f), new Vector2(300f, 200f), 20);
        _host.StepSeconds(2f);
        Assert.Empty(cap.Errors);
    }

    public void Dispose() => _host.Dispose();
}

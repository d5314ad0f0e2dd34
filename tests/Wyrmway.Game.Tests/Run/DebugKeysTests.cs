/*
 * Checks which keys act on the dragon, and which count as a tap, with the debug keys off and on.
 * The switch belongs to the engine, and xUnit builds a new instance with its own RunFixture for
 * each case, so enabling it in one case does not reach another.
 */
using Wyrmway.Game.Run;
using Wyrmway.Game.Settings;
using Wyrmway.Host.Input;
using Xunit;

namespace Wyrmway.Game.Tests.Run;

public sealed class DebugKeysTests : IDisposable
{
    private readonly RunFixture _run = new();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_keypad_and_the_held_space_act_on_the_dragon_only_with_the_debug_keys_on(bool on)
    {
        if (on)
        {
            DebugKeys.Of(_run.Host.Engine).Enable("a test");
        }

        _run.Play();
        var points = _run.Body.evolvePoints;
        _run.Host.PressKey(Key.Keypad2);
        _run.Host.HoldKey(Key.Space, true);
        _run.Host.Step(10);
        // Read while Space is still held, since the twist is wanted during the hold.
        var rolling = _run.Body.currentTwist > 0f;
        _run.Host.HoldKey(Key.Space, false);
        // Pressed last because it ends the run when the debug keys are on.
        _run.Host.PressKey(Key.KeypadEnter);
        _run.Host.Step(2);

        Assert.Equal((on ? points + 20f : points, on, on ? PlayerState.DEAD : PlayerState.PLAYING), (_run.Body.evolvePoints, rolling, _run.Player.state));
    }

    [Fact]
    public void Without_them_the_keypads_enter_and_space_tap_like_a_touch()
    {
        Assert.Equal((true, true), (TapsWith(Key.KeypadEnter), TapsWith(Key.Space)));

        DebugKeys.Of(_run.Host.Engine).Enable("a test");
        Assert.Equal((false, true), (TapsWith(Key.KeypadEnter), TapsWith(Key.Space)));
    }

    /// <summary>
    /// The tap is read in the frame after the press, before the release. The closing step leaves
    /// the key up for the next call.
    /// </summary>
    private bool TapsWith(Key key)
    {
        _run.Host.HoldKey(key, true);
        _run.Host.Step();
        var tapped = SteeringInput.Tapped(_run.Host.Input, _run.Host.Engine.Time, Wyrmway.Game.Settings.GameSettings.Of(_run.Host.Engine).Controls);
        _run.Host.HoldKey(key, false);
        _run.Host.Step();
        return tapped;
    }

    public void Dispose() => _run.Dispose();
}

using System.Numerics;
using Wyrmway.Host.Input;

namespace Wyrmway.Game.Autoplay;

/// <summary>A finger on the screen: taps, and drags that keep to the screen by lifting and starting again.</summary>
internal sealed class PointerHand(InputState input)
{
    private const float Margin = 40f;
    private bool _down;
    private Vector2 _at;
    private int _liftFrames;

    public bool IsDown => _down;

    public void Tap(Vector2 at)
    {
        Lift();
        input.QueuePointerPress(at);
        input.QueuePointerRelease(at);
    }

    /// <summary>Moves the finger sideways by <paramref name="dx"/> pixels this frame, touching down first if it is up.</summary>
    public void DragBy(float dx, float maxStep)
    {
        if (_liftFrames > 0)
        {
            _liftFrames--;
            return;
        }

        if (!_down)
        {
            _at = new Vector2(input.ScreenWidth / 2f, input.ScreenHeight * 0.3f);
            input.QueuePointerPress(_at);
            _down = true;
            return;
        }

        var step = Math.Clamp(dx, -maxStep, maxStep);
        var next = _at.X + step;
        if (next < Margin || next > input.ScreenWidth - Margin)
        {
            // Out of room: lift, and touch down again in the middle a frame later.
            Lift();
            _liftFrames = 1;
            return;
        }

        if (step != 0f)
        {
            _at = _at with { X = next };
            input.QueuePointerMove(_at);
        }
    }

    public void Lift()
    {
        if (_down)
        {
            input.QueuePointerRelease(_at);
            _down = false;
        }
    }
}

using System.Numerics;

namespace Wyrmway.Host.Input;

/// <summary>
/// Hears every input event a frame takes from the queues, in the order it takes them, so that
/// queueing the same events before the same frame gives the same frame again.
/// </summary>
public interface IInputObserver
{
    void PointerMoved(Vector2 position);

    void PointerPressed(Vector2 position);

    void PointerReleased(Vector2 position);

    void KeyChanged(Key key, bool down);

    /// <summary>The extra fingers held from this frame on (ids 1 and up); empty when the last one lifted.</summary>
    void FingersChanged(IReadOnlyDictionary<int, Vector2> fingers);

    void ScreenSizeChanged(int width, int height);

    /// <summary>The pad's stick from this frame on, each axis in -1..1.</summary>
    void PadStickChanged(Vector2 stick);

    /// <summary>A pad is plugged in, or no longer, from this frame on.</summary>
    void PadConnectionChanged(bool connected);
}

namespace Wyrmway.Host.UI;

/// <summary>
/// The draw list is built once a frame in the window: drawing builds it after the frame's game code, and the
/// next frame's pointer handling hits against that same list, since nothing can change the interface between
/// the two but a new screen size. Headless runs draw nothing, so their pointer handling builds its own.
/// </summary>
public sealed partial class UISystem
{
    private int _builtAfterFrame = -1;
    private int _builtWidth;
    private int _builtHeight;

    /// <summary>Draw lists built since start; tests check that a drawn frame builds one.</summary>
    internal int Builds { get; private set; }

    /// <summary>The list drawn after the previous frame when it still stands, or a new one.</summary>
    internal IReadOnlyList<UIDrawItem> DrawListForInput()
    {
        var input = _engine.Input;
        var drawnLastFrame = _builtAfterFrame >= 0 && _builtAfterFrame == _engine.Time.FrameCount - 1;
        if (drawnLastFrame && _builtWidth == input.ScreenWidth && _builtHeight == input.ScreenHeight)
        {
            return _items;
        }

        return BuildDrawList();
    }

    private void NoteBuilt()
    {
        Builds++;
        // Only a list built between frames (as drawing does) is known to hold for the next frame's input.
        _builtAfterFrame = _engine.InFrame ? -1 : _engine.Time.FrameCount;
        _builtWidth = _engine.Input.ScreenWidth;
        _builtHeight = _engine.Input.ScreenHeight;
    }
}

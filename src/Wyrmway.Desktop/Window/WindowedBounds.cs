namespace Wyrmway.Desktop.Window;

/// <summary>
/// Where the window was and how big while it was a window. Full screen makes the window the display's
/// size and the window system does not undo that on the way back, so leaving full screen gives the window
/// these bounds again; they are also what is kept between starts, never the full-screen size.
/// </summary>
public sealed class WindowedBounds
{
    /// <summary>The last bounds noted while windowed; none before the first.</summary>
    public WindowPlacement? Last { get; private set; }

    /// <summary>Notes the window's bounds now; ignored while it fills the screen or has no area (being minimised, say).</summary>
    public void Note(WindowPlacement bounds, bool fullScreen)
    {
        if (!fullScreen && bounds is { Width: > 0, Height: > 0 })
        {
            Last = bounds;
        }
    }

    /// <summary>
    /// The bounds to give the window as it leaves full screen, made to fit <paramref name="displays"/> (a
    /// display may have gone or shrunk meanwhile); none when it was never a window, which leaves it as it is.
    /// </summary>
    public WindowPlacement? ToRestore(IReadOnlyList<DisplayArea> displays) => Last?.Fit(displays);
}

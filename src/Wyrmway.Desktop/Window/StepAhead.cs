namespace Wyrmway.Desktop.Window;

/// <summary>
/// Bookkeeping for drawing the next frame's 3D scene ahead. A software rasteriser presents a frame only
/// once every pixel of it is drawn, and the window waits for that with nothing else to do; so at the end
/// of a drawn frame the host takes the next frame's step and its scene is drawn into a spare target,
/// which the rasteriser's threads finish while the present waits anyway. The next frame shows that scene
/// with the interface of the same step, and its Update skips the step already taken. Right after the
/// present the rasteriser's threads are idle again, so the window draws that next picture (the scene
/// stretched, the interface over it) into the back buffer there and then, and the next frame only
/// presents it.
/// </summary>
internal sealed class StepAhead
{
    private int _steps;
    private int _sceneStep = -1;
    private bool _taken;
    private (int Width, int Height)? _drawnEarly;

    /// <summary>Steps taken since the window opened, by Update or ahead.</summary>
    public int Steps => _steps;

    /// <summary>Whether an Update steps the host itself: false once, after a draw that took the step ahead.</summary>
    public bool UpdateSteps()
    {
        if (_taken)
        {
            _taken = false;
            return false;
        }

        return true;
    }

    public void Stepped() => _steps++;

    /// <summary>
    /// Whether the scene drawn ahead is the one to show: it was drawn after the latest step, or one step
    /// before it when a slow frame made the window catch up with an extra Update. Drawing the scene again
    /// there would make the slow frame slower still, so it shows the scene a step behind, once.
    /// </summary>
    public bool SceneIsCurrent => _sceneStep >= 0 && _steps - _sceneStep <= 1;

    /// <summary>The step ahead was taken and its scene drawn.</summary>
    public void SceneDrawnAhead()
    {
        _sceneStep = _steps;
        _taken = true;
    }

    /// <summary>The next frame's picture was drawn into the back buffer of a window this size, after the present.</summary>
    public void PictureDrawnEarly(int width, int height) => _drawnEarly = (width, height);

    /// <summary>
    /// Whether the back buffer already holds the next frame's picture, drawn for a window this size; asked
    /// once by each draw, which uses it only when the scene drawn ahead is also current (<see cref="SceneIsCurrent"/>).
    /// </summary>
    public bool TakePictureDrawnEarly(int width, int height)
    {
        var drawn = _drawnEarly == (width, height);
        _drawnEarly = null;
        return drawn;
    }

    /// <summary>The scene drawn ahead no longer fits (the window changed size, a frame drew without it).</summary>
    public void Discard()
    {
        _sceneStep = -1;
        _drawnEarly = null;
    }
}

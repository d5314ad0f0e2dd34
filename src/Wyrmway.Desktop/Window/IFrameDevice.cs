namespace Wyrmway.Desktop.Window;

/// <summary>
/// What a <see cref="FrameSchedule"/> asks of the window it runs in: the host to step, the pieces of a
/// picture to draw, a picture to save. The window wires it to MonoGame; the schedule's tests use a fake.
/// </summary>
internal interface IFrameDevice
{
    int Width { get; }

    int Height { get; }

    /// <summary>Whether the window paces its frames at a fixed tick (<see cref="Tick"/> seconds).</summary>
    bool Paced { get; }

    float Tick { get; }

    /// <summary>Whether a window of this size draws its scene at fewer pixels and stretches it.</summary>
    bool SceneStretched(int width, int height);

    /// <summary>Something outside (Ctrl+C) wants the run to end.</summary>
    bool StopRequested { get; }

    /// <summary>The host asked to quit.</summary>
    bool QuitRequested { get; }

    bool HasScreenshotRequest { get; }

    /// <summary>Where the host wants the picture about to be drawn saved; none when it asked for none.</summary>
    string? TakeScreenshotRequest();

    /// <summary>One step of the host.</summary>
    void Step(float deltaTime);

    /// <summary>Draws the scene of the latest step over the whole picture.</summary>
    void DrawScene(int width, int height);

    /// <summary>Shows the scene drawn ahead; false when there is none of this window's size.</summary>
    bool ShowSceneAhead(int width, int height);

    void DrawInterface(int width, int height);

    /// <summary>From here until <see cref="EndShot"/> the picture goes to a screenshot.</summary>
    void BeginShot(int width, int height);

    /// <summary>Saves the picture drawn since <see cref="BeginShot"/> and shows it in the window.</summary>
    void EndShot(string path, int frame);

    /// <summary>Starts the next frame's scene in a target of its own; the step comes after.</summary>
    void BeginSceneAhead(int width, int height);

    /// <summary>Draws the scene of the step just taken into the target <see cref="BeginSceneAhead"/> started.</summary>
    void EndSceneAhead(int width, int height);

    /// <summary>Whether <see cref="Flush"/> reaches the driver.</summary>
    bool CanFlush { get; }

    /// <summary>Hands what is drawn so far to the driver without waiting.</summary>
    void Flush();
}

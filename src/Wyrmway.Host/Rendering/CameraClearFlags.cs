namespace Wyrmway.Host.Rendering;

public enum CameraClearFlags
{
    /// <summary>Clear to the sky of <see cref="RenderSettings.Skybox"/> (the background colour without one).</summary>
    Skybox = 1,
    SolidColor = 2,
    /// <summary>Keep the colour of cameras drawn before; clear only depth.</summary>
    Depth = 3,
    Nothing = 4,
}

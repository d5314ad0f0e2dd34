using Wyrmway.Framework.Presentation;

namespace Wyrmway.Game.Run;

/// <summary>
/// The game camera as a rig of the framework's camera manager. It does not follow anything itself: the
/// gameplay camera (<see cref="CameraController"/>) places the camera, so the rig's follow step is replaced.
/// </summary>
public sealed class MainCamera : BaseCamera<CameraType>
{
    protected override void Update()
    {
    }
}

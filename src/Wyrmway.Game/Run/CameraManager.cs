using Wyrmway.Framework.Presentation;

namespace Wyrmway.Game.Run;

/// <summary>
/// The game's camera rig manager, keyed by <see cref="CameraType"/>. The game switches no rigs, so it does not
/// listen for "ChangeCamera": its enable and disable steps replace the manager's subscription.
/// </summary>
public sealed class CameraManager : BaseCameraManager<CameraType>
{
    protected override void OnEnable()
    {
    }

    protected override void OnDisable()
    {
    }
}

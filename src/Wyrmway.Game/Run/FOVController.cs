using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Run;

/// <summary>Picks the camera's field of view from the screen's shape when it is created.</summary>
public sealed class FOVController : Behaviour
{
    public float fov_IPad = 55f;
    public float fov_1080 = 60f;
    public float fov_IPhoneX = 65f;

    public float currentFOV { get; set; }

    public float defaultFOV => fov_1080;

    protected override void Awake() => updateFov();

    public void updateFov()
    {
        var a = Input.ScreenWidth / (float)Input.ScreenHeight;
        if (a <= 0.47368422f)
        {
            currentFOV = fov_IPhoneX;
        }
        else if (a < 0.75f)
        {
            currentFOV = fov_1080;
        }
        else
        {
            currentFOV = fov_IPad;
        }

        var camera = Camera.Main;
        if (camera is not null)
        {
            camera.FieldOfView = currentFOV;
        }
    }
}

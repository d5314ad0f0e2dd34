using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Run;

/// <summary>
/// Picks the camera's field of view from the shape of the play column when it is created, and again
/// whenever the window changes shape, so a resized window frames the road as a new one would.
/// </summary>
public sealed class FOVController : Behaviour
{
    public float fov_IPad = 55f;
    public float fov_1080 = 60f;
    public float fov_IPhoneX = 65f;

    private Action<int, int>? _onResize;
    private Action? _onAreaChanged;

    public float currentFOV { get; set; }

    public float defaultFOV => fov_1080;

    protected override void Awake() => updateFov();

    protected override void OnEnable()
    {
        _onResize ??= (_, _) => updateFov();
        _onAreaChanged ??= updateFov;
        Input.ScreenSizeChanged += _onResize;
        Input.SafeAreaChanged += _onAreaChanged;
    }

    protected override void OnDisable()
    {
        Input.ScreenSizeChanged -= _onResize;
        Input.SafeAreaChanged -= _onAreaChanged;
    }

    public void updateFov()
    {
        // The column a wide window plays in, not the window: a landscape screen frames the road as a portrait one.
        var a = Input.PlayAspect;
        float fov;
        if (a <= 0.47368422f)
        {
            fov = fov_IPhoneX;
        }
        else if (a < 0.75f)
        {
            fov = fov_1080;
        }
        else
        {
            fov = fov_IPad;
        }

        var camera = Camera.Main;
        if (camera is not null && (fov != currentFOV || camera.FieldOfView != fov))
        {
            camera.FieldOfView = fov;
        }

        currentFOV = fov;
    }
}

using Wyrmway.Host.Core;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.UI;

/// <summary>
/// Shrinks a world-space canvas with its distance from the main camera, as a sign in the world
/// would, so a row of far-off health numbers does not run together.
/// </summary>
public sealed class UIDistanceScale : Behaviour
{
    internal Canvas? _canvas;
    internal float _fullSizeDistance = 14f;
    internal float _minScale = 0.5f;
    internal float _maxScale = 1.2f;

    protected override void LateUpdate()
    {
        if (_canvas is null || Engine.Rendering.MainCamera is not { } camera)
        {
            return;
        }

        var point = (_canvas.FollowTarget?.Position ?? System.Numerics.Vector3.Zero) + _canvas.WorldPoint;
        var depth = camera.WorldToScreenPoint(point).Z;
        if (!(depth > 0f))
        {
            return;
        }

        var screen = ScreenScale(Input.ScreenWidth, Input.ScreenHeight);
        _canvas.ScaleFactor = Math.Clamp(_fullSizeDistance / depth, _minScale, _maxScale) * screen;
    }

    /// <summary>What the screens' scaler gives this screen: the reference resolution matched halfway between width and height.</summary>
    private static float ScreenScale(int width, int height)
    {
        var reference = ScreenWidgets.ReferenceResolution;
        return MathF.Sqrt(width / reference.X * (height / reference.Y));
    }
}

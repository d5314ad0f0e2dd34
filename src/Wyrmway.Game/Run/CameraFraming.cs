using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Run;

/// <summary>
/// Keeps the hero in the picture while running: the camera backs away along its own line of sight, as
/// little as it must, until the head and the front third of the body lie inside the part of the screen
/// above the banner (with a margin); it eases there and back, so a cut tail or a new segment never jerks
/// the view. Nothing changes while the dragon is short enough for the authored pose.
/// </summary>
public sealed class CameraFraming
{
    private const float MaxPullBack = 24f;
    private const float Step = 0.5f;
    private const float GrowSpeed = 30f;
    private const float ShrinkSpeed = 2f;

    private float _pullBack;

    /// <summary>Metres the camera stands behind the authored pose now.</summary>
    public float PullBack => _pullBack;

    /// <summary>Share of the screen's safe height kept clear below the lowest framed point.</summary>
    internal float _margin = 0.04f;

    /// <summary>
    /// Moves <paramref name="camera"/> back along its view by what the dragon needs. <see cref="Mode.Hold"/> keeps the
    /// distance it has (an attack comes back to the run at once), <see cref="Mode.Release"/> eases back to the authored pose.
    /// </summary>
    public void apply(Camera camera, DragonController? dragon, Mode mode, float deltaTime)
    {
        var transform = camera.Transform;
        var pose = transform.Position;
        var back = -transform.Forward;
        var wanted = mode switch
        {
            Mode.Frame when dragon is not null => Needed(camera, dragon, pose, back),
            Mode.Hold => _pullBack,
            _ => 0f,
        };
        var speed = wanted > _pullBack ? GrowSpeed : ShrinkSpeed;
        _pullBack = wanted > _pullBack ? MathF.Min(_pullBack + speed * deltaTime, wanted) : MathF.Max(_pullBack - speed * deltaTime, wanted);
        transform.Position = pose + back * _pullBack;
    }

    public enum Mode
    {
        Frame,
        Hold,
        Release,
    }

    private float Needed(Camera camera, DragonController dragon, Vector3 pose, Vector3 back)
    {
        var points = dragon.particlePositions;
        if (points.Length == 0)
        {
            return 0f;
        }

        var transform = camera.Transform;
        var front = Math.Max(1, points.Length / 3);
        var safe = camera.Engine.Input.SafeArea;
        var floor = safe.Y + safe.Height * _margin;
        bool FitsAt(float distance)
        {
            transform.Position = pose + back * distance;
            return Fits(camera, points, front, floor, safe);
        }

        // Search from where the camera stands: most frames need one or two looks.
        var needed = MathF.Round(_pullBack / Step) * Step;
        if (FitsAt(needed))
        {
            while (needed - Step >= 0f && FitsAt(needed - Step))
            {
                needed -= Step;
            }
        }
        else
        {
            while (needed < MaxPullBack && !FitsAt(needed))
            {
                needed += Step;
            }
        }

        transform.Position = pose;
        return needed;
    }

    private static bool Fits(Camera camera, Vector3[] points, int front, float floor, Rect safe)
    {
        for (var i = 0; i < front; i++)
        {
            var screen = camera.WorldToScreenPoint(points[i]);
            var side = safe.Width * 0.03f;
            if (!(screen.Z > camera.NearClipPlane) || screen.Y < floor || screen.X < safe.X + side || screen.X > safe.XMax - side)
            {
                return false;
            }
        }

        return true;
    }
}

using System.Numerics;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Run;

/// <summary>
/// Keeps the hero in the picture while running: the camera backs away along its own line of sight, as
/// little as it must, until the head and the front third of the body lie inside the part of the screen
/// above the banner (with a margin); it eases there and back, so a cut tail or a new segment never jerks
/// the view. Nothing changes while the dragon is short enough for the authored pose. On the tower it lifts and
/// backs the climb camera instead, so the tower's top and the climbing dragon stay in the picture together.
/// </summary>
public sealed class CameraFraming
{
    private const float MaxPullBack = 24f;
    private const float Step = 0.5f;
    private const float GrowSpeed = 30f;
    private const float ShrinkSpeed = 2f;

    private const float MaxTowerPullBack = 90f;

    /// <summary>Metres a second the climb camera backs off at: about the setup's own blend, however tall the tower.</summary>
    private const float TowerGrowSpeed = 90f;

    /// <summary>Share of the safe height at the top that the HUD's row takes; the tower's top stays below it.</summary>
    private const float HudBand = 0.13f;

    private float _pullBack;
    private float _towerBack;
    private float _towerLift;

    /// <summary>Metres the camera stands behind the authored pose now.</summary>
    public float PullBack => _pullBack;

    /// <summary>Whether the whole body is framed before the run starts, rather than its front third.</summary>
    internal bool _wholeBeforeStart = true;

    /// <summary>Share of the screen's safe height kept clear below the lowest framed point.</summary>
    internal float _margin = 0.04f;

    /// <summary>
    /// Moves <paramref name="camera"/> back along its view by what the dragon needs. <see cref="Mode.Hold"/> keeps the
    /// distance it has (an attack comes back to the run at once), <see cref="Mode.Release"/> eases back to the authored pose.
    /// <paramref name="whole"/> frames the whole body rather than its front third: before the run starts, the player
    /// first sees the hero whole.
    /// </summary>
    public void apply(Camera camera, DragonController? dragon, Mode mode, float deltaTime, bool whole = false)
    {
        var transform = camera.Transform;
        var pose = transform.Position;
        var back = -transform.Forward;
        var wanted = mode switch
        {
            Mode.Frame when dragon is not null => Needed(camera, dragon, pose, back, whole),
            Mode.Hold => _pullBack,
            _ => 0f,
        };
        var speed = wanted > _pullBack ? GrowSpeed : ShrinkSpeed;
        _pullBack = wanted > _pullBack ? MathF.Min(_pullBack + speed * deltaTime, wanted) : MathF.Max(_pullBack - speed * deltaTime, wanted);
        transform.Position = pose + back * _pullBack;
    }

    /// <summary>
    /// On the tower: moves <paramref name="camera"/> up and back from its pose, its rotation kept, as little as it
    /// must for <paramref name="head"/> to stand above the banner and <paramref name="top"/> below the HUD's row,
    /// so a tall tower's top floor and the climbing dragon are in the picture together.
    /// </summary>
    public void frameTower(Camera camera, Vector3 head, Vector3 top, float deltaTime)
    {
        var transform = camera.Transform;
        var pose = transform.Position;
        var forward = transform.Forward;
        var up = transform.Up;

        // A screen row is a straight function of a point's slope (height over depth) in the camera's frame.
        var centre = pose + forward * 10f;
        var row0 = camera.WorldToScreenPoint(centre).Y;
        var rowsPerSlope = (camera.WorldToScreenPoint(centre + up).Y - row0) * 10f;
        if (!(MathF.Abs(rowsPerSlope) > 1e-3f))
        {
            return;
        }

        var safe = camera.Engine.Input.SafeArea;
        var low = (safe.Y + safe.Height * _margin * 2f - row0) / rowsPerSlope;
        var high = (safe.YMax - safe.Height * HudBand - row0) / rowsPerSlope;
        var (headY, headZ) = (Vector3.Dot(head - pose, up), Vector3.Dot(head - pose, forward));
        var (topY, topZ) = (Vector3.Dot(top - pose, up), Vector3.Dot(top - pose, forward));

        // Lifting the camera by L and backing it by B turns a point's (y, z) into (y - L, z + B): the head must
        // keep (y - L) / (z + B) >= low and the top (y - L) / (z + B) <= high. The least B meets both at once.
        var back = ((topY - high * topZ) - (headY - low * headZ)) / (high - low);
        if (!float.IsFinite(back))
        {
            return;
        }

        back = Math.Clamp(back, 0f, MaxTowerPullBack);
        _towerBack = back > _towerBack ? MathF.Min(_towerBack + TowerGrowSpeed * deltaTime, back) : MathF.Max(_towerBack - ShrinkSpeed * deltaTime, back);
        var atLeast = topY - high * (topZ + _towerBack);
        var atMost = headY - low * (headZ + _towerBack);
        var lift = atLeast <= atMost ? Math.Clamp(0f, atLeast, atMost) : (atLeast + atMost) / 2f;
        _towerLift = MathX.MoveTowards(_towerLift, lift, TowerGrowSpeed * deltaTime);
        transform.Position = pose + up * _towerLift - forward * _towerBack;
    }

    public enum Mode
    {
        Frame,
        Hold,
        Release,
    }

    private float Needed(Camera camera, DragonController dragon, Vector3 pose, Vector3 back, bool whole)
    {
        var points = dragon.particlePositions;
        if (points.Length == 0)
        {
            return 0f;
        }

        var transform = camera.Transform;
        var front = whole && _wholeBeforeStart ? points.Length : Math.Max(1, points.Length / 3);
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

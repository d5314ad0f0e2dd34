using System.Numerics;
using System.Runtime.CompilerServices;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.UI;

/// <summary>
/// Makes a world-space canvas read as a sign standing in the world: it is sized in metres, so it shrinks
/// with distance exactly as its object does and two neighbours never run together; it fades into the fog
/// as the scene does, fades out when it gets too small to read, and hides while a large object (the tower,
/// a door frame) stands between it and the camera.
/// </summary>
public sealed class UIWorldLabel : Behaviour
{
    private const float OcclusionFadePerSecond = 8f;

    /// <summary>Objects that hide labels behind them, per engine (engines may run side by side); they add and remove themselves.</summary>
    private static readonly ConditionalWeakTable<Engine, List<Renderer>> OccludersByEngine = new();

    internal Canvas? _canvas;
    internal CanvasGroup? _group;

    /// <summary>Height of the text in metres in the world.</summary>
    internal float _worldHeight = 0.9f;

    /// <summary>Font size of the text, in canvas units.</summary>
    internal float _fontUnits = 84f;

    /// <summary>Never larger than this many times the HUD's scale, however close the camera comes.</summary>
    internal float _maxScreenScale = 1.2f;

    /// <summary>Below this text height in pixels the label fades out: it can no longer be read.</summary>
    internal float _minPixels = 12f;

    /// <summary>Renderers of the label's own object, which never hide it.</summary>
    internal Transform? _owner;

    private float _visible = 1f;

    /// <summary>What the distance, the fog and any occluder leave of the label now, 0..1.</summary>
    public float Visibility => _group is null || Asleep() ? 0f : _group.Alpha;

    // A label on a part of the track that sleeps is not drawn, whatever alpha it last had.
    private bool Asleep()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.IsDormant)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A text on <paramref name="canvas"/> (a world-space canvas) that reads as a sign <paramref name="worldHeight"/>
    /// metres tall. The text sits under its own canvas group, so the canvas's group stays free for its owner's fades.
    /// </summary>
    public static Text Attach(Canvas canvas, Transform owner, string name, int fontSize, float worldHeight)
    {
        var holder = ScreenWidgets.Stretched(canvas.Transform, name + "Visibility");
        var group = holder.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var text = ScreenWidgets.Label(holder.Transform, name, "", fontSize, Color.White, TextAnchor.MiddleCenter);
        text.RectTransform.Stretch();
        text.Bold = true;
        var label = canvas.GameObject.AddComponent<UIWorldLabel>();
        label._canvas = canvas;
        label._group = group;
        label._owner = owner;
        label._fontUnits = fontSize;
        label._worldHeight = worldHeight;
        return text;
    }

    public static void AddOccluder(Renderer renderer)
    {
        var occluders = OccludersOf(renderer.Engine);
        if (!occluders.Contains(renderer))
        {
            occluders.Add(renderer);
        }
    }

    public static void RemoveOccluder(Renderer renderer) => OccludersOf(renderer.Engine).Remove(renderer);

    private static List<Renderer> OccludersOf(Engine engine) => OccludersByEngine.GetValue(engine, static _ => []);

    protected override void LateUpdate()
    {
        if (_canvas is null || _group is null || Engine.Rendering.MainCamera is not { } camera)
        {
            return;
        }

        // A screen over the whole picture owns it: a number in the world would read as part of that screen.
        if (UIHidesWorldLabels.AnyShowing(Engine))
        {
            _group.Alpha = 0f;
            return;
        }

        var point = (_canvas.FollowTarget?.Position ?? Vector3.Zero) + _canvas.WorldPoint;
        var screen = camera.WorldToScreenPoint(point);
        if (!(screen.Z > camera.NearClipPlane))
        {
            _group.Alpha = 0f;
            return;
        }

        // Pixels a metre spans at the label's distance, measured through the camera itself (off-centre frames included).
        var up = camera.WorldToScreenPoint(point + camera.Transform.Up);
        var pixelsPerMetre = MathF.Abs(up.Y - screen.Y);
        var hudScale = ScreenScale();
        var scale = MathF.Min(_worldHeight * pixelsPerMetre / _fontUnits, hudScale * _maxScreenScale);
        _canvas.ScaleFactor = MathF.Max(scale, 1e-3f);

        var textPixels = _fontUnits * scale;
        var legible = Math.Clamp((textPixels - _minPixels) / (_minPixels * 0.5f), 0f, 1f);
        // A label about as wide as two or three of its letters, about the point it stands on.
        var area = new Rect(screen.X - textPixels * 0.9f, screen.Y - textPixels * 0.5f, textPixels * 1.8f, textPixels);
        var target = Occluded(camera.Transform.Position, point) || UIKeepsLabelsOut.Covers(Engine, area) ? 0f : 1f;
        _visible = MathX.MoveTowards(_visible, target, OcclusionFadePerSecond * Time.UnscaledDeltaTime);
        _group.Alpha = legible * FogLeft(Vector3.Distance(camera.Transform.Position, point)) * _visible;
    }

    /// <summary>How much of something at <paramref name="distance"/> the scene's linear fog leaves.</summary>
    private float FogLeft(float distance)
    {
        var settings = Engine.Rendering.Settings;
        if (!settings.Fog)
        {
            return 1f;
        }

        var span = MathF.Max(settings.FogEndDistance - settings.FogStartDistance, 1e-3f);
        // Text fades sooner than a mesh goes grey: a half-fogged white number reads as noise at the horizon.
        var fogged = Math.Clamp((distance - settings.FogStartDistance) / span, 0f, 1f);
        return Math.Clamp(1f - fogged * 1.6f, 0f, 1f);
    }

    private bool Occluded(Vector3 eye, Vector3 point)
    {
        var toPoint = point - eye;
        var distance = toPoint.Length();
        if (distance < 1e-3f)
        {
            return false;
        }

        var direction = toPoint / distance;
        var occluders = OccludersOf(Engine);
        for (var i = 0; i < occluders.Count; i++)
        {
            var occluder = occluders[i];
            if (occluder.IsDestroyed || !occluder.IsVisible || occluder.Engine != Engine || (_owner is not null && occluder.Transform.IsChildOf(_owner)))
            {
                continue;
            }

            var bounds = occluder.Bounds;
            if (bounds.Contains(point))
            {
                continue;
            }

            if (bounds.IntersectRay(eye, direction, out var hit) && hit < distance - 0.3f)
            {
                return true;
            }
        }

        return false;
    }

    private float ScreenScale()
    {
        var reference = ScreenWidgets.ReferenceResolution;
        var width = MathF.Min(Input.ScreenWidth, Input.ScreenHeight * Input.MaxPlayAspect);
        return MathF.Sqrt(width / reference.X * (Input.ScreenHeight / reference.Y));
    }
}

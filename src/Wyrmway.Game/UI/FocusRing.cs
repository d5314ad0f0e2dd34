using System.Numerics;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.UI;

/// <summary>
/// Shows which widget the keys act on: a bright frame that sits around the focused widget (or the part
/// of it that stands for it, such as the start screen's prompt) and pulses gently, on a canvas above
/// the screens so no panel hides it.
/// </summary>
public sealed class FocusRing : Behaviour
{
    public const int SortingOrder = 29000;

    /// <summary>How far the frame stands out around the widget, in screen pixels at the reference height.</summary>
    internal float _margin = 14f;
    internal Image? _frame;
    internal Canvas? _canvas;

    private readonly Vector3[] _corners = new Vector3[4];

    /// <summary>The widget framed in the last frame, or none.</summary>
    public Selectable? framed { get; private set; }

    protected override void LateUpdate()
    {
        if (_frame is null || _canvas is null)
        {
            return;
        }

        var focused = UISystem.Of(Engine).Events.Focused;
        var show = focused is { IsDestroyed: false, IsActiveAndEnabled: true };
        framed = show ? focused : null;
        if (_frame.GameObject.ActiveSelf != show)
        {
            _frame.GameObject.SetActive(show);
        }

        if (!show)
        {
            return;
        }

        focused!.FocusRect.GetWorldCorners(_corners);
        var scale = MathF.Max(_canvas.EffectiveScale, 1e-3f);
        var min = new Vector2(MathF.Min(_corners[0].X, _corners[2].X), MathF.Min(_corners[0].Y, _corners[2].Y));
        var max = new Vector2(MathF.Max(_corners[0].X, _corners[2].X), MathF.Max(_corners[0].Y, _corners[2].Y));
        var rect = _frame.RectTransform;
        rect.AnchoredPosition = (min / scale) - new Vector2(_margin);
        rect.SizeDelta = ((max - min) / scale) + new Vector2(2f * _margin);
        var pulse = 0.75f + (0.25f * MathF.Sin(Time.UnscaledTime * 6f));
        _frame.Color = new Color(1f, 0.9f, 0.35f, pulse);
    }
}

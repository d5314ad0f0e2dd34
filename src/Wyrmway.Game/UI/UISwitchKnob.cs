using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.UI;

/// <summary>
/// The one knob of a settings switch: it stands at the track's left end while the switch is off and at the
/// right end, over the green fill, while it is on.
/// </summary>
public sealed class UISwitchKnob : Behaviour
{
    internal Toggle? _toggle;
    internal RectTransform? _knob;

    /// <summary>How far the knob's centre stands from the track's centre at either end.</summary>
    internal float _travel = 43f;

    protected override void OnEnable() => Place();

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (_toggle is null || _knob is null)
        {
            return;
        }

        var x = _toggle.IsOn ? _travel : -_travel;
        if (_knob.AnchoredPosition.X != x)
        {
            _knob.AnchoredPosition = new Vector2(x, 0f);
        }
    }
}

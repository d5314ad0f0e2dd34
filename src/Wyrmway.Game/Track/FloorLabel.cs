using System.Numerics;
using Wyrmway.Game.UI;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.Track;

/// <summary>
/// A floor's label in the world, "X1", "X2", ..., in the game's font on a world-space canvas at this object:
/// sized in metres, fading with distance and fog like the tower it is on. Its colour can be animated.
/// </summary>
public class FloorLabel : Behaviour
{
    internal float _height = 1.4f;
    private Text? _label;
    private string _text = string.Empty;

    public string text
    {
        get => _text;
        set
        {
            _text = value;
            Label.Value = value;
        }
    }

    public Color color
    {
        get => _label?.Color ?? Color.White;
        set => Label.Color = value;
    }

    public void AnimateColor(Color target, float duration) => Label.DOColor(target, duration);

    private Text Label => _label ??= Build();

    private Text Build()
    {
        var canvas = WorldAnchor.CreateCanvas("FloorLabelCanvas", new Vector2(320f, 160f), Transform, screenScaled: false);
        canvas.FollowTarget = Transform;
        canvas.SortingOrder = -12;
        var owner = Transform.Parent ?? Transform;
        var text = UIWorldLabel.Attach(canvas, owner, "Floor", 110, _height);
        text.Outline = true;
        text.OutlineColor = new Color(0.16f, 0.1f, 0.06f, 0.9f);
        text.OutlineWidth = 6f;
        return text;
    }
}

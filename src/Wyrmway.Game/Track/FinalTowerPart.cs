using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Physics;

namespace Wyrmway.Game.Track;

/// <summary>A floor of the tower: its label reads "X" and the floor number and lights up once passed.</summary>
public class FinalTowerPart : Behaviour
{
    private const float ColorSeconds = 0.5f;

    internal FloorLabel? _text;
    internal Color _completeColor = new(1f, 0.85f, 0.2f, 1f);
    internal int _partIndex;
    private bool _lit;

    public int partIndex => _partIndex;

    public void init(int partIndex)
    {
        _partIndex = partIndex;
        if (_text is not null)
        {
            _text.text = "X" + partIndex;
        }

        Name = "Part" + partIndex;
    }

    /// <summary>
    /// Lights the label once: every part of the dragon passes the floor's trigger, and a fresh tween for
    /// each of a hundred parts would only restart the same fade.
    /// </summary>
    public void completeAnimation()
    {
        if (_lit || _text is null)
        {
            return;
        }

        _lit = true;
        _text.AnimateColor(_completeColor, ColorSeconds);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsTrigger)
        {
            completeAnimation();
        }
    }
}

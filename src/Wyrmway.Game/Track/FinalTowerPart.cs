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

    public void completeAnimation() => _text?.AnimateColor(_completeColor, ColorSeconds);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsTrigger)
        {
            completeAnimation();
        }
    }
}

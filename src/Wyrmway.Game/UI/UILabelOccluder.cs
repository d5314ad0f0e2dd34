using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.UI;

/// <summary>Marks a renderer as big enough to hide world labels behind it.</summary>
public sealed class UILabelOccluder : Behaviour
{
    internal Renderer? _renderer;

    protected override void OnEnable()
    {
        if (_renderer is not null)
        {
            UIWorldLabel.addOccluder(_renderer);
        }
    }

    protected override void OnDisable()
    {
        if (_renderer is not null)
        {
            UIWorldLabel.removeOccluder(_renderer);
        }
    }
}

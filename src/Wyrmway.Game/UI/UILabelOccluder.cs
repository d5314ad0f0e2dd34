using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.UI;

/// <summary>Marks the renderer next to it as big enough to hide world labels behind it (a tower floor).</summary>
public sealed class UILabelOccluder : Behaviour
{
    private Renderer? _renderer;

    protected override void OnEnable()
    {
        _renderer = GetComponent<Renderer>();
        if (_renderer is not null)
        {
            UIWorldLabel.AddOccluder(_renderer);
        }
    }

    protected override void OnDisable()
    {
        if (_renderer is not null)
        {
            UIWorldLabel.RemoveOccluder(_renderer);
        }
    }
}

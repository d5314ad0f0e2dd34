using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Tweening;

namespace Wyrmway.Game.Track;

/// <summary>A text in the world, made of blocks so it reads from afar; its colour can be animated.</summary>
public class FloorLabel : Behaviour
{
    internal MeshFilter? _filter;
    internal MeshRenderer? _renderer;
    internal float _height = 1.4f;
    private string _text = string.Empty;

    public string text
    {
        get => _text;
        set
        {
            _text = value;
            if (_filter is not null)
            {
                _filter.Mesh = BlockText.Build(value, _height);
            }
        }
    }

    public Color color
    {
        get => _renderer?.SharedMaterial?.GetColor(Material.BaseColorProperty) ?? Color.White;
        set => _renderer?.Material?.SetColor(Material.BaseColorProperty, value);
    }

    public void AnimateColor(Color target, float duration)
    {
        if (_renderer?.Material is { } material)
        {
            material.DOColor(target, Material.BaseColorProperty, duration);
        }
    }
}

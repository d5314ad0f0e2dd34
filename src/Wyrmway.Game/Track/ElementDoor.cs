using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Track;

/// <summary>One half of a door pair; flying through it gives the dragon this door's element.</summary>
public class ElementDoor : Behaviour
{
    internal MeshRenderer? _mesh;
    internal List<Material> _elementMaterials = [];
    internal float _evolvePoints = 5f;

    /// <summary>Shows the element's sign on the panel; one mesh per element.</summary>
    internal MeshFilter? _icon;
    internal List<Mesh> _icons = [];

    public DragonType dragonType { get; set; }

    public float evolvePoints => _evolvePoints;

    public void init(DragonType type)
    {
        dragonType = type;
        var index = (int)type;
        if (_mesh is not null)
        {
            if (index < _elementMaterials.Count)
            {
                _mesh.SharedMaterial = _elementMaterials[index];
            }
            else
            {
                Log.Warning($"[ElementDoor::init] {Name} has no material for {type}.");
            }
        }

        if (_icon is not null && index < _icons.Count)
        {
            _icon.Mesh = _icons[index];
        }
    }
}

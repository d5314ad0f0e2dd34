using Wyrmway.Host.Core;

namespace Wyrmway.Game.Track;

/// <summary>
/// A stretch of level authored straight: children stand at x sideways, y up and z along the part
/// while the part sits at the origin. The ground's z scale is the part's length.
/// </summary>
public class LevelPart : Behaviour
{
    internal GameObject? _ground;

    public GameObject? ground => _ground;

    public float length => _ground?.Transform.LocalScale.Z ?? 0f;
}

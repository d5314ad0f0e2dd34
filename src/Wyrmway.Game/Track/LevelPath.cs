using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Splines;
using Wyrmway.Host.Tweening;

namespace Wyrmway.Game.Track;

/// <summary>The level's track: the spline everything is placed along, with its road mesh.</summary>
public class LevelPath : Behaviour
{
    private const float MaterialDelaySeconds = 0.1f;

    internal Spline? _path;

    public Spline? path => _path;

    /// <summary>Gives the road its environment's materials a moment later, as the road mesh may not exist yet.</summary>
    public void init(Material[] roadMaterials)
    {
        Engine.Tweens.DelayedCall(MaterialDelaySeconds, () =>
        {
            var renderer = GetComponentInChildren<MeshRenderer>(includeInactive: true);
            if (renderer is not null)
            {
                renderer.SharedMaterials = roadMaterials;
            }
        }, ignoreTimeScale: true).SetTarget(this);
    }
}

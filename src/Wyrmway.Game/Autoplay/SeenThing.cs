using System.Numerics;
using Wyrmway.Game.Track;
using Wyrmway.Host.Core;

namespace Wyrmway.Game.Autoplay;

public enum SeenKind
{
    Diamond,
    AllyEgg,
    EnemyEgg,
    Door,
    Knight,
    Spike,
    Guillotine,
    Saw,
    Axe,
}

/// <summary>
/// One thing on the road ahead as a player sees it: what it is, how far along the road, and where
/// across it. Moving blades are read again whenever they are looked at.
/// </summary>
public sealed class SeenThing
{
    public required SeenKind Kind { get; init; }

    public required float RoadDistance { get; init; }

    /// <summary>The road's centre and its rightward direction at <see cref="RoadDistance"/>, to measure "across".</summary>
    public required Vector3 Centre { get; init; }

    public required Vector3 Side { get; init; }

    /// <summary>Half the width the thing covers across the road.</summary>
    public float HalfWidth { get; init; } = 0.5f;

    public required Component Source { get; init; }

    /// <summary>The part that moves or gets collected, when it is not the source's own object.</summary>
    public Transform? Moving { get; init; }

    public float Across(Vector3 world) => Vector3.Dot(world - Centre, Side);

    public float Lateral => Across((Moving ?? Source.Transform).Position);

    /// <summary>Still there to be met: not collected, not switched off, not destroyed.</summary>
    public bool IsLive => Source switch
    {
        { IsDestroyed: true } => false,
        DiamondCollectable diamond => !diamond.isCollect,
        PowerUp egg => egg._collider?.Enabled ?? false,
        Enemy enemy => enemy._collider?.Enabled ?? false,
        Saw saw => saw._collider?.Enabled ?? false,
        Spike spike => spike._collider?.Enabled ?? false,
        Guillotine guillotine => guillotine._collider?.Enabled ?? false,
        PendulumAxe axe => axe._collider?.Enabled ?? false,
        _ => true,
    };
}

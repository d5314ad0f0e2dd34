/*
 * Turns the map objects under a LevelGenerator into the SeenThing entries that LanePlanner scores
 * when it picks a lane. The constructor walks the objects once, lets Add translate each by its
 * type, then sorts the list, which stays unchanged afterwards. LiveBetween relies on that order,
 * and asks for liveness at each query, so collected or disabled things drop out without a rebuild.
 */
using System.Numerics;
using Wyrmway.Game.Run;
using Wyrmway.Game.Track;
using Wyrmway.Host.Core;
using Wyrmway.Host.Splines;

namespace Wyrmway.Game.Autoplay;

/// <summary>Everything the level builder laid on the road, sorted by road distance; gathered once per level.</summary>
public sealed class TrackView
{
    private readonly List<SeenThing> _things = [];

    public TrackView(LevelGenerator generator, Spline spline)
    {
        foreach (var mapObject in generator.GetComponentsInChildren<BaseMapObject>())
        {
            Add(mapObject, spline);
        }

        // List.Sort is not stable, so things at equal distance, such as the knights of one wall,
        // may come in any order.
        _things.Sort((a, b) => a.RoadDistance.CompareTo(b.RoadDistance));
    }

    public IReadOnlyList<SeenThing> Things => _things;

    /// <summary>Puts the live things from <paramref name="from"/> to <paramref name="to"/> along the road into <paramref name="into"/>, nearest first.</summary>
    public void LiveBetween(float from, float to, List<SeenThing> into)
    {
        // Both ends are inclusive: for 10 to 52, a thing at 52 is kept and one at 53 ends the
        // loop.
        into.Clear();
        foreach (var thing in _things)
        {
            if (thing.RoadDistance > to)
            {
                return;
            }

            if (thing.RoadDistance >= from && thing.IsLive)
            {
                into.Add(thing);
            }
        }
    }

    private void Add(BaseMapObject mapObject, Spline spline)
    {
        var d = mapObject.roadDistance;
        var centre = SplineHelper.calculateNewPosition(spline, d, 0f, 0f).position;
        // SeenThing.Across takes a dot product with this vector, so its length scales the lateral
        // distances.
        var side = SplineHelper.calculateNewPosition(spline, d, 1f, 0f).position - centre;
        SeenThing Make(SeenKind kind, Component source, float halfWidth = 0.5f, Transform? moving = null) =>
            new() { Kind = kind, RoadDistance = d, Centre = centre, Side = side, Source = source, HalfWidth = halfWidth, Moving = moving };

        switch (mapObject)
        {
            case DiamondCollectable diamond:
                _things.Add(Make(SeenKind.Diamond, diamond));
                break;
            case PowerUp egg:
                _things.Add(Make(egg.type == EggType.ALLY ? SeenKind.AllyEgg : SeenKind.EnemyEgg, egg, 0.6f));
                break;
            case EnemyWall wall:
                foreach (var enemy in wall.enemies)
                {
                    _things.Add(Make(SeenKind.Knight, enemy, 1f));
                }

                break;
            // Passing the collider's transform makes Lateral follow the blade; a saw without a
            // collider falls to the default case, which looks only for doors.
            case Saw saw when saw._collider is not null:
                _things.Add(Make(SeenKind.Saw, saw, 1.1f, saw._collider.Transform));
                break;
            case Spike spike:
                _things.Add(Make(SeenKind.Spike, spike, SpikeHalfWidth(spike)));
                break;
            case Guillotine guillotine when guillotine._collider is not null:
                _things.Add(Make(SeenKind.Guillotine, guillotine, HalfWidthOf(guillotine._collider), guillotine._collider.Transform));
                break;
            case PendulumAxe axe when axe._collider is not null:
                _things.Add(Make(SeenKind.Axe, axe, 1.05f, axe._collider.Transform));
                break;
            // Doors beneath one object share its road distance, so ChosenDoor can compare them as
            // one group.
            default:
                foreach (var door in mapObject.GetComponentsInChildren<ElementDoor>())
                {
                    var seen = new SeenThing { Kind = SeenKind.Door, RoadDistance = d, Centre = centre, Side = side, Source = door, HalfWidth = 1.2f };
                    _things.Add(seen);
                }

                break;
        }
    }

    /// <summary>
    /// Local size times world scale, halved: a box 2 wide at scale 1.5 gives 1.5.
    /// </summary>
    private static float SpikeHalfWidth(Spike spike) => spike._collider is { } box ? box.Size.X * box.Transform.LossyScale.X / 2f : 1f;

    private static float HalfWidthOf(Wyrmway.Host.Physics.Collider collider) =>
        collider is Wyrmway.Host.Physics.BoxCollider box ? box.Size.X * box.Transform.LossyScale.X / 2f : 1f;
}

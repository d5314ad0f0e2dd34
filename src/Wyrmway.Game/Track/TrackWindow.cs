using Wyrmway.Game.Run;
using Wyrmway.Host.Core;

namespace Wyrmway.Game.Track;

/// <summary>
/// Keeps what the level builder laid along the track dormant while it is far from the dragon, so that a frame
/// costs the same on a long track as on a short one: ahead, beyond what the camera sees through the fog (and a
/// margin), and behind, beyond the longest body the dragon trails. A dormant object stays in the scene, active
/// and listening, its tweens playing; it only sits out Update, physics and drawing
/// (<see cref="GameObject.SetDormant"/>). What wakes ahead is as it would have been: motions that follow the
/// game time need nothing, and what moves by steps takes the steps of the frames it sat out
/// (<see cref="BaseMapObject.CatchUp"/>). Behind, nothing wakes again. The tower stays awake throughout.
/// </summary>
public sealed class TrackWindow : Behaviour
{
    /// <summary>Road behind the head that stays awake: the body at its longest trails about 70 m, the camera a few.</summary>
    public const float BehindDistance = 150f;

    /// <summary>Road beyond the visible distance woken early, so nothing wakes within sight.</summary>
    public const float AheadMargin = 40f;

    private readonly List<BaseMapObject> _placed = [];
    private PlayerController? _player;
    private float? _builtVisibleDistance;
    private int _asleepBehind;
    private int _awakeAhead;

    /// <summary>The time of every frame since the level was built, which a waking object catches up with.</summary>
    public FrameTimes Frames { get; } = new();

    /// <summary>How many of the placed objects are awake now.</summary>
    public int AwakeCount => _awakeAhead - _asleepBehind;

    public int PlacedCount => _placed.Count;

    /// <summary>
    /// Takes over the objects just placed along the track: those beyond the window ahead go dormant now. Without a
    /// player to follow nothing goes dormant. <paramref name="visibleDistance"/> is how far the level's fog lets the
    /// camera see, for the frames before the scene's fog is set; none when the level has no fog. What the window
    /// held before wakes, caught up.
    /// </summary>
    public void Track(IEnumerable<BaseMapObject> placed, PlayerController? player, float? visibleDistance)
    {
        foreach (var old in _placed)
        {
            if (!old.IsDestroyed && old.GameObject.IsDormant)
            {
                old.GameObject.SetDormant(false);
                old.CatchUp(Frames);
            }
        }

        _placed.Clear();
        _asleepBehind = 0;
        _awakeAhead = 0;
        _player = player;
        _builtVisibleDistance = visibleDistance;
        if (player is null)
        {
            return;
        }

        // A stable sort, so objects at one distance wake in the order they were built.
        _placed.AddRange(placed.Where(p => p is not FinalTower).OrderBy(p => p.roadDistance));
        var reach = player.forwardOffset + AheadDistance();
        while (_awakeAhead < _placed.Count && _placed[_awakeAhead].roadDistance <= reach)
        {
            _awakeAhead++;
        }

        for (var i = _awakeAhead; i < _placed.Count; i++)
        {
            _placed[i].GameObject.SetDormant(true);
        }
    }

    // After every Update of the frame, so an object that wakes has sat out this frame's Update and catches up on it.
    protected override void LateUpdate()
    {
        Frames.Record(Time.FrameCount, Time.DeltaTime);
        if (_player is null || _player.IsDestroyed)
        {
            return;
        }

        var forward = _player.forwardOffset;
        var reach = forward + AheadDistance();
        while (_awakeAhead < _placed.Count && _placed[_awakeAhead].roadDistance <= reach)
        {
            var placed = _placed[_awakeAhead++];
            if (!placed.IsDestroyed)
            {
                placed.GameObject.SetDormant(false);
                placed.CatchUp(Frames);
            }
        }

        var behind = forward - BehindDistance;
        while (_asleepBehind < _awakeAhead && _placed[_asleepBehind].roadDistance < behind)
        {
            var placed = _placed[_asleepBehind++];
            if (!placed.IsDestroyed)
            {
                placed.GameObject.SetDormant(true);
            }
        }
    }

    private float AheadDistance()
    {
        var settings = Engine.Rendering.Settings;
        var visible = settings.Fog
            ? settings.FogEndDistance
            : _builtVisibleDistance ?? Engine.Rendering.MainCamera?.FarClipPlane ?? float.PositiveInfinity;
        return visible + AheadMargin;
    }
}

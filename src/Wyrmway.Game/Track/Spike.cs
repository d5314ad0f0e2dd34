/*
 * Drives a spike between two world positions with a looping tween. Placement through init records
 * both positions and schedules the start; when the delay ends, startMotion builds the endless
 * sequence. The trigger callbacks only set a flag, which the sequence reads at the top of each
 * rise to decide whether to sound. Disabling the obstacle switches the collider off and leaves the
 * motion running.
 */
using System.Numerics;
using Wyrmway.Game.Audio;
using Wyrmway.Game.Run;
using Wyrmway.Host.Core;
using Wyrmway.Host.Physics;
using Wyrmway.Host.Tweening;

namespace Wyrmway.Game.Track;

/// <summary>
/// Spikes that rise from the road and sink again, endlessly. The motion starts from placement, after
/// an offset taken from the road distance, so neighbouring spikes are out of step.
/// </summary>
public class Spike : BaseObstacle
{
    internal Transform? _spikeTransform;
    internal Transform? _endTransform;
    internal BoxCollider? _collider;
    internal float _goDownDuration = 0.5f;
    internal float _goUpDuration = 0.25f;
    internal float _delayDuration = 1f;
    internal float _roadDistanceDelayFactor = 0.5f;
    private Vector3 _startPosition;
    private Vector3 _endPosition;
    /// <summary>
    /// Null until the start delay has passed, and for good if either transform is missing at
    /// placement.
    /// </summary>
    private Sequence? _moveTween;
    private bool _musicPlay;

    public bool musicPlay => _musicPlay;

    public Sequence? moveTween => _moveTween;

    /// <summary>Seconds from placement until the spike first moves: within 0 to 5 whatever the distance.</summary>
    public static float StartDelay(float roadDistanceDelayFactor, float roadDistance) =>
        (roadDistanceDelayFactor * roadDistance + 1000f) % 5f;

    public override void init(float roadDistance, SplinePoint splinePoint)
    {
        base.init(roadDistance, splinePoint);
        if (_spikeTransform is null || _endTransform is null)
        {
            return;
        }

        // Both ends are captured before anything moves, so the path stays fixed even if the end
        // transform shifts later.
        _startPosition = _spikeTransform.Position;
        _endPosition = _endTransform.Position;
        // With the default factor, distance 3 gives 1001.5 % 5 = 1.5 s, and so does distance 13,
        // as delays repeat every 10 units.
        Engine.Tweens.DelayedCall(StartDelay(_roadDistanceDelayFactor, roadDistance), startMotion, ignoreTimeScale: true).SetTarget(this);
    }

    public override void disableObstacle()
    {
        if (_collider is not null)
        {
            _collider.Enabled = false;
        }
    }

    public override void onTriggered() => _musicPlay = true;

    public override void onTriggeredExit() => _musicPlay = false;

    private void startMotion()
    {
        // Cannot be null on the way here from init, which schedules this call only after checking
        // both transforms.
        var spike = _spikeTransform!;
        // One cycle with the default values takes 0.25 s up, 0.5 s down and 1 s of rest, 1.75 s in
        // all.
        _moveTween = Engine.Tweens.Sequence()
            .Append(spike.DOMove(_endPosition, _goUpDuration).OnComplete(() =>
            {
                if (_musicPlay)
                {
                    TrackFeedback.sound(AudioFX.SpikeSound);
                }
            }))
            .Append(spike.DOMove(_startPosition, _goDownDuration))
            .AppendInterval(_delayDuration)
            .SetLoops(-1, LoopType.Restart)
            .SetTarget(this);
    }
}

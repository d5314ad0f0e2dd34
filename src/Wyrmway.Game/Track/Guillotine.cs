/*
 * Runs a blade's drop, rise and pause as one looping tween sequence built in Start. onTriggered
 * and onTriggeredExit only flip a flag, which the callback at the end of the drop reads to decide
 * whether to play the sound. disableObstacle switches off the collider and leaves the sequence
 * alone, so the blade goes on moving.
 */
using System.Numerics;
using Wyrmway.Game.Audio;
using Wyrmway.Host.Core;
using Wyrmway.Host.Physics;
using Wyrmway.Host.Tweening;

namespace Wyrmway.Game.Track;

/// <summary>A blade that drops across the road and rises again, endlessly, after a first wait.</summary>
public class Guillotine : BaseObstacle
{
    internal Collider? _collider;
    internal Transform? _endTransform;
    internal float _goDownDuration = 0.3f;
    internal float _goUpDuration = 0.8f;
    internal float _delayDuration = 0.8f;
    internal float _initialDelay;
    private Vector3 _startPosition;
    private Vector3 _endPosition;
    private Sequence? _moveTween;
    private bool _musicPlay;

    public bool musicPlay => _musicPlay;

    protected override void Start()
    {
        if (_collider is null || _endTransform is null)
        {
            return;
        }

        var blade = _collider.Transform;
        // Both ends are read once as world positions, so moving _endTransform later does not
        // change the path.
        _startPosition = blade.Position;
        _endPosition = _endTransform.Position;
        // With the default durations one cycle takes 0.3 + 0.8 + 0.8 = 1.9 seconds.
        _moveTween = Engine.Tweens.Sequence()
            .Append(blade.DOMove(_endPosition, _goDownDuration).OnComplete(() =>
            {
                if (_musicPlay)
                {
                    TrackFeedback.sound(AudioFX.GuillotineSound);
                }
            }))
            .Append(blade.DOMove(_startPosition, _goUpDuration))
            .AppendInterval(_delayDuration)
            .SetDelay(_initialDelay)
            .SetLoops(-1, LoopType.Restart)
            .SetTarget(this);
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
}

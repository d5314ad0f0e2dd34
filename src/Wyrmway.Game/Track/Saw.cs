using System.Numerics;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Physics;

namespace Wyrmway.Game.Track;

/// <summary>A spinning blade that travels between its points in order, round and round.</summary>
public class Saw : BaseObstacle
{
    private const float ArriveDistance = 0.01f;

    internal List<Transform> _goPositions = [];
    internal Collider? _collider;
    internal float _moveSpeed = 4f;
    internal float _rotateSpeed = 720f;
    private int _positionIndex;
    private Vector3 _wantedPosition;
    // Frames of this copy's own life, not a template's: a copy starts afresh.
    [NonSerialized]
    private int _startFrame = -1;
    [NonSerialized]
    private int _steppedFrame = -1;

    public int positionIndex => _positionIndex;

    protected override void Start()
    {
        _startFrame = Time.FrameCount;
        choosePosition(0);
        if (_collider is not null && _goPositions.Count > 0)
        {
            _collider.Transform.Position = _wantedPosition;
        }
    }

    protected override void Update()
    {
        _steppedFrame = Time.FrameCount;
        if (_collider is null || _goPositions.Count == 0)
        {
            return;
        }

        travel(Time.DeltaTime);
        _collider.Transform.LocalEulerAngles = new Vector3(_rotateSpeed * Time.GameTime, 0f, 0f);
    }

    /// <summary>Takes the travel steps of the frames it sat out, one by one as its frames would have, so it is where it would have been.</summary>
    public override void CatchUp(FrameTimes frames)
    {
        if (_startFrame < 0 || _collider is null || _goPositions.Count == 0)
        {
            return;
        }

        var saw = this;
        frames.Replay(System.Math.Max(_steppedFrame, _startFrame - 1), ref saw, static (ref Saw s, float dt) => s.travel(dt));
        _steppedFrame = frames.LastFrame;
        _collider.Transform.LocalEulerAngles = new Vector3(_rotateSpeed * Time.GameTime, 0f, 0f);
    }

    private void travel(float deltaTime)
    {
        var blade = _collider!.Transform;
        blade.Position = MathX.MoveTowards(blade.Position, _wantedPosition, _moveSpeed * deltaTime);
        if (Vector3.Distance(blade.Position, _wantedPosition) < ArriveDistance)
        {
            choosePosition(_positionIndex + 1);
        }
    }

    public override void disableObstacle()
    {
        if (_collider is not null)
        {
            _collider.Enabled = false;
        }
    }

    private void choosePosition(int index)
    {
        _positionIndex = index;
        if (_goPositions.Count > 0)
        {
            // Copied when the point is chosen, so a point that moves during the leg is not
            // followed until its next turn.
            _wantedPosition = _goPositions[index % _goPositions.Count].Position;
        }
    }
}

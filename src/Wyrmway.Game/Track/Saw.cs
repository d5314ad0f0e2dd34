/*
 * Moves a blade around a closed loop of points at a steady speed while it spins. Start puts it on
 * the first point; each Update steps it towards the wanted position and, on arrival, picks the
 * next point. Without a collider or points the blade stays still. Disabling the obstacle only
 * switches the collider off, so the blade goes on moving.
 */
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
    /// <summary>
    /// Counts up without wrapping; only the list lookup wraps, so with 3 points index 4 means point
    /// 1.
    /// </summary>
    private int _positionIndex;
    private Vector3 _wantedPosition;

    public int positionIndex => _positionIndex;

    protected override void Start()
    {
        choosePosition(0);
        if (_collider is not null && _goPositions.Count > 0)
        {
            _collider.Transform.Position = _wantedPosition;
        }
    }

    protected override void Update()
    {
        if (_collider is null || _goPositions.Count == 0)
        {
            return;
        }

        var blade = _collider.Transform;
        blade.Position = MathX.MoveTowards(blade.Position, _wantedPosition, _moveSpeed * Time.DeltaTime);
        blade.LocalEulerAngles = new Vector3(_rotateSpeed * Time.GameTime, 0f, 0f);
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

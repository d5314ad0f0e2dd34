/*
 * Turns distance along a spline into a moving head, with the current state choosing how that
 * distance grows. init must run first, because Update does nothing until there is a spline and a
 * seeded history. From then on Update lets the state's handler push a new head sample, then passes
 * the whole history to the dragon controller. Steering, attacking and climbing share
 * forwardOffset, so a change of state carries on from the same place on the track. The history is
 * a fixed-length queue, oldest sample first, whose objects are refilled rather than replaced.
 */
using System.Numerics;
using Wyrmway.Framework.Audio;
using Wyrmway.Framework.Core;
using Wyrmway.Game.Audio;
using Wyrmway.Game.Settings;
using Wyrmway.Game.Track;
using Wyrmway.Host;
using Wyrmway.Host.Animation;
using Wyrmway.Host.Core;
using Wyrmway.Host.Input;
using Wyrmway.Host.Physics;
using Wyrmway.Host.Splines;

namespace Wyrmway.Game.Run;

/// <summary>
/// Runs a level from the player's side: keeps the head on the track, steers it by drags, keeps the
/// movement history the body is laid along, routes contacts by layer, runs the flame attack and the
/// tap-driven climb, and sends the run's events.
/// </summary>
public sealed partial class PlayerController : Behaviour, CollectableDelegate
{
    internal DragonController? _dragonController;
    internal Vector2 _horizontalLimits;
    internal Vector2 _verticalLimits;
    internal float _forwardSpeed;
    internal float _attackingForwardSpeed;
    internal float _slideSpeed;
    internal float _keySteerSpeed;
    internal float _startOffset;
    internal float _fallSpeed;
    /// <summary>
    /// Length of the history, fixed at init. Steered play needs at least 2, because checkColliders
    /// compares the head with the sample before it.
    /// </summary>
    internal int _maxMovementHistory;
    internal float _horizontalLerp;
    /// <summary>
    /// Climb speed at ratio 0 (X) and at ratio 1 (Y): with 2 and 10, a ratio of 0.25 gives 4 units
    /// a second.
    /// </summary>
    internal Vector2 _climbSpeed;
    internal AnimationCurve _climbSpeedFall = new();
    internal float _climbIncreasePerTap;
    internal ShootType _shootType = ShootType.FLAME;
    internal BulletSpawner? _bulletSpawner;
    internal FlameSpawner? _flameSpawner;
    internal float _shootDelay;
    internal int _shootCount;
    internal GameObject? _collider;

    private PlayerState _state = PlayerState.IDLE;
    private Spline? _spline;
    private float _horizontalOffset;
    private float _verticalOffset;
    /// <summary>
    /// The smoothed offset the head is really drawn at; it trails _horizontalOffset, the clamped
    /// target that input changes. ATTACKING goes on using it, so the head holds its line when an
    /// attack cuts a steer short.
    /// </summary>
    private float _currentHorizontalOffset;
    private List<SplinePoint> _lastPositions = [];
    /// <summary>
    /// Scratch sample for the collider's place on the centre line, kept apart from the history so
    /// that filling it cannot disturb the body.
    /// </summary>
    private readonly SplinePoint _centreSample = new(Vector3.Zero, MathX.Forward, MathX.Up);
    private Vector3 _lastMousePosition;
    private Vector3 _wantedPosition;
    private Action? _onReachPosition;
    private FinalTower? _towerToClimb;
    private float _climbSpeedRatio;
    private float _climbStartTime;
    private int _diamondCounter;

    public DragonController? DragonController => _dragonController;

    public PlayerState state => _state;

    public int GetDiamondCount => _diamondCounter;

    public float climbSpeedRatio => _climbSpeedRatio;

    public FinalTower? towerToClimb => _towerToClimb;

    public IReadOnlyList<SplinePoint> lastPositions => _lastPositions;

    public Spline? spline => _spline;

    public float horizontalOffset
    {
        get => _horizontalOffset;
        set => _horizontalOffset = MathX.Clamp(value, _horizontalLimits.X, _horizontalLimits.Y);
    }

    public float verticalOffset
    {
        get => _verticalOffset;
        set => _verticalOffset = MathX.Clamp(value, _verticalLimits.X, _verticalLimits.Y);
    }

    public float forwardOffset { get; set; }

    protected override void OnEnable()
    {
        this.addListener<object?>(Events.UI_PLAY_PRESSED, startMove);
        this.addListener<object?>(Events.PLAYER_DEAD, onDragonDead);
    }

    protected override void OnDisable()
    {
        this.removeListener<object?>(Events.UI_PLAY_PRESSED, startMove);
        this.removeListener<object?>(Events.PLAYER_DEAD, onDragonDead);
    }

    public void init(Spline path, float moveFactor)
    {
        _spline = path;
        horizontalOffset = 0f;
        verticalOffset = _verticalLimits.X;
        forwardOffset = _startOffset;
        _lastPositions = new List<SplinePoint>(_maxMovementHistory + 1);
        // Scales the field itself, so GO_POSITION moves at the scaled speed as well as PLAYING;
        // the attack and climb speeds are left alone.
        _forwardSpeed *= moveFactor;

        var p = SplineHelper.calculateNewPosition(_spline, forwardOffset, horizontalOffset, verticalOffset);
        // Seeds a straight line behind the start, 0.1 apart, so the body has a length to lie on
        // before the first move. With 100 samples the oldest is 10 units back and the newest 0.1
        // back.
        for (var i = 0; i < _maxMovementHistory; i++)
        {
            var position = p.position - MathX.Forward * (0.1f * (_maxMovementHistory - i));
            _lastPositions.Add(new SplinePoint(position, MathX.Forward, MathX.Up));
        }

        _dragonController?.init();
        _state = PlayerState.IDLE;
    }

    /// <summary>
    /// Hands out the live sample, not a copy: checkColliders may still shift it, and it is refilled
    /// after _maxMovementHistory further pushes. Copy its values to keep them. Throws while the
    /// history is empty, that is before init.
    /// </summary>
    public SplinePoint currentPosition() => _lastPositions[^1];

    public void goPosition(Vector3 wantedPos, Action onReach)
    {
        _wantedPosition = wantedPos;
        _onReachPosition = onReach;
        _state = PlayerState.GO_POSITION;
    }

    private void startMove(object sender, Event<object?> e) => _state = PlayerState.PLAYING;

    private void onDragonDead(object sender, Event<object?> e) => _state = PlayerState.DEAD;

    protected override void Update()
    {
        if (_spline is null || _lastPositions.Count == 0)
        {
            return;
        }

        updateKeyboard();
        // A frame in which no game time passes (a pause, its count, an advert) moves nothing: a sample
        // pushed then would repeat the head's, and a history of repeats has no length to lay the body on.
        if (Time.DeltaTime > 0f)
        {
            updateMovement();
        }

        // Runs after the movement so the body is laid on this frame's head, and also in a pause,
        // with an unchanged history. Once dead, the body no longer receives points.
        if (_state != PlayerState.DEAD)
        {
            _dragonController?.updatePoints(_lastPositions);
        }

        if (_collider is not null)
        {
            // Zero offsets keep the collider on the track's centre line, level with the head's
            // distance but not following its steering.
            var s = SplineHelper.calculateNewPosition(_spline, forwardOffset, 0f, 0f, _centreSample);
            _collider.Transform.Position = s.position;
            _collider.Transform.LookAt(s.position + s.forward);
        }
    }

    private void updateKeyboard()
    {
        var body = _dragonController;
        if (body is null || !DebugKeys.Of(Engine).Enabled)
        {
            return;
        }

        // One chain, so at most one key acts per frame and the earlier one wins. Space is read as
        // held rather than pressed, so it asks for a twist on every frame it stays down.
        if (Input.GetKeyDown(Key.Keypad1))
        {
            body.addEvolvePoints(10, true);
        }
        else if (Input.GetKeyDown(Key.Keypad2))
        {
            body.addEvolvePoints(20, true);
        }
        else if (Input.GetKeyDown(Key.Keypad3))
        {
            body.addEvolvePoints(30, true);
        }
        else if (Input.GetKeyDown(Key.Keypad0))
        {
            body.addEvolvePoints(-10, true);
        }
        else if (Input.GetKeyDown(Key.KeypadEnter))
        {
            body.die();
        }
        else if (Input.GetKeyDown(Key.KeypadPlus))
        {
            body.reachedTowerAnimation();
        }
        else if (Input.GetKey(Key.Space))
        {
            body.twist();
        }
    }

    private void updateMovement()
    {
        // IDLE and DEAD have no case, so no sample is pushed and the head stays where it is.
        switch (_state)
        {
            case PlayerState.PLAYING:
                updatePlaying();
                break;
            case PlayerState.GO_POSITION:
                updateGoPosition();
                break;
            case PlayerState.CLIMBING:
                updateClimbing();
                break;
            case PlayerState.ATTACKING:
                forwardOffset += Time.DeltaTime * _attackingForwardSpeed;
                PushSample(forwardOffset, _currentHorizontalOffset, verticalOffset);
                break;
        }
    }

    private void updatePlaying()
    {
        // A press that began on a button is the interface's, not a drag of the dragon.
        var steering = !Input.PointerOverUI;
        if (steering && Input.PointerDown)
        {
            // Starting from the press point makes the first held frame's delta zero; otherwise the
            // head would jump by the distance from the last drag's end.
            _lastMousePosition = new Vector3(Input.PointerPosition, 0f);
        }

        if (steering && Input.PointerHeld)
        {
            var m = Input.PointerPosition;
            // Divided by the screen width so a drag feels alike at any resolution: with a slide
            // speed of 8, 100 pixels on a 1000-pixel-wide screen add 0.8, before the setter
            // clamps.
            horizontalOffset += (m.X - _lastMousePosition.X) * _slideSpeed / Input.ScreenWidth;
            verticalOffset += (m.Y - _lastMousePosition.Y) * _slideSpeed;
            _lastMousePosition = new Vector3(m, 0f);
        }

        // Keys and the pad steer at a rate rather than by a distance, and through the same smoothing as a drag.
        horizontalOffset += SteeringInput.Axis(Input, GameSettings.Of(Engine).Controls) * _keySteerSpeed * Time.DeltaTime;

        forwardOffset += Time.DeltaTime * _forwardSpeed;
        // Closes a fixed share of the remaining gap each frame: with a lerp of 0.2 and a target of
        // 1, the offset goes 0, 0.2, 0.36.
        _currentHorizontalOffset = MathX.Lerp(_currentHorizontalOffset, _horizontalOffset, _horizontalLerp);
        PushSample(forwardOffset, _currentHorizontalOffset, verticalOffset);
        checkColliders();
    }

    private void checkColliders()
    {
        var head = _lastPositions[^1];
        var before = _lastPositions[^2];
        // Cast from 30 above so that a stair surface higher than the head is still found. The
        // sample is only ever raised: a hit at 2 with a vertical offset of 0.5 and the head at 1.5
        // lifts it by 1, to 2.5.
        if (Engine.Physics.Raycast(head.position + new Vector3(0, 30, 0), MathX.Down, out var hit, 1000f, 1 << Layers.STAIR))
        {
            var a = hit.Point.Y + verticalOffset - head.position.Y;
            if (a > 0)
            {
                head.translate(new Vector3(0, a, 0));
            }
        }

        // Limits the drop per frame, after the stair lift so that it judges the final height. With
        // a fall speed of 5 and a frame of 0.02 s, f is 0.1, so a head going from 3 to 2 is put at
        // 2.9. The next frame compares against that limited height, which spreads the fall over
        // several frames.
        var f = _fallSpeed * Time.DeltaTime;
        if (head.position.Y - before.position.Y < -f)
        {
            var y = MathX.MoveTowards(before.position.Y, head.position.Y, f);
            head.translate(new Vector3(0, y - head.position.Y, 0));
            _dragonController?.twist();
        }
    }

    private void updateGoPosition()
    {
        var head = _lastPositions[^1];
        var p = MathX.MoveTowards(head.position, _wantedPosition, _forwardSpeed * Time.DeltaTime);
        // Keeps the previous head's forward and up, so the head slides to the target without
        // turning towards it.
        Push().set(p, head.forward, head.up);
        if (Vector3.Distance(p, _wantedPosition) < 0.01f)
        {
            _onReachPosition?.Invoke();
        }
    }

    private void updateClimbing()
    {
        if (SteeringInput.Tapped(Input, Time, GameSettings.Of(Engine).Controls))
        {
            _climbSpeedRatio = MathF.Min(1f, _climbSpeedRatio + _climbIncreasePerTap);
            HapticManager.Feedback(HapticFeedbackType.FeedbackLight);
        }

        // The loss rate is read from the curve by time since the climb began, so the same tapping
        // can hold a different speed later in the climb.
        _climbSpeedRatio -= Time.DeltaTime * _climbSpeedFall.Evaluate(Time.GameTime - _climbStartTime);
        forwardOffset += Time.DeltaTime * MathX.Lerp(_climbSpeed.X, _climbSpeed.Y, _climbSpeedRatio);
        this.dispatchEvent(new Event<float>(Events.PLAYER_CLIMB_SPEED_CHANGED, _climbSpeedRatio), false);
        // Climbs on the spline's own line, ignoring the steering offsets.
        PushSample(forwardOffset, 0f, 0f);
        // Finishes 0.1 before the end: a spline of length 50 completes at 49.9.
        if (_spline!.Length <= forwardOffset + 0.1f)
        {
            completeClimbing();
        }
    }

    private void PushSample(float distance, float horizontal, float vertical) =>
        SplineHelper.calculateNewPosition(_spline!, distance, horizontal, vertical, Push());

    /// <summary>
    /// Moves the oldest sample to the head of the history and returns it for the caller to fill: the
    /// history never hands its samples out to keep, so reusing the one that drops off saves a sample a frame.
    /// </summary>
    private SplinePoint Push()
    {
        var sample = _lastPositions[0];
        _lastPositions.RemoveAt(0);
        _lastPositions.Add(sample);
        return sample;
    }
}

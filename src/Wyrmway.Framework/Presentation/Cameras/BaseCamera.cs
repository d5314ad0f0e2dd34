/*
 * Derives a camera pose from a target transform on each update step. Awake caches the components
 * and snaps to the target; after that, whichever of the three update callbacks matches
 * _updateMethod calls updateLogic, which advances any running transition, then freezes axes,
 * applies the offsets and finally writes the pose directly or smoothed. A transition works by
 * making _target point at a helper object that slides from the old target's pose to the new
 * target, so the follow code needs no special case. Subclasses can override updateLogic and share
 * the protected state.
 */
using System.Numerics;
using Wyrmway.Host;
using Wyrmway.Host.Audio;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Framework.Presentation;

/// <summary>
/// A follow camera: keeps a position offset and a rotation offset from its target, optionally smoothed
/// and with single axes frozen at the target's first position, and can move over to a new target.
/// </summary>
public abstract class BaseCamera<TCameraType> : Behaviour
    where TCameraType : struct, Enum
{
    public Transform? _target;
    public TCameraType _type;
    public CameraUpdateMethod _updateMethod;
    public Vector3 _positionOffset;
    public Vector3 _rotationOffset;
    public bool _followX = true;
    public bool _followY = true;
    public bool _followZ = true;
    public bool _isTransitionCamera;
    public bool _useSmooth;
    public float _smoothTime = 0.1f;
    public float _rotationSpeed = 0.5f;
    public bool _doNotUpdate;

    protected Transform? _cachedTransform;
    protected Camera? _camera;
    protected AudioListener? _audioListener;
    /// <summary>
    /// Carried between SmoothDamp calls by reference, so each smoothed step continues from the
    /// speed the last one reached.
    /// </summary>
    protected Vector3 _velocity;
    protected Vector3 _targetPosition;
    protected Quaternion _targetRotation = Quaternion.Identity;
    /// <summary>
    /// Set only in Awake and not by changeTarget, so frozen axes keep the first target's
    /// coordinates after a switch; without a target at Awake it stays at zero.
    /// </summary>
    protected Vector3 _initialTargetPosition;
    protected float _deltaTime;
    protected bool _targetTransitionActive;
    protected float _transitionElapsedTime;
    protected Vector3 _prevTargetPosition;
    protected Quaternion _prevTargetRotation = Quaternion.Identity;
    protected Transform? _prevTarget;
    protected Transform? _transitionTarget;
    protected Transform? _originalTarget;

    public TCameraType type => _type;

    public bool isTransitionCamera => _isTransitionCamera;

    public Camera? camera => _camera;

    /// <summary>
    /// During a transition this returns the helper transform, not the target passed to
    /// changeTarget.
    /// </summary>
    public Transform? target => _target;

    /// <summary>The engine camera's vertical field of view in degrees.</summary>
    public float FOV
    {
        // Without a camera component, reading gives 60 and writing is ignored.
        get => _camera?.FieldOfView ?? 60f;
        set
        {
            if (_camera is not null)
            {
                _camera.FieldOfView = value;
            }
        }
    }

    protected override void Awake()
    {
        _transitionTarget = new GameObject("__TransitionTarget_" + GameObject.Name, Transform).Transform;
        _camera = GetComponent<Camera>();
        _audioListener = GetComponent<AudioListener>();
        _cachedTransform = Transform;
        // Starts at the full offset pose at once, ignoring smoothing and frozen axes, so the first
        // smoothed update has no distance to catch up from the authored position.
        if (_target is not null)
        {
            Transform.Position = _target.Position + MathX.Rotate(_target.Rotation, _positionOffset);
            Transform.Rotation = Offset(_target.Rotation);
            _initialTargetPosition = _target.Position;
        }
    }

    protected override void Update()
    {
        // _doNotUpdate skips updateLogic as a whole, so it also pauses a running transition, which
        // resumes from the same elapsed time.
        if (_updateMethod == CameraUpdateMethod.Default && !_doNotUpdate)
        {
            updateLogic();
        }
    }

    protected override void FixedUpdate()
    {
        if (_updateMethod == CameraUpdateMethod.Fixed && !_doNotUpdate)
        {
            updateLogic();
        }
    }

    protected override void LateUpdate()
    {
        if (_updateMethod == CameraUpdateMethod.Late && !_doNotUpdate)
        {
            updateLogic();
        }
    }

    protected virtual void updateLogic()
    {
        if (_target is null || _target.IsDestroyed)
        {
            return;
        }

        if (_targetTransitionActive && _originalTarget is not null)
        {
            // Time is added after use, so the first step still shows the old pose. With steps of
            // 0.25 s the factors are 0, 0.25, 0.5, 0.75 and 1.
            var factor = Math.Clamp(_transitionElapsedTime, 0f, 1f);
            _target.Position = PortableMath.Lerp(_prevTargetPosition, _originalTarget.Position, factor);
            _target.Rotation = Quaternion.Slerp(_prevTargetRotation, _originalTarget.Rotation, factor);
            if (_transitionElapsedTime >= 1f)
            {
                // The helper has just been placed at factor 1, on the new target's pose, so
                // handing over here causes no jump.
                _target = _originalTarget;
                _targetTransitionActive = false;
                _transitionElapsedTime = 0f;
            }
            else
            {
                _transitionElapsedTime += Time.DeltaTime;
            }
        }

        var p = _target.Position;
        if (!_followX)
        {
            p.X = _initialTargetPosition.X;
        }

        if (!_followY)
        {
            p.Y = _initialTargetPosition.Y;
        }

        if (!_followZ)
        {
            p.Z = _initialTargetPosition.Z;
        }

        var targetRotation = _target.Rotation;
        // The offset turns with the target: offset (0, 2, -5) with the target at (10, 0, 0) yawed
        // 180 degrees gives (10, 2, 5). It is added after the freezing, so a turning target can
        // still move the camera along a frozen axis.
        var wantedPosition = p + MathX.Rotate(targetRotation, _positionOffset);
        var wantedRotation = Offset(targetRotation);
        if (!_useSmooth)
        {
            Transform.SetPositionAndRotation(wantedPosition, wantedRotation);
            return;
        }

        _targetPosition = wantedPosition;
        _targetRotation = wantedRotation;
        _deltaTime = _updateMethod == CameraUpdateMethod.Fixed ? Time.FixedDeltaTime : Time.DeltaTime;
        // Covers a share of the remaining angle: 0.02 s at speed 0.5 gives 0.01. The clamp stops a
        // long frame from overshooting.
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, _targetRotation, Math.Clamp(_deltaTime * _rotationSpeed, 0f, 1f));
        Transform.Position = SmoothDamp.Towards(Transform.Position, _targetPosition, ref _velocity, _smoothTime, _deltaTime);
    }

    /// <summary>Follows <paramref name="newTarget"/>: at once, or by moving over to it during one second of game time.</summary>
    public void changeTarget(Transform newTarget, bool instant = true)
    {
        _prevTarget = _target;
        if (instant || _target is null || _transitionTarget is null)
        {
            _target = newTarget;
            _targetTransitionActive = false;
            return;
        }

        _originalTarget = newTarget;
        // If a transition is already running, _target is the helper, so the new move starts from
        // its current in-between pose.
        _prevTargetPosition = _target.Position;
        _prevTargetRotation = _target.Rotation;
        _transitionElapsedTime = 0f;
        _target = _transitionTarget;
        _targetTransitionActive = true;
    }

    public void setSmoothFollow(bool state) => _useSmooth = state;

    /// <summary>
    /// Switches only the camera and audio listener components; following continues until stopFollow
    /// is called.
    /// </summary>
    public void disableCamera() => SetComponents(false);

    public void enableCamera() => SetComponents(true);

    public void stopFollow() => _doNotUpdate = true;

    public void startFollow() => _doNotUpdate = false;

    public void changeFollowStates(bool x, bool y, bool z)
    {
        _followX = x;
        _followY = y;
        _followZ = z;
    }

    /// <summary>
    /// Argument order matters, because rotations do not commute.
    /// </summary>
    private Quaternion Offset(Quaternion targetRotation) => MathX.Then(MathX.Euler(_rotationOffset), targetRotation);

    private void SetComponents(bool enabled)
    {
        if (_camera is not null && !_camera.IsDestroyed)
        {
            _camera.Enabled = enabled;
        }

        if (_audioListener is not null && !_audioListener.IsDestroyed)
        {
            _audioListener.Enabled = enabled;
        }
    }
}

/*
 * Drives the run's camera from three setups: running, climbing the tower and attacking. Player
 * events swap the setup and the state through changeWantedCameraData, which restarts a blend
 * clock. LateUpdate then computes the full target pose from the player's head, blends towards it,
 * lets CameraFraming adjust the camera, and adds the shake last. That order matters: framing works
 * on the blended pose, and neither framing nor shake reaches _currentPosition, from which the next
 * blend starts.
 */
using System.Numerics;
using Wyrmway.Framework.Core;
using Wyrmway.Game.Track;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Run;

/// <summary>
/// Moves the gameplay camera after every frame: a pose from the dragon's head and the setup of the
/// moment (running, tower climb, attack), blended over a fixed time when the setup changes.
/// </summary>
public sealed class CameraController : Behaviour
{
    internal Camera? _camera;
    internal PlayerController? _player;
    internal CameraData _gameplayCamera = new();
    internal CameraData _climbTowerCamera = new();
    internal CameraData _attackingCamera = new();
    internal float _lerpDuration;

    private CameraState _state = CameraState.RUNNING;
    private CameraData _currentCameraData = new();
    /// <summary>
    /// Pose the blend leaves from, taken from _currentPosition at the moment the setup changes.
    /// </summary>
    private CameraPosition _lerpStartPosition;
    /// <summary>
    /// Target pose from the latest LateUpdate, before blending, framing and shake.
    /// </summary>
    private CameraPosition _currentPosition;
    /// <summary>
    /// The tower's anchors are set on entry and stay set afterwards; they count only while the
    /// state is CLIMBING_TOWER.
    /// </summary>
    private Transform? _forceCameraPosition;
    private Transform? _forceCameraLook;
    private FinalTower? _tower;
    private float _lerp;
    private CameraShake? _shake;
    private readonly CameraFraming _framing = new();

    /// <summary>Backs the running camera off a long dragon so its front third stays above the banner.</summary>
    public CameraFraming Framing => _framing;

    public CameraState state => _state;

    public CameraData currentCameraData => _currentCameraData;

    protected override void Awake()
    {
        if (_camera is not null)
        {
            _camera.FieldOfView = _gameplayCamera.fov;
        }

        _state = CameraState.RUNNING;
        _currentCameraData = _gameplayCamera;
        // With the clock already at its end there is no opening blend: the first frame takes the
        // running pose directly.
        _lerp = _lerpDuration;
        _shake = GetComponent<CameraShake>();
    }

    protected override void OnEnable()
    {
        this.addListener<FinalTower>(Events.PLAYER_ENTERED_COMPLETE_TOWER, onEnteredTower);
        this.addListener<Enemy>(Events.PLAYER_ATTACK_START, onAttackStart);
        this.addListener<Enemy>(Events.PLAYER_ATTACK_COMPLETE, onAttackComplete);
    }

    protected override void OnDisable()
    {
        this.removeListener<FinalTower>(Events.PLAYER_ENTERED_COMPLETE_TOWER, onEnteredTower);
        this.removeListener<Enemy>(Events.PLAYER_ATTACK_START, onAttackStart);
        this.removeListener<Enemy>(Events.PLAYER_ATTACK_COMPLETE, onAttackComplete);
    }

    public void changeWantedCameraData(CameraData data)
    {
        _lerp = 0f;
        _lerpStartPosition = _currentPosition;
        _currentCameraData = data;
    }

    private void onEnteredTower(object sender, Event<FinalTower> e)
    {
        changeWantedCameraData(_climbTowerCamera);
        _state = CameraState.CLIMBING_TOWER;
        _forceCameraPosition = e.data.cameraPosition;
        _forceCameraLook = e.data.Transform;
        _tower = e.data;
    }

    private void onAttackStart(object sender, Event<Enemy> e)
    {
        changeWantedCameraData(_attackingCamera);
        _state = CameraState.ATTACKING;
    }

    private void onAttackComplete(object sender, Event<Enemy> e)
    {
        changeWantedCameraData(_gameplayCamera);
        _state = CameraState.RUNNING;
    }

    public CameraPosition calculateCameraPosition(CameraData data)
    {
        var head = _player!.currentPosition();
        var h = head.position.Y;
        Vector3 position;
        Vector3 look;
        // The state, not the data passed in, picks the branch. Both anchors are raised by the
        // head's height, so the camera climbs with the dragon: an anchor at height 2 and a head at
        // 10 give 12 before the offset.
        if (_state == CameraState.CLIMBING_TOWER && _forceCameraPosition is not null && _forceCameraLook is not null)
        {
            position = _forceCameraPosition.Position + new Vector3(0, h, 0) + MathX.Rotate(_forceCameraPosition.Rotation, data.offset);
            look = _forceCameraLook.Position + new Vector3(0, h, 0);
        }
        else
        {
            position = head.position + MathX.Rotate(MathX.LookRotation(head.forward, MathX.Up), data.offset);
            look = head.position;
        }

        Transform.Position = position;
        // LookAt replaces the rotation, so the setup's euler offset must be added after it. The
        // pose is worked out on the live transform and read back, so calling this method also
        // moves the camera.
        Transform.LookAt(look);
        Transform.EulerAngles += data.eulerOffset;
        return new CameraPosition(Transform.Position, Transform.Rotation);
    }

    protected override void LateUpdate()
    {
        // Without position history there is no head pose to follow. Returning here also holds the
        // blend clock still.
        if (_player is null || _player.lastPositions.Count == 0)
        {
            return;
        }

        _lerp += Time.DeltaTime;
        _currentPosition = calculateCameraPosition(_currentCameraData);
        // A zero duration lands here too, so the division below has a positive divisor.
        if (_lerp >= _lerpDuration)
        {
            Transform.SetPositionAndRotation(_currentPosition.position, _currentPosition.rotation);
        }
        else
        {
            // The fraction stays below 1: 0.2 s into a 0.5 s blend gives 0.4. The target is
            // recomputed each frame, so the blend closes in on a moving pose.
            var t = _lerp / _lerpDuration;
            Transform.SetPositionAndRotation(
                PortableMath.Lerp(_lerpStartPosition.position, _currentPosition.position, t),
                Quaternion.Normalize(PortableMath.Lerp(_lerpStartPosition.rotation, _currentPosition.rotation, t)));
        }

        if (_camera is not null)
        {
            // An attack holds the current pull-back, so the run resumes at the same distance; a
            // climb eases it away while frameTower adds its own.
            var mode = _state switch
            {
                CameraState.RUNNING => CameraFraming.Mode.Frame,
                CameraState.ATTACKING => CameraFraming.Mode.Hold,
                _ => CameraFraming.Mode.Release,
            };
            _framing.apply(_camera, _player.DragonController, mode, Time.DeltaTime, whole: _player.state == PlayerState.IDLE);
            // A destroyed tower, or one with no height, gives no top to frame, so the climb pose
            // is left as it is.
            if (_state == CameraState.CLIMBING_TOWER && _tower is { IsDestroyed: false, topHeight: > 0f } tower)
            {
                var top = tower.Transform.Position + new Vector3(0f, tower.topHeight, 0f);
                _framing.frameTower(_camera, _player.currentPosition().position, top, Time.DeltaTime);
            }
        }

        // On top of the pose only: the blend keeps starting from unshaken poses.
        if (_shake is not null)
        {
            Transform.Position += _shake.step(Time.DeltaTime);
        }
    }
}

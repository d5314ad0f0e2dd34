/*
 * Runs in three stages: Awake finds the parent object, initialize gathers the rigs under it and
 * makes the first one live, and from then on switches and stack calls move _currentCamera between
 * them. initialize needs the parent Awake found, and bringCamera only knows the types that
 * initialize cached. A switch ends at once or hands over to the flight coroutine, which poses the
 * transition rig frame by frame. Switches turn rigs on and off through enableCamera and
 * disableCamera, while push and pop toggle the rig's whole game object.
 */
using System.Collections;
using System.Numerics;
using Wyrmway.Framework.Core;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Tweening;

namespace Wyrmway.Framework.Presentation;

/// <summary>
/// Gathers the camera rigs under the object tagged "CameraParentTag", keeps one live, and switches
/// between them at once, through a stack, or by a flight of the transition rig from one to the other.
/// </summary>
public abstract class BaseCameraManager<TCameraType> : BaseSingleton<BaseCameraManager<TCameraType>>
    where TCameraType : struct, Enum
{
    public const string ChangeCamera = "ChangeCamera";

    /// <summary>
    /// Read only in Awake, so a different tag must be set before then. Being static in a generic
    /// class, it has a separate value for each TCameraType.
    /// </summary>
    public static string CameraTag = "CameraParentTag";

    protected BaseCamera<TCameraType>? _transitionCamera;
    protected List<BaseCamera<TCameraType>> _selectedCameras = [];
    protected BaseCamera<TCameraType>? _currentCamera;
    protected Dictionary<TCameraType, BaseCamera<TCameraType>> _cachedDict = [];
    protected Stack<BaseCamera<TCameraType>> _cameraStack = new();
    protected Transform? _PARENT;

    /// <summary>The live rig's engine camera.</summary>
    public Host.Rendering.Camera? activeCamera => _currentCamera?.camera;

    public BaseCamera<TCameraType>? currentCamera => _currentCamera;

    /// <summary>
    /// Exposes the working list itself, not a copy: initialize empties and replaces it, so read it
    /// afresh instead of holding on to it.
    /// </summary>
    public IReadOnlyList<BaseCamera<TCameraType>> selectedCameras => _selectedCameras;

    protected override void Awake()
    {
        base.Awake();
        _selectedCameras = [];
        _cachedDict = [];
        _cameraStack = new Stack<BaseCamera<TCameraType>>();
        _PARENT = TaggedObjects.Find(Engine, CameraTag)?.Transform;
        if (_PARENT is null)
        {
            // Only logged: with no parent, initialize gathers an empty list and _currentCamera
            // becomes null.
            Log.Error($"[CameraManager::Awake] No scene object is tagged '{CameraTag}'; there are no camera rigs to manage.");
        }
    }

    protected override void OnEnable() => this.addListener<TCameraType>(ChangeCamera, onChangeCamera);

    protected override void OnDisable()
    {
        this.removeListener<TCameraType>(ChangeCamera, onChangeCamera);
        StopAllCoroutines();
    }

    public virtual void initialize()
    {
        // Forgetting rather than removing: the rigs about to be gathered again are the same ones.
        _cachedDict.Clear();
        _selectedCameras.Clear();
        _selectedCameras = getCamerasFromParent();
        foreach (var rig in _selectedCameras)
        {
            if (_PARENT is not null)
            {
                rig.Transform.SetParent(_PARENT, worldPositionStays: true);
            }

            // Two rigs of the same type both stay in the list, but the later one takes the
            // dictionary entry and is the one bringCamera returns.
            _cachedDict[rig.type] = rig;
            if (rig.isTransitionCamera)
            {
                _transitionCamera = rig;
            }
        }

        // All rigs go off before one comes on, so whichever were enabled in the scene, just the
        // first in child order is enabled afterwards.
        disableCameras();
        _currentCamera = _selectedCameras.Count > 0 ? _selectedCameras[0] : null;
        _currentCamera?.enableCamera();
    }

    public List<BaseCamera<TCameraType>> getCamerasFromParent()
    {
        var rigs = new List<BaseCamera<TCameraType>>();
        if (_PARENT is null)
        {
            return rigs;
        }

        foreach (var child in _PARENT.Children)
        {
            if (child.GameObject.GetComponent<BaseCamera<TCameraType>>() is { } rig)
            {
                rigs.Add(rig);
                Log.Info("Camera: " + rig.Name + " added list.");
            }
        }

        return rigs;
    }

    /// <summary>
    /// Never returns null: a type that was not gathered makes the indexer throw
    /// KeyNotFoundException, and a destroyed rig or object throws InvalidOperationException.
    /// </summary>
    public BaseCamera<TCameraType> bringCamera(TCameraType type)
    {
        var rig = _cachedDict[type];
        if (rig.IsDestroyed || rig.GameObject.IsDestroyed)
        {
            throw new InvalidOperationException($"[CameraManager::bringCamera] '{type}' camera cannot be found!");
        }

        return rig;
    }

    public virtual void switchCamera(TCameraType type, float duration = 1f, Ease easeType = Ease.Linear, Action<BaseCamera<TCameraType>>? onCallback = null)
    {
        var from = _currentCamera;
        var to = bringCamera(type);
        // With no rig to fly from, the target comes on at once, whatever the duration.
        if (from is null || from.IsDestroyed)
        {
            to.enableCamera();
            _currentCamera = to;
            onCallback?.Invoke(to);
        }
        else if (duration <= 0f)
        {
            // Disabling comes first so that switching to the rig already live leaves it enabled.
            // With a positive duration that same request matches no branch, and onCallback is not
            // invoked.
            from.disableCamera();
            to.enableCamera();
            _currentCamera = to;
            onCallback?.Invoke(to);
        }
        else if (to != from)
        {
            dynamicTransition(from, to, duration, easeType, onCallback);
        }
    }

    /// <summary>Flies the transition rig from one rig to the other; the easing is accepted and the flight stays linear in time.</summary>
    public virtual void dynamicTransition(BaseCamera<TCameraType> from, BaseCamera<TCameraType> to, float duration = 1f, Ease ease = Ease.Linear, Action<BaseCamera<TCameraType>>? onCallback = null)
    {
        from.disableCamera();
        to.disableCamera();
        // Set before the flight begins, so currentCamera and activeCamera already name the
        // destination while the transition rig is the one enabled.
        _currentCamera = to;
        if (_transitionCamera is null || _transitionCamera.IsDestroyed)
        {
            // Without a rig to fly there is nothing to show in between: arrive at once.
            to.enableCamera();
            onCallback?.Invoke(to);
            return;
        }

        _transitionCamera.enableCamera();
        StartCoroutine(flight(new CustomTransition(from, to, _transitionCamera, duration, onCallback)));
    }

    public virtual void pushCamera(TCameraType type)
    {
        // Keeps a rig from being stacked twice. From A, pushing B and then A leaves A and B
        // stacked with A live; a further push returns here because A is already in the stack.
        if (_currentCamera is null || _cameraStack.Contains(_currentCamera))
        {
            return;
        }

        _cameraStack.Push(_currentCamera);
        _currentCamera.GameObject.SetActive(false);
        var next = bringCamera(type);
        next.GameObject.SetActive(true);
        _currentCamera = next;
    }

    public virtual void popCamera()
    {
        if (_cameraStack.Count == 0)
        {
            Log.Warning("[CameraManager::popCamera] No camera was pushed; the live camera stays.");
            return;
        }

        // Mirrors pushCamera: the live object goes inactive and the one stacked last, which push
        // had deactivated, becomes active again.
        _currentCamera?.GameObject.SetActive(false);
        var previous = _cameraStack.Pop();
        previous.GameObject.SetActive(true);
        _currentCamera = previous;
    }

    /// <summary>
    /// Leaves _currentCamera as it is; initialize picks the next live rig right after calling this.
    /// </summary>
    public void disableCameras()
    {
        foreach (var rig in _selectedCameras)
        {
            rig.disableCamera();
        }
    }

    public void destroyCameras()
    {
        // With the cache empty, bringCamera throws for every type until initialize runs again.
        _cachedDict.Clear();
        foreach (var rig in _selectedCameras)
        {
            Engine.DestroyImmediate(rig);
        }

        _selectedCameras.Clear();
    }

    public virtual void onChangeCamera(object sender, Event<TCameraType> e) => switchCamera(e.data, 1f, Ease.Linear, null);

    protected virtual IEnumerator flight(CustomTransition transition)
    {
        var from = transition._from;
        var to = transition._to;
        var rig = transition._transition;
        rig.Transform.SetPositionAndRotation(from.Transform.Position, from.Transform.Rotation);
        from.disableCamera();
        rig.enableCamera();
        transition._elapsedTime = 0f;
        // Ends on arrival, and at the latest when the factor reaches 1, where rounding may leave a hair's gap.
        while (Vector3.DistanceSquared(to.Transform.Position, rig.Transform.Position) > float.Epsilon && transition._elapsedTime < 1f)
        {
            yield return null;
            // Counts the share of the flight done, not seconds: with a duration of 2 and a frame
            // of 0.5 it grows by 0.25, arriving in four frames. The floor avoids dividing by zero
            // when dynamicTransition is called directly with a duration of 0.
            transition._elapsedTime += Time.DeltaTime / MathF.Max(transition._duration, 1e-6f);
            // A long last frame can pass 1, say 0.9 + 0.25 = 1.15; clamping makes that frame land
            // on the destination, not beyond it.
            var factor = Math.Clamp(transition._elapsedTime, 0f, 1f);
            // Both ends are read again each frame, so the path follows rigs that move during the
            // flight.
            rig.Transform.SetPositionAndRotation(
                PortableMath.Lerp(from.Transform.Position, to.Transform.Position, factor),
                PortableMath.Lerp(from.Transform.Rotation, to.Transform.Rotation, factor));
            // From 60 to 40 at a factor of 0.25 this gives 55.
            rig.FOV = from.FOV + (to.FOV - from.FOV) * factor;
        }

        rig.disableCamera();
        to.enableCamera();
        // Comes last, so the callback finds the destination enabled and the transition rig off.
        transition._onCompleteCallback?.Invoke(to);
    }

    /// <summary>One flight of the transition rig.</summary>
    public sealed class CustomTransition
    {
        public CustomTransition(BaseCamera<TCameraType> from, BaseCamera<TCameraType> to, BaseCamera<TCameraType> transition, float duration, Action<BaseCamera<TCameraType>>? onCompleteCallback)
        {
            _from = from;
            _to = to;
            _transition = transition;
            _duration = duration;
            _onCompleteCallback = onCompleteCallback;
        }

        public BaseCamera<TCameraType> _from;
        public BaseCamera<TCameraType> _to;
        public BaseCamera<TCameraType> _transition;
        public float _duration;
        /// <summary>
        /// Runs from 0 to about 1 as a fraction of _duration; flight resets it at the start.
        /// </summary>
        public float _elapsedTime;
        public Action<BaseCamera<TCameraType>>? _onCompleteCallback;
    }
}

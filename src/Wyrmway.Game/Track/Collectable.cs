using System.Numerics;
using Wyrmway.Framework.Core;
using Wyrmway.Host.Core;
using Wyrmway.Host.Physics;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Track;

/// <summary>
/// A pickup that notices the dragon itself: a contact forwarder on its trigger propagates the
/// entering collider up to here, and the collectable hands itself to the
/// <see cref="CollectableDelegate"/> found on that collider's object or above it.
/// </summary>
public class Collectable : BaseMapObject, ICollectable
{
    internal CollectableType _collectableType;
    internal bool _collectItemTurn = true;
    internal float _rotationSpeed = 180f;
    internal float _verticalMovementSpeed = 10f;
    internal float _verticalMovementFactor = 0.5f;
    internal float _factor = 0.1f;
    internal Transform? _collectModel;
    internal ParticleSystem? _collectedVFX;
    protected bool _isCollect;
    // Frames of this copy's own life, not a template's: a copy starts afresh.
    [NonSerialized]
    private int _startFrame = -1;
    [NonSerialized]
    private int _steppedFrame = -1;

    public virtual CollectableType type => _collectableType;

    public bool isCollect => _isCollect;

    protected override void OnEnable() => this.addListener<Collider>(Events.ON_TRIGGER_ENTER, onTriggerEnter);

    protected override void OnDisable() => this.removeListener<Collider>(Events.ON_TRIGGER_ENTER, onTriggerEnter);

    protected override void Start()
    {
        _startFrame = Time.FrameCount;
        if (_collectModel is null && Transform.ChildCount > 0)
        {
            _collectModel = Transform.GetChild(0);
        }
    }

    protected override void Update()
    {
        _steppedFrame = Time.FrameCount;
        if (_isCollect || !_collectItemTurn || _collectModel is null)
        {
            return;
        }

        _collectModel.Rotate(new Vector3(0f, _rotationSpeed * Time.DeltaTime, 0f));
        var phase = Time.GameTime * _verticalMovementSpeed + Transform.Position.Z * _factor;
        var local = _collectModel.LocalPosition;
        local.Y = (MathF.Sin(phase) * 0.5f + 0.5f) * _verticalMovementFactor;
        _collectModel.LocalPosition = local;
    }

    /// <summary>The spin of the frames it sat out, in one turn; the bob follows the game time by itself.</summary>
    public override void CatchUp(FrameTimes frames)
    {
        if (_startFrame >= 0 && !_isCollect && _collectItemTurn && _collectModel is not null)
        {
            _collectModel.Rotate(new Vector3(0f, _rotationSpeed * frames.SumAfter(System.Math.Max(_steppedFrame, _startFrame - 1)), 0f));
        }

        _steppedFrame = frames.LastFrame;
    }

    protected virtual void onTriggerEnter(object sender, Event<Collider> e)
    {
        // Its object goes at the end of the frame; until then a second volume of the dragon entering in the
        // same step would collect it again.
        if (_isCollect)
        {
            return;
        }

        var collectableDelegate = e.data.GetComponentInParent<CollectableDelegate>();
        if (collectableDelegate is null)
        {
            return;
        }

        _isCollect = true;
        collectableDelegate.onItemCollect(this);
        _collectedVFX?.Play();
        onTriggerCompleted();
    }

    /// <summary>The step after a collection.</summary>
    public virtual void onTriggerCompleted()
    {
    }
}

using Wyrmway.Host.Core;

namespace Wyrmway.Game.Track;

/// <summary>
/// A pickup that notices the dragon itself: its trigger reports the entering collider, and the
/// collectable hands itself to the <see cref="CollectableDelegate"/> found above that collider.
/// </summary>
public class Collectable : BaseMapObject, ICollectable
{
    public CollectableType _collectableType;
    public bool _collectItemTurn = true;
    public float _rotationSpeed = 180f;
    public float _verticalMovementSpeed = 10f;
    public float _verticalMovementFactor = 0.5f;
    public float _factor = 0.1f;
    public Transform? _collectModel;
    protected bool _isCollect;

    public virtual CollectableType type => _collectableType;

    public bool isCollect => _isCollect;

    protected override void Start()
    {
        if (_collectModel is null && Transform.ChildCount > 0)
        {
            _collectModel = Transform.GetChild(0);
        }
    }

    protected override void Update()
    {
        if (_isCollect || !_collectItemTurn || _collectModel is null)
        {
            return;
        }

        _collectModel.Rotate(new System.Numerics.Vector3(0f, _rotationSpeed * Time.DeltaTime, 0f));
        var t = Time.GameTime;
        var z = Transform.Position.Z;
        var local = _collectModel.LocalPosition;
        local.Y = (MathF.Sin(t * _verticalMovementSpeed + z * _factor) * 0.5f + 0.5f) * _verticalMovementFactor;
        _collectModel.LocalPosition = local;
    }

    /// <summary>Called when something whose object or ancestors carry <paramref name="collectableDelegate"/> touched the trigger.</summary>
    protected void collect(CollectableDelegate collectableDelegate)
    {
        _isCollect = true;
        collectableDelegate.onItemCollect(this);
        onTriggerCompleted();
    }

    /// <summary>The step after a collection.</summary>
    public virtual void onTriggerCompleted()
    {
    }
}

using System.Numerics;
using Wyrmway.Framework.Core;
using Wyrmway.Game.Track;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Run;

/// <summary>
/// Keeps the view of a fight clear: while the dragon burns a knight, and while the camera swings back
/// afterwards, the other knights of that wall are hidden whenever they stand near the camera or across
/// its line to the dragon's head or to the knight being burnt. Each comes back once out of the way or once
/// the camera has settled.
/// </summary>
public sealed class AttackOccluders : Behaviour
{
    /// <summary>Seconds after the fight during which the camera may still be swinging back.</summary>
    public const float SettleSeconds = 1.2f;

    /// <summary>A knight closer to the camera than this hides, whatever is behind it.</summary>
    public const float NearDistance = 4f;

    internal PlayerController? _player;

    private readonly List<MeshRenderer> _watched = [];
    private Enemy? _target;
    private float _releaseAt = float.PositiveInfinity;

    public int HiddenCount { get; private set; }

    protected override void OnEnable()
    {
        this.addListener<Enemy>(Events.PLAYER_ATTACK_START, onAttackStart);
        this.addListener<Enemy>(Events.PLAYER_ATTACK_COMPLETE, onAttackComplete);
    }

    protected override void OnDisable()
    {
        this.removeListener<Enemy>(Events.PLAYER_ATTACK_START, onAttackStart);
        this.removeListener<Enemy>(Events.PLAYER_ATTACK_COMPLETE, onAttackComplete);
        Release();
    }

    private void onAttackStart(object sender, Event<Enemy> e)
    {
        Release();
        _target = e.data;
        _releaseAt = float.PositiveInfinity;
        var wall = e.data.GetComponentInParent<EnemyWall>();
        if (wall is null)
        {
            return;
        }

        foreach (var enemy in wall.enemies)
        {
            if (!ReferenceEquals(enemy, e.data))
            {
                _watched.AddRange(enemy.GetComponentsInChildren<MeshRenderer>());
            }
        }
    }

    private void onAttackComplete(object sender, Event<Enemy> e) => _releaseAt = Time.GameTime + SettleSeconds;

    protected override void LateUpdate()
    {
        if (_watched.Count == 0)
        {
            return;
        }

        if (Time.GameTime >= _releaseAt)
        {
            Release();
            return;
        }

        var eye = Transform.Position;
        var head = _player?.DragonController?.headCollider?.Transform.Position ?? eye;
        var target = _target?.attackTargetPosition.Position ?? head;
        HiddenCount = 0;
        foreach (var renderer in _watched)
        {
            var bounds = renderer.Bounds;
            var hide = bounds.SqrDistance(eye) < NearDistance * NearDistance || Crosses(bounds, eye, head) || Crosses(bounds, eye, target);
            renderer.Enabled = !hide;
            HiddenCount += hide ? 1 : 0;
        }
    }

    private static bool Crosses(Bounds bounds, Vector3 from, Vector3 to)
    {
        var line = to - from;
        var length = line.Length();
        if (length < 1e-4f)
        {
            return false;
        }

        // A little slack around the piece, so an arm's edge does not cut into the picture.
        var grown = new Bounds(bounds.Center, bounds.Size + new Vector3(0.4f));
        return grown.IntersectRay(from, line / length, out var distance) && distance < length;
    }

    private void Release()
    {
        foreach (var renderer in _watched)
        {
            if (!renderer.IsDestroyed)
            {
                renderer.Enabled = true;
            }
        }

        _watched.Clear();
        HiddenCount = 0;
        _target = null;
        _releaseAt = float.PositiveInfinity;
    }
}

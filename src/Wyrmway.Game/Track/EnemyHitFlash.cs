using Wyrmway.Framework.Core;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Track;

/// <summary>
/// Flashes a knight white for a moment on every hit it takes: each of its renderers shows the flash material
/// instead of its own for <see cref="FlashSeconds"/> of real time (the flame's hits run on real time too).
/// </summary>
public sealed class EnemyHitFlash : Behaviour
{
    public const float FlashSeconds = 0.14f;

    private static readonly Lazy<Material> FlashMaterial = new(() =>
        TrackMaterials.Lit("knight hit", new Color(1f, 1f, 1f), new Color(0.75f, 0.72f, 0.62f)));

    internal Enemy? _enemy;
    private MeshRenderer[] _renderers = [];
    private Material?[][] _own = [];
    private float _left;

    /// <summary>Whether the knight shows the flash now.</summary>
    public bool flashing => _left > 0f;

    public static Material Flash => FlashMaterial.Value;

    protected override void OnEnable() => this.addListener<Enemy>(Events.ENEMY_DAMAGED, onDamaged);

    protected override void OnDisable()
    {
        this.removeListener<Enemy>(Events.ENEMY_DAMAGED, onDamaged);
        Restore();
    }

    private void onDamaged(object sender, Event<Enemy> e)
    {
        if (e.data != _enemy)
        {
            return;
        }

        if (!flashing)
        {
            // Read now rather than at start: the knight's pieces are all in place by its first hit.
            _renderers = GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            _own = [.. _renderers.Select(r => r.SharedMaterials)];
            foreach (var r in _renderers)
            {
                r.SharedMaterials = [.. r.SharedMaterials.Select(_ => Flash)];
            }
        }

        _left = FlashSeconds;
    }

    protected override void Update()
    {
        if (!flashing)
        {
            return;
        }

        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f)
        {
            Restore();
        }
    }

    private void Restore()
    {
        _left = 0f;
        for (var i = 0; i < _renderers.Length && i < _own.Length; i++)
        {
            _renderers[i].SharedMaterials = _own[i];
        }

        _renderers = [];
        _own = [];
    }
}

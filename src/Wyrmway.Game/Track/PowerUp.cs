using System.Numerics;
using Wyrmway.Framework.Audio;
using Wyrmway.Framework.Core;
using Wyrmway.Game.Audio;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Physics;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Tweening;

namespace Wyrmway.Game.Track;

/// <summary>
/// An egg: an ally egg gives the dragon points, an enemy egg takes them. Eggs are hidden until the
/// dragon first changes element, then scale in, the further down the track the later; an enemy egg
/// always shows the level's other element.
/// </summary>
public class PowerUp : BaseMapObject
{
    private const float ShrinkSeconds = 0.1f;

    internal ParticleSystem? _collectParticles;
    internal Collider? _collider;
    internal MeshRenderer? _mesh;
    internal float _evolvePointsIncrease = 5f;
    internal float _evolvePointsDecrease = -3f;
    internal EggType _type;
    internal Transform? _floatTransform;
    internal float _floatFrequency = 3f;
    internal float _floatAmplitude = 0.15f;
    internal float _floatRoadDistanceFactor = 0.3f;
    internal float _rotateSpeed = 90f;
    internal List<Material> _elementMaterials = [];

    /// <summary>The element's symbol, kept facing the road behind while the egg turns; one mesh per element.</summary>
    internal MeshFilter? _symbol;
    internal List<Mesh> _elementSymbols = [];

    /// <summary>Where the symbol sits on the egg (in front of its widest part, towards the dragon) and how large.</summary>
    public static readonly Vector3 SymbolOffset = new(0f, 0.42f, -0.45f);
    public const float SymbolScale = 0.52f;

    /// <summary>The symbol leans back to face the camera, which looks down at the road from behind the dragon.</summary>
    public static readonly Quaternion SymbolTilt = MathX.Euler(35f, 0f, 0f);
    internal float _spawnDuration = 0.35f;
    internal float _spawnDelayRoadFactor = 0.004f;
    private Vector3 _initialPosition;

    public EggType type => _type;

    public float evolvePointsIncrease => _evolvePointsIncrease;

    public float evolvePointsDecrease => _evolvePointsDecrease;

    /// <summary>
    /// Subscribed only while enabled, so an element change that happens while the egg is disabled
    /// does not reach it.
    /// </summary>
    protected override void OnEnable() => this.addListener<DragonType>(Events.PLAYER_CHANGED_ELEMENT, onElementChanged);

    protected override void OnDisable() => this.removeListener<DragonType>(Events.PLAYER_CHANGED_ELEMENT, onElementChanged);

    protected override void Start()
    {
        if (_floatTransform is not null)
        {
            // World position, read once: Update writes the position from it each frame, so moving
            // the float transform later has no lasting effect.
            _initialPosition = _floatTransform.Position;
            _floatTransform.LocalScale = Vector3.Zero;
        }

        if (_collectParticles is not null)
        {
            _collectParticles.Transform.LocalPosition = Vector3.Zero;
        }

        // Until the first element change, the egg type's own number serves as the index into the
        // element materials.
        setMaterial((int)_type);
    }

    protected override void Update()
    {
        if (_floatTransform is null)
        {
            return;
        }

        var t = Time.GameTime;
        _floatTransform.Position = _initialPosition + MathX.Up * (MathF.Sin(t * _floatFrequency + roadDistance * _floatRoadDistanceFactor) * _floatAmplitude);
        _floatTransform.LocalEulerAngles = new Vector3(0f, t * _rotateSpeed, 0f);
        if (_symbol is not null)
        {
            // The egg turns; its symbol stays on the side the dragon comes from.
            var back = Quaternion.Inverse(_floatTransform.LocalRotation);
            _symbol.Transform.LocalRotation = back * SymbolTilt;
            _symbol.Transform.LocalPosition = new Vector3(0f, SymbolOffset.Y, 0f) + Vector3.Transform(new Vector3(SymbolOffset.X, 0f, SymbolOffset.Z), back);
        }
    }

    /// <summary>The seconds after an element change before this egg starts to scale in.</summary>
    public float SpawnDelay => roadDistance * _spawnDelayRoadFactor;

    public void collected()
    {
        _collectParticles?.Play();
        TrackFeedback.sound(AudioFX.EggCollect);
        TrackFeedback.haptic(HapticFeedbackType.FeedbackLight);
        _mesh?.Transform.DOScale(0f, ShrinkSeconds);
        if (_collider is not null)
        {
            // Takes effect at once, while the shrink still runs, so the vanishing egg makes no
            // further contacts.
            _collider.Enabled = false;
        }
    }

    private void onElementChanged(object sender, Event<DragonType> e)
    {
        var level = LevelGenerator.instance?.currentLevelData;
        var t1 = level?.type1 ?? DragonType.FIRE;
        var t2 = level?.type2 ?? DragonType.WATER;
        // An ally egg copies the dragon's new element. With level elements FIRE and WATER, a
        // change to FIRE turns enemy eggs to WATER, and a change to anything but FIRE turns them
        // to FIRE. The same pair stands in when no level is loaded.
        var shown = _type == EggType.ALLY ? e.data : e.data == t1 ? t2 : t1;
        setMaterial((int)shown);
        _floatTransform?.DOScale(Vector3.One, _spawnDuration).SetDelay(SpawnDelay);
    }

    private void setMaterial(int index)
    {
        if (_mesh is null)
        {
            return;
        }

        if (index < 0 || index >= _elementMaterials.Count)
        {
            Log.Warning($"[PowerUp::setMaterial] {Name} has no material {index}; it keeps the one it has.");
            return;
        }

        _mesh.SharedMaterial = _elementMaterials[index];
        if (_symbol is not null && index < _elementSymbols.Count)
        {
            _symbol.Mesh = _elementSymbols[index];
        }
    }
}

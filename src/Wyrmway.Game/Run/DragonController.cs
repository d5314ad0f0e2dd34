/*
 * Turns one number, the evolve points, into the dragon's shape. Level and part count are computed
 * from the points on demand; setEvolvePoints stores a new value, announces it and can have
 * updateMesh rebuild the mesh, rope length and cut cap. Pickups, damage, element changes and cuts
 * all reach the points through it. Call init first, since it creates the trigger volumes whose
 * obstacle hits come back to onBodyHitObstacle. A missing tail is tracked apart from the points,
 * and the next gain restores it.
 */
using System.Numerics;
using Wyrmway.Framework.Audio;
using Wyrmway.Framework.Core;
using Wyrmway.Game.Audio;
using Wyrmway.Game.Track;
using Wyrmway.Host;
using Wyrmway.Host.Animation;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Ropes;
using Wyrmway.Host.Tweening;

namespace Wyrmway.Game.Run;

/// <summary>
/// The dragon's body: evolve points and element, the evolution level, part count and rope length they
/// give, the rope laid along the movement history with a wiggle and barrel roll, the body's trigger
/// volumes, the damage flash, the tower animations and the death.
/// </summary>
public sealed partial class DragonController : Behaviour
{
    /// <summary>
    /// Volumes made by init, whatever the part count is, so growing or cutting the body creates and
    /// destroys none of them.
    /// </summary>
    public const int BodyColliderCount = 100;

    public CutTailController? cutTailController;
    internal Rope? _rope;
    internal RopeCursor? _ropeCursor;
    internal RopeMeshRenderer? _ropeMeshRenderer;
    internal RopePathSmoother? _pathSmoother;
    internal float _ropeLengthFactor;
    internal MeshRenderer? _meshRenderer;
    internal AnimationCurve _wiggleCurve = AnimationCurve.Linear(0f, 0.2f, 1f, 1f);
    internal float _wiggleDistanceFactor = 1f;
    internal Vector2 _yAmplitude;
    internal float _yTimeFreq;
    internal float _yDistanceFreq;
    internal Vector2 _xAmplitude;
    internal float _xTimeFreq;
    internal float _xDistanceFreq;
    internal float _twistSpeed;
    internal Color _damageEmission = new(1f, 0.25f, 0.2f, 1f);
    internal Color _damageColor = new(1f, 0.6f, 0.6f, 1f);
    /// <summary>
    /// Seconds for one half of a flash, towards the damage colours or back. A loop takes twice
    /// this: 0.1 with 3 loops lasts 0.6 s.
    /// </summary>
    internal float _damageAnimationDuration;
    internal int _damageLoop;
    internal int _maxEvolutionLevel;
    /// <summary>
    /// Divisor for the level and the evolution ratio, so it must be above zero.
    /// </summary>
    internal float _requiredPointsToEvolve;
    internal float _gainFactor;
    /// <summary>
    /// Points that make up one part. It divides in partCount and multiplies in cut, so it must be
    /// above zero as well.
    /// </summary>
    internal float _evolvePointForPart;
    internal bool _updateAllPartsOnCollect;
    internal int _colliderStartOffset;
    internal int _minPartCount;
    internal int _maxPartCount;
    internal GameObject? _dragonBodyColliderPrefab;
    internal GameObject? _dragonHeadColliderPrefab;
    internal float _dieVelocity;

    /// <summary>
    /// The level, part count and progress are derived from this value. Apart from the reset in
    /// init, it changes through setEvolvePoints, which keeps it between 0 and maxEvolvePoints.
    /// </summary>
    private float _evolvePoints;
    private DragonType _dragonType = DragonType.FIRE;
    private float _currentRopeLength;
    private float _distancePerParticle;
    private readonly List<DragonCollider> _bodyColliders = [];

    // Rebuilt in place at every change of shape; its storage goes back to the pool with the body.
    private readonly Mesh _mesh = new("dragon", pooledStorage: true);
    private DragonCollider? _headCollider;
    private bool _hasTail = true;
    private float _currentTwist;
    private bool _twistThisUpdate;
    private float _wiggleLerp;
    private float _wiggleFactor = 1f;
    /// <summary>
    /// Negative infinity lets the first element change pass the one-second limit in setDragonType.
    /// </summary>
    private float _lastTypeChange = float.NegativeInfinity;
    private Material? _cutCapMaterial;

    /// <summary>
    /// Body points ordered from the head backwards: the camera frames the first third of them, and
    /// cut hands them to the cut-off piece. Empty until they are filled, which both users accept.
    /// </summary>
    public Vector3[] particlePositions { get; private set; } = [];

    public float maxEvolutionRatio { get; private set; }

    /// <summary>
    /// The minus one makes a level start just past its threshold: with 100 points required, 100
    /// still gives level 0 and 101 gives level 1. At zero points the small negative quotient
    /// truncates to 0.
    /// </summary>
    public int evolutionLevel => (int)MathX.Clamp(MathF.Truncate((_evolvePoints - 1f) / _requiredPointsToEvolve), 0, _maxEvolutionLevel);

    /// <summary>
    /// Whole parts only, held within the limits: at 10 points a part, 57 points give 5 parts, or
    /// _minPartCount if that is larger.
    /// </summary>
    public int partCount => (int)MathX.Clamp(MathF.Truncate(_evolvePoints / _evolvePointForPart), _minPartCount, _maxPartCount);

    /// <summary>
    /// Follows the level's threshold: with 100 required, 100 points read as a full 100 and 101
    /// points as 1.
    /// </summary>
    public float evolveProgress => _evolvePoints - _requiredPointsToEvolve * evolutionLevel;

    public float maxEvolvePoints => _requiredPointsToEvolve * _maxEvolutionLevel;

    public float currentRopeLength => _currentRopeLength;

    public float evolvePoints => _evolvePoints;

    public float requiredPointsToEvolve => _requiredPointsToEvolve;

    public DragonType dragonType => _dragonType;

    public DragonCollider? headCollider => _headCollider;

    public bool hasTail => _hasTail;

    /// <summary>Cuts by blades since the dragon was made, for reports of where points went.</summary>
    public int cutCount { get; private set; }

    public float currentTwist => _currentTwist;

    public float wiggleLerp => _wiggleLerp;

    public float wiggleFactor => _wiggleFactor;

    public IReadOnlyList<DragonCollider> bodyColliders => _bodyColliders;

    public void init()
    {
        // Written directly rather than through setEvolvePoints, so a reset from a higher value
        // does not set off the damage flash.
        _currentTwist = 0f;
        _evolvePoints = 0f;
        // Volumes from an earlier init are destroyed first, so a repeated call does not leave two
        // sets reporting hits.
        foreach (var old in _bodyColliders)
        {
            Destroy(old.GameObject);
        }

        _bodyColliders.Clear();
        if (_headCollider is not null)
        {
            Destroy(_headCollider.GameObject);
        }

        for (var i = 0; i < BodyColliderCount; i++)
        {
            var volume = MakeVolume(_dragonBodyColliderPrefab, "BodyCollider" + i);
            // The head volume below gets no such callback, so obstacle hits are handled here for
            // the body alone.
            volume.init(i, onBodyHitObstacle);
            _bodyColliders.Add(volume);
        }

        _headCollider = MakeVolume(_dragonHeadColliderPrefab, "HeadCollider");
        // The generator's material for the element, as a door would give it, so the body shares what is set on the element materials.
        if (_meshRenderer is not null && DragonGenerator.instance?.getDragonMaterial(_dragonType) is { } material)
        {
            _meshRenderer.SharedMaterial = material;
        }

        _hasTail = true;
        _wiggleFactor = 1f;
        // The rebuild is called explicitly because setEvolvePoints returns early when the value is
        // unchanged, and the points are already zero.
        updateMesh();
        setEvolvePoints(0f, true);
    }

    private DragonCollider MakeVolume(GameObject? template, string name)
    {
        var copy = template is null ? new GameObject(name) : Instantiate(template, Transform);
        copy.Name = name;
        if (template is null)
        {
            copy.Transform.SetParent(Transform, false);
        }

        // A template that carries its own DragonCollider keeps it; otherwise one is added, so the
        // result is never null.
        return copy.GetComponent<DragonCollider>() ?? copy.AddComponent<DragonCollider>();
    }

    public void updateMesh()
    {
        var generator = DragonGenerator.instance;
        if (generator is null)
        {
            return;
        }

        var mesh = generator.generateDragon(_dragonType, evolutionLevel, partCount, _hasTail, true, _mesh);
        // The rope's length follows the mesh's extent along Z, so this has to come after the mesh
        // is generated.
        changeLength(mesh.Bounds.Size.Z);
        if (_ropeMeshRenderer is not null)
        {
            _ropeMeshRenderer.SourceMesh = mesh;
        }

        showCutCap(!_hasTail);
    }

    /// <summary>The cap (sub-mesh 1) is drawn only while the body has lost its tail; a whole body ends in its tail.</summary>
    private void showCutCap(bool show)
    {
        var materials = _meshRenderer?.SharedMaterials;
        if (materials is not { Length: > 1 })
        {
            return;
        }

        // The cap is remembered before its slot is first cleared; read later, the slot would hold
        // null and the cap could not be shown again. A renderer with a single material has no cap
        // slot and is left alone.
        _cutCapMaterial ??= materials[1];
        if (materials[1] != (show ? _cutCapMaterial : null))
        {
            materials[1] = show ? _cutCapMaterial : null;
            _meshRenderer!.SharedMaterials = materials;
        }
    }

    protected override void OnDestroy()
    {
        _mesh.Release();
        base.OnDestroy();
    }

    public void changeLength(float length)
    {
        // The length is recorded even when there is no cursor to apply it to.
        _currentRopeLength = _ropeLengthFactor * length;
        _ropeCursor?.ChangeLength(_currentRopeLength);
    }

    public void setEvolvePoints(float points, bool checkMesh)
    {
        points = MathX.Clamp(points, 0f, maxEvolvePoints);
        // An unchanged value, including a gain at the maximum or a loss at zero, causes no flash,
        // event or rebuild.
        if (points == _evolvePoints)
        {
            return;
        }

        if (points < _evolvePoints)
        {
            damageEffect();
        }

        _evolvePoints = points;
        maxEvolutionRatio = points / (_requiredPointsToEvolve * _maxEvolutionLevel);
        // Listeners run after the points and ratio are stored but before the mesh is rebuilt, so
        // they see the new level on the old shape. With checkMesh false the shape stays old until
        // updateMesh is called.
        this.dispatchEvent(new Event<DragonController>(Events.EVOLUTION_VALUE_CHANGED, this), false);
        if (checkMesh)
        {
            updateMesh();
        }
    }

    public void addEvolvePoints(float points, bool checkMesh)
    {
        // A gain while the tail is missing is spent wholly on growing it back and adds no points.
        // Losses take the other branch and are scaled by _gainFactor too: at 0.5, a damage of 20
        // costs 10.
        if (points > 0 && !_hasTail)
        {
            _hasTail = true;
            if (checkMesh)
            {
                updateMesh();
            }
        }
        else
        {
            setEvolvePoints(_evolvePoints + _gainFactor * points, checkMesh);
        }

        HapticManager.Feedback(HapticFeedbackType.FeedbackLight);
    }

    public void setDragonType(DragonType newType, float evolvePoints)
    {
        // A change within a second of the last one is dropped whole, points and event included.
        if (Time.GameTime - _lastTypeChange < 1f)
        {
            return;
        }

        _lastTypeChange = Time.GameTime;
        // Type and material are set before the points are added, so a rebuild uses the new element
        // and a damage flash tints the new material.
        _dragonType = newType;
        var material = DragonGenerator.instance?.getDragonMaterial(newType);
        if (_meshRenderer is not null && material is not null)
        {
            _meshRenderer.SharedMaterial = material;
        }

        addEvolvePoints(evolvePoints, true);
        this.dispatchEvent(new Event<DragonType>(Events.PLAYER_CHANGED_ELEMENT, newType), false);
    }

    private void onBodyHitObstacle(DragonCollider collider, BaseObstacle obstacle)
    {
        switch (obstacle.type)
        {
            case ObstacleType.DAMAGER:
                addEvolvePoints(-obstacle.evolveDamage, true);
                HapticManager.Feedback(HapticFeedbackType.FeedbackWarning);
                break;
            case ObstacleType.CUTTER:
                // The part index that was hit becomes the number of parts to keep.
                cut(collider.partIndex);
                HapticManager.Feedback(HapticFeedbackType.FeedbackMedium);
                AudioPlayer.PlaySFX(AudioFX.DragonCut, false, false);
                break;
        }
    }

    public void cut(int remainingParts)
    {
        cutCount++;
        // Part count and tail are read before the points drop, because the cut-off piece is built
        // from the difference. At 10 points a part, 57 points cut at part 3 leave 30: 5 parts
        // become 3, and the piece gets 2, plus the tail if there was one.
        var before = partCount;
        var hadTail = _hasTail;
        // Must be cleared before the points change, so the rebuild makes a tailless body and shows
        // the cap.
        _hasTail = false;
        setEvolvePoints(_evolvePointForPart * remainingParts, true);
        var after = partCount;
        // The remaining part count doubles as the index in particlePositions where the piece
        // starts, so it appears where the lost parts were.
        cutTailController?.updateMesh(_dragonType, evolutionLevel, before - after, hadTail, particlePositions, remainingParts);
        HapticManager.Feedback(HapticFeedbackType.FeedbackHeavy);
    }

    public void twist() => _twistThisUpdate = true;

    public void reachedTowerAnimation() =>
        Engine.Tweens.To(() => _wiggleLerp, v => _wiggleLerp = v, 1f, 3f).SetTarget(this);

    public void reachedTowerTopAnimation()
    {
        // Restarting from 1 makes the half-second fade to 0 the same whatever the factor was
        // before.
        _wiggleFactor = 1f;
        Engine.Tweens.To(() => _wiggleFactor, v => _wiggleFactor = v, 0f, 0.5f).SetTarget(this);
    }

    public void die()
    {
        if (_rope is not null)
        {
            // The constraints are switched on before the push, so the body moves as a connected
            // rope.
            _rope.DistanceConstraintsEnabled = true;
            _rope.BendConstraintsEnabled = true;
            // Only the horizontal part of the head's direction counts, thrown backwards: with
            // _dieVelocity 5 and a head facing +Z, the push is (0, 5, -5). Without a head volume,
            // world forward stands in.
            var f = _headCollider?.Transform.Forward ?? MathX.Forward;
            _rope.AddVelocity(MathX.Up * _dieVelocity - new Vector3(f.X, 0, f.Z) * _dieVelocity);
        }

        // Sent even when there is no rope to throw, so the death is still announced.
        this.dispatchEvent(new Event<object?>(Events.PLAYER_DEAD, null), false);
    }
}

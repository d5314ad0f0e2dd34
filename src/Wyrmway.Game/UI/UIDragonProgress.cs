using System.Globalization;
using System.Numerics;
using Wyrmway.Framework.Core;
using Wyrmway.Game.Run;
using Wyrmway.Game.Track;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.UI;

/// <summary>
/// The evolution gauge that floats above the dragon: points towards the next level, its stars and its element
/// colour. While the dragon burns a knight the gauge slides back, away from the knight, so that it never sits
/// on the line between them, and returns when the attack ends.
/// </summary>
public sealed class UIDragonProgress : Behaviour
{
    public const float FadeSeconds = 0.5f;

    /// <summary>Metres the gauge moves away from the knight during an attack, and down: behind the head, over the body.</summary>
    public const float AttackShift = 2.4f;

    public const float AttackDrop = 1.3f;

    /// <summary>Real seconds the gauge takes to slide away and back.</summary>
    public const float AttackSlideSeconds = 0.2f;

    internal PlayerController? _playerController;
    internal DragonController? _dragonController;
    internal Image? _progressImage;
    internal Image? _progressMask;
    internal List<Color> _backgroundColors = [];
    internal CanvasGroup? _canvasGroup;
    internal List<Image> _evolutionStars = [];
    internal float _upOffset = 2f;
    internal Text? _progressText;
    /// <summary>
    /// Only the ratio of the two factors matters: 1 and 1 put the anchor midway between head and
    /// ground, 3 and 1 a quarter of the way down from the head.
    /// </summary>
    internal float _headFactor = 1f;
    internal float _groundFactor = 1f;

    private Transform? _attackTarget;
    private bool _attacking;
    private float _attackBlend;
    private Vector3 _away;

    protected override void Awake() =>
        updateData(0, (int)MathF.Truncate(_dragonController?.requiredPointsToEvolve ?? 0f), 0);

    protected override void OnEnable()
    {
        this.addListener<DragonController>(Events.EVOLUTION_VALUE_CHANGED, onEvolutionChanged);
        this.addListener<DragonType>(Events.PLAYER_CHANGED_ELEMENT, onElementChanged);
        this.addListener<object?>(Events.PLAYER_DEAD, onDead);
        this.addListener<FinalTower>(Events.PLAYER_ENTERED_COMPLETE_TOWER, onTower);
        this.addListener<Enemy>(Events.PLAYER_ATTACK_START, onAttackStart);
        this.addListener<Enemy>(Events.PLAYER_ATTACK_COMPLETE, onAttackComplete);
    }

    protected override void OnDisable()
    {
        this.removeListener<DragonController>(Events.EVOLUTION_VALUE_CHANGED, onEvolutionChanged);
        this.removeListener<DragonType>(Events.PLAYER_CHANGED_ELEMENT, onElementChanged);
        this.removeListener<object?>(Events.PLAYER_DEAD, onDead);
        this.removeListener<FinalTower>(Events.PLAYER_ENTERED_COMPLETE_TOWER, onTower);
        this.removeListener<Enemy>(Events.PLAYER_ATTACK_START, onAttackStart);
        this.removeListener<Enemy>(Events.PLAYER_ATTACK_COMPLETE, onAttackComplete);
    }

    public void updateData(int current, int required, int evolutionLevel)
    {
        if (_progressText is not null)
        {
            _progressText.Value = current.ToString(CultureInfo.InvariantCulture) + "/" + required.ToString(CultureInfo.InvariantCulture);
        }

        // With zero points required the bar stays empty, as dividing would give NaN or infinity.
        // Otherwise 30 of 120 fills 0.25.
        if (_progressMask is not null)
        {
            _progressMask.FillAmount = required == 0 ? 0f : current / (float)required;
        }

        // Level 2 shows the stars at index 0 and 1 and hides the rest; a level above the star
        // count shows them all.
        for (var i = 0; i < _evolutionStars.Count; i++)
        {
            _evolutionStars[i].GameObject.SetActive(i < evolutionLevel);
        }
    }

    protected override void Update()
    {
        var head = _dragonController?.headCollider;
        if (head is null || _playerController is null || _playerController.lastPositions.Count == 0)
        {
            return;
        }

        var h = head.Transform.Position;
        var g = _playerController.currentPosition().position;
        var weight = _groundFactor + _headFactor;
        var anchor = weight == 0f ? h : (h * _headFactor + g * _groundFactor) / weight;
        WorldAnchor.Place(GameObject, anchor + MathX.Up * _upOffset + attackOffset(h));
    }

    /// <summary>Where the gauge stands off the knight now: back along the ground away from it and lower, eased in and out.</summary>
    private Vector3 attackOffset(Vector3 head)
    {
        if (_attacking && _attackTarget is { IsDestroyed: false } target)
        {
            _away = AwayFrom(head, target.Position);
        }

        var step = Time.UnscaledDeltaTime / AttackSlideSeconds;
        _attackBlend = _attacking ? MathF.Min(1f, _attackBlend + step) : MathF.Max(0f, _attackBlend - step);
        var eased = _attackBlend * _attackBlend * (3f - 2f * _attackBlend);
        return (_away * AttackShift - MathX.Up * AttackDrop) * eased;
    }

    /// <summary>The level direction from <paramref name="target"/> towards <paramref name="from"/>; zero when one stands over the other.</summary>
    public static Vector3 AwayFrom(Vector3 from, Vector3 target)
    {
        var d = new Vector3(from.X - target.X, 0f, from.Z - target.Z);
        return d.LengthSquared() < 1e-6f ? Vector3.Zero : Vector3.Normalize(d);
    }

    private void onAttackStart(object sender, Event<Enemy> e)
    {
        _attacking = true;
        _attackTarget = e.data.attackTargetPosition;
    }

    private void onAttackComplete(object sender, Event<Enemy> e)
    {
        _attacking = false;
        _attackTarget = null;
    }

    private void onEvolutionChanged(object sender, Event<DragonController> e)
    {
        var dragon = e.data;
        updateData((int)MathF.Truncate(dragon.evolveProgress), (int)MathF.Truncate(dragon.requiredPointsToEvolve), dragon.evolutionLevel);
    }

    private void onElementChanged(object sender, Event<DragonType> e)
    {
        var index = (int)e.data;
        // An element without a colour in the list leaves the previous colour in place.
        if (_progressImage is not null && index >= 0 && index < _backgroundColors.Count)
        {
            _progressImage.Color = _backgroundColors[index];
        }
    }

    private void onDead(object sender, Event<object?> e) => _canvasGroup?.DOFade(0f, FadeSeconds);

    private void onTower(object sender, Event<FinalTower> e) => _canvasGroup?.DOFade(0f, FadeSeconds);
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using Wyrmway.Framework.Core;
using Wyrmway.Framework.Presentation;
using Wyrmway.Framework.Services;
using Wyrmway.Game.Progress;
using Wyrmway.Host;
using Wyrmway.Host.Animation;
using Wyrmway.Host.Core;
using Wyrmway.Host.Routines;
using Wyrmway.Host.Tweening;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.UI;

/// <summary>
/// The level-complete screen: a cursor swings over a bar of multiplier zones; the reward button takes
/// the multiplier under it and pays after a rewarded advert, the no-thanks button (after two seconds)
/// pays the plain amount. Either way ten diamond pictures fly to the total and the next level loads.
/// </summary>
public sealed partial class UICompleted : UIBasePanel
{
    public const string ClaimTextKey = "Claim x{0}";
    public const string GetTextKey = "GET +{0}";
    public const float NoThanksDelay = 2f;
    public const int FlightPieces = 10;

    internal float _waitTime = 0.2f;
    internal float _moveDuration = 0.7f;
    internal Text? _diamondCountText;
    internal GameObject? _diamondPiece;
    private readonly PiecePool _pieces = new();
    internal Transform? _canvasTransform;
    internal Transform? _diamondLastPos;
    internal GameObject? _noThanksButton;
    internal RectTransform? _arrowTransform;
    internal Text? _updateTextValue;
    internal Text? _claimXText;
    internal Text? _noThanksGetText;
    internal XBarClass[] _xBarClasses = [];
    internal Vector2 _rotatePoints = new(60f, -60f);
    public float timeDuration = 1f;
    public AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public int collectDiamondCount;
    internal float _tolerance = 0.5f;
    internal float _animationTime;
    internal float _tempRewardValue;
    internal UIConfetti? _confetti;

    /// <summary>Where the confetti is thrown from, in canvas units from the screen's centre: below the bar, upwards.</summary>
    private static readonly Vector2 ConfettiOrigin = new(0f, -250f);

    private StateType _state = StateType.Start;
    private bool _paying;
    private int _countBefore;
    private int _countAtStart;

    public enum StateType
    {
        Start = 0,
        Tap = 1,
    }

    public StateType state => _state;

    /// <summary>True once a payout has begun; the screen pays once per level.</summary>
    public bool IsPaying => _paying;

    protected override void OnEnable()
    {
        _noThanksButton?.SetActive(false);
        _state = StateType.Start;
        _paying = false;
        // The HUD counted the run's diamonds onto what was owned: the total starts where the HUD left it and
        // the flight counts it up to the new total as the pieces land.
        _countBefore = GameDataManager.instance?.currentDiamondCount ?? 0;
        _countAtStart = ClampHelper.AddClamped(_countBefore, collectDiamondCount);
        showTotal(_countAtStart);
        _confetti?.Burst(ConfettiOrigin);

        StartCoroutine(cursorRoutine());
        this.addListener<object>(Events.REWARDED_COMPLETED, onRewardedCompleted);
        Engine.Tweens.DelayedCall(NoThanksDelay, () => _noThanksButton?.SetActive(true), ignoreTimeScale: true).SetTarget(this);
    }

    protected override void OnDisable() => this.removeListener<object>(Events.REWARDED_COMPLETED, onRewardedCompleted);

    protected override void Update()
    {
        var multiplier = CursorGetTapType();
        if (_claimXText is not null)
        {
            _claimXText.Value = TextFormat.Apply(Localization.localized(ClaimTextKey), MultiplierBar.Format(multiplier));
        }

        if (_updateTextValue is not null)
        {
            _updateTextValue.Value = "+" + MultiplierBar.Format(MultiplierBar.ShownReward(multiplier, collectDiamondCount));
        }

        if (_noThanksGetText is not null)
        {
            _noThanksGetText.Value = TextFormat.Apply(Localization.localized(GetTextKey), collectDiamondCount);
        }
    }

    /// <summary>The cursor's signed z angle in degrees.</summary>
    public float CursorAngle => _arrowTransform is null ? 0f : ClampHelper.GetInspectorRotaValue(_arrowTransform.Transform.LocalEulerAngles.Z);

    /// <summary>The multiplier under the cursor now.</summary>
    public float CursorGetTapType() => MultiplierBar.CursorGetTapType(CursorAngle, _rotatePoints.X, _rotatePoints.Y, _xBarClasses);

    public void RewardButtonClick()
    {
        // Once "no thanks" has begun the plain payout the reward is no longer on offer: an advert now would
        // stop the game under it only for its reward to be refused.
        if (_state != StateType.Start || _paying)
        {
            return;
        }

        _state = StateType.Tap;
        _tempRewardValue = CursorGetTapType();
        this.dispatchEvent(new Event<object>(Events.REWARDED_ADS_SHOW, this), false);
    }

    public void NoThanksButtonClick()
    {
        if (!beginPayout())
        {
            return;
        }

        StartCoroutine(diamondFlight(_noThanksGetText?.Transform ?? Transform, collectDiamondCount, () =>
        {
            GameDataManager.instance?.completeLevel(collectDiamondCount);
            this.dispatchEvent(new Event<object?>(Events.UI_NEXT_LEVEL_PRESSED, null), false);
            this.dispatchEvent(new Event<object?>(Events.INTERSTITIAL_ADS_SHOW, null), false);
        }));
    }

    private void onRewardedCompleted(object sender, Event<object> e)
    {
        if (!beginPayout())
        {
            return;
        }

        var paid = MultiplierBar.Payout(_tempRewardValue, collectDiamondCount);
        // Earned by the advert: a quit during the flight pays this, not the plain amount.
        GameDataManager.instance?.rewardOwed(paid);
        StartCoroutine(diamondFlight(_updateTextValue?.Transform ?? Transform, paid, () =>
        {
            GameDataManager.instance?.completeLevel(paid);
            this.dispatchEvent(new Event<object?>(Events.UI_NEXT_LEVEL_PRESSED, null), false);
        }));
    }

    // A second tap on no-thanks, or an advert reward after it, would pay again and skip a level.
    private bool beginPayout()
    {
        if (_paying)
        {
            return false;
        }

        _paying = true;
        return true;
    }

    private IEnumerator cursorRoutine()
    {
        var target = MathX.Euler(0f, 0f, _rotatePoints.Y);
        while (_state == StateType.Start)
        {
            if (_arrowTransform is { } arrow)
            {
                _animationTime += Time.DeltaTime * timeDuration;
                var transform = arrow.Transform;
                transform.LocalRotation = Quaternion.Normalize(PortableMath.Lerp(transform.LocalRotation, target, curve.Evaluate(_animationTime)));
                var a = CursorAngle;
                if (MathF.Abs(a - _rotatePoints.Y) < _tolerance)
                {
                    _animationTime = 0f;
                    target = MathX.Euler(0f, 0f, _rotatePoints.X);
                }
                else if (MathF.Abs(a - _rotatePoints.X) < _tolerance)
                {
                    _animationTime = 0f;
                    target = MathX.Euler(0f, 0f, _rotatePoints.Y);
                }
            }

            yield return null;
        }
    }

    /// <summary>
    /// What the total reads when <paramref name="landed"/> of the <paramref name="landings"/> pieces have arrived:
    /// it climbs from <paramref name="start"/> to <paramref name="newTotal"/>, and never reads less than it started with.
    /// </summary>
    public static int CountAfterLanding(int start, int newTotal, int landed, int landings = FlightPieces)
    {
        landings = Math.Max(landings, 1);
        var rise = Math.Max(0L, (long)newTotal - start);
        return (int)(start + (rise * Math.Clamp(landed, 0, landings) / landings));
    }

    /// <summary>
    /// Pieces that land before the end step moves on to the next level (it comes while the last ones still fly):
    /// they carry the payout between them, so the total reaches the new one on screen.
    /// </summary>
    private int landingsBeforeEnd()
    {
        var end = FlightPieces * _waitTime;
        var landed = _waitTime > 0f ? (int)MathF.Ceiling((end - _moveDuration) / _waitTime - 1e-4f) : FlightPieces;
        return Math.Clamp(landed, 1, FlightPieces);
    }

    private void showTotal(int total)
    {
        if (_diamondCountText is not null)
        {
            _diamondCountText.Value = total.ToString(CultureInfo.InvariantCulture);
        }
    }

    private IEnumerator diamondFlight(Transform start, int paid, Action onEnd)
    {
        var landed = 0;
        var landings = landingsBeforeEnd();
        var newTotal = ClampHelper.AddClamped(_countBefore, paid);
        for (var i = 0; i < FlightPieces; i++)
        {
            if (_diamondPiece is not null && _diamondLastPos is not null)
            {
                var piece = _pieces.Take(Engine, _diamondPiece, _canvasTransform ?? Transform);
                piece.Transform.SetAsLastSibling();
                piece.Transform.Position = start.Position;
                piece.SetActive(true);
                piece.Transform.DOMove(_diamondLastPos.Position, _moveDuration).OnComplete(() =>
                {
                    _pieces.Return(piece);
                    // Each landing adds its share of what is paid beyond the run's diamonds, so the total climbs to the new one and never jumps back.
                    landed++;
                    showTotal(CountAfterLanding(_countAtStart, newTotal, landed, landings));
                });
            }

            yield return new WaitForSeconds(_waitTime);
        }

        onEnd();
    }
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using Wyrmway.Framework.Core;
using Wyrmway.Framework.Presentation;
using Wyrmway.Framework.Services;
using Wyrmway.Game.Track;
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

    private StateType _state = StateType.Start;
    private bool _paying;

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
        if (_diamondCountText is not null)
        {
            _diamondCountText.Value = (GameDataManager.instance?.currentDiamondCount ?? 0).ToString(CultureInfo.InvariantCulture);
        }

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

        StartCoroutine(diamondFlight(_noThanksGetText?.Transform ?? Transform, () =>
        {
            GameDataManager.instance?.diamondAdded(collectDiamondCount);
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

        StartCoroutine(diamondFlight(_updateTextValue?.Transform ?? Transform, () =>
        {
            GameDataManager.instance?.diamondAdded(MultiplierBar.Payout(_tempRewardValue, collectDiamondCount));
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
                transform.LocalRotation = Quaternion.Normalize(Quaternion.Lerp(transform.LocalRotation, target, curve.Evaluate(_animationTime)));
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

    private IEnumerator diamondFlight(Transform start, Action onEnd)
    {
        for (var i = 0; i < FlightPieces; i++)
        {
            if (_diamondPiece is not null && _diamondLastPos is not null)
            {
                var piece = Engine.Instantiate(_diamondPiece, _canvasTransform ?? Transform);
                piece.SetActive(false);
                piece.Transform.Position = start.Position;
                piece.SetActive(true);
                piece.Transform.DOMove(_diamondLastPos.Position, _moveDuration).OnComplete(() =>
                {
                    Engine.Destroy(piece);
                    if (_diamondCountText is not null)
                    {
                        _diamondCountText.Value = ClampHelper.AddClamped(collectDiamondCount, GameDataManager.instance?.currentDiamondCount ?? 0).ToString(CultureInfo.InvariantCulture);
                    }
                });
            }

            yield return new WaitForSeconds(_waitTime);
        }

        onEnd();
    }
}

using Wyrmway.Framework.Core;
using Wyrmway.Framework.Presentation;
using Wyrmway.Framework.Services;
using Wyrmway.Game.Audio;
using Wyrmway.Game.Track;
using Wyrmway.Host.Tweening;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.UI;

/// <summary>
/// The egg the player works towards: its locked picture fills from the progress before this level
/// to the progress after it, under a rising counter sound, and a success sound plays at 100 percent.
/// </summary>
public sealed class UIUnlock : UIBasePanel
{
    public const string FillTextKey = "{0}% Unlocked";
    public const float StartDelay = 1f;
    public const float HandOverDelay = 1.5f;

    internal Ease _animationType = Ease.OutCubic;
    internal float _initialValue = 0.5f;
    internal float _targetValue = 1.5f;
    internal float _animationDuration = 1.5f;
    internal float _interval = 0.05f;
    internal Image? _lockImage;
    internal Image? _fillImage;
    internal Text? _fillText;
    internal Text? _eggNameText;
    internal Text? _unlockedTitle;
    internal UIConfetti? _confetti;

    /// <summary>The light behind the egg when it comes whole.</summary>
    internal Image? _burst;

    /// <summary>Degrees a second the light turns while it shines.</summary>
    internal float _burstTurn = 18f;

    private AudioPitcher? _audioPitcher;
    private Tween? _tweenerSoundFX;
    private bool isUnlock;
    private float _fillEndValue;
    private float _fillStartValue;
    private int _shownPercent = int.MinValue;
    private bool _handedOver;

    public bool IsUnlock => isUnlock;

    public Sprite? LockSprite { get; private set; }

    public float fillStartValue => _fillStartValue;

    public float fillEndValue => _fillEndValue;

    /// <summary>
    /// Must run before unlockShow, which builds its tweens from the stored fill values. isUnlock is
    /// kept for readers; the celebration depends on fillEndValue instead.
    /// </summary>
    public void setUnlockData(UnlockDataSend record)
    {
        isUnlock = record.isUnlock;
        if (_lockImage is not null)
        {
            _lockImage.Sprite = record.lockSprite;
        }

        LockSprite = record.lockSprite;
        if (_fillImage is not null)
        {
            _fillImage.Sprite = record.unlockSprite;
        }

        _fillStartValue = record.fillStartValue;
        if (_fillImage is not null)
        {
            _fillImage.FillAmount = _fillStartValue / 100f;
        }

        _fillEndValue = record.fillEndValue;
        if (_eggNameText is not null)
        {
            _eggNameText.Value = Localization.localized(record.eggName);
        }
    }

    public const string UnlockedTitleKey = "Unlocked!";

    public const string ContinueKey = "Continue";

    /// <summary>True once the egg has been shown unlocked on this screen.</summary>
    public bool IsCelebrating => _unlockedTitle is { GameObject.ActiveSelf: true };

    public void unlockShow()
    {
        _shownPercent = int.MinValue;
        _audioPitcher = new AudioPitcher(AudioFX.Counter, _initialValue, _targetValue, _interval);
        _handedOver = false;
        _unlockedTitle?.GameObject.SetActive(false);
        _burst?.GameObject.SetActive(false);
        _lockImage?.GameObject.SetActive(true);
        show();
        Engine.Tweens.DelayedCall(StartDelay, soundSweep, ignoreTimeScale: true).SetTarget(this);
        Engine.Tweens.Float(_fillStartValue, _fillEndValue, _animationDuration, showFill)
            .SetDelay(StartDelay)
            .SetEase(Ease.OutCubic)
            .SetTarget(this)
            .OnComplete(fillComplete);
    }

    /// <summary>The percentage text for a fill value: its whole part followed by "% Unlocked".</summary>
    public static string FillText(float value) =>
        TextFormat.Apply(Localization.localized(FillTextKey), (int)MathF.Truncate(value));

    private void showFill(float value)
    {
        if (_fillImage is not null)
        {
            // A value of 42.9 fills 0.429 of the picture while the text shows 42.
            _fillImage.FillAmount = value / 100f;
        }

        // The text changes with the whole percent only: formatting it every frame of the fill made a string a frame.
        var percent = (int)MathF.Truncate(value);
        if (_fillText is not null && percent != _shownPercent)
        {
            _shownPercent = percent;
            _fillText.Value = FillText(value);
        }
    }

    private void fillComplete()
    {
        if (_fillEndValue == 100f)
        {
            AudioPlayer.PlaySFX(AudioFX.UnlockSuccess, false, false);
            celebrate();
        }

        Engine.Tweens.DelayedCall(HandOverDelay, handOver, ignoreTimeScale: true).SetTarget(this);
    }

    /// <summary>The Continue button: on to the level-complete screen now, rather than after the fill and its pause.</summary>
    public void continuePressed()
    {
        if (_handedOver || !GameObject.ActiveSelf)
        {
            return;
        }

        // The fill and the pending hand-over are this screen's; the flow takes over at once.
        Engine.Tweens.Kill(this);
        handOver();
    }

    private void handOver()
    {
        if (_handedOver)
        {
            return;
        }

        _handedOver = true;
        this.dispatchEvent(new Event<object?>(Events.UI_SUCCESS_SHOW, this), false);
    }

    protected override void LateUpdate()
    {
        if (_burst is { GameObject.ActiveSelf: true } burst)
        {
            burst.Transform.LocalEulerAngles += new System.Numerics.Vector3(0f, 0f, _burstTurn * Time.UnscaledDeltaTime);
        }
    }

    /// <summary>The egg is whole: its locked picture goes, the unlocked one pops, the title comes and confetti flies.</summary>
    private void celebrate()
    {
        _lockImage?.GameObject.SetActive(false);
        if (_fillImage is not null)
        {
            var egg = _fillImage.Transform;
            egg.LocalScale = new System.Numerics.Vector3(1.15f);
            egg.DOScale(1f, 0.45f).SetEase(Ease.OutBack).SetTarget(this);
        }

        if (_burst is not null)
        {
            _burst.GameObject.SetActive(true);
            var light = _burst.Transform;
            light.LocalScale = new System.Numerics.Vector3(0.3f);
            light.DOScale(1f, 0.6f).SetEase(Ease.OutBack).SetTarget(this);
        }

        if (_unlockedTitle is not null)
        {
            _unlockedTitle.Value = Localization.localized(UnlockedTitleKey);
            _unlockedTitle.GameObject.SetActive(true);
        }

        _confetti?.Burst(new System.Numerics.Vector2(0f, -150f));
    }

    private void soundSweep()
    {
        // Stops a sweep left from an earlier show, so two never drive the counter sound together.
        _tweenerSoundFX?.Kill();
        var initial = _initialValue;
        var target = _targetValue;
        // Local copy, so the callbacks below keep the pitcher they began with even if unlockShow
        // replaces the field.
        var pitcher = _audioPitcher;
        // Maps percent onto the range from initial to target, then divides by target so that 100
        // percent plays at 1. With the defaults, a fill from 40 to 100 sweeps 0.9 to 1.5, which
        // play receives as 0.6 to 1.
        _tweenerSoundFX = Engine.Tweens.Float(
                initial + (target - initial) * _fillStartValue / 100f,
                initial + (target - initial) * _fillEndValue / 100f,
                _animationDuration,
                u => pitcher?.play(u / target))
            .SetEase(_animationType)
            .SetTarget(this)
            .OnComplete(() => pitcher?.reset())
            .OnKill(() => pitcher?.reset());
    }
}

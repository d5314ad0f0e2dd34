/*
 * Separates the target ratio, set through update, from the shown ratio, which Update advances each
 * frame and turns into the bar's right edge. Callers may therefore set the target as often as they
 * like without making the bar jump forward.
 */
using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.UI;

/// <summary>A level progress bar whose shown ratio rises at a fixed speed towards its target and drops at once.</summary>
public sealed class UILevelGameProgress : Behaviour
{
    internal Image? _background;
    internal Image? _progressBar;
    internal RectTransform? _progressBarRectTransform;
    internal float _progressAnimateSpeed = 0.1f;
    internal Vector2 _size;
    internal float _ratio;
    internal float _animatedRatioValue;

    public float ratio => _ratio;

    public float AnimatedRatio => _animatedRatioValue;

    protected override void Start()
    {
        _size = _progressBarRectTransform?.Size ?? Vector2.Zero;
        _animatedRatioValue = 0f;
    }

    public void initialize() => update(0f);

    public void update(float fillRatio)
    {
        _ratio = fillRatio;
        if (_progressBar is not null)
        {
            _progressBar.Enabled = fillRatio > float.Epsilon;
        }
    }

    protected override void Update()
    {
        // At speed 0.1 a full bar takes ten seconds; a target below the shown value wins the
        // minimum and applies immediately.
        _animatedRatioValue = MathF.Min(_animatedRatioValue + Time.DeltaTime * _progressAnimateSpeed, _ratio);
        if (_progressBarRectTransform is not { } rect)
        {
            return;
        }

        _size = rect.Size;
        // If size less size delta is 400, a ratio of 0.25 sets the right offset to -300, and a
        // ratio of 1 sets it to 0.
        rect.OffsetMax = new Vector2(-(_size.X - rect.SizeDelta.X) * (1f - _animatedRatioValue), rect.OffsetMax.Y);
    }
}

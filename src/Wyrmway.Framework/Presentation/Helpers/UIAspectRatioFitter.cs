/*
 * When enabled, takes the sprite rectangle from the button's target image, or else from an image
 * on the same object, and cuts the object's own rectangle to the same proportions. The axis that
 * is too long is shortened, so the result fits inside the old rectangle. The scale applied to that
 * axis stays readable through exchangeRate.
 */
using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.UI;

namespace Wyrmway.Framework.Presentation;

/// <summary>Shrinks an interface rectangle along one axis to the proportions of its image's sprite.</summary>
public class UIAspectRatioFitter : Behaviour
{
    public RectTransform? _rectTransform;
    public Rect _textureRect;
    public float textureAspectRatio;
    public float rectAspectRatio;
    public Vector2 _exchangeRate = Vector2.One;

    protected override void OnEnable()
    {
        _rectTransform = RectTransform.Of(GameObject);
        var image = GetComponent<Button>()?.TargetGraphic as Image ?? GetComponent<Image>();
        // An image without a sprite has no proportions to fit to; it is treated like a missing image.
        if (image is null || image.Sprite is null)
        {
            Log.Warning("[UIAspectRatioFitter::Start] image is not active: " + GameObject.Name);
            return;
        }

        _textureRect = image.Sprite.Rect;
        calculateAspectRatioFitFrame();
    }

    public void calculateAspectRatioFitFrame()
    {
        // Both heights are divisors below. The texture rectangle is still empty if no sprite was
        // found, so a call then changes nothing.
        if (_rectTransform is null || _textureRect.Height <= 0)
        {
            return;
        }

        var rect = _rectTransform.Rect;
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        textureAspectRatio = _textureRect.Width / _textureRect.Height;
        rectAspectRatio = rect.Width / rect.Height;
        if (MathF.Abs(textureAspectRatio - rectAspectRatio) < 0.01f)
        {
            return;
        }

        // A 100 by 100 sprite in a 200 by 100 rectangle gives ratios 1 and 2: the X rate becomes
        // 100 * 1 / 200 = 0.5 and SizeDelta.X drops by 200 - 100 = 100.
        var sizeDelta = _rectTransform.SizeDelta;
        if (textureAspectRatio < rectAspectRatio)
        {
            _exchangeRate.X = rect.Height * textureAspectRatio / rect.Width;
            sizeDelta.X -= rect.Width - rect.Height * textureAspectRatio;
        }
        else
        {
            _exchangeRate.Y = rect.Width / textureAspectRatio / rect.Height;
            sizeDelta.Y -= rect.Height - rect.Width / textureAspectRatio;
        }

        _rectTransform.SizeDelta = sizeDelta;
    }

    public Vector2 exchangeRate() => _exchangeRate;
}

using System.Collections;
using Wyrmway.Host.Core;
using Wyrmway.Host.Routines;
using Wyrmway.Host.UI;

namespace Wyrmway.Framework.Presentation;

/// <summary>Plays a list of sprites on an interface image, frame by frame, or lets code step through them.</summary>
public class UIAnimator : Behaviour
{
    public Image? _image;
    public Sprite[] _sprites = [];
    public float _animationCompleteTime;
    public bool _loop = true;
    public bool _controlManually;

    public bool _animate = true;
    public int _frameIndex;

    private Routine? _routine;

    protected override void OnEnable()
    {
        _frameIndex = 0;
        if (!_controlManually && _image is not null && _sprites.Length > 0)
        {
            _routine = StartCoroutine(animate());
        }
        else if (_sprites.Length > 0)
        {
            show(0);
        }
    }

    protected override void OnDisable()
    {
        StopCoroutine(_routine);
        _routine = null;
    }

    public void nextFrame()
    {
        if (_sprites.Length == 0)
        {
            return;
        }

        _frameIndex = (_frameIndex + 1) % _sprites.Length;
        show(_frameIndex);
    }

    public void setFrame(int index)
    {
        // A negative index is as far out of bounds as one past the end.
        if (index < 0 || index >= _sprites.Length)
        {
            // No parameter name: it would be appended to the message, which callers read as it stands.
            throw new ArgumentOutOfRangeException(null, $"[UIAnimator::setFrame(int _)] index:{index} is out of bounds.");
        }

        show(index);
    }

    private IEnumerator animate()
    {
        var count = _sprites.Length;
        var i = 0;
        while (_animate)
        {
            i %= count;
            show(i);
            yield return new WaitForSeconds(_animationCompleteTime / count);
            i++;
            if (!_loop && i == count)
            {
                _animate = false;
            }
        }
    }

    private void show(int index)
    {
        if (_image is not null)
        {
            _image.Sprite = _sprites[index];
        }
    }
}

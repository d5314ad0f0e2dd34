using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.Tweening;
using Wyrmway.Host.UI;

namespace Wyrmway.Framework.Presentation;

/// <summary>Told how a popup was closed: cancelled (back action, close button) or not, and what it hands back.</summary>
public delegate void PopupClosed(bool cancelled, object[]? outData);

/// <summary>A popup that scales in when shown and out when hidden, and reports how it was closed.</summary>
public class Popup : Behaviour
{
    public bool canAndroidBackClose = true;
    public float animDuration;
    public float animClosedDuration;
    public Ease animOpening;
    public Ease animClosing;
    public RectTransform? animContainer;

    /// <summary>Scale in and out on real time, for popups shown over a game whose time stands still.</summary>
    public bool AnimIgnoresTimeScale;

    protected PopupClosed? callback;

    /// <summary>Where the keys' focus was when this popup opened; it goes back there when the popup closes.</summary>
    private Selectable? _focusBefore;

    public bool CanAndroidBackClose => canAndroidBackClose;

    public virtual void Initialize() => GameObject.SetActive(false);

    public bool Show() => Show(null, null);

    public virtual bool Show(object[]? inData, PopupClosed? callback)
    {
        this.callback = callback;
        if (!GameObject.ActiveSelf)
        {
            _focusBefore = UISystem.Of(Engine).Events.KeyFocus;
        }

        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        if (animContainer is not null)
        {
            // A hide still scaling down would switch the popup off under this new showing.
            Engine.Tweens.Kill(animContainer.Transform);
            animContainer.Transform.LocalScale = new Vector3(0.2f);
            animContainer.Transform.DOScale(1f, animDuration).SetEase(animOpening).SetUpdate(AnimIgnoresTimeScale);
        }

        OnShowing(inData);
        return true;
    }

    public void Hide(bool cancelled) => Hide(cancelled, null);

    public virtual void Hide(bool cancelled, object[]? outData)
    {
        if (animContainer is not null)
        {
            Engine.Tweens.Kill(animContainer.Transform);
            animContainer.Transform.DOScale(0.1f, animClosedDuration).SetEase(animClosing).SetUpdate(AnimIgnoresTimeScale).OnComplete(() => GameObject.SetActive(false));
        }
        else
        {
            GameObject.SetActive(false);
        }

        UISystem.Of(Engine).Events.ReturnFocus(_focusBefore);
        _focusBefore = null;
        callback?.Invoke(cancelled, outData);
        OnHiding();
    }

    protected virtual void OnShowing(object[]? inData)
    {
    }

    protected virtual void OnHiding() => PopupManager.instance?.OnPopupHiding(this);
}

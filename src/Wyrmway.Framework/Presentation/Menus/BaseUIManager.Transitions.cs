/*
 * Animates the change from one menu to another for the stack operations of the manager. The
 * transition method picks a slide or a fade from the kind and the operation, and the chosen method
 * starts tweens on the menus' root rectangles. The tween of the arriving menu carries the
 * completion, which ends in Finish: there the closing notices go out, the old menu is switched off
 * and the caller's callback runs. The manager updates its stack without waiting for these tweens.
 */
using System.Numerics;
using Wyrmway.Host.Tweening;
using Wyrmway.Host.UI;

namespace Wyrmway.Framework.Presentation;

public abstract partial class BaseUIManager<TMenu>
{
    /// <summary>Starts the transition for a kind and an operation on <paramref name="menu"/>, the menu that becomes current.</summary>
    protected virtual void transition(
        TransitionType transitionType,
        OperationType operation,
        RectTransform? menu,
        float time,
        UIBaseMenuCanvas<TMenu> appearing,
        UIBaseMenuCanvas<TMenu>? disappearing,
        CanvasPresentation? disappearingPresentation,
        Action? onComplete)
    {
        if (menu is null)
        {
            return;
        }

        switch (transitionType, operation)
        {
            case (TransitionType.Slide, OperationType.Push):
                transition_slideIn(menu, time, appearing, disappearing, disappearingPresentation, onComplete);
                break;
            case (TransitionType.Slide, OperationType.Pop):
                transition_slideOut(menu, time, appearing, disappearing, disappearingPresentation, onComplete);
                break;
            case (TransitionType.FadeIn, OperationType.Push):
                transition_fadeIn(menu, time, appearing, disappearing, disappearingPresentation, onComplete);
                break;
            case (TransitionType.FadeIn, OperationType.Pop):
                transition_fadeOut(menu, time, appearing, disappearing, disappearingPresentation, onComplete);
                break;
        }
    }

    /// <summary>The new menu comes in from the right.</summary>
    protected virtual void transition_slideIn(RectTransform menu, float time, UIBaseMenuCanvas<TMenu> appearing, UIBaseMenuCanvas<TMenu>? disappearing, CanvasPresentation? disappearingPresentation, Action? onComplete)
    {
        // The position is set before the tween starts, so a menu 1920 wide travels from x = 1920
        // to 0. The old menu does not move; the new one slides over it and Finish switches the old
        // one off.
        ShowFully(menu);
        menu.Transform.LocalPosition = new Vector3(menu.Rect.Width, 0f, 0f);
        menu.Transform.DOLocalMoveX(0f, time).SetEase(Ease.OutExpo)
            .OnComplete(() => Finish(appearing, disappearing, disappearingPresentation, onComplete));
    }

    /// <summary>
    /// The menu going back to rests where its own push left it; the menu leaving slides out to the right,
    /// and once it is switched off it is put back in place for whoever shows it next.
    /// </summary>
    protected virtual void transition_slideOut(RectTransform menu, float time, UIBaseMenuCanvas<TMenu> appearing, UIBaseMenuCanvas<TMenu>? disappearing, CanvasPresentation? disappearingPresentation, Action? onComplete)
    {
        ShowFully(menu);
        var leaving = disappearing?.menu;
        // When the same menu is both leaving and returning, sending it to the right would compete
        // with the tween below that brings it to 0.
        if (leaving is not null && leaving != menu)
        {
            leaving.Transform.DOLocalMoveX(leaving.Rect.Width, time).SetEase(Ease.OutExpo);
        }

        // The returning menu is normally at 0 already, so this tween mainly times the completion
        // to match the leaving slide. If an earlier slide was cut short, it also brings the menu
        // home.
        menu.Transform.DOLocalMoveX(0f, time).SetEase(Ease.OutExpo).OnComplete(() =>
        {
            // Finish comes first because it switches the leaving menu off; resetting X before that
            // would make it jump back into view.
            Finish(appearing, disappearing, disappearingPresentation, onComplete);
            if (leaving is not null && leaving != menu && !leaving.IsDestroyed)
            {
                // A slide still alive on the leaving menu would overwrite the reset position on
                // its next step.
                Engine.Tweens.Kill(leaving.Transform);
                leaving.Transform.LocalPosition = leaving.Transform.LocalPosition with { X = 0f };
            }
        });
    }

    protected virtual void transition_fadeIn(RectTransform menu, float time, UIBaseMenuCanvas<TMenu> appearing, UIBaseMenuCanvas<TMenu>? disappearing, CanvasPresentation? disappearingPresentation, Action? onComplete) =>
        CrossFade(menu, time, appearing, disappearing, disappearingPresentation, onComplete);

    protected virtual void transition_fadeOut(RectTransform menu, float time, UIBaseMenuCanvas<TMenu> appearing, UIBaseMenuCanvas<TMenu>? disappearing, CanvasPresentation? disappearingPresentation, Action? onComplete) =>
        CrossFade(menu, time, appearing, disappearing, disappearingPresentation, onComplete);

    /// <summary>
    /// Push and pop share this because a fade has no direction: the arriving menu goes from alpha 0
    /// to 1 while the leaving one goes from 1 to 0. Only the arriving fade carries the completion.
    /// </summary>
    private void CrossFade(RectTransform menu, float time, UIBaseMenuCanvas<TMenu> appearing, UIBaseMenuCanvas<TMenu>? disappearing, CanvasPresentation? disappearingPresentation, Action? onComplete)
    {
        var incoming = GroupOf(menu);
        incoming.Alpha = 0f;
        incoming.DOFade(1f, time).OnComplete(() => Finish(appearing, disappearing, disappearingPresentation, onComplete));

        // A menu pushed over itself has one group for both roles, and a second fade would pull it
        // back to 0.
        if (disappearingPresentation?.canvas.menu is { } leavingMenu && leavingMenu != menu)
        {
            var outgoing = GroupOf(leavingMenu);
            outgoing.Alpha = 1f;
            outgoing.DOFade(0f, time);
        }
    }

    /// <summary>
    /// Runs once the arriving menu's tween completes. Either canvas may have been destroyed while
    /// the tween ran, hence the checks before the notices. The old menu hears menuDidDisappear
    /// while its object is still active, and the callback comes last, when the old menu is already
    /// off.
    /// </summary>
    private static void Finish(UIBaseMenuCanvas<TMenu> appearing, UIBaseMenuCanvas<TMenu>? disappearing, CanvasPresentation? disappearingPresentation, Action? onComplete)
    {
        if (!IsGone(appearing))
        {
            appearing.menuDidAppear();
        }

        if (disappearing is not null && !IsGone(disappearing))
        {
            disappearing.menuDidDisappear();
        }

        // A menu pushed over itself must not be switched off by its own arrival.
        if (disappearingPresentation is not null && disappearingPresentation.canvas != appearing)
        {
            disappearingPresentation.deactivate();
        }

        onComplete?.Invoke();
    }

    // A fade leaves the menu's group at alpha 0 after it goes; a later slide must not bring it back invisible.
    private static void ShowFully(RectTransform menu)
    {
        if (menu.GameObject.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = 1f;
        }
    }

    private static CanvasGroup GroupOf(RectTransform menu) =>
        menu.GameObject.GetComponent<CanvasGroup>() ?? menu.GameObject.AddComponent<CanvasGroup>();
}

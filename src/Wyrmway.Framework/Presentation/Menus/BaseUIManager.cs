/*
 * Menu canvases register through addUICanvas, which files them by type and in order of arrival;
 * initalize then makes the first one the bottom of the stack. From there push and present add an
 * entry, while pop and dismiss take entries off and return to one below. After each of these, the
 * current presentation is the top of the stack, even though the animation may still be running.
 * Menus are told before and after a pushed or popped change, the later notice coming when the
 * transition finishes. show and hide work on a canvas directly and leave the stack alone.
 */
using Wyrmway.Framework.Core;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Tweening;
using Wyrmway.Host.UI;

namespace Wyrmway.Framework.Presentation;

/// <summary>
/// Keeps every menu canvas of the scene under one container, shows and hides them by menu type, and
/// keeps a stack of presentations: menus pushed over each other with a slide or a fade, popped back,
/// presented modally from above and dismissed.
/// </summary>
public abstract partial class BaseUIManager<TMenu> : BaseSingleton<BaseUIManager<TMenu>>
    where TMenu : struct, Enum
{
    public const float kDefaultTransitionTime = 0.35f;
    public const float kDefaultPresentTransitionTime = 0.35f;

    public static string UITag = "UIParentTag";

    protected List<UIBaseMenuCanvas<TMenu>> _uiList = [];
    /// <summary>
    /// Holds one canvas per type: a later canvas of the same type replaces the earlier one here,
    /// while _uiList keeps both.
    /// </summary>
    protected Dictionary<TMenu, UIBaseMenuCanvas<TMenu>> _uiDict = [];
    protected Stack<CanvasPresentation> _activeMenuStack = new();
    /// <summary>
    /// Kept equal to the top of _activeMenuStack; code that changes one must change the other.
    /// </summary>
    protected CanvasPresentation? _currentPresentation;
    protected Transform? _UIContainer;

    public enum PresentationType
    {
        Pushed = 0,
        Presented = 1,
    }

    /// <summary>
    /// A stack entry does not record which kind brought it in, so a menu pushed with a fade can be
    /// popped with a slide.
    /// </summary>
    public enum TransitionType
    {
        Slide = 0,
        FadeIn = 1,
    }

    public enum OperationType
    {
        Push = 0,
        Pop = 1,
    }

    public CanvasPresentation? currentPresentation => _currentPresentation;

    public int StackCount => _activeMenuStack.Count;

    public IReadOnlyList<UIBaseMenuCanvas<TMenu>> uiList => _uiList;

    protected override void Awake()
    {
        // The collections start empty here, so a canvas registered before this point would be
        // lost. Menus register from their own Awake and need the manager to be ready by then.
        base.Awake();
        _uiList = [];
        _uiDict = [];
        _activeMenuStack = new Stack<CanvasPresentation>();
        _UIContainer = TaggedObjects.Find(Engine, UITag)?.Transform;
    }

    public virtual void addUICanvas(UIBaseMenuCanvas<TMenu> canvas, bool isActive)
    {
        // The index in the list doubles as the sorting order: the first canvas gets 0 and is also
        // the one initalize starts with.
        var order = _uiList.Count;
        if (_UIContainer is not null)
        {
            canvas.Transform.SetParent(_UIContainer, worldPositionStays: true);
        }

        if (canvas.canvas is { } interfaceCanvas)
        {
            interfaceCanvas.SortingOrder = order;
        }

        _uiDict[canvas.type] = canvas;
        _uiList.Add(canvas);
        canvas.GameObject.SetActive(isActive);
        if (isActive)
        {
            show(canvas.type);
        }
    }

    public virtual void initalize()
    {
        // Starts over from the first registered canvas when nothing is current or the current
        // menu's rectangle is gone. Otherwise the stack is kept, and a repeated call only sends
        // the appearance notices again.
        if (_currentPresentation is null || _currentPresentation.canvas.menu is null)
        {
            if (_uiList.Count == 0)
            {
                throw new InvalidOperationException("[UIManager::initalize] No menu canvas has registered.");
            }

            var first = new CanvasPresentation(PresentationType.Pushed, _uiList[0]);
            _currentPresentation = first;
            first.activate();
            _activeMenuStack.Clear();
            _activeMenuStack.Push(first);
        }

        var current = _currentPresentation.canvas;
        if (IsGone(current))
        {
            throw new InvalidOperationException(
                $"[UIManager::Start] Canvas '{current.GameObject.Name}' does NOT HAVE UIBaseMenuCanvas component! Add UIBaseMenuCanvas component to the Canvas.");
        }

        current.menuWillAppear();
        NextTweenUpdate(current, current.menuDidAppear);
    }

    public virtual void show(TMenu type)
    {
        if (!_uiDict.TryGetValue(type, out var canvas))
        {
            throw new KeyNotFoundException($"[UIManager::show] Type: '{type}' could no be found in dictionary!");
        }

        // An unknown type is a caller's error and throws, but a canvas destroyed since it
        // registered is passed over quietly.
        if (IsGone(canvas))
        {
            return;
        }

        canvas.GameObject.SetActive(true);
        canvas.menuWillAppear();
        NextTweenUpdate(canvas, canvas.menuDidAppear);
    }

    public virtual void hide(TMenu type)
    {
        if (!_uiDict.TryGetValue(type, out var canvas))
        {
            throw new KeyNotFoundException($"[UIManager::hide] Type: '{type}' could no be found in dictionary!");
        }

        if (IsGone(canvas))
        {
            return;
        }

        // The object goes inactive before the first notice, so menuWillDisappear runs on a menu
        // that is already hidden.
        canvas.GameObject.SetActive(false);
        canvas.menuWillDisappear();
        NextTweenUpdate(canvas, canvas.menuDidDisappear);
    }

    public virtual void push(TMenu type, float time = kDefaultTransitionTime, TransitionType transitionType = TransitionType.Slide)
    {
        // An unregistered type throws here, before the stack or any menu has changed.
        var next = _uiDict[type];
        if (next.canvas is { } interfaceCanvas)
        {
            // Uses the stack height before this entry is added: over the initial menu alone, which
            // has order 0, the new menu gets 1, and the next one gets 2. Each therefore draws
            // above the one it covers.
            interfaceCanvas.SortingOrder = _activeMenuStack.Count;
        }

        next.GameObject.SetActive(true);
        // Captured now because _currentPresentation is replaced below, while the transition needs
        // the old entry until it finishes.
        var old = _currentPresentation;
        next.menuWillAppear();
        old?.canvas.menuWillDisappear();
        transition(transitionType, OperationType.Push, next.menu, time, next, old?.canvas, old, null);

        var presentation = new CanvasPresentation(PresentationType.Pushed, next);
        _currentPresentation = presentation;
        _activeMenuStack.Push(presentation);
    }

    public virtual void pop(float time = kDefaultTransitionTime, TransitionType transitionType = TransitionType.Slide, Action? onComplete = null)
    {
        // A presented menu came in from above and leaves the same way, so the requested transition
        // type is not used.
        if (_currentPresentation?.presentationType == PresentationType.Presented)
        {
            dismiss(time, onComplete);
            return;
        }

        if (!HasEntryBelowTop("pop"))
        {
            return;
        }

        var old = _activeMenuStack.Pop();
        ReturnTo(_activeMenuStack.Peek(), old, time, transitionType, onComplete);
    }

    /// <summary>
    /// Goes back to the most recent menu of <paramref name="type"/> below the current one (or to the bottom
    /// menu when none is). The entries above it leave the stack; the target stays on it as the new top.
    /// </summary>
    public virtual void pop(TMenu type, float time = kDefaultTransitionTime, TransitionType transitionType = TransitionType.Slide, Action? onComplete = null)
    {
        if (_currentPresentation?.presentationType == PresentationType.Presented)
        {
            dismiss(time, onComplete);
            return;
        }

        if (!HasEntryBelowTop("pop"))
        {
            return;
        }

        // With A, B, C, D from bottom to top, popping to B takes D off as the leaving menu, passes
        // C and stops at B. The current entry is removed before the search, so its own type is
        // matched only further down. If nothing matches, the loop stops with one entry left, the
        // bottom menu A.
        var old = _activeMenuStack.Pop();
        while (_activeMenuStack.Count >= 2 && !EqualityComparer<TMenu>.Default.Equals(_activeMenuStack.Peek().canvas.type, type))
        {
            var passed = _activeMenuStack.Pop();
            // Passed menus take no part in the transition, so both notices are sent at once.
            passed.canvas.menuWillDisappear();
            passed.canvas.menuDidDisappear();
            // The same canvas can be on the stack more than once. It must stay on if it is the one
            // about to animate out or belongs to the entry just below. Otherwise it is switched
            // off, since present leaves the menu beneath it active.
            if (passed.canvas != old.canvas && passed.canvas != _activeMenuStack.Peek().canvas)
            {
                passed.deactivate();
            }
        }

        ReturnTo(_activeMenuStack.Peek(), old, time, transitionType, onComplete);
    }

    public virtual void present(TMenu type, float time = kDefaultPresentTransitionTime)
    {
        var canvas = _uiDict[type];
        if (canvas.canvas is { } interfaceCanvas)
        {
            interfaceCanvas.SortingOrder = _activeMenuStack.Count;
        }

        canvas.GameObject.SetActive(true);
        if (canvas.menu is { } menu)
        {
            // Starts one menu height above its resting place and drops to 0. The menu beneath is
            // not switched off, so it stays visible during the drop and around the new menu.
            menu.AnchoredPosition = new System.Numerics.Vector2(0f, menu.Rect.Height);
            menu.Transform.DOLocalMoveY(0f, time).SetEase(Ease.OutBack);
        }

        var presentation = new CanvasPresentation(PresentationType.Presented, canvas);
        _currentPresentation = presentation;
        _activeMenuStack.Push(presentation);
    }

    public virtual void dismiss(float time, Action? onComplete = null)
    {
        if (!HasEntryBelowTop("dismiss"))
        {
            return;
        }

        var dismissed = _activeMenuStack.Pop();
        var top = _activeMenuStack.Peek();
        // Stack and current entry change before the animation, so a call made while the menu is
        // still leaving already acts on the menu below.
        _currentPresentation = top;
        top.activate();

        var menu = dismissed.canvas.menu;
        var height = menu?.Rect.Height ?? 0f;
        // With no time or nothing to move, the end state of the tween is applied directly: the
        // menu rests one height up, is switched off, and the callback runs before this method
        // returns.
        if (time <= 0f || menu is null)
        {
            if (menu is not null)
            {
                menu.AnchoredPosition = new System.Numerics.Vector2(0f, height);
            }

            dismissed.deactivate();
            onComplete?.Invoke();
            return;
        }

        menu.Transform.DOLocalMoveY(height, time).SetEase(Ease.InBack).OnComplete(() =>
        {
            dismissed.deactivate();
            onComplete?.Invoke();
        });
    }

    /// <summary>
    /// Shared end of both pop overloads. The caller has already taken old off the stack, and target
    /// is its new top. The target is activated before the transition so that it is on screen while
    /// the old menu leaves.
    /// </summary>
    private void ReturnTo(CanvasPresentation target, CanvasPresentation old, float time, TransitionType transitionType, Action? onComplete)
    {
        target.canvas.menuWillAppear();
        old.canvas.menuWillDisappear();
        target.activate();
        _currentPresentation = target;
        transition(transitionType, OperationType.Pop, target.canvas.menu, time, target.canvas, old.canvas, old, onComplete);
    }

    // The bottom entry is the initial menu; taking it away would leave nothing current.
    private bool HasEntryBelowTop(string operation)
    {
        if (_activeMenuStack.Count >= 2)
        {
            return true;
        }

        Log.Warning($"[UIManager::{operation}] Only the initial menu is on the stack; nothing to go back to.");
        return false;
    }

    /// <summary>Runs <paramref name="call"/> on the next tween update, whatever the time scale, unless the canvas is gone by then.</summary>
    private void NextTweenUpdate(UIBaseMenuCanvas<TMenu> canvas, Action call) =>
        Engine.Tweens.DelayedCall(0f, () =>
        {
            if (!IsGone(canvas))
            {
                call();
            }
        });

    /// <summary>
    /// Covers a missing component, a destroyed one, and one whose scene object was destroyed. Stack
    /// entries and delayed calls can outlive their canvas, so they check this before touching it.
    /// </summary>
    private static bool IsGone(Component? component) => component is null || component.IsDestroyed || component.GameObject.IsDestroyed;

    /// <summary>One entry of the stack: a menu canvas and how it came on screen.</summary>
    public sealed class CanvasPresentation
    {
        public CanvasPresentation(PresentationType presentationType, UIBaseMenuCanvas<TMenu> canvas)
        {
            this.presentationType = presentationType;
            this.canvas = canvas;
        }

        public PresentationType presentationType { get; }

        public UIBaseMenuCanvas<TMenu> canvas { get; }

        public void activate()
        {
            if (!IsGone(canvas))
            {
                canvas.GameObject.SetActive(true);
            }
        }

        public void deactivate()
        {
            if (!IsGone(canvas))
            {
                canvas.GameObject.SetActive(false);
            }
        }
    }
}

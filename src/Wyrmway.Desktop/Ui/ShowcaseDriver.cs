/*
 * Runs the showcase's scripted steps and offers the same actions to its buttons. Start notes the
 * game time and initialises the menu manager; Update then compares the time elapsed with the
 * timeline and hands each due step to Run, which calls the public action methods. Buttons reach
 * those methods through the static Current, set while a driver is enabled. The step index is never
 * rewound, so the show repeats only when a scene load builds a new driver.
 */
using Wyrmway.Framework.Presentation;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using TransitionType = Wyrmway.Framework.Presentation.BaseUIManager<Wyrmway.Desktop.Ui.ShowcaseMenu>.TransitionType;

namespace Wyrmway.Desktop.Ui;

/// <summary>
/// Plays the showcase on a fixed timeline of game time after the scene loads: the shop slides in and
/// back, a popup opens and closes, the settings fade in and out, then the scene reloads behind the
/// loading bar and it all begins again. The buttons do the same things by hand.
/// </summary>
public sealed class ShowcaseDriver : Behaviour
{
    /// <summary>
    /// Seconds since Start, in ascending order: Update stops at the first step not yet due, so an
    /// earlier time placed after a later one would be held up.
    /// </summary>
    private static readonly (float At, string Step)[] Timeline =
    [
        (0.3f, "shop"), (1.2f, "back"), (2.4f, "reward"), (3.4f, "close"), (4.0f, "settings"), (5.0f, "fade-back"), (6.0f, "reload"),
    ];

    private float _started;
    private int _next;

    public ShowcaseUIManager? Manager;
    public PopupManager? Popups;

    public static ShowcaseDriver? Current { get; private set; }

    protected internal override void OnEnable() => Current = this;

    protected internal override void OnDisable()
    {
        // Clears the slot only if it is still this driver's, so one enabled in the meantime is not
        // wiped out by an older one leaving.
        if (Current == this)
        {
            Current = null;
        }
    }

    protected internal override void Start()
    {
        _started = Time.GameTime;
        Manager?.initalize();
    }

    protected internal override void Update()
    {
        var elapsed = Time.GameTime - _started;
        // A loop rather than a single test, so a slow frame catches up: at 2.5 seconds with
        // nothing run yet, shop, back and reward all run in order.
        while (_next < Timeline.Length && elapsed >= Timeline[_next].At)
        {
            Run(Timeline[_next].Step);
            _next++;
        }
    }

    public void PushShop() => Manager?.push(ShowcaseMenu.Shop);

    public void FadeToSettings() => Manager?.push(ShowcaseMenu.Settings, BaseUIManager<ShowcaseMenu>.kDefaultTransitionTime, TransitionType.FadeIn);

    public void Back(TransitionType transition)
    {
        // Needs more than one menu on the stack, so the bottom one is never popped, however often
        // Back is pressed.
        if (Manager is { stackCount: > 1 })
        {
            Manager.pop(BaseUIManager<ShowcaseMenu>.kDefaultTransitionTime, transition);
        }
    }

    public void ShowReward() => Popups?.Show("reward");

    public void Reload()
    {
        var scene = GameObject.Scene?.Name;
        // Does nothing without a named scene or a scene manager, or while a load is running, so
        // repeated presses cannot stack up reloads.
        if (scene is null || SceneManager.instance is not { isLoading: false } loader)
        {
            return;
        }

        Log.Info("[ShowcaseDriver] Reloading " + scene + " behind the loading bar.");
        loader.pushScene(scene, new DefaultTransition { transitionInDuration = 0.3f, transitionOutDuration = 0.3f, waitForSecAfterTransitionIn = 0.4f });
    }

    private void Run(string step)
    {
        switch (step)
        {
            case "shop":
                PushShop();
                break;
            case "back":
                Back(TransitionType.Slide);
                break;
            case "reward":
                ShowReward();
                break;
            case "close":
                Popups?.CloseActivePopup();
                break;
            case "settings":
                FadeToSettings();
                break;
            case "fade-back":
                Back(TransitionType.FadeIn);
                break;
            case "reload":
                Reload();
                break;
        }
    }
}

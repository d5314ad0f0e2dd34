using System.Collections;
using Wyrmway.Framework.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Routines;
using Wyrmway.Host.UI;

namespace Wyrmway.Framework.Presentation;

/// <summary>
/// Covers the screen while a scene loads: the cover image comes in through the transition, the loading
/// bar shows made-up progress that real reports overtake, and the cover goes out at the end.
/// </summary>
public class TransitionAgent : SingletonDontDestroy<TransitionAgent>
{
    public const string SceneLoadingProgress = "SceneLoadingProgress";

    public Image? _transitionImage;
    public Image? _loadingBar;
    public Image? _loadingBarBG;
    public Text? _progressText;

    public bool _showLoadingBar;
    public FakeLoading _fakeLoading;

    public bool ShowsLoadingBar => _showLoadingBar;

    // Replaces the persistent singleton's creation step: the agent is found by search and outlives scene
    // loads only on an object that is itself kept across them.
    protected override void Awake()
    {
        SetEnabled(_transitionImage, false);
        SetEnabled(_loadingBar, false);
        SetEnabled(_loadingBarBG, false);
        // The progress text belongs with the bar: left on, it would say "loading" over a screen that is not.
        SetEnabled(_progressText, false);
    }

    protected override void OnEnable() => this.addListener<float>(SceneLoadingProgress, onSceneLoadingProgress);

    // Replaces the base's quit step, so the accessor keeps answering while the application quits.
    protected override void OnApplicationQuit()
    {
        this.removeListener<float>(SceneLoadingProgress, onSceneLoadingProgress);
    }

    protected override void Update()
    {
        if (_showLoadingBar && _fakeLoading.isReady())
        {
            updateFakeProgress(_fakeLoading.getFakePercentage());
        }
    }

    public void transitionIn(ISceneTransition transition, Action onTransitionComplete)
    {
        _fakeLoading._lastTime = 0f;
        _fakeLoading._waitForSec = 0f;
        SetEnabled(_transitionImage, true);
        Run(transition, _transitionImage, transitionIn: true, () =>
        {
            _showLoadingBar = transition.showLoadingBar;
            setLoadingBarState(_showLoadingBar);
            if (transition.waitForSecAfterTransitionIn > 0f)
            {
                waitForSec(transition.waitForSecAfterTransitionIn, onTransitionComplete);
            }
            else
            {
                onTransitionComplete();
            }
        });
    }

    public void transitionOut(ISceneTransition transition, Action onTransitionComplete)
    {
        hideLoadingWidgets();
        Run(transition, _transitionImage, transitionIn: false, () =>
        {
            SetEnabled(_transitionImage, false);
            onTransitionComplete();
        });
    }

    protected void setLoadingBarState(bool show)
    {
        if (show)
        {
            showLoadingWidgets();
        }
        else
        {
            hideLoadingWidgets();
        }
    }

    protected void showLoadingWidgets()
    {
        if (_loadingBar is not null)
        {
            _loadingBar.FillAmount = 0f;
        }

        SetEnabled(_loadingBar, true);
        SetEnabled(_loadingBarBG, true);
        SetEnabled(_progressText, true);
        _fakeLoading = new FakeLoading(_loadingBar?.FillAmount ?? 0f);
    }

    protected void hideLoadingWidgets()
    {
        SetEnabled(_loadingBar, false);
        SetEnabled(_loadingBarBG, false);
        SetEnabled(_progressText, false);
        _showLoadingBar = false;
    }

    protected void updateFakeProgress(float fakeRatio)
    {
        if (_loadingBar is not null)
        {
            _loadingBar.FillAmount = Math.Min(1f, Math.Max(fakeRatio, _loadingBar.FillAmount));
        }
    }

    protected void onSceneLoadingProgress(object sender, Event<float> e)
    {
        if (!_showLoadingBar)
        {
            return;
        }

        Log.Info("[TransitionAgent::onSceneLoadingProgress] e.data: " + e.data.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // From half way on the real load is as good as done: later listeners of this sending see it complete too.
        if (e.data >= 0.5f)
        {
            e.data = 1f;
        }

        if (e.data > _fakeLoading.currentRatio)
        {
            if (_loadingBar is not null)
            {
                _loadingBar.FillAmount = e.data;
            }

            _fakeLoading.updateCurrentRatio(e.data);
        }
    }

    protected void waitForSec(float delay, Action callback) => StartCoroutine(WaitThen(delay, callback));

    private static IEnumerator WaitThen(float delay, Action callback)
    {
        yield return new WaitForSeconds(delay);
        callback();
    }

    // Without a cover image there is nothing to animate; the transition counts as done at once.
    private static void Run(ISceneTransition transition, Image? cover, bool transitionIn, Action done)
    {
        if (cover is null)
        {
            done();
        }
        else if (transitionIn)
        {
            transition.onTransitionIn(cover, done);
        }
        else
        {
            transition.onTransitionOut(cover, done);
        }
    }

    private static void SetEnabled(Wyrmway.Host.Core.Behaviour? behaviour, bool enabled)
    {
        if (behaviour is not null && !behaviour.IsDestroyed)
        {
            behaviour.Enabled = enabled;
        }
    }
}

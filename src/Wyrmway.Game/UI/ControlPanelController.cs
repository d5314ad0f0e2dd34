using Wyrmway.Framework.Services;
using Wyrmway.Game.Progress;
using Wyrmway.Game.Settings;
using Wyrmway.Host.Core;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.UI;

/// <summary>
/// The testers' hidden panel: three fingers held on the upper half of the screen for
/// <see cref="check3FingerDuration"/> frames open or close it. It edits the progress record directly.
/// </summary>
public sealed class ControlPanelController : Behaviour
{
    public const string LevelTextKey = "Level: {0}";

    public DataSO? data;
    public Text? levelText;
    public Text? goldText;
    public Toggle? skipAdstoggle;
    public Dropdown? languageDropdown;
    public GameObject? panel;
    /// <summary>
    /// Measured in frames, not seconds: 60 is one second at 60 frames per second.
    /// </summary>
    public int check3FingerDuration = 60;
    public int check3FingerCounter;

    protected override void Start()
    {
        check3FingerCounter = check3FingerDuration;
        updateData();
        GameObject.SetActive(true);
        panel?.SetActive(false);
    }

    protected override void Update()
    {
        if (threeFingersOnUpperHalf())
        {
            check3FingerCounter -= 1;
        }
        else
        {
            // One frame without the gesture restores the full count, so short holds do not add up.
            check3FingerCounter = check3FingerDuration;
        }

        if (check3FingerCounter <= 0)
        {
            toggleShow();
        }
    }

    /// <summary>
    /// More than a refresh: it also saves the game, unless there is no record, when it does
    /// nothing.
    /// </summary>
    public void updateData()
    {
        if (data is null)
        {
            return;
        }

        // The level is widened to long before 1 is added, so int.MaxValue shows as 2147483648
        // instead of wrapping.
        if (levelText is not null)
        {
            // The record counts from 0; the start screen and players count from 1.
            levelText.Value = TextFormat.Apply(Localization.localized(LevelTextKey), (long)data.level + 1);
        }

        // Set without notifying, so that showing the stored value does not count as the tester
        // changing it.
        skipAdstoggle?.SetIsOnWithoutNotify(data.disableAds);
        BaseDatabase.instance?.saveGame();
    }

    public void toggleShow()
    {
        check3FingerCounter = check3FingerDuration;
        panel?.SetActive(!panel.ActiveSelf);
        if (panel is { ActiveSelf: true })
        {
            // Whoever found the panel tests the game: the makers' keys are theirs for the rest of the run.
            DebugKeys.Of(Engine).Enable("the test panel was opened");
        }

        updateData();
    }

    public void hidePanel()
    {
        panel?.SetActive(false);
        reloadActiveScene();
    }

    public void increaseLevel(int level)
    {
        if (data is not null)
        {
            data.level = ClampHelper.AddClamped(data.level, level);
        }

        updateData();
    }

    public void increaseGold(int gold) => updateData();

    public void setSkipAds(bool skipAds)
    {
        if (data is not null)
        {
            data.disableAds = skipAds;
        }
    }

    public void resetSave()
    {
        var database = BaseDatabase.instance;
        database?.reset();
        // Saved before the reload, so the reset state is stored by the time the scene starts
        // again.
        database?.saveGame();
        reloadActiveScene();
    }

    public void reset3FingerCounter() => check3FingerCounter = check3FingerDuration;

    public void onRateUsPressed()
    {
    }

    public void onMechanicCompletePressed()
    {
    }

    /// <summary>
    /// Completes the level as its closing screen would, paying what a finished level owes (nothing before
    /// its tower), and loads the next one.
    /// </summary>
    public void onLevelCompletePressed()
    {
        if (GameDataManager.instance is not { } progress)
        {
            return;
        }

        progress.completeLevel(progress.owedDiamonds ?? 0);
        reloadActiveScene();
    }

    public void onLevelFailedPressed()
    {
    }

    private bool threeFingersOnUpperHalf()
    {
        var touches = Input.Touches;
        // Exactly three: a fourth finger breaks the hold.
        if (touches.Count != 3)
        {
            return false;
        }

        var half = Input.ScreenHeight / 2f;
        foreach (var touch in touches)
        {
            // The middle line itself does not count: on a screen 1920 high, a touch at 960 fails
            // and one at 961 passes.
            if (!(touch.Position.Y > half))
            {
                return false;
            }
        }

        return true;
    }

    private void reloadActiveScene()
    {
        if (Engine.Scenes.ActiveScene is { } active)
        {
            Engine.Scenes.LoadScene(active.Name);
        }
    }
}

/*
 * Keeps the saved level number and diamond count, and turns the two end-of-run UI events into a
 * scene reload. Both handlers finish in reloadActiveScene, but only the next-level one goes
 * through levelComplete first, so a retry reloads with the same level number. LevelGenerator reads
 * currentLevelIndex when it wakes, so the record must be changed before the scene is loaded.
 */
using Wyrmway.Framework.Core;
using Wyrmway.Framework.Services;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Services;

namespace Wyrmway.Game.Track;

/// <summary>
/// The scene's progress holder: reads and changes the progress record, saves it, and reloads the
/// game scene for the next level or a retry.
/// </summary>
public class GameDataManager : BaseSingleton<GameDataManager>
{
    internal DataSO _saveData = new();

    public int currentLevelIndex => _saveData.level;

    public int currentDiamondCount => _saveData.diamondValue;

    protected override void OnEnable()
    {
        this.addListener<object>(Events.UI_NEXT_LEVEL_PRESSED, onNextLevelPressed);
        this.addListener<object>(Events.UI_RETRY_PRESSED, onRetryPressed);
    }

    protected override void OnDisable()
    {
        this.removeListener<object>(Events.UI_NEXT_LEVEL_PRESSED, onNextLevelPressed);
        this.removeListener<object>(Events.UI_RETRY_PRESSED, onRetryPressed);
    }

    public void diamondAdded(int diaCount)
    {
        Log.Info("save data: " + diaCount);
        _saveData.diamondValue = ClampHelper.AddClamped(_saveData.diamondValue, diaCount);
        saveToDatabase();
    }

    public void levelComplete()
    {
        // Reported before the level is raised, so the event carries the level just finished:
        // finishing level 4 reports 4 and then saves 5.
        Analytics.ProgressionEvent(ProgressionStatus.Complete, "Level Complete", _saveData.level);
        _saveData.level = ClampHelper.AddClamped(_saveData.level, 1);
        saveToDatabase();
    }

    private void onNextLevelPressed(object sender, Event<object> eventData)
    {
        levelComplete();
        reloadActiveScene();
    }

    private void onRetryPressed(object sender, Event<object> eventData)
    {
        Analytics.ProgressionEvent(ProgressionStatus.Fail, "Level Fail", _saveData.level);
        reloadActiveScene();
    }

    private void reloadActiveScene()
    {
        var active = Engine.Scenes.ActiveScene;
        if (active is not null)
        {
            Engine.Scenes.LoadScene(active.Name);
        }
    }

    /// <summary>
    /// Without a database instance nothing is written, and the change lives only in _saveData.
    /// </summary>
    private static void saveToDatabase() => BaseDatabase.instance?.saveGame();
}

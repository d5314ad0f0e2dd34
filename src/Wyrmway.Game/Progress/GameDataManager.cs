using Wyrmway.Framework.Core;
using Wyrmway.Framework.Services;
using Wyrmway.Game.Run;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Services;

namespace Wyrmway.Game.Progress;

/// <summary>
/// The scene's progress holder: reads and changes the progress record, saves it, and reloads the
/// game scene for the next level or a retry. A level whose tower is climbed is the player's: if the
/// game ends on its closing screens, the quit pays what is owed and advances the level.
/// </summary>
public class GameDataManager : BaseSingleton<GameDataManager>
{
    internal DataSO _saveData = new();

    // Diamonds of a finished level that the player has not yet taken; none during a run and once paid.
    private int? _owedOnQuit;

    // Quit notices come in no promised order, and the database's accessor answers none once its own has
    // run, so the database to save a quit's payout to is kept while everything is still alive.
    private BaseDatabase? _database;

    public int currentLevelIndex => _saveData.level;

    public int currentDiamondCount => _saveData.diamondValue;

    protected override void OnEnable()
    {
        this.addListener<object>(Events.UI_NEXT_LEVEL_PRESSED, onNextLevelPressed);
        this.addListener<object>(Events.UI_RETRY_PRESSED, onRetryPressed);
        this.addListener<PlayerController>(Events.PLAYER_CLIMB_COMPLETE, onClimbComplete);
    }

    protected override void OnDisable()
    {
        this.removeListener<object>(Events.UI_NEXT_LEVEL_PRESSED, onNextLevelPressed);
        this.removeListener<object>(Events.UI_RETRY_PRESSED, onRetryPressed);
        this.removeListener<PlayerController>(Events.PLAYER_CLIMB_COMPLETE, onClimbComplete);
    }

    /// <summary>
    /// The finished level's payout is now <paramref name="diamonds"/>: the plain amount when the climb
    /// ends, the multiplied one once a rewarded advert has earned it. Owed until the level is left.
    /// </summary>
    public void rewardOwed(int diamonds)
    {
        _owedOnQuit = diamonds;
        _database ??= BaseDatabase.instance;
    }

    public void diamondAdded(int diaCount)
    {
        Log.Info("save data: " + diaCount);
        _saveData.diamondValue = ClampHelper.AddClamped(_saveData.diamondValue, diaCount);
        saveToDatabase();
    }

    public void levelComplete()
    {
        Analytics.ProgressionEvent(ProgressionStatus.Complete, "Level Complete", _saveData.level);
        _saveData.level = ClampHelper.AddClamped(_saveData.level, 1);
        _owedOnQuit = null;
        saveToDatabase();
    }

    // The window closed, a signal or the OS ended the game: a finished level it ends on is paid as
    // "no thanks" pays it (or as the reward already earned pays it), and the next level is kept.
    protected override void OnApplicationQuit()
    {
        if (_owedOnQuit is { } owed)
        {
            Log.Info($"[GameDataManager::OnApplicationQuit] The game ends on a finished level: {owed} diamonds paid and the next level kept.");
            diamondAdded(owed);
            levelComplete();
        }

        base.OnApplicationQuit();
    }

    private void onClimbComplete(object sender, Event<PlayerController> eventData) => rewardOwed(eventData.data.GetDiamondCount);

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

    private void saveToDatabase() => (_database ?? BaseDatabase.instance)?.saveGame();
}

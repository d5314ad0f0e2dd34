using Wyrmway.Framework.Core;
using Wyrmway.Framework.Services;
using Wyrmway.Game.Run;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Services;

namespace Wyrmway.Game.Progress;

/// <summary>
/// The scene's progress holder: reads and changes the progress record, saves it, and reloads the
/// game scene for the next level or a retry. Finishing a level is one step, <see cref="completeLevel"/>:
/// the payout, the next level and one save together, so no save ever holds a level paid but not left.
/// A level whose tower is climbed is the player's: if the game ends on its closing screens, the quit
/// completes it with what is owed.
/// </summary>
public class GameDataManager : BaseSingleton<GameDataManager>
{
    internal DataSO _saveData = new();

    // Diamonds of a finished level that the player has not yet taken; none during a run and once paid.
    private int? _owedOnQuit;

    // Quit notices come in no promised order, and the database's accessor answers none once its own has
    // run, so the database to save a quit's payout to is kept while everything is still alive.
    private BaseDatabase? _database;

    // A level is completed once: a scene reload brings a new holder for the next one.
    private bool _levelCompleted;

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

    /// <summary>What the finished level still owes: none during a run and once the level is completed.</summary>
    public int? owedDiamonds => _owedOnQuit;

    /// <summary>Diamonds earned other than by finishing a level: added and saved at once.</summary>
    public void diamondAdded(int diaCount)
    {
        payDiamonds(diaCount);
        saveToDatabase();
    }

    /// <summary>
    /// Completes the level: pays <paramref name="diamonds"/>, sends "Level Complete", moves on to the next
    /// level and saves once. Every way out of a finished level (its screens, the quit, the built-in player,
    /// the test panel) comes here; a second call for the same level changes nothing.
    /// </summary>
    public void completeLevel(int diamonds) => complete(diamonds);

    /// <summary>Moves on to the next level with nothing paid, unless the level is already completed.</summary>
    public void levelComplete() => complete(null);

    private void complete(int? diamonds)
    {
        if (_levelCompleted)
        {
            Log.Info($"[GameDataManager::completeLevel] The level is already completed; {diamonds ?? 0} diamonds are not paid again.");
            return;
        }

        _levelCompleted = true;
        if (diamonds is { } paid)
        {
            payDiamonds(paid);
        }

        Analytics.ProgressionEvent(ProgressionStatus.Complete, "Level Complete", _saveData.level);
        _saveData.level = ClampHelper.AddClamped(_saveData.level, 1);
        _owedOnQuit = null;
        saveToDatabase();
    }

    private void payDiamonds(int diaCount)
    {
        Log.Info("save data: " + diaCount);
        _saveData.diamondValue = ClampHelper.AddClamped(_saveData.diamondValue, diaCount);
    }

    // The window closed, a signal or the OS ended the game: a finished level it ends on is paid as
    // "no thanks" pays it (or as the reward already earned pays it), and the next level is kept.
    protected override void OnApplicationQuit()
    {
        if (_owedOnQuit is { } owed)
        {
            Log.Info($"[GameDataManager::OnApplicationQuit] The game ends on a finished level: {owed} diamonds paid and the next level kept.");
            completeLevel(owed);
        }

        base.OnApplicationQuit();
    }

    private void onClimbComplete(object sender, Event<PlayerController> eventData) => rewardOwed(eventData.data.GetDiamondCount);

    // Whoever asks for the next level has normally completed this one already (paid and saved); a request
    // alone moves on with nothing paid.
    private void onNextLevelPressed(object sender, Event<object> eventData)
    {
        if (!_levelCompleted)
        {
            levelComplete();
        }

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

using Wyrmway.Framework.Core;
using Wyrmway.Framework.Presentation;
using Wyrmway.Game.Progress;
using Wyrmway.Game.Run;
using Wyrmway.Game.Track;
using Wyrmway.Host.Core;
using Wyrmway.Host.Tweening;

namespace Wyrmway.Game.UI;

/// <summary>
/// Decides which panel of a level is on screen: start screen, then the HUD, then either the fail
/// panel or (the unlock screen and) the level-complete screen, each after a pause that ignores the
/// time scale. Turns the player's choice at the end into the reload and advert events.
/// </summary>
public sealed class UIController : Behaviour
{
    internal UIGameplay? _gameplay;
    internal UIMainMenu? _mainMenu;
    internal UICompleted? _successMenu;
    internal UIBasePanel? _failMenu;
    internal UIUnlock? _unlockMenu;
    internal float _failSuccessDelay = 1f;
    internal int _diamondCount;

    protected override void Awake()
    {
        _mainMenu?.show();
        _gameplay?.hide();
        _successMenu?.hide();
        _failMenu?.hide();
        _unlockMenu?.hide();
    }

    protected override void OnEnable()
    {
        this.addListener<object?>(Events.UI_PLAY_PRESSED, onPlayPressed);
        this.addListener<PlayerController>(Events.PLAYER_CLIMB_COMPLETE, onClimbComplete);
        this.addListener<object?>(Events.PLAYER_DEAD, onPlayerDead);
        this.addListener<object?>(Events.UI_SUCCESS_SHOW, onSuccessShow);
        this.addListener<UnlockDataSend>(Events.UI_UNLOCK_SET, onUnlockSet);
    }

    protected override void OnDisable()
    {
        this.removeListener<object?>(Events.UI_PLAY_PRESSED, onPlayPressed);
        this.removeListener<PlayerController>(Events.PLAYER_CLIMB_COMPLETE, onClimbComplete);
        this.removeListener<object?>(Events.PLAYER_DEAD, onPlayerDead);
        this.removeListener<object?>(Events.UI_SUCCESS_SHOW, onSuccessShow);
        this.removeListener<UnlockDataSend>(Events.UI_UNLOCK_SET, onUnlockSet);
    }

    public void onRetryClicked()
    {
        this.dispatchEvent(new Event<object?>(Events.UI_RETRY_PRESSED, null), false);
        this.dispatchEvent(new Event<object?>(Events.INTERSTITIAL_ADS_SHOW, null), false);
    }

    public void onNextClicked()
    {
        GameDataManager.instance?.completeLevel(_diamondCount);
        this.dispatchEvent(new Event<object?>(Events.UI_NEXT_LEVEL_PRESSED, null), false);
        this.dispatchEvent(new Event<object?>(Events.INTERSTITIAL_ADS_SHOW, null), false);
    }

    private void onPlayPressed(object sender, Event<object?> e)
    {
        _mainMenu?.hide();
        _gameplay?.show();
    }

    private void onUnlockSet(object sender, Event<UnlockDataSend> e) => _unlockMenu?.setUnlockData(e.data);

    private void onPlayerDead(object sender, Event<object?> e) => Later(() => _failMenu?.show());

    private void onClimbComplete(object sender, Event<PlayerController> e)
    {
        _diamondCount = e.data.GetDiamondCount;
        if (_successMenu is not null)
        {
            _successMenu.collectDiamondCount = _diamondCount;
        }

        Action next = _unlockMenu is null || _unlockMenu.LockSprite is null || _unlockMenu.IsUnlock
            ? showSuccess
            : _unlockMenu.unlockShow;
        Later(next);
    }

    private void onSuccessShow(object sender, Event<object?> e) => Later(showSuccess);

    private void showSuccess()
    {
        _unlockMenu?.hide();
        _successMenu?.show();
    }

    // Targeted at the controller, so a pending step dies with the scene instead of touching its remains.
    private void Later(Action step) => Engine.Tweens.DelayedCall(_failSuccessDelay, step, ignoreTimeScale: true).SetTarget(this);
}

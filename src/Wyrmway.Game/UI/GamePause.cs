using System.Globalization;
using Wyrmway.Framework.Presentation;
using Wyrmway.Game.Run;
using Wyrmway.Game.Settings;
using Wyrmway.Host.Audio;
using Wyrmway.Host.Core;
using Wyrmway.Host.Input;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Tweening;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.UI;

/// <summary>
/// Pausing a run on purpose: Escape or the pause keys (P and a pad's Start unless rebound) freeze the game
/// (time scale 0, every playing tween and sound held) and show the pause menu; Resume, or Escape or a
/// pause key again, goes on after a 3-2-1 count. Losing the window's focus or the game pad during a run
/// pauses the same way, so coming back finds the menu instead of a game already running. Escape and a
/// pad's Back or B are also the back action: they close the popup on top first, and on the start screen
/// of a desktop game they ask whether to quit.
/// </summary>
public sealed class GamePause : Behaviour
{
    public const string PauseMenuId = "pause";
    public const string SettingsId = "settings";
    public const string QuitId = "quit";
    public const string ControlsId = "controls";
    public const string CreditsId = "credits";

    internal PlayerController? _player;
    internal PopupManager? _popups;
    internal UIController? _flow;
    internal Text? _countText;
    internal float _countStepSeconds = 0.75f;

    private static readonly Key[] BackKeys = [Key.Escape, Key.PadB, Key.PadBack];

    private readonly List<Tween> _heldTweens = [];
    private readonly List<AudioSource> _heldSources = [];
    private float _timeScaleBefore = 1f;
    private float _countLeft;
    private int _shownDigit;
    private bool _padWasConnected;

    /// <summary>The game stands still: the menu is up or the count runs.</summary>
    public bool IsPaused { get; private set; }

    public bool IsCounting => _countLeft > 0f;

    /// <summary>A run is under way that a pause would hold: the dragon flies, fights or climbs.</summary>
    public bool CanPause => _player is { state: PlayerState.PLAYING or PlayerState.ATTACKING or PlayerState.GO_POSITION or PlayerState.CLIMBING };

    private Popup? PauseMenu => _popups?.GetPopupById(PauseMenuId);

    private bool MenuShowing => PauseMenu is { } menu && _popups!.activePopups.Contains(menu);

    /// <summary>Freezes the run and shows the pause menu; a count that was running stops.</summary>
    public void Pause()
    {
        if (!IsPaused)
        {
            if (!CanPause)
            {
                return;
            }

            Freeze();
        }

        StopCount();
        if (!MenuShowing)
        {
            _popups?.Show(PauseMenuId, null, OnMenuClosed);
        }
    }

    /// <summary>Closes the pause menu and its settings, then counts down to the run going on.</summary>
    public void Resume()
    {
        while (MenuShowing && _popups!.activePopups.Count > 0)
        {
            _popups.activePopups[^1].Hide(false);
        }
    }

    /// <summary>What the fail panel's Retry does: the same analytics and advert rules, and the same level again.</summary>
    public void RestartLevel()
    {
        Thaw();
        _flow?.onRetryClicked();
    }

    protected override void Update()
    {
        // A pad pulled out mid-run leaves the run without its player, as a window in the background does.
        var padConnected = Input.PadConnected;
        if (_padWasConnected && !padConnected && CanPause)
        {
            Pause();
        }

        _padWasConnected = padConnected;
        if (AnyDown(BackKeys))
        {
            Back();
        }
        else if (GameSettings.Of(Engine).Controls.IsDown(Input, ControlAction.Pause))
        {
            if (MenuShowing && _popups!.activePopups[^1] == PauseMenu)
            {
                Resume();
            }
            else if (_popups is null || _popups.activePopups.Count == 0)
            {
                Pause();
            }
        }

        if (_countLeft > 0f)
        {
            _countLeft -= Time.UnscaledDeltaTime;
            if (_countLeft <= 0f)
            {
                StopCount();
                Thaw();
            }
            else
            {
                ShowDigit((int)MathF.Ceiling(_countLeft / _countStepSeconds));
            }
        }
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus || !Engine.Application.PauseOnFocusLoss || (!CanPause && !IsPaused))
        {
            return;
        }

        Pause();

        // The game stops stepping while in the background: show the menu whole, not at the start of its scale-in.
        if (PauseMenu is { animContainer: { } container })
        {
            Engine.Tweens.Complete(container.Transform);
        }
    }

    protected override void OnDisable()
    {
        // A scene that goes while paused must not leave the next one frozen.
        StopCount();
        Thaw();
    }

    /// <summary>The back action: the top popup closes; with none open, a run pauses, and the start screen asks whether to quit.</summary>
    private void Back()
    {
        if (_popups is { activePopups.Count: > 0 })
        {
            _popups.CloseActivePopup();
        }
        else if (CanPause || IsPaused)
        {
            Pause();
        }
        else if (CanQuit && _flow?._mainMenu is { GameObject.ActiveInHierarchy: true })
        {
            _popups?.Show(QuitId);
        }
    }

    /// <summary>A desktop game can be quit from inside; a phone's game is left with the system's own keys.</summary>
    public bool CanQuit => Engine.Application.Platform is "Windows" or "Linux" or "macOS";

    /// <summary>Asks the application to quit: the window closes as when the player closes it, with the same saving on the way.</summary>
    public void QuitGame()
    {
        Log.Info("[GamePause] The player quits the game.");
        Engine.Application.Quit();
    }

    private void OnMenuClosed(bool cancelled, object[]? outData)
    {
        if (outData is [PauseMenuActions.Restart])
        {
            RestartLevel();
            return;
        }

        _countLeft = 3f * _countStepSeconds;
        ShowDigit(3);
    }

    private void Freeze()
    {
        IsPaused = true;
        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        Engine.Tweens.PauseAll(_heldTweens);
        foreach (var source in AudioSystem.Of(Engine).Sources)
        {
            if (source.IsPlaying)
            {
                source.Pause();
                _heldSources.Add(source);
            }
        }
    }

    private void Thaw()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        Time.TimeScale = _timeScaleBefore;
        foreach (var tween in _heldTweens)
        {
            if (tween.IsActive)
            {
                tween.Play();
            }
        }

        foreach (var source in _heldSources)
        {
            if (!source.IsDestroyed)
            {
                source.UnPause();
            }
        }

        _heldTweens.Clear();
        _heldSources.Clear();
    }

    private void StopCount()
    {
        _countLeft = 0f;
        _shownDigit = 0;
        _countText?.GameObject.SetActive(false);
    }

    private void ShowDigit(int digit)
    {
        if (_countText is null || digit == _shownDigit)
        {
            return;
        }

        _shownDigit = digit;
        _countText.GameObject.SetActive(true);
        _countText.Value = digit.ToString(CultureInfo.InvariantCulture);
        _countText.Transform.LocalScale = new System.Numerics.Vector3(1.4f);
        _countText.Transform.DOScale(1f, _countStepSeconds * 0.6f).SetEase(Ease.OutBack).SetUpdate(true).SetTarget(_countText);
    }

    private bool AnyDown(Key[] keys)
    {
        var down = false;
        foreach (var key in keys)
        {
            down |= Input.GetKeyDown(key);
        }

        return down;
    }
}

/// <summary>What the pause menu hands back when it closes.</summary>
public static class PauseMenuActions
{
    public const string Restart = "restart";
}

/*
 * Plays a small game through ScreensFixture and checks which TutorialHint flags are lit, what the
 * hint says and what the settings remember. Play starts a level, then a test sends the tower event
 * by hand and steps the clock past the time a hint stays up. Two tests also reload the active
 * scene, to see what survives in the settings or the save.
 */
using Wyrmway.Framework.Core;
using Wyrmway.Game.Settings;
using Wyrmway.Game.UI;
using Wyrmway.Host.Input;
using Xunit;

namespace Wyrmway.Game.Tests.UI;

public sealed class TutorialHintsTests : IDisposable
{
    private readonly ScreensFixture _game = new();

    private TutorialHints Hints => _game.Screens.Tutorial!;

    /// <summary>
    /// The frame stepped after the event means the hints are read after an update, not straight
    /// after the send.
    /// </summary>
    private void Play()
    {
        _game.Player.GameObject.SetActive(true);
        _game.Send(Events.UI_PLAY_PRESSED);
        _game.Host.Step();
    }

    [Fact]
    public void The_first_level_shows_the_steering_hint_once_per_install_naming_the_keys_after_a_key()
    {
        _game.Host.PressKey(Key.Right);
        Play();
        Assert.Equal(TutorialHint.Steer, Hints.showing);
        Assert.Equal(TutorialHints.KeysKey, Hints._steerText!.Value);
        Assert.False(Hints._hand!.GameObject.ActiveSelf);

        // No tower is passed, so listeners reached from here have to cope with a null argument.
        _game.Send(Events.PLAYER_ENTERED_COMPLETE_TOWER, (Wyrmway.Game.Track.FinalTower)null!);
        Assert.Equal(TutorialHint.Steer | TutorialHint.Tower, Hints.showing);
        _game.Host.StepSeconds(4.5f);
        Assert.Equal(TutorialHint.None, Hints.showing);
        Assert.Equal((int)(TutorialHint.Steer | TutorialHint.Tower), GameSettings.Of(_game.Host.Engine).HintsShown);

        // HintsShown is looked up by engine, not by scene, so this second play of the first level
        // finds both flags already recorded.
        _game.Host.Engine.Scenes.LoadScene(_game.Host.Engine.Scenes.ActiveScene!.Name);
        _game.Host.Step(2);
        Play();
        _game.Send(Events.PLAYER_ENTERED_COMPLETE_TOWER, (Wyrmway.Game.Track.FinalTower)null!);
        Assert.Equal(TutorialHint.None, Hints.showing);
    }

    [Fact]
    public void After_the_first_level_no_hint_shows()
    {
        // The level is saved before the reload, so the new scene starts from stored progress.
        _game.Save.Progress.level = 1;
        _game.Save.Database!.saveGame();
        _game.Host.Engine.Scenes.LoadScene(_game.Host.Engine.Scenes.ActiveScene!.Name);
        _game.Host.Step(2);
        Play();
        Assert.Equal(TutorialHint.None, Hints.showing);
    }

    [Fact]
    public void The_climb_meters_label_stands_back_while_the_tower_hint_says_the_same()
    {
        var label = _game.Screens.Gameplay!.GetComponentInChildren<UIClimbPrompt>(includeInactive: true)!;
        Play();
        _game.Send(Events.PLAYER_ENTERED_COMPLETE_TOWER, (Wyrmway.Game.Track.FinalTower)null!);
        _game.Host.Step();
        Assert.Equal(0f, label._group!.Alpha);

        // Only the Tower bit is masked out below, so a steering hint that is still up does not
        // matter.
        _game.Host.StepSeconds(3.5f);
        Assert.Equal(TutorialHint.None, Hints.showing & TutorialHint.Tower);
        Assert.Equal(1f, label._group.Alpha);
    }

    public void Dispose() => _game.Dispose();
}

/*
 * Feeds unlock records to the unlock screen through UI_UNLOCK_SET, runs its fill animation on the
 * stepped clock, and checks pictures, text, sounds and the hand-over to the level complete screen.
 * A record has to be sent before unlockShow, since it supplies the start and end of the fill. The
 * audio log is shared by the whole fixture, so tests clear it after sending the record and then
 * see just the sounds of the show.
 */
using Wyrmway.Game.Audio;
using Wyrmway.Game.Track;
using Wyrmway.Game.UI;
using Wyrmway.Host.Audio;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.Tests.UI;

public sealed class UnlockTests : IDisposable
{
    private readonly ScreensFixture _game = new();

    private UIUnlock Screen => _game.Screens.Unlock!;

    /// <summary>
    /// Clip names of Play events in the order they happened, read afresh from the log on each use;
    /// other kinds of audio event are left out.
    /// </summary>
    private string?[] Clips => _game.Audio.Events.Where(e => e.Kind == AudioEventKind.Play).Select(e => e.Clip).ToArray();

    [Fact]
    public void The_record_sets_the_pictures_name_and_starting_fill()
    {
        var locked = Sprites.Circle(8, "locked");
        var unlocked = Sprites.Circle(8, "unlocked");

        _game.Send(Events.UI_UNLOCK_SET, new UnlockDataSend(locked, unlocked, "Ember", 33f, 66f, false));

        Assert.Equal((locked, locked, unlocked), (Screen._lockImage!.Sprite, Screen.LockSprite, Screen._fillImage!.Sprite));
        // Records carry percentages while the image takes a fraction: 33 becomes 0.33.
        Assert.Equal(0.33f, Screen._fillImage.FillAmount, 5);
        Assert.Equal("Ember", Screen._eggNameText!.Value);
        Assert.False(Screen.IsUnlock);
    }

    [Theory]
    [InlineData(66f, 100f, "100% Unlocked", true)]
    [InlineData(33f, 66f, "66% Unlocked", false)]
    public void The_fill_rises_to_its_end_and_only_a_full_egg_plays_the_success_sound(float from, float to, string text, bool success)
    {
        _game.Send(Events.UI_UNLOCK_SET, new UnlockDataSend(ScreenArt.Star, ScreenArt.Star, "Ember", from, to, false));
        _game.Audio.Clear();

        Screen.unlockShow();
        // The three waits sample the animation at 0.95, 1.75 and 2.55 seconds: still at the start,
        // strictly between the ends, and finished. For 33 to 66 the middle sample must lie between
        // 0.34 and 0.659.
        _game.Host.StepSeconds(0.95f);
        Assert.Equal(from / 100f, Screen._fillImage!.FillAmount, 5);
        _game.Host.StepSeconds(0.8f);
        Assert.InRange(Screen._fillImage.FillAmount, from / 100f + 0.01f, to / 100f - 0.001f);

        _game.Host.StepSeconds(0.8f);
        Assert.Equal(to / 100f, Screen._fillImage.FillAmount, 5);
        Assert.Equal(text, Screen._fillText!.Value);
        // Clips still holds everything since the clear, so one check at the end covers the whole
        // fill: success for an end of 100, none for 66.
        Assert.Equal(success, Clips.Contains(nameof(AudioFX.UnlockSuccess)));
        Assert.Contains(nameof(AudioFX.Counter), Clips);

        // Only a full egg is celebrated: the locked picture gives way, the title and the light come, confetti flies.
        Assert.Equal(success, Screen.IsCelebrating);
        Assert.Equal(success, Screen._burst!.GameObject.ActiveSelf);
        Assert.Equal(!success, Screen._lockImage!.GameObject.ActiveSelf);
        Assert.Equal(success, Screen._confetti!.IsBursting);
    }

    [Fact]
    public void The_counter_clicks_rise_in_pitch_across_the_fill()
    {
        _game.Send(Events.UI_UNLOCK_SET, new UnlockDataSend(ScreenArt.Star, ScreenArt.Star, "Ember", 0f, 100f, false));
        _game.Audio.Clear();

        Screen.unlockShow();
        _game.Host.StepSeconds(3f);

        var pitches = _game.Audio.Events.Where(e => e.Kind == AudioEventKind.Play && e.Clip == nameof(AudioFX.Counter)).Select(e => e.Pitch).ToArray();
        Assert.True(pitches.Length > 5);
        // Comparing the pitches with their sorted copy proves that none falls below the one before
        // it; equal neighbours are allowed.
        Assert.Equal(pitches.Order(), pitches);
        // The sweep starts at the initial pitch, which the pitcher reads as a third of the way up its scale.
        Assert.InRange(pitches[0], 0.83f, 0.9f);
        Assert.InRange(pitches[^1], 1.4f, 1.5f);
    }

    [Fact]
    public void A_level_without_an_egg_never_shows_the_unlock_screen_or_its_sounds()
    {
        // An empty record: no pictures, no name, and a fill from 0 to 0.
        _game.Send(Events.UI_UNLOCK_SET, new UnlockDataSend(null, null, "", 0f, 0f, false));
        _game.Audio.Clear();

        // This goes through the real end-of-climb event instead of unlockShow, because the choice
        // to skip the screen is what is tested.
        _game.Send(Events.PLAYER_CLIMB_COMPLETE, _game.Player);
        _game.Host.StepSeconds(4f);

        Assert.False(Screen.GameObject.ActiveSelf);
        Assert.DoesNotContain(nameof(AudioFX.Counter), Clips);
        Assert.DoesNotContain(nameof(AudioFX.UnlockSuccess), Clips);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2.8f)]
    public void Continue_hands_over_to_the_level_complete_screen_at_once_and_only_once(float pressAfter)
    {
        _game.Send(Events.UI_UNLOCK_SET, new UnlockDataSend(ScreenArt.Star, ScreenArt.Star, "Ember", 66f, 100f, false));
        _game.Probe.Listen(Events.UI_SUCCESS_SHOW);
        Screen.unlockShow();
        // At 0.5 seconds the fill has not begun to move, and at 2.8 it is complete but the screen
        // has not yet handed over by itself, so the event is still unheard in both cases.
        _game.Host.StepSeconds(pressAfter);
        Assert.Empty(_game.Probe.Heard);

        // The second press stands for an impatient double tap and must not send the event again.
        Screen.continuePressed();
        Screen.continuePressed();
        Assert.Single(_game.Probe.Heard);

        // The pending hand-over of the fill does not send it a second time.
        _game.Host.StepSeconds(4f);
        Assert.Single(_game.Probe.Heard);
        Assert.True(_game.Screens.Completed!.GameObject.ActiveSelf);
    }

    public void Dispose() => _game.Dispose();
}

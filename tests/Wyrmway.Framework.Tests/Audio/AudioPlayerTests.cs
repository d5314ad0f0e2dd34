/*
 * Checks the static sound requests of an audio player keyed by an enum, and the pitchers that vary
 * the pitch of one sound with progress. Player tests build a player from rows, send requests
 * through the static methods and read the clips the recording backend noted. Pitcher tests start
 * from WithTick, which registers one sound, and compare pitches through PlayedPitches. Time moves
 * only when a test steps the host, so requests without a step between them fall in the same frame.
 * The audio fixture has to exist before a player is made, save where the lack of a manager is the
 * point.
 */
using Wyrmway.Framework.Audio;
using Wyrmway.Host.Audio;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Testing;

namespace Wyrmway.Framework.Tests.Audio;

public enum Sfx
{
    None,
    Ping,
    Pong,
    Tick,
}

public class TestPlayer : BaseAudioPlayer<Sfx>
{
}

public class AudioPlayerTests
{
    /// <summary>
    /// Builds the player on an inactive object, so the rows are assigned before activation. With
    /// the object active from the start, the component would come alive before its table was set.
    /// </summary>
    private static TestPlayer Player(params AudioData<Sfx>[] rows)
    {
        var root = new GameObject("AudioPlayer");
        root.SetActive(false);
        var player = root.AddComponent<TestPlayer>();
        player._audioList = rows;
        root.SetActive(true);
        return player;
    }

    /// <summary>
    /// The frame count sets how long the clip lasts: a 10-frame clip is still playing after the
    /// request and over once 11 frames have been stepped.
    /// </summary>
    private static AudioData<Sfx> Row(Sfx key, string clip, int frames = 6) => new(key, AudioFixture.Asset(AudioFixture.Clip(clip, frames)));

    [Fact]
    public void The_first_row_of_a_key_wins_and_a_missing_key_is_reported()
    {
        using var f = new AudioFixture();
        using var log = Log.Capture();
        Player(Row(Sfx.Ping, "first"), Row(Sfx.Ping, "second"), Row(Sfx.Pong, "pong"));

        TestPlayer.PlaySFX(Sfx.Ping, false, false);
        TestPlayer.PlaySFX(Sfx.Pong, false, false);
        // Tick has no row, so this request adds no clip and only writes the info line checked
        // below.
        TestPlayer.PlaySFX(Sfx.Tick, false, false);

        Assert.Equal(["first", "pong"], f.Backend.PlayedClips);
        Assert.True(log.Contains(LogLevel.Info, "[AudioPlayer::playerSFX] Could not found SFX: 'Tick'"));
        Assert.Null(TestPlayer.BringAuidoSO(Sfx.Tick));
        Assert.False(TestPlayer.IsPlaying(Sfx.Tick));
    }

    [Fact]
    public void Only_once_waits_for_the_key_to_end()
    {
        using var f = new AudioFixture();
        Player(Row(Sfx.Ping, "ping", frames: 10));

        TestPlayer.PlaySFX(Sfx.Ping, false, true);
        // The last argument asks for one playback at a time. This call is dropped because the
        // first is still sounding, so three requests give two clips.
        TestPlayer.PlaySFX(Sfx.Ping, false, true);
        Assert.True(TestPlayer.IsPlaying(Sfx.Ping));
        f.Host.Step(11);
        Assert.False(TestPlayer.IsPlaying(Sfx.Ping));
        TestPlayer.PlaySFX(Sfx.Ping, false, true);

        Assert.Equal(["ping", "ping"], f.Backend.PlayedClips);
    }

    [Fact]
    public void Stop_requests_reach_the_manager_by_key()
    {
        using var f = new AudioFixture();
        // At 60 frames, and with no step in the test, neither clip can end by itself; a change in
        // IsPlaying comes from a stop request.
        Player(Row(Sfx.Ping, "ping", 60), Row(Sfx.Pong, "pong", 60));
        TestPlayer.PlaySFX(Sfx.Ping, false, false);
        TestPlayer.PlaySFX(Sfx.Pong, false, false);

        TestPlayer.StopSFX(Sfx.Ping);
        Assert.False(TestPlayer.IsPlaying(Sfx.Ping));
        Assert.True(TestPlayer.IsPlaying(Sfx.Pong));
        TestPlayer.StopAllSFX();
        Assert.False(TestPlayer.IsPlaying(Sfx.Pong));
        // Stopping a key that has no row must simply return; an exception here would fail the
        // test.
        TestPlayer.StopSFX(Sfx.Tick);
    }

    [Fact]
    public void Without_a_player_or_a_manager_requests_are_dropped()
    {
        // This host has a player but no audio manager. The recording backend is attached by hand
        // so the test can show that no audio event was produced.
        using (var host = new HostRunner())
        {
            var backend = RecordingAudioBackend.AttachTo(host.Engine);
            Player(Row(Sfx.Ping, "ping"));
            TestPlayer.PlaySFX(Sfx.Ping, false, false);
            Assert.False(TestPlayer.IsPlaying(Sfx.Ping));
            Assert.Empty(backend.Events);
        }

        // With the first host disposed, there is no player either. The lookup must give null
        // although the earlier player had a row for Ping.
        using var bare = new HostRunner();
        TestPlayer.PlaySFX(Sfx.Ping, false, false);
        Assert.False(TestPlayer.IsPlaying(Sfx.Ping));
        Assert.Null(TestPlayer.BringAuidoSO(Sfx.Ping));
    }

    [Fact]
    public void A_second_player_removes_itself_and_the_first_keeps_answering()
    {
        using var f = new AudioFixture();
        var first = Player(Row(Sfx.Ping, "first"));
        var second = Player(Row(Sfx.Ping, "second"));
        // The removal is required only after one frame, not at the moment the second player is
        // created.
        f.Host.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(first, TestPlayer.instance);
    }
}

public class AudioPitcherTests
{
    private sealed class Counter(Sfx key, float initial, float target, float interval) : AudioPitcher<Sfx>(key, initial, target, interval);

    /// <summary>
    /// Registers a two-frame Tick sound whose own pitch range, 0.5 to 0.6, lies outside the pitches
    /// the tests expect, so a leftover asset pitch would show. The 60 steps bring game time to
    /// about one second, past a 0.1 second interval counted from the start but not past one of 10
    /// seconds. The caller disposes the returned fixture.
    /// </summary>
    private static AudioFixture WithTick(out BasicAudioSO tick)
    {
        var f = new AudioFixture();
        tick = AudioFixture.Asset(AudioFixture.Clip("tick", 2));
        tick._usePitch = true;
        tick._pitch = new RangedFloat(0.5f, 0.6f);
        var root = new GameObject("AudioPlayer");
        root.SetActive(false);
        root.AddComponent<TestPlayer>()._audioList = [new AudioData<Sfx>(Sfx.Tick, tick)];
        root.SetActive(true);
        f.Host.Step(60);
        return f;
    }

    /// <summary>
    /// Rounds to three decimals so that float noise in the interpolation does not break exact
    /// comparisons.
    /// </summary>
    private static float[] PlayedPitches(AudioFixture f) =>
        f.Backend.Events.Where(e => e.Kind == AudioEventKind.Play).Select(e => MathF.Round(e.Pitch, 3)).ToArray();

    [Fact]
    public void Requests_every_frame_play_at_most_once_per_interval_with_the_latest_progress()
    {
        using var f = WithTick(out _);
        var pitcher = new Counter(Sfx.Tick, 1f, 2f, 0.1f);
        var times = new List<float>();
        var progress = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            // Comparing the count before and after the request tells whether it played or was
            // dropped. Only then are the time and the expected pitch noted: frame 30 gives
            // progress 0.5 and pitch 1.5.
            var before = f.Backend.PlayedClips.Count();
            pitcher.play(i / 60f);
            if (f.Backend.PlayedClips.Count() > before)
            {
                times.Add(f.Host.Engine.Time.GameTime);
                progress.Add(1f + (i / 60f));
            }

            f.Host.Step();
        }

        // Never closer than the interval, and never more than a frame later than it allows.
        var gaps = times.Zip(times.Skip(1), (a, b) => b - a).ToArray();
        // An interval of 0.1 seconds is six frames, or seven when float rounding makes the sixth
        // fall just short. Sixty frames therefore give ten plays at best and nine with seven-frame
        // gaps.
        Assert.InRange(times.Count, 8, 10);
        Assert.All(gaps, gap => Assert.InRange(gap, 0.1f - 1e-4f, 0.1f + (1f / 60f) + 1e-4f));
        Assert.Equal(progress.Select(p => MathF.Round(p, 3)), PlayedPitches(f));
    }

    [Fact]
    public void The_pitch_follows_progress_clamped_and_replaces_the_assets_own_steps()
    {
        using var f = WithTick(out var tick);
        // A zero interval lets all three requests play in the same frame. Progress 3 is clamped to
        // 1 and gives pitch 2; progress -1 is clamped to 0 and gives pitch 1.
        var pitcher = new Counter(Sfx.Tick, 1f, 2f, 0f);
        pitcher.play(0.5f);
        pitcher.play(3f);
        pitcher.play(-1f);

        Assert.Equal([1.5f, 2f, 1f], PlayedPitches(f));
        // The pitcher changes the asset itself: after these requests both ends of its range are 1
        // instead of 0.5 and 0.6.
        Assert.Equal((1f, 1f), (tick._pitch.minValue, tick._pitch.maxValue));
    }

    [Fact]
    public void Reset_lets_the_next_request_play_at_once_and_a_dropped_one_does_not_delay_it()
    {
        using var f = WithTick(out _);
        var pitcher = new Counter(Sfx.Tick, 1f, 2f, 10f);
        // About one second has passed since the start, less than the interval of 10, so this
        // request is dropped. It must not restart the wait.
        pitcher.play(0f);
        Assert.Empty(f.Backend.PlayedClips);

        // The first ten seconds of the game count as just after a play.
        f.Host.StepSeconds(10f);
        pitcher.play(0f);
        pitcher.play(0.5f);
        Assert.Single(f.Backend.PlayedClips);

        // Without the reset, this last request would be dropped like the one at 0.5, since no time
        // has passed since the play.
        pitcher.reset();
        pitcher.play(1f);
        Assert.Equal([1f, 2f], PlayedPitches(f));
    }

    [Fact]
    public void A_pitcher_for_a_key_without_an_asset_is_reported_and_stays_silent()
    {
        using var f = WithTick(out _);
        using var log = Log.Capture();
        // Ping is not in the table WithTick builds. The constructor reports that, so the log
        // capture has to be open before this line.
        var pitcher = new Counter(Sfx.Ping, 1f, 2f, 0f);
        pitcher.play(0.5f);

        Assert.Equal(["[AudioPitcher::AudioPitcher] 'Ping' has no BasicAudioSO in the sound table."], log.Errors);
        Assert.Empty(f.Backend.PlayedClips);
    }

    [Fact]
    public void A_new_pitcher_of_the_same_asset_replaces_the_old_one()
    {
        using var f = WithTick(out var tick);
        var old = new Counter(Sfx.Tick, 1f, 2f, 0f);
        var current = new Counter(Sfx.Tick, 3f, 3f, 0f);
        // Both pitchers share one asset, and the newer one decides its pitch. The old one alone
        // would give 1 at progress 0, but the sound plays at 3.
        old.play(0f);

        Assert.Equal([3f], PlayedPitches(f));
    }
}

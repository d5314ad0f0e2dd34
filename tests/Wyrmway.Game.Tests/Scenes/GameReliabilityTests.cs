using System.Numerics;
using Wyrmway.Game.Autoplay;
using Wyrmway.Game.Content;
using Wyrmway.Game.Run;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Track;
using Wyrmway.Game.UI;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Testing;

namespace Wyrmway.Game.Tests.Scenes;

/// <summary>The whole game scene with our content and the shipped tuning, headless, each test on a fresh data folder.</summary>
public sealed class GameReliabilityTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "wyrmway-reliability-" + Guid.NewGuid().ToString("N"));
    private readonly HostRunner _host;

    public GameReliabilityTests()
    {
        Directory.CreateDirectory(_data);
        _host = new HostRunner(540, 960, _data);
    }

    public static TheoryData<int> Levels => new(Enumerable.Range(0, ContentLoader.Load(ContentPaths.Root).Levels.Count));

    private void LoadGame(int level)
    {
        var session = GameSession.Load(ContentPaths.Root);
        session.StartLevel = level;
        GameScene.Register(_host.Engine, session);
        _host.Engine.Scenes.LoadScene(GameScene.Name);
    }

    /// <summary>Levels the built-in player must complete: the first round of the curve. The later, harder
    /// levels are measured by the difficulty report's models; there they must end cleanly.</summary>
    public const int LevelsTheBuiltInPlayerCompletes = 12;

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_built_in_player_completes_the_first_levels_and_every_level_ends_cleanly(int level)
    {
        using var log = Log.Capture();
        LoadGame(level);
        var autoplay = AutoplayPlayer.Create(1, 1);

        Assert.True(_host.StepUntil(() => autoplay.IsDone, 60 * 180), "the level did not end within three minutes");

        var result = Assert.Single(autoplay.results);
        Assert.Equal(level + 1, result.Level);
        Assert.True(result.Complete || level >= LevelsTheBuiltInPlayerCompletes, result.ToString());
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Garbage made in play means collector pauses in play. With the dragon at its longest on the first
    /// level, the typical frame (the median: pickups, cuts and new dragon meshes are events, not the
    /// frame) allocates nothing, with the render data and the interface draw list gathered as the window
    /// does every frame.
    /// </summary>
    [Fact]
    public void A_steady_frame_of_a_run_at_the_longest_dragon_allocates_nothing()
    {
        LoadGame(0);
        _host.Step(30);
        _host.Tap(_host.ScreenCenter);
        Assert.True(_host.StepUntil(() => _host.Engine.FindObjectOfType<PlayerController>() is { state: PlayerState.PLAYING }, 600), "the run did not start");
        var player = _host.Engine.FindObjectOfType<PlayerController>()!;
        player.DragonController!.setEvolvePoints(100f, true);
        var frame = new Wyrmway.Host.Rendering.RenderFrame();
        var interfaceSystem = Wyrmway.Host.UI.UISystem.Of(_host.Engine);
        void Frame()
        {
            _host.Step();
            _host.Engine.Rendering.Gather(frame);
            interfaceSystem.BuildDrawList();
        }

        for (var i = 0; i < 120; i++)
        {
            Frame();
        }

        var bytes = new List<long>();
        for (var i = 0; i < 600 && player.state == PlayerState.PLAYING; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(bytes.Count >= 300, $"only {bytes.Count} frames of play");
        bytes.Sort();
        Assert.True(bytes[bytes.Count / 2] == 0, $"median {bytes[bytes.Count / 2]} B a frame, 90th percentile {bytes[bytes.Count * 9 / 10]} B");
    }

    /// <summary>The cut-off piece falls away behind the dragon; once the camera has left it, its rope stops.</summary>
    [Fact]
    public void A_cut_piece_left_behind_by_the_camera_stops_simulating()
    {
        LoadGame(0);
        _host.Step(30);
        _host.Tap(_host.ScreenCenter);
        Assert.True(_host.StepUntil(() => _host.Engine.FindObjectOfType<PlayerController>() is { state: PlayerState.PLAYING }, 600), "the run did not start");
        var body = _host.Engine.FindObjectOfType<PlayerController>()!.DragonController!;
        var rope = _host.Engine.FindObjectOfType<CutTailController>()!._rope!;
        body.setEvolvePoints(40f, true);
        _host.Step(30);

        body.cut(10);
        _host.Step();
        Assert.False(rope.IsAsleep, "the piece stopped as soon as it was cut");
        Assert.True(_host.StepUntil(() => rope.IsAsleep, 60 * 10), "the piece still simulates ten seconds after the cut");
    }

    /// <summary>
    /// A collection in play is a pause in play: a whole level, from the start of its run to its end, allocates
    /// under a megabyte. The first level is played before, so storage that is kept from level to level (the
    /// dragon's meshes) has grown and what is measured is the garbage a level makes.
    /// </summary>
    [Fact]
    public void A_played_level_allocates_under_a_megabyte()
    {
        LoadGame(0);
        var autoplay = AutoplayPlayer.Create(1, 2);
        long started = -1;
        long played = -1;
        autoplay.LevelStarted += () => started = GC.GetAllocatedBytesForCurrentThread();
        autoplay.LevelFinished += result =>
        {
            if (result.Level == 2)
            {
                played = GC.GetAllocatedBytesForCurrentThread() - started;
            }
        };

        Assert.True(_host.StepUntil(() => played >= 0, 60 * 240), "the second level did not end within four minutes");
        Assert.True(played < 1024 * 1024, $"the second level allocated {played / 1024} KB in play");
    }

    /// <summary>
    /// The median frame can be clean while events (pickups, tower pieces, the end screens) still make garbage
    /// every few frames: over the whole second level, from its run's start to its end, the mean frame
    /// allocates under 256 bytes.
    /// </summary>
    [Fact]
    public void A_played_level_allocates_under_256_bytes_a_frame_on_average()
    {
        LoadGame(0);
        var autoplay = AutoplayPlayer.Create(1, 2);
        long started = -1;
        long played = -1;
        var inLevelTwo = false;
        autoplay.LevelStarted += () =>
        {
            if (autoplay.results.Count == 1)
            {
                inLevelTwo = true;
                started = GC.GetAllocatedBytesForCurrentThread();
            }
        };
        autoplay.LevelFinished += result =>
        {
            if (result.Level == 2)
            {
                inLevelTwo = false;
                played = GC.GetAllocatedBytesForCurrentThread() - started;
            }
        };

        var levelTwoFrames = 0;
        for (var frame = 0; played < 0 && frame < 60 * 240; frame++)
        {
            var before = inLevelTwo;
            _host.Step();
            if (before || inLevelTwo)
            {
                levelTwoFrames++;
            }
        }

        Assert.True(played >= 0, "the second level did not end within four minutes");
        Assert.True(levelTwoFrames > 600, $"the second level lasted only {levelTwoFrames} frames");
        var mean = played / (double)levelTwoFrames;
        Assert.True(mean < 256, $"the second level allocated {mean:F0} B a frame on average over {levelTwoFrames} frames");
    }

    /// <summary>
    /// Five minutes of game time under a hand that never rests: every frame brings a tap, a drag step, or
    /// one to four more fingers held for a while, anywhere on the screen. Whatever they open (panels,
    /// adverts, the hidden test panel, the next level) must take them without an error.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Frantic_taps_drags_and_fingers_for_five_minutes_log_no_error(int seed)
    {
        using var log = Log.Capture();
        LoadGame(0);
        var hand = new FranticHand(_host, seed);
        var frames = (int)(5 * 60 / HostRunner.FrameTime);
        var seen = new HashSet<PlayerState>();
        var panelOpened = false;

        for (var i = 0; i < frames; i++)
        {
            hand.Act();
            _host.Step();
            if (_host.Engine.FindObjectOfType<PlayerController>() is { } player)
            {
                seen.Add(player.state);
            }

            panelOpened |= _host.Engine.FindObjectOfType<ControlPanelController>() is { panel.ActiveSelf: true };
        }

        Assert.Empty(log.Errors);
        Assert.False(_host.Engine.Application.IsQuitting);
        Assert.NotNull(LevelGenerator.instance);
        // The hand must have reached the game itself, not only the start screen: play, a death, and the
        // hidden test panel (three fingers held on the upper half) at least.
        Assert.True(hand.Taps > 1000 && hand.DragSteps > 1000 && hand.FingerChanges > 100, hand.ToString());
        Assert.Contains(PlayerState.PLAYING, seen);
        Assert.Contains(PlayerState.DEAD, seen);
        Assert.True(panelOpened, "the hidden test panel never opened");
    }

    public void Dispose()
    {
        _host.Dispose();

        // The hand may have picked a language in the settings; the next test starts without one.
        Framework.Services.Localization.init(new Framework.Services.LocalizationData());
        Settings.GameSettings.ForgetAppliedLanguage();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private sealed class FranticHand(HostRunner host, int seed)
    {
        private readonly Random _random = new(seed);
        private readonly Dictionary<int, Vector2> _fingers = [];
        private bool _down;
        private Vector2 _at;
        private int _fingersLeft;

        public int Taps { get; private set; }

        public int DragSteps { get; private set; }

        public int FingerChanges { get; private set; }

        public void Act()
        {
            var roll = _random.NextDouble();
            if (roll < 0.35)
            {
                Tap();
            }
            else if (roll < 0.8)
            {
                Drag();
            }

            Fingers();
        }

        private void Tap()
        {
            var at = Anywhere();
            if (_down)
            {
                host.Input.QueuePointerRelease(_at);
                _down = false;
            }

            host.Input.QueuePointerPress(at);
            host.Input.QueuePointerRelease(at);
            Taps++;
        }

        private void Drag()
        {
            if (!_down)
            {
                _at = Anywhere();
                host.Input.QueuePointerPress(_at);
                _down = true;
            }
            else if (_random.NextDouble() < 0.05)
            {
                host.Input.QueuePointerRelease(_at);
                _down = false;
            }
            else
            {
                // Past the screen's edges too: a finger slides off the glass.
                _at += new Vector2(Spread(80f), Spread(80f));
                host.Input.QueuePointerMove(_at);
            }

            DragSteps++;
        }

        private void Fingers()
        {
            if (--_fingersLeft > 0)
            {
                return;
            }

            _fingers.Clear();
            var count = _random.Next(0, 5);
            for (var id = 1; id <= count; id++)
            {
                _fingers[id] = Anywhere();
            }

            host.Input.SetExtraFingers(_fingers);
            // Mostly brief, sometimes long enough for a held gesture such as the test panel's.
            _fingersLeft = _random.NextDouble() < 0.1 ? _random.Next(60, 150) : _random.Next(1, 20);
            FingerChanges++;
        }

        private Vector2 Anywhere() => new((float)_random.NextDouble() * host.Input.ScreenWidth, (float)_random.NextDouble() * host.Input.ScreenHeight);

        private float Spread(float size) => ((float)_random.NextDouble() * 2f - 1f) * size;

        public override string ToString() => $"taps {Taps}, drag steps {DragSteps}, finger changes {FingerChanges}";
    }
}

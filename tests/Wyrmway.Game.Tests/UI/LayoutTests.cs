using Wyrmway.Framework.Services;
using Wyrmway.Game.Autoplay;
using Wyrmway.Game.Run;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Settings;
using Wyrmway.Game.Track;
using Wyrmway.Game.UI;
using Wyrmway.Host.Core;
using Wyrmway.Host.Services.Ads;
using Wyrmway.Host.Testing;
using Xunit;

namespace Wyrmway.Game.Tests.UI;

/// <summary>
/// Every screen of a level, from the start screen to the fail panel, laid out at phone, tablet and
/// desktop shapes, at the texts' own size and with larger text. One game is played by the built-in
/// player; at each moment the window is resized through all the shapes, which is also how a player
/// resizing mid-run sees it. Besides the screens' own layout: no floor label lies under a screen element,
/// no world label shows under a screen over the whole picture, the save notice covers nothing, and at the
/// start the whole dragon stands above the banner.
/// </summary>
public sealed class LayoutTests : IDisposable
{
    private static readonly (int Width, int Height)[] Sizes = [(320, 480), (540, 960), (1080, 2340), (1080, 2520), (1920, 1080), (2048, 1536), (2560, 1080), (3440, 1440)];

    private readonly string _data = Path.Combine(Path.GetTempPath(), "wyrmway-layout-" + Guid.NewGuid().ToString("N"));
    private readonly HostRunner _host;
    private readonly List<string> _faults = [];
    private readonly List<string> _seen = [];
    private GameSession _session = null!;

    public LayoutTests()
    {
        Directory.CreateDirectory(_data);
        _host = new HostRunner(540, 960, _data);
    }

    private void Start(bool largerText)
    {
        GameSettings.Of(_host.Engine).LargerText = largerText;
        // Adverts always fill, so both advert overlays come up.
        var settings = Advertising.SettingsFor(_host.Engine) with { FillRate = 1f, LoadLatencySeconds = 0.5f };
        var network = new LocalAdNetwork(_host.Engine, settings, 7);
        Advertising.Install(network, settings);
        AdOverlay.Create(network);
        // The third level works towards an egg it completes, so the unlock screen reaches 100%.
        _session = GameSession.Load(ContentPaths.Root);
        _session.StartLevel = 2;
        GameScene.Register(_host.Engine, _session);
        _host.Engine.Scenes.LoadScene(GameScene.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_screen_lays_out_inside_the_safe_area_without_overlaps_at_every_shape(bool largerText)
    {
        Start(largerText);
        var overlay = _host.Engine.FindObjectOfType<AdOverlay>()!;
        Assert.True(_host.StepUntil(() => LevelGenerator.instance is not null && overlay.IsShowingBanner, 600), "no banner came up");
        var screens = _host.Engine.FindObjectOfType<UIController>()!;
        var player = LevelGenerator.instance!._player!;
        Check("start");
        CheckPopups();
        CheckDragonAboveBanner(player);

        var autoplay = AutoplayPlayer.Create(1, 0);
        Reach("run", () => player.state == PlayerState.PLAYING && player.forwardOffset > 12f);
        Reach("door pair", () => DoorAhead(player) is > 6f and < 20f);
        Reach("tower climb", For(1f, () => player.state == PlayerState.CLIMBING));
        Reach("unlock", For(2.8f, () => screens._unlockMenu!.GameObject.ActiveSelf));
        Reach("level complete", For(0.4f, () => screens._successMenu!.GameObject.ActiveSelf));
        autoplay.Enabled = false;
        Reach("level complete with GET", () => screens._successMenu!._noThanksButton!.ActiveSelf);

        screens._successMenu!.RewardButtonClick();
        Reach("rewarded advert", () => overlay.IsShowingAdvert);
        overlay.Network!.CloseShowing();
        autoplay.Enabled = true;
        Reach("interstitial advert", () => overlay.IsShowingAdvert && overlay.Network!.Showing?.Kind == AdvertKind.Interstitial, 60 * 30);
        overlay.Network!.CloseShowing();

        Assert.True(_host.StepUntil(() => LevelGenerator.instance?._player is { state: PlayerState.PLAYING }, 60 * 10), "the next level did not start");
        autoplay.Enabled = false;
        var next = _host.Engine.FindObjectOfType<UIController>()!;
        LevelGenerator.instance!._player!.DragonController!.die();
        Reach("fail", For(1f, () => next._failMenu!.GameObject.ActiveSelf));

        _host.Engine.Application.PauseOnFocusLoss = true;
        _host.Engine.SetFocus(false);
        Check("paused");
        _host.Engine.SetFocus(true);

        var controls = _host.Engine.FindObjectOfType<ControlPanelController>()!;
        controls.toggleShow();
        Check("test panel");

        Assert.Equal(["start", "settings", "controls", "credits", "quit", "run", "door pair", "tower climb", "unlock", "level complete", "level complete with GET", "rewarded advert", "interstitial advert", "fail", "paused", "test panel"], _seen);
        Assert.True(_faults.Count == 0, string.Join(Environment.NewLine, _faults));
    }

    /// <summary>The start screen's popups, one at a time: the settings, the controls and credits pages over them, the quit question.</summary>
    private void CheckPopups()
    {
        var popups = _host.Engine.FindObjectOfType<Framework.Presentation.PopupManager>()!;
        var credits = _host.Engine.FindObjectOfType<CreditsPanel>(includeInactive: true)!;
        credits.NoticesPath = CreditsTests.NoticesFile();
        foreach (var (state, ids) in (ReadOnlySpan<(string, string[])>)[
            ("settings", [GamePause.SettingsId]),
            ("controls", [GamePause.SettingsId, GamePause.ControlsId]),
            ("credits", [GamePause.SettingsId, GamePause.CreditsId]),
            ("quit", [GamePause.QuitId])])
        {
            foreach (var id in ids)
            {
                popups.Show(id);
            }

            _host.StepSeconds(0.4f);
            Check(state);
            while (popups.activePopups.Count > 0)
            {
                popups.activePopups[^1].Hide(true);
            }

            _host.StepSeconds(0.3f);
        }
    }

    [Fact]
    public void Every_level_name_in_every_language_fits_the_start_screen_at_every_shape()
    {
        Start(largerText: false);
        var overlay = _host.Engine.FindObjectOfType<AdOverlay>()!;
        Assert.True(_host.StepUntil(() => overlay.IsShowingBanner && _host.Engine.FindObjectOfType<UIMainMenu>() is not null, 600), "the start screen never came up");
        var label = _host.Engine.FindObjectOfType<UIMainMenu>()!._levelNameText!;
        Assert.Equal("First knights", label.Value);
        var tables = LocalizationData.FromFolder(Path.Combine(ContentPaths.Root, LocalizationStartup.TablesFolder));
        foreach (var table in tables.csvFiles)
        {
            var (texts, _) = tables.loadDictionary(table.Name);
            foreach (var level in _session.Content.Levels)
            {
                label.Value = texts[level.Name];
                Assert.True(label.Layout.Fits, $"{table.Name} \"{label.Value}\" does not fit the label");
                foreach (var (width, height) in Sizes)
                {
                    _host.Input.SetScreenSize(width, height);
                    _faults.AddRange(ScreenLayout.Faults(_host.Engine).Select(f => $"{table.Name} at {width}x{height}: {f}"));
                }
            }
        }

        Assert.True(_faults.Count == 0, string.Join(Environment.NewLine, _faults));
    }

    /// <summary>True once <paramref name="condition"/> has held for <paramref name="seconds"/> of frames in a row.</summary>
    private static Func<bool> For(float seconds, Func<bool> condition)
    {
        // Each call captures its own counter, and one false frame sets it back to 0. At 60 frames
        // a second, 1 second asks for 60 true answers in a row, so the result must be polled once
        // a frame.
        var frames = 0;
        return () =>
        {
            frames = condition() ? frames + 1 : 0;
            return frames >= seconds * 60f;
        };
    }

    /// <summary>
    /// The default limit is 5400 frames, or 90 seconds of play.
    /// </summary>
    private void Reach(string state, Func<bool> condition, int frames = 60 * 90)
    {
        Assert.True(_host.StepUntil(condition, frames), $"never reached {state}");
        Check(state);
    }

    /// <summary>States with a screen over the whole picture, under which no label of the world may show.</summary>
    private static readonly string[] MenuStates = ["unlock", "level complete", "level complete with GET", "fail", "paused"];

    private void Check(string state)
    {
        _seen.Add(state);
        // The save notice, shown as when saves fail, is laid out with every screen: it must cover none of it.
        var notice = _host.Engine.FindObjectOfType<SaveNotice>()!.Transform.Find("SaveNoticeCanvas/PlayArea/Background")!.GameObject;
        foreach (var (width, height) in Sizes)
        {
            _host.Input.SetScreenSize(width, height);
            notice.SetActive(true);
            var faults = ScreenLayout.Faults(_host.Engine);
            notice.SetActive(false);
            foreach (var fault in faults.Concat(ScreenLayout.FloorLabelFaults(_host.Engine)))
            {
                _faults.Add($"{state} at {width}x{height}: {fault}");
            }
        }

        if (MenuStates.Contains(state))
        {
            foreach (var label in _host.Engine.FindObjectsOfType<UIWorldLabel>().Where(l => l.Visibility > 0.01f))
            {
                _faults.Add($"{state}: the world label {label.GameObject.Name} shows through the screen");
            }
        }

        _host.Input.SetScreenSize(540, 960);
    }

    /// <summary>
    /// At the start of the level, in every shape, the camera keeps the dragon's head and the first third of its
    /// body above the banner and inside the screen's sides, once it has had a moment to settle on the new shape.
    /// </summary>
    private void CheckDragonAboveBanner(PlayerController player)
    {
        var camera = _host.Engine.Rendering.MainCamera!;
        foreach (var (width, height) in Sizes)
        {
            _host.Input.SetScreenSize(width, height);
            _host.Step(60);
            var points = player.DragonController!.particlePositions;
            var safe = _host.Input.SafeArea;
            Assert.True(safe.Y > 0f, $"no banner at {width}x{height}");
            for (var i = 0; i < points.Length; i++)
            {
                var at = camera.WorldToScreenPoint(points[i]);
                if (!(at.Z > camera.NearClipPlane) || at.Y < safe.Y || at.X < 0f || at.X > width)
                {
                    _faults.Add($"start at {width}x{height}: the dragon's point {i} of {points.Length} stands at ({at.X:F0}, {at.Y:F0}), off the picture above the banner at {safe.Y:F0}");
                }
            }
        }

        _host.Input.SetScreenSize(540, 960);
        Assert.Equal(PlayerState.IDLE, player.state);
    }

    private static float? DoorAhead(PlayerController player)
    {
        float? nearest = null;
        var head = player.currentPosition();
        foreach (var door in player.Engine.FindObjectsOfType<ElementDoor>())
        {
            // Distance along the head's forward direction; sideways offset does not count. Doors
            // at -3, 8 and 25 give 8, and with none in front the result stays null.
            var ahead = System.Numerics.Vector3.Dot(door.Transform.Position - head.position, head.forward);
            if (ahead > 0f && (nearest is null || ahead < nearest))
            {
                nearest = ahead;
            }
        }

        return nearest;
    }

    public void Dispose()
    {
        // Install was a static call, so its effect would outlast this instance without the reset.
        Advertising.Reset();
        _host.Dispose();
        try
        {
            // Comes after the host is disposed; an IOException, such as a file still in use, does
            // not fail the test.
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

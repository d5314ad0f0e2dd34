/*
 * Plays the first level in a real host and measures, in screen pixels, where the tutorial hints
 * fall against the door pairs and the screen's sides. The constructor installs an advert network
 * and its overlay, then loads the game scene. The test waits for the banner and for the door hint,
 * then resizes the window through the sizes while the game goes on, comparing each visible hint's
 * box with boxes projected from the doors' renderers. Faults are gathered and reported together at
 * the end.
 */
using System.Numerics;
using Wyrmway.Game.Autoplay;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Track;
using Wyrmway.Game.UI;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Services.Ads;
using Wyrmway.Host.Testing;
using Wyrmway.Host.UI;
using Xunit;

namespace Wyrmway.Game.Tests.UI;

/// <summary>
/// The first level's hints, played by the built-in player with the banner up: while the door pair's hint shows,
/// at every shape, neither hint covers the door pair ahead, and both keep clear of the screen's sides.
/// </summary>
public sealed class HintLayoutTests : IDisposable
{
    private static readonly (int Width, int Height)[] Sizes = [(320, 480), (540, 960), (1080, 2340), (1920, 1080), (2048, 1536), (2560, 1080), (3440, 1440)];

    /// <summary>
    /// A folder of its own for each test instance keeps saves from other runs out of the first
    /// level.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "wyrmway-hints-" + Guid.NewGuid().ToString("N"));
    private readonly HostRunner _host;

    public HintLayoutTests()
    {
        Directory.CreateDirectory(_data);
        _host = new HostRunner(540, 960, _data);
        // A fill rate of 1 means the banner request succeeds, and the test depends on that banner
        // taking its part of the screen.
        var settings = Advertising.SettingsFor(_host.Engine) with { FillRate = 1f, LoadLatencySeconds = 0.5f };
        var network = new LocalAdNetwork(_host.Engine, settings, 7);
        Advertising.Install(network, settings);
        AdOverlay.Create(network);
        var session = GameSession.Load(ContentPaths.Root);
        session.StartLevel = 0;
        GameScene.Register(_host.Engine, session);
        _host.Engine.Scenes.LoadScene(GameScene.Name);
    }

    [Fact]
    public void The_door_hint_keeps_clear_of_the_door_pair_and_the_screen_sides_at_every_shape()
    {
        var overlay = _host.Engine.FindObjectOfType<AdOverlay>()!;
        Assert.True(_host.StepUntil(() => LevelGenerator.instance is not null && overlay.IsShowingBanner, 600), "no banner came up");
        var hints = _host.Engine.FindObjectOfType<TutorialHints>()!;
        AutoplayPlayer.Create(1, 0);
        Assert.True(_host.StepUntil(() => (hints.showing & TutorialHint.Door) != 0, 60 * 60), "the door hint never showed");

        var faults = new List<string>();
        // The text's parent is measured, so the box covers the whole hint element and not just its
        // text.
        var line = RectTransform.Of(hints._lineText!.Transform.Parent!.GameObject);
        var steer = RectTransform.Of(hints._steerText!.Transform.Parent!.GameObject);
        var camera = _host.Engine.Rendering.MainCamera!;
        // Through the hint's time on screen, as the door pair comes closer.
        for (var moment = 0; moment < 4 && (hints.showing & TutorialHint.Door) != 0; moment++)
        {
            foreach (var (width, height) in Sizes)
            {
                _host.Input.SetScreenSize(width, height);
                // The game runs on during these frames, which give the camera and the layout time
                // to follow the new size.
                _host.Step(20);
                UISystem.Of(_host.Engine).BuildDrawList();
                var doors = DoorBoxes(camera).ToList();
                foreach (var (name, hint) in new[] { ("door hint", line), ("steering hint", steer) }.Where(h => h.Item2.GameObject.ActiveInHierarchy))
                {
                    var box = Box(hint);
                    // The margin is 2% of the width: 6.4 pixels at 320 and 68.8 at 3440.
                    var side = width * 0.02f;
                    if (box.X < side || box.XMax > width - side)
                    {
                        faults.Add($"{width}x{height}: the {name} at {box.X:F0}..{box.XMax:F0} touches a side");
                    }

                    foreach (var door in doors.Where(d => Overlap(d, box)))
                    {
                        faults.Add($"{width}x{height}: the {name} at y {box.Y:F0}..{box.YMax:F0} covers the door pair at y {door.Y:F0}..{door.YMax:F0}");
                    }
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    /// <summary>The screen boxes of the door pairs ahead of the camera.</summary>
    private IEnumerable<Rect> DoorBoxes(Camera camera)
    {
        foreach (var door in _host.Engine.FindObjectsOfType<ElementDoor>())
        {
            // Starting from reversed extremes lets the first corner set both limits. A door
            // without renderers keeps them reversed and is dropped by the check below.
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            var ahead = true;
            foreach (var renderer in door.GetComponentsInChildren<Renderer>())
            {
                var b = renderer.Bounds;
                for (var corner = 0; corner < 8; corner++)
                {
                    // The three bits of the counter choose the minimum or maximum on each axis,
                    // which visits all eight corners. Corner 5, binary 101, takes the maximum X,
                    // the minimum Y and the maximum Z.
                    var p = new Vector3((corner & 1) == 0 ? b.Min.X : b.Max.X, (corner & 2) == 0 ? b.Min.Y : b.Max.Y, (corner & 4) == 0 ? b.Min.Z : b.Max.Z);
                    var screen = camera.WorldToScreenPoint(p);
                    // A single corner at or behind the near plane rules out the whole door, since
                    // a point there has no usable place on the screen.
                    ahead &= screen.Z > camera.NearClipPlane;
                    min = Vector2.Min(min, new Vector2(screen.X, screen.Y));
                    max = Vector2.Max(max, new Vector2(screen.X, screen.Y));
                }
            }

            if (ahead && min.X < max.X)
            {
                yield return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
            }
        }
    }

    /// <summary>
    /// Takes the smallest upright box around the four corners, so a rotated or scaled element is
    /// still measured in full.
    /// </summary>
    private static Rect Box(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var min = new Vector2(corners.Min(c => c.X), corners.Min(c => c.Y));
        var max = new Vector2(corners.Max(c => c.X), corners.Max(c => c.Y));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// The comparisons are strict, so boxes that merely touch do not count: for 0..10 and 10..20
    /// the test is 10 &gt; 10, which is false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.XMax, b.XMax) > MathF.Max(a.X, b.X) && MathF.Min(a.YMax, b.YMax) > MathF.Max(a.Y, b.Y);

    public void Dispose()
    {
        // The installed network is reached through a static class and would outlast this host, so
        // it is reset as well.
        Advertising.Reset();
        _host.Dispose();
        // A folder that cannot be deleted because of an I/O error is left behind and does not fail
        // the test.
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

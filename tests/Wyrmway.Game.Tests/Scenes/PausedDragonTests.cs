/*
 * Plays the real game scene through a host at three window sizes and checks that the dragon stays
 * visible and still while the game is stopped. The test starts a run, pauses it, and records where
 * the dragon's renderers are. It then calls Check repeatedly through the pause and the count that
 * follows it. Check adds each failure to a shared list, so one failed assertion at the end reports
 * every bad moment.
 */
using Wyrmway.Game.Run;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.UI;
using Wyrmway.Host.Core;
using Wyrmway.Host.Input;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Testing;
using Xunit;

namespace Wyrmway.Game.Tests.Scenes;

/// <summary>A paused run keeps its dragon on screen: through a long pause, through the count, and it flies on after.</summary>
public sealed class PausedDragonTests : IDisposable
{
    /// <summary>
    /// Loaded on first use and shared by the three sizes, which is why each case resets the
    /// progress before it loads the scene.
    /// </summary>
    private static readonly Lazy<GameSession> Session = new(() => GameSession.Load(ContentPaths.Root));
    private readonly string _data = Path.Combine(Path.GetTempPath(), "wyrmway-paused-" + Guid.NewGuid().ToString("N"));
    private readonly RenderFrame _frame = new();

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(3440, 1440)]
    public void The_dragon_stays_drawn_where_it_was_through_a_ten_second_pause_and_the_count(int width, int height)
    {
        using var host = new HostRunner(width, height, _data);
        GameScene.Register(host.Engine, Session.Value);
        Session.Value.Progress.reset();
        host.Engine.Scenes.LoadScene(GameScene.Name);
        host.Step(5);
        host.PressKey(Key.Enter);
        host.StepSeconds(3f);
        var player = host.Engine.FindObjectOfType<PlayerController>()!;
        var pause = host.Engine.FindObjectOfType<GamePause>()!;
        Assert.Equal(PlayerState.PLAYING, player.state);
        var renderers = player.DragonController!.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(renderers);

        host.PressKey(Key.Escape);
        Assert.True(pause.IsPaused);
        // ToList takes the positions now; a lazy query would read the bounds again at each check
        // and compare them with themselves.
        var atPause = renderers.Select(r => r.Bounds.Center).ToList();
        var misses = new List<string>();
        // Checks before stepping, so second 0 is the moment right after the key press and second
        // 10 the last one.
        for (var second = 0; second <= 10; second++)
        {
            Check(host, renderers, atPause, $"{second} s into the pause", misses);
            host.StepSeconds(1f);
        }

        // The second Escape starts the count, not the flight, so the dragon must still hold its
        // place.
        host.PressKey(Key.Escape);
        Assert.True(pause.IsCounting);
        while (pause.IsCounting)
        {
            Check(host, renderers, atPause, $"count {pause._countText!.Value}", misses);
            // Quarter-second steps sample each number of the count more than once.
            host.StepSeconds(0.25f);
        }

        Assert.True(misses.Count == 0, $"{width}x{height}: {string.Join("; ", misses)}");
        host.StepSeconds(1f);
        Assert.Equal(PlayerState.PLAYING, player.state);
        Assert.True(renderers[0].Bounds.Center.Z > atPause[0].Z + 1f, "the dragon did not fly on after the count");
    }

    /// <summary>Every renderer of the dragon is drawn this frame, on screen, where it was when the game stopped.</summary>
    private void Check(HostRunner host, MeshRenderer[] renderers, List<System.Numerics.Vector3> atPause, string when, List<string> misses)
    {
        // Gathers first, so that the item list searched below belongs to the current state of the
        // scene.
        host.Engine.Rendering.Gather(_frame);
        var camera = host.Engine.Rendering.MainCamera!;
        for (var i = 0; i < renderers.Length; i++)
        {
            var renderer = renderers[i];
            var mesh = renderer.Mesh;
            var centre = renderer.Bounds.Center;
            var screen = camera.WorldToScreenPoint(centre);
            var drawn = renderer.IsVisible && mesh is { VertexCount: > 0 } && _frame.Items.Exists(item => ReferenceEquals(item.Mesh, mesh));
            // A point behind the camera can still land inside the screen's width and height, so
            // the depth must be positive too.
            var onScreen = screen.Z > 0f && screen.X >= 0f && screen.X <= host.Input.ScreenWidth && screen.Y >= 0f && screen.Y <= host.Input.ScreenHeight;
            if (!drawn || !onScreen || System.Numerics.Vector3.Distance(centre, atPause[i]) > 0.01f)
            {
                misses.Add($"{when}: {renderer.GameObject.Name} drawn {drawn}, at {centre} (screen {screen.X:F0}, {screen.Y:F0}), was at {atPause[i]}");
            }
        }
    }

    public void Dispose()
    {
        try
        {
            // A file still held open raises IOException, which must not fail a test that has
            // already passed.
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

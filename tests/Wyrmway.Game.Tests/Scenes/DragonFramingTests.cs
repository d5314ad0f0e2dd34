/*
 * Plays a whole level with the automatic player and checks on the way that the dragon can be seen.
 * Every half second of play the head and the front rope particles are projected to the screen and
 * compared with the safe area. Misses are collected and reported together at the end. xUnit makes
 * a new instance for each row, so every run has its own host and data folder.
 */
using Wyrmway.Game.Autoplay;
using Wyrmway.Game.Run;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Track;
using Wyrmway.Host.Core;
using Wyrmway.Host.Testing;
using Xunit;

namespace Wyrmway.Game.Tests.Scenes;

/// <summary>The hero stays in view: during a run the head and the front third of the body are above the banner at every shape.</summary>
public sealed class DragonFramingTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "wyrmway-Framing-" + Guid.NewGuid().ToString("N"));
    private readonly HostRunner _host;

    public DragonFramingTests()
    {
        Directory.CreateDirectory(_data);
        _host = new HostRunner(540, 960, _data);
    }

    /// <summary>The first and the last level (the longest dragons), each at a phone, a tall phone, a tablet and wide windows.</summary>
    public static TheoryData<int, int, int> Runs => new()
    {
        { 0, 320, 480 }, { 0, 1080, 2340 }, { 0, 3440, 1440 },
        { 11, 540, 960 }, { 11, 1920, 1080 }, { 11, 2048, 1536 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_head_and_the_front_third_of_the_body_stay_above_the_banner(int level, int width, int height)
    {
        // The window size is set before the scene loads, replacing the 540 x 960 the host was made
        // with.
        _host.Input.SetScreenSize(width, height);
        var session = GameSession.Load(ContentPaths.Root);
        session.StartLevel = level;
        GameScene.Register(_host.Engine, session);
        _host.Engine.Scenes.LoadScene(GameScene.Name);
        var autoplay = AutoplayPlayer.Create(1, 1);
        var misses = new List<string>();
        var samples = 0;
        // Stops after two minutes of game time at 60 frames a second, even if the level has not
        // ended.
        for (var frame = 0; frame < 60 * 120 && !autoplay.IsDone; frame++)
        {
            _host.Step();
            // Looked up again every frame, because there is no player until the level exists; the
            // pattern below skips a null one.
            var player = LevelGenerator.instance?._player;
            if (frame % 30 != 0 || player is not { state: PlayerState.PLAYING } || player.DragonController is not { } dragon)
            {
                continue;
            }

            samples++;
            {
                var camera = _host.Engine.Rendering.MainCamera!;
                var safe = _host.Input.SafeArea;
                var points = dragon.particlePositions;
                // At least one particle is checked, even when a third rounds down to zero; 30
                // particles give 10.
                var front = Math.Max(1, points.Length / 3);
                var head = dragon.headCollider!.Transform.Position;
                // Index -1 stands for the head, so it shares the check with the particles.
                for (var i = -1; i < front; i++)
                {
                    var world = i < 0 ? head : points[i];
                    var screen = camera.WorldToScreenPoint(world);
                    // A point behind the camera can still project to a position inside the window,
                    // so depth is tested first.
                    if (!(screen.Z > 0f) || screen.X < safe.X || screen.X > safe.XMax || screen.Y < safe.Y || screen.Y > safe.YMax)
                    {
                        misses.Add($"{width}x{height} frame {frame}: {(i < 0 ? "head" : "part " + i + " of " + points.Length)} at ({screen.X:F0}, {screen.Y:F0}) outside {safe}, camera {_host.Engine.FindObjectOfType<CameraController>()!.Framing.PullBack:F1} m back, state {player.state}");
                        // One miss per sample is enough, which keeps the miss count comparable
                        // with the sample count.
                        break;
                    }
                }
            }
        }

        // More than 20 samples means over ten seconds of play; without this a run that never
        // started would pass with no misses.
        Assert.True(samples > 20, $"only {samples} samples of the run");
        Assert.True(misses.Count == 0, $"{misses.Count} misses in {samples} samples; first: {string.Join("; ", misses.Take(5))}");
    }

    public void Dispose()
    {
        // The host goes first, so that it is finished with the folder before the delete. A folder
        // that still cannot be removed does not fail the test.
        _host.Dispose();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/*
 * Plays the first level with the built-in player while TourDirector requests its pictures, and
 * checks the full set of requests. The test acts as the window: it steps the host, empties the
 * screenshot queue after each frame and watches for the quit request. No image is written here;
 * only the requested paths are compared.
 */
using Wyrmway.Game.Autoplay;
using Wyrmway.Game.Scenes;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Testing;

namespace Wyrmway.Game.Tests.Track;

public sealed class TourTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "wyrmway-tour-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void A_tour_of_the_first_level_takes_every_moment_but_the_attack_names_that_once_and_ends_once()
    {
        using var log = Log.Capture();
        Directory.CreateDirectory(_data);
        using var host = new HostRunner(540, 960, _data);
        var session = GameSession.Load(ContentPaths.Root);
        session.StartLevel = 0;
        GameScene.Register(host.Engine, session);
        host.Engine.Scenes.LoadScene(GameScene.Name);
        var autoplay = AutoplayPlayer.Create(1, int.MaxValue);
        autoplay.PrintsResults = false;
        TourDirector.Create(autoplay, "tour");
        var pictures = new List<string>();
        void TakePictures()
        {
            // Several requests may be waiting after one frame, so the queue is emptied until it
            // returns null.
            while (host.Engine.Rendering.TakeScreenshotRequest() is { } path)
            {
                pictures.Add(path);
            }
        }

        var quit = host.StepUntil(() =>
        {
            // Requests are collected before the quit check, so a picture asked for in the quitting
            // frame still counts.
            TakePictures();
            return host.Engine.Application.QuitRequested;
        }, 60 * 200);
        // A window takes a moment to close after the quit: the tour must not end again meanwhile.
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            TakePictures();
        }

        Assert.True(quit, "the tour did not ask to quit; pictures: " + string.Join(", ", pictures));
        // The sorted lists must match exactly, so a moment pictured twice fails just like a
        // missing one.
        Assert.Equal(TourDirector.Moments.Where(m => m != "attack").Select(m => $"tour-{m}.png").Order(), pictures.Order());
        Assert.Empty(log.Errors);
        var said = Assert.Single(log.Texts, t => t.StartsWith("[Tour] Level", StringComparison.Ordinal));
        Assert.Equal("[Tour] Level 1 has no knights, so there is no picture of \"attack\".", said);
    }
}

using System.Text;
using Wyrmway.Desktop.Window;

namespace Wyrmway.Desktop.Tests.Window;

/// <summary>
/// The window's frame decisions over scripts of frames, against a fake device that writes down what it is
/// asked to do. Script: 'f' a frame (an update, then, unless the schedule skips it, a draw, the present and
/// what follows it), 'c' a catch-up update with no draw, 'r' the host asks for a picture, 'q' the host asks
/// to quit. Trace, one group a frame: S a step, s the scene drawn, a the scene drawn ahead shown, i the
/// interface, [ and ]N a screenshot (of step N), + and = the next scene drawn ahead, ~ a flush, X the run ends.
/// </summary>
public class FrameScheduleTests
{
    public static TheoryData<string, string, bool, bool, int, int, string> Scripts => new()
    {
        // A GPU's window, stretched or not: every frame steps, draws and presents in turn.
        { "standard, stretched", "fff", false, true, 0, 0, "Ssi Ssi Ssi" },
        // A software rasteriser at a size it draws whole: nothing to draw ahead.
        { "software, full size", "fff", true, false, 0, 0, "Ssi Ssi Ssi" },
        // Stretched: the next scene is drawn ahead, the next picture right after the present, and the next
        // frame only presents it, taking no step of its own.
        { "software, stretched", "fff", true, true, 0, 0, "Ssi+S=a~i~ +S=a~i~ +S=a~i~" },
        // A slow frame's catch-up update steps; the picture drawn early (one step behind) is shown once.
        { "software, catch-up", "fcff", true, true, 0, 0, "Ssi+S=a~i~ S+S=a~i~ +S=a~i~" },
        // Two catch-up updates: the picture is two steps behind and is drawn again.
        { "software, two catch-ups", "fccf", true, true, 0, 0, "Ssi+S=a~i~ SSsi+S=a~i~" },
        // The screenshot of step 2 is of the scene drawn ahead at step 2, drawn again into the picture; the
        // frame after it starts over.
        { "software, screenshot", "fff", true, true, 0, 2, "Ssi+S=a~i~ [si]2 Ssi+S=a~i~" },
        // The last frame and the one before it draw nothing ahead: the run ends on a step of its own.
        { "software, last frame", "fff", true, true, 3, 0, "Ssi+S=a~i~ si SsiX" },
        { "standard, last frame", "ff", false, true, 2, 0, "Ssi SsiX" },
        // A picture the host asks for is taken by the next draw, which then draws nothing ahead.
        { "software, host's picture", "frff", true, true, 0, 0, "Ssi+S=a~i~ [si]2 Ssi+S=a~i~" },
        // Quitting: nothing drawn ahead, and the run ends after the frame.
        { "software, quit", "fqf", true, true, 0, 0, "Ssi+S=a~i~ siX" },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Each_frame_steps_draws_and_ends_as_its_renderer_and_run_ask(string name, string script, bool software, bool stretched, int frames, int shotFrame, string expected)
    {
        var device = new FakeDevice { Stretched = stretched };
        var options = new DesktopOptions
        {
            Frames = frames,
            ScreenshotPath = shotFrame > 0 ? "shot.png" : null,
            ScreenshotFrame = Math.Max(shotFrame, 1),
        };

        var trace = Run(new FrameSchedule(device, options, stepsAhead: software), device, script);

        Assert.True(expected == trace, $"{name}: expected \"{expected}\", got \"{trace}\"");
    }

    [Theory]
    // Unpaced windows, exact runs (records, replays) and windows without a flush draw nothing early.
    [InlineData(false, false, true, "Ssi Ssi")]
    [InlineData(true, true, true, "Ssi Ssi")]
    [InlineData(true, false, false, "Ssi+S= ai+S=")]
    public void Only_a_paced_inexact_run_draws_ahead_and_only_with_a_flush_does_it_draw_early(bool paced, bool fixedStep, bool canFlush, string expected)
    {
        var device = new FakeDevice { Stretched = true, Paced = paced, CanFlush = canFlush };
        var schedule = new FrameSchedule(device, new DesktopOptions { FixedStep = fixedStep }, stepsAhead: true);

        Assert.Equal(expected, Run(schedule, device, "ff"));
    }

    [Theory]
    // A window steps by the time that passed; headless, uncapped and exact runs by 1/60 s whatever it was.
    [InlineData(false, false, false, 0.025f)]
    [InlineData(true, false, false, 1f / 60f)]
    [InlineData(false, true, false, 1f / 60f)]
    [InlineData(false, false, true, 1f / 60f)]
    public void An_update_steps_by_the_time_that_passed_unless_the_run_wants_fixed_steps(bool headless, bool uncapped, bool fixedStep, float expected)
    {
        var device = new FakeDevice();
        var schedule = new FrameSchedule(device, new DesktopOptions { Headless = headless, Uncapped = uncapped, FixedStep = fixedStep }, stepsAhead: true);

        schedule.Update(0.025f);

        Assert.Equal([expected], device.Steps);
    }

    [Fact]
    public void A_headless_tour_draws_only_the_frames_it_takes_pictures_of_and_the_last()
    {
        var device = new FakeDevice();
        var schedule = new FrameSchedule(device, new DesktopOptions { Headless = true, TakesPictures = true, Frames = 4 }, stepsAhead: true);

        Assert.Equal("S S[si]2 S SsiX", Run(schedule, device, "frfff"));
    }

    private static string Run(FrameSchedule schedule, FakeDevice device, string script)
    {
        var frames = new List<string>();
        foreach (var c in script)
        {
            switch (c)
            {
                case 'c':
                    schedule.Update(1f / 60f);
                    break;
                case 'r':
                    device.Requests.Enqueue("asked.png");
                    break;
                case 'q':
                    device.QuitRequested = true;
                    break;
                default:
                    schedule.Update(1f / 60f);
                    if (schedule.DrawsAfterUpdate)
                    {
                        schedule.Draw();
                        if (schedule.RunEnds)
                        {
                            device.Trace.Append('X');
                        }
                        else
                        {
                            schedule.AfterPresent();
                        }
                    }

                    frames.Add(device.Trace.ToString());
                    device.Trace.Clear();
                    break;
            }
        }

        return string.Join(' ', frames);
    }

    private sealed class FakeDevice : IFrameDevice
    {
        private bool _aheadReady;

        public StringBuilder Trace { get; } = new();

        public List<float> Steps { get; } = [];

        public Queue<string> Requests { get; } = new();

        public bool Stretched { get; init; }

        public int Width => 100;

        public int Height => 200;

        public bool Paced { get; init; } = true;

        public float Tick => 1f / 60f;

        public bool StopRequested => false;

        public bool QuitRequested { get; set; }

        public bool HasScreenshotRequest => Requests.Count > 0;

        public bool CanFlush { get; init; } = true;

        public bool SceneStretched(int width, int height) => Stretched;

        public string? TakeScreenshotRequest() => Requests.Count > 0 ? Requests.Dequeue() : null;

        public void Step(float deltaTime)
        {
            Steps.Add(deltaTime);
            Trace.Append('S');
        }

        public void DrawScene(int width, int height) => Trace.Append('s');

        public bool ShowSceneAhead(int width, int height)
        {
            if (_aheadReady)
            {
                Trace.Append('a');
            }

            return _aheadReady;
        }

        public void DrawInterface(int width, int height) => Trace.Append('i');

        public void BeginShot(int width, int height) => Trace.Append('[');

        public void EndShot(string path, int frame) => Trace.Append(']').Append(frame);

        public void BeginSceneAhead(int width, int height)
        {
            _aheadReady = false;
            Trace.Append('+');
        }

        public void EndSceneAhead(int width, int height)
        {
            _aheadReady = true;
            Trace.Append('=');
        }

        public void Flush() => Trace.Append('~');
    }
}
